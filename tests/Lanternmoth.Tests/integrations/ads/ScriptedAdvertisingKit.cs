/*
 * Stands in for the advertising SDK: it notes what the wrapper asks for and does nothing by
 * itself. Requests go into Calls, and loads also into Loads with their game time, while readiness
 * is whatever the test puts into Ready. Callbacks happen when a test calls a Raise method, which
 * runs the subscribers before it returns, so results can be asserted on the next line. Subscribed
 * lets tests check that the wrapper attaches to all the callbacks and lets go of them.
 */
using Platform.Loop;
using Platform.Services;

namespace Lanternmoth.Tests.Integrations.Ads;

/// <summary>A mediation kit that records the wrapper's calls, with the game time of each, and raises only what the test raises.</summary>
sealed class ScriptedAdvertisingKit : IAdvertisingKit
{
    public static readonly AdvertisingInfo Info = new("unit", "scripted", string.Empty, 0d);
    public static readonly AdvertisingError Error = new(204, "no fill");

    /// <summary>
    /// Every request in order. The key, the test devices and the readiness queries are left out, so
    /// a test can compare the whole list after a launch with just "init".
    /// </summary>
    public List<string> Calls { get; } = [];
    /// <summary>
    /// The part of Calls that asks for an advertisement, banner creation included. The time is game
    /// time, so it does not advance while TimeScale is zero.
    /// </summary>
    public List<(string Call, float Time)> Loads { get; } = [];
    /// <summary>
    /// One set for rewarded and interstitial units, filled by the test. Showing an advertisement
    /// does not remove its unit, so it stays ready until the test changes the set.
    /// </summary>
    public HashSet<string> Ready { get; } = [];
    public string SdkKey { get; private set; } = string.Empty;
    public IReadOnlyList<string> TestDevices { get; private set; } = [];
    public bool IsInitialized { get; private set; }

    /// <summary>How many of the 22 callbacks have a subscriber.</summary>
    public int Subscribed => new Delegate?[]
    {
        Initialized, RewardedLoaded, RewardedLoadFailed, RewardedDisplayed, RewardedDisplayFailed, RewardedClicked,
        RewardedHidden, RewardReceived, RewardedRevenuePaid, InterstitialLoaded, InterstitialLoadFailed,
        InterstitialDisplayed, InterstitialDisplayFailed, InterstitialClicked, InterstitialHidden,
        InterstitialRevenuePaid, BannerLoaded, BannerLoadFailed, BannerExpanded, BannerCollapsed, BannerClicked,
        BannerRevenuePaid,
    }.Count(callback => callback != null);

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;
    public void SetTestDevices(IReadOnlyList<string> devices) => TestDevices = devices;
    /// <summary>
    /// Only noted: IsInitialized stays false and no callback follows until the test calls
    /// RaiseInitialized.
    /// </summary>
    public void Initialize() => Calls.Add("init");
    public void LoadRewarded(string unitId) => Load("load rewarded " + unitId);
    public bool IsRewardedReady(string unitId) => Ready.Contains(unitId);
    /// <summary>
    /// The placement ends the text, as in "show rewarded r victory"; a null placement leaves a
    /// trailing space.
    /// </summary>
    public void ShowRewarded(string unitId, string? placement) => Calls.Add($"show rewarded {unitId} {placement}");
    public void LoadInterstitial(string unitId) => Load("load inter " + unitId);
    public bool IsInterstitialReady(string unitId) => Ready.Contains(unitId);
    public void ShowInterstitial(string unitId, string? placement) => Calls.Add($"show inter {unitId} {placement}");
    /// <summary>
    /// Counted as a load because creating the banner is also how the wrapper requests one, so the
    /// same timing and retry checks cover all three kinds.
    /// </summary>
    public void CreateBanner(string unitId, BannerPosition position) => Load($"create banner {unitId} {position}");
    public void ShowBanner(string unitId) => Calls.Add("show banner " + unitId);
    public void HideBanner(string unitId) => Calls.Add("hide banner " + unitId);
    public void DestroyBanner(string unitId) => Calls.Add("destroy banner " + unitId);
    public void ShowMediationDebugger() => Calls.Add("debugger");

    void Load(string call)
    {
        Calls.Add(call);
        Loads.Add((call, Time.GameTime));
    }

    public void RaiseInitialized()
    {
        // Set before the event, so a subscriber that reads IsInitialized already sees true.
        IsInitialized = true;
        Initialized?.Invoke(new AdvertisingConfiguration("ZZ", true));
    }

    /// <summary>
    /// Raises do nothing without a subscriber, which lets tests raise callbacks on a passive or
    /// destroyed wrapper. The unit is passed on as given, with the shared Info or Error as payload.
    /// </summary>
    public void RaiseRewardedLoaded(string unit) => RewardedLoaded?.Invoke(unit, Info);
    public void RaiseRewardedLoadFailed(string unit) => RewardedLoadFailed?.Invoke(unit, Error);
    public void RaiseRewardedDisplayFailed(string unit) => RewardedDisplayFailed?.Invoke(unit, Error, Info);
    public void RaiseRewardedHidden(string unit) => RewardedHidden?.Invoke(unit, Info);
    /// <summary>
    /// The reward is the same for every raise, so tests can tell that one was received but not how
    /// large it was.
    /// </summary>
    public void RaiseRewardReceived(string unit) => RewardReceived?.Invoke(unit, new AdvertisingReward("coins", 1), Info);
    public void RaiseInterstitialLoaded(string unit) => InterstitialLoaded?.Invoke(unit, Info);
    public void RaiseInterstitialLoadFailed(string unit) => InterstitialLoadFailed?.Invoke(unit, Error);
    public void RaiseInterstitialDisplayFailed(string unit) => InterstitialDisplayFailed?.Invoke(unit, Error, Info);
    public void RaiseInterstitialHidden(string unit) => InterstitialHidden?.Invoke(unit, Info);
    public void RaiseBannerLoaded(string unit) => BannerLoaded?.Invoke(unit, Info);
    public void RaiseBannerLoadFailed(string unit) => BannerLoadFailed?.Invoke(unit, Error);

    /// <summary>
    /// Ten of these events, the displayed, clicked, revenue, expanded and collapsed ones, have no
    /// Raise method and matter just for the count. A new event has to be added to the array in
    /// Subscribed by hand, or a missing subscription goes unnoticed.
    /// </summary>
    public event Action<AdvertisingConfiguration>? Initialized;
    public event Action<string, AdvertisingInfo>? RewardedLoaded;
    public event Action<string, AdvertisingError>? RewardedLoadFailed;
    public event Action<string, AdvertisingInfo>? RewardedDisplayed;
    public event Action<string, AdvertisingError, AdvertisingInfo>? RewardedDisplayFailed;
    public event Action<string, AdvertisingInfo>? RewardedClicked;
    public event Action<string, AdvertisingInfo>? RewardedHidden;
    public event Action<string, AdvertisingReward, AdvertisingInfo>? RewardReceived;
    public event Action<string, AdvertisingInfo>? RewardedRevenuePaid;
    public event Action<string, AdvertisingInfo>? InterstitialLoaded;
    public event Action<string, AdvertisingError>? InterstitialLoadFailed;
    public event Action<string, AdvertisingInfo>? InterstitialDisplayed;
    public event Action<string, AdvertisingError, AdvertisingInfo>? InterstitialDisplayFailed;
    public event Action<string, AdvertisingInfo>? InterstitialClicked;
    public event Action<string, AdvertisingInfo>? InterstitialHidden;
    public event Action<string, AdvertisingInfo>? InterstitialRevenuePaid;
    public event Action<string, AdvertisingInfo>? BannerLoaded;
    public event Action<string, AdvertisingError>? BannerLoadFailed;
    public event Action<string, AdvertisingInfo>? BannerExpanded;
    public event Action<string, AdvertisingInfo>? BannerCollapsed;
    public event Action<string, AdvertisingInfo>? BannerClicked;
    public event Action<string, AdvertisingInfo>? BannerRevenuePaid;
}
