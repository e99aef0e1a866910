/*
 * Checks two layout components through the frames they run in: one fits a rectangle's anchors to
 * the screen's safe area, the other copies a rectangle's size into a layout element. Each Make
 * builds inactive objects, sets their fields, switches them on and runs a frame, so a test starts
 * from a component that has already had its first pass. The tests then change the screen, a flag,
 * a size or a scale, run further frames and read the rectangles back. Screen values and the mask
 * switch are static, so they are restored after use.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui;
using Platform.Ui.Layout;

namespace Lanternmoth.Tests.Gui.Widgets;

public sealed class GUISafeAreaTests : WidgetFixture
{
    /// <summary>
    /// Field initialisers run before the constructors, so this holds the value from before the
    /// test. The area is static and would otherwise carry over into later tests.
    /// </summary>
    readonly Rect? simulated = Screen.SimulatedSafeArea;

    public GUISafeAreaTests()
    {
        (Screen.Width, Screen.Height) = (1080, 2400);
        // A notch and rounded corners on a phone: 40 pixels at each side, 96 at the bottom, 90 at the top.
        Screen.SimulatedSafeArea = Rect.MinMax(40f, 96f, 1040f, 2310f);
    }

    public override void Dispose()
    {
        Screen.SimulatedSafeArea = simulated;
        base.Dispose();
    }

    (GUISafeArea Area, RectTransform Rect) Make(GUISafeArea.Edge disabled = 0)
    {
        // The pivot and position are set to values a fitted area must not keep. A refit has to
        // replace them, which the edge test checks through zero offsets and a centred pivot.
        var rect = Element("Safe", new Vector2(100f, 100f));
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(5f, 7f);
        var area = rect.SceneObject.AddComponent<GUISafeArea>();
        area.disableEdges = disabled;
        rect.SceneObject.SetActive(true);
        Frame();
        return (area, rect);
    }

    public static TheoryData<GUISafeArea.Edge> EveryEdgeSet()
    {
        var data = new TheoryData<GUISafeArea.Edge>();
        // Counts from 0, with no edge disabled, to 15, so combinations of the four edges are
        // covered along with each edge alone.
        for (var flags = 0; flags < 16; flags++)
            data.Add((GUISafeArea.Edge)flags);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryEdgeSet))]
    public void Each_disabled_edge_reaches_the_screen_edge_and_the_others_stop_at_the_safe_area(GUISafeArea.Edge disabled)
    {
        var (_, rect) = Make(disabled);

        // Anchors are fractions of the screen: the left edge is 40 / 1080, the bottom 96 / 2400 =
        // 0.04 and the top 2310 / 2400 = 0.9625. A disabled edge goes to 0 or 1 instead.
        var expectedMin = new Vector2(disabled.HasFlag(GUISafeArea.Edge.Left) ? 0f : 40f / 1080f, disabled.HasFlag(GUISafeArea.Edge.Bottom) ? 0f : 0.04f);
        var expectedMax = new Vector2(disabled.HasFlag(GUISafeArea.Edge.Right) ? 1f : 1040f / 1080f, disabled.HasFlag(GUISafeArea.Edge.Top) ? 1f : 0.9625f);
        Assert.True(Vector2.Distance(expectedMin, rect.AnchorMin) < 1e-6f, $"{expectedMin} != {rect.AnchorMin}");
        Assert.True(Vector2.Distance(expectedMax, rect.AnchorMax) < 1e-6f, $"{expectedMax} != {rect.AnchorMax}");
        Assert.Equal((Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f)), (rect.OffsetMin, rect.OffsetMax, rect.Pivot));
        // Anchors alone could be right while the rectangle is not, so the resulting height is
        // checked too. With no edge disabled it is 0.9625 - 0.04 = 0.9225 of the canvas height.
        Assert.Equal(Canvas.Rect.Height * (expectedMax.Y - expectedMin.Y), rect.Rect.Height, 2);
    }

    [Fact]
    public void A_tiny_move_of_the_area_does_not_refit_and_a_real_one_does_in_the_next_phase()
    {
        var (_, rect) = Make();
        // A marker value: a refit would overwrite it, so finding 0.3 later means that none has
        // run.
        rect.AnchorMin = new Vector2(0.3f, 0.3f);

        Screen.SimulatedSafeArea = Rect.MinMax(40f + 1e-6f, 96f, 1040f, 2310f);
        Frames(2);
        Assert.Equal(new Vector2(0.3f, 0.3f), rect.AnchorMin);

        // The bottom inset grows from 96 to 120 pixels, and 120 / 2400 gives the anchor 0.05.
        Screen.SimulatedSafeArea = Rect.MinMax(40f, 120f, 1040f, 2310f);
        Frame();
        Assert.Equal(0.05f, rect.AnchorMin.Y, 6);
    }

    [Fact]
    public void A_change_of_the_disabled_edges_alone_refits()
    {
        var (area, rect) = Make();

        // The screen and its safe area stay as they were, so only the changed flags can cause this
        // refit. The vertical anchors go to 0 and 1 while the horizontal ones keep their 40 pixel
        // insets.
        area.disableEdges = GUISafeArea.Edge.Top | GUISafeArea.Edge.Bottom;
        Frame();

        Assert.Equal(new Vector2(40f / 1080f, 0f), rect.AnchorMin);
        Assert.Equal(new Vector2(1040f / 1080f, 1f), rect.AnchorMax);
    }

    [Fact]
    public void A_screen_of_no_size_refits_nothing_until_it_has_one()
    {
        (Screen.Width, Screen.Height) = (0, 0);
        // With a width and height of zero there is no fraction to work out, so the anchors keep
        // the centred 0.5 they had before the component woke.
        var (_, rect) = Make();
        Frames(2);
        Assert.Equal((new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)), (rect.AnchorMin, rect.AnchorMax));

        (Screen.Width, Screen.Height) = (1080, 2400);
        Frame();
        Assert.Equal(0.04f, rect.AnchorMin.Y, 6);
    }

    [Fact]
    public void A_window_resize_refits_in_the_next_phase()
    {
        // Without a simulated area the fit covers the whole screen, which gives anchors from 0 to
        // 1 as the starting point.
        Screen.SimulatedSafeArea = null;
        var (_, rect) = Make();
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));

        // Only the top is cut now, by 90 pixels, so the upper anchor becomes 2310 / 2400 = 0.9625.
        Screen.SimulatedSafeArea = Rect.MinMax(0f, 0f, 1080f, 2310f);
        (Screen.Width, Screen.Height) = (1080, 2400);
        Frame();

        Assert.Equal(0.9625f, rect.AnchorMax.Y, 6);
    }
}

/// <summary>Counts how often the masks above it made it look again.</summary>
public sealed class MaskProbe : Behaviour, IClippable, IMaskable
{
    /// <summary>
    /// Both counters run from the creation of the component and are not reset, so a test reads
    /// totals.
    /// </summary>
    public int Clipping;
    public int Masking;

    public RectTransform? RectTransform => Transform as RectTransform;

    public void RecalculateClipping() => Clipping++;

    public void RecalculateMasking() => Masking++;

    /// <summary>
    /// The interfaces demand this method and the two below; they stay empty because only the
    /// recalculation calls are counted.
    /// </summary>
    public void Cull(Rect clipRect, bool validRect)
    {
    }

    public void SetClipRect(Rect clipRect, bool validRect)
    {
    }

    public void SetClipSoftness(Vector2 softness)
    {
    }
}

public sealed class GUILayoutPreferTests : WidgetFixture
{
    /// <summary>A target layout element, and the component on a rectangle of its own or on the target.</summary>
    (GUILayoutPrefer Prefer, LayoutElement Layout, RectTransform Own) Make(RectTransform? prefer = null)
    {
        // The target starts at 10 by 10, unlike the sizes the tests copy, so a copy that did not
        // happen shows up.
        var targetRect = Element("Target", new Vector2(10f, 10f));
        var layout = targetRect.SceneObject.AddComponent<LayoutElement>();
        targetRect.SceneObject.SetActive(true);
        var own = Element("Prefer", new Vector2(100f, 50f));
        // With no separate rectangle given, the component measures its own, which is 100 by 50
        // here.
        var component = own.SceneObject.AddComponent<GUILayoutPrefer>();
        (component.target, component.prefer) = (layout, prefer);
        own.SceneObject.SetActive(true);
        Frame();
        return (component, layout, own);
    }

    static (float, float, float, float) Sizes(LayoutElement layout)
    {
        // A copy goes to two places, the rectangle's size and the element's preferred size, so
        // both pairs are compared together.
        var rect = (RectTransform)layout.Transform;
        return (rect.Rect.Width, rect.Rect.Height, layout.PreferredWidth, layout.PreferredHeight);
    }

    [Fact]
    public void A_prefer_rectangle_scaled_by_two_copies_twice_its_size_into_an_unscaled_target()
    {
        // The scale counts towards the copied size: 120 by 40 at a scale of 2 arrives as 240 by
        // 80.
        var scaled = Element("Scaled", new Vector2(120f, 40f));
        scaled.LocalScale = new Vector3(2f, 2f, 1f);
        scaled.SceneObject.SetActive(true);

        var (_, layout, _) = Make(scaled);

        Assert.Equal((240f, 80f, 240f, 80f), Sizes(layout));
    }

    [Fact]
    public void The_size_follows_its_own_rectangle_but_not_a_separate_one_until_marked()
    {
        var (own, layout, rect) = Make();
        Assert.Equal((100f, 50f, 100f, 50f), Sizes(layout));
        rect.SizeDelta = new Vector2(70f, 30f);
        Frame();
        Assert.Equal((70f, 30f, 70f, 30f), Sizes(layout));

        var separate = Element("Separate", new Vector2(20f, 20f));
        separate.SceneObject.SetActive(true);
        var (other, otherLayout, _) = Make(separate);
        // Resizing a separate rectangle does not mark the component, so the target stays at 20 by
        // 20 through two frames. Switching the component off and on marks it, and the next frame
        // copies 60 by 60.
        separate.SizeDelta = new Vector2(60f, 60f);
        Frames(2);
        Assert.Equal((20f, 20f, 20f, 20f), Sizes(otherLayout));
        other.Enabled = false;
        other.Enabled = true;
        Frame();
        Assert.Equal((60f, 60f, 60f, 60f), Sizes(otherLayout));
        Assert.False(own.IsDirty);
    }

    [Fact]
    public void A_target_of_zero_scale_is_not_written_and_is_copied_once_it_can_be()
    {
        var (prefer, layout, rect) = Make();
        // A target with a zero scale on one axis is skipped as a whole: width and height both keep
        // their old values. The component stays dirty, so it tries again in later frames and
        // succeeds once the scale is back to one.
        layout.Transform.LocalScale = new Vector3(0f, 1f, 1f);

        rect.SizeDelta = new Vector2(80f, 40f);
        Frames(2);
        Assert.Equal((100f, 50f, 100f, 50f), Sizes(layout));
        Assert.True(prefer.IsDirty);

        layout.Transform.LocalScale = Vector3.One;
        Frame();
        Assert.Equal((80f, 40f, 80f, 40f), Sizes(layout));
    }

    [Fact]
    public void Mask_and_stencil_notifications_wait_for_the_end_of_an_activation()
    {
        var (prefer, layout, rect) = Make();
        // The probe hangs below the preferred rectangle, where the notification arrives. An
        // element with a parent is not listed for disposal itself; it goes when its parent is
        // destroyed.
        var child = Element("Masked", Vector2.One, rect);
        var probe = child.SceneObject.AddComponent<MaskProbe>();
        child.SceneObject.SetActive(true);

        MaskUtilities.DisableNotify = true;
        try
        {
            Assert.True(GUILayoutPrefer.Resize(layout, (RectTransform)layout.Transform, prefer.TransformPrefer));
            // The resize has reported success, yet the probe has heard nothing while notifications
            // are held back.
            Assert.Equal((0, 0), (probe.Clipping, probe.Masking));
        }
        finally
        {
            // Clearing the switch is what delivers the held notifications, as no frame runs before
            // the counts are read. Doing it in the finally block also keeps a failed assertion
            // from leaving the static switch on for other tests.
            MaskUtilities.DisableNotify = false;
        }

        Assert.Equal((1, 1), (probe.Clipping, probe.Masking));
    }
}
