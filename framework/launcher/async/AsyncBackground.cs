namespace Lanternmoth.Engine;

/// <summary>
/// Two worker threads over one queue. A task runs while its worker holds the queue's lock,
/// so at most one background task runs at a time and queuing waits for the running one.
/// </summary>
public sealed class AsyncBackground
{
    const string Name = "AsyncBackground";
    const int WorkerCount = 2;

    static readonly Lazy<AsyncBackground> queue = new(() => new AsyncBackground(), LazyThreadSafetyMode.ExecutionAndPublication);

    readonly WorkerQueue tasks = new();
    readonly List<Thread> threadPool = [];

    public static AsyncBackground Queue => queue.Value;

    AsyncBackground()
    {
        for (var index = 0; index < WorkerCount; index++)
            threadPool.Add(new Thread(Worker) { Name = string.Format("{0}-{1}", Name, index), IsBackground = true });
        foreach (var thread in threadPool)
            thread.Start();
        AddTask(null);
    }

    /// <summary>Queues a task for the workers; on a build without threads it goes to the per-frame host queue.</summary>
    public static void Task(Action? task)
    {
        if (StaticAsync.HostAsync)
            AsyncHost.Task(task);
        else
            Queue.AddTask(task);
    }

    public void AddTask(Action? task) => tasks.Add(task);

    void Worker()
    {
        while (tasks.IsRunning)
        {
            tasks.WaitForTask();
            lock (tasks.Locker)
            {
                if (tasks.Count == 0)
                    continue;
                var task = tasks.Dequeue();
                try
                {
                    task?.Invoke();
                }
                catch (Exception exception)
                {
                    // The worker keeps serving: one failing task must not stop the work queued behind it.
                    AsyncQueues.WriteException(Name, exception);
                }
            }
        }
    }

    /// <summary>Stops both workers once each has finished its current pass.</summary>
    internal void Stop() => tasks.Stop(WorkerCount);
}
