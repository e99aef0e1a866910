using Durnavell.Tests.Profile;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Objects;

namespace Durnavell.Tests.Screens.Widgets;

/// <summary>
/// The widget fixture with the controller layer over a ready profile of the test's own: a bank, a shop and the
/// level section of level 2. The shop sells, at the grades saved for them:
/// Pumpkins (grades 1 to 3 for 100, 200 and 300 coins, the third from level 10; at 0, not open),
/// ForestLake (grades 1 and 2 for 100 and 150, the second from level 10; at 1),
/// MushroomHouse (grades 1 and 2 for 50 and 60; at 1), GardenMaze (grade 1 for 50; at 0), Fountain (grade 1 only; at 1, so fully upgraded) and
/// Stonehenge (grades 1 to 3 for 100 each; at 1). Scores go 10, 15, 20 by grade.
/// </summary>
public abstract class PurseWidgetsFixture : WidgetsFixture
{
    readonly ShopProfiles profiles;

    protected PurseWidgetsFixture()
    {
        var texts = SettingsManager.Type<LocalisationSettings>()!;
        (texts.formatGuiValueSprite, texts.formatProgressRequirement, texts.formatTileValueBiome, texts.formatTileValueScore) = ("sprite", "require", "biome", "score");
        FormatUtils.CurrentTable = () => new LocaleTable(Platform.App.SystemLanguage.English,
            [["minmax", "{0}/{1}"], ["up", "+{0}"], ["sprite", "{0} {1}"], ["require", "Level {0}"], ["biome", "Biome: {0}"], ["score", "Score: {0}"]]);
        (Gui.textSpriteCoins, Gui.textSpriteTickets) = ("coins", "tickets");

        // The shipped table binds the advertisement service to "ApplovinManager"; the service finds it through the live launcher.
        SettingsManager.globalSettings!.settings.Add(DataAsset.CreateInstance<AdsSettings>());
        ServiceAdvertisement.Create();
        DataAsset.CreateInstance<ServiceGlobal>().BindServices();
        Ads = new SceneObject("ApplovinManager").AddComponent<ReadyAds>();
        new SceneObject(nameof(GameLauncher)).AddComponent<GameLauncher>();

        Bank = ProfileBank.New(new StackLog(), null);
        Shop = ProfileShop.New(new StackLog(), new DataProfileShop
        {
            tilesProducts = [Saved("ForestLake", 1), Saved("MushroomHouse", 1), Saved("GardenMaze", 0), Saved("Fountain", 1), Saved("Stonehenge", 1)],
        }, Sheet());
        Level = LevelFixture.Level(number: 2);
        profiles = new SceneObject("Profiles").AddComponent<ShopProfiles>();
        profiles.Segments = [Bank, Shop, Level];
        profiles.AwakeManager();
        Controller = new SceneObject(nameof(GUIProfileLayer)).AddComponent<GUIProfileLayer>();
        Controller.AwakeLayer();
    }

    protected ReadyAds Ads { get; }

    protected ProfileBank Bank { get; }

    protected ProfileShop Shop { get; }

    protected ProfileLevel Level { get; }

    protected GUIProfileLayer Controller { get; }

    public override void Dispose()
    {
        Controller.DestroyLayer();
        profiles.DestroyManager();
        Ads.DestroyManager();
        base.Dispose();
    }

    protected ProfileProductTile Product(TileType type) => Assert.Single(Shop.TilesProducts, product => product.Type == type);

    protected void Coins(int amount) => Bank[CurrencyValue.Type(MoneyType.Coins)] = MoneyValue.New(MoneyType.Coins, amount);

    protected void Tickets(int amount) => Bank[CurrencyValue.Type(MoneyType.Tickets)] = MoneyValue.New(MoneyType.Tickets, amount);

    static DataProfileProductTile Saved(string type, int level) => new() { type = type, level = level };

    static ShopSettings Sheet()
    {
        var shop = DataAsset.CreateInstance<ShopSettings>();
        shop.tilesProducts =
        [
            Product(TileType.Pumpkins, (100, 0), (200, 0), (300, 10)),
            Product(TileType.ForestLake, (100, 0), (150, 10)),
            Product(TileType.MushroomHouse, (50, 0), (60, 0)),
            Product(TileType.GardenMaze, (50, 0)),
            Product(TileType.Fountain, (100, 0)),
            Product(TileType.Stonehenge, (100, 0), (100, 0), (100, 0)),
        ];
        return shop;
    }

    static ShopSettings.ProductTile Product(TileType type, params (int Cost, int Require)[] grades) => new()
    {
        identity = type,
        grades = [.. grades.Select((grade, i) => new ShopSettings.TileProductGrade
        {
            grade = i + 1,
            costType = MoneyType.Coins,
            costValue = grade.Cost,
            requireProgress = grade.Require,
            valueScore = 10 + 5 * i,
            name = type + "_name",
            description = type + "_description",
        })],
    };

    /// <summary>An advertisement provider whose rewarded advertisement is loaded when the test says so.</summary>
    protected sealed class ReadyAds : GameLauncher.AbstractManager, ServiceAdvertisement.IInterface
    {
        public bool reward;

        public override string Name => "ApplovinManager";

        public bool ExistsReward() => reward;

        public void WatchReward(string placement, Action<bool> result) => result(true);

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

    /// <summary>The game's profile manager with a ready profile that holds only the test's sections.</summary>
    sealed class ShopProfiles : ProfileManager
    {
        public override string Name => "ProfileManager";

        public ProfileSegment[] Segments { get; set; } = [];

        public override ProfileUser NewUser()
        {
            var profile = LevelFixture.Owned(Segments);
            profile.Load(null);
            return profile;
        }
    }
}
