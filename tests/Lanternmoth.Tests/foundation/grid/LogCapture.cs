using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;

namespace Lanternmoth.Tests.Foundation.Grid;

/// <summary>The log lines written while it lives, read from batch-mode output without the batch prefix.</summary>
sealed class LogCapture : IDisposable
{
    readonly IDisposable modes = DebugInfo.Override(batch: true);
    readonly ConsoleCapture console = new();

    public IEnumerable<string> Lines => console.Lines.Select(line => line.Replace("+###+", "", StringComparison.Ordinal));

    public void Dispose()
    {
        console.Dispose();
        modes.Dispose();
    }
}
