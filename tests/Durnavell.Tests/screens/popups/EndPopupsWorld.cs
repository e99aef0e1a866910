using Durnavell.Scenes;
using Durnavell.Tests.Board.Managers;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Loop;
using Platform.Objects;
using Platform.Ui;

namespace Durnavell.Tests.Screens.Popups;

/// <summary>
/// A loaded level on a headless engine (its camera rig and the game's level manager), a live profile holding that
/// level, a bank and its statistics, the controller layer, and the popup layer with the shipped victory and defeat
/// popups, over the shipped sounds of the two popups and a running haptics manager. The advertisement sheet offers the
/// multiplication from level 3, doubles, and sells 5 tiles for 200 coins.
/// </summary>
sealed class EndPopupsWorld : IDisposable
{
    public const float Step = 1f / 60f;

    /// <summary>A profile manager that serves the profile it is handed, with no backend behind it.</summary>
    sealed class HeldProfiles : ProfileManager
    {
        public override string Name => nameof(Lanternmoth.Engine.ProfileManager);

        public void Hold(ProfileUser user) => userProfile = user;
    }

    /// <summary>
    /// The rewarded-advertisement provider under the name the shipped service table binds: whether one is loaded is
    /// the test's, and every request waits for the test to answer it, as a slow provider would.
    /// </summary>
    public sealed class SlowAds : GameLauncher.AbstractManager, ServiceAdvertisement.IInterface
    {
        readonly List<Action<bool>> waiting = [];

        public bool loaded;

        public override string Name => "ApplovinManager";

        public List<string> Placements { get; } = [];

        public bool ExistsReward() => loaded;

        public void WatchReward(string placement, Action<bool> result)
        {
            Placements.Add(placement);
            waiting.Add(result);
        }

        /// <summary>Answers every request still waiting.</summary>
        public void Answer(bool rewarded)
        {
            var answers = waiting.ToArray();
            waiting.Clear();
            foreach (var answer in answers)
                answer(rewarded);
        }

        public bool ExistsInter() => false;

        public void WatchInter(string placement, Action result) => result();

        public bool ExistsBanner() => false;

        public void ShowBanner()
        {
        }

        public void HideBanner()
        {
        }
    }

    static readonly string[] Sounds = ["gui_goal_counting", "gui_popup_victory_open", "gui_popup_victory_fireworks", "gui_popup_defeat_open"];

    readonly HeldProfiles profiles;
    readonly TapticManager taptic;
    readonly List<Action> undo = [];
    readonly List<(string Sound, int Uid, float Pitch)> played = [];

    public EndPopupsWorld(int number, int earned = 12, int bankCoins = 0, int bankTickets = 0)
    {
        World = new LevelWorld();
        Audio = Widgets.WidgetsFixture.StartAudio(Engine, Sounds);
        taptic = new SceneObject(nameof(TapticManager)).AddComponent<TapticManager>();
        taptic.AwakeManager();
        ServiceAdvertisement.Create();
        DataAsset.CreateInstance<ServiceGlobal>().BindServices();
        var managers = new SceneObject("Managers");
        var provider = new SceneObject("ApplovinManager");
        provider.Transform.SetParent(managers.Transform, false);
        Ads = provider.AddComponent<SlowAds>();
        // A launcher over the provider alone, launched before anything that would act on the launch is there.
        var host = new SceneObject(nameof(GameLauncher));
        host.SetActive(false);
        var launcher = host.AddComponent<GameLauncher>();
        launcher.parentManagers = managers.Transform;
        host.SetActive(true);
        for (var i = 0; i < 300 && !launcher.IsLaunched; i++)
            World.Engine.Step(Step);
        Assert.True(launcher.IsLaunched, "the launcher never launched");

        Sheet = DataAsset.CreateInstance<AdsSettings>();
        Sheet.setup = new AdsSettings.Setup
        {
            bonusTilesDefeat = 5, bannerBeginLevel = 3, bonusTilesCostType = MoneyType.Coins, bonusTilesCostValue = 200,
            victoryRewardMultiplier = 2f, victoryRewardBeginLevel = 3,
        };
        Gui = DataAsset.CreateInstance<GUISettings>();
        var texts = DataAsset.CreateInstance<LocalisationSettings>();
        (texts.formatGuiValueSprite, texts.formatValueUp) = ("sprite", "up");
        SettingsManager.globalSettings!.settings.AddRange([Sheet, Gui, texts]);
        FormatUtils.CurrentTable = () => new LocaleTable(SystemLanguage.English, [["sprite", "{0} {1}"], ["up", "+{0}"]]);

        Level = World.Section(3, 3, number);
        Bank = ProfileBank.New(new StackLog(), null);
        Bank.Reward(CostValue.New(MoneyValue.New(MoneyType.Coins, bankCoins), MoneyValue.New(MoneyType.Tickets, bankTickets)));
        var profile = new ProfileDurnavell();
        profile.Init(new StackLog(), "uid", "name", "0.2.0", ProfileUser.MinTimestamp + 10, string.Empty, [Level, Bank, LevelWorld.Statistics()]);
        profile.Load(null);
        profiles = new SceneObject(nameof(ProfileManager)).AddComponent<HeldProfiles>();
        profiles.AwakeManager();
        profiles.Hold(profile);
        World.Load(Level);
        Level.SetMoney(CostValue.New(MoneyValue.New(MoneyType.Coins, earned)));

        new SceneObject(nameof(GUILauncher)).AddComponent<GUILauncher>();
        new SceneObject(nameof(EventSystem)).AddComponent<EventSystem>();
        Popups = InterfaceLayers.Layer<GUIPopupLayer>(InterfaceScene.PopupOrder);
        Victory = InterfaceScene.Window<GUIPopupVictory>(Popups.RectTransform!)!;
        Defeat = InterfaceScene.Window<GUIPopupDefeat>(Popups.RectTransform!)!;
        Controller = InterfaceLayers.Layer<GUIProfileLayer>(InterfaceScene.ControllerOrder);
        Controller.AwakeLayer();
        Popups.AwakeLayer();
        Popups.StartLayer();
        Frames(2);
        Log = new LogCapture();
    }

    public LevelWorld World { get; }

    public AudioManager Audio { get; }

    public Engine Engine => World.Engine;

    public AdsSettings Sheet { get; }

    public SlowAds Ads { get; }

    public GUISettings Gui { get; }

    public ProfileLevel Level { get; }

    public ProfileBank Bank { get; }

    public GUIPopupLayer Popups { get; }

    public GUIPopupVictory Victory { get; }

    public GUIPopupDefeat Defeat { get; }

    public GUIProfileLayer Controller { get; }

    public LogCapture Log { get; }

    public int Earned => World.Manager.LevelEarnedValue()[MoneyType.Coins].Precision.Value;

    public int BankCoins => Bank.Value[MoneyType.Coins].Precision.Value;

    public void Dispose()
    {
        Time.TimeScale = 1f;
        foreach (var action in undo)
            action();
        Log.Dispose();
        Popups.DestroyLayer();
        Controller.DestroyLayer();
        profiles.DestroyManager();
        taptic.DestroyManager();
        Audio.DestroyManager();
        Engine.Quit();
        World.Dispose();
    }

    /// <summary>Shows the popup and steps until its opening animation has finished.</summary>
    public void Open<T>() where T : GUIAbstractPopup<T>
    {
        GUIAbstractPopup<T>.Show(null, null);
        Frames(40);
        Assert.True(Popups.ActivePopup is T { IsOpen: true }, typeof(T).Name + " did not open");
    }

    /// <summary>Steps until the active popup has finished opening.</summary>
    public void UntilOpen()
    {
        for (var i = 0; i < 120 && Popups.ActivePopup is not { IsOpen: true }; i++)
            Engine.Step(Step);
        Assert.True(Popups.ActivePopup is { IsOpen: true }, "no popup opened");
    }

    public void Frames(int count, float step = Step)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Step(step);
            foreach (var copy in Audio.Plays)
            {
                if (!played.Exists(seen => seen.Uid == copy.Uid))
                    played.Add((copy.Identity.Name, copy.Uid, copy.Source?.Pitch ?? 1f));
            }
        }
    }

    /// <summary>Every start of <paramref name="sound"/> seen since the world began, in order, with the pitch it started at.</summary>
    public List<float> Played(string sound) => [.. played.Where(seen => seen.Sound == sound).Select(seen => seen.Pitch)];

    /// <summary>How many light impulses the haptics manager has played.</summary>
    public int LightImpulses => Log.Lines.Count(line => line.EndsWith("Vibrate:<" + Lanternmoth.Framework.VibrateNative.Type.LightImpact + ">", StringComparison.Ordinal));

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Step));

    public static bool Shown(Component? element) => element != null && element.SceneObject.ActiveInHierarchy;

    public static void Click(GUIButton? button) => button!.OnPointerClick(new PointerEventData(0, PointerButton.Left));

    /// <summary>Counts every raise of a static or instance event while the world lives.</summary>
    public void Hear(Action<Action> add, Action<Action> remove, Action heard)
    {
        add(heard);
        undo.Add(() => remove(heard));
    }
}
