using Lanternmoth.Plugin;

namespace Lanternmoth.Framework;

/// <summary>The bundle's build number and the device's time zone, as the native plug-in reports them.</summary>
public static class BundleNative
{
    public static INative NativeManager => Native.Choice<GenericManager>().Manager ??= Choose();

    /// <summary>The build number; empty or null when the plug-in gives none.</summary>
    public static string? BuildNumber() => NativeManager.SharpToNativeSend("number");

    /// <summary>The device's time-zone identifier; empty or null when the plug-in gives none.</summary>
    public static string? TimeZone() => NativeManager.SharpToNativeSend("timezone");

    static INative Choose()
    {
        INative manager = new GenericManager();
        if (Native.IsJava)
            Native.ManagerJava("LMBundleManager", out manager);
        else if (Native.IsObjC)
            Native.ManagerObjc("LMBundleManager", out manager);
        return manager;
    }

    /// <summary>Without the plug-in: no build number and no zone.</summary>
    public sealed class GenericManager : INative
    {
        public bool CanToNativeSend() => true;

        public string? SharpToNativeSend(string value) => value switch
        {
            "number" or "timezone" => string.Empty,
            "temporary" => Path.GetTempPath(),
            _ => null,
        };
    }
}
