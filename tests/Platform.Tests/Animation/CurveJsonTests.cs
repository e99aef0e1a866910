/*
 * Checks that curves, gradients and their min-max forms survive being written to JSON and read
 * back, and that hand-written JSON is put in order on the way in. Most tests send a value through
 * RoundTrip and compare keys and modes with the original exactly; the rest read literal text that
 * leaves fields out, is unsorted or holds too many keys.
 */
using Platform.Animation;
using Platform.Maths;
using Platform.Serialization;

namespace Platform.Tests.Animation;

public sealed class CurveJsonTests
{
    static T RoundTrip<T>(T value) => JsonUtility.FromJson<T>(JsonUtility.ToJson(value!));

    /// <summary>
    /// The values are picked to be hard to keep: a tiny negative number with an exponent, an
    /// infinite tangent, weights and tangent modes that differ between the two keys, and a
    /// different wrap mode at each end, so that swapped or dropped fields are noticed.
    /// </summary>
    static AnimationCurve Curve()
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, 0.1f, 1f, 2.5f) { OutMode = TangentMode.Linear },
            new Keyframe(0.75f, -3.25e-7f, float.PositiveInfinity, 0f, 0.2f, 0.9f) { InMode = TangentMode.Constant })
        {
            PreWrapMode = WrapMode.PingPong,
            PostWrapMode = WrapMode.Loop,
        };
        return curve;
    }

    [Fact]
    public void A_curve_round_trips_exactly()
    {
        var curve = Curve();
        var back = RoundTrip(curve);

        Assert.Equal(curve.Keys, back.Keys);
        Assert.Equal(WrapMode.PingPong, back.PreWrapMode);
        Assert.Equal(WrapMode.Loop, back.PostWrapMode);
    }

    /// <summary>
    /// The later key comes first in the text, and no weights are given, so reading must sort the
    /// keys and fill in the default weight. At 0.5 the equal tangents of 1 cancel out, which leaves
    /// the midpoint of 0 and 2, that is 1.
    /// </summary>
    [Fact]
    public void Hand_written_keys_read_in_any_order_with_plain_weights()
    {
        const string text = """
            {"keys":[{"time":1,"value":2,"inTangent":1,"outTangent":1},{"time":0,"value":0,"inTangent":1,"outTangent":1}],"preWrapMode":0,"postWrapMode":2}
            """;
        var curve = JsonUtility.FromJson<AnimationCurve>(text);

        Assert.Equal([0f, 1f], curve.Keys.Select(k => k.Time));
        Assert.Equal(Keyframe.DefaultWeight, curve[0].OutWeight);
        Assert.Equal(WrapMode.PingPong, curve.PostWrapMode);
        Assert.Equal(1f, curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void A_gradient_round_trips_exactly_and_authored_extra_keys_are_dropped()
    {
        var gradient = new Gradient(
            [new GradientColorKey(new Color(0.1f, 0.2f, 0.3f), 0.25f), new GradientColorKey(Color.Yellow, 1f)],
            [new GradientAlphaKey(0.5f, 0f)],
            GradientMode.Fixed);
        var back = RoundTrip(gradient);

        Assert.Equal(gradient.ColorKeys, back.ColorKeys);
        Assert.Equal(gradient.AlphaKeys, back.AlphaKeys);
        Assert.Equal(GradientMode.Fixed, back.Mode);

        // Ten keys are two more than a gradient holds. Reading cuts them down to MaxKeys, whereas
        // the Gradient constructor throws for too many.
        var keys = string.Join(",", Enumerable.Range(0, 10).Select(i => $$"""{"alpha":1,"time":{{i / 10f}}}"""));
        var many = JsonUtility.FromJson<Gradient>($$"""{"alphaKeys":[{{keys}}]}""");
        Assert.Equal(Gradient.MaxKeys, many.AlphaKeys.Length);
    }

    /// <summary>
    /// No mode is set by hand: each constructor implies one, and that mode must come back with the
    /// values. The two sides always differ, so a swap of minimum and maximum would fail.
    /// </summary>
    [Fact]
    public void Min_max_values_round_trip_exactly()
    {
        var curve = new MinMaxCurve(2.5f, AnimationCurve.Linear(0f, 1f, 1f, 0f), Curve());
        var back = RoundTrip(curve);
        Assert.Equal(MinMaxCurveMode.TwoCurves, back.Mode);
        Assert.Equal(2.5f, back.CurveMultiplier);
        Assert.Equal(curve.CurveMin!.Keys, back.CurveMin!.Keys);
        Assert.Equal(curve.CurveMax!.Keys, back.CurveMax!.Keys);

        var constants = RoundTrip(new MinMaxCurve(-1f, 3.3f));
        Assert.Equal((MinMaxCurveMode.TwoConstants, -1f, 3.3f), (constants.Mode, constants.ConstantMin, constants.ConstantMax));

        var colours = RoundTrip(new MinMaxGradient(Color.Red, new Color(0.1f, 0.2f, 0.3f, 0.4f)));
        Assert.Equal((MinMaxGradientMode.TwoColors, Color.Red, new Color(0.1f, 0.2f, 0.3f, 0.4f)), (colours.Mode, colours.ColorMin, colours.ColorMax));

        var gradients = RoundTrip(new MinMaxGradient(Gradient.FromTo(Color.Black, Color.Green), Gradient.FromTo(Color.Blue, Color.Clear)));
        Assert.Equal(MinMaxGradientMode.TwoGradients, gradients.Mode);
        Assert.Equal(Color.Clear, gradients.GradientMax!.Evaluate(1f));
        Assert.Equal(Color.Green, gradients.GradientMin!.Evaluate(1f));
    }
}
