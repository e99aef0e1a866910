/*
 * Plays the packaged curves on throwaway scene objects and compares the results with their
 * authored timing and bounds. The curves are loaded once into a static array, from which Load
 * picks one by name and type. Some tests sample a curve at a chosen fraction, while others make a
 * core and append time to it, as a running animation would. Expected numbers are written out in
 * the tests, so retuning a curve asset means changing them here as well.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Objects;
using static Lanternmoth.Engine.AbstractCurve;

namespace Durnavell.Tests.Packaged;

/// <summary>The shared curves later screens and board effects play read whole and keep their authored shapes.</summary>
public class CurveAssetsTests
{
    static readonly AbstractCurve[] Shipped = Platform.Assets.Resources.LoadAll<AbstractCurve>("Curves");

    /// <summary>
    /// Single fails when the name is absent or used twice, and IsType wants exactly T, so a curve
    /// of a derived type fails too.
    /// </summary>
    static T Load<T>(string name) where T : AbstractCurve => Assert.IsType<T>(Assert.Single(Shipped, curve => curve.Name == name));

    static float Value(AbstractCurve curve, double factor) => curve.Playback(Direction.Forward, PercentValue.New(factor)).value.ToFloat();

    [Fact]
    public void Every_shared_curve_reads_whole()
    {
        // The loaded names are sorted before the comparison, so a new curve has to be inserted at
        // its sorted place in this list.
        Assert.Equal(["AwardFlight", "BubbleShow", "ButtonAppear", "CurtainFade", "EaseInOut", "FadeColor", "FlownToken", "GoalFill", "Hint", "MoneyCount", "PopScale", "PopupBackdropHide", "PopupBackdropShow", "PopupOpen", "PressDown", "PressRefused", "PressUp", "TileFactor", "TileHintPlace", "TileHintSelect", "TileRotate"], Shipped.Select(curve => curve.Name).Order());
        Assert.All(Shipped, curve => Assert.False(curve.IsRefused, curve.Name));
    }

    // Down presses the element in, up springs it back past its size and settles, refused wobbles it sideways.
    [Theory]
    [InlineData("PressDown", 0.08f, 1f, 0.94f, 1f, 0.94f)]
    [InlineData("PressUp", 0.15f, 0.94f, 1f, 1.03f, 0.94f)]
    [InlineData("PressRefused", 0.2f, 1f, 1f, 1.07f, 0.95f)]
    public void The_press_curves_move_within_their_bounds_and_end_where_they_should(string name, float time, float start, float end, float most, float least)
    {
        var curve = Load<ScaleCurve>(name);
        var target = new SceneObject("Pressed").Transform;
        var widths = new List<float>();
        // The 51 samples run from 0/50 to 50/50, so the first and last widths are the exact ends
        // of the curve.
        for (var i = 0; i <= 50; i++)
        {
            curve.Lerp(curve.Playback(Direction.Forward, PercentValue.New(i / 50f)), target);
            widths.Add(target.LocalScale.X);
            // Only the width changes for the refused wobble; both sides change for the others.
            Assert.Equal(name == "PressRefused" ? 1f : target.LocalScale.X, target.LocalScale.Y, 4);
        }

        Assert.Equal(time, curve.Time(Direction.Forward), 4);
        // Rounding to three decimals keeps float noise from failing the comparison of the ends.
        Assert.Equal((start, end), (MathF.Round(widths[0], 3), MathF.Round(widths[^1], 3)));
        // The widest sample must reach the larger end without passing the given bound: for PressUp
        // it lies between 0.999 and 1.03. The narrowest is held the same way from below, between
        // 0.939 and 0.941.
        Assert.InRange(widths.Max(), Math.Max(start, end) - 0.001f, most);
        Assert.InRange(widths.Min(), least - 0.001f, Math.Min(start, end) + 0.001f);
        if (name == "PressUp")
            Assert.True(widths.Max() > 1.005f, "the spring back overshoots");
    }

    [Fact]
    public void The_ease_starts_and_ends_flat_and_passes_the_middle_at_half()
    {
        var ease = Load<UniversalCurve>("EaseInOut");

        Assert.Equal((0f, 0.5f, 1f), (Value(ease, 0), Value(ease, 0.5), Value(ease, 1)));
        // A straight line would give 0.1 here, so a smaller value shows the slow start.
        Assert.True(Value(ease, 0.1) < 0.1f);
    }

    [Fact]
    public void The_pop_swells_and_comes_back_to_rest_after_a_run()
    {
        var pop = Load<ScaleCurve>("PopScale");
        var target = new SceneObject("Popped").Transform;

        pop.NewCoreSample(target, PercentValue.New(0.35), Direction.Forward);
        // The swollen width is kept now because the run below writes to the same transform.
        var swollen = target.LocalScale.X;
        var core = pop.NewCoreForward(target, null);
        // Appending the whole forward time in one step takes the run to its end, where the scale
        // must be exactly one.
        core.Append(pop.Time(Direction.Forward));

        Assert.InRange(swollen, 1.1f, 1.2f);
        Assert.Equal(Vector3.One, target.LocalScale);
    }

    [Fact]
    public void The_fade_and_the_hint_carry_their_gradients_and_the_hint_keeps_scale_one()
    {
        var fade = Load<ColorCurve>("FadeColor");
        var hint = Load<HintCurve>("Hint");

        Assert.Equal((0f, 1f), (fade.color.Evaluate(0f).A, fade.color.Evaluate(1f).A));
        Assert.Equal((1f, 0f), (hint.color.Evaluate(0f).A, hint.color.Evaluate(1f).A));
        foreach (var time in new[] { 0f, 0.5f, 1f })
            Assert.Equal(Vector3.One, new Vector3(hint.scaleX.Evaluate(time), hint.scaleY.Evaluate(time), hint.scaleZ.Evaluate(time)));
    }

    [Fact]
    public void The_curtain_darkens_an_image_from_clear_to_085_black_in_03_seconds_and_back()
    {
        var curtain = Load<ColorCurve>("CurtainFade");
        var image = new Platform.Objects.SceneObject("Curtain").AddComponent<Platform.Ui.Image>();
        var core = curtain.NewCoreForward(image, null);
        // The image has to be clear as soon as the core is made, before any time is appended.
        Assert.Equal(0f, image.Color.A);
        core.Append(0.3f);
        Assert.Equal((0f, 0f, 0f, 0.85f), (image.Color.R, image.Color.G, image.Color.B, image.Color.A));
        // The backward run starts on the image left at 0.85 black and must bring it back to clear
        // in the same 0.3 seconds.
        curtain.NewCoreBackward(image, null).Append(0.3f);
        Assert.Equal(0f, image.Color.A);
    }
}
