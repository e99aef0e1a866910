
namespace Durnavell.Board.Art;

/// <summary>
/// The shape of a biome region on a tile's top: the union of the wedges from the centre to the sides it
/// covers, their diagonals bent by fixed noise so regions look grown rather than cut. Every visual bends a
/// diagonal the same way, so the regions of one tile meet without a gap. Points are (x, z) in tile space,
/// the top spanning -<see cref="Half"/>..<see cref="Half"/>; up is +z, right +x.
/// </summary>
internal static class TileRegion
{
    /// <summary>Half the width of a plate's top.</summary>
    public const float Half = 0.455f;

    /// <summary>The most a diagonal bends sideways, in tile units.</summary>
    public const float MaxBend = 0.05f;

    /// <summary>Side bits: up, right, down, left.</summary>
    public const int Up = 1, Right = 2, Down = 4, Left = 8, All = 15;

    static readonly (float A, float B, float Phase1, float Phase2)[] Bends = MakeBends();

    public static int Mask(bool up, bool right, bool down, bool left) =>
        (up ? Up : 0) | (right ? Right : 0) | (down ? Down : 0) | (left ? Left : 0);

    public static bool Has(int mask, int side) => (mask & (1 << side)) != 0;

    /// <summary>The corner between side k and the next side clockwise, on the unit square.</summary>
    public static Vector2 Corner(int k) => (k & 3) switch
    {
        0 => new Vector2(1f, 1f),
        1 => new Vector2(1f, -1f),
        2 => new Vector2(-1f, -1f),
        _ => new Vector2(-1f, 1f),
    };

    /// <summary>The point a fraction <paramref name="t"/> of the way from the centre to corner k along its bent diagonal.</summary>
    public static Vector2 Diagonal(int k, float t)
    {
        k &= 3;
        var corner = Corner(k);
        var across = new Vector2(-corner.Y, corner.X) / MathF.Sqrt(2f);
        var (a, b, p1, p2) = Bends[k];
        // Fades out at both ends: the centre and the corner stay where the neighbours expect them.
        var bend = MathF.Sin(MathF.PI * t) * (a * MathF.Sin(MathF.Tau * (1.1f * t + p1)) + b * MathF.Sin(MathF.Tau * (2.3f * t + p2)));
        return (corner * t + across * bend) * Half;
    }

    /// <summary>The side whose straight wedge holds the point: 0 up, 1 right, 2 down, 3 left.</summary>
    public static int StraightWedge(Vector2 p)
    {
        if (MathF.Abs(p.Y) >= MathF.Abs(p.X))
            return p.Y >= 0f ? 0 : 2;
        return p.X >= 0f ? 1 : 3;
    }

    /// <summary>Distance from the straight diagonal k (centre to corner).</summary>
    public static float DiagonalDistance(Vector2 p, int k)
    {
        var dir = Corner(k) / MathF.Sqrt(2f);
        var along = Vector2.Dot(p, dir);
        if (along <= 0f)
            return p.Length();
        return MathF.Abs(p.X * dir.Y - p.Y * dir.X);
    }

    /// <summary>
    /// Whether a point lies in the region of <paramref name="mask"/> at least <paramref name="margin"/> away from
    /// its edge, the bending allowed for: a safe place for a prop.
    /// </summary>
    public static bool Inside(Vector2 p, int mask, float margin)
    {
        var limit = Half - margin;
        if (MathF.Abs(p.X) > limit || MathF.Abs(p.Y) > limit)
            return false;
        var side = StraightWedge(p);
        if (!Has(mask, side))
            return false;
        var clear = MaxBend + margin;
        // The diagonal on the side's anticlockwise hand leads to the previous wedge, the other to the next.
        if (!Has(mask, (side + 3) & 3) && DiagonalDistance(p, (side + 3) & 3) < clear)
            return false;
        if (!Has(mask, (side + 1) & 3) && DiagonalDistance(p, side) < clear)
            return false;
        return true;
    }

    static (float, float, float, float)[] MakeBends()
    {
        var result = new (float, float, float, float)[4];
        for (var k = 0; k < 4; k++)
        {
            var random = new ArtRandom(ArtRandom.Seed(71, k));
            // Normalised so that |bend| never passes MaxBend / Half.
            var a = random.Range(0.45f, 0.65f);
            var limit = MaxBend / Half;
            result[k] = (a * limit, (1f - a) * limit, random.Value(), random.Value());
        }
        return result;
    }
}
