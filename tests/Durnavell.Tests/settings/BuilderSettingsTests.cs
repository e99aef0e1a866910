/*
 * Checks how BuilderSettings turns sheet text into named presets and finds them again. Tile reads
 * one cell, ImportSheet gathers the rows of cells under a name into a layout and stores it as
 * text, and Level decodes that text when asked. Level and HasLevel also accept layout text itself
 * in place of a name. The last test runs the shipped asset through the same path.
 */
using Platform.Assets;
using Platform.Logging;
using Platform.Maths;
using static BiomeType;

namespace Durnavell.Tests.Settings;

public class BuilderSettingsTests
{
    /// <summary>
    /// Imports the sheets in the given order into one new asset, so a later sheet meets the presets
    /// of the earlier ones.
    /// </summary>
    static BuilderSettings Imported(params string[] sheets)
    {
        var settings = DataAsset.CreateInstance<BuilderSettings>();
        foreach (var sheet in sheets)
            settings.ImportSheet(sheet);
        return settings;
    }

    static string Sheet(string presets) => "BUILDER\n" + presets + "\nBUILDER\n";

    /// <summary>
    /// Type names and side keys are case-sensitive, so "base" is not a type and falls back to a
    /// biome tile without sides. Spaces around keys and values are ignored, a repeated side takes
    /// the last value, and lines with an unknown key, an unknown biome or no colon are skipped.
    /// </summary>
    [Theory]
    [InlineData("", TileType.None, "____")]
    [InlineData("   ", TileType.None, "____")]
    [InlineData("Base", TileType.Base, "____")]
    [InlineData("None", TileType.None, "____")]
    [InlineData("Fountain", TileType.Fountain, "____")]
    [InlineData("base", TileType.Biome, "____")]
    [InlineData("Forest", TileType.Biome, "____")]
    [InlineData("up: Forest", TileType.Biome, "G___")]
    [InlineData("up: Forest\nup: Town", TileType.Biome, "T___")]
    [InlineData("Up: Forest", TileType.Biome, "____")]
    [InlineData("up: forest", TileType.Biome, "____")]
    [InlineData(" left :Meadows \r\nright: Field\ndown: Nowhere\njunk\nup Town", TileType.Biome, "_F_M")]
    [InlineData("up: Field\nright: Forest\ndown: Town\nleft: Meadows\ncolour: Town", TileType.Biome, "FGTM")]
    public void A_cell_reads_as_a_type_or_as_a_biome_tile_with_its_sides(string text, TileType type, string sides)
    {
        var (found, edges) = BuilderSettings.Tile(text);

        Assert.Equal(type, found);
        // Sides are written up, right, down, left: F is Field, G Forest, T Town, M Meadows and _
        // none. "_F_M" is therefore Field on the right and Meadows on the left.
        Assert.Equal(Board.Rules.EdgesTypeTests.Sides(sides), edges);
    }

    [Fact]
    public void A_preset_numbers_every_cell_and_makes_elements_of_the_tiles_only()
    {
        using var log = new LogCapture();

        // The quoted cell spans two lines but counts as one cell. None and Base cells use up a
        // number without making an element, so the only element is the fifth cell, at (1, 1).
        var settings = Imported(Sheet("Corner\nNone,Base,None\nBase,\"up: Field\nleft: Town\",None"));

        var preset = Assert.Single(settings.presets);
        Assert.Equal("Corner", preset.identity);
        var layout = settings.Level("Corner");
        Assert.Equal((3, 2), (layout.field.countX, layout.field.countY));
        var element = Assert.Single(layout.elements);
        Assert.Equal((5, 1, 1, TileType.Biome, Lanternmoth.Engine.Direction2D.Up), (element.uid, element.levelX, element.levelY, element.type, element.look));
        Assert.Equal((Field, BiomeType.None, BiomeType.None, Town), (element.edgeUp, element.edgeRight, element.edgeDown, element.edgeLeft));
        Assert.Equal(0, element.blueprint);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_wider_later_row_widens_the_preset_and_the_first_row_keeps_the_low_uids()
    {
        // Uids count the cells read, not board positions: the first row takes 1 and 2, so the
        // second starts at 3 although the board is three wide. Its None cell uses up 4.
        var settings = Imported(Sheet("Wide\nBiome,Fountain\nBiome,None,Biome"));

        var layout = settings.Level("Wide");
        Assert.Equal((3, 2), (layout.field.countX, layout.field.countY));
        Assert.Equal([(1, 0, 0), (2, 1, 0), (3, 0, 1), (5, 2, 1)], layout.elements.Select(element => (element.uid, element.levelX, element.levelY)));
    }

    [Fact]
    public void A_ragged_preset_is_rejected_and_the_earlier_one_kept()
    {
        var settings = Imported(Sheet("First\nBiome,Biome\nBiome,Biome\nSecond\nBiome"));
        var kept = settings.presets[0].level;
        // Opened after the first import, so that only the second one's warnings are captured.
        using var log = new LogCapture();

        // Third narrows from three cells to two and is refused, whereas a row that widens is
        // accepted. Second comes after it in the same sheet and is still read.
        settings.ImportSheet(Sheet("Third\nBiome,Biome,Biome\nBiome,Biome\nSecond\nFountain,Fountain"));

        Assert.Equal(["First", "Second"], settings.presets.Select(preset => preset.identity));
        Assert.Equal(kept, settings.presets[0].level);
        Assert.Equal(TileType.Fountain, settings.Level("Second").elements[0].type);
        Assert.Contains((LogLevel.Warning, "[LineExtension]:Empty pop line"), log.Entries);
        Assert.Contains((LogLevel.Warning, "[BuilderSettings]:<BuilderSettings>: Check parse table table <Preset>"), log.Entries);
    }

    [Fact]
    public void A_level_name_is_a_preset_or_else_layout_text()
    {
        var settings = Imported(Sheet("Named\nBiome,None"));
        var text = settings.presets[0].level;
        using var log = new LogCapture();

        Assert.Single(settings.Level("Named").elements);
        Assert.Single(settings.Level(text).elements);
        Assert.True(settings.HasLevel("Named"));
        Assert.True(settings.HasLevel(text));
        // HasLevel answers false without logging, as the empty log below shows; only Level warns
        // about a name it cannot read.
        Assert.False(settings.HasLevel("Unknown"));
        Assert.False(settings.HasLevel(""));
        Assert.Empty(log.Entries);

        // An unreadable name gives an empty 0 by 0 layout, not null, so callers can read its field
        // and elements directly.
        var missing = settings.Level("Unknown*");

        Assert.Empty(missing.elements);
        Assert.Equal((0, 0), (missing.field.countX, missing.field.countY));
        Assert.Contains((LogLevel.Warning, "[BuilderSettingsEditor]:Can't decode to jsonURL <Unknown*>"), log.Entries);
    }

    [Fact]
    public void Without_a_loaded_sheet_the_board_is_50_by_50_and_a_new_asset_holds_100_by_100()
    {
        // The static Size and the size field of an asset have different defaults, so one cannot
        // stand in for the other.
        Assert.Equal(new Vector2Int(50, 50), BuilderSettings.Size);
        Assert.Equal(new Vector2Int(100, 100), DataAsset.CreateInstance<BuilderSettings>().size);
    }

    [Fact]
    public void The_asset_layout_is_kept_as_object_and_as_text()
    {
        var settings = DataAsset.CreateInstance<BuilderSettings>();
        var layout = new BuilderSettings.Builder { field = new() { countX = 2, countY = 1 } };

        settings.Settings = layout;

        // Setting the object also updates the stored text, and reading it back must give an equal
        // layout.
        Assert.Equal(layout.ToJsonUrl(), settings.level);
        Assert.Equal(layout.ToJson(), settings.Settings.ToJson());
    }

    [Fact]
    public void Every_shipped_layout_reads_back_to_the_same_text()
    {
        var shipped = Resources.Load<BuilderSettings>(BuilderSettings.Key)!;

        // Names must run from Level1 without a gap and in list order.
        Assert.Equal(Enumerable.Range(1, shipped.presets.Count).Select(number => "Level" + number), shipped.presets.Select(preset => preset.identity));
        Assert.All(shipped.presets, preset =>
        {
            var layout = shipped.Level(preset.identity);
            Assert.NotEmpty(layout.elements);
            Assert.All(layout.elements, element => Assert.Equal(0, element.blueprint));
            // The stored text must match byte for byte, so a change to key order, number format or
            // padding in the writer fails here.
            Assert.Equal(preset.level, layout.ToJsonUrl());
        });
        Assert.Equal(new Vector2Int(50, 50), shipped.size);
    }
}
