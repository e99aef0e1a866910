namespace Lanternmoth.Engine;

/// <summary>The per-frame task queue that replaces the worker threads on web players.</summary>
public sealed class AsyncHost
{
    public static void Task(Action? task) => task?.Invoke();
}
