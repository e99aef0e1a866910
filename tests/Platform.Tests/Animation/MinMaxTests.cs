/*
 * Checks how min-max curves and gradients turn a time and a random factor into a value. Evaluate
 * takes the factor as an argument, which makes its results exact, while EvaluateRandom draws its
 * own and can only be checked against bounds, over many draws from a seeded generator.
 */
using Platform.Animation;
using Platform.Maths;

namespace Platform.Tests.Animation;

public sealed class MinMaxTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Random_modes_stay_within_their_bounds(float time)
    {
        EngineRandom.InitState(42);
        var constants = new MinMaxCurve(2f, 5f);
        var curves = new MinMaxCurve(2f, AnimationCurve.Constant(0f, 1f, -1f), AnimationCurve.Linear(0f, 0f, 1f, 3f));
        var colours = new MinMaxGradient(Color.Black, Color.White.WithAlpha(0f));
        // The curves cross: the first is a constant -1 and the second is 3 * time, both scaled by
        // 2. Taking the larger and smaller gives the bounds, for example -2 to 3 at time 0.5.
        var upper = MathF.Max(-1f, 3f * time) * 2f;
        var lower = MathF.Min(-1f, 3f * time) * 2f;

        for (var i = 0; i < 500; i++)
        {
            Assert.InRange(constants.EvaluateRandom(time), 2f, 5f);
            Assert.InRange(curves.EvaluateRandom(time), lower, upper);
            var c = colours.EvaluateRandom(time);
            Assert.InRange(c.R, 0f, 1f);
            // The colours run from opaque black to clear white, so red rises exactly as alpha
            // falls. The sum stays 1 only if one random factor serves all channels.
            Assert.Equal(1f, c.R + c.A, 4);
        }
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1f, 5f)]
    [InlineData(0.5f, 3.5f)]
    public void The_random_factor_picks_between_the_two_sides(float factor, float expected) =>
        Assert.Equal(expected, new MinMaxCurve(2f, 5f).Evaluate(0.3f, factor), 5);

    [Fact]
    public void Single_modes_ignore_the_factor_and_a_missing_curve_reads_zero()
    {
        MinMaxCurve constant = 4f;
        var curve = new MinMaxCurve(3f, AnimationCurve.Linear(0f, 0f, 1f, 1f));

        Assert.Equal(4f, constant.Evaluate(0.9f, 0f));
        Assert.Equal(1.5f, curve.Evaluate(0.5f, 0f), 5);
        // A curve mode without a curve gives 0 instead of throwing, whatever the multiplier.
        Assert.Equal(0f, new MinMaxCurve { Mode = MinMaxCurveMode.Curve, CurveMultiplier = 2f }.Evaluate(0.5f));
        Assert.Equal(Color.Red, new MinMaxGradient(Color.Red).Evaluate(0.5f, 0f));
        // In RandomColor mode the factor, not the time, is the position in the gradient: time 0
        // would give red, but factor 1 gives blue.
        Assert.Equal(Color.Blue, new MinMaxGradient(Gradient.FromTo(Color.Red, Color.Blue)) { Mode = MinMaxGradientMode.RandomColor }.Evaluate(0f, 1f));
    }
}
