namespace Lanternmoth.Engine;

/// <summary>One thread that hands queued tasks, one per pass, to the main thread's synchronisation context.</summary>
public sealed class AsyncForeground
{
    const string Name = "AsyncForeground";

    static readonly Lazy<AsyncForeground> queue = new(() => new AsyncForeground(), LazyThreadSafetyMode.ExecutionAndPublication);

    readonly WorkerQueue tasks = new();

    // Beside each queued task, the main-thread context of the engine it was queued under; read under the queue's lock.
    readonly Queue<SynchronizationContext?> contexts = new();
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

    /// <summary>Queues the task for the main thread of the engine running now, whichever runs when it is handed over.</summary>
    public void AddTask(Action? task)
    {
        var context = StaticAsync.HostContext;
        lock (tasks.Locker)
        {
            contexts.Enqueue(context);
            tasks.Add(task);
        }
    }

    void Foreground(object? start)
    {
        var context = start as SynchronizationContext;
        while (tasks.IsRunning)
        {
            tasks.WaitForTask();
            // A task queued before the earliest hook had no context: it follows the latest start-up's, or it
            // would be held for ever.
            var latest = StaticAsync.HostContextOf(Platform.Loop.Engine.Current);
            lock (tasks.Locker)
            {
                if (tasks.Count == 0)
                    continue;
                var target = contexts.Peek() ?? latest ?? context;
                if (target == null)
                    continue;
                contexts.Dequeue();
                context = target;
                try
                {
                    target.Post(Run, tasks.Dequeue());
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

    internal void Stop()
    {
        lock (tasks.Locker)
        {
            contexts.Enqueue(null);
            tasks.Stop(1);
        }
    }
}
