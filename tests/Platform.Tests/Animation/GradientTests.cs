using Platform.Animation;
using Platform.Maths;

namespace Platform.Tests.Animation;

public sealed class GradientTests
{
    static void Near(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    // Colour red at 0.2 to blue at 0.8; alpha runs out of step with it, 1 at 0 to 0 at 0.5.
    static Gradient RedToBlue(GradientMode mode) => new(
        [new GradientColorKey(Color.Blue, 0.8f), new GradientColorKey(Color.Red, 0.2f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 0.5f)],
        mode);

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]     // clamped to 0, before the first colour key
    [InlineData(0.2f, 1f, 0f, 0f, 0.6f)]  // at a colour key, between alpha keys
    [InlineData(0.35f, 0.75f, 0f, 0.25f, 0.3f)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 0f)]
    [InlineData(0.8f, 0f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    public void Blend_mode_mixes_neighbouring_keys(float time, float r, float g, float b, float a) =>
        Near(new Color(r, g, b, a), RedToBlue(GradientMode.Blend).Evaluate(time));

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.2f, 1f, 0f, 0f, 0f)]    // a key's colour covers the span up to its own time
    [InlineData(0.21f, 0f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0f, 0f, 1f, 0f)]
    [InlineData(0.51f, 0f, 0f, 1f, 0f)]   // after the last key its value holds
    [InlineData(5f, 0f, 0f, 1f, 0f)]
    public void Fixed_mode_shows_the_first_key_at_or_after_the_time(float time, float r, float g, float b, float a) =>
        Near(new Color(r, g, b, a), RedToBlue(GradientMode.Fixed).Evaluate(time));

    [Fact]
    public void Without_keys_a_gradient_is_opaque_white_and_the_default_is_white()
    {
        Near(Color.White, new Gradient([], []).Evaluate(0.4f));
        Near(Color.White, new Gradient().Evaluate(0.4f));
        Near(new Color(0.5f, 0.5f, 0.5f, 0.5f), Gradient.FromTo(Color.Black, Color.White.WithAlpha(0f)).Evaluate(0.5f));
    }

    [Fact]
    public void More_than_eight_keys_of_a_kind_are_refused()
    {
        var nine = Enumerable.Range(0, 9).Select(i => new GradientAlphaKey(1f, i / 8f)).ToArray();

        Assert.Throws<ArgumentException>(() => new Gradient([], nine));
    }
}
