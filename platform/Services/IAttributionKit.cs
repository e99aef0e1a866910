namespace Platform.Services;

/// <summary>An attribution kit: started once with its configuration, then told of chosen conversion events.</summary>
public interface IAttributionKit
{
    void Start(AttributionConfig config);

    /// <summary>Tracks one event under its token, with callback parameters as text pairs.</summary>
    void TrackEvent(string eventToken, IReadOnlyList<KeyValuePair<string, string>> callbackParameters);
}

public enum AttributionEnvironment
{
    Sandbox,
    Production,
}

public enum AttributionLogLevel
{
    Debug,
    Suppress,
}

/// <summary>How the attribution kit starts: the application's token, the environment and its logging.</summary>
public sealed record AttributionConfig(string AppToken, AttributionEnvironment Environment, bool AllowSuppressLog, AttributionLogLevel LogLevel);
