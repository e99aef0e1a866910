/*
 * Covers the timing and shaping rules that the curve kinds share: how a type selects its duration
 * and curve for each direction, what is clamped, and which frames a run delivers. Playback is
 * asked directly for a single frame, while NewCore gives a run that is started with Forward or
 * Backward and advanced by Append in seconds. A FrameRecorder as target keeps the delivered frames
 * for comparison.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Animation;
using static Lanternmoth.Engine.AbstractCurve;
using static Lanternmoth.Tests.Presentation.TestCurves;
using Type = Lanternmoth.Engine.UniversalCurve.Type;

namespace Lanternmoth.Tests.Presentation.Curves;

public class UniversalCurveTests : EngineTest
{
    // Forward doubles the progress, backward triples its own time: each type's choice of curve shows in the value.
    static UniversalCurve Shaped(Type type)
    {
        // Forward time 1 and backward time 2 differ on purpose, so the reported times tell
        // one-time types from two-time types.
        var curve = Universal(type, 1f, 2f);
        curve.forwardCurve = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        curve.backwardCurve = AnimationCurve.Linear(0f, 0f, 1f, 3f);
        return curve;
    }

    /// <summary>
    /// All rows sample progress 0.25. Types without a curve return it as is, and forwardCurve gives
    /// 0.5. With two curves, backward reads backwardCurve at 1 - 0.25 = 0.75, giving 2.25. The
    /// types named only after curves report zero time.
    /// </summary>
    [Theory]
    [InlineData(Type.OneTime, 1f, 1f, 0.25f, 0.25f)]
    [InlineData(Type.TwoTime, 1f, 2f, 0.25f, 0.25f)]
    [InlineData(Type.OneTimeAndOneCurve, 1f, 1f, 0.5f, 0.5f)]
    [InlineData(Type.TwoTimeAndOneCurve, 1f, 2f, 0.5f, 0.5f)]
    [InlineData(Type.OneTimeAndTwoCurve, 1f, 1f, 0.5f, 2.25f)]
    [InlineData(Type.TwoTimeAndTwoCurve, 1f, 2f, 0.5f, 2.25f)]
    [InlineData(Type.OneCurve, 0f, 0f, 0.5f, 0.5f)]
    [InlineData(Type.TwoCurve, 0f, 0f, 0.5f, 2.25f)]
    public void Each_type_picks_its_times_and_the_curve_that_shapes_each_direction(Type type, float forwardTime, float backwardTime, float forwardValue, float backwardValue)
    {
        var curve = Shaped(type);

        Assert.Equal((forwardTime, backwardTime), (curve.Time(Direction.Forward), curve.Time(Direction.Backward)));
        Assert.Equal(forwardValue, curve.Playback(Direction.Forward, P(0.25)).value.ToFloat(), 5);
        Assert.Equal(backwardValue, curve.Playback(Direction.Backward, P(0.25)).value.ToFloat(), 5);
    }

    [Fact]
    public void The_factor_is_clamped_and_a_keyframed_value_is_not()
    {
        var curve = Shaped(Type.OneTimeAndOneCurve);

        // Progress 1.5 is held to a factor of 1, and forwardCurve at 1 gives 2: the limit applies
        // before the curve is read, not to its result.
        var frame = curve.Playback(Direction.Forward, P(1.5));

        Assert.Equal((1.0, 2.0), (frame.factor.ToFloat() * 1.0, frame.value.ToFloat() * 1.0));
        Assert.Equal(0f, Universal().Playback(Direction.Forward, P(-1)).value.ToFloat());
    }

    [Fact]
    public void A_backward_run_of_two_curves_plays_its_own_curve_from_its_start_over_its_own_time_and_rests_on_the_forward_end()
    {
        var target = FrameRecorder.Make();
        var core = Shaped(Type.TwoTimeAndTwoCurve).NewCore(target);
        var done = 0;

        core.Backward(() => done++);
        // The backward time is 2 seconds, so each half second is a quarter of the run. Three steps
        // reach 1.5 seconds and must not call back yet; the fourth completes it.
        for (var i = 0; i < 3; i++)
            core.Append(0.5f);
        Assert.Equal(0, done);
        core.Append(0.5f);

        // backwardCurve at 0, 0.25, 0.5, 0.75, 1, then the flipped end: forwardCurve at 0.
        Assert.Equal([0f, 0.75f, 1.5f, 2.25f, 3f, 0f], target.Frames.Select(frame => frame.value.ToFloat()));
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_default_curve_runs_one_second_each_way_in_a_straight_line()
    {
        var target = FrameRecorder.Make();
        var core = Universal().NewCore(target);

        core.Forward(null);
        core.Append(0.25f);
        var forward = target.Frames[^1].value.ToFloat();
        // Brings the forward run to its full second before turning round. A quarter second back
        // from 1 then gives 0.75.
        core.Append(0.75f);
        core.Backward(null);
        core.Append(0.25f);

        Assert.Equal((0.25f, 0.75f), (forward, target.Frames[^1].value.ToFloat()));
    }
}
