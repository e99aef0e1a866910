/*
 * Checks which analytics events the game's proxies pass on to the third-party wrappers. In the
 * attribution test a real EventAsset is sent and caught from the static OnSend event, then offered
 * to the proxy; the manager sends it only if the proxy accepts, and Tracked records what reaches
 * the kit. The other tests check that the game's proxies are active in place of the framework's,
 * and that the ByteBrew wrapper is created with its host object.
 */
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Objects;
using Platform.Services;

namespace Durnavell.Tests.Integrations;

/// <summary>The game's proxies over the analytics kit wrappers.</summary>
public sealed class AnalyticsProxiesTests : IDisposable
{
    readonly Engine engine = new();

    public void Dispose() => engine.Quit();

    /// <summary>The game's attribution wrapper with its settings switched on or off, over the desktop kit.</summary>
    sealed class Attribution : AdjustManager
    {
        /// <summary>
        /// Returns itself, so the call can follow AddComponent and still yield the manager.
        /// </summary>
        public Attribution Enable(bool enable)
        {
            remoteConfigJson.enableSdk = enable;
            return this;
        }
    }

    /// <summary>Keeps the tracked events: the token and the callback parameters.</summary>
    sealed class Tracked : IAttributionKit
    {
        public readonly List<(string Token, string Parameters)> Events = [];

        public void Start(AttributionConfig config)
        {
        }

        /// <summary>
        /// Flattens the parameters to one string, such as time=10, so that a single tuple
        /// comparison covers the token and all the pairs.
        /// </summary>
        public void TrackEvent(string eventToken, IReadOnlyList<KeyValuePair<string, string>> callbackParameters) =>
            Events.Add((eventToken, string.Join(";", callbackParameters.Select(pair => pair.Key + "=" + pair.Value))));
    }

    static readonly EventAsset Timer = Asset(Lanternmoth.Engine.AnalyticsManager.Timer);
    static readonly EventAsset Launch = Asset(Lanternmoth.Engine.AnalyticsManager.Launch);

    /// <summary>
    /// Declares one integer property, matching the single value that the test passes to Send after
    /// the time.
    /// </summary>
    static EventAsset Asset(EventIdentity identity)
    {
        var asset = Platform.Assets.DataAsset.CreateInstance<EventAsset>();
        asset.eventIdentity = identity;
        asset.eventName = identity.Name;
        asset.eventProperties = [new EventProperty("value", EventProperty.Type.Int)];
        return asset;
    }

    /// <summary>
    /// Only 10 and 30 on the timer event give a token. The neighbours 11 and 0 give none, another
    /// event at 10 gives none, and neither does a matching milestone while the settings are
    /// switched off.
    /// </summary>
    [Theory]
    [InlineData("profile_timer", 10, true, "tok010")]
    [InlineData("profile_timer", 30, true, "tok030")]
    [InlineData("profile_timer", 11, true, null)]
    [InlineData("profile_timer", 0, true, null)]
    [InlineData("app_launch", 10, true, null)]
    [InlineData("profile_timer", 10, false, null)]
    public void The_attribution_service_hears_only_the_ten_and_thirty_minute_milestones(string identity, long time, bool enabled, string? token)
    {
        // The recording kit is in place before anything is sent, so no event can go to the desktop
        // kit instead.
        var kit = new Tracked();
        var manager = new SceneObject(nameof(AdjustManager)).AddComponent<Attribution>().Enable(enabled);
        manager.Kit = kit;
        var proxy = new AdjustManager.AdjustDurnavell();
        var sent = new List<EventData>();
        Action<EventData> keep = sent.Add;
        EventAsset.OnSend += keep;
        // OnSend is static, so the handler is taken off in a finally block; if Send threw, it
        // would otherwise stay and collect the events of other tests.
        try
        {
            (identity == Timer.eventName ? Timer : Launch).Send(time, (int)time);
        }
        finally
        {
            EventAsset.OnSend -= keep;
        }

        // The proxy's answer decides whether anything is sent at all; its out value is used only
        // when it returns true.
        if (proxy.SendEventAsset(manager, sent[0], out var eventProxy))
            manager.SendAdjustEvent(eventProxy);
        // Progress and user properties never reach the attribution service.
        if (proxy.SendEventProgress(manager, EventProgress.Type.Finish, sent[0], out var progress))
            manager.SendAdjustEvent(progress);
        if (proxy.SendEventUser(manager, sent[0], out var user))
            manager.SendAdjustEvent(user);

        // The list is compared whole, so a second event from the progress or user calls above
        // would fail the case as well.
        Assert.Equal(token == null ? [] : [(token, "time=" + time.ToString(System.Globalization.CultureInfo.InvariantCulture))], kit.Events);
    }

    [Fact]
    public void The_framework_proxies_stand_aside_and_the_games_take_part()
    {
        // Each pair puts the framework's proxy first and the game's second, so (false, true) means
        // that the game's has taken over.
        Assert.Equal((false, true), (new Lanternmoth.Third.AdjustManager.AdjustProxy().Active, new AdjustManager.AdjustDurnavell().Active));
        Assert.Equal((false, true), (new Lanternmoth.Third.AmplitudeManager.AmplitudeProxy().Active, new AmplitudeManager.AmplitudeDurnavell().Active));
        Assert.Equal((false, true), (new Lanternmoth.Third.ByteBrewManager.ByteBrewProxy().Active, new ByteBrewManager.ByteBrewDurnavell().Active));
    }

    [Fact]
    public void The_game_analytics_wrapper_comes_with_its_empty_host_template()
    {
        var manager = ByteBrewManager.Create();

        // IsType also fails on null, so a wrapper created without a host is caught here.
        var host = Assert.IsType<SceneObject>(manager.blueprint);
        Assert.Equal("ByteBrewHost", host.Name);
        Assert.Single(host.Components);
    }
}
