using System.Numerics;

namespace Durnavell.Tests.Packaged;

/// <summary>
/// Paints the interface sprites at their reference size from distance functions (one pixel of smoothing), so
/// the art can be made again exactly. Colours are straight RGBA in 0..1; y goes up.
/// </summary>
internal sealed class AtlasPainter(int width, int height)
{
    readonly Vector4[] pixels = new Vector4[width * height];

    public int Width => width;

    public int Height => height;

    /// <summary>Straight alpha, bottom row first.</summary>
    public ReadOnlySpan<Vector4> Pixels => pixels;

    /// <summary>Lays a colour over the picture where the distance (negative inside) says, with the given opacity.</summary>
    public void Fill(Func<Vector2, float> distance, Vector4 color, float softness = 1f)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                var coverage = Math.Clamp(0.5f - d / softness, 0f, 1f);
                Over(x, y, color, coverage * color.W);
            }
        }
    }

    /// <summary>A soft shadow: full strength <paramref name="inside"/> units within the shape, none <paramref name="outside"/> beyond it.</summary>
    public void Shadow(Func<Vector2, float> distance, float strength, float inside, float outside)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                var t = Math.Clamp((d + inside) / (inside + outside), 0f, 1f);
                var falloff = 1f - t * t * (3f - 2f * t);
                Over(x, y, new Vector4(0f, 0f, 0f, 1f), strength * falloff);
            }
        }
    }

    /// <summary>Scales the opacity by a function of the position (a spinner's tail).</summary>
    public void Fade(Func<Vector2, float> opacity)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                ref var p = ref pixels[y * width + x];
                p.W *= Math.Clamp(opacity(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
            }
        }
    }

    void Over(int x, int y, Vector4 color, float alpha)
    {
        if (alpha <= 0f)
            return;
        ref var p = ref pixels[y * width + x];
        var a = alpha + p.W * (1f - alpha);
        var rgb = p.W <= 0f ? new Vector3(color.X, color.Y, color.Z)
            : (new Vector3(color.X, color.Y, color.Z) * alpha + new Vector3(p.X, p.Y, p.Z) * p.W * (1f - alpha)) / a;
        p = new Vector4(rgb, a);
    }

    /// <summary>Sets the colour of the fully clear pixels, so filtering at a shape's edge blends towards its own colour.</summary>
    public void Bleed(Vector3 rgb)
    {
        for (var i = 0; i < pixels.Length; i++)
        {
            if (pixels[i].W <= 0f)
                pixels[i] = new Vector4(rgb, 0f);
        }
    }

    public static float RoundRect(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    public static float Ring(Vector2 p, Vector2 center, float radius, float thickness) =>
        MathF.Abs(Vector2.Distance(p, center) - radius) - thickness / 2f;

    /// <summary>A stroke along a polyline, with round ends and joints.</summary>
    public static float Stroke(Vector2 p, float thickness, params Vector2[] points)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < points.Length; i++)
            best = MathF.Min(best, Segment(p, points[i], points[i + 1]));
        return best - thickness / 2f;
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>A closed polygon: the distance to its outline, negative inside (even-odd rule).</summary>
    public static float Polygon(Vector2 p, Vector2[] points)
    {
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            best = MathF.Min(best, Segment(p, a, b));
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X)
                inside = !inside;
        }
        return inside ? -best : best;
    }

    public static Vector4 Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    public static readonly Vector4 White = Vector4.One;
}
