/*
 * Checks three widgets that sit on top of built-in components: one that wraps an image, one that
 * fits a box collider to its rectangle, and one through which an animation clip colours a text or
 * an image. Each class has its own helper that adds the components and sets their fields, and most
 * tests then change one side and read the other. Image access and size changes take effect at
 * once, while a pivot change and the animation need frames to pass.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Animation;
using Platform.Assets;
using Platform.Logging;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Ui;

namespace Lanternmoth.Tests.Gui.Widgets;

public sealed class GUIImageTests : WidgetFixture
{
    (GUIImage Widget, Image Image) Make()
    {
        var rect = Element("Image", new Vector2(100f, 100f));
        var image = rect.SceneObject.AddComponent<Image>();
        var widget = rect.SceneObject.AddComponent<GUIImage>();
        rect.SceneObject.SetActive(true);
        return (widget, image);
    }

    /// <summary>
    /// A channel is limited to 0 to 1, multiplied by 255 and rounded with halves going to the even
    /// neighbour: 0.5 gives 0, both 1.5 and 2.5 give 2, and 127.5 gives 128.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0)]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(1.5f, 255)]
    [InlineData(0.5f / 255f, 0)]
    [InlineData(1.5f / 255f, 2)]
    [InlineData(2.5f / 255f, 2)]
    [InlineData(0.5f, 128)]
    public void Colour_bytes_are_clamped_and_halves_go_to_the_even_neighbour(float channel, byte expected)
    {
        var (widget, image) = Make();

        // Written on the image and read through the widget, so the conversion from float to byte
        // is what gets tested.
        image.Color = new Color(channel, channel, channel, channel);

        Assert.Equal(new Color32(expected, expected, expected, expected), widget.Color);
    }

    /// <summary>
    /// A byte becomes a float in the image and must return as the same byte. Green runs against red
    /// and alpha at half speed, so swapped channels would show.
    /// </summary>
    [Fact]
    public void Every_byte_written_reads_back_unchanged()
    {
        var (widget, image) = Make();

        for (var b = 0; b <= 255; b++)
        {
            widget.Color = new Color32((byte)b, (byte)(255 - b), (byte)b, (byte)(b / 2));
            Assert.Equal(new Color32((byte)b, (byte)(255 - b), (byte)b, (byte)(b / 2)), widget.Color);
        }
        // The last pass wrote 255 / 2, which integer division makes 127.
        Assert.Equal(127f / 255f, image.Color.A, 6);
    }

    [Fact]
    public void Material_sprite_and_alpha_pass_through_to_the_authored_image_else_the_own_one()
    {
        var (widget, own) = Make();
        var sprite = Sprite.Create(new Texture2D(4, 4), new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f));
        var material = new Material(Graphic.DefaultMaterial);

        (widget.Sprite, widget.Material, widget.Alpha) = (sprite, material, 0.25f);

        Assert.Same(own, widget.Image);
        Assert.Equal((sprite, material, 0.25f), (own.Sprite, own.Material, own.Color.A));
        // Writing alpha leaves the other three channels at their initial 1.
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), own.Color);

        // Destroyed at once, so the widget has no image from here on: reads give default values,
        // and the two writes at the end must simply not throw.
        SceneObject.DestroyImmediate(own);
        Assert.Null(widget.Image);
        Assert.Equal((default(Color32), 0f, null), (widget.Color, widget.Alpha, widget.Sprite));
        widget.Alpha = 1f;
        widget.Color = Color32.White;
    }

    /// <summary>
    /// The helpers are extension methods, so they can be called for a null image; reading then
    /// gives 0 and writing has no effect. On a real image only alpha changes.
    /// </summary>
    [Fact]
    public void Image_alpha_helpers_answer_zero_and_do_nothing_for_a_missing_image()
    {
        ImageExtension.ExtSetAlpha(null, 1f);
        Assert.Equal(0f, ImageExtension.ExtGetAlpha(null));
        var (_, image) = Make();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);

        image.ExtSetAlpha(0.5f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);
        Assert.Equal(0.5f, image.ExtGetAlpha());
    }
}

/// <summary>
/// Covers when the box is fitted: a change of the rectangle's size or pivot triggers it, while
/// start-up, a move or an equal size does not. Make leaves the box as it was created, so an
/// unwanted fit would be noticed.
/// </summary>
public sealed class GUIColliderTests : WidgetFixture
{
    (GUICollider Collider, BoxCollider Box, RectTransform Rect) Make(float sizeZ = 5f)
    {
        var rect = Element("Blocker", new Vector2(200f, 100f));
        var box = rect.SceneObject.AddComponent<BoxCollider>();
        var collider = rect.SceneObject.AddComponent<GUICollider>();
        (collider.centerZ, collider.sizeZ) = (2f, sizeZ);
        rect.SceneObject.SetActive(true);
        Frame();
        return (collider, box, rect);
    }

    /// <summary>
    /// A new size reaches the box immediately. A new pivot does not: the centre stays at 0, 0 until
    /// the next frame, then moves to half the size, 150 and 40, because the origin is now the lower
    /// left corner. Depth and Z offset come from sizeZ and centerZ.
    /// </summary>
    [Fact]
    public void The_box_is_left_as_authored_until_the_rectangle_changes_then_follows_it()
    {
        var (_, box, rect) = Make();
        Assert.Equal((Vector3.Zero, Vector3.One), (box.Center, box.Size));

        rect.SizeDelta = new Vector2(300f, 80f);
        Assert.Equal(new Vector3(300f, 80f, 5f), box.Size);
        rect.Pivot = Vector2.Zero;
        Assert.Equal(Vector3.Zero with { Z = 2f }, box.Center);
        Frame();

        Assert.Equal(new Vector3(150f, 40f, 2f), box.Center);
    }

    /// <summary>
    /// Each axis is cut off at zero separately: width -50 and depth -1 become 0, while height 100
    /// is kept.
    /// </summary>
    [Fact]
    public void A_negative_size_gives_zero_on_that_axis()
    {
        var (_, box, rect) = Make(sizeZ: -1f);

        rect.SizeDelta = new Vector2(-50f, 100f);

        Assert.Equal(new Vector3(0f, 100f, 0f), box.Size);
    }

    [Fact]
    public void An_unchanged_rectangle_leaves_the_box_alone()
    {
        var (_, box, rect) = Make();
        // A size that no fit would produce, so any refit would show up. Writing the same SizeDelta
        // again and moving the element must both leave it alone.
        box.Size = new Vector3(7f, 7f, 7f);

        rect.SizeDelta = new Vector2(200f, 100f);
        rect.AnchoredPosition = new Vector2(40f, 40f);
        Frames(2);

        Assert.Equal(new Vector3(7f, 7f, 7f), box.Size);
    }

    [Fact]
    public void The_interface_raycaster_hits_the_fitted_box_of_an_element_that_draws_nothing()
    {
        var raycaster = Canvas.SceneObject.AddComponent<InterfaceRaycaster>();
        var (_, _, rect) = Make();
        var centre = new Vector2(540f, 960f);
        // The box still has its initial size of 1, so a point 80 to the right of the centre misses
        // it.
        Assert.False(raycaster.Raycast(centre + new Vector2(80f, 0f), out _));

        // Growing by a single unit is enough to trigger the fit. Half the width is then 100.5,
        // which covers the point at 80 but not the one at 120.
        rect.SizeDelta = new Vector2(201f, 100f);

        Assert.True(raycaster.Raycast(centre + new Vector2(80f, 0f), out var hit));
        Assert.Same(rect.SceneObject, hit.Target);
        Assert.False(raycaster.Raycast(centre + new Vector2(120f, 0f), out _));
    }

    /// <summary>
    /// The setup method works on an object without a box: it adds one and fits it in the same call,
    /// with no frame needed. The depth is 0 because sizeZ is not set here.
    /// </summary>
    [Fact]
    public void Setting_the_collider_up_adds_a_box_and_fits_it()
    {
        using var modes = DebugInfo.Override(debug: true);
        var rect = Element("Bare", new Vector2(60f, 40f));
        var collider = rect.SceneObject.AddComponent<GUICollider>();
        rect.SceneObject.SetActive(true);

        collider.EditorSetupCollider();

        Assert.Equal(new Vector3(60f, 40f, 0f), rect.SceneObject.GetComponent<BoxCollider>()!.Size);
        Assert.Contains("[GUICollider]:Editor - EditorSetupCollider", Log.Texts);
    }
}

/// <summary>
/// Lets a real Animator drive the colour field and checks where the colour ends up: on the text or
/// image of the component's own object, or on those of a separate target.
/// </summary>
public sealed class GUIAnimatorColorTests : WidgetFixture
{
    /// <summary>
    /// The blue channel of 0.5 becomes byte 128, since 127.5 rounds to the even neighbour.
    /// </summary>
    static readonly Color Tint = new(1f, 0f, 0.5f, 1f);

    /// <summary>An animator on <paramref name="o"/> playing one looping clip that holds the colour at <see cref="Tint"/>.</summary>
    static GUIAnimatorColor Animate(SceneObject o)
    {
        var clip = DataAsset.CreateInstance<AnimationClip>();
        clip.length = 1f;
        clip.loop = true;
        // Each channel needs its own curve, bound by component type name and field path, so
        // renaming the class or its colour field affects this binding. The constant curves span
        // the whole clip, which makes the result independent of the moment sampled.
        foreach (var (channel, value) in new[] { ("r", Tint.R), ("g", Tint.G), ("b", Tint.B), ("a", Tint.A) })
            clip.curves.Add(new AnimationClipCurve { type = nameof(GUIAnimatorColor), field = "color." + channel, curve = AnimationCurve.Constant(0f, 1f, value) });
        var controller = DataAsset.CreateInstance<AnimatorController>();
        controller.layers = [new AnimatorControllerLayer { name = "Base", states = [new AnimatorState { name = "Tint", clip = clip }] }];
        var colour = o.AddComponent<GUIAnimatorColor>();
        o.AddComponent<Animator>().Controller = controller;
        return colour;
    }

    [Fact]
    public void An_animation_colours_every_vertex_of_the_text()
    {
        var (mesh, rect) = TextElement("Level up");
        mesh.Font = Font;
        rect.SceneObject.AddComponent<GUIText>().localeOnAwake = false;
        Animate(rect.SceneObject);
        rect.SceneObject.SetActive(true);

        Frames(2);

        var letters = mesh.Meshes[0];
        // Without this check the next one would pass on an empty text. The slice below then keeps
        // it to the vertices in use.
        Assert.True(letters.VertexCount > 0);
        Assert.All(letters.Colors32[..letters.VertexCount], c => Assert.Equal(new Color32(255, 0, 128, 255), c));
    }

    [Fact]
    public void An_animation_colours_the_image_of_its_target()
    {
        var rect = Element("Icon", new Vector2(50f, 50f));
        var image = rect.SceneObject.AddComponent<Image>();
        rect.SceneObject.AddComponent<GUIImage>();
        var driver = Element("Driver", Vector2.One);
        var colour = Animate(driver.SceneObject);
        // The animator sits on a separate object, so the image is coloured only if the target is
        // followed.
        colour.target = rect;
        rect.SceneObject.SetActive(true);
        driver.SceneObject.SetActive(true);

        Frames(2);

        Assert.Same(rect, colour.Target);
        Assert.Equal(new Color32(255, 0, 128, 255), (Color32)image.Color);
    }

    /// <summary>
    /// With no target set, the component looks at its own object, whose name appears in the
    /// message. At least two warnings in three frames show that the warning is repeated and not
    /// given just once.
    /// </summary>
    [Fact]
    public void A_target_with_neither_a_text_nor_an_image_is_warned_about_each_time_the_animation_applies()
    {
        using var modes = DebugInfo.Override(debug: true);
        var rect = Element("Empty", Vector2.One);
        Animate(rect.SceneObject);
        rect.SceneObject.SetActive(true);

        Frames(3);

        // Only warnings are kept, because debug mode may log other lines too.
        var warnings = Log.Lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text).ToList();
        Assert.True(warnings.Count >= 2, string.Join("\n", warnings));
        Assert.All(warnings, w => Assert.Equal("[GUIAnimatorColor]:Not found color component int target<Empty>", w));
        // A direct call reports the same failure through its result.
        Assert.False(rect.SceneObject.GetComponent<GUIAnimatorColor>()!.TrySetColor(Tint));
    }
}
