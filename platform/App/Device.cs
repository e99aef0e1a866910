using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.InteropServices;
using Platform.Storage;

namespace Platform.App;

/// <summary>Facts about the device.</summary>
public static class Device
{
    public const string NotAvailable = "n/a";

    static string? identifier;
    static (string folder, string id)? stable;

    /// <summary>
    /// The device's unique identifier. The desktop has none of its own, so it answers a GUID kept in the data
    /// folder since the first start, or "n/a" when that file can be neither read nor written. A value set here
    /// (by a host or a test) answers instead; null goes back to the kept one.
    /// </summary>
    [AllowNull]
    public static string UniqueIdentifier
    {
        get => identifier ?? StableIdentifier();
        set => identifier = value;
    }

    public static string Name { get; set; } = Environment.MachineName;

    public static string Model { get; set; } = RuntimeInformation.OSArchitecture + " " + RuntimeInformation.OSDescription;

    /// <summary>Whether texture coordinates start at the top of an image; false for the desktop's OpenGL.</summary>
    public static bool GraphicsUVStartsAtTop { get; set; }

    /// <summary>The region of the user's own culture, as the running engine's device facts give it.</summary>
    public static Func<RegionInfo> CurrentRegion => Platform.Loop.Engine.Current.Device.CurrentRegion;

    /// <summary>The device's own UTC clock, not synchronised with network time: the running engine's clock.</summary>
    public static Func<DateTime> UtcNow { get; } = static () => Platform.Loop.Engine.Current.Clock.UtcNow;

    /// <summary>The device's local time zone, as the running engine's device facts give it.</summary>
    public static Func<TimeZoneInfo> LocalTimeZone => Platform.Loop.Engine.Current.Device.LocalTimeZone;

    /// <summary>The time zones the system knows, as the running engine's device facts give them.</summary>
    public static Func<IReadOnlyCollection<TimeZoneInfo>> SystemTimeZones => Platform.Loop.Engine.Current.Device.SystemTimeZones;

    // Read once per data folder: the host sets the folder before anything asks.
    static string StableIdentifier()
    {
        var folder = Application.PersistentDataPath;
        if (stable is { } known && known.folder == folder)
            return known.id;
        var id = DeviceIdFile.ReadOrCreate(folder) ?? NotAvailable;
        stable = (folder, id);
        return id;
    }
}
