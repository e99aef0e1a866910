/*
 * Exercises the tile generator that GeneratorUtils.Generator returns, through its Holds, Remains
 * and Skip calls, against hand-made boards and queues. Setup, Weights and Fixed build the
 * settings, Plain and Tiles build the grids, and Deal plays a level by feeding each call's tiles
 * back as board. The tests share static state: the random source, which the constructor reseeds,
 * and the biome weights in GeneratorUtils.RandomizerBiomes, which carry over from one generator to
 * the next. A test that depends on a biome's weight therefore gives that biome a row, or runs an
 * earlier generator that does.
 */
using Lanternmoth.Engine;
using Platform.Logging;
using static BiomeType;

namespace Durnavell.Tests.Board.Generator;

public class GeneratorRandomTests
{
    /// <summary>
    /// Stands in ascending enum order, because one test compares it directly with a sorted list of
    /// the biomes dealt.
    /// </summary>
    static readonly BiomeType[] Biomes = [Field, Forest, Town, Meadows];

    /// <summary>
    /// The least the generator accepts as a board or queue entry, a tile type and its sides, so a
    /// test can state a grid without building real cells.
    /// </summary>
    sealed record Placed(TileType Type, EdgesType Sides) : GeneratorUtils.IProfileElement
    {
        public TileType Tile => Type;

        public EdgesType Edges => Sides;
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts from the same seed
    /// whichever cases ran before it.
    /// </summary>
    public GeneratorRandomTests() => RandomUtils.Seed(20261227);

    static Placed Plain(string sides) => new Placed(TileType.Biome, Rules.EdgesTypeTests.Sides(sides));

    static List<Placed> Tiles(int count, string sides) => [.. Enumerable.Repeat(Plain(sides), count)];

    /// <summary>A setup with the seven category percentages in the order of <see cref="ShapeType.Biomes"/>.</summary>
    static ProgressSettings.GeneratorSetup Setup(int amount, int hold, params int[] percents) => new()
    {
        identity = "Test",
        amount = amount,
        hold = hold,
        oneBiome = percents.ElementAtOrDefault(0),
        twoBiomeOneEdge = percents.ElementAtOrDefault(1),
        twoBiomeTwoEdgeCross = percents.ElementAtOrDefault(2),
        twoBiomeTwoEdgeCorner = percents.ElementAtOrDefault(3),
        threeBiomeTwoEdgeCross = percents.ElementAtOrDefault(4),
        threeBiomeTwoEdgeCorner = percents.ElementAtOrDefault(5),
        fourBiome = percents.ElementAtOrDefault(6),
    };

    /// <summary>
    /// Each row holds a base weight, then what one side of that biome adds and what one side of
    /// another biome adds. A biome without a row is not reset: it keeps the shared weight an
    /// earlier generator left.
    /// </summary>
    static ProgressSettings.GeneratorWeight Weights(params (BiomeType Biome, int Weight, int Self, int Other)[] rows) => new()
    {
        identity = "Test",
        weights = [.. rows.Select(row => new ProgressSettings.GeneratorElement { biome = row.Biome, weight = row.Weight, impactSelf = row.Self, impactOther = row.Other })],
    };

    /// <summary>
    /// Equal weights without impacts stay equal whatever lies on the board, so tests about counts
    /// and categories need not care which sides their grids show.
    /// </summary>
    static ProgressSettings.GeneratorWeight Even() => Weights([.. Biomes.Select(biome => (biome, 10, 0, 0))]);

    static List<ProgressSettings.QueueElement> Fixed(params string[] cells) => [.. cells.Select(cell => ProgressSettings.QueueElement.New(BuilderSettings.Tile(cell)))];

    /// <summary>
    /// Names the up side only, which leaves the right side None. The tests use that to tell a fixed
    /// tile from a random one, which has four real sides.
    /// </summary>
    static string Cell(char side) => "up: " + side switch { 'F' => "Field", 'G' => "Forest", 'T' => "Town", _ => "Meadows" };

    /// <summary>
    /// The queue name given here is the one that appears in the skip warnings compared further
    /// down.
    /// </summary>
    static GeneratorUtils.IGeneratorRandom Generator(ProgressSettings.GeneratorSetup setup, ProgressSettings.GeneratorWeight? weights = null,
        List<ProgressSettings.QueueElement>? queue = null) => GeneratorUtils.Generator(queue, setup, weights ?? Even(), "Opening");

    /// <summary>
    /// The index follows the order of the percentages in Setup. Single throws when a tile matches
    /// no shape or more than one, so each call also checks that the seven shapes exclude each other
    /// for that tile.
    /// </summary>
    static int Category(EdgesType edges) => Enumerable.Range(0, 7).Single(index => ShapeType.Biomes[index].HasEdge(edges));

    /// <summary>
    /// Looks the biome up by its position among the enum's values, not by its number. The answer is
    /// whatever the latest generator left in the shared table.
    /// </summary>
    static int Weight(BiomeType biome) => GeneratorUtils.RandomizerBiomes[(int)Enum.GetValues<BiomeType>().AsSpan().IndexOf(biome)].Weight;

    /// <summary>Deals until the generator has dealt <paramref name="count"/> tiles, building each call's tiles at once.</summary>
    static List<GeneratorUtils.IGeneratorElement> Deal(GeneratorUtils.IGeneratorRandom generator, int count, List<Placed>? grid = null)
    {
        var dealt = new List<GeneratorUtils.IGeneratorElement>();
        grid ??= [];
        while (dealt.Count < count)
        {
            // The queue is passed as empty, so each call deals a full hold, or less when the level
            // runs short.
            var tiles = generator.Holds(0, grid, []);
            // A level that has run out answers with an empty list; without this exit the loop
            // would never end.
            if (tiles.Count == 0)
                break;
            dealt.AddRange(tiles);
            // The next call has to see these tiles on the board, as they count against the amount
            // and the quotas and shift the weights. A grid handed in by the caller grows as well.
            grid.AddRange(tiles.Select(tile => new Placed(tile.Tile, tile.Edges)));
        }
        // Calls are kept whole, so the list may run past the count: with a hold of 5 and a count
        // of 7 it returns 10 tiles if the level has them.
        return dealt;
    }

    /// <summary>
    /// Reverses Cell for the four biomes; any other value prints as an underscore, so a blank side
    /// shows up in a compared string.
    /// </summary>
    static char Letter(BiomeType biome) => biome switch { Field => 'F', Forest => 'G', Town => 'T', Meadows => 'M', _ => '_' };

    static void AssertRealSides(IEnumerable<GeneratorUtils.IGeneratorElement> tiles) =>
        Assert.All(tiles, tile => Assert.Equal(0, tile.Edges.CountSame(BiomeType.None)));

    [Fact]
    public void Remains_counts_the_amount_and_bonus_less_the_tiles_on_the_board()
    {
        var generator = Generator(Setup(30, 5, 100));
        List<Placed> grid = [.. Tiles(4, "FFFF"), new Placed(TileType.Base, EdgesType.None), new Placed(TileType.None, EdgesType.None)];

        // Only the four landscape tiles count as placed, the Base and None entries do not: 30 − 4
        // = 26, and a bonus of 3 makes 29.
        Assert.Equal(26, generator.Remains(0, grid));
        Assert.Equal(29, generator.Remains(3, grid));
    }

    /// <summary>
    /// The expected number is the smaller of hold − queued and amount − placed − queued. For 6, 5,
    /// 2, 2 that is min(3, 2) = 2, and for 6, 5, 2, 4 it is min(3, 0) = 0.
    /// </summary>
    [Theory]
    [InlineData(30, 5, 0, 4, 5)]
    [InlineData(30, 5, 3, 4, 2)]
    [InlineData(6, 5, 2, 0, 3)]
    [InlineData(6, 5, 2, 2, 2)]
    [InlineData(6, 5, 2, 4, 0)]
    [InlineData(4, 5, 0, 4, 0)]
    public void A_top_up_fills_the_queue_to_the_hold_or_to_what_the_level_still_deals(int amount, int hold, int queued, int placed, int expected)
    {
        var generator = Generator(Setup(amount, hold, 10, 10, 10, 10, 10, 10, 10));

        var dealt = generator.Holds(0, Tiles(placed, "FFGG"), Tiles(queued, "FFFF"));

        Assert.Equal(expected, dealt.Count);
        Assert.All(dealt, tile => Assert.Equal(TileType.Biome, tile.Tile));
        AssertRealSides(dealt);
        // Two tiles with one index would push the distinct count below the expected one.
        Assert.Equal(expected, dealt.Select(tile => tile.Index).Distinct().Count());
    }

    [Fact]
    public void Fixed_entries_come_first_and_each_once()
    {
        // Seven entries against a hold of 5, so the list spans two calls: F, G, T, M, F and then
        // G, T.
        var generator = Generator(Setup(30, 5, 0, 100), queue: Fixed([.. "FGTMFGT".Select(Cell)]));

        var first = generator.Holds(0, Array.Empty<Placed>(), Array.Empty<Placed>());
        Assert.Equal("FGTMF", string.Concat(first.Select(tile => Letter(tile.Edges.upValue))));
        Assert.All(first, tile => Assert.Equal(BiomeType.None, tile.Edges.rightValue));

        // Two of them built, three still queued.
        var queued = first.Skip(2).Select(tile => new Placed(tile.Tile, tile.Edges)).ToList();
        // A hold of 5 with three still queued leaves room for two, just the entries that remain.
        var second = generator.Holds(0, first.Take(2).Select(tile => new Placed(tile.Tile, tile.Edges)).ToList(), queued);
        Assert.Equal("GT", string.Concat(second.Select(tile => Letter(tile.Edges.upValue))));

        // The list is used up by now, so this whole hold is random.
        var third = generator.Holds(0, Tiles(7, "FFFF"), Array.Empty<Placed>());
        Assert.Equal(5, third.Count);
        AssertRealSides(third);
    }

    [Fact]
    public void A_category_at_its_quota_is_no_longer_dealt()
    {
        // 25 and 75 of 30 tiles: one-biome tiles up to 7 (7.5 cut), the others up to 22.
        var generator = Generator(Setup(30, 20, 25, 75));
        // These seven fill the first quota before the call starts, so all 20 tiles must come from
        // the second category, which still has room for 22.
        var board = Tiles(7, "FFFF");

        var dealt = generator.Holds(0, board, Array.Empty<Placed>());

        Assert.Equal(20, dealt.Count);
        Assert.All(dealt, tile => Assert.Equal(1, Category(tile.Edges)));
    }

    [Fact]
    public void A_category_short_of_its_quota_at_the_start_of_a_call_may_pass_it_in_that_call()
    {
        var generator = Generator(Setup(30, 20, 25, 75));

        var dealt = generator.Holds(0, Tiles(6, "FFFF"), Array.Empty<Placed>());

        // The board is one tile short of the quota of 7. Dealing two or more shows that quotas are
        // measured once at the start of a call; checked after each tile, the category would close
        // after one.
        Assert.True(dealt.Count(tile => Category(tile.Edges) == 0) >= 2);
    }

    [Fact]
    public void Tiles_still_owed_are_dealt_when_every_category_has_its_quota()
    {
        // Half of 11 each: both quotas are 5, and the eleventh tile is owed beyond them.
        var generator = Generator(Setup(11, 5, 1, 1));
        List<Placed> board = [.. Tiles(5, "FFFF"), .. Tiles(5, "FFFG")];

        var dealt = generator.Holds(0, board, Array.Empty<Placed>());

        // The hold has room for five, but only 11 − 10 = 1 tile is left in the level.
        var tile = Assert.Single(dealt);
        Assert.InRange(Category(tile.Edges), 0, 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void With_four_biomes_weighed_every_letter_gets_its_own_biome(int category)
    {
        var percents = new int[7];
        // Percentages work as shares of their sum, so a lone 1 gives this category everything.
        percents[category] = 1;
        var generator = Generator(Setup(1000, 50, percents));

        var dealt = generator.Holds(0, Array.Empty<Placed>(), Array.Empty<Placed>());

        Assert.Equal(50, dealt.Count);
        // If two letters of a shape drew the same biome, the tile would fall into a simpler
        // category and fail here.
        Assert.All(dealt, tile => Assert.Equal(category, Category(tile.Edges)));
    }

    [Fact]
    public void A_one_biome_tile_keeps_to_the_biomes_already_shown_once_the_board_has_a_landscape_tile()
    {
        var generator = Generator(Setup(1000, 40, 100));

        var dealt = generator.Holds(0, [Plain("FFGG")], Array.Empty<Placed>());
        // The Fountain carries a Town side but is no landscape tile, so it must not narrow the
        // choice: all four biomes have to turn up.
        var opening = Generator(Setup(1000, 40, 100)).Holds(0, [new Placed(TileType.Fountain, EdgesType.New(Lanternmoth.Engine.Direction2D.Up, Town))], Array.Empty<Placed>());

        Assert.All(dealt, tile => Assert.Contains(tile.Edges.upValue, new[] { Field, Forest }));
        Assert.All(dealt, tile => Assert.Equal(4, tile.Edges.CountSame(tile.Edges.upValue)));
        Assert.Equal(Biomes, opening.Select(tile => tile.Edges.upValue).Distinct().Order());
    }

    [Fact]
    public void Biome_weights_follow_the_sides_on_the_board_and_in_the_queue()
    {
        // Three tiles, 3 Forest sides and 9 others: 10 + 2 × 3 − 1 × 9 = 7; Town: 1 − 12 clamps at 0.
        var weights = Weights((Field, 10, 0, 0), (Forest, 10, 2, -1), (Town, 1, 0, -1), (Meadows, 4, 1, 1));
        var generator = Generator(Setup(100, 4, 0, 100), weights);

        // Called for the weights it writes to the shared table; the tiles themselves do not matter
        // here.
        generator.Holds(0, [Plain("GFFF"), Plain("FGFF")], [Plain("FFGT")]);

        Assert.Equal(7, Weight(Forest));
        Assert.Equal(0, Weight(Town));
        // With both impacts at 1, each of the 12 sides adds one whatever its biome, so the weight
        // is 4 + 12 = 16.
        Assert.Equal(4 + 1 + 11, Weight(Meadows));
        Assert.Equal(10, Weight(Field));
    }

    [Fact]
    public void A_second_letter_without_a_biome_of_its_own_keeps_the_fill()
    {
        // The fourth percentage selects the corner shape with two biomes, while Field alone has a
        // weight, so nothing weighted is left for the second letter.
        var generator = Generator(Setup(100, 10, 0, 0, 0, 100), Weights((Field, 10, 0, 0), (Forest, 0, 0, 0), (Town, 0, 0, 0), (Meadows, 0, 0, 0)));

        var dealt = generator.Holds(0, Array.Empty<Placed>(), Array.Empty<Placed>());

        Assert.All(dealt, tile => Assert.Equal(EdgesType.New(Lanternmoth.Engine.Direction2D.Up, Field), tile.Edges));
    }

    [Fact]
    public void A_draw_with_every_weight_0_still_deals_a_biome_with_a_row_and_never_None()
    {
        // Town and Meadows, left out of the table below, keep the 0 this table gives them.
        Generator(Setup(100, 1, 0, 100), Weights([.. Biomes.Select(biome => (biome, 0, 0, 0))])).Holds(0, Array.Empty<Placed>(), Array.Empty<Placed>());
        // The row for None must be ignored despite its 100, and the −4 of Forest must not count as
        // a chance, so the draw has no positive weight to work with.
        var generator = Generator(Setup(100, 30, 1, 1, 1, 1, 1, 1, 1), Weights((BiomeType.None, 100, 5, 5), (Field, 0, 0, 0), (Forest, -4, 0, 0)));

        var dealt = generator.Holds(0, [Plain("TTMM")], Array.Empty<Placed>());

        Assert.Equal(30, dealt.Count);
        // The two counts reach 4 only when each side is Field or Forest, the biomes that have a
        // row.
        Assert.All(dealt, tile => Assert.Equal(4, tile.Edges.CountSame(Field) + tile.Edges.CountSame(Forest)));
    }

    [Fact]
    public void A_biome_the_table_leaves_out_keeps_the_weight_an_earlier_level_gave_it()
    {
        // Run for its side effect: it leaves 8 for Meadows in the shared table, and the next table
        // has no row for that biome.
        Generator(Setup(100, 1, 0, 100), Weights((Field, 1, 0, 0), (Meadows, 8, 0, 0))).Holds(0, Array.Empty<Placed>(), Array.Empty<Placed>());

        Generator(Setup(100, 1, 0, 100), Weights((Field, 1, 0, 0), (Forest, 1, 0, 0), (Town, 1, 0, 0))).Holds(0, Array.Empty<Placed>(), Array.Empty<Placed>());

        Assert.Equal(8, Weight(Meadows));
    }

    [Fact]
    public void A_queue_still_empty_after_a_top_up_reads_as_out_of_tiles()
    {
        // All seven percentages are 0, so no category can be drawn although the amount is 30.
        var generator = Generator(Setup(30, 5));

        Assert.Empty(generator.Holds(0, Array.Empty<Placed>(), Array.Empty<Placed>()));

        // By amount and bonus this would be 30 + 4 = 34; having nothing to deal overrides both.
        Assert.Equal(0, generator.Remains(4, Array.Empty<Placed>()));
    }

    [Fact]
    public void A_level_without_a_setup_or_weights_has_nothing_to_deal()
    {
        // One missing half is enough: the first generator has a fixed entry but no setup, the
        // second a setup but no weights. Neither the entry nor the bonus of 5 is dealt.
        GeneratorUtils.IGeneratorRandom[] generators =
        [
            GeneratorUtils.Generator(Fixed("Biome"), null, Even()),
            GeneratorUtils.Generator(Fixed("Biome"), Setup(30, 5, 100), null),
        ];

        Assert.All(generators, generator =>
        {
            Assert.Equal(0, generator.Remains(5, Array.Empty<Placed>()));
            Assert.Empty(generator.Holds(5, Array.Empty<Placed>(), Array.Empty<Placed>()));
        });
    }

    [Fact]
    public void A_reloaded_level_deals_the_fixed_entries_not_yet_dealt_once()
    {
        var queue = Fixed([.. "FGTM".Select(Cell)]);
        var before = Generator(Setup(30, 2, 0, 100), queue: queue).Holds(0, Array.Empty<Placed>(), Array.Empty<Placed>());
        List<Placed> built = [.. before.Select(tile => new Placed(tile.Tile, tile.Edges))];

        var reloaded = Generator(Setup(30, 2, 0, 100), queue: queue);
        // A reload is a new generator over the same list. Skip tells it that two tiles were dealt,
        // so it goes on with the third entry.
        reloaded.Skip(built.Count);
        var after = Deal(reloaded, 4, built);

        Assert.Equal("FG", string.Concat(before.Select(tile => Letter(tile.Edges.upValue))));
        Assert.Equal("TM", string.Concat(after.Take(2).Select(tile => Letter(tile.Edges.upValue))));
        Assert.All(after.Skip(2), tile => Assert.NotEqual(BiomeType.None, tile.Edges.rightValue));
        // Both generators read the same list, so neither may take entries out of it.
        Assert.Equal(4, queue.Count);
    }

    [Fact]
    public void A_skipped_None_or_Base_entry_is_dealt_as_a_random_tile_and_a_reload_still_deals_each_entry_once()
    {
        var queue = Fixed(Cell('F'), "None", Cell('G'), "Base", Cell('T'));
        using var log = new LogCapture();

        var before = Generator(Setup(30, 2, 0, 100), queue: queue).Holds(0, Array.Empty<Placed>(), Array.Empty<Placed>());
        var reloaded = Generator(Setup(30, 2, 0, 100), queue: queue);
        // Skip counts dealt tiles, random ones included. The first two were F and the random tile
        // in place of None, so dealing resumes at G.
        reloaded.Skip(before.Count);
        var after = Deal(reloaded, 4, [.. before.Select(tile => new Placed(tile.Tile, tile.Edges))]);

        // Fixed tiles show only their up side; random ones show four.
        string Kinds(IEnumerable<GeneratorUtils.IGeneratorElement> tiles) =>
            string.Concat(tiles.Select(tile => tile.Edges.rightValue == BiomeType.None ? Letter(tile.Edges.upValue) : '*'));
        Assert.Equal("F*", Kinds(before));
        Assert.Equal("G*T*", Kinds(after));
        Assert.All(before.Concat(after), tile => Assert.Equal(TileType.Biome, tile.Tile));
        // One warning per entry over both generators: the reload passes the None entry through
        // Skip without reporting it again.
        Assert.Equal(
            [(LogLevel.Warning, "[GeneratorRandom]:Skip fixed tile None of queue <Opening>"), (LogLevel.Warning, "[GeneratorRandom]:Skip fixed tile Base of queue <Opening>")],
            log.Entries);
    }

    [Fact]
    public void One_seed_gives_one_tile_stream()
    {
        string Stream()
        {
            RandomUtils.Seed(7);
            // Each biome has a row, so the weights the first stream leaves behind cannot change
            // the second.
            var generator = Generator(Setup(200, 5, 10, 20, 10, 20, 10, 20, 10), Weights((Field, 10, 1, 0), (Forest, 10, 1, 0), (Town, 8, 2, -1), (Meadows, 5, 1, 0)));
            return string.Join(";", Deal(generator, 100).Select(tile => tile.Edges.ToString()));
        }

        Assert.Equal(Stream(), Stream());
    }

    [Fact]
    public void Over_many_draws_the_categories_keep_their_shares()
    {
        int[] percents = [10, 25, 5, 15, 15, 20, 10];
        // The amount is far above the hold so that no quota closes: even the smallest share, 5
        // percent of 1,000,000, is 50,000 tiles, more than the 10,000 dealt.
        var generator = Generator(Setup(1_000_000, 10_000, percents));

        var dealt = generator.Holds(0, Array.Empty<Placed>(), Array.Empty<Placed>());

        Assert.Equal(10_000, dealt.Count);
        AssertRealSides(dealt);
        // With 10,000 tiles, a count divided by 100 is already a percentage. A category that never
        // came up reads as 0 below and fails its range.
        var shares = dealt.GroupBy(tile => Category(tile.Edges)).ToDictionary(group => group.Key, group => group.Count() / 100.0);
        for (var category = 0; category < 7; category++)
            Assert.InRange(shares.GetValueOrDefault(category), percents[category] - 2.0, percents[category] + 2.0);
    }

    [Fact]
    public void A_seeded_run_deals_from_the_seed_and_the_board_whatever_else_drew_before()
    {
        // The seed belongs to the whole process, so it is put back in the finally block; otherwise
        // later tests would run seeded.
        var was = Platform.App.Application.Seed;
        try
        {
            List<string> Run(int seed, int drawsBetween)
            {
                Platform.App.Application.Seed = seed;
                var generator = Generator(Setup(40, 1, 10, 10, 10, 10, 10, 10, 10));
                var grid = new List<Placed>();
                var dealt = new List<string>();
                for (var turn = 0; turn < 12; turn++)
                {
                    // Other draws of the run (a turn's sound, an earlier level) come between the top-ups.
                    for (var i = 0; i < drawsBetween; i++)
                        RandomUtils.Range(1000);
                    // A hold of 1 makes each turn a top-up of its own, so the outside draws fall
                    // between all of them.
                    var tile = Assert.Single(generator.Holds(0, grid, []));
                    dealt.Add(tile.Edges.ToString());
                    grid.Add(new Placed(tile.Tile, tile.Edges));
                }
                return dealt;
            }

            Assert.Equal(Run(7, 0), Run(7, 5));
            // Guards against a stream that ignores the seed, which would pass the comparison
            // above.
            Assert.NotEqual(Run(7, 0), Run(8, 0));
        }
        finally
        {
            Platform.App.Application.Seed = was;
        }
    }
}
