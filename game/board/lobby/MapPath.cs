
namespace Durnavell.Board.Lobby;

/// <summary>
/// The lobby's winding road, in world units on the ground plane, centred on the map: the picture is painted around
/// it and the level nodes stand on it, evenly spaced by distance along the road.
/// </summary>
internal static class MapPath
{
    /// <summary>The picture's size in world units: x across, z up the map.</summary>
    public static readonly Vector2 Size = new(100f, 200f);

    // Through the four biomes from the bottom (meadows) to the top (town), swinging from side to side but staying
    // within the middle of the picture, where the lobby camera can centre on every node.
    static readonly Vector2[] Controls =
    [
        new(-6f, -106f), new(-4f, -76.5f), new(14f, -65.875f), new(19f, -52.0625f), new(4f, -41.4375f), new(-16f, -31.875f), new(-19f, -17f),
        new(-4f, -7.4375f), new(15f, 2.125f), new(19f, 17f), new(6f, 27.625f), new(-14f, 35.0625f), new(-18f, 49.9375f), new(-4f, 59.5f),
        new(13f, 66.9375f), new(8f, 78.625f), new(0f, 106f),
    ];

    const int StepsPerSpan = 24;

    static readonly Lazy<Vector2[]> Points = new(Sample);

    /// <summary>The road as a polyline, from the bottom of the map to its top.</summary>
    public static ReadOnlySpan<Vector2> Polyline => Points.Value;

    /// <summary>Where <paramref name="count"/> nodes stand: evenly along the road, leaving a margin at both ends.</summary>
    public static Vector2[] Nodes(int count)
    {
        var line = Points.Value;
        var lengths = new float[line.Length];
        for (var i = 1; i < line.Length; i++)
            lengths[i] = lengths[i - 1] + Vector2.Distance(line[i - 1], line[i]);
        var total = lengths[^1];
        var result = new Vector2[count];
        for (var n = 0; n < count; n++)
        {
            var along = count == 1 ? total * 0.5f : total * (0.06f + 0.88f * n / (count - 1));
            var i = Array.BinarySearch(lengths, along);
            if (i < 0)
                i = Math.Max(1, ~i);
            i = Math.Clamp(i, 1, line.Length - 1);
            var t = (along - lengths[i - 1]) / MathF.Max(1e-5f, lengths[i] - lengths[i - 1]);
            result[n] = Vector2.Lerp(line[i - 1], line[i], Math.Clamp(t, 0f, 1f));
        }
        return result;
    }

    static Vector2[] Sample()
    {
        var points = new List<Vector2>();
        for (var span = 0; span < Controls.Length - 1; span++)
        {
            var p0 = Controls[Math.Max(0, span - 1)];
            var p1 = Controls[span];
            var p2 = Controls[span + 1];
            var p3 = Controls[Math.Min(Controls.Length - 1, span + 2)];
            for (var s = 0; s < StepsPerSpan; s++)
                points.Add(CatmullRom(p0, p1, p2, p3, s / (float)StepsPerSpan));
        }
        points.Add(Controls[^1]);
        return [.. points];
    }

    static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
