namespace Lanternmoth.Engine;

/// <summary>The wait and the failure report shared by the task queues.</summary>
static class AsyncQueues
{
    const int WaitMilliseconds = 10;

    /// <summary>Waits on the lock (10 ms at most per try, or until pulsed) until the queue holds a task.</summary>
    public static void WaitForTask(object threadLocker, Queue<Action?> operations)
    {
        var count = 0;
        while (count < 1)
        {
            lock (threadLocker)
            {
                Monitor.Wait(threadLocker, WaitMilliseconds);
                count = operations.Count;
            }
        }
    }

    /// <summary>Standard output, not the log: the log itself may be what failed.</summary>
    public static void WriteException(string queue, Exception exception) =>
        Console.Out.Write(string.Concat("Exception : ", queue, Environment.NewLine, DebugLog.OneLine(string.Format("<{0}>", exception)), Environment.NewLine));
}
