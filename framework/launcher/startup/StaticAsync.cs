using Platform.App;
using Platform.Hosting;

namespace Lanternmoth.Engine;

/// <summary>The main thread's synchronisation context and the no-threads switch of web players.</summary>
public static class StaticAsync
{
    /// <summary>The main thread's context, captured at the earliest start-up hook; the foreground queue posts to it.</summary>
    public static SynchronizationContext? HostContext
    {
        get => State.HostContext;
        internal set => State.HostContext = value;
    }

    /// <summary>True on a web player: no worker threads, the per-frame host queue serves both task queues.</summary>
    public static bool HostAsync
    {
        get => State.HostAsync;
        internal set => State.HostAsync = value;
    }

    // Per engine, so two engines started at once never post to each other's main thread.
    static HostState State => Platform.Loop.Engine.Current.State<HostState>();

    /// <summary>
    /// The context for a worker thread: it only reads, so an engine the main thread disposes meanwhile (a test's
    /// tear-down) answers rather than throws on a thread with no one to catch it.
    /// </summary>
    internal static SynchronizationContext? HostContextOf(Platform.Loop.Engine engine) => engine.ExistingState<HostState>()?.HostContext;

    sealed class HostState
    {
        public SynchronizationContext? HostContext;
        public bool HostAsync;
    }

    [StartupHook(StartupPhase.Earliest)]
    internal static void RuntimeInitialize()
    {
        HostContext = SynchronizationContext.Current;
        HostAsync = Application.Platform == RuntimePlatform.WebGLPlayer && !DebugInfo.InEditMode;
    }
}
