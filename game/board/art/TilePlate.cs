using System.Numerics;
using Platform.Maths;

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

    public static void Add(ArtMeshBuilder builder, BiomePalette palette, int mask, IReadOnlyList<Footprint> footprints)
    {
        Span<int> grid = stackalloc int[(Rings + 1) * (Across + 1)];
        Span<Vector2> points = stackalloc Vector2[(Rings + 1) * (Across + 1)];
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
                for (var j = 0; j <= Across; j++)
                {
                    var p = Vector2.Lerp(left, right, (float)j / Across);
                    points[i * (Across + 1) + j] = p;
                    var seam = Seam(j, before) * Seam(Across - j, after);
                    var color = Shade(palette.GroundAt(p.X, p.Y), seam * Occlusion(p, footprints));
                    grid[i * (Across + 1) + j] = builder.Vertex(new Vector3(p.X, Top, p.Y), Vector3.UnitY,
                        TileAtlas.UV(palette.Pattern, p.X, p.Y), color);
                }
            }
            for (var i = 0; i < Rings; i++)
            {
                for (var j = 0; j < Across; j++)
                {
                    var a = i * (Across + 1) + j;
                    var b = a + 1;
                    var d = a + Across + 1;
                    var c = d + 1;
                    if (i > 0)
                        Up(builder, points, grid, a, b, c);
                    Up(builder, points, grid, a, c, d);
                }
            }
            AddRim(builder, palette, points.Slice(Rings * (Across + 1), Across + 1));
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

    static void AddRim(ArtMeshBuilder builder, BiomePalette palette, ReadOnlySpan<Vector2> edge)
    {
        var inside = new Vector3(0f, Top * 0.5f, 0f);
        var scale = Outer / TileRegion.Half;
        for (var j = 0; j + 1 < edge.Length; j++)
        {
            var e0 = new Vector3(edge[j].X, Top, edge[j].Y);
            var e1 = new Vector3(edge[j + 1].X, Top, edge[j + 1].Y);
            var o0 = new Vector3(edge[j].X * scale, Top - Bevel, edge[j].Y * scale);
            var o1 = new Vector3(edge[j + 1].X * scale, Top - Bevel, edge[j + 1].Y * scale);
            builder.Face(e0, e1, o1, o0, inside, palette.Bevel, occlude: false);
            var b0 = o0 with { Y = 0f };
            var b1 = o1 with { Y = 0f };
            WallQuad(builder, o0, o1, b1, b0, palette.SoilTop, palette.SoilBottom, inside);
        }
    }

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

    // Darker towards the region's edge where the neighbouring wedge is another region.
    static float Seam(int columnsFromEdge, bool joined) => joined ? 1f : columnsFromEdge switch
    {
        0 => 0.8f,
        1 => 0.93f,
        _ => 1f,
    };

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
