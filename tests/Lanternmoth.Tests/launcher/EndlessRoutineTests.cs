/*
 * Checks the order and timing of EndlessEnumerator and EndlessChain on a RoutineStepper, so the
 * results are exact frame numbers and no engine is needed. Start already advances a routine in
 * frame 0, and each Step raises Frame before resuming it. The routines log their starts and ends
 * with that number, and the tests compare the whole log.
 */
using System.Collections;
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Launcher;

public class EndlessRoutineTests
{
    [Fact]
    public void EndlessEnumerator_runs_the_latest_routine_first_and_resumes_a_parent_in_the_frame_its_child_ends()
    {
        var log = new List<string>();
        var stepper = new RoutineStepper();
        var endless = new EndlessEnumerator();
        // Adding runs nothing yet. B, added last, is taken first; its child ends in frame 1, and
        // B's end and A's start follow within that frame.
        endless.Add(Named(log, stepper, "A", null));
        endless.Add(Named(log, stepper, "B", Named(log, stepper, "child", null)));

        stepper.Start(endless);
        for (var i = 0; i < 6; i++)
            stepper.Step();

        Assert.Equal(
            ["B start@0", "child start@0", "child end@1", "B end@1", "A start@1", "A end@2"],
            log);
        Assert.Throws<NotSupportedException>(endless.Reset);
    }

    [Fact]
    public void EndlessEnumerator_never_interrupts_the_running_routine()
    {
        var log = new List<string>();
        var stepper = new RoutineStepper();
        var endless = new EndlessEnumerator(Named(log, stepper, "A", null));
        stepper.Start(endless);

        // A is suspended at its yield when B arrives, so B has to wait for A's end in frame 1.
        endless.Add(Named(log, stepper, "B", null));
        stepper.Step();
        stepper.Step();
        stepper.Step();

        Assert.Equal(["A start@0", "A end@1", "B start@1", "B end@2"], log);
    }

    [Fact]
    public void EndlessChain_starts_each_task_one_frame_after_the_previous_one_finished()
    {
        var stepper = new RoutineStepper();
        var chain = new EndlessChain();
        var starts = new List<(string, int)>();
        Action? finishSecond = null;
        chain.Add(done => { starts.Add(("first", stepper.Frame)); done(); });
        chain.Add(null);
        chain.Add(done => { starts.Add(("second", stepper.Frame)); finishSecond = done; });
        chain.Add(done => { starts.Add(("third", stepper.Frame)); done(); });

        stepper.Start(chain);
        for (var i = 0; i < 4; i++)
            stepper.Step();
        // Called between frames 4 and 5, which lets the third task start in frame 6.
        finishSecond!();
        for (var i = 0; i < 3; i++)
            stepper.Step();

        // The empty entry costs a frame of its own; the unfinished second task blocks the third until it is done.
        Assert.Equal([("first", 0), ("second", 2), ("third", 6)], starts);
    }

    /// <summary>
    /// Runs lazily: nothing is logged before the first MoveNext, so a child built as an argument
    /// has not started. Without a child, the routine ends one frame after it starts.
    /// </summary>
    static IEnumerator Named(List<string> log, RoutineStepper stepper, string name, IEnumerator? child)
    {
        log.Add($"{name} start@{stepper.Frame}");
        if (child != null)
            yield return child;
        else
            yield return null;
        log.Add($"{name} end@{stepper.Frame}");
    }
}
