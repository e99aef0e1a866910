namespace Platform.Services;

/// <summary>
/// An advertising-mediation kit: loads and shows rewarded advertisements, interstitials and a banner, identified by
/// unit id, and reports loading, display and revenue through its callbacks, which it raises on the main thread from
/// the frame loop, never from inside one of its own operations.
/// </summary>
public interface IAdvertisingKit
{
    void SetSdkKey(string sdkKey);
    void SetTestDevices(IReadOnlyList<string> devices);

    /// <summary>Starts the kit; <see cref="Initialized"/> follows once.</summary>
    void Initialize();

    bool IsInitialized { get; }

    void LoadRewarded(string unitId);
    bool IsRewardedReady(string unitId);
    void ShowRewarded(string unitId, string? placement);

    void LoadInterstitial(string unitId);
    bool IsInterstitialReady(string unitId);
    void ShowInterstitial(string unitId, string? placement);

    /// <summary>Creates and loads the banner; it answers with banner loaded or load failed.</summary>
    void CreateBanner(string unitId, BannerPosition position);
    void ShowBanner(string unitId);
    void HideBanner(string unitId);
    void DestroyBanner(string unitId);

    /// <summary>The screen pixels a shown banner covers along the bottom of the safe area; 0 while none shows.</summary>
    float BannerHeight => 0f;

    void ShowMediationDebugger();

    event Action<AdvertisingConfiguration>? Initialized;

    event Action<string, AdvertisingInfo>? RewardedLoaded;
    event Action<string, AdvertisingError>? RewardedLoadFailed;
    event Action<string, AdvertisingInfo>? RewardedDisplayed;
    event Action<string, AdvertisingError, AdvertisingInfo>? RewardedDisplayFailed;
    event Action<string, AdvertisingInfo>? RewardedClicked;
    event Action<string, AdvertisingInfo>? RewardedHidden;
    event Action<string, AdvertisingReward, AdvertisingInfo>? RewardReceived;
    event Action<string, AdvertisingInfo>? RewardedRevenuePaid;

    event Action<string, AdvertisingInfo>? InterstitialLoaded;
    event Action<string, AdvertisingError>? InterstitialLoadFailed;
    event Action<string, AdvertisingInfo>? InterstitialDisplayed;
    event Action<string, AdvertisingError, AdvertisingInfo>? InterstitialDisplayFailed;
    event Action<string, AdvertisingInfo>? InterstitialClicked;
    event Action<string, AdvertisingInfo>? InterstitialHidden;
    event Action<string, AdvertisingInfo>? InterstitialRevenuePaid;

    event Action<string, AdvertisingInfo>? BannerLoaded;
    event Action<string, AdvertisingError>? BannerLoadFailed;
    event Action<string, AdvertisingInfo>? BannerExpanded;
    event Action<string, AdvertisingInfo>? BannerCollapsed;
    event Action<string, AdvertisingInfo>? BannerClicked;
    event Action<string, AdvertisingInfo>? BannerRevenuePaid;
}
