/*
 * Exercises ScheduleAnimation, which plays a main list of child animations on Forward and a
 * reverse list on Backward, either jointly or one after another. Child and Schedule build the
 * parts, and FramesUntilCalledBack measures a run in frames of 1/60 s. The tests pin the length of
 * a run, what happens to the list that is not played, and how reads and writes on the schedule map
 * to its children.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Objects;
using static Lanternmoth.Engine.AbstractCurve;
using static Lanternmoth.Tests.Presentation.TestCurves;

namespace Lanternmoth.Tests.Presentation.Animations;

public class ScheduleAnimationTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list starts empty.
    /// </summary>
    readonly List<string> journal = [];

    CurveAnimation Child(string name, float time = 1f)
    {
        var animation = new SceneObject(name).AddComponent<CurveAnimation>();
        // The schedule advances its children; a child that also advanced itself would have its
        // second advance in the frame refused.
        animation.ignoreMonoUpdate = true;
        animation.curve = Universal(forward: time, backward: time);
        return animation;
    }

    ScheduleAnimation Schedule(CurveAnimation[] main, CurveAnimation[] reverse, bool jointly)
    {
        var schedule = new SceneObject("Schedule").AddComponent<ScheduleAnimation>();
        schedule.mainSequence = [.. main];
        schedule.reverseSequence = [.. reverse];
        (schedule.mainJointly, schedule.reverseJointly) = (jointly, jointly);
        return schedule;
    }

    /// <summary>
    /// Returns 0 when the callback runs inside start. The limit of 600 frames ends the loop if it
    /// never comes, and the 60 frames afterwards would expose a second call.
    /// </summary>
    int FramesUntilCalledBack(Action<Action> start)
    {
        var called = 0;
        start(() => called++);
        var frames = 0;
        while (called == 0 && frames < 600)
        {
            Frame();
            frames++;
        }
        Frames(60);
        Assert.Equal(1, called);
        return frames;
    }

    [Theory]
    [InlineData(true, 60)]
    [InlineData(false, 120)]
    public void Two_one_second_children_call_back_after_one_second_together_and_two_in_a_chain(bool jointly, int frames)
    {
        var schedule = Schedule([Child("A"), Child("B")], [], jointly);

        // Joint children overlap for 60 frames, chained ones add up to 120. One extra frame is
        // allowed for rounding in the summed frame times.
        Assert.InRange(FramesUntilCalledBack(done => schedule.Forward(done)), frames, frames + 1);
        Assert.Equal((Direction.Backward, 1f), (schedule.Playback.direction, schedule.Playback.factor.ToFloat()));
    }

    [Fact]
    public void Backward_first_snaps_every_main_child_to_its_end_then_plays_the_reverse_list()
    {
        CurveAnimation[] main = [Child("Main", 3f)];
        CurveAnimation[] reverse = [Child("First"), Child("Second", 0.5f)];
        var schedule = Schedule(main, reverse, jointly: false);
        // Puts the main child in the middle of a run, so the test can show that Backward drops
        // that run without calling its callback.
        main[0].Forward(() => journal.Add("main abandoned"));

        // Only the reverse list counts: 1 s + 0.5 s is 90 frames, and the 3 s of the main child
        // play no part.
        Assert.InRange(FramesUntilCalledBack(done => schedule.Backward(done)), 90, 91);

        Assert.Equal((Direction.Backward, 1f), (main[0].Playback.direction, main[0].Playback.factor.ToFloat()));
        Assert.False(main[0].IsPlaying);
        Assert.Empty(journal);
        Assert.Same(schedule.ReverseSequence, schedule.ActiveSequence);
    }

    [Fact]
    public void Forward_begins_the_reverse_list_and_an_empty_list_calls_back_at_once()
    {
        CurveAnimation[] reverse = [Child("Reverse")];
        // Moves the child away from its begin first, so the forward 0 checked below can only come
        // from Forward resetting it.
        reverse[0].End(Direction.Backward);
        var schedule = Schedule([], reverse, jointly: true);
        var called = 0;

        schedule.Forward(() => called++);

        Assert.Equal(1, called);
        Assert.Equal((Direction.Forward, 0f), (reverse[0].Playback.direction, reverse[0].Playback.factor.ToFloat()));
        Assert.Same(schedule.MainSequence, schedule.ActiveSequence);
        // With no children, nothing is playing, while Pause and Continuously answer true, as a
        // question put to all members of an empty list does.
        Assert.Equal((false, true, true), (schedule.IsPlaying, schedule.Pause, schedule.Continuously));
        Assert.Equal(default, schedule.Playback);
    }

    [Fact]
    public void Reads_ask_every_child_of_the_active_list_and_writes_reach_all_of_them()
    {
        CurveAnimation[] main = [Child("Short", 0.5f), Child("Long", 2f)];
        var schedule = Schedule(main, [], jointly: true);
        schedule.Forward(null);
        // 45 frames are 0.75 s, which is past the end of the 0.5 s child and 0.75 / 2 = 0.375 of
        // the 2 s one. The average below is (1 + 0.375) / 2 = 0.6875.
        Frames(45);

        Assert.True(schedule.IsPlaying);
        Assert.False(main[0].IsPlaying);
        // Short rests flipped at 1 (backward); long stands at 0.375 forward: averaged, with the last child's direction.
        var playback = schedule.Playback;
        Assert.Equal((Direction.Forward, 0.6875f), (playback.direction, playback.factor.ToFloat()));
        schedule.Pause = true;
        Assert.True(schedule.Pause);
        // A paused run does not count as playing, although the long child has not finished.
        Assert.False(schedule.IsPlaying);
        schedule.Continuously = true;
        Assert.All(main, child => Assert.True(child.Continuously));
        schedule.Sample(P(0.5), Direction.Backward);
        Assert.All(main, child => Assert.Equal("B 0.5", FrameRecorder.Note(child.Playback)));
    }

    [Fact]
    public void A_child_that_also_advances_itself_is_refused_its_second_advance_and_the_schedule_reports_it()
    {
        var child = Child("Child");
        // Reverses the usual setup: the child advances itself in Frame and the schedule does not,
        // so the explicit Append is the child's second advance in that frame.
        child.ignoreMonoUpdate = false;
        var parent = new SceneObject("Menu");
        child.Transform.SetParent(parent.Transform, false);
        var schedule = Schedule([child], [], jointly: true);
        schedule.ignoreMonoUpdate = true;
        schedule.Forward(null);
        using var log = new LogCapture();

        Frame();
        var accepted = schedule.Append(Platform.Loop.Time.DeltaTime);

        // The child's refusal comes back through the schedule's own result, so a caller can notice
        // it without reading the log.
        Assert.False(accepted);
        Assert.Equal(["[CurveAnimation]:Multiple update in one frame for animation:<Menu/Child>"], log.Lines);
    }
}
