/*
 * Pins down when routines run, frame by frame. The iterators write a name and Time.FrameCount to
 * the Journal, and the tests compare the resulting Lines, so each entry shows both the order and
 * the frame of a step. Frame 0 is the time before the first Frame call, in which a started routine
 * already runs to its first yield. Most waits go through WaitOn, which yields one object and logs
 * when it resumes.
 */
using System.Collections;
using Platform.Loop;
using Platform.Objects;
using Platform.Routines;
using Platform.Tests.Support;

namespace Platform.Tests.Routines;

public class RoutineTests : EngineTest
{
    Host NewHost() => new SceneObject("H").AddComponent<Host>();

    /// <summary>
    /// Logs once per step and once more at the end, so a count of 2 started in frame 0 logs in
    /// frames 0 and 1 and ends in frame 2.
    /// </summary>
    static IEnumerator Steps(string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Journal.Add($"{name}{i}@{Time.FrameCount}");
            yield return null;
        }
        Journal.Add($"{name} end@{Time.FrameCount}");
    }

    [Fact]
    public void A_routine_runs_up_to_its_first_yield_when_started_and_resumes_once_a_frame()
    {
        var host = NewHost();
        var routine = host.StartCoroutine(Steps("a", 2));
        Assert.Equal(["a0@0"], Lines);
        Frame();
        Frame();
        Assert.Equal(["a0@0", "a1@1", "a end@2"], Lines);
        Assert.True(routine.IsDone);
    }

    sealed class StartsInUpdate : Behaviour
    {
        protected override void Update()
        {
            // Limits the start to frame 1, as Update runs again in the next frame and would start
            // a second routine.
            if (Time.FrameCount == 1)
                StartCoroutine(Steps("u", 1));
        }
    }

    [Fact]
    public void A_routine_started_in_Update_waits_for_the_next_frame()
    {
        new SceneObject("A").AddComponent<StartsInUpdate>();
        Frame();
        Frame();
        // The first step runs inside Update itself, and the routine is not resumed again later in
        // frame 1.
        Assert.Equal(["u0@1", "u end@2"], Lines);
    }

    static IEnumerator Parent()
    {
        Journal.Add($"parent before@{Time.FrameCount}");
        // The bare iterator is yielded without StartCoroutine; the parent's own routine steps it
        // and stays suspended until it ends.
        yield return Steps("child", 1);
        Journal.Add($"parent after@{Time.FrameCount}");
    }

    [Fact]
    public void A_nested_routine_is_stepped_at_once_and_its_parent_resumes_in_the_frame_it_ends()
    {
        NewHost().StartCoroutine(Parent());
        Frame();
        Assert.Equal(["parent before@0", "child0@0", "child end@1", "parent after@1"], Lines);
    }

    [Fact]
    public void Yielding_a_routine_handle_waits_for_it_to_end()
    {
        var host = NewHost();
        var child = host.StartCoroutine(Steps("child", 2));
        host.StartCoroutine(WaitFor(child));
        Frames(3);
        // The child ends in frame 2 and its waiter goes on in that same frame, not one later.
        Assert.Equal(["child0@0", "child1@1", "child end@2", "waited@2"], Lines);

        static IEnumerator WaitFor(Coroutine other)
        {
            yield return other;
            Journal.Add($"waited@{Time.FrameCount}");
        }
    }

    sealed class CountingWait(int falseAfter) : CustomYieldInstruction
    {
        public int Asked;

        /// <summary>
        /// Reading this has a side effect: it counts the question. The first falseAfter reads give
        /// true and the next gives false, so with 2 the third read ends the wait.
        /// </summary>
        public override bool KeepWaiting => ++Asked <= falseAfter;
    }

    static IEnumerator WaitOn(object wait, string name)
    {
        yield return wait;
        Journal.Add($"{name}@{Time.FrameCount}");
    }

    [Fact]
    public void A_custom_wait_is_asked_at_once_then_once_per_frame()
    {
        var wait = new CountingWait(falseAfter: 2);
        NewHost().StartCoroutine(WaitOn(wait, "done"));
        Assert.Equal(1, wait.Asked);
        Frame();
        Assert.Equal(2, wait.Asked);
        Frame();
        Assert.Equal(3, wait.Asked);
        Frame();
        // Once the wait has answered false it is not asked again, so a further frame leaves the
        // count at 3.
        Assert.Equal(3, wait.Asked);
        Assert.Equal(["done@2"], Lines);
    }

    [Fact]
    public void A_finished_custom_wait_continues_in_the_same_step()
    {
        // With 0 the first question already gives 1 <= 0, which is false, so the routine goes on
        // without giving up a frame.
        NewHost().StartCoroutine(WaitOn(new CountingWait(falseAfter: 0), "done"));
        Assert.Equal(["done@0"], Lines);
    }

    sealed class RecordRender : IFrameRenderer
    {
        public void Render(Engine engine) => Journal.Add($"render@{Time.FrameCount}");
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_render_phase_of_the_same_frame()
    {
        // Logs the render phase, so that its place before the resumed routine shows in the
        // journal.
        Engine.Renderer = new RecordRender();
        NewHost().StartCoroutine(WaitOn(Wait.EndOfFrame, "end"));
        Frame();
        Assert.Equal(["render@1", "end@1"], Lines);
    }

    [Fact]
    public void Scaled_waits_stop_with_the_time_scale_and_real_time_waits_do_not()
    {
        var host = NewHost();
        host.StartCoroutine(WaitOn(new WaitForSeconds(0.05f), "scaled"));
        host.StartCoroutine(WaitOn(new WaitForSecondsRealtime(0.05f), "real"));
        // Set after both routines have started, so both waits are already running when scaled time
        // stops.
        Time.TimeScale = 0f;
        Frames(4);
        Assert.Equal(["real@3"], Lines);
        Time.TimeScale = 1f;
        Frames(4);
        // Frames 1 to 4 add nothing to the scaled wait. It then needs three running frames, 5 to
        // 7, just as the real-time one needed 1 to 3.
        Assert.Equal(["real@3", "scaled@7"], Lines);
    }

    [Fact]
    public void WaitUntil_and_WaitWhile_resume_on_their_condition()
    {
        var open = false;
        var host = NewHost();
        host.StartCoroutine(WaitOn(new WaitUntil(() => open), "until"));
        host.StartCoroutine(WaitOn(new WaitWhile(() => !open), "while"));
        Frames(2);
        open = true;
        Frame();
        Assert.Equal(["until@3", "while@3"], Lines);
    }

    sealed class ManualOperation : AsyncOperation
    {
        public void Finish() => Complete();
    }

    [Fact]
    public void An_async_operation_is_waited_for_until_done_and_tells_its_handlers()
    {
        var operation = new ManualOperation();
        var told = 0;
        operation.Completed += _ => told++;
        NewHost().StartCoroutine(WaitOn(operation, "loaded"));
        Frame();
        operation.Finish();
        // Handlers are called within Finish, while the waiting routine resumes only in the next
        // frame.
        Assert.Equal(1, told);
        Assert.Equal(1f, operation.Progress);
        Frame();
        // A handler added after completion is still called, and at once, which brings the count to
        // 2.
        operation.Completed += _ => told++;
        Assert.Equal(["loaded@2"], Lines);
        Assert.Equal(2, told);
    }

    [Fact]
    public void Stopped_routines_do_not_resume_and_their_waiters_go_on()
    {
        var host = NewHost();
        var stopped = host.StartCoroutine(Steps("s", 5));
        // Kept in a variable because the routine is later stopped through this same iterator
        // object; another call to Steps would make a different one.
        IEnumerator byEnumerator = Steps("e", 5);
        host.StartCoroutine(byEnumerator);
        host.StartCoroutine(WaitOn(stopped, "waiter"));
        Lines.Clear();

        host.StopCoroutine(stopped);
        host.StopCoroutine(byEnumerator);
        Frames(2);

        // Waiting on a stopped routine ends like waiting on a finished one, so the waiter is not
        // left hanging.
        Assert.Equal(["waiter@1"], Lines);
        host.StartCoroutine(Steps("x", 5));
        host.StopAllCoroutines();
        Frame();
        // The x0 entry comes from the start itself, before StopAllCoroutines; frame 3 adds
        // nothing.
        Assert.Equal(["waiter@1", "x0@2"], Lines);
    }

    [Fact]
    public void A_routine_that_throws_ends_and_is_reported()
    {
        var routine = NewHost().StartCoroutine(Throws());
        Frame();
        Assert.True(routine.IsDone);
        // The exception does not escape from Frame; it ends the routine and appears once among the
        // errors.
        Assert.Single(Errors);

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var host = NewHost();
        host.SceneObject.SetActive(false);
        var routine = host.StartCoroutine(Steps("a", 1));
        // The caller still gets a handle, already done, and the body has not run even to its first
        // yield.
        Assert.True(routine.IsDone);
        Assert.Empty(Lines);
        Assert.Single(Errors);
    }
}
