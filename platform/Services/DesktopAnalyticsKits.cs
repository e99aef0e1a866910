/*
 * Turns analytics calls into log records on the desktop, where nothing is sent. Each kit owns one
 * `DesktopKitLog` and hands it an operation name with named arguments; the log keeps the call in
 * memory and queues one JSON line for the kit's file. Kit methods therefore return before the line
 * is necessarily on disk, and `Log.Flush` waits for it. `AnalyticsKits` holds the replaceable
 * factories through which kits are made.
 */
namespace Platform.Services;

/// <summary>The desktop's attribution kit: it sends nothing and writes down each call; the app token stays out of it.</summary>
public sealed class DesktopAttributionKit : IAttributionKit
{
    /// <summary>
    /// Names the log file, here `kits/attribution.jsonl`, and fills the `kit` field of each line,
    /// so a new value starts a new file.
    /// </summary>
    public const string KitName = "attribution";

    public DesktopKitLog Log { get; } = new(KitName);

    public void Start(AttributionConfig config) =>
        Log.Record("start", ("environment", config.Environment.ToString()), ("allowSuppressLog", config.AllowSuppressLog), ("logLevel", config.LogLevel.ToString()));

    /// <summary>
    /// The pairs are rebuilt with `object?` values because the log recognises a map only by that
    /// pair type; text pairs would reach its fallback and lose their contents. ("a", "1") is
    /// written as `{"a":"1"}`. Order and repeated keys are kept.
    /// </summary>
    public void TrackEvent(string eventToken, IReadOnlyList<KeyValuePair<string, string>> callbackParameters) =>
        Log.Record("trackEvent", ("token", eventToken), ("callbackParameters", callbackParameters.Select(pair => new KeyValuePair<string, object?>(pair.Key, pair.Value)).ToArray()));
}

/// <summary>The desktop's product-analytics kit: it sends nothing and writes down each call; the api key stays out of it.</summary>
public sealed class DesktopProductAnalyticsKit : IProductAnalyticsKit
{
    public const string KitName = "product-analytics";

    public DesktopKitLog Log { get; } = new(KitName);

    public void SetServerUrl(string url) => Log.Record("setServerUrl", ("url", url));

    public void UseDynamicConfig() => Log.Record("useDynamicConfig");

    public void SetLogging(bool enabled) => Log.Record("setLogging", ("enabled", enabled));

    public void TrackSessionEvents(bool enabled) => Log.Record("trackSessionEvents", ("enabled", enabled));

    public void Init(string apiKey) => Log.Record("init");

    /// <summary>
    /// The log copies the map's top level before returning, so the caller may refill the dictionary
    /// afterwards.
    /// </summary>
    public void LogEvent(string name, IReadOnlyDictionary<string, object?> properties) =>
        Log.Record("logEvent", ("name", name), ("properties", properties));

    public void SetUserId(string userId) => Log.Record("setUserId", ("userId", userId));

    public void SetUserProperties(IReadOnlyDictionary<string, object?> properties) =>
        Log.Record("setUserProperties", ("properties", properties));
}

/// <summary>The desktop's game-analytics kit: it sends nothing and writes down each call; the kit's keys stay out of it.</summary>
public sealed class DesktopGameAnalyticsKit : IGameAnalyticsKit
{
    public const string KitName = "game-analytics";

    public DesktopKitLog Log { get; } = new(KitName);

    public void Initialize(GameAnalyticsSettings settings) => Log.Record("initialize",
        ("androidEnabled", settings.AndroidEnabled), ("androidGameId", settings.AndroidGameId),
        ("iosEnabled", settings.IosEnabled), ("iosGameId", settings.IosGameId));

    public void StartPushNotifications() => Log.Record("startPushNotifications");

    public void TrackAdEvent(GameAnalyticsAdType type, string location) =>
        Log.Record("trackAdEvent", ("type", type.ToString()), ("location", location));

    public void NewCustomEvent(string name, string values) => Log.Record("newCustomEvent", ("name", name), ("values", values));

    public void SetCustomData(string name, bool value) => Log.Record("setCustomData", ("name", name), ("value", value));

    /// <summary>
    /// Whole numbers bind here too, as `int` converts to `double`. The overloads share one
    /// operation name and differ by JSON type: 1.5 is a number, "1.5" a text. NaN and infinities
    /// are written as text.
    /// </summary>
    public void SetCustomData(string name, double value) => Log.Record("setCustomData", ("name", name), ("value", value));

    public void SetCustomData(string name, string value) => Log.Record("setCustomData", ("name", name), ("value", value));

    public void NewProgressionEvent(GameAnalyticsProgression status, string environment, string stage) =>
        Log.Record("newProgressionEvent", ("status", status.ToString()), ("environment", environment), ("stage", stage));

    /// <summary>
    /// Recorded under the same operation as the shorter overload, whose calls carry no `value`
    /// argument.
    /// </summary>
    public void NewProgressionEvent(GameAnalyticsProgression status, string environment, string stage, string value) =>
        Log.Record("newProgressionEvent", ("status", status.ToString()), ("environment", environment), ("stage", stage), ("value", value));
}

/// <summary>The kits this platform offers the analytics wrappers; tests and other platforms put their own in place.</summary>
public static class AnalyticsKits
{
    /// <summary>
    /// A factory, not a shared kit: the default builds a new kit with an empty log on each
    /// invocation, and a replacement affects only later invocations.
    /// </summary>
    public static Func<IAttributionKit> Attribution { get; set; } = static () => new DesktopAttributionKit();

    public static Func<IProductAnalyticsKit> ProductAnalytics { get; set; } = static () => new DesktopProductAnalyticsKit();

    public static Func<IGameAnalyticsKit> GameAnalytics { get; set; } = static () => new DesktopGameAnalyticsKit();
}
