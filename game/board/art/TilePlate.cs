
namespace Durnavell.Board.Art;

/// <summary>Where a prop meets the ground, for darkening the ground around it.</summary>
internal readonly record struct Footprint(Vector2 Centre, float Radius);

/// <summary>
/// A bevelled plate under a region: the top over the region's wedges, then, for each side the region
/// reaches, the bevel and the soil wall of that side. Ground colours carry the biome's mottling, a soft
/// seam where the region ends, and the darkening around the props that stand on it.
/// </summary>
internal static class TilePlate
{
    /// <summary>Height of the plate's top above the tile's base.</summary>
    public const float Top = 0.16f;
    public const float Bevel = 0.028f;

    /// <summary>Half the width of the plate at its foot.</summary>
    public const float Outer = 0.478f;

    const int Rings = 9;
    const int Across = 9;

    // Row i of a wedge holds i + 1 points, so its cells keep one size from the centre out to the side.
    static int RowStart(int row) => row * (row + 1) / 2;

    public static void Add(ArtMeshBuilder builder, BiomePalette palette, int mask, IReadOnlyList<Footprint> footprints)
    {
        Span<int> grid = stackalloc int[RowStart(Rings + 1)];
        Span<Vector2> points = stackalloc Vector2[RowStart(Rings + 1)];
        for (var side = 0; side < 4; side++)
        {
            if (!TileRegion.Has(mask, side))
                continue;
            var before = TileRegion.Has(mask, (side + 3) & 3);
            var after = TileRegion.Has(mask, (side + 1) & 3);
            for (var i = 0; i <= Rings; i++)
            {
                var t = (float)i / Rings;
                var left = TileRegion.Diagonal(side + 3, t);
                var right = TileRegion.Diagonal(side, t);
                for (var k = 0; k <= i; k++)
                {
                    var u = i == 0 ? 0f : (float)k / i;
                    var p = Vector2.Lerp(left, right, u);
                    var at = RowStart(i) + k;
                    points[at] = p;
                    var seam = Seam(u * Across, before) * Seam((1f - u) * Across, after);
                    var color = Shade(palette.GroundAt(p.X, p.Y), seam * Occlusion(p, footprints));
                    grid[at] = builder.Vertex(new Vector3(p.X, Top, p.Y), Vector3.UnitY, TileAtlas.UV(palette.Pattern, p.X, p.Y), color);
                }
            }
            for (var i = 1; i <= Rings; i++)
            {
                int inner = RowStart(i - 1), outer = RowStart(i);
                for (var k = 0; k < i; k++)
                {
                    Up(builder, points, grid, outer + k, outer + k + 1, inner + k);
                    if (k + 1 < i)
                        Up(builder, points, grid, inner + k, outer + k + 1, inner + k + 1);
                }
            }
            AddRim(builder, palette, points.Slice(RowStart(Rings), Rings + 1));
        }
    }

    // A ground triangle wound to face up, whichever way its points run.
    static void Up(ArtMeshBuilder builder, ReadOnlySpan<Vector2> points, ReadOnlySpan<int> grid, int a, int b, int c)
    {
        var pa = points[a];
        var pb = points[b];
        var pc = points[c];
        var cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (MathF.Abs(cross) < 1e-9f)
            return;
        // Seen from above with x right and z up, a clockwise turn has a negative cross product.
        if (cross < 0f)
            builder.Triangle(grid[a], grid[b], grid[c]);
        else
            builder.Triangle(grid[a], grid[c], grid[b]);
    }

    // The side's edge is straight: its bevel is one face, and its wall one face for each stretch its atlas
    // coordinates run straight along.
    static void AddRim(ArtMeshBuilder builder, BiomePalette palette, ReadOnlySpan<Vector2> edge)
    {
        var inside = new Vector3(0f, Top * 0.5f, 0f);
        var scale = Outer / TileRegion.Half;
        Span<Vector3> outer = stackalloc Vector3[edge.Length];
        for (var j = 0; j < edge.Length; j++)
            outer[j] = new Vector3(edge[j].X * scale, Top - Bevel, edge[j].Y * scale);
        var last = edge.Length - 1;
        builder.Face(new Vector3(edge[0].X, Top, edge[0].Y), new Vector3(edge[last].X, Top, edge[last].Y), outer[last], outer[0], inside,
            palette.Bevel, occlude: false);
        for (var start = 0; start < last;)
        {
            var end = start + 1;
            while (end < last && Straight(outer[start], outer[end + 1], outer[end]))
                end++;
            var o0 = outer[start];
            var o1 = outer[end];
            WallQuad(builder, o0, o1, o1 with { Y = 0f }, o0 with { Y = 0f }, palette.SoilTop, palette.SoilBottom, inside);
            start = end;
        }
    }

    // Whether the wall's atlas coordinate at the middle point lies on the straight run between the two ends.
    static bool Straight(Vector3 from, Vector3 to, Vector3 middle)
    {
        var along = Vector3.Distance(from, middle) / Vector3.Distance(from, to);
        var expected = float.Lerp(WallU(from), WallU(to), along);
        return MathF.Abs(expected - WallU(middle)) < 1e-5f;
    }

    static float WallU(Vector3 p) => TileAtlas.UV(TileAtlas.Pattern.Mottle, p.X + p.Z, 0.4f).X;

    static void WallQuad(ArtMeshBuilder builder, Vector3 top0, Vector3 top1, Vector3 bottom1, Vector3 bottom0, Color top, Color bottom, Vector3 inside)
    {
        var normal = Vector3.Normalize(Vector3.Cross(top1 - top0, bottom0 - top0));
        var centre = (top0 + top1 + bottom0 + bottom1) / 4f;
        if (Vector3.Dot(normal, centre - inside) < 0f)
            normal = -normal;
        var uvTop = TileAtlas.UV(TileAtlas.Pattern.Mottle, top0.X + top0.Z, 0.4f);
        var uvTop1 = TileAtlas.UV(TileAtlas.Pattern.Mottle, top1.X + top1.Z, 0.4f);
        var uvBottom = TileAtlas.UV(TileAtlas.Pattern.Mottle, top0.X + top0.Z, -0.4f);
        var uvBottom1 = TileAtlas.UV(TileAtlas.Pattern.Mottle, top1.X + top1.Z, -0.4f);
        var a = builder.Vertex(top0, normal, uvTop, top);
        var b = builder.Vertex(top1, normal, uvTop1, top);
        var c = builder.Vertex(bottom1, normal, uvBottom1, bottom);
        var d = builder.Vertex(bottom0, normal, uvBottom, bottom);
        // Clockwise seen from outside: the normal points along (b - a) x (c - a).
        if (Vector3.Dot(Vector3.Cross(top1 - top0, bottom1 - top0), normal) > 0f)
        {
            builder.Triangle(a, b, c);
            builder.Triangle(a, c, d);
        }
        else
        {
            builder.Triangle(a, c, b);
            builder.Triangle(a, d, c);
        }
    }

    // Darker towards the region's edge where the neighbouring wedge is another region: over the two columns of the
    // side's row nearest the edge.
    static float Seam(float columnsFromEdge, bool joined) => joined ? 1f
        : columnsFromEdge < 1f ? float.Lerp(0.8f, 0.93f, columnsFromEdge)
        : columnsFromEdge < 2f ? float.Lerp(0.93f, 1f, columnsFromEdge - 1f)
        : 1f;

    static float Occlusion(Vector2 p, IReadOnlyList<Footprint> footprints)
    {
        var shade = 1f;
        foreach (var f in footprints)
        {
            var d = Vector2.Distance(p, f.Centre) / (f.Radius * 1.8f);
            if (d < 1f)
                shade = MathF.Min(shade, 0.72f + 0.28f * d * d);
        }
        return shade;
    }

    static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);
}
