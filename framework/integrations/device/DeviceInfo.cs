using System.Globalization;
using Platform.App;

namespace Lanternmoth.Engine;

/// <summary>Facts about the device and the build, fixed for the run once read.</summary>
public static partial class DeviceInfo
{
    static Lazy<(string uid, string name)> localInfo = new(ReadLocalInfo);

    /// <summary>Forgets the facts read so far, so a test can read them again from the device it sets up.</summary>
    internal static void Reset() => localInfo = new(ReadLocalInfo);

    /// <summary>The device's unique identifier, or a number made for this run when the platform gives none.</summary>
    public static string UID => localInfo.Value.uid;

    public static string Version => Application.Version;

    public static SystemLanguage Language => Application.SystemLanguage;

    /// <summary>The identity of the silent guest login: (uid, "guest-" + device name).</summary>
    public static (string uid, string uname) Guest()
    {
        var (uid, name) = localInfo.Value;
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

    static bool IsMissing(string? fact) => string.IsNullOrWhiteSpace(fact) || fact == "n/a";
}
