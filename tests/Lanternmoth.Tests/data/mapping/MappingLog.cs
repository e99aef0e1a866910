using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Data.Mapping;

/// <summary>
/// Collects the log lines that the test's own thread writes, in order, as batch mode prints them; lines that
/// other tests' workers write meanwhile are left out. The test's thread stands for the main thread, so the
/// mapping writes its warnings at once rather than through the foreground queue.
/// </summary>
sealed class MappingLog : IDisposable
{
    readonly SynchronizationContext? host = StaticAsync.HostContext;
    readonly IDisposable modes = DebugInfo.Override(batch: true, debug: true);
    readonly TextWriter previous = Console.Out;
    readonly ThreadWriter writer = new(Environment.CurrentManagedThreadId);

    public MappingLog()
    {
        StaticAsync.HostContext = null;
        Console.SetOut(writer);
    }

    public string[] Lines => [.. writer.Text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)
        .Select(line => line.StartsWith("+###+", StringComparison.Ordinal) ? line[5..] : line)];

    /// <summary>The lines without the warnings of objects made before the start-up pre-scan, which depend on test order.</summary>
    public string[] Reads => [.. Lines.Where(line => !line.StartsWith("[JsonClass]:Attributes - ", StringComparison.Ordinal))];

    public void Dispose()
    {
        Console.SetOut(previous);
        modes.Dispose();
        StaticAsync.HostContext = host;
    }
}
