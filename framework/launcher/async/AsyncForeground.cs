namespace Lanternmoth.Engine;

/// <summary>One thread that hands queued tasks, one per pass, to the main thread's synchronisation context.</summary>
public sealed class AsyncForeground
{
    const string Name = "AsyncForeground";

    static readonly Lazy<AsyncForeground> queue = new(() => new AsyncForeground(), LazyThreadSafetyMode.ExecutionAndPublication);

    readonly WorkerQueue tasks = new();
    readonly Thread threadTask;

    public static AsyncForeground Queue => queue.Value;

    AsyncForeground()
    {
        threadTask = new Thread(Foreground) { Name = Name, IsBackground = true };
        threadTask.Start(StaticAsync.HostContext);
        AddTask(null);
    }

    /// <summary>Any thread: the task runs later on the main thread, in queue order.</summary>
    public static void Task(Action? task)
    {
        if (StaticAsync.HostAsync)
            AsyncHost.Task(task);
        else
            Queue.AddTask(task);
    }

    public void AddTask(Action? task) => tasks.Add(task);

    void Foreground(object? start)
    {
        var context = start as SynchronizationContext;
        while (tasks.IsRunning)
        {
            tasks.WaitForTask();
            // Follow the context of the latest start-up: a queue first used before the earliest hook, or
            // kept from an engine that has since been replaced, would otherwise hold its tasks for ever.
            context = StaticAsync.HostContext ?? context;
            lock (tasks.Locker)
            {
                if (context == null || tasks.Count == 0)
                    continue;
                try
                {
                    context.Post(Run, tasks.Dequeue());
                }
                catch (Exception exception)
                {
                    AsyncQueues.WriteException(Name, exception);
                }
            }
        }
    }

    static void Run(object? state)
    {
        try
        {
            (state as Action)?.Invoke();
        }
        catch (Exception exception)
        {
            // A failing task must neither break the main thread's pump nor the tasks queued after it.
            AsyncQueues.WriteException(Name, exception);
        }
    }

    internal void Stop() => tasks.Stop(1);
}
