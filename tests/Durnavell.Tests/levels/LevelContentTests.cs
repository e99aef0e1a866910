/*
 * Follows each row of the progress sheet to the data it names: `generator` picks the tile quotas
 * and the biome weights, `builder` the preset layout, `sequence` a fixed queue. The small helpers
 * at the top do these lookups and hand the result to the tests. One test starts every level on a
 * LevelPlayer and watches the log; the others compare the data without a board. Several checks
 * depend on the level number, so changing a level's place in the sheet can fail them even when its
 * own data is unchanged.
 */
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Logging;

namespace Durnavell.Tests.Levels;

/// <summary>The shipped levels: their sheets read cleanly, every level loads quietly, and the difficulty curve holds.</summary>
public sealed class LevelContentTests
{
    static ProgressSettings Progress => LevelPlayer.Progress;

    static BuilderSettings Builders => LevelPlayer.Builders;

    /// <summary>
    /// Single makes the key strict: a row whose generator has no setup, or two, throws here instead
    /// of testing the wrong data.
    /// </summary>
    static ProgressSettings.GeneratorSetup Setup(ProgressSettings.ProgressLevel row) => Progress.generatorSetup.Single(setup => setup.identity == row.generator);

    static ProgressSettings.GeneratorWeight Weights(ProgressSettings.ProgressLevel row) => Progress.generatorWeight.Single(table => table.identity == row.generator);

    static List<ProfileTile> Presets(ProgressSettings.ProgressLevel row) => ProfileTile.New(Builders.Level(row.builder));

    /// <summary>
    /// Kept in ascending enum order, because the tests compare it element by element with sorted
    /// biomes.
    /// </summary>
    static readonly BiomeType[] Biomes = [BiomeType.Field, BiomeType.Forest, BiomeType.Town, BiomeType.Meadows];

    [Theory]
    [InlineData("Settings/ProgressSettings")]
    [InlineData("Settings/BuilderSettings")]
    public void The_shipped_sheet_text_imports_without_a_word(string key)
    {
        var text = Resources.Load<TextAsset>(key)!.Text;
        // The text goes into a new instance, so the import does not write over the loaded asset
        // that other tests read.
        SheetSettings fresh = key.EndsWith("ProgressSettings", StringComparison.Ordinal)
            ? DataAsset.CreateInstance<ProgressSettings>()
            : DataAsset.CreateInstance<BuilderSettings>();
        // Opened after the loading above, so that an entry found here comes from the import.
        using var log = new LogCapture();

        fresh.ImportSheet(text);

        Assert.Empty(log.Entries);
    }

    [Fact]
    public void There_are_thirty_levels_or_more_and_the_last_one_plays_on_for_ever()
    {
        var rows = Progress.progressLevel;
        Assert.True(rows.Count >= 30);
        // Any number past the last row must find the last row: with 32 rows this asks for level
        // 1032.
        Assert.True(Progress.LevelProgress(rows[^1].number + 1000, out var endless));
        Assert.Same(rows[^1], endless);
        // The endless level deals the most tiles, of every shape.
        Assert.Equal(rows.Max(row => Setup(row).amount), Setup(rows[^1]).amount);
        Assert.All(ShapeType.Biomes, category => Assert.True(Setup(rows[^1]).TryPercent(category, out var percent) && percent > 0));
    }

    [Fact]
    public void Every_level_loads_through_the_level_manager_without_a_warning_or_an_error()
    {
        using var player = new LevelPlayer();
        foreach (var row in Progress.progressLevel)
        {
            // A new capture for each level ties an entry to the level that caused it. Start first
            // unloads the level before, so that unloading is watched too.
            using var log = new LogCapture();

            var section = player.Start(row.number, seed: 1);
            // The result is dropped; the call is made for what it might log while the capture is
            // open.
            section.TileQueue();

            Assert.DoesNotContain(log.Entries, entry => entry.Level is LogLevel.Warning or LogLevel.Error);
            // The layout's tiles are the builder's plates on the board, each carrying its preset tile.
            var plates = player.Board.builderPlates;
            // Only the plates are sorted, so the presets must already stand in ascending uid order
            // in the sheet.
            Assert.Equal(Presets(row).Select(tile => tile.Uid), plates.Select(plate => plate.RuntimeProfile!.Uid).Order());
            Assert.True(section.IsPlayable, "level " + row.number);
        }
    }

    /// <summary>A change here is a deliberate edit of a level's opening: saved games match preset tiles by these uids.</summary>
    [Fact]
    public void The_preset_uids_of_every_level_are_pinned()
    {
        // The uids stay in sheet order, so reordering a level's elements breaks its pin just as
        // renumbering them does. Adding or removing a level fails as well, since the whole list is
        // compared.
        var pins = Progress.progressLevel.Select(row => row.number + ": " + string.Join(" ", Builders.Level(row.builder).elements.Select(element => element.uid)));

        Assert.Equal(
        [
            "1: 5",
            "2: 1 2",
            "3: 1 2",
            "4: 1 4",
            "5: 1 2",
            "6: 1 2",
            "7: 1 2",
            "8: 1 3",
            "9: 1 2",
            "10: 1 3 4",
            "11: 1 2",
            "12: 1 2",
            "13: 1 2",
            "14: 2 3",
            "15: 1 2 3",
            "16: 1 2",
            "17: 1 2",
            "18: 1 2",
            "19: 1 2",
            "20: 1 4",
            "21: 1 2",
            "22: 1 2",
            "23: 1 2",
            "24: 1 2",
            "25: 1 2 3 4",
            "26: 1 5 9",
            "27: 2 4 6",
            "28: 1 3 5 7",
            "29: 1 3 5",
            "30: 1 3 5 7 9",
            "31: 1 2 3 4",
            "32: 1 3 5 7 9",
        ], pins);
    }

    [Fact]
    public void Every_weight_table_names_the_four_biomes_with_impacts_that_are_never_negative()
    {
        Assert.All(Progress.generatorWeight, table =>
        {
            // Comparing the sorted rows with the full list rejects a missing biome and a repeated
            // one alike.
            Assert.Equal(Biomes, table.weights.Select(row => row.biome).Order());
            Assert.All(table.weights, row => Assert.True(row.weight >= 0 && row.impactSelf >= 0 && row.impactOther >= 0, table.identity));
            Assert.Contains(table.weights, row => row.weight > 0);
        });
    }

    /// <summary>
    /// Each category's quota leaves room over the tiles the layout already holds of it, and the shapes and biomes
    /// widen along the levels: one- and two-biome single-edge tiles of field and forest first, then corners and the
    /// town and meadows, then crossings and three biomes, then four biomes among obstacles.
    /// </summary>
    [Fact]
    public void The_shapes_and_biomes_widen_along_the_levels_and_every_quota_leaves_room_over_the_layout()
    {
        foreach (var row in Progress.progressLevel)
        {
            var setup = Setup(row);
            var presets = Presets(row);
            // Shares are taken of this sum, so a setup's percents need not add up to 100.
            var total = ShapeType.Biomes.Sum(category => Percent(setup, category));
            foreach (var category in ShapeType.Biomes)
            {
                // The cast cuts the fraction off: 25 of a total of 100 with an amount of 30 gives
                // 7.5, so a limit of 7, and the layout may then hold at most 6 such tiles.
                var limit = (int)((float)((double)Percent(setup, category) / total) * setup.amount);
                var held = presets.Count(tile => tile.Type == TileType.Biome && category.HasEdge(tile.Edges));
                // A category with no percent is not dealt, so it passes whatever the layout holds.
                Assert.True(Percent(setup, category) == 0 || limit > held, "level " + row.number + " quota");
            }
            // Keeps the order of ShapeType.Biomes, which the exact comparison for levels 2 to 5
            // relies on.
            var shapes = ShapeType.Biomes.Where(category => Percent(setup, category) > 0).ToList();
            var dealt = Weights(row).weights.Where(weight => weight.weight > 0).Select(weight => weight.biome).ToHashSet();
            // Counts the preset biome tiles that have None on four edges.
            var obstacles = presets.Count(tile => tile.Type == TileType.Biome && tile.Edges.CountSame(BiomeType.None) == 4);
            // The first matching case wins, so each upper bound starts where the one before ended:
            // level 12 falls in the band 6 to 15. Level 1 needs its own empty case, or the band up
            // to 5 would claim it. Levels above 30 match nothing and get just the quota check.
            switch (row.number)
            {
                case 1:
                    break;
                case <= 5:
                    Assert.Equal([ShapeType.Biomes[0], ShapeType.Biomes[1]], shapes);
                    Assert.Equal([BiomeType.Field, BiomeType.Forest], dealt.Order());
                    break;
                case <= 15:
                    Assert.Contains(ShapeType.Biomes[3], shapes);
                    Assert.DoesNotContain(shapes, category => category.IsTwoBiomeCrossEdge || category.IsThreeBiomeCrossEdge || category.IsThreeBiomeCornerEdge || category.IsFourBiome);
                    Assert.Contains(BiomeType.Town, dealt);
                    break;
                case <= 25:
                    Assert.Contains(shapes, category => category.IsTwoBiomeCrossEdge);
                    Assert.Contains(shapes, category => category.IsThreeBiomeCornerEdge);
                    Assert.DoesNotContain(shapes, category => category.IsFourBiome);
                    Assert.Equal(Biomes, dealt.Order());
                    break;
                case <= 30:
                    Assert.Contains(shapes, category => category.IsFourBiome);
                    Assert.True(obstacles > 0, "level " + row.number + " obstacles");
                    break;
            }
            // Overlaps the bands on purpose: levels 9 to 15 are asked only for Town above, and
            // levels 26 to 30 for no biome at all.
            if (row.number is >= 9 and <= 30)
                Assert.Equal(Biomes, dealt.Order());
        }
    }

    [Fact]
    public void Level_one_deals_exactly_the_tiles_of_its_placement_list_onto_one_preset_tile()
    {
        var row = Progress.progressLevel.Single(level => level.number == 1);
        var placements = LevelPlayer.Placements();
        var queue = Progress.generatorQueue.Single(queue => queue.identity == row.sequence).queue;

        Assert.InRange(placements.Count, 3, 4);
        // Compared in order, type and edges together: the queue must deal each tile when the list
        // reaches its cell.
        Assert.Equal(placements.Select(placement => placement.Tile), queue.Select(entry => (entry.tile, entry.Edges)));
        Assert.Single(Presets(row));
        // The generator has nothing of its own to deal: the preset and the placements are all the level's tiles.
        Assert.Equal(1 + placements.Count, Setup(row).amount);
        Assert.Equal(placements.Count, Setup(row).hold);
        // Two placements on one cell would make the distinct count smaller than the list.
        Assert.Equal(placements.Count, placements.Select(placement => placement.Cell).Distinct().Count());
    }

    /// <summary>
    /// A category the setup does not list counts as 0, the same as one listed with no share.
    /// </summary>
    static int Percent(ProgressSettings.GeneratorSetup setup, ShapeType.Collection category) => setup.TryPercent(category, out var percent) ? percent : 0;
}
