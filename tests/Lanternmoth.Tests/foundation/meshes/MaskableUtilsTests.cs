/*
 * Tests the stencil set-up of interface materials and the canvas helpers that measure a rectangle
 * and tell whether a renderer has anything to draw. The material tests pass a mask depth and read
 * back both the properties and the name built from them. The canvas tests share a small scene
 * built in the constructor: a scaled root canvas with one element. They also change the static
 * screen size, which is restored on disposal.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;

namespace Lanternmoth.Tests.Foundation.Meshes;

public sealed class MaskableUtilsTests
{
    /// <summary>
    /// For a positive depth the read mask is (1 &lt;&lt; depth) - 1, so 2 gives 3 and 4 gives 15,
    /// and the write mask is 0, which leaves the stencil buffer as it is. Zero and negative depths
    /// share one setting with full masks, but the depth itself is still stored as given.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3, 0, "Stencil Id:2, Op:0, Comp:3, WriteMask:0, ReadMask:3, ColorMask:15")]
    [InlineData(1, 3, 1, 0, "Stencil Id:1, Op:0, Comp:3, WriteMask:0, ReadMask:1, ColorMask:15")]
    [InlineData(4, 3, 15, 0, "Stencil Id:4, Op:0, Comp:3, WriteMask:0, ReadMask:15, ColorMask:15")]
    [InlineData(0, 8, 255, 255, "Stencil Id:0, Op:0, Comp:8, WriteMask:255, ReadMask:255, ColorMask:15")]
    [InlineData(-1, 8, 255, 255, "Stencil Id:-1, Op:0, Comp:8, WriteMask:255, ReadMask:255, ColorMask:15")]
    public void A_stencil_material_draws_only_inside_its_mask_depth_and_is_named_after_its_settings(
        int depth, int compare, int readMask, int writeMask, string name)
    {
        var material = new Material(BuiltinShaders.Interface);

        Assert.True(MaskableUtils.SetStencilMaterial(material, depth));

        Assert.Equal(name, material.Name);
        Assert.Equal(depth, material.GetFloat(MaskableUtils.Stencil));
        Assert.Equal(0, material.GetFloat(MaskableUtils.StencilOp));
        Assert.Equal(compare, material.GetFloat(MaskableUtils.StencilComp));
        Assert.Equal(readMask, material.GetFloat(MaskableUtils.StencilReadMask));
        Assert.Equal(writeMask, material.GetFloat(MaskableUtils.StencilWriteMask));
        Assert.Equal(15, material.GetFloat(MaskableUtils.ColorMask));
    }

    /// <summary>
    /// Without a mask there is nothing to set, so depths of 0 and below succeed silently. A
    /// positive depth cannot be honoured by this shader and returns false with a log line. The name
    /// stays as it was in both cases.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(-3, true, false)]
    [InlineData(1, false, true)]
    public void A_material_without_stencil_properties_refuses_only_a_positive_depth(int depth, bool result, bool warns)
    {
        var material = new Material(BuiltinShaders.Unlit) { Name = "Plain" };
        using var log = new LogCapture();

        Assert.Equal(result, MaskableUtils.SetStencilMaterial(material, depth));

        Assert.Equal("Plain", material.Name);
        Assert.Equal(warns ? ["[MaskableUtils]:Material Plain doesn't have stencil's property"] : [], log.Lines);
    }

    [Fact]
    public void A_dead_material_is_accepted_untouched()
    {
        var material = new Material(BuiltinShaders.Unlit);
        EngineObject.DestroyImmediate(material);

        // A live unlit material would be refused at depth 3, so the true result shows that the
        // check for a dead material comes first.
        Assert.True(MaskableUtils.SetStencilMaterial(material, 3));
        Assert.True(MaskableUtils.SetStencilMaterial(null, 3));
    }
}

public sealed class CanvasRectangleTests : IDisposable
{
    /// <summary>
    /// The initialiser runs before the constructor body, so this holds the size from before the
    /// test changes it.
    /// </summary>
    readonly (int, int) screen = (Screen.Width, Screen.Height);
    readonly RectTransform rect;
    readonly Canvas canvas;

    public CanvasRectangleTests()
    {
        _ = new Platform.Loop.Engine();
        (Screen.Width, Screen.Height) = (540, 960);
        var root = new SceneObject("Canvas");
        canvas = root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        rect = new SceneObject("Element").AddComponent<RectTransform>();
        // The element is parented before its position and size are set, with false so that it
        // keeps local values instead of its world placement.
        rect.SetParent(root.Transform, false);
        rect.AnchoredPosition = new Vector2(10f, 20f);
        rect.SizeDelta = new Vector2(100f, 50f);
    }

    public void Dispose() => (Screen.Width, Screen.Height) = screen;

    [Fact]
    public void The_rectangle_is_measured_in_the_root_canvas_or_else_in_the_world()
    {
        var sorting = new SceneObject("Sorting").AddComponent<RectTransform>();
        sorting.SetParent(canvas.Transform, false);
        var nested = sorting.SceneObject.AddComponent<Canvas>();
        nested.OverrideSorting = true;

        // The rectangle is centred on (10, 20), so its corner is (10 - 50, 20 - 25). The nested
        // canvas below gives the same numbers because measuring goes up to the root canvas.
        Assert.Equal(new Rect(-40f, -5f, 100f, 50f), MaskableUtils.RectRootCanvas(rect, canvas));
        Assert.Equal(new Rect(-40f, -5f, 100f, 50f), MaskableUtils.RectRootCanvas(rect, nested));
        // At half scale around the window's centre (270, 480).
        Assert.Equal(new Rect(250f, 477.5f, 50f, 25f), MaskableUtils.RectRootCanvas(rect, null));
    }

    [Fact]
    public void A_canvas_renderer_is_empty_when_dead_or_without_materials()
    {
        var renderer = rect.SceneObject.AddComponent<CanvasRenderer>();

        Assert.True(((CanvasRenderer?)null).ExtEmpty());
        Assert.True(renderer.ExtEmpty());
        renderer.SetMaterial(Graphic.DefaultMaterial, 0);
        Assert.False(renderer.ExtEmpty());
        // Destroying the scene object takes its renderer with it. The C# reference is still not
        // null, so the helper has to ask whether the object is alive. This step comes last because
        // it removes the shared element.
        EngineObject.DestroyImmediate(rect.SceneObject);
        Assert.True(renderer.ExtEmpty());
    }
}
