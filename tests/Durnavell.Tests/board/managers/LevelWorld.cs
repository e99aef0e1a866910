using Durnavell.Board.Tiles;
using Durnavell.Profile;
using Durnavell.Scenes;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Platform.Scenes;

namespace Durnavell.Tests.Board.Managers;

/// <summary>
/// A headless engine with the game's level and lobby scenes, the game scene's camera stage, a cell pool that counts
/// what it hands out and takes back, and the game's level manager loaded as the launcher loads it.
/// </summary>
sealed class LevelWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly LogCapture log = new();
    readonly SheetGlobal sheets = DataAsset.CreateInstance<SheetGlobal>();
    readonly CellPool pool;

    public LevelWorld(int gridSize = 15)
    {
        Engine = new Engine();
        Screen.Width = 540;
        Screen.Height = 960;
        GameCurrencies.Register();
        Builders = DataAsset.CreateInstance<BuilderSettings>();
        Builders.size = new Vector2Int(gridSize, gridSize);
        Progress = DataAsset.CreateInstance<ProgressSettings>();
        Progress.ImportSheet("GENERATOR\nWEIGHTS\nGen\nField,10,0,0\nForest,10,0,0\nTown,10,0,0\nMeadows,10,0,0\nWEIGHTS\nGENERATOR\n");
        Progress.progressSetup = new ProgressSettings.ProgressSetup { scoreConnect = 1, coinsConnect = 1 };
        sheets.settings.Add(Builders);
        sheets.settings.Add(Progress);
        SettingsManager.globalSettings = sheets;
        SceneManager.Register(new LevelScene());
        SceneManager.Register(new LobbyScene());
        pool = new SceneObject("Pools").AddComponent<CellPool>();
        pool.AwakeManager();
        Stage = GameStage.Build();
        Manager = new SceneObject(nameof(LevelManager)).AddComponent<LevelManager>();
        Manager.AwakeManager();
        Run(Manager.LoadManager());
        LevelManager.OnCreateLevel += Created;
        LevelManager.OnDestroyLevel += Destroyed;
    }

    public Engine Engine { get; }

    public BuilderSettings Builders { get; }

    public ProgressSettings Progress { get; }

    public GameStage.Stage Stage { get; }

    public CameraHost Rig => Stage.Rig;

    public LevelManager Manager { get; }

    /// <summary>"create" and "destroy", one per announcement.</summary>
    public List<string> Events { get; } = [];

    public int CellsMade => pool.made;

    public int CellsOut => pool.handedOut.Count;

    public string[] Lines => log.Lines;

    public string[] Warnings => [.. log.Entries.Where(entry => entry.Level == Platform.Logging.LogLevel.Warning).Select(entry => entry.Text)];

    public Level Board => Manager.TryLevel<Level>(out var board) ? board! : throw new InvalidOperationException("no board");

    // The engine keeps the subscriptions, the managers, the settings and the tutorial's hook: disposing it lets go of them all.
    public void Dispose()
    {
        Engine.Dispose();
        log.Dispose();
    }

    void Created(Lanternmoth.Engine.LevelManager manager) => Events.Add("create");

    void Destroyed(Lanternmoth.Engine.LevelManager manager) => Events.Add("destroy");

    /// <summary>
    /// A level section of <paramref name="number"/> laid as a rectangle of field tiles from cell (1, 1), with
    /// <paramref name="tiles"/> to place, <paramref name="hold"/> of them queued at a time.
    /// </summary>
    public ProfileLevel Section(int width, int depth, int number = 2, int tiles = 10, int hold = 1)
    {
        var elements = new List<BuilderSettings.Element>();
        for (var y = 0; y < depth; y++)
        {
            for (var x = 0; x < width; x++)
            {
                elements.Add(new BuilderSettings.Element
                {
                    uid = 100 + elements.Count,
                    levelX = 1 + x,
                    levelY = 1 + y,
                    type = TileType.Biome,
                    look = Direction2D.Up,
                    edgeUp = BiomeType.Field,
                    edgeRight = BiomeType.Field,
                    edgeDown = BiomeType.Field,
                    edgeLeft = BiomeType.Field,
                });
            }
        }
        Progress.progressLevel =
        [
            new() { number = number, builder = "Board", sequence = "Queue", generator = "Gen", goalType = GoalType.Score, goalTarget = 1000 },
        ];
        Progress.generatorSetup = [new() { identity = "Gen", amount = elements.Count + tiles, hold = hold, oneBiome = 100 }];
        Progress.generatorQueue = [new() { identity = "Queue", queue = [] }];
        Builders.presets = [new() { identity = "Board", level = new BuilderSettings.Builder { elements = elements }.ToJsonUrl() }];
        var section = ProfileLevel.New(new StackLog(), number, null, Progress, Builders);
        Own(section);
        return section;
    }

    public static ProfileStatistics Statistics()
    {
        var statistics = ProfileStatistics.New(new StackLog(), TimeSpan.Zero, 3);
        Own(statistics);
        return statistics;
    }

    static void Own(ProfileSegment segment)
    {
        var profile = new ProfileDurnavell();
        profile.Init(new StackLog(), "uid", "name", "0.2.0", ProfileUser.MinTimestamp + 10, string.Empty, [segment]);
        segment.ExtUser(profile);
    }

    /// <summary>Loads a level for the segment and steps frames until the manager calls back.</summary>
    public void Load(ProfileSegment segment)
    {
        var done = false;
        Manager.LoadLevel(segment, () => done = true);
        Until(() => done, "load");
    }

    public void Unload()
    {
        var done = false;
        Manager.UnloadLevel(() => done = true);
        Until(() => done, "unload");
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Engine.Step(Frame);
    }

    void Until(Func<bool> done, string what)
    {
        for (var i = 0; i < 120 && !done(); i++)
            Engine.Step(Frame);
        Assert.True(done(), what + " never called back");
    }

    void Run(System.Collections.IEnumerator routine)
    {
        var done = false;
        Manager.StartCoroutine(Then(routine, () => done = true));
        Until(() => done, "the manager's load");
    }

    static System.Collections.IEnumerator Then(System.Collections.IEnumerator routine, Action after)
    {
        yield return routine;
        after();
    }

    /// <summary>A tap on the screen point the level manager gives for a cell, through the camera rig.</summary>
    public void Tap(int x, int y)
    {
        Assert.True(Manager.CellToScreen(new Vector2Int(x, y), out var screen));
        Rig.TouchBegin(new TouchPointer(screen, true), null);
        Rig.TouchEnd(new TouchPointer(screen, false), null);
    }

    public Tile? At(int x, int y) => Board.CellAt(new Vector2Int(x, y));

    /// <summary>Cells made from the shipped cell template; counts what it hands out and takes back.</summary>
    sealed class CellPool : PoolManager
    {
        public readonly HashSet<Tile> handedOut = [];
        public int made;

        public override string Name => nameof(PoolManager);

        public override bool Create<T>(Func<T, bool>? predicate, out T? instance) where T : class
        {
            instance = null;
            var cell = EngineObject.Instantiate(Resources.Load<SceneObject>(TileTemplate.Key)!).GetComponent<Tile>()!;
            if (cell.GetComponent<T>() is not { } component)
                return false;
            made++;
            handedOut.Add(cell);
            instance = component;
            return true;
        }

        // Cells are made on demand here: nothing to park, and the shared pools are left unmade.
        public override int Reserve<T>(Func<T, bool>? predicate, int count) where T : class => 0;

        public override bool Destroy<T>(T? instance) where T : class
        {
            if ((instance as Component)?.GetComponent<Tile>() is not { } cell || !handedOut.Remove(cell))
                return false;
            cell.Transform.SetParent(null, false);
            cell.SceneObject.SetActive(false);
            return true;
        }
    }
}
