/*
 * Pins down when AsyncGlobal acts on what it is asked: starts and stops wait for the host's next
 * pass and do not take effect inside the call. Each test makes its requests, steps an engine of
 * its own through Frame, and looks at flags or a journal that the routines and callbacks have
 * written. The engine and the host must both exist before the first request, which the field
 * initialiser and the constructor see to in that order.
 */
using System.Collections;
using Lanternmoth.Engine;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Launcher;

public class AsyncGlobalTests
{
    readonly FrameEngine engine = new();

    public AsyncGlobalTests()
    {
        _ = AsyncGlobal.Instance;
    }

    void Frame() => engine.Step(1f / 60f);

    [Fact]
    public void A_started_routine_is_registered_at_the_next_pass_and_gone_with_its_finished_call()
    {
        var uid = AsyncGlobal.NewUid();
        var finished = 0;
        AsyncGlobal.AddTask(Frames(2), uid, () => finished++);
        Assert.False(AsyncGlobal.ExistTask(uid));

        Frame();
        Assert.True(AsyncGlobal.ExistTask(uid));
        for (var i = 0; i < 5; i++)
            Frame();

        Assert.False(AsyncGlobal.ExistCoroutine(uid));
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// There is nothing to stop, yet a caller waiting for the callback must not be left hanging.
    /// </summary>
    [Fact]
    public void A_stop_for_an_unknown_uid_still_calls_finished_at_the_next_pass()
    {
        var stopped = false;
        AsyncGlobal.StopCoroutine(AsyncGlobal.NewUid(), () => stopped = true);
        Assert.False(stopped);

        Frame();

        Assert.True(stopped);
    }

    [Fact]
    public void Start_and_stop_requested_in_one_frame_apply_in_request_order()
    {
        var uid = AsyncGlobal.NewUid();
        var ran = false;
        var finished = false;
        var stopped = false;
        AsyncGlobal.StartCoroutine(Body(), uid, () => finished = true);
        AsyncGlobal.StopCoroutine(uid, () => stopped = true);

        for (var i = 0; i < 3; i++)
            Frame();

        // The stop cancels the start before the body takes a step, and the start's own finished
        // callback stays silent; only the stop's is called.
        Assert.True(stopped);
        Assert.False(ran);
        Assert.False(finished);
        Assert.False(AsyncGlobal.ExistTask(uid));

        IEnumerator Body()
        {
            ran = true;
            yield break;
        }
    }

    [Fact]
    public void Requests_from_other_threads_apply_at_the_next_pass()
    {
        var uid = AsyncGlobal.NewUid();
        var finished = false;
        var worker = new Thread(() => AsyncGlobal.AddTask(Frames(0), uid, () => finished = true));
        worker.Start();
        // Joining makes sure the request has been queued before the frame that should pick it up.
        worker.Join();

        Frame();
        // Even a routine with no waits is still registered after its first frame; it runs out and
        // calls back in the second.
        Assert.True(AsyncGlobal.ExistTask(uid));
        Frame();

        Assert.True(finished);
    }

    [Fact]
    public void A_batch_finishes_once_every_one_of_its_routines_has()
    {
        var finished = false;
        AsyncGlobal.BatchCoroutine(new[] { Frames(4), Frames(1) }, () => finished = true);

        for (var i = 0; i < 5; i++)
            Frame();
        // The one-wait routine alone must not end the batch: the other still has its four waits to
        // get through, on top of the frames its start takes.
        Assert.False(finished);
        for (var i = 0; i < 5; i++)
            Frame();

        Assert.True(finished);
    }

    [Fact]
    public void A_batch_started_from_inside_a_host_routine_runs_each_of_its_routines_on_the_host()
    {
        var journal = new List<string>();
        AsyncGlobal.StartCoroutine(Outer());

        for (var i = 0; i < 10; i++)
            Frame();

        // Each start takes one pass and one frame: the outer routine in frame 2, its batch's routines in frame 4;
        // the batch notices the last end (frame 6) at its next step.
        Assert.Equal(["outer 2", "a 4", "b 4", "b ended 4", "a ended 6", "outer ended 7"], journal);

        IEnumerator Outer()
        {
            Note("outer");
            yield return CoroutineUtils.Batch(routine => AsyncGlobal.StartCoroutine(routine), new List<IEnumerator> { Body("a", 2), Body("b", 0) });
            Note("outer ended");
        }

        IEnumerator Body(string name, int frames)
        {
            Note(name);
            for (var i = 0; i < frames; i++)
                yield return null;
            Note(name + " ended");
        }

        void Note(string text) => journal.Add(text + " " + Platform.Loop.Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Requests_reaching_a_destroyed_host_do_nothing()
    {
        var host = AsyncGlobal.Instance;
        Platform.Objects.EngineObject.DestroyImmediate(host.SceneObject);
        var finished = false;
        // With a live host an unknown uid would still get its callback at the next pass, so
        // silence here shows that the request was dropped.
        AsyncGlobal.StopCoroutine(1, () => finished = true);

        Frame();

        Assert.False(finished);
    }

    /// <summary>
    /// Waits the given number of times and ends on the step after the last wait, so 0 ends on its
    /// first step.
    /// </summary>
    static IEnumerator Frames(int frames)
    {
        for (var i = 0; i < frames; i++)
            yield return null;
    }
}
