namespace Lanternmoth.Engine;

/// <summary>The failure report shared by the task queues.</summary>
static class AsyncQueues
{
    /// <summary>Standard output, not the log: the log itself may be what failed.</summary>
    public static void WriteException(string queue, Exception exception) =>
        Console.Out.Write(string.Concat("Exception : ", queue, Environment.NewLine, DebugLog.OneLine(string.Format("<{0}>", exception)), Environment.NewLine));
}
