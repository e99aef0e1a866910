namespace Durnavell.Board.Art;

/// <summary>
/// A small seeded generator (SplitMix64) and hashed value noise for the tile art. The art keeps its own
/// generator so a visual looks the same in every run, whatever the game's shared generator has drawn.
/// </summary>
internal struct ArtRandom(ulong seed)
{
    ulong state = seed;

    public ulong Next()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A uniform float in [0, 1).</summary>
    public float Value() => (Next() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Value();

    public int Range(int min, int max) => max <= min ? min : min + (int)(Next() % (ulong)(max - min));

    public bool Chance(float probability) => Value() < probability;

    /// <summary>A seed mixed from a few integers, for one piece of art.</summary>
    public static ulong Seed(int a, int b = 0, int c = 0) =>
        new ArtRandom(((ulong)(uint)a << 40) ^ ((ulong)(uint)b << 20) ^ (uint)c ^ 0x5DEECE66DUL).Next();

    /// <summary>Smooth value noise in [0, 1] over the plane.</summary>
    public static float Noise(float x, float y, int seed)
    {
        var x0 = MathF.Floor(x);
        var y0 = MathF.Floor(y);
        var tx = Smooth(x - x0);
        var ty = Smooth(y - y0);
        int ix = (int)x0, iy = (int)y0;
        var a = Hash(ix, iy, seed);
        var b = Hash(ix + 1, iy, seed);
        var c = Hash(ix, iy + 1, seed);
        var d = Hash(ix + 1, iy + 1, seed);
        return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty);
    }

    /// <summary>Three octaves of <see cref="Noise"/>, in [0, 1].</summary>
    public static float Fractal(float x, float y, int seed) =>
        (Noise(x, y, seed) * 4f + Noise(x * 2.03f, y * 2.03f, seed + 17) * 2f + Noise(x * 4.1f, y * 4.1f, seed + 31)) / 7f;

    static float Hash(int x, int y, int seed)
    {
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>0 at <paramref name="from"/>, 1 at <paramref name="to"/>, eased between (either order).</summary>
    public static float Ramp(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return Smooth(t);
    }

    static float Smooth(float t) => t * t * (3f - 2f * t);

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
