/*
 * Pins how RandomWeight draws a row with a chance proportional to its weight. Table builds a small
 * table, and Outcomes plays the shared generator in RandomUtils through the numbers a draw can
 * take, so the tests compare complete outcome lists instead of sampling. Other tests seed that
 * generator and compare it with a Random of the same seed to count the numbers taken. Since the
 * generator is shared state, a test must install or seed it before it relies on a drawn value.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Foundation;

public class RandomWeightTests
{
    public enum Biome { None, Field, Forest, Town }

    const int Seed = 12345;

    /// <summary>
    /// Weights go to the enum values from 1 upwards, so Table(2, 3, 4) gives Field 2, Forest 3 and
    /// Town 4.
    /// </summary>
    static RandomWeight<Biome> Table(params int[] weights)
    {
        var table = new RandomWeight<Biome>([.. Enumerable.Range(1, weights.Length).Select(i => (Biome)i)]);
        for (var i = 0; i < weights.Length; i++)
            table[i] = (table[i].Item, weights[i]);
        return table;
    }

    /// <summary>Answers a chosen number and remembers the bound it was asked for.</summary>
    sealed class ScriptedRandom(int answer) : Random
    {
        public int Bound { get; private set; }

        public override int Next(int minValue, int maxValue)
        {
            Bound = maxValue;
            return answer;
        }
    }

    // Which row wins for every number the draw can take.
    static Biome?[] Outcomes(RandomWeight<Biome> table, Func<Biome, bool>? exclude = null)
    {
        // The first draw only learns the exclusive upper bound, which is the total weight; the
        // loop then feeds in 0 to Bound - 1.
        var probe = new ScriptedRandom(0);
        RandomUtils.Use(probe);
        if (!table.Random(exclude, out _))
            return [];
        var outcomes = new Biome?[probe.Bound];
        for (var r = 0; r < outcomes.Length; r++)
        {
            RandomUtils.Use(new ScriptedRandom(r));
            outcomes[r] = table.Random(exclude, out var item) ? item : null;
        }
        // Takes the scripted generator out of the shared slot again.
        RandomUtils.Seed(Seed);
        return outcomes;
    }

    /// <summary>
    /// With weights 3, -1, 2 the running sums are 3, 2, 4, so 0 to 2 fall to Field and only 3 is
    /// left for Town.
    /// </summary>
    public static TheoryData<int[], Biome?[]> Ranges => new()
    {
        { [2, 3], [Biome.Field, Biome.Field, Biome.Forest, Biome.Forest, Biome.Forest] },
        { [5, 0], [Biome.Field, Biome.Field, Biome.Field, Biome.Field, Biome.Field] },
        { [0, 2, 1], [Biome.Forest, Biome.Forest, Biome.Town] },
        // A negative weight pulls later ranges down over earlier ones: the earlier row wins the overlap.
        { [3, -1, 2], [Biome.Field, Biome.Field, Biome.Field, Biome.Town] },
        { [1, -3, 4], [Biome.Field, Biome.Town] },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Each_draw_picks_the_first_row_whose_range_holds_it(int[] weights, Biome?[] expected) =>
        Assert.Equal(expected, Outcomes(Table(weights)));

    [Fact]
    public void A_successful_draw_takes_exactly_one_number_from_the_shared_generator()
    {
        var table = Table(2, 3, 4);
        RandomUtils.Seed(Seed);
        Assert.True(table.Random(out var picked));
        var next = RandomUtils.Range(1000);

        // A draw that took a second number would shift next away from the reference's second
        // value.
        var reference = new Random(Seed);
        var r = reference.Next(0, 9);
        Assert.Equal(r < 2 ? Biome.Field : r < 5 ? Biome.Forest : Biome.Town, picked);
        Assert.Equal(reference.Next(0, 1000), next);
    }

    public static TheoryData<int[], Biome[]> Empty => new()
    {
        { [0, 0], [] },
        { [-2, 1], [] },
        { [3, 4], [Biome.Field, Biome.Forest] },
        { [], [] },
    };

    [Theory]
    [MemberData(nameof(Empty))]
    public void A_total_of_zero_or_less_draws_nothing_and_takes_no_number(int[] weights, Biome[] excluded)
    {
        var table = Table(weights);
        table.Excludes.AddRange(excluded);
        Assert.False(table.IsValid);
        RandomUtils.Seed(Seed);
        Assert.False(table.Random(out var item));
        Assert.Equal(Biome.None, item);
        Assert.Equal(new Random(Seed).Next(0, 1000), RandomUtils.Range(1000));
    }

    [Fact]
    public void Exclusions_shrink_the_total_and_keep_the_weights_for_later()
    {
        var table = Table(2, 3, 4);
        Assert.Equal(9, table.Weight);

        table.Excludes.Add(Biome.Forest);
        Assert.Equal(6, table.Weight);
        Assert.DoesNotContain(Biome.Forest, Outcomes(table));
        // Both exclusions add up: the list drops Forest, the predicate drops Town, and Field's 2
        // remain.
        Assert.Equal([Biome.Field, Biome.Field], Outcomes(table, b => b == Biome.Town));
        Assert.False(table.Random(_ => true, out _));

        table.Excludes.Clear();
        Assert.Equal(9, table.Weight);
        Assert.Equal(3, table[1].Weight);
    }

    [Fact]
    public void The_test_sees_every_row_and_duplicates_are_rows_of_their_own()
    {
        var table = new RandomWeight<Biome>([Biome.Field, Biome.Town, Biome.Field], [Biome.Town]);
        table.Foreach(b => b == Biome.Field ? 2 : 5);
        Assert.Equal(3, table.Count);
        // Two Field rows at 2 each; Town's 5 is excluded by the second constructor argument.
        Assert.Equal(4, table.Weight);

        var seen = new List<Biome>();
        // The predicate runs once per row, even for Town, which the exclusion list already rules
        // out.
        table.Random(b => { seen.Add(b); return false; }, out _);
        Assert.Equal([Biome.Field, Biome.Town, Biome.Field], seen);

        table.Excludes.Add(Biome.Field);
        Assert.False(table.IsValid);
    }

    [Fact]
    public void A_missing_item_list_gives_an_empty_table()
    {
        var table = new RandomWeight<Biome>(null, null);
        Assert.Equal(0, table.Count);
        Assert.False(table.Random(out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => table[0]);
    }
}
