/*
 * Checks the routine helpers in CoroutineUtils without the engine. Simple routines are advanced by
 * calling MoveNext directly; those that start or wait on others run on a RoutineStepper, whose
 * Frame number lets a test state the exact step in which something ended. Frames and Wait supply
 * routines of known length, and SpinUntilEnded polls the helpers that hand work to a real thread.
 */
using System.Collections;
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Launcher;

public class CoroutineUtilsTests
{
    [Fact]
    public void Yield_gives_the_elements_one_per_step_and_an_empty_list_ends_at_once()
    {
        var routine = CoroutineUtils.Yield(new object[] { 1, "two", 3.0 });
        var seen = new List<object?>();
        while (routine.MoveNext())
            seen.Add(routine.Current);

        Assert.Equal([1, "two", 3.0], seen);
        Assert.False(CoroutineUtils.Yield(Array.Empty<int>()).MoveNext());
        Assert.False(CoroutineUtils.Batch(_ => { }, Array.Empty<IEnumerator>()).MoveNext());
    }

    // A plain list once bound as one single element: Yield gave the list itself and Batch started one routine.
    [Fact]
    public void Yield_and_Batch_take_the_elements_of_a_plain_list()
    {
        var names = new List<string> { "a", "b" };
        var yielded = CoroutineUtils.Yield(names);
        var seen = new List<object?>();
        while (yielded.MoveNext())
            seen.Add(yielded.Current);
        Assert.Equal(names, seen);

        var stepper = new RoutineStepper();
        var started = 0;
        var batch = CoroutineUtils.Batch(routine => { started++; stepper.Start(routine); }, new List<IEnumerator> { Wait(1), Wait(2) });
        stepper.Start(batch);
        // Wait(2) ends in step 2 and the batch sees that in step 3, so three steps are just
        // enough.
        for (var i = 0; i < 3; i++)
            stepper.Step();

        Assert.Equal(2, started);
        Assert.True(stepper.IsIdle);
    }

    [Fact]
    public void ExtCallback_runs_the_routine_to_its_end_then_calls_back_even_when_the_callback_is_null()
    {
        var stepper = new RoutineStepper();
        var calls = new List<string>();

        stepper.Start(Frames(calls, "a", 2).ExtCallback(() => calls.Add("callback")));
        stepper.Start(Frames(calls, "b", 1).ExtCallback(null));
        while (!stepper.IsIdle)
            stepper.Step();

        // Both routines advance once per step, hence the interleaving. The callback follows a2
        // directly, and the null one neither fails nor keeps the stepper busy.
        Assert.Equal(["a0", "b0", "a1", "b1", "a2", "callback"], calls);
    }

    [Fact]
    public void ExtYield_runs_the_routine_to_its_end_then_waits_on_each_object_in_turn()
    {
        var stepper = new RoutineStepper();
        var calls = new List<string>();

        stepper.Start(Frames(calls, "a", 1).ExtYield("x", "y").ExtCallback(() => calls.Add("callback " + stepper.Frame)));
        while (!stepper.IsIdle)
            stepper.Step();

        // The routine ends in frame 1 with a1, then "x" and "y" hold it for one frame each, which
        // puts the callback in frame 3.
        Assert.Equal(["a0", "a1", "callback 3"], calls);
    }

    [Fact]
    public void Batch_ends_in_the_first_step_after_the_last_of_its_routines_has_finished()
    {
        var stepper = new RoutineStepper();
        // Stays null if the callback never runs, so that failure cannot pass for an end in frame
        // 0.
        int? endedAt = null;
        var batch = CoroutineUtils.Batch(stepper.Start, new[] { Wait(3), Wait(1), Wait(2) });

        stepper.Start(batch.ExtCallback(() => endedAt = stepper.Frame));
        for (var i = 0; i < 6; i++)
            stepper.Step();

        // The longest routine ends in frame 3; the batch, stepped before it, notices in its next step.
        Assert.Equal(4, endedAt);
    }

    [Fact]
    public void Background_runs_the_task_on_a_worker_and_ends_once_it_returned()
    {
        string? thread = null;
        var routine = CoroutineUtils.Background(() => thread = Thread.CurrentThread.Name);

        Assert.True(SpinUntilEnded(routine));
        Assert.StartsWith("AsyncBackground-", thread);
    }

    [Fact]
    public void Background_ends_when_its_task_throws()
    {
        // The exception must neither come out of MoveNext, where nothing here would catch it, nor
        // leave the routine waiting for a worker that has gone.
        var routine = CoroutineUtils.Background(() => throw new InvalidOperationException("worker failure"));

        Assert.True(SpinUntilEnded(routine));
    }

    /// <summary>
    /// Gives up after ten seconds and returns false, so a routine that never ends fails its test
    /// and does not hang the run.
    /// </summary>
    static bool SpinUntilEnded(IEnumerator routine)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (routine.MoveNext())
        {
            if (DateTime.UtcNow > deadline)
                return false;
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// Makes one more entry than it has waits: 2 gives name0, name1 and name2, the last in the step
    /// that ends the routine.
    /// </summary>
    static IEnumerator Frames(List<string> calls, string name, int frames)
    {
        for (var i = 0; i <= frames; i++)
        {
            calls.Add(name + i);
            if (i < frames)
                yield return null;
        }
    }

    static IEnumerator Wait(int frames)
    {
        for (var i = 0; i < frames; i++)
            yield return null;
    }
}
