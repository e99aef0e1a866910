/*
 * Reseeds the shared static generator with one value twice and expects the same 50 draws.
 */
using Platform.Maths;

namespace Platform.Tests.Maths;

public class EngineRandomTests
{
    [Fact]
    public void A_seed_makes_the_draws_repeatable_and_ranges_stay_half_open()
    {
        EngineRandom.InitState(5);
        var first = Enumerable.Range(0, 50).Select(_ => EngineRandom.Range(0, 3)).ToArray();
        EngineRandom.InitState(5);
        var second = Enumerable.Range(0, 50).Select(_ => EngineRandom.Range(0, 3)).ToArray();

        Assert.Equal(first, second);
        Assert.All(first, r => Assert.InRange(r, 0, 2));
        // An empty range (5, 5) or a reversed one (5, 2) gives its first argument instead of
        // throwing.
        Assert.Equal(5, EngineRandom.Range(5, 5));
        Assert.Equal(5, EngineRandom.Range(5, 2));
    }
}
