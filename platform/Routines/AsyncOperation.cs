using Platform.Loop;

namespace Platform.Routines;

/// <summary>
/// Work that finishes later (a scene load, a resource load, a web request). A routine that yields it resumes
/// once it is done. Derived operations call <see cref="Complete"/> on the main thread.
/// </summary>
public class AsyncOperation : CustomYieldInstruction
{
    volatile bool done;
    float progress;
    Action<AsyncOperation>? completed;

    protected AsyncOperation()
    {
    }

    public bool IsDone => done;

    /// <summary>From 0 to 1; 1 once done.</summary>
    public float Progress => done ? 1f : progress;

    /// <summary>Loading priority; kept for callers that set it, the engine does not reorder work by it.</summary>
    public int Priority { get; set; }

    /// <summary>Raised on the main thread when done; a handler added after that runs at once.</summary>
    public event Action<AsyncOperation>? Completed
    {
        add
        {
            if (value == null)
                return;
            if (done)
                Invoke(value);
            else
                completed += value;
        }
        remove => completed -= value;
    }

    public override bool KeepWaiting => !done;

    /// <summary>An operation that is already done.</summary>
    public static AsyncOperation Finished()
    {
        var operation = new AsyncOperation();
        operation.Complete();
        return operation;
    }

    protected void ReportProgress(float value) => progress = Math.Clamp(value, 0f, 1f);

    protected void Complete()
    {
        if (done)
            return;
        done = true;
        progress = 1f;
        var handlers = completed;
        completed = null;
        if (handlers != null)
            Invoke(handlers);
    }

    void Invoke(Action<AsyncOperation> handlers)
    {
        try
        {
            handlers(this);
        }
        catch (Exception e)
        {
            Engine.ReportException(e, null);
        }
    }
}
