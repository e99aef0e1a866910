using Lanternmoth.Plugin;
using Platform.Plugins;

namespace Lanternmoth.Tests.Integrations.Native;

/// <summary>
/// Puts a plug-in (the desktop's by default) or none behind the native bridge, and connects it as start-up does; the
/// running engine's features choose their managers against it when first used.
/// </summary>
static class NativeSetup
{
    public static DesktopPlugin Desktop()
    {
        var plugin = new DesktopPlugin(typeof(NativeSetup).Assembly);
        With(plugin);
        return plugin;
    }

    public static void With(IJavaStatics plugin)
    {
        JavaClass.Register(NativeJava.JavaClassName, plugin);
        NativeJava.RuntimeInitializeJava();
    }

    /// <summary>No back-end at all: every feature takes its fallback.</summary>
    public static void Without()
    {
        JavaClass.Unregister(NativeJava.JavaClassName);
        Plugin.Native.WithoutBackends();
    }
}
