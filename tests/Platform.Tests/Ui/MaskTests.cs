/*
 * Checks stencil masks, which count nesting depth and clip children to the mask's rectangle, and
 * rect masks, which clip by overlap and cull what lies wholly outside. A test builds a small tree
 * under the canvas, calls Frame to bring depths, clips and culling up to date, and then reads the
 * results. The canvas renderer gives its clip in canvas units around the centre, the recorder in
 * screen units, so one mask starts at (-100, -100) in the first and at (440, 860) in the second.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class MaskTests : UiTest
{
    readonly UiRecorder recorder = new();

    Image Masked(string name, Transform parent, Vector2? position = null, Vector2? size = null)
    {
        var image = Element<Image>(name, parent, position, size);
        image.SceneObject.AddComponent<StencilMask>();
        return image;
    }

    /// <summary>
    /// A mask does not count itself: Outer is 0, Inner 1 and Deep 2. The overriding canvas restarts
    /// the count, so Own is 0 and Leaf 1 despite the two masks further up.
    /// </summary>
    [Fact]
    public void Stencil_depth_counts_the_masks_above_up_to_a_sorting_canvas()
    {
        var outer = Masked("Outer", CanvasRect);
        var inner = Masked("Inner", outer.Transform);
        var deep = Element<Image>("Deep", inner.Transform);
        var sorting = Rect("Sorting", inner.Transform);
        var canvas = sorting.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        var own = Masked("Own", sorting);
        var leaf = Element<Image>("Leaf", own.Transform);

        Frame();

        Assert.Equal([0, 1, 2, 1], new[] { outer, inner, deep, leaf }.Select(i => i.StencilDepth));
        Assert.Equal(0, own.StencilDepth);
        var drawn = recorder.Capture(Engine).ToDictionary(r => r.Name);
        Assert.Equal(2, drawn["Deep"].StencilDepth);

        // Without the override the count runs on through the canvas, and Outer, Inner and Own make
        // 3 for Leaf.
        canvas.OverrideSorting = false;
        Frame();
        Assert.Equal(3, leaf.StencilDepth);
    }

    [Fact]
    public void A_stencil_mask_is_drawn_as_its_rectangle_for_everything_below_it()
    {
        var mask = Masked("Mask", CanvasRect, size: new Vector2(200f, 100f));
        // Child spans x 590 to 690, past the mask's right edge at 640, yet its recorded clip is
        // the mask's whole rectangle and not the overlap.
        Element<Image>("Child", mask.Transform, position: new Vector2(100f, 0f), size: new Vector2(100f, 100f));

        Frame();

        var drawn = recorder.Capture(Engine).ToDictionary(r => r.Name);
        Assert.Null(drawn["Mask"].Clip);
        Assert.Equal(new Rect(440f, 910f, 200f, 100f), drawn["Child"].Clip);
    }

    [Fact]
    public void A_rect_mask_culls_what_lies_wholly_outside_and_clips_what_overlaps()
    {
        var viewport = Rect("Viewport", CanvasRect, size: new Vector2(200f, 200f));
        viewport.SceneObject.AddComponent<RectMask>();
        // The viewport covers x -100 to 100. Overlapping spans 30 to 130 and is clipped; the other
        // two both span 250 to 350, so Maskable alone decides which is culled.
        var inside = Element<Image>("Overlapping", viewport, position: new Vector2(80f, 0f), size: new Vector2(100f, 100f));
        var outside = Element<Image>("Outside", viewport, position: new Vector2(300f, 0f), size: new Vector2(100f, 100f));
        var unmasked = Element<Image>("Unmasked", viewport, position: new Vector2(300f, 0f), size: new Vector2(100f, 100f));
        unmasked.Maskable = false;

        Frame();

        Assert.False(inside.CanvasRenderer.Cull);
        Assert.True(inside.CanvasRenderer.HasRectClipping);
        Assert.Equal(new Rect(-100f, -100f, 200f, 200f), inside.CanvasRenderer.ClipRect);
        Assert.True(outside.CanvasRenderer.Cull);
        var drawn = recorder.Capture(Engine);
        Assert.Equal(["Overlapping", "Unmasked"], drawn.Select(d => d.Name));
        Assert.Equal(new Rect(440f, 860f, 200f, 200f), drawn[0].Clip);
        Assert.Null(drawn[1].Clip);

        // Scrolling the element in brings it back in the same frame.
        outside.RectTransform.AnchoredPosition = new Vector2(0f, 50f);
        Frame();
        Assert.False(outside.CanvasRenderer.Cull);
        Assert.Contains("Outside", recorder.Capture(Engine).Select(d => d.Name));
    }

    [Fact]
    public void Nested_rect_masks_clip_to_their_overlap_and_a_disabled_mask_lets_go()
    {
        var outer = Rect("Outer", CanvasRect, size: new Vector2(200f, 200f));
        outer.SceneObject.AddComponent<RectMask>();
        // Outer covers x -100 to 100 and Inner 0 to 200, so the overlap is x 0 to 100, with
        // Inner's height of -50 to 50.
        var inner = Rect("Inner", outer, position: new Vector2(100f, 0f), size: new Vector2(200f, 100f));
        var innerMask = inner.SceneObject.AddComponent<RectMask>();
        var image = Element<Image>("Image", inner, size: new Vector2(300f, 300f));

        Frame();
        Assert.Equal(new Rect(0f, -50f, 100f, 100f), image.CanvasRenderer.ClipRect);

        innerMask.Enabled = false;
        Frame();
        Assert.Equal(new Rect(-100f, -100f, 200f, 200f), image.CanvasRenderer.ClipRect);
    }
}
