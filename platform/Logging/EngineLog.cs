using Platform.App;

namespace Platform.Logging;

/// <summary>
/// The engine's log: information, warning and error lines with an optional context object.
/// In batch mode every line goes to the standard output as one line; otherwise to the player log.
/// </summary>
public static class EngineLog
{
    static readonly Lock gate = new();
    static TextWriter? standardOutput;
    static TextWriter? playerLog;

    /// <summary>Raised after every line, on the thread that wrote it, with the level, the text and the context.</summary>
    public static event Action<LogLevel, string, object?>? Logged;

    /// <summary>
    /// Raised for every line the program writes, through this log or straight to the console by another logger
    /// (see <see cref="Wrote"/>), on the thread that wrote it. Scripts wait on it.
    /// </summary>
    public static event Action<string>? LineWritten;

    /// <summary>Whether anything listens to <see cref="LineWritten"/>: a logger that writes without a text of its line makes one only then.</summary>
    public static bool LinesWatched => LineWritten is not null;

    /// <summary>Announces a line that another logger wrote to the console itself.</summary>
    public static void Wrote(string text) => LineWritten?.Invoke(text);

    /// <summary>Where batch-mode lines go; the process's standard output unless a host or test sets another.</summary>
    public static TextWriter StandardOutput
    {
        get => standardOutput ?? Console.Out;
        set => standardOutput = value;
    }

    /// <summary>Where lines go outside batch mode; the process's standard error unless a host or test sets another.</summary>
    public static TextWriter PlayerLog
    {
        get => playerLog ?? Console.Error;
        set => playerLog = value;
    }

    public static void Info(string? message, object? context = null)
    {
        var text = Write(LogLevel.Info, message, context);
        Application.ForwardLog(text, string.Empty, LogType.Log);
    }

    public static void Warning(string? message, object? context = null)
    {
        var text = Write(LogLevel.Warning, message, context);
        Application.ForwardLog(text, string.Empty, LogType.Warning);
    }

    public static void Error(string? message, object? context = null)
    {
        var text = Write(LogLevel.Error, message, context);
        Application.ForwardLog(text, Application.CallerStack(1), LogType.Error);
    }

    /// <summary>
    /// An exception that escaped a callback, a routine or posted work: an error line with its whole text, and for
    /// the main-thread log callback an Exception with the exception's own stack trace.
    /// </summary>
    internal static void Exception(Exception exception, object? context)
    {
        Write(LogLevel.Error, exception.ToString(), context);
        Application.ForwardLog(exception.GetType().FullName + ": " + exception.Message, exception.StackTrace ?? string.Empty, LogType.Exception);
    }

    internal static void ListenerFailed(Exception exception)
    {
        lock (gate)
            PlayerLog.WriteLine("Error: log listener failed: " + OneLine(exception.Message));
    }

    static string Write(LogLevel level, string? message, object? context)
    {
        var text = message ?? string.Empty;
        lock (gate)
        {
            if (Application.IsBatchMode)
            {
                StandardOutput.WriteLine(OneLine(text));
            }
            else
            {
                PlayerLog.WriteLine(level switch
                {
                    LogLevel.Warning => "Warning: " + text,
                    LogLevel.Error => "Error: " + text,
                    _ => text,
                });
            }
        }
        LineWritten?.Invoke(text);
        Notify(level, text, context);
        return text;
    }

    static void Notify(LogLevel level, string text, object? context)
    {
        if (Logged is not { } logged)
            return;
        // One failing listener must not silence the others or throw into the code that logged.
        foreach (var listener in logged.GetInvocationList())
        {
            try
            {
                ((Action<LogLevel, string, object?>)listener)(level, text, context);
            }
            catch (Exception exception)
            {
                ListenerFailed(exception);
            }
        }
    }

    /// <summary>Folds line breaks into a visible "\n" so that a batch reader sees one line per message.</summary>
    internal static string OneLine(string text) =>
        text.Contains('\n') || text.Contains('\r')
            ? text.Replace("\r\n", "\\n").Replace('\r', '\n').Replace("\n", "\\n")
            : text;
}
