
namespace Durnavell.Board.Art;

/// <summary>
/// Gathers the triangles of one piece of art with their vertex colours and atlas coordinates. Props are
/// flat-shaded (each face its own vertices) and darkened near the ground they stand on, which bakes their
/// contact occlusion into the colours.
/// </summary>
internal sealed class ArtMeshBuilder
{
    readonly List<Vector3> positions = [];
    readonly List<Vector3> normals = [];
    readonly List<Vector2> uvs = [];
    readonly List<Color32> colors = [];
    readonly List<int> indices = [];

    /// <summary>The height props stand on; vertices close above it are darkened.</summary>
    public float Ground { get; set; }

    /// <summary>How far above <see cref="Ground"/> the darkening fades out.</summary>
    public float OcclusionHeight { get; set; } = 0.05f;

    /// <summary>Where prop faces read the atlas: its plain patch.</summary>
    public Vector2 PropUV { get; set; } = TileAtlas.Plain;

    public int VertexCount => positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>A triangle of existing vertices, in front-face order (clockwise seen from outside).</summary>
    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat face turned so that it faces away from <paramref name="inside"/>; a fan over the points.</summary>
    public void Face(ReadOnlySpan<Vector3> points, Vector3 inside, Color color, bool occlude = true)
    {
        if (points.Length < 3)
            return;
        var normal = Vector3.Cross(points[1] - points[0], points[2] - points[0]);
        if (normal.LengthSquared() < 1e-14f)
        {
            normal = Vector3.Cross(points[2] - points[0], points[^1] - points[0]);
            if (normal.LengthSquared() < 1e-14f)
                return;
        }
        normal = Vector3.Normalize(normal);
        var centre = Vector3.Zero;
        foreach (var p in points)
            centre += p;
        centre /= points.Length;
        var flip = Vector3.Dot(normal, centre - inside) < 0f;
        if (flip)
            normal = -normal;
        var first = positions.Count;
        foreach (var p in points)
            Vertex(p, normal, PropUV, occlude ? Occluded(color, p.Y) : color);
        for (var i = 1; i + 1 < points.Length; i++)
        {
            if (flip)
                Triangle(first, first + i + 1, first + i);
            else
                Triangle(first, first + i, first + i + 1);
        }
    }

    public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color, bool occlude = true) =>
        Face([a, b, c], inside, color, occlude);

    public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color, bool occlude = true) =>
        Face([a, b, c, d], inside, color, occlude);

    /// <summary>A box standing on <paramref name="bottom"/>, turned by <paramref name="yaw"/> degrees about the vertical.</summary>
    public void Box(Vector3 bottom, Vector3 size, float yaw, Color side, Color? top = null)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var h = size / 2f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? 0f : size.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = bottom + Vector3.Transform(local, rotation);
        }
        var inside = bottom + new Vector3(0f, h.Y, 0f);
        Face(c[2], c[3], c[7], c[6], inside, top ?? side);
        Face(c[0], c[1], c[3], c[2], inside, side);
        Face(c[4], c[5], c[7], c[6], inside, side);
        Face(c[0], c[4], c[6], c[2], inside, side);
        Face(c[1], c[5], c[7], c[3], inside, side);
    }

    /// <summary>
    /// The front (-z before turning) of a thin box standing on <paramref name="bottom"/>: what shows of a panel set on a
    /// wall, without the edges a fraction of a pixel deep.
    /// </summary>
    public void Panel(Vector3 bottom, Vector2 size, float depth, float yaw, Color color)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Vector3 P(float x, float y) => bottom + Vector3.Transform(new Vector3(x, y, -depth / 2f), rotation);
        var w = size.X / 2f;
        Face(P(-w, 0f), P(w, 0f), P(w, size.Y), P(-w, size.Y), bottom + new Vector3(0f, size.Y / 2f, 0f), color);
    }

    /// <summary>
    /// A prism of <paramref name="sides"/> faces between two rings, radii and centres given; cone when the top radius is 0.
    /// A top cap that something covers can be left out.
    /// </summary>
    public void Frustum(Vector3 bottom, Vector3 top, float bottomRadius, float topRadius, int sides, Color side, Color? cap = null,
        float phase = 0f, bool capBottom = false, bool capTop = true)
    {
        var axis = top - bottom;
        var up = Vector3.Normalize(axis);
        var across = MathF.Abs(up.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var u = Vector3.Normalize(Vector3.Cross(up, across));
        var v = Vector3.Cross(up, u);
        var inside = bottom + axis / 2f;
        Span<Vector3> lower = stackalloc Vector3[sides];
        Span<Vector3> upper = stackalloc Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var angle = phase + i * MathF.Tau / sides;
            var dir = u * MathF.Cos(angle) + v * MathF.Sin(angle);
            lower[i] = bottom + dir * bottomRadius;
            upper[i] = top + dir * topRadius;
        }
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            if (topRadius <= 0f)
                Face(lower[i], lower[j], top, inside, side);
            else
                Face(lower[i], lower[j], upper[j], upper[i], inside, side);
        }
        if (topRadius > 0f && capTop)
            Face(upper, inside, cap ?? side);
        if (capBottom)
            Face(lower, inside, cap ?? side);
    }

    /// <summary>A faceted ball of the given radii (a flattened or stretched sphere when they differ).</summary>
    public void Ball(Vector3 centre, Vector3 radii, Color color, int segments = 7, int rings = 5, Color? top = null)
    {
        Span<Vector3> ring = stackalloc Vector3[(rings + 1) * segments];
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s < segments; s++)
            {
                var theta = MathF.Tau * (s + (r % 2) * 0.5f) / segments;
                ring[r * segments + s] = centre + new Vector3(MathF.Sin(phi) * MathF.Cos(theta) * radii.X, MathF.Cos(phi) * radii.Y,
                    MathF.Sin(phi) * MathF.Sin(theta) * radii.Z);
            }
        }
        for (var r = 0; r < rings; r++)
        {
            var shade = r < rings / 2 && top is { } t ? t : color;
            for (var s = 0; s < segments; s++)
            {
                var s1 = (s + 1) % segments;
                var a = ring[r * segments + s];
                var b = ring[r * segments + s1];
                var c = ring[(r + 1) * segments + s1];
                var d = ring[(r + 1) * segments + s];
                if (r == 0)
                    Face(a, c, d, centre, shade);
                else if (r == rings - 1)
                    Face(a, b, c, centre, shade);
                else
                    Face(a, b, c, d, centre, shade);
            }
        }
    }

    /// <summary>A gable roof over a box footprint: two slopes and two triangular ends.</summary>
    public void Roof(Vector3 eavesCentre, float length, float width, float height, float yaw, Color slope, Color end)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Vector3 P(float x, float y, float z) => eavesCentre + Vector3.Transform(new Vector3(x, y, z), rotation);
        float l = length / 2f, w = width / 2f;
        var inside = eavesCentre + new Vector3(0f, height / 3f, 0f);
        Face(P(-l, 0, -w), P(l, 0, -w), P(l, height, 0), P(-l, height, 0), inside, slope);
        Face(P(-l, 0, w), P(l, 0, w), P(l, height, 0), P(-l, height, 0), inside, slope);
        Face(P(-l, 0, -w), P(-l, 0, w), P(-l, height, 0), inside, end);
        Face(P(l, 0, -w), P(l, 0, w), P(l, height, 0), inside, end);
    }

    /// <summary>A flat disc facing up, its rim points lifted to <paramref name="centre"/>'s height.</summary>
    public void Disc(Vector3 centre, float radius, int sides, Color color, float wobble = 0f, int seed = 0, bool occlude = false)
    {
        Span<Vector3> rim = stackalloc Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var angle = i * MathF.Tau / sides;
            var r = radius * (1f + wobble * (ArtRandom.Noise(MathF.Cos(angle) * 1.5f + 3f, MathF.Sin(angle) * 1.5f + 3f, seed) - 0.5f) * 2f);
            rim[i] = centre + new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
        }
        Face(rim, centre - Vector3.UnitY, color, occlude);
    }

    /// <summary>The colour darkened where the point stands close above the ground.</summary>
    public Color Occluded(Color color, float y)
    {
        var t = Mathf.Clamp01((y - Ground) / OcclusionHeight);
        var k = 0.62f + 0.38f * t * t * (3f - 2f * t);
        return new Color(color.R * k, color.G * k, color.B * k, color.A);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            IndexFormat = positions.Count > ushort.MaxValue ? IndexFormat.UInt32 : IndexFormat.UInt16,
        };
        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions));
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals));
        mesh.SetUVs(0, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs));
        mesh.SetColors(colors);
        mesh.Triangles = [.. indices];
        return mesh;
    }
}
