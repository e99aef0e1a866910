using Platform.App;

namespace Lanternmoth.Engine;

/// <summary>Run-mode flags that decide which log lines are written and where.</summary>
public static class DebugInfo
{
    // Batch and debug mode are settled by the host before start-up and never change, so one read is enough.
    static readonly Lazy<bool> batchMode = new(() => Application.IsBatchMode, LazyThreadSafetyMode.ExecutionAndPublication);
    static readonly Lazy<bool> debugMode = new(() => Application.IsDebugMode || DebugBuild, LazyThreadSafetyMode.ExecutionAndPublication);

    static bool? editOverride;
    static bool? batchOverride;
    static bool? debugOverride;

    /// <summary>Always true: the desktop player is never the editor.</summary>
    public static bool InPlayMode => IsPlaying();

    public static bool InEditMode => editOverride ?? false;

    public static bool InBatchMode => batchOverride ?? batchMode.Value;

    /// <summary>True with the host's debug switch or in a Debug build.</summary>
    public static bool InDebugMode => debugOverride ?? debugMode.Value;

    /// <summary>True when the framework was compiled in the Debug configuration.</summary>
    public static bool DebugBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>
    /// Replaces the flags given (null keeps a flag as it is) until the returned scope is disposed.
    /// Tests use it to run one case in release, debug, batch or edit mode.
    /// </summary>
    public static IDisposable Override(bool? batch = null, bool? debug = null, bool? edit = null)
    {
        var scope = new OverrideScope(batchOverride, debugOverride, editOverride);
        batchOverride = batch ?? batchOverride;
        debugOverride = debug ?? debugOverride;
        editOverride = edit ?? editOverride;
        return scope;
    }

    static bool IsPlaying() => true;

    sealed class OverrideScope(bool? batch, bool? debug, bool? edit) : IDisposable
    {
        bool disposed;

        public void Dispose()
        {
            if (disposed)
                return;
            disposed = true;
            batchOverride = batch;
            debugOverride = debug;
            editOverride = edit;
        }
    }
}
