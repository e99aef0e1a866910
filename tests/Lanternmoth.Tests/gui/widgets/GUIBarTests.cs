/*
 * Checks a progress bar, its text variant and the animation that drives it by running engine
 * frames and then reading the fill's rectangle, the label or the callback counts. Make builds a
 * started bar and counts its OnUpdateBar events in the shared updates field. Writes to a bar reach
 * the fill only in the next Frame, so a test writes, steps the engine and then measures with
 * Length. Animated builds on Make and adds a GUIAnimationBar whose linear curve sets the duration
 * of a run.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Foundation;
using Platform.Assets;
using Platform.Loop;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui.Widgets;

public sealed class GUIBarTests : WidgetFixture
{
    /// <summary>
    /// Counts the OnUpdateBar events of bars built by Make, which sets it back to zero after the
    /// starting frame, so a test sees just the events it caused.
    /// </summary>
    int updates;

    /// <summary>A bar of the given full size whose fill grows from its left (or bottom) edge, started for one frame.</summary>
    T Make<T>(Vector2 size, RectAxis axis = RectAxis.Horizontal) where T : GUIBar, new()
    {
        var rect = Element("Bar", size);
        var fill = Element("Fill", Vector2.Zero, rect);
        fill.SceneObject.SetActive(true);
        var horizontal = axis == RectAxis.Horizontal;
        fill.AnchorMin = Vector2.Zero;
        // Along the bar's axis both anchors sit on the starting edge, so the parent adds no length
        // and the fill's length equals its SizeDelta, starting at 0. Across the axis the anchors
        // span the whole parent.
        fill.AnchorMax = horizontal ? new Vector2(0f, 1f) : new Vector2(1f, 0f);
        fill.Pivot = horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 0f);
        fill.SizeDelta = Vector2.Zero;
        var bar = rect.SceneObject.AddComponent<T>();
        (bar.fill, bar.fillMax, bar.fillAxis) = (fill, rect, axis);
        bar.OnUpdateBar += () => updates++;
        rect.SceneObject.SetActive(true);
        Frame();
        updates = 0;
        return bar;
    }

    /// <summary>
    /// Reads the laid-out rectangle on the bar's own axis; the fill must be set.
    /// </summary>
    static float Length(GUIBar bar) => bar.fillAxis == RectAxis.Vertical ? bar.fill!.Rect.Height : bar.fill!.Rect.Width;

    /// <summary>
    /// A maximum of 0 shows a full bar, and a value above the maximum is not clamped: 15 / 10 of
    /// 400 gives 600. The vertical row measures height, where 0.25 of 200 is 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, RectAxis.Horizontal, 400f)]
    [InlineData(10f, 15f, RectAxis.Horizontal, 600f)]
    [InlineData(10f, 0f, RectAxis.Horizontal, 0f)]
    [InlineData(1f, 0.25f, RectAxis.Vertical, 50f)]
    public void The_fill_is_the_full_length_times_value_over_maximum(float max, float value, RectAxis axis, float length)
    {
        var bar = Make<GUIBar>(axis == RectAxis.Horizontal ? new Vector2(400f, 40f) : new Vector2(40f, 200f), axis);

        bar.Set(max, value);
        Frame();

        Assert.Equal(length, Length(bar), 3);
        Assert.Equal(1, updates);
    }

    /// <summary>
    /// Set keeps 15 of 10 as it is, so Percent reads 1.5. A write through Percent is limited to 0
    /// to 1 and then multiplied by the maximum, so 1.5 gives 10 and 0.3 gives 3.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 10f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 3f)]
    public void A_percent_write_is_clamped_to_the_bar(float percent, float value)
    {
        var bar = Make<GUIBar>(new Vector2(400f, 40f));
        bar.Set(10f, 15f);
        Assert.Equal(1.5f, bar.Percent.ToFloat());

        bar.Percent = PercentValue.New(percent);

        Assert.Equal(value, bar.Value, 4);
    }

    [Fact]
    public void Writes_within_a_frame_resize_the_fill_once_in_the_post_update_phase()
    {
        var bar = Make<GUIBar>(new Vector2(400f, 40f));

        bar.Max = 4f;
        bar.Value = 1f;
        bar.Full(8f);
        // The tuple is maximum, then value. As the last write it decides the result: 5 / 10 of 400
        // is 200.
        bar.Set((10, 5));
        Assert.Equal(0f, Length(bar));
        Frame();

        Assert.Equal(200f, Length(bar), 3);
        Assert.Equal(1, updates);
        // Nothing has been written since the last fit, so idle frames must not raise the event
        // again.
        Frames(2);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void A_resized_bar_fits_its_fill_again()
    {
        var bar = Make<GUIBar>(new Vector2(400f, 40f));
        bar.Set((2f, 1f));
        Frame();

        // No value is written here, so the second event comes from the size change alone: 1 / 2 of
        // 800 is 400.
        bar.RectTransform!.SizeDelta = new Vector2(800f, 40f);
        Frame();

        Assert.Equal(400f, Length(bar), 3);
        Assert.Equal(2, updates);
    }

    [Fact]
    public void A_bar_disabled_before_the_phase_loses_its_mark_and_is_fitted_again_once_enabled()
    {
        var bar = Make<GUIBar>(new Vector2(400f, 40f));

        bar.Set(1f, 1f);
        bar.Enabled = false;
        Frames(2);
        Assert.Equal((0, 0f), (updates, Length(bar)));

        // Set is not repeated, so a length of 400 shows that the bar kept its values while
        // disabled and that enabling it is enough to fit the fill.
        bar.Enabled = true;
        Frame();
        Assert.Equal((1, 400f), (updates, Length(bar)));
    }

    [Fact]
    public void A_bar_without_a_fill_raises_nothing()
    {
        var bar = Make<GUIBar>(new Vector2(400f, 40f));
        bar.fill = null;

        bar.Set(1f, 1f);
        Frame();

        Assert.Equal(0, updates);
    }

    /// <summary>
    /// The expected strings keep a dot as decimal mark. Halves go to the even neighbour, so 12.5
    /// shows as 12% and 37.5 as 38%, and 15 of 10 is shown as 150% without clamping. Custom and the
    /// undefined value 99 leave the label's text as it was.
    /// </summary>
    [Theory]
    [InlineData(GUIBarText.ValueFormat.ValueFloat, 3.5f, 10f, "3.50")]
    [InlineData(GUIBarText.ValueFormat.ValueFloat, 1234567f, 10f, "1234567.00")]
    [InlineData(GUIBarText.ValueFormat.ValueInteger, 3.6f, 10f, "4")]
    [InlineData(GUIBarText.ValueFormat.SlashFloat, 3f, 10f, "3.00 / 10.00")]
    [InlineData(GUIBarText.ValueFormat.SlashInteger, 3f, 10f, "3 / 10")]
    [InlineData(GUIBarText.ValueFormat.PercentFloat, 5f, 10f, "50.00%")]
    [InlineData(GUIBarText.ValueFormat.PercentFloat, 1f, 3f, "33.33%")]
    [InlineData(GUIBarText.ValueFormat.PercentInteger, 1.25f, 10f, "12%")]
    [InlineData(GUIBarText.ValueFormat.PercentInteger, 3.75f, 10f, "38%")]
    [InlineData(GUIBarText.ValueFormat.PercentInteger, 15f, 10f, "150%")]
    [InlineData(GUIBarText.ValueFormat.Custom, 3f, 10f, "authored")]
    [InlineData((GUIBarText.ValueFormat)99, 3f, 10f, "authored")]
    [CommaDecimalCulture]
    public void A_bar_text_writes_its_format_in_the_invariant_culture(GUIBarText.ValueFormat format, float value, float max, string shown)
    {
        var label = Element("Label", new Vector2(400f, 60f));
        var mesh = label.SceneObject.AddComponent<RichText>();
        mesh.Text = "authored";
        var text = label.SceneObject.AddComponent<GUIText>();
        text.localeOnAwake = false;
        label.SceneObject.SetActive(true);
        var bar = Make<GUIBarText>(new Vector2(400f, 40f));
        (bar.text, bar.valueFormat) = (text, format);

        bar.Set(max, value);
        Frame();
        Frame();

        Assert.Equal(shown, mesh.Text);
        Assert.Same(text, bar.Text);
    }

    (GUIAnimationBar Animation, GUIBar Bar) Animated(float seconds)
    {
        var bar = Make<GUIBar>(new Vector2(400f, 40f));
        var curve = DataAsset.CreateInstance<LinearCurve>();
        curve.time = seconds;
        // The bar is switched off while the animation is added, so that the curve is in place
        // before the new component first becomes active.
        bar.SceneObject.SetActive(false);
        var animation = bar.SceneObject.AddComponent<GUIAnimationBar>();
        animation.fillCurve = curve;
        bar.SceneObject.SetActive(true);
        Frame();
        return (animation, bar);
    }

    [Fact]
    public void An_animation_moves_the_bar_on_unscaled_time_and_calls_its_finish_once_after_the_duration()
    {
        var (animation, bar) = Animated(0.5f);
        bar.Max = 20f;
        var finished = 0;
        // With scaled time at a standstill, the bar can move on unscaled time only. The setting is
        // static, so the finally block must restore it or later tests would run with stopped time.
        Time.TimeScale = 0f;
        try
        {
            // The third argument is the maximum; passing 0 leaves the bar's own 20 in place.
            animation.Play(0f, 10f, 0f, () => finished++);
            Assert.Same(bar, animation.Bar);
            Engine.Step(0.25f);
            Assert.Equal((5f, 20f), (bar.Value, bar.Max));
            Assert.True(animation.IsPlaying);
            // The end value is reached at 0.5 seconds, but the finish is not called in that same
            // step.
            Engine.Step(0.25f);
            Assert.Equal((10f, 0), (animation.Value, finished));

            Engine.Step(0.25f);
            Engine.Step(0.25f);
        }
        finally
        {
            Time.TimeScale = 1f;
        }

        Assert.Equal((10f, 1), (bar.Value, finished));
        Assert.False(animation.IsPlaying);
        Assert.Equal(200f, Length(bar), 3);
    }

    [Fact]
    public void The_bar_first_moves_in_the_frame_after_play()
    {
        var (animation, bar) = Animated(1f);

        animation.Play(2f, 4f, 10f, null);
        Assert.Equal(0f, bar.Value);
        // Half of the one second run covers half the way from 2 to 4, which gives 3.
        Engine.Step(0.5f);

        Assert.Equal(3f, bar.Value, 4);
    }

    public static TheoryData<string> Interruptions => ["Stop", "Disable", "Enable", "Play again"];

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void An_interrupted_run_leaves_the_bar_where_it_was_and_never_calls_its_finish(string interruption)
    {
        var (animation, bar) = Animated(1f);
        var finished = 0;
        animation.Play(0f, 10f, 10f, () => finished++);
        // Half of the run puts the bar at 5, the value it must still have after the interruption.
        Engine.Step(0.5f);

        switch (interruption)
        {
            case "Stop":
                animation.Stop();
                break;
            case "Disable":
                animation.Enabled = false;
                break;
            case "Enable":
                animation.Enabled = false;
                animation.Enabled = true;
                break;
            default:
                // The new run goes from 5 to 5, so the bar stands still while the first run's
                // finish is dropped. It ends by itself during the steps below.
                animation.Play(5f, 5f, 10f, null);
                break;
        }
        // Two seconds pass, twice the duration, so a run that had gone on would have reached 10
        // and called its finish.
        for (var i = 0; i < 4; i++)
            Engine.Step(0.5f);

        Assert.Equal(0, finished);
        Assert.Equal(5f, bar.Value, 4);
        Assert.False(animation.IsPlaying);
    }

    [Fact]
    public void Empty_stops_the_run_and_empties_the_bar()
    {
        var (animation, bar) = Animated(1f);
        animation.Play(0f, 10f, 10f, null);
        Engine.Step(0.5f);

        // The argument becomes the new maximum and the value drops to 0. If the run were still
        // alive, the next step would move the bar away from 0 again.
        animation.Empty(4f);
        Engine.Step(0.5f);

        Assert.Equal((0f, 4f), (bar.Value, bar.Max));
        Assert.False(animation.IsPlaying);
    }
}
