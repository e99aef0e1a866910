namespace Lanternmoth.Engine;

/// <summary>
/// The mapping's warnings: written at once on the main thread, handed to the main thread through the foreground
/// queue from any other thread, since reads and writes may run anywhere.
/// </summary>
static class JsonLog
{
    public static void Warning(string sender, string message)
    {
        // Before start-up has captured the main thread's context (tools, tests) there is no queue to hand over to.
        var host = StaticAsync.HostContext;
        if (host is null || ReferenceEquals(SynchronizationContext.Current, host))
            DebugLog.Warning(sender, message);
        else
            DebugLog.AsyncWarning(sender, message);
    }
}
