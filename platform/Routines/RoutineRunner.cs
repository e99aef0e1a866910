/*
 * Drives routines from one yield to the next. Advance calls MoveNext until the routine ends or
 * must wait, then files it in a wait list or with the routine it awaits. Each phase swaps its list
 * out, steps the routines that are due and lets new waits gather in the replacement. Finish
 * advances the waiters of an ended routine immediately, while ResumeLater queues those of a
 * stopped one. Stopping does not search the lists: a stopped routine stays in its list until a
 * phase skips it by IsDone.
 */
using System.Collections;
using Platform.Loop;

namespace Platform.Routines;

/// <summary>
/// Steps routines and keeps the waiting ones in three lists: resumed in the routine phase, after each fixed
/// step, and at the end of the frame.
/// </summary>
internal sealed class RoutineRunner(Engine engine)
{
    List<Coroutine> frameWaits = [];
    List<Coroutine> fixedWaits = [];
    List<Coroutine> endOfFrameWaits = [];
    /// <summary>
    /// One emptied list kept for reuse; null while a phase is working through its batch, so a swap
    /// made meanwhile allocates a new list.
    /// </summary>
    List<Coroutine>? spare = [];

    /// <summary>
    /// Includes stopped routines not yet swept out, but not routines waiting on another routine,
    /// which sit in that routine's waiters.
    /// </summary>
    public int WaitingCount => frameWaits.Count + fixedWaits.Count + endOfFrameWaits.Count;

    /// <summary>Runs the routine until it waits or ends; nested routines and finished waits continue at once.</summary>
    public void Advance(Coroutine routine)
    {
        while (true)
        {
            var top = routine.Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Engine.ReportException(e, routine.Owner);
                Finish(routine);
                return;
            }
            // MoveNext may have stopped this very routine. End has then emptied the stack and
            // released the waiters, so going on to Pop would index below zero.
            if (routine.Stopped)
                return;
            if (!moved)
            {
                routine.Pop();
                if (routine.Depth == 0)
                {
                    Finish(routine);
                    return;
                }
                // The enclosing enumerator carries on in the same call, so finishing a nested
                // routine costs no frame.
                continue;
            }

            switch (top.Current)
            {
                case null:
                    WaitForFrame(routine, RoutineWait.NextFrame, null);
                    return;
                case WaitForSeconds wait:
                    // The deadline is fixed at the yield: 0.5 seconds yielded at game time 2.0
                    // gives 2.5. Even a zero wait resumes no sooner than the next frame, because
                    // of YieldFrame.
                    routine.Until = Time.GameTimeAsDouble + wait.Seconds;
                    WaitForFrame(routine, RoutineWait.Seconds, null);
                    return;
                case WaitForEndOfFrame:
                    routine.Wait = RoutineWait.EndOfFrame;
                    endOfFrameWaits.Add(routine);
                    return;
                case WaitForFixedUpdate:
                    routine.Wait = RoutineWait.FixedUpdate;
                    fixedWaits.Add(routine);
                    return;
                case Coroutine other:
                    if (other.IsDone)
                        continue;
                    // From here the routine is in no wait list; only the end of the other routine
                    // brings it back.
                    routine.Wait = RoutineWait.Routine;
                    routine.WaitingOn = other;
                    other.AddWaiter(routine);
                    return;
                case CustomYieldInstruction custom:
                    // Asked once right away, so an operation that is already done does not cost a
                    // frame.
                    if (!Ask(routine, custom, out var keepWaiting))
                        return;
                    if (!keepWaiting)
                        continue;
                    WaitForFrame(routine, RoutineWait.Custom, custom);
                    return;
                case IEnumerator nested:
                    routine.Push(nested);
                    continue;
                default:
                    WaitForFrame(routine, RoutineWait.NextFrame, null);
                    return;
            }
        }
    }

    void WaitForFrame(Coroutine routine, RoutineWait wait, object? on)
    {
        routine.Wait = wait;
        routine.WaitingOn = on;
        routine.YieldFrame = engine.FrameCount;
        frameWaits.Add(routine);
    }

    /// <summary>
    /// Returns false when the condition threw; the routine is finished by then, and the caller must
    /// drop it without queueing or advancing it.
    /// </summary>
    bool Ask(Coroutine routine, CustomYieldInstruction wait, out bool keepWaiting)
    {
        try
        {
            keepWaiting = wait.KeepWaiting;
            return true;
        }
        catch (Exception e)
        {
            Engine.ReportException(e, routine.Owner);
            Finish(routine);
            keepWaiting = false;
            return false;
        }
    }

    void Finish(Coroutine routine)
    {
        var waiters = routine.End();
        if (waiters == null)
            return;
        foreach (var waiter in waiters)
        {
            // A waiter stopped in the meantime is still listed here, and its empty stack cannot be
            // stepped.
            if (!waiter.IsDone)
                Advance(waiter);
        }
    }

    /// <summary>Routines that waited for a stopped one resume in the next routine phase.</summary>
    public void ResumeLater(List<Coroutine> waiters)
    {
        foreach (var waiter in waiters)
        {
            if (waiter.IsDone)
                continue;
            waiter.Wait = RoutineWait.NextFrame;
            // Lower than a frame count of zero or more, so the YieldFrame test in RunFramePhase
            // cannot hold the waiter back for another frame.
            waiter.YieldFrame = -1;
            frameWaits.Add(waiter);
        }
    }

    /// <summary>The routine phase: next-frame waits, timed waits, custom waits and async operations.</summary>
    public void RunFramePhase()
    {
        if (frameWaits.Count == 0)
            return;
        var batch = Swap(ref frameWaits);
        var frame = engine.FrameCount;
        var now = Time.GameTimeAsDouble;
        foreach (var routine in batch)
        {
            if (routine.IsDone)
                continue;
            // A routine that yielded in frame 10 before this phase ran is put back and becomes due
            // in frame 11.
            if (routine.YieldFrame >= frame)
            {
                frameWaits.Add(routine);
                continue;
            }
            switch (routine.Wait)
            {
                // With Until at 2.5, a phase at 2.48 requeues the routine and one at 2.51 falls
                // through to Advance, as next-frame waits do.
                case RoutineWait.Seconds when now < routine.Until:
                    frameWaits.Add(routine);
                    continue;
                case RoutineWait.Custom:
                    if (!Ask(routine, (CustomYieldInstruction)routine.WaitingOn!, out var keepWaiting))
                        continue;
                    if (keepWaiting)
                    {
                        frameWaits.Add(routine);
                        continue;
                    }
                    break;
            }
            Advance(routine);
        }
        // Only after the loop, since clearing the list while it is being enumerated would make the
        // foreach throw.
        Recycle(batch);
    }

    public void RunFixedPhase() => RunAll(ref fixedWaits);

    public void RunEndOfFramePhase() => RunAll(ref endOfFrameWaits);

    /// <summary>
    /// Takes the field by reference so that Swap can replace the list itself before any routine
    /// runs.
    /// </summary>
    void RunAll(ref List<Coroutine> waits)
    {
        if (waits.Count == 0)
            return;
        // Routines that yield the same wait again land in the fresh list and wait for the next turn.
        var batch = Swap(ref waits);
        foreach (var routine in batch)
        {
            if (!routine.IsDone)
                Advance(routine);
        }
        Recycle(batch);
    }

    List<Coroutine> Swap(ref List<Coroutine> waits)
    {
        var batch = waits;
        waits = spare ?? [];
        spare = null;
        return batch;
    }

    void Recycle(List<Coroutine> batch)
    {
        batch.Clear();
        spare = batch;
    }
}
