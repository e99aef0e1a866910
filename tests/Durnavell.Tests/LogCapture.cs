/*
 * Buffers log lines from construction until disposal, which also ends the debug override.
 * Construct it on the thread whose lines are wanted, since that thread's id is the filter.
 */
using Lanternmoth.Engine;
using Platform.Logging;

namespace Durnavell.Tests;

/// <summary>Collects the log lines, with their level, that the test's own thread writes in debug mode while it lives.</summary>
sealed class LogCapture : IDisposable
{
    readonly IDisposable modes = DebugInfo.Override(batch: false, debug: true);
    readonly int thread = Environment.CurrentManagedThreadId;
    readonly List<(LogLevel Level, string Text)> entries = [];

    public LogCapture() => EngineLog.Logged += OnLogged;

    public IReadOnlyList<(LogLevel Level, string Text)> Entries
    {
        get
        {
            // Returns a copy made under the lock, so a caller's list stays fixed while later lines
            // arrive.
            lock (entries)
                return [.. entries];
        }
    }

    public string[] Lines => [.. Entries.Select(entry => entry.Text)];

    public void Dispose()
    {
        EngineLog.Logged -= OnLogged;
        modes.Dispose();
    }

    void OnLogged(LogLevel level, string text, object? context)
    {
        if (Environment.CurrentManagedThreadId != thread)
            return;
        lock (entries)
            entries.Add((level, text));
    }
}
