using Lanternmoth.Engine;

namespace Lanternmoth.Tests;

/// <summary>
/// Collects the log lines written while it lives, as batch mode prints them. Only the test's own thread is
/// heard unless <c>allThreads</c> is asked: lines that reach the main thread are written there, and other tests'
/// workers may still be finishing.
/// </summary>
sealed class LogCapture : IDisposable
{
    readonly IDisposable modes = DebugInfo.Override(batch: true, debug: true);
    readonly TextWriter previous = Console.Out;
    readonly ThreadWriter? thread;
    readonly StringWriter? all;

    public LogCapture(bool allThreads = false)
    {
        TextWriter writer = allThreads ? all = new StringWriter() : thread = new ThreadWriter(Environment.CurrentManagedThreadId);
        Console.SetOut(allThreads ? TextWriter.Synchronized(writer) : writer);
    }

    string Text => thread?.Text ?? all!.ToString();

    public string[] Lines => [.. Text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)
        .Select(line => line.StartsWith("+###+", StringComparison.Ordinal) ? line[5..] : line)];

    public void Dispose()
    {
        Console.SetOut(previous);
        modes.Dispose();
    }
}
