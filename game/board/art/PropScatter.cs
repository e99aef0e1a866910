
namespace Durnavell.Board.Art;

/// <summary>
/// Seeded minimum-distance (blue-noise) sampling inside a region: dart throwing with a fixed number of tries,
/// each accepted point keeping its own clearance from every point taken before it.
/// </summary>
internal sealed class PropScatter(int mask, ArtRandom random)
{
    readonly List<(Vector2 Point, float Clearance)> taken = [];
    ArtRandom random = random;

    public ref ArtRandom Random => ref random;

    public int Mask => mask;

    /// <summary>Reserves a place that later points keep clear of (a landmark).</summary>
    public void Reserve(Vector2 point, float clearance) => taken.Add((point, clearance));

    /// <summary>Up to <paramref name="count"/> points at least <paramref name="clearance"/> from each other and from earlier points.</summary>
    public List<Vector2> Take(int count, float clearance, float margin, int tries = 60)
    {
        var result = new List<Vector2>();
        for (var attempt = 0; attempt < count * tries && result.Count < count; attempt++)
        {
            var p = new Vector2(random.Range(-TileRegion.Half, TileRegion.Half), random.Range(-TileRegion.Half, TileRegion.Half));
            if (!TileRegion.Inside(p, mask, margin) || !Clear(p, clearance))
                continue;
            taken.Add((p, clearance));
            result.Add(p);
        }
        return result;
    }

    bool Clear(Vector2 p, float clearance)
    {
        foreach (var (point, other) in taken)
        {
            if (Vector2.DistanceSquared(p, point) < MathF.Pow(MathF.Max(clearance, other), 2))
                return false;
        }
        return true;
    }
}
