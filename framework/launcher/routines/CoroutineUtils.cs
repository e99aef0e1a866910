using System.Collections;

namespace Lanternmoth.Engine;

/// <summary>Builders of small resumable routines.</summary>
public static class CoroutineUtils
{
    const string Sender = nameof(CoroutineUtils);

    /// <summary>Waits one frame, then ends.</summary>
    public static IEnumerator Null()
    {
        yield return null;
    }

    /// <summary>Yields <paramref name="yield"/> once (the frame loop waits for it or runs it to its end), then calls back.</summary>
    public static IEnumerator Callback(object? yield, Action? callback)
    {
        yield return yield;
        callback?.Invoke();
    }

    /// <summary>
    /// Runs the task on a background worker and ends on the first step after it has returned.
    /// A task that throws ends the routine too, with a warning.
    /// </summary>
    public static IEnumerator Background(Action task)
    {
        var flag = new AtomicFlag();
        AsyncBackground.Task(() =>
        {
            try
            {
                task();
            }
            catch (Exception exception)
            {
                DebugLog.AsyncWarning(Sender, string.Format("Background:<{0}>", exception));
            }
            finally
            {
                flag.Set();
            }
        });
        while (!flag.IsSet)
            yield return null;
    }

    // No params overloads here: one would also bind a whole List<T> as a single element, and the routine would
    // then yield the list itself instead of its elements.

    /// <summary>Yields the elements one per step in list order; an empty list ends at once.</summary>
    public static IEnumerator Yield<T>(IReadOnlyList<T>? yields)
    {
        if (yields == null)
            yield break;
        for (var i = 0; i < yields.Count; i++)
            yield return yields[i];
    }

    /// <summary>Starts every element as its own routine through <paramref name="starter"/> and ends once all have finished.</summary>
    public static IEnumerator Batch<T>(Action<IEnumerator> starter, IReadOnlyList<T>? yields)
    {
        var counter = new int[] { yields?.Count ?? 0 };
        if (yields != null)
        {
            for (var i = 0; i < yields.Count; i++)
                starter(Callback(yields[i], () => counter[0]--));
        }
        while (counter[0] > 0)
            yield return null;
    }
}
