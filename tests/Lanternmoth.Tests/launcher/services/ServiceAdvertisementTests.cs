/*
 * Drives the advertisement facade with a scripted provider and records what it announces. The
 * handlers and some of the watch callbacks write to one list, so comparing that list checks order
 * as well as content. The constructor only sets the table; each test then binds and launches in
 * its own order, which decides whether the facade watches for readiness. The facade's events are
 * static, so Dispose takes the handlers off before it ends the world.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Launcher.Services;

public sealed class ServiceAdvertisementTests : IDisposable
{
    readonly ServiceWorld world = new();
    readonly List<string> events = [];

    public ServiceAdvertisementTests()
    {
        // Replacing the bundle binds nothing yet. The row takes effect at Bind, so a test can
        // still swap it, as the theory below does.
        world.Table.bundle = new BundlePair([("ServiceAdvertisement", nameof(AdsManager))]);
        ServiceAdvertisement.OnRewardAdvertisement += OnReward;
        ServiceAdvertisement.OnInterAdvertisement += OnInter;
        ServiceAdvertisement.OnBannerAdvertisement += OnBanner;
        ServiceAdvertisement.OnRewardReady += OnRewardReady;
    }

    public void Dispose()
    {
        ServiceAdvertisement.OnRewardAdvertisement -= OnReward;
        ServiceAdvertisement.OnInterAdvertisement -= OnInter;
        ServiceAdvertisement.OnBannerAdvertisement -= OnBanner;
        ServiceAdvertisement.OnRewardReady -= OnRewardReady;
        world.Dispose();
    }

    void OnReward(ServiceAdvertisement service, string placement, bool rewarded) => events.Add($"reward {placement} {rewarded}");

    void OnInter(ServiceAdvertisement service, string placement) => events.Add("inter " + placement);

    void OnBanner(ServiceAdvertisement service) => events.Add("banner");

    void OnRewardReady(ServiceAdvertisement service) => events.Add("ready");

    /// <summary>A provider whose readiness the test sets and whose answers it keeps until told to give them.</summary>
    public sealed class AdsManager : AbstractManager<AdsManager>, ServiceAdvertisement.IInterface
    {
        public bool rewardReady;
        public bool earned;
        public Action? pendingInter;
        public readonly List<string> calls = [];

        public bool ExistsReward() => rewardReady;
        /// <summary>
        /// Answers inside the call with earned, which is false unless a test sets it. WatchInter
        /// instead keeps its callback, so a test can look at the events before the advertisement
        /// ends.
        /// </summary>
        public void WatchReward(string placement, Action<bool> result) => result(earned);
        public bool ExistsInter() => false;
        public void WatchInter(string placement, Action result) => pendingInter = result;
        public bool ExistsBanner() => false;
        public void ShowBanner() => calls.Add("show");
        public void HideBanner() => calls.Add("hide");
    }

    /// <summary>A running manager that provides no advertisements.</summary>
    public sealed class OtherManager : AbstractManager<OtherManager>;

    static ServiceAdvertisement Ads => ServiceAdvertisement.Resolve!;

    [Theory]
    [InlineData("", false)]
    [InlineData(nameof(AdsManager), false)]
    [InlineData(nameof(OtherManager), true)]
    public void A_provider_that_cannot_be_found_answers_nothing_ready_and_false_at_once(string bound, bool launchOther)
    {
        // The three rows are three ways to have no provider: a blank name, a named manager that is
        // not launched, and a running manager without the advertisement interface.
        world.Table.bundle = new BundlePair([("ServiceAdvertisement", bound)]);
        world.Bind();
        if (launchOther)
            world.Launch(typeof(OtherManager));
        // Starts as null so that a callback that never came fails the check below, which a plain
        // false would hide. The counter does the same for a callback that comes twice.
        bool? rewarded = null;
        var interDone = 0;

        Ads.WatchReward("double", result => rewarded = result);
        Ads.WatchInter("level", () => interDone++);
        Ads.ShowBanner();
        Ads.HideBanner();

        Assert.False(Ads.ExistsReward() || Ads.ExistsInter() || Ads.ExistsBanner());
        Assert.False(rewarded);
        Assert.Equal(1, interDone);
        Assert.Empty(events);
    }

    [Fact]
    public void Readiness_is_watched_only_when_the_provider_already_runs_as_the_service_binds()
    {
        // The game binds its services before its managers run, so nothing watches readiness there.
        world.Bind().Launch(typeof(AdsManager));
        // The provider turns ready only after binding and launching, and two frames give a watcher
        // time to notice. ExistsReward is still true because it reflects the provider's present
        // state, while no event arrives.
        var provider = ServiceWorld.Manager<AdsManager>();
        provider.rewardReady = true;
        world.Frame();
        world.Frame();

        Assert.True(Ads.ExistsReward());
        Assert.Empty(events);
    }

    [Fact]
    public void Without_a_provider_nothing_is_ready_and_a_watch_answers_false_at_once_without_an_event()
    {
        world.Bind();
        bool? rewarded = null;
        var interDone = false;

        Assert.False(Ads.ExistsReward() || Ads.ExistsInter() || Ads.ExistsBanner());
        Ads.WatchReward("double", result => rewarded = result);
        Ads.WatchInter("level", () => interDone = true);
        Ads.ShowBanner();

        Assert.False(rewarded);
        Assert.True(interDone);
        Assert.Empty(events);
    }

    [Fact]
    public void In_the_editor_everything_is_ready_and_every_reward_is_earned()
    {
        using var edit = DebugInfo.Override(edit: true);
        world.Bind();
        bool? unbound = null, bound = null;

        Ads.WatchReward("double", result => unbound = result);
        world.Launch(typeof(AdsManager));
        Ads.WatchReward("double", result => bound = result);

        Assert.True(Ads.ExistsReward() && Ads.ExistsInter() && Ads.ExistsBanner());
        Assert.True(unbound);
        Assert.True(bound);
        // Two watches give one event: the one made before the provider ran was answered true
        // without an announcement. The provider's own earned is false, so the true answers come
        // from edit mode.
        Assert.Equal(["reward double True"], events);
    }

    [Fact]
    public void Watched_advertisements_are_announced_before_the_callers_hear_of_them()
    {
        world.Bind().Launch(typeof(AdsManager));
        var provider = ServiceWorld.Manager<AdsManager>();

        Ads.WatchReward("double", result => events.Add("result " + result));
        Ads.WatchInter("level", () => events.Add("done"));
        // Checked before the provider finishes the interstitial, to show that neither the event
        // nor the callback comes until pendingInter is called.
        Assert.Equal(["reward double False", "result False"], events);
        provider.pendingInter!();
        Ads.ShowBanner();
        Ads.HideBanner();

        Assert.Equal(["reward double False", "result False", "inter level", "done", "banner"], events);
        // Both banner calls reach the provider, but only showing adds an event.
        Assert.Equal(["show", "hide"], provider.calls);
    }

    [Fact]
    public void The_ready_callback_fires_once_for_each_period_of_readiness()
    {
        // Launching comes before binding here, the reverse of the other tests, because readiness
        // is watched only if the provider already runs when the service binds.
        world.Launch(typeof(AdsManager));
        var provider = ServiceWorld.Manager<AdsManager>();
        provider.rewardReady = true;
        world.Bind();

        // The readiness set before binding and the first true are one period and give the first
        // "ready". The two false frames end it, the next true gives the second, and the last true
        // adds nothing.
        foreach (var ready in new[] { true, false, false, true, true })
        {
            provider.rewardReady = ready;
            world.Frame();
        }

        Assert.Equal(["ready", "ready"], events);
    }
}
