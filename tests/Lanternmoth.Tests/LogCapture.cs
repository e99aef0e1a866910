using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;

namespace Lanternmoth.Tests;

/// <summary>Collects the log lines written while it lives, as batch mode prints them.</summary>
sealed class LogCapture : IDisposable
{
    readonly IDisposable modes = DebugInfo.Override(batch: true, debug: true);
    readonly ConsoleCapture console = new();

    public string[] Lines => [.. console.Lines.Select(line => line.StartsWith("+###+", StringComparison.Ordinal) ? line[5..] : line)];

    public void Dispose()
    {
        console.Dispose();
        modes.Dispose();
    }
}
