using Durnavell.Profile;
using Durnavell.Scenes;
using Durnavell.Tests.Profile;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Loop;
using Platform.Objects;
using Platform.Scenes;
using Platform.Ui;

namespace Durnavell.Tests.Screens.Lobby;

/// <summary>
/// The interface scene as the game ships it, on a stepped engine, over a profile the test holds: the shop sells
/// Fountain (closed, grades 1 to 3 from 100 coins) and Pumpkins (open at grade 0, grade 1 for 50 coins); the daily
/// gift opens at level <see cref="GiftLevel"/>; the progress requirement reads "Unlocks at level {0}".
/// </summary>
public abstract class LobbyFixture : IDisposable
{
    public const int GiftLevel = 2;
    public const string Requirement = "Unlocks at level {0}";

    sealed class HeldProfiles : ProfileManager
    {
        public override string Name => nameof(ProfileManager);

        public ProfileUser? User
        {
            set => userProfile = value;
        }
    }

    readonly (int, int) screen = (Screen.Width, Screen.Height);
    readonly bool debug = Application.IsDebugMode;
    readonly SheetGlobal sheets = DataAsset.CreateInstance<SheetGlobal>();
    readonly HeldProfiles profiles;

    protected LobbyFixture()
    {
        (Screen.Width, Screen.Height) = (1080, 1920);
        Application.IsDebugMode = false;
        GameCurrencies.Register();
        var ads = DataAsset.CreateInstance<AdsSettings>();
        ads.setup = new AdsSettings.Setup { calendarGiftBeginLevel = GiftLevel };
        var texts = DataAsset.CreateInstance<LocalisationSettings>();
        texts.formatProgressRequirement = "requirement";
        sheets.settings.AddRange([ads, texts, LevelFixture.Shop(), LevelFixture.Progress(), LevelFixture.Builders()]);
        SettingsManager.globalSettings = sheets;
        FormatUtils.CurrentTable = () => new LocaleTable(SystemLanguage.English, [["requirement", Requirement]]);

        GUILauncher.GUIAbstractLayer.Layers.Clear();
        SceneManager.Register(new InterfaceScene());
        SceneManager.LoadScene(GameScenes.Interface, LoadSceneMode.Single);
        Frame();
        // The lists fill through the routine host, which the start-up makes in the game.
        _ = AsyncGlobal.Instance;
        // The splash covers everything until a launch that never comes here.
        GUIAbstractLayer<GUISplashLayer>.GuiHide(null);
        Frames(1f);

        profiles = new SceneObject(nameof(ProfileManager)).AddComponent<HeldProfiles>();
        profiles.AwakeManager();
        Bank = ProfileBank.New(new StackLog(), null);
        Shop = ProfileShop.New(new StackLog(), null, LevelFixture.Shop());
        Hold(1);
        Events = EngineObject.FindObjectOfType<EventSystem>()!;
        Hud = Window<GUIHudLobby>();
        Map = Window<GUIScreenMap>();
        Upgrades = Window<GUIScreenUpgrades>();
    }

    protected Engine Engine { get; } = new();

    protected EventSystem Events { get; }

    protected GUIHudLobby Hud { get; }

    protected GUIScreenMap Map { get; }

    protected GUIScreenUpgrades Upgrades { get; }

    protected ProfileBank Bank { get; }

    protected ProfileShop Shop { get; private set; }

    protected ProfileProductTile Fountain => Product(TileType.Fountain);

    protected ProfileProductTile Pumpkins => Product(TileType.Pumpkins);

    public virtual void Dispose()
    {
        Time.TimeScale = 1f;
        Engine.Quit();
        profiles.DestroyManager();
        // The engine keeps the layers, their static subscriptions, the settings and the table: disposing it lets go of them.
        Engine.Dispose();
        Application.IsDebugMode = debug;
        (Screen.Width, Screen.Height) = screen;
        GC.SuppressFinalize(this);
    }

    /// <summary>Holds a profile on <paramref name="level"/> past the introduction, with the fixture's bank and its shop or <paramref name="shop"/>.</summary>
    protected void Hold(int level, ProfileShop? shop = null)
    {
        Shop = shop ?? Shop;
        var statistics = ProfileStatistics.New(new StackLog(), TimeSpan.Zero, level);
        statistics.TutorialPass = true;
        var profile = LevelFixture.Owned(statistics, LevelFixture.Level(number: level), Bank, Shop);
        profile.Load(null);
        profiles.User = profile;
    }

    protected void Coins(int amount) => Bank[CurrencyValue.Type(MoneyType.Coins)] = MoneyValue.New(MoneyType.Coins, amount);

    protected int BankCoins => (int)Bank.Value[MoneyType.Coins].Precision.Value;

    protected ProfileProductTile Product(TileType type) => Shop.TileProduct(type, out var product) ? product! : throw new InvalidOperationException(type + " is not sold");

    protected void Frame(float step = 1f / 60f) => Engine.Step(step, 0);

    protected void Frames(float seconds, float step = 1f / 60f)
    {
        for (var t = 0f; t < seconds; t += step)
            Frame(step);
    }

    protected static T Window<T>() where T : GUIBehaviour =>
        EngineObject.FindObjectsOfType<T>(includeInactive: true).Single();

    /// <summary>Taps the middle of the element at <paramref name="path"/> below <paramref name="root"/>, as a finger would.</summary>
    protected bool Tap(GUIBehaviour root, string path) =>
        Events.Tap((RectTransform)(root.Transform.Find(path) ?? throw new InvalidOperationException("no " + path)));
}
