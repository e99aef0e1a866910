using System.Numerics;
using Durnavell.Board.Tiles;
using Durnavell.Profile;
using Durnavell.Scenes;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Scenes;

namespace Durnavell.Smoke;

/// <summary>
/// The board a run shows, built here with no window: the packaged sheets, the game's level scene and stage, and the
/// game's level manager loading a level section of the same number, so its camera maths is the run's.
/// </summary>
internal sealed class BoardView
{
    BoardView(Engine engine, LevelManager manager, CameraHost rig)
    {
        Engine = engine;
        Manager = manager;
        Rig = rig;
    }

    /// <summary>The engine the board was loaded with, stepped to play its animations.</summary>
    public Engine Engine { get; }

    public LevelManager Manager { get; }

    public CameraHost Rig { get; }

    public Camera Camera => Rig.cameraMain!;

    /// <summary>The top of the board's middle cell, where the debug keys act.</summary>
    public Vector3 ProbeTop => Durnavell.Debug.Keys.DebugBoardCentre.Centre(Manager)!.Transform.Position + Durnavell.Board.Art.TilePieces.TopCentre;

    /// <summary>The screen point of a cell (pixels from the bottom-left corner), through the level manager.</summary>
    public Vector2 Cell(int x, int y)
    {
        Assert.True(Manager.CellToScreen(new Vector2Int(x, y), out var screen), $"cell {x},{y} has no screen point");
        return screen;
    }

    /// <summary>The picture's pixel (column, row from the top) of a cell's middle.</summary>
    public (int X, int Y) Pixel(int x, int y, int height)
    {
        var screen = Cell(x, y);
        return ((int)MathF.Round(screen.X), height - 1 - (int)MathF.Round(screen.Y));
    }

    public Level Board => Manager.TryLevel<Level>(out var board) ? board! : throw new InvalidOperationException("no board");

    /// <summary>
    /// A fresh level section of <paramref name="number"/> on a screen of the given size and safe-area insets
    /// (as <c>--safe-area</c> gives them), loaded and fitted.
    /// </summary>
    public static BoardView Level(int number, int width = 540, int height = 960, Platform.Hosting.SafeAreaInsets? safe = null, float banner = 0f) =>
        Load(_ => ProfileLevel.New(new StackLog(), number, null), width, height, safe, banner);

    /// <summary>The level section of a stored profile's text, loaded and fitted; with the introduction leading it when asked.</summary>
    public static BoardView Stored(string profile, int width = 540, int height = 960, Platform.Hosting.SafeAreaInsets? safe = null, float banner = 0f, bool introduction = false) => Load(_ =>
    {
        // On the view's own engine, before the level loads: the engine keeps the tutorial's hook.
        if (introduction)
            global::Level.IntroductionPlacesCells = _ => true;
        var user = new ProfileDurnavell();
        user.FromRaw(profile);
        return user.Segment<ProfileLevel>()!;
    }, width, height, safe, banner);

    /// <summary>The playing room the rig frames the board in, as the game screen hands it over.</summary>
    public Platform.Maths.Rect Room => Rig.ViewRect;

    static BoardView Load(Func<int, ProfileLevel> level, int width, int height, Platform.Hosting.SafeAreaInsets? safe, float banner)
    {
        var (engine, stage, manager) = Stage(width, height, safe, new LevelScene());
        // The room the game screen gives the rig, from the same safe area, canvas scale and banner.
        stage.Rig.ViewRect = Durnavell.Screens.GameScreenTemplate.PlayingRoom(banner);
        var section = level(0);
        if (section.User is null)
        {
            var profile = new ProfileDurnavell();
            profile.Init(new StackLog(), "uid", "name", "0.2.0", ProfileUser.MinTimestamp + 10, string.Empty, [section]);
            section.ExtUser(profile);
        }
        Loaded(engine, manager, section);
        return new BoardView(engine, manager, stage.Rig);
    }

    /// <summary>
    /// The game scene's stage and level manager on a screen of the given size and safe-area insets, with no
    /// window, over the packaged sheets and the given scene.
    /// </summary>
    public static (Engine Engine, GameStage.Stage Stage, LevelManager Manager) Stage(int width, int height, Platform.Hosting.SafeAreaInsets? safe, SceneDefinition scene)
    {
        var engine = new Engine();
        Screen.Width = width;
        Screen.Height = height;
        Screen.SimulatedSafeArea = safe?.Within(width, height);
        PackagedSheets();
        SceneManager.Register(scene);
        new SceneObject("Pools").AddComponent<CellPool>().AwakeManager();
        var stage = GameStage.Build();
        var manager = new SceneObject(nameof(LevelManager)).AddComponent<LevelManager>();
        manager.AwakeManager();
        return (engine, stage, manager);
    }

    /// <summary>Has the manager load a segment, stepping the engine until it has.</summary>
    public static void Loaded(Engine engine, LevelManager manager, ProfileSegment segment)
    {
        var done = false;
        manager.LoadLevel(segment, () => done = true);
        // The level's background loads finish on the real clock, so a busy machine gets more frames, each a breath
        // apart; the minute is only a guard against a load that never ends.
        var guard = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; !done && (i < 120 || guard.Elapsed < TimeSpan.FromMinutes(1)); i++)
        {
            if (i >= 120)
                Thread.Sleep(5);
            engine.Step(1f / 60f);
        }
        Assert.True(done, "the level never loaded");
    }

    /// <summary>The currencies and the packaged layout and progress sheets, as the game registers them.</summary>
    public static void PackagedSheets()
    {
        GameCurrencies.Register();
        var sheets = DataAsset.CreateInstance<SheetGlobal>();
        sheets.settings.Add(Resources.Load<BuilderSettings>("Settings/BuilderSettings")!);
        sheets.settings.Add(Resources.Load<ProgressSettings>("Settings/ProgressSettings")!);
        SettingsManager.globalSettings = sheets;
    }

    /// <summary>Cells made from the shipped cell template, as the shared pool hands them out.</summary>
    sealed class CellPool : PoolManager
    {
        public override string Name => nameof(PoolManager);

        public override bool Create<T>(Func<T, bool>? predicate, out T? instance) where T : class
        {
            instance = EngineObject.Instantiate(Resources.Load<SceneObject>(TileTemplate.Key)!).GetComponent<T>();
            return instance is not null;
        }

        public override bool Destroy<T>(T? instance) where T : class => false;

        // Cells are made on demand here: nothing to park, and the shared pools are left unmade.
        public override int Reserve<T>(Func<T, bool>? predicate, int count) where T : class => 0;
    }
}
