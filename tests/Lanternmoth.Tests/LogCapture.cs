using Lanternmoth.Engine;

namespace Lanternmoth.Tests;

/// <summary>
/// Collects the log lines the test's own thread writes while it lives, as batch mode prints them: lines that
/// reach the main thread are written there, and other tests' workers may still be finishing.
/// </summary>
sealed class LogCapture : IDisposable
{
    readonly IDisposable modes = DebugInfo.Override(batch: true, debug: true);
    readonly TextWriter previous = Console.Out;
    readonly ThreadWriter writer = new(Environment.CurrentManagedThreadId);

    public LogCapture() => Console.SetOut(writer);

    public string[] Lines => [.. writer.Text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)
        .Select(line => line.StartsWith("+###+", StringComparison.Ordinal) ? line[5..] : line)];

    public void Dispose()
    {
        Console.SetOut(previous);
        modes.Dispose();
    }
}
