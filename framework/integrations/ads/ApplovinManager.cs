/*
 * Connects game code to a mediation kit through a chain that runs across the manager's life.
 * LoadManager reads the settings, picks the kit and subscribes to its events; StartManager
 * initializes it; the kit's Initialized event then schedules the first load of each kind. From
 * there the events keep the cycle going: a failed load schedules a later one, and a reward or
 * interstitial advertisement that was hidden or could not be shown schedules its successor. Show
 * requests pass to a proxy, which leaves a callback in this class for the event handlers to
 * answer. The request flags, retry counts and callbacks are the state that handlers and proxy
 * share.
 */
using System.Collections;
using System.Globalization;
using Lanternmoth.Engine;
using Platform.Objects;
using Platform.Routines;
using Platform.Services;

namespace Lanternmoth.Third;

/// <summary>
/// The advertisement provider over the mediation kit: starts the kit when its settings enable it, keeps one
/// advertisement of each kind loading in the background with a retry back-off, and turns the kit's callbacks
/// into exactly one answer per show request. What counts as ready and how a show runs is the active proxy's.
/// </summary>
public partial class ApplovinManager : AbstractManager<ApplovinManager>, ServiceAdvertisement.IInterface
{
    const string Sender = nameof(ApplovinManager);

    /// <summary>The desktop kit's own settings (delays, failures), read when it is made.</summary>
    public const string TEST_CONFIG_KEY = "applovin_test_config";

    /// <summary>Failed loads in a row past this many wait no longer.</summary>
    public const int MaxBackoffPower = 6;

    /// <summary>
    /// Failed reward loads since the last success; OnRewardedLoadFailed turns it into the next
    /// wait.
    /// </summary>
    protected int rewardRetry;
    /// <summary>
    /// The answer owed to the reward show under way, null between shows. The proxy sets it, and the
    /// event handlers call it through a null test because kit events can arrive when nobody is
    /// waiting.
    /// </summary>
    protected Action<bool>? rewardCallback;
    /// <summary>
    /// Turns true when LoadRoutine first asks for a reward load and stays so until StopManager. It
    /// says that loading was requested, not that an advertisement is ready, so the proxy asks the
    /// kit as well.
    /// </summary>
    protected bool rewardRequest;
    protected int interRetry;
    /// <summary>
    /// Like the reward callback but without a result: the caller is only told that it may go on,
    /// whether or not anything was shown.
    /// </summary>
    protected Action? interCallback;
    protected bool interRequest;
    protected int bannerRetry;
    protected bool bannerRequest;

    public const string REMOTE_CONFIG_KEY = "applovin_config";

    /// <summary>
    /// Starts with enableSdk false, so nothing runs before LoadManager has filled it. LoadManager
    /// reads into this same object.
    /// </summary>
    protected RemoteConfigJson remoteConfigJson = new();

    /// <summary>
    /// True from the moment LoadManager has attached the handlers until DestroyManager removes
    /// them, so the removal runs only for a kit that was really attached.
    /// </summary>
    bool subscribed;

    /// <summary>The mediation kit; set before the manager loads to use another than the desktop's.</summary>
    public IAdvertisingKit? Kit { get; set; }

    public bool EnableSdk => remoteConfigJson.enableSdk;
    public bool EnableReward => rewardRequest;
    public bool EnableInter => interRequest;
    public bool EnableBanner => bannerRequest;
    /// <summary>
    /// Null in the settings becomes an empty string here, so callers can test Length directly; an
    /// empty id means this kind is not loaded.
    /// </summary>
    public string RewardUnitId => remoteConfigJson.rewardUnitId ?? string.Empty;
    public string InterUnitId => remoteConfigJson.interUnitId ?? string.Empty;
    public string BannerUnitId => remoteConfigJson.bannerUnitId ?? string.Empty;

    /// <summary>Consecutive failed loads of each kind.</summary>
    public (int Reward, int Inter, int Banner) Retries => (rewardRetry, interRetry, bannerRetry);

    /// <summary>Seconds before the next load after this many failures in a row: 2, 4, … up to 64.</summary>
    public static int Backoff(int retry) => 1 << Math.Min(MaxBackoffPower, retry);

    /// <summary>
    /// The methods below ask for the proxy on each call, so nothing is cached between calls.
    /// Without one, the Exists checks give false, the banner calls do nothing and the Placement
    /// methods return the name they were given.
    /// </summary>
    static bool TryProxy(out ApplovinProxy? proxy) => IInterfaceProxy.TryFirst(out proxy);

    public virtual bool ExistsReward() => TryProxy(out var proxy) && proxy!.ExistsReward(this);

    public virtual void WatchReward(string placement, Action<bool> result)
    {
        if (TryProxy(out var proxy))
            proxy!.WatchReward(this, placement, result);
    }

    public virtual bool ExistsInter() => TryProxy(out var proxy) && proxy!.ExistsInter(this);

    public virtual void WatchInter(string placement, Action result)
    {
        if (TryProxy(out var proxy))
            proxy!.WatchInter(this, placement, result);
    }

    public virtual bool ExistsBanner() => TryProxy(out var proxy) && proxy!.ExistsBanner(this);

    public virtual void ShowBanner()
    {
        if (TryProxy(out var proxy))
            proxy!.ShowBanner(this);
    }

    public virtual void HideBanner()
    {
        if (TryProxy(out var proxy))
            proxy!.HideBanner(this);
    }

    public virtual string PlacementReward(string placement) => TryProxy(out var proxy) ? proxy!.PlacementReward(this, placement) : placement;

    public virtual string PlacementInter(string placement) => TryProxy(out var proxy) ? proxy!.PlacementInter(this, placement) : placement;

    public virtual string PlacementBanner(string placement) => TryProxy(out var proxy) ? proxy!.PlacementBanner(this, placement) : placement;

    /// <summary>
    /// Prepares the kit without starting it; Initialize waits for StartManager. With no
    /// configuration service, an unreadable object or enableSdk false, the manager still finishes
    /// loading, only with advertisements off.
    /// </summary>
    public override IEnumerator LoadManager()
    {
        if ((ServiceConfig.Resolve?.TryJson(REMOTE_CONFIG_KEY, remoteConfigJson) ?? false) && remoteConfigJson.enableSdk)
        {
            // A kit assigned beforehand wins over the desktop one.
            Kit ??= CreateKit();
            // The handlers are attached before any other call on the kit, so no event raised by
            // the later steps is missed.
            Subscribe(Kit, true);
            subscribed = true;
            Kit.SetSdkKey(remoteConfigJson.sdkKey ?? string.Empty);
            Kit.SetTestDevices(remoteConfigJson.testDevices ?? []);
            Log("Activate in mode<{0}>>", remoteConfigJson);
            if (TryProxy(out var proxy))
                Log("Activate with proxy<{0}> enable <{1}>", proxy!.Name, proxy.Active);
        }
        else
        {
            // A missing or unreadable object must not leave half-read settings switched on.
            remoteConfigJson.enableSdk = false;
        }
        yield return base.LoadManager();
    }

    /// <summary>The desktop's test-advertisement kit on this manager's object, with its settings when there are any.</summary>
    protected virtual IAdvertisingKit CreateKit()
    {
        // The kit keeps its own default options unless the test settings can be read. They are in
        // place before StartManager initializes it.
        var kit = SceneObject.AddComponent<DesktopAdvertisingKit>();
        var options = new DesktopAdvertisingKit.Settings();
        if (ServiceConfig.Resolve?.TryJson(TEST_CONFIG_KEY, options) ?? false)
            kit.Options = options;
        return kit;
    }

    public override void StartManager()
    {
        base.StartManager();
        // Counts and callbacks are cleared before Initialize, since the kit's events may begin to
        // arrive as soon as it is called.
        rewardRetry = 0;
        rewardCallback = null;
        interRetry = 0;
        interCallback = null;
        DebugGlobal.OnDebugMenu += DebugGlobal_OnDebugMenu;
        // The flag is tested as well as the kit, because a kit may have been assigned from outside
        // while the settings leave advertisements off.
        if (remoteConfigJson.enableSdk)
            Kit?.Initialize();
    }

    public override void StopManager()
    {
        base.StopManager();
        // Clearing the request flags makes the default proxy's Exists checks false until something
        // is loaded again. Clearing the callbacks means that a late kit event no longer reaches a
        // caller. The event subscription itself lasts until DestroyManager.
        rewardRetry = interRetry = bannerRetry = 0;
        rewardCallback = null;
        interCallback = null;
        rewardRequest = interRequest = bannerRequest = false;
        DebugGlobal.OnDebugMenu -= DebugGlobal_OnDebugMenu;
        if (remoteConfigJson.enableSdk && !string.IsNullOrEmpty(BannerUnitId))
            Kit?.DestroyBanner(BannerUnitId);
    }

    public override void DestroyManager()
    {
        // Unsubscribing takes this manager out of the kit's handler lists; otherwise the kit would
        // keep it referenced and go on calling it after its destruction.
        if (subscribed && Kit != null)
        {
            Subscribe(Kit, false);
            subscribed = false;
        }
        base.DestroyManager();
    }

    /// <summary>
    /// Selects the unit id, request flag and kit call that LoadRoutine uses, so one routine serves
    /// the three kinds.
    /// </summary>
    enum AdKind
    {
        Reward,
        Inter,
        Banner,
    }

    /// <summary>
    /// Waits, then asks the kit for one advertisement of the given kind. The outcome comes back
    /// through the Loaded and LoadFailed handlers, and the latter call Reload again, so the routine
    /// itself has no loop.
    /// </summary>
    IEnumerator LoadRoutine(AdKind kind, int seconds)
    {
        // Scaled game time: a paused game loads nothing.
        yield return new WaitForSeconds(seconds);
        // Checked after the wait, not before, so the decision rests on the state at the moment of
        // loading.
        if (!remoteConfigJson.enableSdk || Kit == null)
            yield break;
        switch (kind)
        {
            // A kind whose unit id is empty matches no case: its request flag stays as it was and
            // the kit is not called, which also ends its retry cycle before it begins.
            case AdKind.Reward when RewardUnitId.Length > 0:
                rewardRequest = true;
                Kit.LoadRewarded(RewardUnitId);
                break;
            case AdKind.Inter when InterUnitId.Length > 0:
                interRequest = true;
                Kit.LoadInterstitial(InterUnitId);
                break;
            case AdKind.Banner when BannerUnitId.Length > 0:
                bannerRequest = true;
                Kit.CreateBanner(BannerUnitId, BannerPosition.BottomCenter);
                break;
        }
    }

    /// <summary>
    /// Each call starts its own wait; earlier ones are neither cancelled nor merged. Two calls for
    /// one kind can therefore lead to two loads, so a handler should schedule just one for each
    /// event.
    /// </summary>
    void Reload(AdKind kind, int seconds) => StartCoroutine(LoadRoutine(kind, seconds));

    void OnInitialized(AdvertisingConfiguration configuration)
    {
        Log("Initialize <{0}>", configuration);
        // The kit may report after this object was destroyed, and a destroyed object must not
        // start coroutines.
        if (!this.IsAlive())
            return;
        Reload(AdKind.Reward, 1);
        Reload(AdKind.Inter, 1);
        Reload(AdKind.Banner, 1);
    }

    void OnRewardedLoaded(string unit, AdvertisingInfo info)
    {
        Log("Video load success = id <{0}> info {1}", unit, info);
        // The next failure starts again from the shortest wait. No further load is scheduled here;
        // that happens when this advertisement is hidden or fails to show.
        rewardRetry = 0;
    }

    void OnRewardedLoadFailed(string unit, AdvertisingError error)
    {
        Log("Video load failed = id <{0}> error <{1}>", unit, error);
        // Incremented before use, so the first failure waits Backoff(1) = 2 seconds, the second 4
        // and the sixth 64. The seventh waits 64 as well, because the power is capped at 6. There
        // is no limit on the number of attempts.
        Reload(AdKind.Reward, Backoff(++rewardRetry));
    }

    void OnRewardedDisplayed(string unit, AdvertisingInfo info) => Log("Video show success = id <{0}> info {1}", unit, info);

    void OnRewardedDisplayFailed(string unit, AdvertisingError error, AdvertisingInfo info)
    {
        Log("Video show failure = id <{0}> error <{1}> info {2}", unit, error, info);
        // The next load is scheduled before the caller is answered, so a callback that throws
        // cannot stop the loading cycle.
        Reload(AdKind.Reward, 1);
        rewardCallback?.Invoke(false);
    }

    void OnRewardedClicked(string unit, AdvertisingInfo info) => Log("Video click = id <{0}> info {1}", unit, info);

    void OnRewardedHidden(string unit, AdvertisingInfo info)
    {
        Log("Video hidden = id <{0}> info <{1}>", unit, info);
        Reload(AdKind.Reward, 1);
        // With the default proxy, a reward received earlier has already answered true and cleared
        // the callback, so this call does nothing. If the advertisement is closed without a
        // reward, the callback is still set and the caller hears false.
        rewardCallback?.Invoke(false);
    }

    void OnRewardReceived(string unit, AdvertisingReward reward, AdvertisingInfo info)
    {
        Log("Video reward = id <{0}> reward {1} info <{2}", unit, reward, info);
        // Only answers the caller. The successor is loaded from the hidden event, since the
        // advertisement may still be on screen now.
        rewardCallback?.Invoke(true);
    }

    void OnRewardedRevenuePaid(string unit, AdvertisingInfo info) => Log("Video revenue = id <{0}> revenue <{1}>", unit, info);

    void OnInterstitialLoaded(string unit, AdvertisingInfo info)
    {
        Log("Inter load success = id <{0}> info {1}", unit, info);
        interRetry = 0;
    }

    void OnInterstitialLoadFailed(string unit, AdvertisingError error)
    {
        Log("Inter load failed = id <{0}> error <{1}>", unit, error);
        Reload(AdKind.Inter, Backoff(++interRetry));
    }

    void OnInterstitialDisplayed(string unit, AdvertisingInfo info) => Log("Inter display success = id <{0}> info {1}", unit, info);

    void OnInterstitialDisplayFailed(string unit, AdvertisingError error, AdvertisingInfo info)
    {
        Log("Inter display failed = id <{0}> error <{1}> info {2}", unit, error, info);
        Reload(AdKind.Inter, 1);
        // A failed display lets the caller go on just as a closed advertisement does, so a game
        // waiting for the interstitial is not held up.
        interCallback?.Invoke();
    }

    void OnInterstitialClicked(string unit, AdvertisingInfo info) => Log("Inter click = id <{0}> info {1}", unit, info);

    void OnInterstitialHidden(string unit, AdvertisingInfo info)
    {
        Log("Inter hidden = id <{0}> info <{1}>", unit, info);
        Reload(AdKind.Inter, 1);
        interCallback?.Invoke();
    }

    void OnInterstitialRevenuePaid(string unit, AdvertisingInfo info) => Log("Inter revenue = id <{0}> info <{1}>", unit, info);

    void OnBannerLoaded(string unit, AdvertisingInfo info)
    {
        Log("Banner load success = id <{0}> info {1}", unit, info);
        bannerRetry = 0;
    }

    void OnBannerLoadFailed(string unit, AdvertisingError error)
    {
        Log("Banner load failed = id <{0}> error <{1}>", unit, error);
        // Uses the same waits as the other kinds, but the retry calls CreateBanner again because
        // banners have no separate load call here.
        Reload(AdKind.Banner, Backoff(++bannerRetry));
    }

    void OnBannerExpanded(string unit, AdvertisingInfo info) => Log("Banner expanded = id <{0}> info {1}", unit, info);

    void OnBannerCollapsed(string unit, AdvertisingInfo info) => Log("Banner collapsed = id <{0}> info {1}", unit, info);

    void OnBannerClicked(string unit, AdvertisingInfo info) => Log("Banner clicked = id <{0}> info <{1}>", unit, info);

    void OnBannerRevenuePaid(string unit, AdvertisingInfo info) => Log("Banner revenue = id <{0}> info <{1}>", unit, info);

    /// <summary>
    /// Attaches or detaches the whole set of handlers. The two lists must mirror each other: a
    /// handler added in the first and left out of the second would outlive DestroyManager.
    /// </summary>
    void Subscribe(IAdvertisingKit kit, bool on)
    {
        if (on)
        {
            kit.Initialized += OnInitialized;
            kit.RewardedLoaded += OnRewardedLoaded;
            kit.RewardedLoadFailed += OnRewardedLoadFailed;
            kit.RewardedDisplayed += OnRewardedDisplayed;
            kit.RewardedDisplayFailed += OnRewardedDisplayFailed;
            kit.RewardedClicked += OnRewardedClicked;
            kit.RewardedHidden += OnRewardedHidden;
            kit.RewardReceived += OnRewardReceived;
            kit.RewardedRevenuePaid += OnRewardedRevenuePaid;
            kit.InterstitialLoaded += OnInterstitialLoaded;
            kit.InterstitialLoadFailed += OnInterstitialLoadFailed;
            kit.InterstitialDisplayed += OnInterstitialDisplayed;
            kit.InterstitialDisplayFailed += OnInterstitialDisplayFailed;
            kit.InterstitialClicked += OnInterstitialClicked;
            kit.InterstitialHidden += OnInterstitialHidden;
            kit.InterstitialRevenuePaid += OnInterstitialRevenuePaid;
            kit.BannerLoaded += OnBannerLoaded;
            kit.BannerLoadFailed += OnBannerLoadFailed;
            kit.BannerExpanded += OnBannerExpanded;
            kit.BannerCollapsed += OnBannerCollapsed;
            kit.BannerClicked += OnBannerClicked;
            kit.BannerRevenuePaid += OnBannerRevenuePaid;
            return;
        }
        kit.Initialized -= OnInitialized;
        kit.RewardedLoaded -= OnRewardedLoaded;
        kit.RewardedLoadFailed -= OnRewardedLoadFailed;
        kit.RewardedDisplayed -= OnRewardedDisplayed;
        kit.RewardedDisplayFailed -= OnRewardedDisplayFailed;
        kit.RewardedClicked -= OnRewardedClicked;
        kit.RewardedHidden -= OnRewardedHidden;
        kit.RewardReceived -= OnRewardReceived;
        kit.RewardedRevenuePaid -= OnRewardedRevenuePaid;
        kit.InterstitialLoaded -= OnInterstitialLoaded;
        kit.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        kit.InterstitialDisplayed -= OnInterstitialDisplayed;
        kit.InterstitialDisplayFailed -= OnInterstitialDisplayFailed;
        kit.InterstitialClicked -= OnInterstitialClicked;
        kit.InterstitialHidden -= OnInterstitialHidden;
        kit.InterstitialRevenuePaid -= OnInterstitialRevenuePaid;
        kit.BannerLoaded -= OnBannerLoaded;
        kit.BannerLoadFailed -= OnBannerLoadFailed;
        kit.BannerExpanded -= OnBannerExpanded;
        kit.BannerCollapsed -= OnBannerCollapsed;
        kit.BannerClicked -= OnBannerClicked;
        kit.BannerRevenuePaid -= OnBannerRevenuePaid;
    }

    /// <summary>The "Applovin" group of the debug menu, while the kit is enabled.</summary>
    protected virtual void DebugGlobal_OnDebugMenu(IDebugMenu menu)
    {
        if (!DebugInfo.InDebugMode || !remoteConfigJson.enableSdk || Kit == null)
            return;
        var kit = Kit;
        foreach (var (element, action) in DebugEntries(kit))
            menu.DebugButton(DebugGroup, element, action);
    }

    public const string DebugGroup = "Applovin";

    /// <summary>The group's entries in order; a label has no action.</summary>
    internal IEnumerable<(string Element, Action? Action)> DebugEntries(IAdvertisingKit kit)
    {
        // The entries are produced lazily, so the ON and OFF labels show the kit's state at the
        // time the menu walks through them.
        yield return (kit.IsInitialized ? "INIT=ON" : "INIT=OFF", null);
        // The length test comes first so that the kit is not asked about an empty id.
        yield return (RewardUnitId.Length > 0 && kit.IsRewardedReady(RewardUnitId) ? "VIDEO=ON" : "VIDEO=OFF", null);
        // Goes straight to the kit, past the proxy, and sets no callback. It therefore tests the
        // kit itself and not the readiness rules or the answer a game would get.
        yield return ("SHOW VIDEO", () => kit.ShowRewarded(RewardUnitId, null));
        yield return (InterUnitId.Length > 0 && kit.IsInterstitialReady(InterUnitId) ? "INTER=ON" : "INTER=OFF", null);
        yield return ("SHOW INTER", () => kit.ShowInterstitial(InterUnitId, null));
        // Shows only that a banner id is configured, not that a banner has loaded or is visible.
        yield return (BannerUnitId.Length > 0 ? "BANNER=ON" : "BANNER=OFF", null);
        yield return ("SHOW BANNER", () => kit.ShowBanner(BannerUnitId));
        yield return ("HIDE BANNER", () => kit.HideBanner(BannerUnitId));
        yield return ("Debugger", kit.ShowMediationDebugger);
    }

    /// <summary>
    /// Formats with the invariant culture, so numbers read the same on every device. The first
    /// argument is a composite format string, so a literal brace in it has to be doubled.
    /// </summary>
    void Log(string format, params object?[] args) =>
        DebugLog.Log(Sender, string.Format(CultureInfo.InvariantCulture, format, args), this);
}
