using Platform.App;
using Platform.Hosting;

namespace Lanternmoth.Engine;

/// <summary>The one shared random generator; the only helper here that any thread may call.</summary>
public static class RandomUtils
{
    static readonly Lock Locker = new();
    static Random random = new();

    /// <summary>A uniform integer with min &lt;= r &lt; max (min when they are equal); min above max is an argument error.</summary>
    public static int Range(int min, int max)
    {
        lock (Locker)
            return random.Next(min, max);
    }

    public static int Range(int max) => Range(0, max);

    /// <summary>Replaces the generator with one seeded for a reproducible sequence of draws (tests, replays).</summary>
    public static void Seed(int seed) => Use(new Random(seed));

    // A run started with a seed draws the same sequence each time, so generated levels repeat.
    [StartupHook(StartupPhase.Earliest)]
    internal static void SeedFromRun()
    {
        if (Application.Seed is { } seed)
            Seed(seed);
    }

    // Tests install a scripted generator to choose each draw.
    internal static void Use(Random generator)
    {
        lock (Locker)
            random = generator;
    }
}
