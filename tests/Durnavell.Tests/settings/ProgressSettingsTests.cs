/*
 * Checks how ProgressSettings turns sheet text into level rows, weight tables, generator setups
 * and fixed queues, and how those are joined when a level is looked up. Imported creates an asset
 * and imports the given sheets into it in turn; Levels builds a progress sheet around chosen rows,
 * and Generator is a shared sheet whose tables have only some names in common. Tests of a level's
 * setup need both sheets, since a level row refers to its queue and generator by name. The last
 * test runs the start-up check on the shipped assets.
 */
using Durnavell.Board.Generator;
using Platform.Assets;
using Platform.Logging;
using static BiomeType;

namespace Durnavell.Tests.Settings;

public class ProgressSettingsTests
{
    /// <summary>
    /// Gen1 has weights and a setup, Gen2 only weights, and Gen3 only a setup; the level setup and
    /// start-up check tests rest on these gaps, so a row added here can change their results.
    /// Town's x reads as weight 0, and Forest's missing last number reads as 0 too.
    /// </summary>
    const string Generator = """
        GENERATOR
        WEIGHTS
        Gen1
        Field,10,1,0
        Forest,10,2
        Town,x,1,1
        Meadows,3,0,0
        Gen2
        Field,5,0,0
        WEIGHTS
        SETUP
        Gen1,30,5,25,75,0,0,0,0,0
        Gen3,20,4,1,1,1,1,1,1,1
        SETUP
        QUEUE
        Queue1,Biome,Base
        Queue2,"up: Town",Fountain
        QUEUE
        GENERATOR
        """;

    static ProgressSettings Imported(params string[] sheets)
    {
        var settings = DataAsset.CreateInstance<ProgressSettings>();
        foreach (var sheet in sheets)
            settings.ImportSheet(sheet);
        return settings;
    }

    /// <summary>
    /// The two numbers in the SETUP table are read by position: 7 becomes scoreConnect and 3
    /// coinsConnect. With no rows, an empty line is left between the LEVELS markers.
    /// </summary>
    static string Levels(params string[] rows) => "PROGRESS\nLEVELS\n" + string.Join("\n", rows) + "\nLEVELS\nSETUP\n7\n3\nSETUP\nPROGRESS\n";

    [Fact]
    public void The_progress_group_gives_the_level_rows_and_the_connection_setup()
    {
        // Scores names no goal type, so the third row is dropped and two rows remain.
        var settings = Imported(Levels("1,Level1,Queue1,Gen1,Score,40", "4,Level4,Queue2,Gen2,Score,90", "5,Level5,Queue1,Gen1,Scores,1"));

        Assert.Equal([1, 4], settings.progressLevel.Select(row => row.number));
        var row = settings.progressLevel[1];
        Assert.Equal(("Level4", "Queue2", "Gen2"), (row.builder, row.sequence, row.generator));
        Assert.Equal(new ProgressSettings.GoalValue(GoalType.Score, 90), row.GoalValue);
        Assert.Equal((7, 3), (settings.SetupProgress().scoreConnect, settings.SetupProgress().coinsConnect));
        // Progress 0 lies below the first row and is raised to level 1, whose goal is 40.
        Assert.Equal([new ProgressSettings.GoalValue(GoalType.Score, 40)], settings.LevelGoals(0));
        Assert.Equal((1, 4), settings.RangeLevels());

        // A row that fails keeps the row that held its place.
        settings.ImportSheet(Levels("2,Level2,Queue1,Gen1,Score,40", "6,Level6,Queue1,Gen1,Score"));
        // The second new row has no goal value, so level 4 stays in place 1.
        Assert.Equal([2, 4], settings.progressLevel.Select(row => row.number));
    }

    [Fact]
    public void The_generator_group_gives_weight_tables_setups_and_fixed_queues()
    {
        var settings = Imported(Generator);

        var weights = settings.generatorWeight[0];
        Assert.Equal(["Gen1", "Gen2"], settings.generatorWeight.Select(table => table.identity));
        Assert.True(weights.TryWeight(Field, out var field));
        Assert.Equal((10, 1, 0), field);
        Assert.True(weights.TryWeight(Forest, out var forest));
        Assert.Equal((10, 2, 0), forest);
        Assert.True(weights.TryWeight(Town, out var town));
        Assert.Equal((0, 1, 1), town);
        Assert.False(settings.generatorWeight[1].TryWeight(Town, out var none));
        Assert.Equal((0, 0, 0), none);

        var setup = settings.generatorSetup[0];
        Assert.Equal(("Gen1", 30, 5), (setup.identity, setup.Amount, setup.Hold));
        // A category without a percent would show as -1, which tells it apart from one listed with
        // 0.
        int[] percents = [.. ShapeType.Biomes.Select(category => setup.TryPercent(category, out var percent) ? percent : -1)];
        Assert.Equal([25, 75, 0, 0, 0, 0, 0], percents);
        Assert.False(setup.TryPercent(new ShapeType.Collection([]), out _));

        var queue = settings.generatorQueue[0].queue;
        Assert.Equal([TileType.Biome, TileType.Base], queue.Select(entry => entry.Tile));
        Assert.All(queue, entry => Assert.Equal(EdgesType.None, entry.Edges));
        var second = settings.generatorQueue[1].queue;
        Assert.Equal(EdgesType.New(Lanternmoth.Engine.Direction2D.Up, BiomeType.None).NewUp(Town), second[0].Edges);
        Assert.Equal(TileType.Fountain, second[1].Tile);
    }

    // The sides of a fixed entry are kept up, down, right, left and read back clockwise.
    [Fact]
    public void A_fixed_entry_keeps_its_sides_in_its_own_order()
    {
        var entry = ProgressSettings.QueueElement.New(BuilderSettings.Tile("up: Field\nright: Forest\ndown: Town\nleft: Meadows"));

        // The sheet names the sides clockwise, but the fields hold Field, Town, Forest, Meadows as
        // up, down, right, left; Edges must put them back to Field, Forest, Town, Meadows.
        Assert.Equal((Field, Town, Forest, Meadows), (entry.up, entry.down, entry.right, entry.left));
        Assert.Equal(Board.Rules.EdgesTypeTests.Sides("FGTM"), entry.Edges);
    }

    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 5)]
    [InlineData(4, 5)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    [InlineData(int.MaxValue, 5)]
    public void A_level_plays_the_first_row_at_or_above_it_within_the_rows(int level, int number)
    {
        // The rows are not sorted, so the lookup cannot rely on their order. A level outside 1 to
        // 5 plays the nearest end, so -3 plays 1 and 9 plays 5; inside, the closest row number not
        // below it wins, so 3 plays 5.
        var settings = Imported(Levels("5,Five,Q,G,Score,50", "1,One,Q,G,Score,10", "2,Two,Q,G,Score,20"));

        Assert.True(settings.LevelProgress(level, out var row));
        Assert.Equal(number, row!.number);
    }

    [Fact]
    public void Of_two_rows_with_one_number_the_first_plays()
    {
        var settings = Imported(Levels("4,First,Q,G,Score,1", "4,Second,Q,G,Score,2", "6,Third,Q,G,Score,3"));

        Assert.True(settings.LevelProgress(4, out var row));
        Assert.Equal("First", row!.builder);
        Assert.True(settings.LevelProgress(5, out row));
        Assert.Equal("Third", row!.builder);
    }

    [Fact]
    public void Without_rows_every_lookup_fails_with_both_errors()
    {
        var settings = Imported(Levels());
        using var log = new LogCapture();

        Assert.False(settings.LevelProgress(3, out var row));
        Assert.Null(row);
        // With no rows the range runs from int.MaxValue down to int.MinValue, and the search
        // reports 2147483647 instead of the level asked for; only the second error names 3.
        Assert.Equal(
            [(LogLevel.Error, "[SheetUtils]:Can't find linear grade for level 2147483647"), (LogLevel.Error, "[ProgressSettings]:Can't find level for progress 3")],
            log.Entries);
        Assert.Empty(settings.LevelGoals(3));
        Assert.False(settings.LevelSetup(3, out var setup));
        Assert.Equal((string.Empty, null), setup);
        Assert.Equal((int.MaxValue, int.MinValue), settings.RangeLevels());
        Assert.Equal((1, int.MaxValue), ProgressSettings.DefaultLevels);
    }

    /// <summary>
    /// A queue name that is not found still leaves a dealing generator, as the second case shows.
    /// Gen2 lacks a setup and Gen3 lacks weights, so either gives GeneratorNull with 0 remaining;
    /// Gen1's 30 is the amount from its setup row.
    /// </summary>
    [Theory]
    [InlineData("1,Layout,Queue1,Gen1,Score,1", typeof(GeneratorRandom), 30)]
    [InlineData("1,Layout,Nothing,Gen1,Score,1", typeof(GeneratorRandom), 30)]
    [InlineData("1,Layout,Queue1,Gen2,Score,1", typeof(GeneratorNull), 0)]
    [InlineData("1,Layout,Queue1,Gen3,Score,1", typeof(GeneratorNull), 0)]
    public void A_level_setup_is_its_layout_and_a_generator_that_deals_only_with_a_setup_and_weights(string row, Type generator, int remains)
    {
        var settings = Imported(Levels(row), Generator);

        Assert.True(settings.LevelSetup(1, out var setup));

        Assert.Equal("Layout", setup.builder);
        Assert.IsType(generator, setup.generator);
        Assert.Equal(remains, setup.generator!.Remains(0, Array.Empty<GeneratorUtils.IProfileElement>()));
    }

    [Fact]
    public void The_start_up_check_names_every_row_that_names_nothing_and_every_weight_table_short_of_a_biome()
    {
        var builder = DataAsset.CreateInstance<BuilderSettings>();
        builder.ImportSheet("BUILDER\nLayout\nBiome,None\nBUILDER\n");
        var settings = Imported(Levels("1,Layout,Queue1,Gen1,Score,1", "2,Missing,Queue9,Gen2,Score,1", "3,Layout,Queue2,Gen3,Score,1"), Generator);
        using var log = new LogCapture();

        settings.CheckLevels(builder);

        // Level 1 adds no entry. Gen2 has weights but no setup and Gen3 the reverse, so both count
        // as naming nothing. Gen1 draws no warning although Town's weight is unreadable, because a
        // row for Town is present.
        Assert.Equal(
        [
            (LogLevel.Error, "[ProgressSettings]:Check level 2: builder <Missing>, sequence <Queue9>, generator <Gen2> names nothing"),
            (LogLevel.Error, "[ProgressSettings]:Check level 3: generator <Gen3> names nothing"),
            (LogLevel.Warning, "[ProgressSettings]:Check weights <Gen2>: no row for Forest, Town, Meadows"),
        ], log.Entries);
    }

    [Fact]
    public void The_shipped_sheets_name_everything_they_use()
    {
        var shipped = Resources.Load<ProgressSettings>("Settings/ProgressSettings")!;
        using var log = new LogCapture();

        shipped.CheckLevels(Resources.Load<BuilderSettings>(BuilderSettings.Key));

        Assert.Empty(log.Entries);
        Assert.Equal(Enumerable.Range(1, shipped.progressLevel.Count), shipped.progressLevel.Select(row => row.number));
        Assert.Equal(("Lobby", "Level"), (shipped.SceneLobby.NameScene.nameScene, shipped.SceneLevel.NameScene.nameScene));
        // A failed lookup becomes null, which IsType rejects, so a missing setup fails just as a
        // GeneratorNull does.
        Assert.All(shipped.progressLevel, row => Assert.IsType<GeneratorRandom>(shipped.LevelSetup(row.number, out var setup) ? setup.generator : null));
    }
}
