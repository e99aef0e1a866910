/*
 * Pins the values AnimationCurve gives between, on and beyond its keys, and how its key list
 * behaves when edited. Most expected numbers can be worked out by hand from two or three keys, so
 * a failure points at one rule: the Hermite formula, tangent modes, weights, wrapping or key
 * order. Comparisons without a precision argument demand the exact float.
 */
using Platform.Animation;

namespace Platform.Tests.Animation;

public sealed class AnimationCurveTests
{
    // (0, 0) leaving with slope 1, (2, 1) entering with slope -1: hand-computed Hermite points.
    static AnimationCurve Tangents() => new(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 1f, -1f, 0f));

    /// <summary>
    /// At time 1 the segment is half done and 2 long: the slopes add 0.125 × 2 × 1 and 0.125 × 2 ×
    /// 1, the end value adds 0.5 × 1, which makes 1. At 1.5 the curve overshoots its end value,
    /// because it enters the last key falling.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.53125f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.21875f)]
    [InlineData(2f, 1f)]
    public void Hermite_segment_meets_hand_computed_points(float time, float expected) =>
        Assert.Equal(expected, Tangents().Evaluate(time), 5);

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.7f)]
    public void Weights_of_one_third_give_the_plain_hermite_segment(float time)
    {
        // No weight is given here, so the keys' default weight has to be one third for the two
        // curves to agree.
        var weighted = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 1f) { WeightedMode = WeightedMode.Out },
            new Keyframe(2f, 1f, -1f, 0f) { WeightedMode = WeightedMode.In });

        Assert.Equal(Tangents().Evaluate(time), weighted.Evaluate(time), 4);
    }

    [Fact]
    public void Heavy_weights_keep_a_symmetric_ease_symmetric_but_sharpen_it()
    {
        // The last two arguments are the in and out weights; 0.8 on both facing sides pulls the
        // curve flatter near its ends. Symmetry means the value at 0.8 is one minus the value at
        // 0.2.
        var heavy = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f, 0f, 0.8f), new Keyframe(1f, 1f, 0f, 0f, 0.8f, 0f));
        var plain = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        Assert.Equal(0.5f, heavy.Evaluate(0.5f), 4);
        Assert.True(heavy.Evaluate(0.2f) < plain.Evaluate(0.2f));
        Assert.Equal(1f - heavy.Evaluate(0.2f), heavy.Evaluate(0.8f), 4);
    }

    [Fact]
    public void A_linear_curve_is_exact_at_its_midpoint_and_a_linear_side_ignores_its_tangent()
    {
        Assert.Equal(5f, AnimationCurve.Linear(2f, 0f, 4f, 10f).Evaluate(3f));

        // The tangents of 99 would throw the value far off if they were read; the straight line
        // from 0 to 2 gives 0.5 at a quarter.
        var sides = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 99f) { OutMode = TangentMode.Linear },
            new Keyframe(1f, 2f, -99f, 0f) { InMode = TangentMode.Linear });
        Assert.Equal(0.5f, sides.Evaluate(0.25f), 5);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.999f, 1f)]
    [InlineData(1f, 3f)]
    [InlineData(1.5f, 3.5f)] // the next segment is linear again
    [InlineData(2.5f, 4f)]   // an in-side constant holds as well
    [InlineData(3f, 7f)]
    public void A_constant_side_holds_the_left_value_and_jumps_at_the_next_key(float time, float expected)
    {
        // A segment holds its left value if either facing side is constant: the first through its
        // left key, the last through its right key. The jump falls on the key itself, so time 1
        // already gives 3.
        var curve = new AnimationCurve(
            new Keyframe(0f, 1f) { OutMode = TangentMode.Constant },
            new Keyframe(1f, 3f) { OutMode = TangentMode.Linear },
            new Keyframe(2f, 4f) { InMode = TangentMode.Linear },
            new Keyframe(3f, 7f) { InMode = TangentMode.Constant });

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void An_infinite_tangent_steps_like_a_constant_side()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 2f));

        Assert.Equal(1f, curve.Evaluate(0.9f));
        Assert.Equal(2f, curve.Evaluate(1f));
    }

    [Theory]
    [InlineData(-5f)]
    [InlineData(0.3f)]
    [InlineData(100f)]
    public void One_key_is_flat_and_no_key_is_zero(float time)
    {
        // The tangents of 3 do not extrapolate from a lone key.
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f, 3f, 3f)).Evaluate(time));
        Assert.Equal(0f, new AnimationCurve().Evaluate(time));
    }

    [Theory]
    [InlineData(WrapMode.Clamp, -1f, 0f)]
    [InlineData(WrapMode.Clamp, 3f, 1f)]
    [InlineData(WrapMode.Loop, 3f, 0.5f)]
    [InlineData(WrapMode.Loop, -0.5f, 0.75f)]
    [InlineData(WrapMode.Loop, 4f, 0f)]
    [InlineData(WrapMode.PingPong, 2.5f, 0.75f)]
    [InlineData(WrapMode.PingPong, 3f, 0.5f)]
    [InlineData(WrapMode.PingPong, 4.5f, 0.25f)]
    [InlineData(WrapMode.PingPong, -0.5f, 0.25f)]
    public void Times_outside_the_keys_follow_the_wrap_mode(WrapMode mode, float time, float expected)
    {
        // The value is half the time, so wrapped times are easy to check. Loop takes 3 to 1 and
        // -0.5 to 1.5, and a full multiple such as 4 to the start, not the end. PingPong mirrors:
        // 2.5 becomes 1.5, 4.5 becomes 0.5 and -0.5 becomes 0.5.
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 1f);
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Pre_and_post_wrap_are_independent()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 1f);
        curve.PostWrapMode = WrapMode.Loop;

        // The pre mode was left alone, so times before the first key clamp.
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(0.5f, curve.Evaluate(3f), 5);
    }

    [Fact]
    public void Keys_added_out_of_order_come_back_sorted()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f));

        // AddKey returns the index after sorting, so time 1 lands at 1 between 0 and 2. A time
        // already taken gives -1 and leaves the old key's value, as the value list below shows.
        Assert.Equal(1, curve.AddKey(1f, 10f));
        Assert.Equal(3, curve.AddKey(new Keyframe(3f, 30f)));
        Assert.Equal(-1, curve.AddKey(1f, 99f));

        Assert.Equal([0f, 1f, 2f, 3f], curve.Keys.Select(k => k.Time));
        Assert.Equal([0f, 10f, 20f, 30f], curve.Keys.Select(k => k.Value));
    }

    [Fact]
    public void Moving_and_removing_keys_keeps_the_order_and_loses_no_key()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 2f));

        // MoveKey returns the key's new index: going from time 0 to 5 passes both others and
        // shifts them down.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(5f, 50f)));
        Assert.Equal([1f, 2f, 5f], curve.Keys.Select(k => k.Time));

        // A key moved onto another key's time stays where it was.
        Assert.Equal(0, curve.MoveKey(0, new Keyframe(2f, 7f)));
        // The moved key kept its time of 1 but still took the new value 7.
        Assert.Equal([(1f, 7f), (2f, 2f), (5f, 50f)], curve.Keys.Select(k => (k.Time, k.Value)));

        curve.RemoveKey(1);
        Assert.Equal([1f, 5f], curve.Keys.Select(k => k.Time));
        // Two keys are left, so index 2 is just past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.RemoveKey(2));
    }

    [Fact]
    public void The_keys_handed_out_are_a_copy()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var keys = curve.Keys;
        keys[0].Value = 9f;

        Assert.Equal(0f, curve.Evaluate(0f));
    }

    [Fact]
    public void Factories_make_flat_and_eased_curves()
    {
        var flat = AnimationCurve.Constant(0f, 1f, 1f);
        var ease = AnimationCurve.EaseInOut(0f, 2f, 1f, 4f);

        Assert.All(new[] { 0f, 0.3f, 1f }, t => Assert.Equal(1f, flat.Evaluate(t)));
        Assert.Equal(3f, ease.Evaluate(0.5f), 5);
        // A line from 2 to 4 would have risen by exactly 0.2 at time 0.1; the ease has risen by
        // about 0.056.
        Assert.True(ease.Evaluate(0.1f) - 2f < 0.2f, "an ease starts slower than a line");
        // Both ends share time 1, so there is no span to interpolate, and the end value 4 holds
        // even before it.
        Assert.Equal(4f, AnimationCurve.Linear(1f, 0f, 1f, 4f).Evaluate(0f));
    }
}
