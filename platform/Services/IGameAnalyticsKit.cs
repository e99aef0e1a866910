namespace Platform.Services;

/// <summary>A game-analytics kit: advertisement, custom and progression events, and typed user attributes.</summary>
public interface IGameAnalyticsKit
{
    void Initialize(GameAnalyticsSettings settings);

    void StartPushNotifications();

    void TrackAdEvent(GameAnalyticsAdType type, string location);

    void NewCustomEvent(string name, string values);

    void SetCustomData(string name, bool value);

    void SetCustomData(string name, double value);

    void SetCustomData(string name, string value);

    void NewProgressionEvent(GameAnalyticsProgression status, string environment, string stage);

    void NewProgressionEvent(GameAnalyticsProgression status, string environment, string stage, string value);
}

public enum GameAnalyticsAdType
{
    Interstitial,
    Reward,
    Banner,
}

public enum GameAnalyticsProgression
{
    Started,
    Completed,
    Failed,
}

/// <summary>The game-analytics kit's start settings, per platform: whether it runs, the game's id and the kit's key.</summary>
public sealed record GameAnalyticsSettings(bool AndroidEnabled, string AndroidGameId, string AndroidKey, bool IosEnabled, string IosGameId, string IosKey);
