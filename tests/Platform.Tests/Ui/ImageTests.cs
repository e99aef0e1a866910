/*
 * Checks the geometry that images hand to their canvas renderer: sliced, tiled, filled and simple
 * sprites, and a raw texture. A test builds an image of known size through the helpers, runs a
 * frame so that the mesh is generated, then compares the distinct vertex positions and texture
 * coordinates with values worked out by hand. Positions are measured from the rectangle's centre,
 * so a width of 100 runs from -50 to 50.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class ImageTests : UiTest
{
    static Sprite Sprite(int width, int height, Vector4 border = default) =>
        Platform.Rendering.Sprite.Create(new Texture2D(width, height), new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), 100f, border);

    Image Image(Sprite sprite, ImageType type, Vector2 size)
    {
        var image = Element<Image>("Image", size: size);
        image.Sprite = sprite;
        image.Type = type;
        return image;
    }

    /// <summary>
    /// Runs a frame before reading, because changed properties reach the renderer's vertices only
    /// when the canvas is updated. Calling it again after a change therefore gives the new mesh.
    /// </summary>
    ReadOnlySpan<UiVertex> Vertices(Image image)
    {
        Frame();
        return image.CanvasRenderer.Vertices;
    }

    /// <summary>
    /// Reduces a mesh to the grid lines it uses: values are rounded to four places so float noise
    /// cannot split one line in two, then sorted, so expected arrays must be ascending.
    /// </summary>
    static float[] Distinct(ReadOnlySpan<UiVertex> vertices, Func<UiVertex, float> pick) =>
        vertices.ToArray().Select(pick).Select(v => MathF.Round(v, 4)).Distinct().Order().ToArray();

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_its_centre()
    {
        var image = Image(Sprite(30, 30, new Vector4(10, 10, 10, 10)), ImageType.Sliced, new Vector2(100f, 60f));

        var vertices = Vertices(image);

        // Nine quads with four vertices each, none shared. The 10 pixel borders keep their size,
        // giving -50 + 10 = -40 and 50 - 10 = 40, while the texture is cut at 10/30 and 20/30.
        Assert.Equal(9 * 4, vertices.Length);
        Assert.Equal([-50f, -40f, 40f, 50f], Distinct(vertices, v => v.Position.X));
        Assert.Equal([-30f, -20f, 20f, 30f], Distinct(vertices, v => v.Position.Y));
        Assert.Equal([0f, 0.3333f, 0.6667f, 1f], Distinct(vertices, v => v.UV.X));

        // Only the middle quad goes, leaving the eight of the frame.
        image.FillCenter = false;
        Assert.Equal(8 * 4, Vertices(image).Length);
    }

    [Fact]
    public void Sliced_borders_wider_than_the_rectangle_shrink_to_meet()
    {
        // Left 10 and right 30 need 40 units where 20 exist, so both are halved to 5 and 15. They
        // meet at -10 + 5 = 10 - 15 = -5, which leaves three x values instead of four.
        var image = Image(Sprite(30, 30, new Vector4(10, 10, 30, 10)), ImageType.Sliced, new Vector2(20f, 60f));

        Assert.Equal([-10f, -5f, 10f], Distinct(Vertices(image), v => v.Position.X));
    }

    [Fact]
    public void A_tiled_image_repeats_the_sprite_and_cuts_the_last_tile()
    {
        // A 20 wide tile fits into 50 two and a half times: the last one runs from 15 to 25 and
        // stops at u = 0.5 instead of being squeezed.
        var image = Image(Sprite(20, 20), ImageType.Tiled, new Vector2(50f, 20f));

        var vertices = Vertices(image);

        Assert.Equal([-25f, -5f, 15f, 25f], Distinct(vertices, v => v.Position.X));
        Assert.Equal([0f, 0.5f, 1f], Distinct(vertices, v => v.UV.X));
    }

    [Theory]
    // method, origin, amount -> x range and u range of the quad
    [InlineData(FillMethod.Horizontal, 0, 0.6f, -50f, 10f, 0f, 0.6f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 25f, 50f, 0.75f, 1f)]
    public void A_horizontal_fill_cuts_the_quad_and_its_texture_alike(FillMethod method, int origin, float amount, float x0, float x1, float u0, float u1)
    {
        // The quad is 100 wide from -50, so 0.6 from the left ends at 10. From the right, 0.25
        // starts at 50 - 25 = 25, and u starts at 0.75.
        var image = Image(Sprite(10, 10), ImageType.Filled, new Vector2(100f, 40f));
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        var vertices = Vertices(image);

        Assert.Equal([x0, x1], Distinct(vertices, v => v.Position.X));
        Assert.Equal([u0, u1], Distinct(vertices, v => v.UV.X));
    }

    [Fact]
    public void A_vertical_fill_from_the_top_keeps_the_upper_part()
    {
        var image = Image(Sprite(10, 10), ImageType.Filled, new Vector2(100f, 40f));
        image.FillMethod = FillMethod.Vertical;
        image.FillOrigin = 1;
        image.FillAmount = 0.5f;

        // Half of the height 40 is left, from the centre line at 0 up to 20, with the matching
        // upper half of the texture.
        var vertices = Vertices(image);

        Assert.Equal([0f, 20f], Distinct(vertices, v => v.Position.Y));
        Assert.Equal([0.5f, 1f], Distinct(vertices, v => v.UV.Y));
    }

    [Theory]
    // origin, clockwise, amount -> the corner the fan must reach
    [InlineData(0, true, 0.25f, -50f, -20f)]
    [InlineData(0, false, 0.25f, 50f, -20f)]
    [InlineData(2, true, 0.25f, 50f, 20f)]
    public void A_radial_fill_sweeps_from_its_origin_through_the_corners(int origin, bool clockwise, float amount, float cornerX, float cornerY)
    {
        var image = Image(Sprite(10, 10), ImageType.Filled, new Vector2(100f, 40f));
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        // A quarter turn ends on an axis, so the filled part is exactly one quadrant: centre,
        // corner and the two edge midpoints beside it. From the bottom, clockwise leads to the
        // left corner; from the top, to the right one.
        var points = Vertices(image).ToArray().Select(v => new Vector2(MathF.Round(v.Position.X, 3), MathF.Round(v.Position.Y, 3))).ToArray();

        Assert.Contains(Vector2.Zero, points);
        Assert.Contains(new Vector2(cornerX, cornerY), points);
        Assert.Contains(new Vector2(cornerX, 0f), points);
        Assert.Contains(new Vector2(0f, cornerY), points);
        // A sweep in the wrong direction, or one that goes too far, would put a vertex on the
        // opposite side.
        Assert.DoesNotContain(points, p => p.X == -cornerX);
        // The texture follows the position: the reached corner samples the matching corner of the sprite.
        var corner = Vertices(image).ToArray().First(v => MathF.Abs(v.Position.X - cornerX) < 1e-3f && MathF.Abs(v.Position.Y - cornerY) < 1e-3f);
        Near(new Vector2(cornerX > 0 ? 1f : 0f, cornerY > 0 ? 1f : 0f), corner.UV);
    }

    [Fact]
    public void A_full_radial_fill_covers_the_whole_rectangle()
    {
        // Method and amount are not set here, so the result rests on the defaults of a filled
        // image.
        var image = Image(Sprite(10, 10), ImageType.Filled, new Vector2(100f, 40f));

        var vertices = Vertices(image);
        var area = 0f;
        var indices = image.CanvasRenderer.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = vertices[indices[i]].Position;
            var b = vertices[indices[i + 1]].Position;
            var c = vertices[indices[i + 2]].Position;
            // Half the cross product is the triangle's area, made absolute so that winding does
            // not matter. A gap lowers the sum below 100 * 40 = 4000 and an overlap raises it.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }

        Assert.Equal(4000f, area, 1);
    }

    [Fact]
    public void Preserving_the_aspect_fits_the_sprite_inside_the_rectangle()
    {
        // At 2:1 the width of 100 is the limit, so the height becomes 50, centred from -25 to 25.
        var image = Image(Sprite(20, 10), ImageType.Simple, new Vector2(100f, 100f));
        image.PreserveAspect = true;

        var vertices = Vertices(image);

        Assert.Equal([-50f, 50f], Distinct(vertices, v => v.Position.X));
        Assert.Equal([-25f, 25f], Distinct(vertices, v => v.Position.Y));
    }

    [Fact]
    public void Geometry_is_rebuilt_only_when_marked()
    {
        var image = Image(Sprite(10, 10), ImageType.Simple, new Vector2(100f, 40f));
        Frame();
        // The same batch object is watched throughout, so its version counts rebuilds: none over
        // three idle frames, then exactly one for the colour change.
        var batch = InterfaceFrame.Batches(Engine)[0];
        var version = batch.Version;

        Frames(3);
        Assert.Equal(version, batch.Version);

        image.Color = Color.Red;
        Frame();
        Assert.Equal(version + 1, batch.Version);
        Assert.Equal(new Color32(255, 0, 0, 255), image.CanvasRenderer.Vertices[0].Color);
    }

    [Fact]
    public void A_raw_image_draws_its_texture_through_its_uv_rectangle()
    {
        var texture = new Texture2D(4, 4);
        var raw = Element<RawImage>("Raw", size: new Vector2(10f, 10f));
        raw.Texture = texture;
        raw.UVRect = new Rect(0.25f, 0.5f, 0.5f, 0.5f);
        Frame();

        Assert.Same(texture, raw.CanvasRenderer.Texture);
        Assert.Equal([0.25f, 0.75f], Distinct(raw.CanvasRenderer.Vertices, v => v.UV.X));
        Assert.Equal([0.5f, 1f], Distinct(raw.CanvasRenderer.Vertices, v => v.UV.Y));
    }
}
