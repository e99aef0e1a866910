using System.Collections;

namespace Lanternmoth.Tests.Launcher;

/// <summary>
/// Steps routines the way the frame loop does, without an engine: a nested routine runs at once and its parent
/// resumes in the same frame; anything else yielded waits for the next frame.
/// </summary>
sealed class RoutineStepper
{
    readonly List<Stack<IEnumerator>> running = [];

    public int Frame { get; private set; }

    public void Start(IEnumerator routine)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        running.Add(stack);
        Advance(stack);
    }

    public bool IsIdle => running.Count == 0;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Frame++;
        foreach (var stack in running.ToArray())
            Advance(stack);
    }

    void Advance(Stack<IEnumerator> stack)
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            return;
        }
        running.Remove(stack);
    }
}
