/*
 * Pins down how CurveCore plays a curve: starting, advancing, reversing, pausing, sampling and
 * calling back. The recorder target notes each sample as a direction letter and a factor, such as
 * F 0.5, and its callbacks write into the same journal, so their order relative to samples can be
 * checked. Forward and Backward show the first sample within the call, and Append then moves the
 * run on by seconds. When a run ends, the core samples twice, flips its direction and calls back,
 * which decides what a later Switch will do.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using static Lanternmoth.Engine.AbstractCurve;
using static Lanternmoth.Tests.Presentation.TestCurves;

namespace Lanternmoth.Tests.Presentation.Curves;

public class CurveCoreTests : EngineTest
{
    /// <summary>
    /// xUnit creates the test class anew for each case, so no notes carry over from one case to
    /// another.
    /// </summary>
    readonly FrameRecorder target = FrameRecorder.Make();

    /// <summary>
    /// The end is sampled once in the run's own direction and once in the opposite one at the same
    /// factor: F 1 then B 1, or B 0 then F 0. A backward run counts its factor down from 1 to 0.
    /// </summary>
    [Theory]
    [InlineData(Direction.Forward, new[] { "F 0", "F 0.5", "F 1", "B 1", "done" })]
    [InlineData(Direction.Backward, new[] { "B 1", "B 0.5", "B 0", "F 0", "done" })]
    public void A_run_shows_its_start_in_the_call_and_ends_sampling_twice_then_calls_back_once(Direction direction, string[] expected)
    {
        var core = Universal().NewCore(target);

        Run(core, direction, target.Callback());
        // Checked before any Append, because the start sample must already be there when the call
        // returns.
        Assert.Equal(expected[..1], target.Journal);
        Assert.True(core.IsPlaying);
        core.Append(0.5f);
        core.Append(0.5f);
        // The run has ended by now, so this advance must add neither a sample nor a second
        // callback.
        core.Append(1f);

        Assert.Equal(expected, target.Journal);
        Assert.False(core.IsPlaying);
        // Finishing leaves the core pointing the other way: after a forward run it is set to
        // backward.
        Assert.Equal(direction == Direction.Forward, core.IsBackward());
    }

    [Theory]
    // Equal times: carried on from the half-way point, or started over from the far end.
    [InlineData(1f, 1f, 0.5f, true, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 0.5f, false, 1f, 1f)]
    // The carried time is in seconds: 0.25 s into 1 s forward leaves 0.75 s, which is 0.375 of a 2 s backward run.
    [InlineData(1f, 2f, 0.25f, true, 0.625f, 1.25f)]
    [InlineData(1f, 2f, 0.25f, false, 1f, 2f)]
    public void Reversing_with_continuously_keeps_the_elapsed_seconds(float forward, float backward, float elapsed, bool continuously, float start, float left)
    {
        var core = Universal(UniversalCurve.Type.TwoTime, forward, backward).NewCore(target);
        core.Continuously = continuously;
        core.Forward(target.Callback("forward done"));
        core.Append(elapsed);

        core.Backward(target.Callback("backward done"));
        Assert.Equal(start, target.Frames[^1].factor.ToFloat(), 4);
        Assert.Equal(Direction.Backward, target.Frames[^1].direction);
        // The two advances bracket the end, which avoids relying on exact float sums. With 1.25 s
        // left, the first stops at 1.15 s and the second reaches 1.35 s.
        core.Append(left - 0.1f);
        Assert.True(core.IsPlaying);
        core.Append(0.2f);

        Assert.False(core.IsPlaying);
        Assert.Equal("backward done", target.Journal[^1]);
        // Reversing replaces the callback of the run in progress, so only the backward one is ever
        // heard.
        Assert.DoesNotContain("forward done", target.Journal);
    }

    [Fact]
    public void A_reset_drops_the_run_and_its_call_and_the_runner_plays_again_as_new()
    {
        var core = Universal().NewCore(target);
        core.Continuously = true;
        core.Forward(target.Callback("dropped"));
        core.Append(0.5f);
        // Pause, Continuously and a half-finished run are all set up here, so that Reset has
        // something to clear in each of them.
        core.Pause = true;

        core.Reset();
        Assert.False(core.IsPlaying);
        Assert.False(core.Pause);
        Assert.False(core.Continuously);
        Assert.Equal(default, core.Playback);
        // Nothing is running after the reset, so even 5 s must not finish the old run or reach its
        // callback.
        core.Append(5f);
        Assert.DoesNotContain("dropped", target.Journal);

        core.Forward(target.Callback());
        core.Append(0.5f);
        core.Append(0.5f);
        core.Append(1f);
        // The third note is F 0: the new run starts over and does not carry on from the 0.5
        // reached before the reset.
        Assert.Equal(["F 0", "F 0.5", "F 0", "F 0.5", "F 1", "B 1", "done"], target.Journal);
    }

    [Fact]
    public void Reversing_a_backward_run_continuously_starts_forward_at_its_mirrored_second()
    {
        var core = Universal(UniversalCurve.Type.TwoTime, 2f, 1f).NewCore(target);
        core.Continuously = true;
        core.Backward(null);
        core.Append(0.25f);

        core.Forward(null);

        // 0.25 s of 1 s backward leaves the target at 0.75; forward continues from the 0.75 s left, of 2 s.
        Assert.Equal(0.375f, target.Frames[^1].factor.ToFloat(), 4);
        // 0.75 s of the 2 s forward run counts as elapsed, so exactly 1.25 s remain.
        core.Append(1.25f);
        Assert.False(core.IsPlaying);
    }

    /// <summary>
    /// Begin and End choose the factor, 0 or 1, whatever the direction; the direction only changes
    /// the letter. Begin Backward therefore notes B 0, while starting a Backward run notes B 1.
    /// </summary>
    public static TheoryData<string, string, bool, bool> Interruptions => new()
    {
        // operation, last note, playing afterwards, direction backward afterwards
        { "Begin Forward", "F 0", false, false },
        { "Begin Backward", "B 0", false, true },
        { "End Forward", "F 1", false, false },
        { "End Backward", "B 1", false, true },
        { "Forward", "F 0", true, false },
        { "Backward", "B 1", true, true },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void An_interrupted_run_never_calls_back(string operation, string last, bool playing, bool backward)
    {
        var core = Universal().NewCore(target);
        core.Forward(target.Callback("abandoned"));
        core.Append(0.5f);

        switch (operation)
        {
            case "Begin Forward": core.Begin(Direction.Forward); break;
            case "Begin Backward": core.Begin(Direction.Backward); break;
            case "End Forward": core.End(Direction.Forward); break;
            case "End Backward": core.End(Direction.Backward); break;
            case "Forward": core.Forward(null); break;
            case "Backward": core.Backward(null); break;
        }
        // Four seconds are more than enough to finish a restarted one-second run, so a surviving
        // old callback would have had its chance to fire.
        for (var i = 0; i < 4; i++)
            core.Append(1f);

        Assert.DoesNotContain("abandoned", target.Journal);
        // The interrupted run leaves two notes, F 0 and F 0.5, so index 2 is the first sample of
        // the new operation. For a replay that index is needed because later samples follow it;
        // Begin and End add just one note, which stays last.
        Assert.Equal(last, target.Journal[playing ? 2 : ^1]);
        if (!playing)
            Assert.Equal((false, backward), (core.IsPlaying, core.IsBackward()));
    }

    /// <summary>
    /// A fresh core switches to forward. After the finished forward run the direction has flipped,
    /// so the second switch goes backward. The third and fourth interrupt unfinished runs and start
    /// from the far end, F 0 and B 1, since Continuously is not set. The second and third callbacks
    /// are dropped along with their runs.
    /// </summary>
    [Fact]
    public void Switch_plays_forward_when_fresh_backward_after_a_forward_run_and_reverses_runs_in_progress()
    {
        ICurveAnimation core = Universal().NewCore(target);

        core.Switch(target.Callback("first"));
        core.Append(1f);
        core.Switch(target.Callback("second"));
        core.Append(0.25f);
        core.Switch(target.Callback("third"));
        core.Append(0.5f);
        core.Switch(target.Callback("fourth"));
        core.Append(0.5f);
        core.Append(0.5f);

        Assert.Equal(["F 0", "F 1", "B 1", "first", "B 1", "B 0.75", "F 0", "F 0.5", "B 1", "B 0.5", "B 0", "F 0", "fourth"], target.Journal);
    }

    [Fact]
    public void A_shot_freezes_the_run_until_the_pause_is_cleared_and_then_it_resumes_where_it_stood()
    {
        ICurveAnimation core = Universal().NewCore(target);
        core.Forward(target.Callback());
        core.Append(0.5f);

        // The shot shows its own point and sets the pause, but leaves the run's elapsed time at
        // 0.5 s.
        core.Shot(P(0.3), Direction.Forward);

        Assert.Equal("F 0.3", target.Journal[^1]);
        Assert.False(core.IsPlaying);
        // A paused core answers false and adds no sample, and the second given here is not saved
        // up for later.
        Assert.False(core.Append(1f));
        Assert.Equal("F 0.3", target.Journal[^1]);
        core.Pause = false;
        Assert.True(core.Append(0.25f));
        // 0.5 s before the shot plus 0.25 s now gives 0.75; neither the shot's 0.3 nor the second
        // spent paused counts.
        Assert.Equal("F 0.75", target.Journal[^1]);
    }

    [Fact]
    public void Sample_shows_a_point_without_touching_the_run()
    {
        var core = Universal().NewCore(target);
        core.Forward(null);
        core.Append(0.25f);

        // Unlike Shot, this neither pauses nor changes direction: the next advance continues at
        // 0.25 + 0.25 = 0.5, still forward.
        core.Sample(P(0.9), Direction.Backward);

        Assert.Equal("B 0.9", target.Journal[^1]);
        Assert.True(core.IsPlaying);
        core.Append(0.25f);
        Assert.Equal("F 0.5", target.Journal[^1]);
    }

    [Fact]
    public void A_run_of_no_time_shows_its_start_at_the_call_and_its_end_at_the_first_advance_even_of_zero()
    {
        var core = Universal(UniversalCurve.Type.OneCurve).NewCore(target);

        core.Forward(target.Callback());
        Assert.Equal(["F 0"], target.Journal);
        // Completion waits for an advance and does not happen inside Forward, so a caller sees the
        // start first even when the duration is zero.
        Assert.True(core.Append(0f));

        Assert.Equal(["F 0", "F 1", "B 1", "done"], target.Journal);
    }

    [Fact]
    public void Without_a_playable_curve_a_run_calls_back_at_once_and_nothing_is_shown()
    {
        var destroyed = Universal();
        Platform.Objects.EngineObject.DestroyImmediate(destroyed);
        // A core with no curve and a core whose curve was destroyed must behave alike. Each
        // contributes one forward and one backward callback, which accounts for the four journal
        // entries, and no samples appear between them.
        foreach (var core in new[] { new CurveCore(null, target), destroyed.NewCore(target) })
        {
            core.Forward(target.Callback("forward"));
            core.Backward(target.Callback("backward"));
            core.Begin(Direction.Forward);
            core.End(Direction.Backward);
            core.Sample(P(0.5), Direction.Forward);
            // With nothing to play, Append still answers true, in contrast to the false given by a
            // paused core.
            Assert.True(core.Append(1f));
            Assert.False(core.IsPlaying);
        }

        Assert.Equal(["forward", "backward", "forward", "backward"], target.Journal);
    }

    /// <summary>
    /// These are extension methods, so they can be called on a null reference. The three that take
    /// a callback invoke it immediately, so that waiting code goes on; the others do nothing, and
    /// the reads return false, default or null.
    /// </summary>
    [Fact]
    public void The_null_safe_operations_complete_at_once_and_answer_neutrally_without_an_animation()
    {
        ICurveAnimation? none = null;
        var calls = 0;

        none.ExtForward(() => calls++);
        none.ExtBackward(() => calls++);
        none.ExtSwitch(() => calls++);
        none.ExtBegin(Direction.Forward);
        none.ExtEnd(Direction.Backward);
        none.ExtShot(P(0.5), Direction.Forward);
        none.ExtSample(P(0.5), Direction.Forward);
        none.ExtPause(true);
        none.ExtContinuously(true);

        Assert.Equal(3, calls);
        Assert.Equal((false, false, false, false), (none.ExtAppend(1f), none.ExtIsPlaying(), none.ExtPause(), none.ExtContinuously()));
        Assert.Equal(default, none.ExtPlayback());
        Assert.Null(((AbstractCurve?)null).ExtNewCore(target));
        Assert.Null(((AbstractCurve?)null).ExtNewCoreBegin(target, Direction.Forward));
    }

    [Fact]
    public void The_factories_start_the_operation_they_are_named_for()
    {
        var curve = Universal();

        Assert.Equal("F 0", FrameRecorder.Note(curve.NewCoreBegin(target, Direction.Forward).Playback));
        // End means factor 1 in either direction, so the note is B 1 and not the B 0 at which a
        // backward run finishes.
        Assert.Equal("B 1", FrameRecorder.Note(curve.NewCoreEnd(target, Direction.Backward).Playback));
        Assert.Equal("F 0.4", FrameRecorder.Note(curve.NewCoreSample(target, P(0.4), Direction.Forward).Playback));
        Assert.True(curve.NewCoreForward(target, null).IsPlaying);
        Assert.True(curve.NewCoreBackward(target, null).IsBackward());
        Assert.False(curve.NewCore(target).IsPlaying);
        Assert.Equal("B 0", FrameRecorder.Note(curve.ExtNewCoreBegin(target, Direction.Backward)!.Playback));
    }

    /// <summary>
    /// Lets one theory cover both directions by turning the enum value into the matching call.
    /// </summary>
    static void Run(CurveCore core, Direction direction, Action callback)
    {
        if (direction == Direction.Forward)
            core.Forward(callback);
        else
            core.Backward(callback);
    }
}

static class CoreReads
{
    /// <summary>
    /// A CurveCore converts to the interface when passed here, so the tests can read its direction
    /// without a cast.
    /// </summary>
    public static bool IsBackward(this ICurveAnimation animation) => animation.IsBackward;
}
