using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Data.Mapping;

/// <summary>
/// Collects log lines, with the asynchronous lines of the mapping written at once (the per-frame host queue
/// serves them inline, as on a player without threads), so a test sees them in order.
/// </summary>
sealed class MappingLog : IDisposable
{
    readonly bool hostAsync = StaticAsync.HostAsync;
    readonly LogCapture capture;

    public MappingLog()
    {
        StaticAsync.HostAsync = true;
        capture = new LogCapture();
    }

    public string[] Lines => capture.Lines;

    /// <summary>The lines without the warnings of objects made before the start-up pre-scan, which depend on test order.</summary>
    public string[] Reads => [.. Lines.Where(line => !line.StartsWith("[JsonClass]:Attributes - ", StringComparison.Ordinal))];

    public void Dispose()
    {
        capture.Dispose();
        StaticAsync.HostAsync = hostAsync;
    }
}
