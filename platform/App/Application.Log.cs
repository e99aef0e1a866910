using System.Diagnostics;
using Platform.Logging;
using Platform.Loop;

namespace Platform.App;

public static partial class Application
{
    static LogCallback? logMessageReceived;

    /// <summary>
    /// Every log line, on the main thread only: a line written on another thread is handed over through the
    /// main-thread context and arrives, in order, when the next frame pumps it. Errors carry the stack trace of
    /// where they were written, an exception that escaped a callback or routine its own; other kinds carry none.
    /// </summary>
    public static event LogCallback? LogMessageReceived
    {
        add => logMessageReceived += value;
        remove => logMessageReceived -= value;
    }

    internal static bool HasLogListeners => logMessageReceived != null;

    /// <summary>The stack of the code that wrote an error, without the log's own frames.</summary>
    internal static string CallerStack(int logFrames) =>
        HasLogListeners ? new StackTrace(logFrames + 1, fNeedFileInfo: true).ToString() : string.Empty;

    internal static void ForwardLog(string message, string stackTrace, LogType type)
    {
        if (logMessageReceived == null)
            return;
        var context = Engine.Existing?.SynchronizationContext;
        if (context == null || context.IsMainThread)
            RaiseLog(message, stackTrace, type);
        else
            context.Post(_ => RaiseLog(message, stackTrace, type), null);
    }

    static void RaiseLog(string message, string stackTrace, LogType type)
    {
        if (logMessageReceived is not { } listeners)
            return;
        // A failing listener must not silence the others, nor log through the log it listens to.
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((LogCallback)listener)(message, stackTrace, type);
            }
            catch (Exception exception)
            {
                EngineLog.ListenerFailed(exception);
            }
        }
    }
}
