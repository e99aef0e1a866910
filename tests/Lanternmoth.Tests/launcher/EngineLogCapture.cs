using Platform.Logging;

namespace Lanternmoth.Tests.Launcher;

/// <summary>
/// Collects the lines the test's own thread writes to the engine's log while it lives; other tests run beside
/// it and write lines of their own.
/// </summary>
sealed class EngineLogCapture : IDisposable
{
    readonly List<(LogLevel level, string text, object? context)> lines = [];
    readonly int thread = Environment.CurrentManagedThreadId;

    public EngineLogCapture() => EngineLog.Logged += Collect;

    public IReadOnlyList<(LogLevel level, string text, object? context)> Lines
    {
        get
        {
            lock (lines)
                return [.. lines];
        }
    }

    public IEnumerable<string> Texts => Lines.Select(line => line.text);

    public void Dispose() => EngineLog.Logged -= Collect;

    void Collect(LogLevel level, string text, object? context)
    {
        if (Environment.CurrentManagedThreadId != thread)
            return;
        lock (lines)
            lines.Add((level, text, context));
    }
}
