using System.Globalization;

namespace Platform.App;

/// <summary>
/// The device's region and time zones as one engine reads them: the system's, unless the engine was given others
/// (a test's device abroad).
/// </summary>
public sealed class DeviceFacts
{
    /// <summary>The region of the user's own culture (the program itself runs in the invariant culture).</summary>
    public Func<RegionInfo> CurrentRegion { get; init; } = UserRegion;

    public Func<TimeZoneInfo> LocalTimeZone { get; init; } = static () => TimeZoneInfo.Local;

    public Func<IReadOnlyCollection<TimeZoneInfo>> SystemTimeZones { get; init; } = static () => TimeZoneInfo.GetSystemTimeZones();

    // The installed culture is the user's, whatever culture the program has set for itself since.
    static RegionInfo UserRegion()
    {
        var culture = CultureInfo.InstalledUICulture;
        try
        {
            return culture.Name.Length > 0 ? new RegionInfo(culture.Name) : RegionInfo.CurrentRegion;
        }
        catch (ArgumentException)
        {
            return RegionInfo.CurrentRegion;
        }
    }
}
