/*
 * Tests how the controller spends and pays out money, and when it shows advertisements, without
 * playing any flow. The constructor builds one engine with a fake provider, a settable profile
 * holder and a level manager that counts tiles, then wakes the controller layer over them. A test
 * sets the bank with Fill, or swaps the profile's sections with Hold, calls the layer and checks
 * its answer against the balances. The lists filled by the bank and shop events show that a
 * refusal changes nothing and that a payment is announced.
 */
using Durnavell.Profile;
using Durnavell.Tests.Profile;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Loop;
using Platform.Objects;
using Platform.Ui;
using Durnavell.Screens.Controller;

namespace Durnavell.Tests.Screens.Controller;

/// <summary>
/// The controller's purse over a profile the test builds (bank, level, shop, statistics), a level manager that
/// records its bonus tiles, the ads sheet and a fake advertisement provider under the service table's manager name.
/// </summary>
public sealed class GUIProfileLayerPurseTests : IDisposable
{
    const string Victory = "reward_victory_double";
    /// <summary>
    /// The amounts are small and distinct so that a result can be traced to its setting: a bonus
    /// purchase costs 100 coins and adds 3 tiles, and banners begin at level 2, which leaves level
    /// 1 to test below the limit.
    /// </summary>
    const int BonusTiles = 3;
    const int BannerLevel = 2;

    /// <summary>The advertisement provider: what is loaded and how it answers is the test's; null never answers.</summary>
    sealed class FakeAds : GameLauncher.AbstractManager, ServiceAdvertisement.IInterface
    {
        /// <summary>
        /// Each flag says whether an advertisement of that kind is loaded. They start false, so a
        /// test has to load what it wants shown.
        /// </summary>
        public bool reward, inter, banner;
        public bool? answer;
        public readonly List<string> calls = [];

        /// <summary>
        /// The service looks its provider up by this name, so it must equal the name in the service
        /// table.
        /// </summary>
        public override string Name => "ApplovinManager";

        public bool ExistsReward() => reward;

        /// <summary>
        /// The request is noted before the answer, so calls shows an advertisement that was started
        /// even if its result never comes.
        /// </summary>
        public void WatchReward(string placement, Action<bool> result)
        {
            calls.Add("reward " + placement);
            if (answer is { } earned)
                result(earned);
        }

        public bool ExistsInter() => inter;

        /// <summary>
        /// Answers at once, as though the advertisement had been closed, so a test can check the
        /// result straight after the call.
        /// </summary>
        public void WatchInter(string placement, Action result)
        {
            calls.Add("inter " + placement);
            result();
        }

        public bool ExistsBanner() => banner;

        public void ShowBanner() => calls.Add("show");

        public void HideBanner() => calls.Add("hide");
    }

    /// <summary>
    /// Opens the inherited userProfile field for writing, which lets a test put its own profile in
    /// place without a login.
    /// </summary>
    sealed class HeldProfiles : ProfileManager
    {
        public ProfileUser? User
        {
            set => userProfile = value;
        }
    }

    /// <summary>
    /// Replaces the bonus queue with two values: limit decides whether the queue counts as full,
    /// and appended sums the tiles added, so 0 proves that none were.
    /// </summary>
    sealed class BonusLevels : LevelManager
    {
        public bool limit;
        public int appended;

        public override bool BonusQueueLimitReach() => limit;

        public override void BonusQueueAppend(int value) => appended += value;
    }

    readonly LogCapture log = new();
    readonly SheetGlobal sheets = DataAsset.CreateInstance<SheetGlobal>();
    readonly List<string> changes = [];
    readonly List<string> upgrades = [];
    readonly FakeAds ads;
    readonly HeldProfiles profiles;
    readonly BonusLevels levels;
    readonly GUIProfileLayer layer;
    readonly ProfileBank bank;
    readonly ProfileLevel level = LevelFixture.Level(number: BannerLevel);
    readonly ProfileShop shop = ProfileShop.New(new StackLog(), null, LevelFixture.Shop());
    readonly ProfileStatistics statistics = ProfileStatistics.New(new StackLog(), TimeSpan.Zero, 1);

    /// <summary>
    /// Created in the constructor body, after the field initialisers have made the sheets and the
    /// level, shop and statistics sections, and before the first scene object.
    /// </summary>
    readonly Engine engine;

    public GUIProfileLayerPurseTests()
    {
        engine = new Engine();
        GameCurrencies.Register();
        // After the currencies are registered: a bank holds one amount per registered currency.
        bank = ProfileBank.New(new StackLog(), null);
        var adsSheet = DataAsset.CreateInstance<AdsSettings>();
        adsSheet.setup = new AdsSettings.Setup
        {
            bonusTilesDefeat = BonusTiles,
            bannerBeginLevel = BannerLevel,
            bonusTilesCostType = MoneyType.Coins,
            bonusTilesCostValue = 100,
        };
        sheets.settings.Add(adsSheet);
        SettingsManager.globalSettings = sheets;
        // The settings must be in place and the service created before its binding, and the fake
        // managers must exist before the launcher wakes and registers them.
        ServiceAdvertisement.Create();
        // The shipped table binds the advertisement service to "ApplovinManager".
        DataAsset.CreateInstance<ServiceGlobal>().BindServices();
        ads = new SceneObject("ApplovinManager").AddComponent<FakeAds>();
        profiles = new SceneObject("ProfileManager").AddComponent<HeldProfiles>();
        levels = new SceneObject(nameof(LevelManager)).AddComponent<BonusLevels>();
        // The service finds its provider through the live launcher, which registers the scene's managers as it wakes.
        new SceneObject(nameof(GameLauncher)).AddComponent<GameLauncher>();
        // Passed by default, because the controller holds advertisements back during the tutorial;
        // the tests about that rule set it themselves.
        statistics.TutorialPass = true;
        Hold(bank, level, shop, statistics);
        var canvas = new SceneObject(nameof(GUIProfileLayer));
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        layer = canvas.AddComponent<GUIProfileLayer>();
        ObtainBurst.Attach(layer);
        layer.AwakeLayer();
        // Subscribed last, so changes raised during the setup do not reach the lists.
        ProfileBank.OnValueChange += Changed;
        ProfileShop.OnProductUpgrade += Upgraded;
    }

    /// <summary>
    /// The log capture was made before the engine and is released after it, so it is still in place
    /// while the engine shuts down.
    /// </summary>
    public void Dispose()
    {
        engine.Dispose();
        log.Dispose();
    }

    /// <summary>
    /// The event carries the new balance, not the difference: paying 1 of 2 tickets is noted as
    /// "Tickets:1", and paying the last one as "Tickets:0".
    /// </summary>
    void Changed(MoneyValue value) => changes.Add(value.ToString());

    void Upgraded(ProfileShop owner, ProfileProductTile product) => upgrades.Add(product.Type + " " + product.Level);

    /// <summary>
    /// Replaces the user's whole profile with one made of the given sections. Leaving a section out
    /// is how a test takes away the bank, shop or statistics, so anything still needed has to be
    /// passed again.
    /// </summary>
    void Hold(params ProfileSegment[] segments)
    {
        var profile = LevelFixture.Owned(segments);
        profile.Load(null);
        profiles.User = profile;
    }

    /// <summary>
    /// Names both currencies even when one is 0, which is why a missing amount can read "Coins:0,
    /// Tickets:1".
    /// </summary>
    static CostValue Cost(int coins, int tickets) =>
        CostValue.New(MoneyValue.New(MoneyType.Coins, coins), MoneyValue.New(MoneyType.Tickets, tickets));

    /// <summary>
    /// Adds to the bank and then forgets the change it caused, so changes holds only what the
    /// tested call does.
    /// </summary>
    void Fill(int coins, int tickets)
    {
        bank.Add(Cost(coins, tickets));
        changes.Clear();
    }

    int Bank(MoneyType type) => bank[type].Precision.Value;

    static int Coins(ProfileLevel section) => section.Money[MoneyType.Coins].Precision.Value;

    string[] RewardLines => [.. log.Lines.Where(line => line.Contains("ADS - Reward", StringComparison.Ordinal))];

    /// <summary>
    /// Tickets come first: with 2 in the bank one is spent, the callback gets true, and the loaded
    /// advertisement stays unused. With 0 tickets the provider decides, and its refusal is passed
    /// on as false. With nothing loaded the answer is false without asking the provider.
    /// </summary>
    [Theory]
    // Tickets in the bank, a rewarded advertisement loaded, the provider's answer (null: never answers);
    // the callback's answer (null: never called), whether the provider showed one, tickets left.
    [InlineData(2, true, true, true, false, 1)]
    [InlineData(1, false, null, true, false, 0)]
    [InlineData(0, true, true, true, true, 0)]
    [InlineData(0, true, false, false, true, 0)]
    [InlineData(0, false, true, false, false, 0)]
    [InlineData(0, true, null, null, true, 0)]
    public void A_reward_is_paid_with_tickets_when_the_bank_can_else_watched_else_refused(
        int tickets, bool loaded, bool? answer, bool? expected, bool shown, int ticketsLeft)
    {
        Fill(0, tickets);
        (ads.reward, ads.answer) = (loaded, answer);
        // Three states are needed: null stays only if the callback is never called, which differs
        // from a refusal with false.
        bool? result = null;

        layer.WatchReward(Victory, value => result = value);

        Assert.Equal(expected, result);
        Assert.Equal(shown ? ["reward " + Victory] : [], ads.calls);
        Assert.Equal(ticketsLeft, Bank(MoneyType.Tickets));
        // The line comes with the provider's answer, never with a ticket payment or an answer still owed.
        Assert.Equal(shown && answer is not null ? ["[GUIProfileLayer]:ADS - Reward " + Victory] : [], RewardLines);
        // The bank may announce a change only when a ticket paid; a watched or refused reward
        // leaves the list empty.
        Assert.Equal(tickets > 0 ? ["Tickets:" + ticketsLeft] : [], changes);
    }

    /// <summary>
    /// The banner level itself counts, so 2 and 3 show a banner and 1 does not. Each later row
    /// breaks one condition while the others hold.
    /// </summary>
    [Theory]
    // Tutorial passed, the level section's number, a banner loaded, a statistics section: whether one shows.
    [InlineData(true, BannerLevel, true, true, true)]
    [InlineData(true, BannerLevel + 1, true, true, true)]
    [InlineData(false, BannerLevel, true, true, false)]
    [InlineData(true, BannerLevel - 1, true, true, false)]
    [InlineData(true, BannerLevel, false, true, false)]
    [InlineData(true, BannerLevel, true, false, false)]
    public void A_banner_shows_only_after_the_tutorial_from_the_banner_level_with_one_loaded(
        bool passed, int number, bool loaded, bool withStatistics, bool shows)
    {
        // Set on the statistics object even in the row that leaves that section out, so that row
        // fails for the missing section alone.
        statistics.TutorialPass = passed;
        var section = LevelFixture.Level(number: number);
        if (withStatistics)
            Hold(bank, section, statistics);
        else
            Hold(bank, section);
        ads.banner = loaded;

        // Hiding has no condition: "hide" reaches the provider in every row, including those where
        // no banner was shown.
        layer.ShowBanner();
        layer.HideBanner();

        Assert.Equal(shows ? ["show", "hide"] : ["hide"], ads.calls);
    }

    [Fact]
    public void Without_a_provider_nothing_is_loaded_and_a_reward_without_tickets_is_refused_at_once()
    {
        // Removes the provider after the whole setup, so the service is still bound to a name that
        // no longer leads to a manager.
        ads.DestroyManager();
        bool? result = null;

        layer.WatchReward(Victory, value => result = value);
        layer.WatchInterstitial("level", _ => { });

        Assert.False(layer.ExistReward() || layer.ExistBanner() || layer.ExistInterstitial());
        // False and not null: the caller gets its refusal during the call and is not left waiting.
        Assert.False(result);
        Assert.Empty(ads.calls);
    }

    /// <summary>
    /// The callback is called in all three rows. A refused interstitial answers false at once, so a
    /// caller can carry on without one, and the provider is not asked.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void An_interstitial_answers_true_once_over_and_only_after_the_tutorial(bool passed, bool loaded, bool watched)
    {
        statistics.TutorialPass = passed;
        ads.inter = loaded;
        bool? result = null;

        layer.WatchInterstitial("level", value => result = value);

        Assert.Equal(watched, result);
        Assert.Equal(watched ? ["inter level"] : [], ads.calls);
    }

    /// <summary>
    /// The price is 100 coins and the bank pays first. With 60 in the bank and 50 in the level, the
    /// bank gives 60 and the level 40, leaving 0 and 10. With 60 and 40 the sum is just enough;
    /// with 60 and 30 it is 90, so both keep their coins. A full queue or a missing level manager
    /// refuses the purchase even with 150 coins.
    /// </summary>
    [Theory]
    // Bank coins, level coins, the limit reached, a level manager; the answer, bank and level coins after, tiles added.
    [InlineData(150, 0, false, true, true, 50, 0, BonusTiles)]
    [InlineData(60, 50, false, true, true, 0, 10, BonusTiles)]
    [InlineData(60, 40, false, true, true, 0, 0, BonusTiles)]
    [InlineData(60, 30, false, true, false, 60, 30, 0)]
    [InlineData(150, 0, true, true, false, 150, 0, 0)]
    [InlineData(150, 0, false, false, false, 150, 0, 0)]
    // Tickets in the bank are no part of a coin price, whoever pays it.
    [InlineData(60, 50, false, true, true, 0, 10, BonusTiles, 2)]
    [InlineData(150, 0, false, true, true, 50, 0, BonusTiles, 2)]
    public void Bonus_tiles_are_paid_by_the_bank_and_then_the_level_coins_or_not_at_all(
        int bankCoins, int levelCoins, bool limit, bool withLevels, bool bought, int bankAfter, int levelAfter, int added, int tickets = 0)
    {
        Fill(bankCoins, tickets);
        level.SetMoney(CostValue.New(MoneyValue.New(MoneyType.Coins, levelCoins)));
        levels.limit = limit;
        if (!withLevels)
            levels.DestroyManager();

        // Asked before buying, since the purchase changes the coins on which this answer depends.
        Assert.Equal(bought, layer.BankAvailableBuyBonusTiles(level));
        Assert.Equal(bought, layer.BankBuyBonusTiles(level));

        Assert.Equal((bankAfter, levelAfter, added, tickets), (Bank(MoneyType.Coins), Coins(level), levels.appended, Bank(MoneyType.Tickets)));
        // Exactly one change is announced for a purchase, with the bank's balance after it; the
        // level's share raises no bank event.
        Assert.Equal(bought ? ["Coins:" + bankAfter] : [], changes);
    }

    /// <summary>
    /// The availability check and the purchase disagree here: 150 level coins cover the price of
    /// 100, yet buying returns false. Callers must therefore go by the purchase's own answer, and a
    /// refused purchase has to leave the level's 150 coins whole.
    /// </summary>
    [Fact]
    public void A_bonus_purchase_whose_bank_share_cannot_be_paid_takes_nothing_from_the_level_and_adds_no_tiles()
    {
        // No bank: the level's coins cover the whole price, but the bank's part of it cannot be paid.
        Hold(level, statistics);
        level.SetMoney(CostValue.New(MoneyValue.New(MoneyType.Coins, 150)));

        Assert.True(layer.BankAvailableBuyBonusTiles(level));
        Assert.False(layer.BankBuyBonusTiles(level));

        Assert.Equal((150, 0), (Coins(level), levels.appended));
    }

    /// <summary>
    /// Every case but Paid fails one condition only: no shop section, no grade left to buy, or 99
    /// coins for a price of 100.
    /// </summary>
    public enum UpgradeCase
    {
        NoShop,
        AtLastGrade,
        TooLittle,
        Paid,
    }

    [Theory]
    [InlineData(UpgradeCase.NoShop, 500, false, 500, 0)]
    [InlineData(UpgradeCase.AtLastGrade, 500, false, 500, 1)]
    [InlineData(UpgradeCase.TooLittle, 99, false, 99, 0)]
    [InlineData(UpgradeCase.Paid, 150, true, 50, 1)]
    public void An_upgrade_is_bought_only_from_a_shop_that_can_raise_it_with_money_enough(
        UpgradeCase which, int coins, bool bought, int coinsAfter, int grade)
    {
        Fill(coins, 0);
        // Pumpkins (grade 0, next costs 50) ends at grade 1; Fountain's first grade costs 100.
        var pumpkins = shop.TilesProducts[1];
        // Raises the tile through the shop itself, which costs the bank nothing, and clears the
        // list so that only an upgrade made by the controller would show.
        if (which == UpgradeCase.AtLastGrade)
        {
            Assert.True(shop.UpgradeTile(pumpkins));
            upgrades.Clear();
        }
        // Only the profile loses the shop. The shop object stays alive in the test, so the product
        // passed on is still a real one.
        if (which == UpgradeCase.NoShop)
            Hold(bank, level, statistics);
        var product = which == UpgradeCase.AtLastGrade ? pumpkins : shop.TilesProducts[0];

        Assert.Equal(bought, layer.BankAvailableBuyUpgradeTile(product));
        Assert.Equal(bought, layer.BankBuyUpgradeTile(product));

        // The grade is 1 both after a paid upgrade and in the last-grade case, where the setup
        // raised it; the untouched 500 coins tell the two apart.
        Assert.Equal((coinsAfter, grade), (Bank(MoneyType.Coins), product.Level));
        Assert.Equal(bought ? ["Fountain 1"] : [], upgrades);
    }

    static GoalsManager.CalendarBonus Day(MoneyType type, int value) =>
        new(1, new GoalsSettings.CalendarBonus { day = 1, rewardMoney = type, rewardValue = value });

    /// <summary>
    /// One call does both jobs: it adds the value to its own currency and plays only that
    /// currency's burst, leaving the other balance at 0.
    /// </summary>
    [Theory]
    [InlineData(MoneyType.Coins, 40, 40, 0)]
    [InlineData(MoneyType.Tickets, 3, 0, 3)]
    public void A_calendar_reward_plays_its_currencys_burst_and_lands_in_the_bank(MoneyType type, int value, int coins, int tickets)
    {
        Assert.True(layer.ClaimReward(Day(type, value)));

        Assert.Equal((coins, tickets), (Bank(MoneyType.Coins), Bank(MoneyType.Tickets)));
        Assert.Equal((type == MoneyType.Coins, type == MoneyType.Tickets), (layer.effectObtainCoins.ExtIsPlaying(), layer.effectObtainTickets.ExtIsPlaying()));
        Assert.Equal([type + ":" + value], changes);
    }

    [Fact]
    public void A_reward_of_both_currencies_fills_both_and_ends_on_the_later_entrys_burst()
    {
        // Tickets being the last entry is what the burst check below rests on, so the test
        // confirms that order first.
        var both = Cost(40, 3);
        // In the registry's order tickets come after coins.
        Assert.Equal(MoneyType.Tickets, both[both.Count - 1].Type<MoneyType>());

        // The effect and the payment are separate calls here. The effect goes through both
        // entries, and the later one's burst is left playing while the coin burst is not.
        layer.EffectClaimReward(both);
        Assert.True(layer.ClaimRewardVictory(both));

        Assert.Equal((40, 3), (Bank(MoneyType.Coins), Bank(MoneyType.Tickets)));
        Assert.Equal((false, true), (layer.effectObtainCoins.ExtIsPlaying(), layer.effectObtainTickets.ExtIsPlaying()));
    }

    /// <summary>
    /// Without a bank section the whole price is reported as missing, and the balance is a set of
    /// empty amounts that callers can still read.
    /// </summary>
    [Fact]
    public void Without_a_bank_a_reward_is_refused_and_nothing_is_enough()
    {
        Hold(level, statistics);

        Assert.False(layer.ClaimReward(Day(MoneyType.Coins, 40)));
        Assert.False(layer.BankEnoughBuy(Cost(0, 1), out var missing));
        Assert.Equal("Coins:0, Tickets:1", missing.ToString());
        Assert.True(layer.BankValue().Values.All(money => money.IsEmpty));
        Assert.Empty(changes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_calendar_pays_its_day_through_the_controller_and_keeps_it_unclaimed_without_one(bool withController)
    {
        // The calendar finds the controller by itself, so taking the layer down is enough to leave
        // it without anyone to pay the reward.
        if (!withController)
            layer.DestroyLayer();
        var calendar = new SceneObject(nameof(GoalsManager)).AddComponent<GoalsManager>();
        calendar.settings = DataAsset.CreateInstance<GoalsSettings>();
        // Two days are loaded, 10 coins and then 1 ticket, so a successful claim can be seen
        // moving the calendar from day 1 to day 2.
        calendar.settings.ImportSheet("GOALS\nSETUP\n2,86400\nSETUP\nCALENDAR\n1,Coins,10,coins\n2,Tickets,1,tickets\nCALENDAR\nGOALS\n");
        calendar.profileBonuses = () => statistics;
        calendar.LoadCalendar();

        Assert.Equal(withController, calendar.ClaimCalendarBonus());

        // The day may move on only if the reward was paid. Without a controller the claim returns
        // false, the bank stays at 0 and day 1 can still be claimed later.
        Assert.Equal((withController ? 10 : 0, withController ? 2 : 1), (Bank(MoneyType.Coins), calendar.CalendarDay));
        Assert.Equal(withController, layer.effectObtainCoins.ExtIsPlaying());
    }

    [Fact]
    public void The_burst_throws_its_pictures_upwards()
    {
        var burst = layer.effectObtainCoins!;
        layer.EffectClaimReward(MoneyType.Coins);
        var system = burst.GetComponentInChildren<Platform.Rendering.ParticleSystem>()!;
        // Moves the burst on by a short time without engine frames. It must not restart, so that
        // the particles come from the effect call just made.
        system.Simulate(0.05f, withChildren: true, restart: false);

        var particles = new Platform.Rendering.Particle[ObtainBurst.Count];
        var count = system.GetParticles(particles);

        // Checked before the velocities: slots that were not filled would keep a velocity of 0 and
        // fail the next check with a misleading message.
        Assert.Equal(ObtainBurst.Count, count);
        Assert.All(particles, particle => Assert.True(particle.Velocity.Y > 0f));
    }
}
