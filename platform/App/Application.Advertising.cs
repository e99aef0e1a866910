namespace Platform.App;

public static partial class Application
{
    /// <summary>
    /// Where <see cref="RequestAdvertisingIdentifierAsync"/> asks; the desktop has no advertising identifier and
    /// answers false. A test may set one that answers later.
    /// </summary>
    public static Func<Action<string, bool, string>, bool> AdvertisingIdentifierReader { get; set; } = static _ => false;

    /// <summary>
    /// Asks for the advertising identifier; the callback gets the identifier, whether tracking is allowed and an
    /// error text. False when the platform has no identifier to give.
    /// </summary>
    public static bool RequestAdvertisingIdentifierAsync(Action<string, bool, string> callback) => AdvertisingIdentifierReader(callback);
}
