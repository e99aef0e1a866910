/*
 * Checks how a level section is created, loaded from a record, played, restarted, advanced and
 * saved. Tests build the section with Level from the fixture, usually from a record made by Saved,
 * and act on it through TileQueue, BuildTile, BonusQueue and UpdateGoalType. TileQueue is the call
 * that deals: it fills the queue up to its hold, and BuildTile then moves a queued tile to the
 * board and books score and coins. Many tests therefore call TileQueue first and compare the text
 * of ToData before and after. Tiles reach shop products only once Owned has put the sections into
 * one profile.
 */
using Lanternmoth.Engine;
using Platform.Logging;
using Platform.Maths;
using static Durnavell.Tests.Profile.LevelFixture;

namespace Durnavell.Tests.Profile;

public class ProfileLevelTests
{
    /// <summary>
    /// A currency at zero or below is left out rather than added as zero: Cost(3, 0) holds a Coins
    /// entry and no Tickets entry.
    /// </summary>
    static CostValue Cost(int coins, int tickets) =>
        CostValue.New([.. coins > 0 ? [MoneyValue.New(MoneyType.Coins, coins)] : Array.Empty<MoneyValue>(),
            .. tickets > 0 ? [MoneyValue.New(MoneyType.Tickets, tickets)] : Array.Empty<MoneyValue>()]);

    /// <summary>
    /// Starts from level 1 and lets the caller fill in the rest, so a test names just the keys it
    /// is about.
    /// </summary>
    static DataProfileLevel Saved(Action<DataProfileLevel> fill)
    {
        var dto = new DataProfileLevel { number = 1 };
        fill(dto);
        // The record goes through its JSON text, so the section reads what a parsed save would
        // give it and not the object filled in here.
        return JsonClass.New<DataProfileLevel>(dto.ToJsonString());
    }

    [Fact]
    public void A_new_section_lays_the_presets_takes_the_goals_of_its_row_and_deals_nothing_yet()
    {
        var errors = new StackLog();
        var level = Level(errors);

        Assert.Empty(errors.Logs);
        Assert.Equal([1, 2], level.Tiles.Select(tile => tile.Uid));
        Assert.Equal(new Vector2Int(1, 0), level.Tiles[1].Position);
        var goal = Assert.Single(level.Goals);
        Assert.Equal((GoalType.Score, 100, 0), (goal.Type, goal.Max, goal.Pass));
        Assert.Equal((0, TimeSpan.Zero, 0, "Coins:0, Tickets:0"), (level.Score, level.Time, level.BonusQueue, level.Money.ToString()));
        Assert.Equal(("Level", 1, "2"), (level.Name, level.Stage, level.Value));
        Assert.Equal(7, level.ProgressSetup.scoreConnect);
        // Four tiles remain to be dealt beside the two presets already lying on the board.
        Assert.Equal(4, level.TileRemains());
        // The saved queue is empty because nothing has called TileQueue yet; building the section
        // deals nothing.
        Assert.Contains("\"queue\":[]", level.ToData().ToJsonString());
    }

    /// <summary>
    /// Level 3 has no row, so the section is still created, with the problem noted in the log. With
    /// no tiles to deal it counts as defeated, which keeps it from being playable.
    /// </summary>
    [Fact]
    public void A_level_without_a_progress_row_is_noted_and_has_nothing_to_deal()
    {
        var errors = new StackLog();
        var level = ProfileLevel.New(errors, 3, null, null, Builders());

        Assert.Equal(["Not found progress for level <3>"], errors.Logs);
        Assert.Empty(level.Tiles);
        Assert.Empty(level.TileQueue());
        Assert.True(level.IsDefeated);
        Assert.False(level.IsPlayable);
    }

    /// <summary>
    /// Preset 1 is "Up Field" by itself. A valid record turns it to Left, while one unreadable side
    /// ("Lava") discards the whole record, its valid Left included. A look written as a number is
    /// not accepted either. In the last case uid 9 comes twice and is added once, and the unknown
    /// type of uid 8 drops that tile.
    /// </summary>
    public static TheoryData<string, DataProfileTile[], int[], string> SavedBoards => new()
    {
        // uids on the board, then preset 1's look and up side.
        { "preset turned", [Record(1, look: "Left", up: "Field")], [1, 2], "Left Field" },
        { "preset damaged", [Record(1, look: "Left", up: "Lava")], [1, 2], "Up Field" },
        { "preset as number", [Record(1, look: "3")], [1, 2], "Up Field" },
        { "built tiles appended once", [Record(9, x: 3, y: -2), Record(9, look: "Down"), Record(8, type: "Nope")], [1, 2, 9], "Up Field" },
    };

    [Theory]
    [MemberData(nameof(SavedBoards))]
    public void Saved_tiles_lie_over_the_presets_by_uid_and_damaged_ones_are_dropped(string name, DataProfileTile[] elements, int[] uids, string preset)
    {
        var level = Level(dto: Saved(dto => dto.elements = [.. elements]));

        Assert.True(uids.SequenceEqual(level.Tiles.Select(tile => tile.Uid)), name);
        var first = level.Tiles[0];
        Assert.Equal(preset, first.Look + " " + first.Edges.upValue);
        // Turning a tile changes Look alone: the sides stay recorded as seen from Up, even in the
        // case whose look is Left.
        Assert.Equal(Direction2D.Up, first.Edges.orientation);
    }

    /// <summary>
    /// Of the three queued records, 21 has an unknown type and is dropped, so 22 moves up behind
    /// 20.
    /// </summary>
    [Fact]
    public void A_saved_level_reads_its_queue_goals_time_and_cells_as_written()
    {
        var level = Level(dto: Saved(dto =>
        {
            dto.score = 130;
            dto.time = 12.5;
            dto.bonusQueue = 2;
            dto.elements = [Record(9, x: 3, y: -2)];
            dto.queue = [Record(20), Record(21, type: "Nope"), Record(22, type: "Fountain")];
            dto.goals = [new DataProfileGoal { type = "Score", pass = 130 }];
            dto.moneyCoins = MoneyValue.New(MoneyType.Coins, 12).ToJson();
        }));

        Assert.Equal([20, 22], level.TileQueue().Take(2).Select(tile => tile.Uid));
        // The saved pass of 130 is kept although the goal's maximum is 100, and a pass above the
        // maximum counts as completed. Booking a score during play stops at the maximum instead.
        Assert.Equal((130, 130, true), (level.Score, level.Goals[0].Pass, level.IsCompleted));
        Assert.Equal((TimeSpan.FromSeconds(12.5), 2, "Coins:12"), (level.Time, level.BonusQueue, level.Money[MoneyType.Coins].ToString()));
        Assert.True(level.TileLevel(9, out var built));
        Assert.Equal(new Vector2Int(3, -2), built!.Position);
        // A loaded tile points back to its section, which is the way it later finds its profile.
        Assert.Same(level, level.TileQueue()[0].Segment);
    }

    /// <summary>
    /// A record with number 2 beats the requested 1, a record without the key takes the requested
    /// 2, and a written 0 ends up as level 1.
    /// </summary>
    [Theory]
    [InlineData("{\"number\":2}", 1, 2)]
    [InlineData("{\"score\":4}", 2, 2)]
    [InlineData("{\"number\":0}", 1, 1)]
    public void The_saved_level_number_wins_when_the_record_has_one(string text, int asked, int number)
    {
        var level = Level(dto: JsonClass.New<DataProfileLevel>(text), number: asked);

        Assert.Equal(number, level.Number);
        // The goal's maximum shows which row was taken: 100 belongs to level 1 and 50 to level 2.
        Assert.Equal(number == 2 ? 50 : 100, level.Goals[0].Max);
    }

    /// <summary>
    /// Another currency, an unknown currency, text that is no JSON and a negative amount must all
    /// end in the same empty coin purse.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"currency\":\"Tickets\",\"infinite\":\"0\",\"precision\":4}")]
    [InlineData("{\"currency\":\"Gold\",\"precision\":4}")]
    [InlineData("not json")]
    [InlineData("{\"currency\":\"Coins\",\"infinite\":\"0\",\"precision\":-2147483648}")]
    public void A_purse_that_does_not_read_as_coins_or_holds_less_than_none_loads_as_zero_coins(string text)
    {
        var level = Level(dto: Saved(dto => dto.moneyCoins = text));

        Assert.Equal("Coins:0", level.Money[MoneyType.Coins].ToString());
        // Earning 3 coins afterwards shows that the fallback is a working Coins purse and not
        // merely something that prints as zero.
        level.BuildTile(level.TileQueue()[0], 0, Cost(3, 0));
        Assert.Equal("Coins:3", level.Money[MoneyType.Coins].ToString());
    }

    /// <summary>
    /// TimeSpan.FromSeconds throws for NaN and for 1e300, so such values must be caught before
    /// conversion. The value -5 would fit a TimeSpan but loads as zero as well, since play time
    /// cannot be negative.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-5)]
    [InlineData(1e300)]
    public void A_saved_time_no_span_can_hold_loads_as_no_time(double seconds) =>
        Assert.Equal(TimeSpan.Zero, Level(dto: Saved(dto => dto.time = seconds)).Time);

    /// <summary>
    /// The goal itself comes from the level's row, so it exists in both cases; just its progress is
    /// lost when the record is absent or its pass is no number.
    /// </summary>
    [Fact]
    public void Goals_without_a_record_or_with_a_damaged_one_start_at_zero()
    {
        var missing = Level(dto: Saved(dto => dto.goals = []));
        var damaged = Level(dto: JsonClass.New<DataProfileLevel>("{\"number\":1,\"goals\":[{\"type\":\"Score\",\"pass\":\"many\"}]}"));

        Assert.Equal(0, missing.Goals[0].Pass);
        Assert.Equal(0, damaged.Goals[0].Pass);
    }

    /// <summary>
    /// The hold is two: the fixed tile, then a tile with Town on its sides. A second call returns
    /// the same list and deals nothing more, because the queue is already full.
    /// </summary>
    [Fact]
    public void The_queue_deals_the_fixed_tile_first_and_fills_to_the_hold()
    {
        var level = Level();

        var queue = level.TileQueue();

        Assert.Equal(2, queue.Count);
        Assert.Equal(FixedSides, queue[0].Edges);
        Assert.Equal(EdgesType.New(Direction2D.Up, BiomeType.Town), queue[1].Edges);
        Assert.Same(queue, level.TileQueue());
        Assert.Equal(2, queue.Count);
    }

    /// <summary>
    /// The first TileQueue call deals two tiles and BuildTile takes the fixed one away, so the
    /// joined types show the tile behind it and the one dealt to refill. Even in the open case just
    /// one of the two is a Fountain, as one per level is the limit.
    /// </summary>
    [Theory]
    // Fountain level bought, a Fountain already built, a shop section at all: the types dealt after the fixed tile.
    [InlineData(1, false, true, "Fountain Biome")]
    [InlineData(0, false, true, "Biome Biome")]
    [InlineData(1, true, true, "Biome Biome")]
    [InlineData(1, false, false, "Biome Biome")]
    public void A_one_biome_tile_becomes_the_unique_tile_only_when_the_shop_has_it_open_and_the_level_has_none(
        int fountain, bool built, bool shopSection, string expected)
    {
        var saved = new DataProfileShop { tilesProducts = [new() { type = "Fountain", level = fountain }] };
        var level = Level(dto: Saved(dto => dto.elements = built ? [Record(9, type: "Fountain")] : []));
        var shop = ProfileShop.New(new StackLog(), saved, Shop());
        Owned(shopSection ? [level, shop] : [level]);

        level.BuildTile(level.TileQueue()[0], 0, CostValue.None);

        Assert.Equal(expected, string.Join(" ", level.TileQueue().Select(tile => tile.Type)));
        if (expected.StartsWith("Fountain", StringComparison.Ordinal))
        {
            // The unique tile has the Town sides a plain tile would have had in its place; what
            // changes is its type.
            Assert.Equal(EdgesType.New(Direction2D.Up, BiomeType.Town), level.TileQueue()[0].Edges);
            Assert.True(level.TileQueue()[0].Product(out var product));
            // The product is the shop's own instance, so an upgrade made in the shop is visible
            // through the tile.
            Assert.Same(shop.TilesProducts[0], product);
        }
    }

    /// <summary>
    /// Three lookups fail but two warn: the first two tiles have no profile to search. The third
    /// has one, and a plain tile without a product there is an ordinary answer, not worth a
    /// warning.
    /// </summary>
    [Fact]
    public void A_tile_finds_its_product_only_through_a_profile()
    {
        var level = Level();
        using var log = new LogCapture();

        Assert.False(level.Tiles[0].Product(out _));
        Assert.False(ProfileTile.Unique(TileType.Fountain).Product(out _));
        Owned(level);
        Assert.False(level.Tiles[0].Product(out _));

        Assert.Equal([(LogLevel.Warning, "[ProfileTile]:Profile segment cannot be found"), (LogLevel.Warning, "[ProfileTile]:Profile segment cannot be found")], log.Entries);
    }

    /// <summary>
    /// Tickets in the chain's cost never reach the purse. The score is booked as it comes, while
    /// the goal's pass is held between 0 and its maximum: 130 gives a pass of 100, and -20 gives a
    /// score of -20 with a pass of 0.
    /// </summary>
    [Theory]
    // Chain coins and tickets, chain score: the purse's coins, the score, the goal's pass.
    [InlineData(0, 0, 10, 0, 10, 10)]
    [InlineData(3, 0, 10, 3, 10, 10)]
    [InlineData(0, 5, 10, 0, 10, 10)]
    [InlineData(3, 5, 130, 3, 130, 100)]
    [InlineData(0, 0, -20, 0, -20, 0)]
    public void Building_the_queued_tile_books_its_score_and_only_its_coins(int coins, int tickets, int chainScore, int purse, int score, int pass)
    {
        var level = Level();
        var tile = level.TileQueue()[0];
        // The caller places and turns the tile before building; BuildTile keeps both values and
        // appends the tile at the end of the board.
        tile.Position = new Vector2Int(0, 1);
        tile.Look = Direction2D.Right;

        Assert.True(level.BuildTile(tile, chainScore, Cost(coins, tickets)));

        Assert.Equal((purse, score, pass), (level.Money[MoneyType.Coins].Precision.Value, level.Score, level.Goals[0].Pass));
        Assert.Equal(0, level.Money[MoneyType.Tickets].Precision.Value);
        Assert.Same(tile, level.Tiles[^1]);
        Assert.Equal((new Vector2Int(0, 1), Direction2D.Right), (tile.Position, tile.Look));
        Assert.DoesNotContain(tile, level.TileQueue());
    }

    [Fact]
    public void Building_a_tile_the_queue_does_not_hold_warns_and_changes_nothing()
    {
        var level = Level();
        // Dealt before the snapshot is taken, so that filling the queue cannot pass for a change
        // made by the refused builds.
        level.TileQueue();
        var before = level.ToData().ToJsonString();
        using var log = new LogCapture();

        Assert.False(level.BuildTile(level.Tiles[0], 50, Cost(3, 0)));
        Assert.False(level.BuildTile(null, 50, Cost(3, 0)));

        Assert.Equal(before, level.ToData().ToJsonString());
        // The tile already on the board and the null give the same warning, so Distinct leaves one
        // entry to compare.
        Assert.Equal([(LogLevel.Warning, "[ProfileLevel]:Tile cannot be built, check logic")], log.Entries.Distinct());
    }

    /// <summary>
    /// The tiles left are 4 plus the bonus: -3 leaves 1 and is playable, -4 leaves 0 and is
    /// defeated. With int.MaxValue a plain int sum would wrap to a negative number and turn the
    /// level into a defeat, so the sum must not overflow. A level can be completed and defeated at
    /// once; it is then not playable.
    /// </summary>
    [Theory]
    // Bonus tiles over a level with 4 left, score: completed, defeated, playable.
    [InlineData(0, 0, false, false, true)]
    [InlineData(-3, 0, false, false, true)]
    [InlineData(-4, 0, false, true, false)]
    [InlineData(-5, 0, false, true, false)]
    [InlineData(0, 100, true, false, false)]
    [InlineData(-4, 100, true, true, false)]
    [InlineData(int.MaxValue, 0, false, false, true)]
    [InlineData(int.MinValue, 0, false, true, false)]
    public void A_level_is_defeated_at_zero_or_fewer_tiles_and_playable_only_above_zero_and_short_of_its_goals(
        int bonus, int score, bool completed, bool defeated, bool playable)
    {
        var level = Level();
        level.BonusQueue = bonus;
        level.UpdateGoalType(GoalType.Score, score);

        Assert.Equal((completed, defeated, playable), (level.IsCompleted, level.IsDefeated, level.IsPlayable));
    }

    [Fact]
    public void Bonus_tiles_make_a_defeated_level_playable_again()
    {
        var level = Level();
        // The loop ends because each build uses up one of the four tiles left, after which
        // TileQueue has nothing to refill with. Two presets and four built tiles make the six. The
        // score of 1 per tile stays far below the goal of 100, so the level is not completed and
        // the bonus can reopen it.
        while (level.TileQueue().Count > 0)
            level.BuildTile(level.TileQueue()[0], 1, CostValue.None);
        Assert.Equal((true, 6), (level.IsDefeated, level.TilesCount));

        level.BonusQueue = 2;

        Assert.True(level.IsPlayable);
        Assert.Equal(2, level.TileQueue().Count);
    }

    /// <summary>
    /// Everything a restart has to undo is changed first: score, purse, bonus, board and the look
    /// of a preset. Play time is the exception and stays at 95 seconds.
    /// </summary>
    [Fact]
    public void Restart_goes_back_to_the_start_of_the_level_and_keeps_play_time_and_generator()
    {
        var level = Level();
        level.UpdateLevel(TimeSpan.FromSeconds(95));
        level.BuildTile(level.TileQueue()[0], 40, Cost(3, 0));
        level.BonusQueue = 2;
        level.Tiles[0].Look = Direction2D.Left;
        var called = 0;

        level.RestartLevel(() => called++);

        Assert.Equal(1, called);
        Assert.Equal([1, 2], level.Tiles.Select(tile => tile.Uid));
        Assert.Equal(Direction2D.Up, level.Tiles[0].Look);
        Assert.Equal((0, 0, 0, 0), (level.Score, level.Goals[0].Pass, level.BonusQueue, level.Money[MoneyType.Coins].Precision.Value));
        Assert.Equal((1, TimeSpan.FromSeconds(95)), (level.Number, level.Time));
        // The kept generator already dealt its fixed tile.
        Assert.All(level.TileQueue(), tile => Assert.Equal(EdgesType.New(Direction2D.Up, BiomeType.Town), tile.Edges));
    }

    /// <summary>
    /// The row of level 2 has one Meadows preset and a goal of 50. Unlike after a restart, the
    /// fixed tile is dealt again, which shows that the generator was replaced.
    /// </summary>
    [Fact]
    public void Progress_moves_to_the_next_level_with_a_fresh_generator_and_the_same_play_time()
    {
        var level = Level();
        level.UpdateLevel(TimeSpan.FromSeconds(30));
        level.BuildTile(level.TileQueue()[0], 40, CostValue.None);
        var called = 0;

        level.ProgressLevel(2, () => called++);

        Assert.Equal((1, 2, TimeSpan.FromSeconds(30), 0), (called, level.Number, level.Time, level.Score));
        Assert.Equal([1], level.Tiles.Select(tile => tile.Uid));
        Assert.Equal(BiomeType.Meadows, level.Tiles[0].Edges.upValue);
        Assert.Equal(50, level.Goals[0].Max);
        Assert.Equal(FixedSides, level.TileQueue()[0].Edges);
    }

    /// <summary>
    /// Level 4 has no row, so neither call changes the number, yet both still run the callback; a
    /// flow waiting for it would otherwise never continue.
    /// </summary>
    [Fact]
    public void Progress_or_restart_without_a_setup_only_calls_back()
    {
        var level = ProfileLevel.New(new StackLog(), 4, null, null, Builders());
        var called = 0;

        level.ProgressLevel(5, () => called++);
        level.RestartLevel(() => called++);

        Assert.Equal((2, 4), (called, level.Number));
    }

    /// <summary>
    /// The cell is a string that holds JSON of its own, hence the escaped quotes inside the
    /// expected text. Writing it as a nested object would change the save format.
    /// </summary>
    [Fact]
    public void A_tile_record_writes_its_cell_as_its_own_json_text_and_its_look_and_sides_by_name()
    {
        var level = Level(dto: Saved(dto => dto.elements = [Record(9, look: "Left", x: 3, y: -2)]));

        Assert.True(level.TileLevel(9, out var tile));
        Assert.Equal(
            "{\"uid\":9,\"type\":\"Biome\",\"position\":\"{\\\"x\\\":3,\\\"y\\\":-2}\",\"look\":\"Left\",\"upEdge\":\"Town\",\"rightEdge\":\"Town\",\"downEdge\":\"Town\",\"leftEdge\":\"Town\"}",
            tile!.ToData().ToJsonString());
        Assert.Equal("{\"type\":\"Score\",\"pass\":0}", level.Goals[0].ToData().ToJsonString());
    }

    [Fact]
    public void A_later_save_record_holds_the_board_as_it_is_then_with_nothing_left_of_the_earlier_one()
    {
        var level = Level();
        var first = level.TileQueue()[0];
        var before = level.ToData().ToJsonString();
        first.Position = new Vector2Int(0, -1);
        first.Look = Direction2D.Down;
        level.BuildTile(first, 35, Cost(4, 0));

        var after = level.ToData();

        Assert.NotEqual(before, after.ToJsonString());
        Assert.Equal(level.Tiles.Count, after.elements.Count);
        var placed = Assert.Single(after.elements, record => record.uid == first.Uid);
        Assert.Equal((new Vector2Int(0, -1), "Down", 35), (placed.position, placed.look, after.score));
        // The built tile must leave the queue record when it enters the board record, or a load
        // would hold the same uid twice.
        Assert.DoesNotContain(after.queue, record => record.uid == first.Uid);
        // Loading the record and saving it again must give the same text, so nothing is dealt,
        // lost or reordered by loading alone.
        Assert.Equal(after.ToJsonString(), Level(dto: JsonClass.New<DataProfileLevel>(after.ToJsonString())).ToData().ToJsonString());
    }

    [Fact]
    public void A_level_saved_mid_play_loads_as_the_same_board_queue_goals_and_purse_and_deals_no_fixed_tile_twice()
    {
        var level = Level();
        level.UpdateLevel(TimeSpan.FromSeconds(41.25));
        var first = level.TileQueue()[0];
        first.Position = new Vector2Int(0, -1);
        first.Look = Direction2D.Down;
        level.BuildTile(first, 35, Cost(4, 0));
        // Refills the queue after the build, so the save holds a full queue and not one with a
        // gap.
        level.TileQueue();
        level.BonusQueue = 1;
        var text = level.ToData().ToJsonString();

        var loaded = Level(dto: JsonClass.New<DataProfileLevel>(text));

        Assert.Equal(text, loaded.ToData().ToJsonString());
        // Four tiles at the start, less the one built, plus one bonus tile make four again.
        Assert.Equal((35, 35, 4, 4), (loaded.Score, loaded.Goals[0].Pass, loaded.Money[MoneyType.Coins].Precision.Value, loaded.TileRemains()));
        loaded.BuildTile(loaded.TileQueue()[0], 0, CostValue.None);
        // The save also carries how far the generator has dealt; without that, the refill after
        // loading would bring the fixed tile back.
        Assert.All(loaded.TileQueue(), tile => Assert.Equal(EdgesType.New(Direction2D.Up, BiomeType.Town), tile.Edges));
    }
}
