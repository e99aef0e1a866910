using System.Collections;
using Platform.Routines;

namespace Lanternmoth.Engine;

/// <summary>
/// The per-frame task queue on the main thread that replaces both threaded queues on web players;
/// its pump runs on the routine host and serves at most one task per frame.
/// </summary>
public sealed class AsyncHost
{
    const string Name = "AsyncHost";

    static readonly Lazy<AsyncHost> queue = new(() => new AsyncHost(), LazyThreadSafetyMode.ExecutionAndPublication);

    readonly object threadLocker = new();
    Action? threadRunning;
    volatile bool isThreadRunning;
    readonly Queue<Action?> operations = new();

    public static AsyncHost Queue => queue.Value;

    AsyncHost() => threadRunning = StartPump;

    public static void Task(Action? task) => Queue.AddTask(task);

    public void AddTask(Action? task)
    {
        lock (threadLocker)
        {
            if (threadRunning != null)
            {
                var starter = threadRunning;
                threadRunning = null;
                starter();
            }
            operations.Enqueue(task);
        }
    }

    void StartPump() =>
        AsyncGlobal.StartCoroutine(new WaitForEndOfFrame(), () =>
        {
            isThreadRunning = true;
            AsyncGlobal.StartCoroutine(WaitTask());
        });

    IEnumerator WaitTask()
    {
        if (!isThreadRunning)
            yield break;
        yield return null;
        while (true)
        {
            int count;
            lock (threadLocker)
                count = operations.Count;
            if (count == 0)
            {
                yield return null;
                continue;
            }
            lock (threadLocker)
            {
                var task = operations.Dequeue();
                try
                {
                    task?.Invoke();
                }
                catch (Exception exception)
                {
                    // The pump keeps serving: one failing task must not strand the tasks queued behind it.
                    AsyncQueues.WriteException(Name, exception);
                }
            }
            if (!isThreadRunning)
                yield break;
            yield return null;
        }
    }
}
