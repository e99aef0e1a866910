using Platform.Logging;

namespace Lanternmoth.Tests.Launcher;

/// <summary>Collects the lines that reach the engine's log while it lives.</summary>
sealed class EngineLogCapture : IDisposable
{
    readonly List<(LogLevel level, string text, object? context)> lines = [];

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
        lock (lines)
            lines.Add((level, text, context));
    }
}
