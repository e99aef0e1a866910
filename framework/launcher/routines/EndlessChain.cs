using System.Collections;

namespace Lanternmoth.Engine;

/// <summary>
/// A routine that never ends and runs queued asynchronous tasks strictly one after another; each task gets
/// a done action to call once, and the next task starts one frame after it.
/// </summary>
public sealed class EndlessChain : IEnumerator
{
    readonly Queue<Action<Action>?> queue = new();
    readonly IEnumerator enumerator;

    public EndlessChain() => enumerator = Endless();

    public object? Current => enumerator.Current;

    public void Add(Action<Action>? task) => queue.Enqueue(task);

    public bool MoveNext() => enumerator.MoveNext();

    public void Reset() => throw new NotSupportedException();

    IEnumerator Endless()
    {
        while (true)
        {
            if (queue.Count == 0)
            {
                yield return null;
                continue;
            }
            var task = queue.Dequeue();
            if (task == null)
            {
                yield return null;
                continue;
            }
            var done = new AtomicFlag();
            task(done.Set);
            while (!done.IsSet)
                yield return null;
            // Even a task that finished at once leaves one frame before the next one starts.
            yield return null;
        }
    }
}
