namespace Lanternmoth.Engine;

/// <summary>
/// The queue, lock and running flag behind a threaded task queue. Workers wait on <see cref="Locker"/> until a
/// task is queued and take it while they hold the lock.
/// </summary>
sealed class WorkerQueue
{
    const int WaitMilliseconds = 10;

    readonly Queue<Action?> operations = new();
    volatile bool isThreadRunning = true;

    public object Locker { get; } = new();

    public bool IsRunning => isThreadRunning;

    /// <summary>The tasks waiting; read it while holding <see cref="Locker"/>.</summary>
    public int Count => operations.Count;

    /// <summary>Takes the oldest task; call it while holding <see cref="Locker"/>.</summary>
    public Action? Dequeue() => operations.Dequeue();

    public void Add(Action? task)
    {
        lock (Locker)
        {
            operations.Enqueue(task);
            Monitor.Pulse(Locker);
        }
    }

    /// <summary>Waits on the lock (10 ms at most per try, or until pulsed) until the queue holds a task.</summary>
    public void WaitForTask()
    {
        var count = 0;
        while (count < 1)
        {
            lock (Locker)
            {
                Monitor.Wait(Locker, WaitMilliseconds);
                count = operations.Count;
            }
        }
    }

    /// <summary>Clears the running flag, then queues one empty task per worker so each wakes and sees it.</summary>
    public void Stop(int workers)
    {
        lock (Locker)
            isThreadRunning = false;
        for (var index = 0; index < workers; index++)
            Add(null);
    }
}
