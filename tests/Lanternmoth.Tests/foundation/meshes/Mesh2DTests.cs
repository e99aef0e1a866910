/*
 * Tests the nine-slice mesh built from a bordered sprite, along with the quad point and index
 * tables. The mesh has three rows of three quads, each with four vertices of its own, and covers
 * one cell of the ground plane. The slice size in pixels decides how much of the cell the borders
 * take, while texture coordinates depend only on the sprite and its texture. The expected
 * positions are compared in plane coordinates, which two small helpers recover from world points.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Maths;
using Platform.Rendering;

namespace Lanternmoth.Tests.Foundation.Meshes;

public sealed class Mesh2DTests
{
    static readonly Plane2D Ground = Plane2D.QuadrantIV.CellY;

    /// <summary>
    /// The border is the same on all four sides, in pixels of a 100 by 100 texture.
    /// </summary>
    static Sprite Bordered(Rect rect, float border = 10f) =>
        Sprite.Create(new Texture2D(100, 100), rect, new Vector2(0.5f, 0.5f), 100f, new Vector4(border));

    // World points on the ground plane back to the plane's coordinates: the cell (0, 0) lies at (0.5, 0, -0.5).
    static float PlaneX(Vector3 world) => world.X - 0.5f;
    /// <summary>
    /// World z 0 is the top edge at 0.5 and z -1 the bottom edge at -0.5.
    /// </summary>
    static float PlaneY(Vector3 world) => world.Z + 0.5f;

    /// <summary>
    /// A border takes border / slice of the unit cell: 10 / 200 puts x1 at -0.5 + 0.05 = -0.45. A
    /// slice of 0 uses the sprite's own 100 pixels, giving -0.4. At 15 the left border ends at -0.5
    /// + 10 / 15 = 1/6, and the right one, which would start at -1/6, is held at the same point. At
    /// 5 the share of 2 is cut to the whole cell.
    /// </summary>
    [Theory]
    [InlineData(200, 100, -0.45f, 0.45f, 0.4f, -0.4f)]
    [InlineData(0, 0, -0.4f, 0.4f, 0.4f, -0.4f)]
    [InlineData(15, 0, 1f / 6f, 1f / 6f, 0.4f, -0.4f)] // borders wider than the slice: no middle column
    [InlineData(5, 0, 0.5f, 0.5f, 0.4f, -0.4f)] // a left border wider than the slice reaches the far edge
    public void The_corners_keep_their_pixel_size_against_the_slice_size(int sliceX, int sliceY, float x1, float x2, float y1, float y2)
    {
        var vertices = Mesh2D.SpriteSlice(Ground, Bordered(new Rect(0, 0, 100, 100)), new Vector2Int(sliceX, sliceY)).Vertices;

        // Quad k = 3 * row + column has vertices 4k (near corner) to 4k + 3 (far corner).
        Assert.Equal(-0.5f, PlaneX(vertices[0]), 5);
        Assert.Equal(x1, PlaneX(vertices[1]), 5);
        Assert.Equal(x2, PlaneX(vertices[5]), 5);
        Assert.Equal(0.5f, PlaneX(vertices[9]), 5);
        Assert.Equal(0.5f, PlaneY(vertices[0]), 5);
        Assert.Equal(y1, PlaneY(vertices[2]), 5);
        Assert.Equal(y2, PlaneY(vertices[14]), 5);
        Assert.Equal(-0.5f, PlaneY(vertices[26]), 5);
    }

    [Fact]
    public void The_slice_starts_at_the_sprite_top_left_on_the_plane_origin_and_takes_the_texture_proportions()
    {
        var mesh = Mesh2D.SpriteSlice(Ground, Bordered(new Rect(0, 0, 100, 100)), new Vector2Int(200, 100));
        var vertices = mesh.Vertices;
        var uv = mesh.UV;

        Assert.Equal(36, vertices.Length);
        Assert.Equal(Vector3.Zero, vertices[0]);
        Assert.Equal(new Vector2(0, 1), uv[0]);
        // The border is 10 of 100 texture pixels, so 0.1, although the slice is 200 wide and the
        // same border takes only 0.05 of the cell.
        Assert.Equal(0.1f, uv[1].X, 5);
        Assert.Equal(0.9f, uv[5].X, 5);
        Assert.Equal(0.9f, uv[2].Y, 5);
        Assert.Equal(0.1f, uv[14].Y, 5);
        Assert.Equal(new Vector2(1, 0), uv[35]);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(1, mesh.SubMeshCount);
        var triangles = mesh.Triangles;
        Assert.Equal(54, triangles.Length);
        // The last quad starts at vertex 4 * 8 = 32 and adds it to the pattern 0, 1, 2, 2, 1, 3;
        // nine quads with six indices make the 54 above.
        Assert.Equal([32, 33, 34, 34, 33, 35], triangles[48..]);
    }

    [Fact]
    public void A_sprite_from_part_of_its_texture_maps_only_that_part()
    {
        var uv = Mesh2D.SpriteSlice(Ground, Bordered(new Rect(25, 0, 50, 100), border: 0f), Vector2Int.Zero).UV;

        // The sprite covers pixels 25 to 75 of 100, so u runs from 0.25 to 0.75 while v keeps its
        // full range.
        Assert.Equal(new Vector2(0.25f, 1f), uv[0]);
        Assert.Equal(new Vector2(0.75f, 0f), uv[35]);
    }

    [Fact]
    public void The_triangle_flags_turn_the_same_way_on_segment_and_sprite_points()
    {
        Assert.Equal([0, 2, 1, 2, 3, 1], Mesh2D.SegmentTriangles(false));
        Assert.Equal([0, 1, 2, 2, 1, 3], Mesh2D.SegmentTriangles(true));
        Assert.Equal([0, 1, 2, 2, 1, 3], Mesh2D.SpriteTriangles(false));
        var segment = Mesh2D.SegmentPoints();
        // Sprite points hold the two pairs of segment points swapped, so the same flag needs a
        // different index list. With false, the sprite's 0, 1, 2 means segment points 2, 3, 0, and
        // both lists go round the quad as 0, 2, 3, 1. Changing one table or point order alone
        // would turn its faces over.
        Assert.Equal([segment[2], segment[3], segment[0], segment[1]], Mesh2D.SpritePoints());
    }
}
