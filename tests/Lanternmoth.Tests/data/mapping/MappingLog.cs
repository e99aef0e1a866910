namespace Lanternmoth.Tests.Data.Mapping;

/// <summary>Collects the log lines a test's reads and writes produce, in order.</summary>
sealed class MappingLog : IDisposable
{
    readonly LogCapture capture = new();

    public string[] Lines => capture.Lines;

    /// <summary>The lines without the warnings of objects made before the start-up pre-scan, which depend on test order.</summary>
    public string[] Reads => [.. Lines.Where(line => !line.StartsWith("[JsonClass]:Attributes - ", StringComparison.Ordinal))];

    public void Dispose() => capture.Dispose();
}
