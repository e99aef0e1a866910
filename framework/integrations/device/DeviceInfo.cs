using Lanternmoth.Framework;
using System.Globalization;
using Platform.App;

namespace Lanternmoth.Engine;

/// <summary>Facts about the device and the build, fixed for the run once read.</summary>
public static partial class DeviceInfo
{
    const string NoBuild = "(-)";

    // Read once per engine: a new engine is a new run, which reads the device again.
    static Facts Read => Platform.Loop.Engine.Current.State<Facts>();

    sealed class Facts
    {
        public readonly Lazy<(string uid, string name)> Info = new(ReadLocalInfo);
        public readonly Lazy<string> Build = new(ReadLocalBuild);
        public readonly Lazy<CountryCode> Region = new(ReadLocalRegion);
        public readonly Lazy<CountryCode> Zone = new(ReadLocalZone);
    }

    /// <summary>The device's unique identifier, or a number made for this run when the platform gives none.</summary>
    public static string UID => Read.Info.Value.uid;

    public static string Version => Application.Version;

    /// <summary>The build number of the native bundle; "(-)" when it gives none.</summary>
    public static string Build => Read.Build.Value;

    public static SystemLanguage Language => Application.SystemLanguage;

    /// <summary>The country of the device's region setting.</summary>
    public static CountryCode Region => Read.Region.Value;

    /// <summary>The country of the device's time zone.</summary>
    public static CountryCode Zone => Read.Zone.Value;

    /// <summary>The identity of the silent guest login: (uid, "guest-" + device name).</summary>
    public static (string uid, string uname) Guest()
    {
        var (uid, name) = Read.Info.Value;
        return DebugInfo.InEditMode ? (Guid.NewGuid().ToString(), "editor-" + name) : (uid, "guest-" + name);
    }

    static (string uid, string name) ReadLocalInfo()
    {
        var uid = Device.UniqueIdentifier;
        if (IsMissing(uid))
            uid = Guid.NewGuid().GetHashCode().ToString(CultureInfo.InvariantCulture);
        var name = Device.Name;
        return (uid!, IsMissing(name) ? uid! : name!);
    }

    static string ReadLocalBuild() => BundleNative.BuildNumber() is { } build && !string.IsNullOrWhiteSpace(build) ? build : NoBuild;

    static CountryCode ReadLocalRegion() => Device.CurrentRegion().ExtCountryCode();

    // The native zone first; then the local zone's own identifier, and only when the table lacks it, the first
    // system zone with the same rules, which may belong to another country that shares them.
    static CountryCode ReadLocalZone()
    {
        if (CountryCodeUtils.TryFromTimeZone(BundleNative.TimeZone(), out var native))
            return native;
        var local = Device.LocalTimeZone();
        if (CountryCodeUtils.TryFromTimeZone(local.IanaId(), out var own))
            return own;
        var same = Device.SystemTimeZones().FirstOrDefault(zone => zone.HasSameRules(local)) ?? local;
        return same.ExtCountryCode();
    }

    static bool IsMissing(string? fact) => string.IsNullOrWhiteSpace(fact) || fact == Device.NotAvailable;
}
