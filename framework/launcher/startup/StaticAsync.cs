using Platform.App;
using Platform.Hosting;

namespace Lanternmoth.Engine;

/// <summary>The main thread's synchronisation context and the no-threads switch of web players.</summary>
public static class StaticAsync
{
    /// <summary>The main thread's context, captured at the earliest start-up hook; the foreground queue posts to it.</summary>
    public static SynchronizationContext? HostContext { get; internal set; }

    /// <summary>True on a web player: no worker threads, the per-frame host queue serves both task queues.</summary>
    public static bool HostAsync { get; internal set; }

    [StartupHook(StartupPhase.Earliest)]
    internal static void RuntimeInitialize()
    {
        HostContext = SynchronizationContext.Current;
        HostAsync = Application.Platform == RuntimePlatform.WebGLPlayer && !DebugInfo.InEditMode;
    }
}
