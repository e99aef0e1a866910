namespace Platform.Maths;

/// <summary>
/// The engine's own random generator (main thread only). Tests seed it with <see cref="InitState"/> to make
/// draws repeatable.
/// </summary>
public static class EngineRandom
{
    static Random generator = new();

    public static void InitState(int seed) => generator = new Random(seed);

    /// <summary>A uniform integer with min &lt;= r &lt; max; min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : generator.Next(min, max);

    /// <summary>A uniform float with min &lt;= r &lt;= max.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniform float in [0, 1].</summary>
    public static float Value => (float)generator.NextDouble();
}
