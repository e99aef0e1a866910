namespace Platform.Rendering;

/// <summary>A particle system's own random stream: small, fast and repeatable from its seed.</summary>
internal struct ParticleRandom(uint seed)
{
    // Zero would stall the generator; any other start runs the full period.
    uint state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>A uniform float in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / (1 << 24));

    /// <summary>A stable value in [0, 1) for one particle's seed and one use of it, so the particle keeps its pick.</summary>
    public static float Pick(uint seed, uint use)
    {
        var h = seed ^ (use * 0x9E3779B9u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) * (1f / (1 << 24));
    }
}
