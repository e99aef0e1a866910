using System.Runtime.CompilerServices;

namespace Lanternmoth.Engine;

/// <summary>Collects error lines, in order, for a caller that reports them later (a profile while it loads).</summary>
public sealed class StackLog
{
    /// <summary>For operations that want a collector when their caller keeps none: it keeps nothing.</summary>
    public static readonly StackLog Empty = new(discard: true);

    readonly List<string> logs = [];
    readonly bool discard;

    public StackLog() : this(discard: false)
    {
    }

    StackLog(bool discard) => this.discard = discard;

    public bool HasLog => logs.Count > 0;

    public IReadOnlyList<string> Logs => logs;

    public void Log(string? message, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        if (message is null || discard)
            return;
        if (DebugInfo.InEditMode)
            message = "<{0}:{1}>:<{2}>".ExtFormat(System.IO.Path.GetFileName(file), line, message);
        logs.Add(message);
    }

    public void Log(bool condition, string? message, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        if (condition)
            Log(message, file, line);
    }
}
