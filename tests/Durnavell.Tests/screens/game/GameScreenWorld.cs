using System.Numerics;
using Durnavell.Scenes;
using Durnavell.Tests.Board.Managers;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui;

namespace Durnavell.Tests.Screens.Game;

/// <summary>
/// The game's level manager playing a small field board (a 3 x 3 block from cell (1, 1), a score goal of 1000)
/// under a ready profile of that level and a bank of 100 coins, with the shipped game screen shown on a screen
/// layer over it, an interface sheet whose end popups wait half a second, the shipped settings popup and bare end popups over it,
/// and an event system for the taps.
/// </summary>
sealed class GameScreenWorld : IDisposable
{
    public const int BankCoins = 100;
    public const float EndDelay = 0.5f;

    readonly ScreenProfiles profiles;

    public GameScreenWorld(int tiles = 10, int hold = 3)
    {
        World = new LevelWorld();
        Gui = DataAsset.CreateInstance<GUISettings>();
        Gui.popupDelayVictory = EndDelay;
        var texts = DataAsset.CreateInstance<LocalisationSettings>();
        (texts.formatMinMax, texts.formatValueUp) = ("minmax", "up");
        SettingsManager.globalSettings!.settings.AddRange([Gui, texts]);
        FormatUtils.CurrentTable = () => new LocaleTable(Platform.App.SystemLanguage.English, [["minmax", "{0}/{1}"], ["up", "+{0}"]]);
        new SceneObject(nameof(GUILauncher)).AddComponent<GUILauncher>();
        Events = new SceneObject(nameof(EventSystem)).AddComponent<EventSystem>();

        Level = World.Section(3, 3, tiles: tiles, hold: hold);
        Bank = ProfileBank.New(new StackLog(), null);
        Bank[CurrencyValue.Type(MoneyType.Coins)] = MoneyValue.New(MoneyType.Coins, BankCoins);
        profiles = new SceneObject("Profiles").AddComponent<ScreenProfiles>();
        profiles.Segments = [Level, Bank];
        profiles.AwakeManager();
        World.Load(Level);
        World.Manager.StartLevel();

        var layer = new SceneObject(nameof(GUIScreenLayer));
        layer.AddComponent<RectTransform>().SizeDelta = Vector2.Zero;
        var screens = new SceneObject("Screens").AddComponent<RectTransform>();
        screens.SetParent(layer.Transform, false);
        screens.SizeDelta = Vector2.Zero;
        Layer = layer.AddComponent<GUIScreenLayer>();
        Layer.parentScreens = screens;
        Screen = InterfaceScene.Window<GUIScreenGame>(screens)!;
        Assert.NotNull(Screen);
        Popups = InterfaceLayers.Layer<GUIPopupLayer>(InterfaceScene.PopupOrder);
        InterfaceScene.Window<GUIPopupSettings>(Popups.RectTransform!);
        // Bare end popups: the screen only has to open them.
        Bare<GUIPopupVictory>(Popups.RectTransform!);
        Bare<GUIPopupDefeat>(Popups.RectTransform!);
        GUIPopupLayer.OnWillShow += Opening;
        Layer.AwakeLayer();
        Popups.AwakeLayer();
        Layer.StartLayer();
        Popups.StartLayer();
        Frame();
        GUIScreenGame.Show(null, null);
        Frame();
    }

    public LevelWorld World { get; }

    public GUISettings Gui { get; }

    public EventSystem Events { get; }

    public ProfileLevel Level { get; }

    public ProfileBank Bank { get; }

    public GUIScreenLayer Layer { get; }

    public GUIScreenGame Screen { get; }

    public GUIPopupLayer Popups { get; }

    /// <summary>The class of every popup that began to show, in order.</summary>
    public List<string> Opened { get; } = [];

    public Level Board => World.Board;

    public bool ContextShown => Screen.contextButtons!.SceneObject.ActiveSelf;

    public ProfileGoal Goal => Level.ProfileGoalType(GoalType.Score, out var goal) ? goal! : throw new InvalidOperationException("no score goal");

    public void Dispose()
    {
        Popups.StopLayer();
        Layer.StopLayer();
        Popups.DestroyLayer();
        Layer.DestroyLayer();
        profiles.DestroyManager();
        World.Engine.Quit();
        World.Dispose();
    }

    static void Bare<T>(RectTransform parent) where T : GUIPopupLayer.GUIAbstractPopup, new()
    {
        var popup = new SceneObject(typeof(T).Name).AddComponent<RectTransform>();
        popup.SetParent(parent, false);
        popup.SceneObject.AddComponent<T>();
    }

    void Opening(GUIPopupLayer.GUIAbstractPopup popup) => Opened.Add(popup.GetType().Name);

    public void Frame(float step = LevelWorld.Frame) => World.Engine.Step(step, 0);

    public void Frames(float seconds, float step = LevelWorld.Frame)
    {
        for (var t = 0f; t < seconds; t += step)
            Frame(step);
    }

    /// <summary>A finger's press and release on a cell, through the screen's touch field.</summary>
    public void Tap(int x, int y)
    {
        Assert.True(World.Manager.CellToScreen(new Vector2Int(x, y), out var point));
        var finger = new PointerEventData(1, PointerButton.Left) { Position = point, PressPosition = point };
        Screen.touchField!.OnPointerDown(finger);
        Frame();
        Screen.touchField.OnPointerUp(finger);
        Frame();
    }

    public bool Press(GUIButton button) => Events.Tap(button.RectTransform!);

    /// <summary>The game's profile manager with a ready profile of the test's sections.</summary>
    sealed class ScreenProfiles : ProfileManager
    {
        public override string Name => "ProfileManager";

        public ProfileSegment[] Segments { get; set; } = [];

        public override Lanternmoth.Engine.ProfileUser NewUser()
        {
            var profile = new ProfileDurnavell();
            profile.Init(new StackLog(), "uid", "name", "0.2.0", Lanternmoth.Engine.ProfileUser.MinTimestamp + 10, string.Empty, Segments);
            foreach (var segment in Segments)
                segment.ExtUser(profile);
            profile.Load(null);
            return profile;
        }
    }
}
