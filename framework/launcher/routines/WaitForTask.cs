using Platform.Routines;

namespace Lanternmoth.Engine;

/// <summary>Waits until a task of the class library's task system has ended; its outcome is logged on the main thread.</summary>
public sealed class WaitForTask : CustomYieldInstruction
{
    const string Sender = nameof(WaitForTask);

    readonly Task? threadTask;
    readonly AtomicFlag complete = new();

    public WaitForTask(Task? task)
    {
        if (task == null)
        {
            complete.Set();
            DebugLog.AsyncWarning(Sender, "<null>");
            return;
        }
        try
        {
            threadTask = task.ContinueWith(Ended, TaskScheduler.Default);
        }
        catch (Exception exception)
        {
            DebugLog.AsyncWarning(Sender, string.Format("<{0}>", exception));
            complete.Set();
        }
    }

    /// <summary>Watches the object when it is a task; anything else ends the wait at once.</summary>
    public WaitForTask(object? task) : this(task as Task)
    {
    }

    public override bool KeepWaiting => !complete.IsSet;

    public override string ToString() => threadTask?.ToString() ?? string.Empty;

    void Ended(Task task)
    {
        if (task.IsFaulted)
            DebugLog.AsyncLog(Sender, string.Format("<{0}>", task.Exception));
        else if (task.IsCanceled)
            DebugLog.AsyncLog(Sender, "<cancel>");
        if (task.IsCompleted)
            complete.Set();
    }
}
