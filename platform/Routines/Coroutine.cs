/*
 * Keeps one routine's progress: a stack of nested enumerators, the wait it is in and the routines
 * waiting on it. RoutineRunner steps the top enumerator and fills in the wait fields as values are
 * yielded. End closes the routine and returns its waiters, which the runner advances directly or,
 * after Stop, in a later routine phase.
 */
using System.Collections;
using Platform.Objects;

namespace Platform.Routines;

internal enum RoutineWait : byte
{
    None,
    NextFrame,
    Seconds,
    Custom,
    FixedUpdate,
    EndOfFrame,
    Routine,
}

/// <summary>A running routine, as returned by <see cref="Behaviour.StartCoroutine"/>; yield it to wait for it.</summary>
public sealed class Coroutine
{
    IEnumerator[] stack = new IEnumerator[2];
    int depth;
    List<Coroutine>? waiters;

    internal Coroutine(Behaviour? owner, IEnumerator root)
    {
        Owner = owner;
        Root = root;
        stack[depth++] = root;
    }

    internal static Coroutine Finished(IEnumerator root)
    {
        var coroutine = new Coroutine(null, root);
        coroutine.depth = 0;
        coroutine.IsDone = true;
        return coroutine;
    }

    internal Behaviour? Owner { get; }

    internal IEnumerator Root { get; }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal bool Stopped { get; private set; }

    internal RoutineWait Wait;
    internal object? WaitingOn;
    internal double Until;
    /// <summary>
    /// Frame count at the yield; the runner resumes the routine only in a later frame, while -1
    /// lets the next routine phase take it.
    /// </summary>
    internal int YieldFrame;

    internal int Depth => depth;

    /// <summary>
    /// Needs Depth above zero, so the runner ends the routine once its last enumerator is popped.
    /// </summary>
    internal IEnumerator Top => stack[depth - 1];

    internal void Push(IEnumerator nested)
    {
        if (depth == stack.Length)
            Array.Resize(ref stack, depth * 2);
        stack[depth++] = nested;
    }

    internal void Pop() => stack[--depth] = null!;

    internal void AddWaiter(Coroutine waiter) => (waiters ??= []).Add(waiter);

    /// <summary>Marks the routine ended and hands back the routines that waited for it.</summary>
    internal List<Coroutine>? End()
    {
        IsDone = true;
        Wait = RoutineWait.None;
        WaitingOn = null;
        while (depth > 0)
            Pop();
        Owner?.RoutineEnded(this);
        var waiting = waiters;
        waiters = null;
        return waiting;
    }

    internal void Stop()
    {
        if (IsDone)
            return;
        // Lets the runner notice, when MoveNext returns, that the routine stopped itself and its
        // stack is already empty.
        Stopped = true;
        var waiting = End();
        if (waiting != null)
            Owner?.Engine.Routines.ResumeLater(waiting);
    }
}
