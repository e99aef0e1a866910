/*
 * Tests curves that wrap other curves: sequence, spawn, cycle and infinity. ProbeCurve children
 * record the progress they are handed, and the shared FrameRecorder records what reaches the
 * target, so the two views can be compared. Some tests sample a curve directly at a given factor,
 * while others start a core and advance it with Append. Time must be read with care on a sequence,
 * because its first answer is kept.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using static Lanternmoth.Engine.AbstractCurve;
using static Lanternmoth.Tests.Presentation.TestCurves;

namespace Lanternmoth.Tests.Presentation.Curves;

public class CompositeCurveTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the recorded frames start
    /// empty every time.
    /// </summary>
    readonly FrameRecorder target = FrameRecorder.Make();

    [Theory]
    [InlineData(0.5f, 0.5f, 1f, 0f)]
    [InlineData(1.5f, 1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 0f)]
    public void A_sequence_hands_every_child_its_own_share_of_the_seconds(float seconds, float first, float empty, float last)
    {
        // A child of no time reads as finished from the start.
        ProbeCurve[] children = [ProbeCurve.Of(1f), ProbeCurve.Of(0f), ProbeCurve.Of(1f)];
        var sequence = Make<SequenceCurve>(c => c.curves = [.. children]);

        Assert.Equal(2f, sequence.Time(Direction.Forward));
        // Factor turns seconds into a share of the total, and the sequence turns that back into
        // progress per child. At 1.5 s of 2 s the factor is 0.75: the first child is finished at
        // 1, and the last has 0.5 of its own second.
        sequence.NewCoreSample(target, sequence.Factor(Direction.Forward, seconds), Direction.Forward);

        Assert.Equal([first, empty, last], children.Select(child => child.Last));
        // The target's curve interface hears the sequence, then each child through its own base step.
        Assert.Equal([seconds / 2f, first, empty, last], target.Frames.Select(frame => frame.value.ToFloat()));
    }

    [Fact]
    public void A_sequence_keeps_the_time_of_its_first_call_whatever_the_direction_asked_later()
    {
        var second = Make<UniversalCurve>(c => (c.type, c.forwardTime, c.backwardTime) = (UniversalCurve.Type.TwoTime, 1f, 5f));
        var sequence = Make<SequenceCurve>(c => c.curves = [ProbeCurve.Of(1f), second]);

        Assert.Equal(2f, sequence.Time(Direction.Forward));
        // If the total were worked out again, it would now be 1 + 5 = 6 backward or 1 + 9 = 10
        // forward. The kept value is still 1 + 1 = 2.
        second.forwardTime = 9f;
        Assert.Equal(2f, sequence.Time(Direction.Backward));
    }

    [Fact]
    public void A_spawn_lasts_as_long_as_its_longest_child_and_hands_all_of_them_one_progress()
    {
        ProbeCurve[] children = [ProbeCurve.Of(1f), ProbeCurve.Of(3f)];
        var spawn = Make<SpawnCurve>(c => c.curves = [.. children]);
        var core = spawn.NewCore(target);

        core.Forward(null);
        // Progress is measured against the longest child: 1.5 s of 3 s is 0.5 for both. The
        // one-second child is therefore stretched over the whole run and does not finish early.
        core.Append(1.5f);

        Assert.Equal(3f, spawn.Time(Direction.Backward));
        Assert.Equal([0.5f, 0.5f], children.Select(child => child.Last));
    }

    [Fact]
    public void A_cycle_repeats_its_child_within_one_run_and_leaves_it_at_its_start()
    {
        var child = ProbeCurve.Of(1f);
        var cycle = Make<CycleCurve>(c => (c.cycles, c.curve) = (2, child));
        var core = cycle.NewCore(target);
        var done = 0;

        core.Forward(() => done++);
        // Eight quarter seconds cover two cycles of one second. The child receives ten values: one
        // from the start of the run, eight from these advances and one more from the flipped end.
        for (var i = 0; i < 8; i++)
            core.Append(0.25f);

        // The sample that crosses a cycle's end hands 1, the next starts the new cycle; the flipped end hands 0.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f, 0.25f, 0.5f, 0.75f, 1f, 0f], child.Received);
        Assert.Equal(1, done);
        // Running the same core again starts the cycles from the beginning, so 0.25 s gives the
        // child 0.25.
        core.Forward(null);
        core.Append(0.25f);
        Assert.Equal(0.25f, child.Last);
    }

    /// <summary>
    /// Loop takes the remainder of the 2 s inner duration: 2.5 s leaves 0.5 s, which is 0.25.
    /// PingPong has a period of 4 s and mirrors its second half: 2.5 s is 1.25 durations, giving 2
    /// - 1.25 = 0.75, and 5 s wraps to 1 s, giving 0.5.
    /// </summary>
    [Theory]
    [InlineData(InfinityCurve.Type.Loop, 0.5f, 0.25f)]
    [InlineData(InfinityCurve.Type.Loop, 2.5f, 0.25f)]
    [InlineData(InfinityCurve.Type.PingPong, 0.5f, 0.25f)]
    [InlineData(InfinityCurve.Type.PingPong, 2.5f, 0.75f)]
    [InlineData(InfinityCurve.Type.PingPong, 5f, 0.5f)]
    public void An_endless_run_repeats_over_the_inner_duration_and_never_calls_back(InfinityCurve.Type type, float seconds, float expected)
    {
        var inner = ProbeCurve.Of(2f);
        var infinity = Make<InfinityCurve>(c => (c.type, c.curve) = (type, inner));
        var core = infinity.NewCore(target);
        var done = 0;

        core.Forward(() => done++);
        for (var i = 0; i < 4; i++)
            core.Append(seconds / 4f);

        Assert.Equal(expected, target.Frames[^1].value.ToFloat(), 3);
        // After as much as 5 s, two and a half inner durations, the run is still playing and the
        // callback has not been made.
        Assert.True(core.IsPlaying);
        Assert.Equal(0, done);
        // Only the curve interface sees it: the inner curve is never applied.
        Assert.Empty(inner.Received);
    }
}
