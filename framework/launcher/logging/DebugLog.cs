using System.Buffers;
using Platform.Logging;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>The one logging facade: "[" + sender + "]:" + message, routed by the run-mode flags.</summary>
public static class DebugLog
{
    const string ConsolePrefix = "+###+";

    public static string FormatMessage(string? sender, string? message) => string.Concat("[", sender, "]:", message);

    /// <summary>In batch mode writes the line to standard output and answers true; otherwise writes nothing.</summary>
    public static bool ConsoleMessage(string? sender, string? message) => ConsoleMessage(sender, [message]);

    /// <summary>
    /// The same with the message given in parts, which are written one after another without being joined first:
    /// a message that carries a whole profile costs no copies of it.
    /// </summary>
    public static bool ConsoleMessage(string? sender, ReadOnlySpan<string?> message) => ConsoleMessage(sender, message, []);

    /// <summary>The same with parts that are slices of buffers, such as a profile's text in its writer's buffer.</summary>
    public static bool ConsoleMessage(string? sender, ReadOnlySpan<ReadOnlyMemory<char>> message) => ConsoleMessage(sender, [], message);

    // The parts are the texts, then the slices.
    static bool ConsoleMessage(string? sender, ReadOnlySpan<string?> texts, ReadOnlySpan<ReadOnlyMemory<char>> slices)
    {
        if (!DebugInfo.InBatchMode)
            return false;
        var room = ConsolePrefix.Length + 3 + Widest(sender) + Environment.NewLine.Length;
        foreach (var part in texts)
            room += Widest(part);
        foreach (var part in slices)
            room += Widest(part.Span);
        var buffer = ArrayPool<char>.Shared.Rent(room);
        try
        {
            var line = new LineWriter(buffer);
            line.Raw(ConsolePrefix);
            line.Raw("[");
            line.Text(sender);
            line.Raw("]:");
            foreach (var part in texts)
                line.Text(part);
            foreach (var part in slices)
                line.Text(part.Span);
            var end = line.At;
            line.Raw(Environment.NewLine);
            // One write per line, so lines from other threads never interleave inside it.
            Console.Out.Write(buffer, 0, line.At);
            if (EngineLog.LinesWatched)
                EngineLog.Wrote(new string(buffer, ConsolePrefix.Length, end - ConsolePrefix.Length));
        }
        finally
        {
            ArrayPool<char>.Shared.Return(buffer);
        }
        return true;
    }

    // The most a text takes written on one line: each break may grow into two characters.
    static int Widest(ReadOnlySpan<char> text) => text.Length + text.Count('\r') + text.Count('\n');

    // A batch reader takes one line per message: line breaks inside it (stack traces) are written as "\n".
    struct LineWriter(char[] buffer)
    {
        bool afterReturn;

        public int At { get; private set; }

        public void Raw(string text)
        {
            text.CopyTo(buffer.AsSpan(At));
            At += text.Length;
        }

        public void Text(ReadOnlySpan<char> text)
        {
            foreach (var c in text)
            {
                // A "\r\n" pair is one break.
                if (c == '\n' && afterReturn)
                {
                    afterReturn = false;
                    continue;
                }
                afterReturn = c == '\r';
                if (c is '\r' or '\n')
                {
                    buffer[At++] = '\\';
                    buffer[At++] = 'n';
                }
                else
                {
                    buffer[At++] = c;
                }
            }
        }
    }

    internal static string OneLine(string line)
    {
        if (line.AsSpan().IndexOfAny('\r', '\n') < 0)
            return line;
        var buffer = new char[Widest(line)];
        var writer = new LineWriter(buffer);
        writer.Text(line);
        return new string(buffer, 0, writer.At);
    }

    /// <summary>Whether <see cref="Log(string?, string?)"/> writes anything: worth asking before a long message is built.</summary>
    public static bool Logs => DebugInfo.InBatchMode || DebugInfo.InDebugMode;

    public static void Log(string? sender, string? message) => Log(sender, message, null);

    /// <summary>The message in parts, joined only where a log needs it as one text.</summary>
    public static void Log(string? sender, ReadOnlySpan<string?> message)
    {
        if (ConsoleMessage(sender, message) || !DebugInfo.InDebugMode)
            return;
        EngineLog.Info(FormatMessage(sender, string.Concat(message)), null);
    }

    public static void Log(string? sender, string? message, object? context)
    {
        if (ConsoleMessage(sender, message) || !DebugInfo.InDebugMode)
            return;
        EngineLog.Info(FormatMessage(sender, message), context);
    }

    public static void Warning(string? sender, string? message) => Warning(sender, message, null);

    /// <summary>The warning in parts, joined only where a log needs it as one text.</summary>
    public static void Warning(string? sender, ReadOnlySpan<string?> message)
    {
        if (ConsoleMessage(sender, message) || !DebugInfo.InDebugMode)
            return;
        EngineLog.Warning(FormatMessage(sender, string.Concat(message)), null);
    }

    public static void Warning(string? sender, string? message, object? context)
    {
        if (ConsoleMessage(sender, message) || !DebugInfo.InDebugMode)
            return;
        EngineLog.Warning(FormatMessage(sender, message), context);
    }

    public static void Error(string? sender, string? message) => Error(sender, message, null);

    public static void Error(string? sender, string? message, object? context)
    {
        if (ConsoleMessage(sender, message))
            return;
        EngineLog.Error(FormatMessage(sender, message), context);
    }

    public static void Log(DebugCondition condition, string? sender, string? message)
    {
        if (condition.True)
            Log(sender, message, null);
    }

    /// <summary>The message in parts, joined only where a log needs it as one text.</summary>
    public static void Log(DebugCondition condition, string? sender, ReadOnlySpan<string?> message)
    {
        if (!condition.True || ConsoleMessage(sender, message) || !DebugInfo.InDebugMode)
            return;
        EngineLog.Info(FormatMessage(sender, string.Concat(message)), null);
    }

    /// <summary>The message in slices of buffers, made into one text only where a log needs it so.</summary>
    public static void Log(DebugCondition condition, string? sender, ReadOnlySpan<ReadOnlyMemory<char>> message)
    {
        if (!condition.True || ConsoleMessage(sender, message) || !DebugInfo.InDebugMode)
            return;
        EngineLog.Info(FormatMessage(sender, Joined(message)), null);
    }

    /// <summary>The same tagged with the sender's type name, as <see cref="Log{T}(T, string?)"/> is.</summary>
    public static void Log<T>(T sender, ReadOnlySpan<ReadOnlyMemory<char>> message)
    {
        var name = Sender(sender);
        if (ConsoleMessage(name, message) || !DebugInfo.InDebugMode)
            return;
        EngineLog.Info(FormatMessage(name, Joined(message)), ContextMessage(sender));
    }

    static string Joined(ReadOnlySpan<ReadOnlyMemory<char>> message)
    {
        var text = new System.Text.StringBuilder();
        foreach (var part in message)
            text.Append(part.Span);
        return text.ToString();
    }

    public static void Warning(DebugCondition condition, string? sender, string? message)
    {
        if (condition.True)
            Warning(sender, message, null);
    }

    /// <summary>Any thread: the line is written later on the main thread, in queue order.</summary>
    public static void AsyncLog(string? sender, string? message, object? context = null) =>
        AsyncForeground.Task(() => Log(sender, message, context));

    /// <summary>Any thread: the warning is written later on the main thread, in queue order.</summary>
    public static void AsyncWarning(string? sender, string? message, object? context = null) =>
        AsyncForeground.Task(() => Warning(sender, message, context));

    /// <summary>Any thread: the error is written later on the main thread, in queue order.</summary>
    public static void AsyncError(string? sender, string? message, object? context = null) =>
        AsyncForeground.Task(() => Error(sender, message, context));

    /// <summary>The simple name of the sender's run-time type.</summary>
    public static string Sender<T>(T sender) => sender?.GetType().Name ?? typeof(T).Name;

    /// <summary>The sender as the engine log's context, only in debug mode and only for an engine object.</summary>
    public static object? ContextMessage<T>(T context) =>
        DebugInfo.InDebugMode && context is EngineObject engineObject ? engineObject : null;

    public static void Log<T>(T sender, string? message) => Log(Sender(sender), message, ContextMessage(sender));

    public static void Warning<T>(T sender, string? message) => Warning(Sender(sender), message, ContextMessage(sender));

    public static void Error<T>(T sender, string? message) => Error(Sender(sender), message, ContextMessage(sender));

    public static void Log<T>(DebugCondition condition, T sender, string? message)
    {
        if (condition.True)
            Log(sender, message);
    }

    public static void Warning<T>(DebugCondition condition, T sender, string? message)
    {
        if (condition.True)
            Warning(sender, message);
    }
}
