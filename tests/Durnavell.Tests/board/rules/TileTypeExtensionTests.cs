/*
 * Checks the rules attached to TileType: which types match, which count as unique, empty, base or
 * biome, and how unique types and their edges convert into each other. UniqueEdges goes from a
 * type to its sides, and ToUnique goes back from four sides and a filter to a type. Log capture
 * separates the quiet results from the one case that has to warn.
 */
using Lanternmoth.Engine;
using Platform.Logging;
using static TileType;

namespace Durnavell.Tests.Board.Rules;

public class TileTypeExtensionTests
{
    /// <summary>
    /// Matching does not need equal types: Biome matches Fountain, while Base does not match even
    /// itself. Biome and Fountain appear in both orders to show that the rule is symmetric for
    /// them.
    /// </summary>
    [Theory]
    [InlineData(Base, Biome, false)]
    [InlineData(Biome, TileType.None, false)]
    [InlineData(TileType.None, TileType.None, false)]
    [InlineData(Base, Base, false)]
    [InlineData(Pumpkins, Base, false)]
    [InlineData(Biome, Biome, true)]
    [InlineData(Biome, Fountain, true)]
    [InlineData(Fountain, Biome, true)]
    [InlineData(Fountain, Pumpkins, true)]
    [InlineData(Temp7, Temp7, true)]
    public void Only_non_empty_types_match(TileType type, TileType other, bool expected) =>
        Assert.Equal(expected, type.CanMatch(other));

    [Fact]
    public void The_uniques_are_the_fifteen_numbers_from_Pumpkins_to_Temp7()
    {
        // The range is 20 to 34, and the comparison includes order, so Uniques has to list its
        // types in ascending number.
        Assert.Equal(Enumerable.Range(20, 15), TileTypeExtension.Uniques.Select(type => (int)type));
        foreach (var type in Enum.GetValues<TileType>())
        {
            // IsUnique has to agree with membership of Uniques for every declared value, so a new
            // enum member is checked here without a new row.
            Assert.Equal(TileTypeExtension.Uniques.Contains(type), type.IsUnique());
            Assert.Equal(type is TileType.None or Base, type.IsEmpty());
            Assert.Equal(type == Base, type.IsBase());
            Assert.Equal(type == Biome, type.IsBiome());
        }
    }

    [Theory]
    [InlineData(Pumpkins, BiomeType.Field)]
    [InlineData(WaterTower, BiomeType.Field)]
    [InlineData(Temp3, BiomeType.Field)]
    [InlineData(Temp7, BiomeType.Field)]
    [InlineData(ForestLake, BiomeType.Forest)]
    [InlineData(MushroomHouse, BiomeType.Forest)]
    [InlineData(Temp4, BiomeType.Forest)]
    [InlineData(Stonehenge, BiomeType.Meadows)]
    [InlineData(GardenMaze, BiomeType.Meadows)]
    [InlineData(Temp1, BiomeType.Meadows)]
    [InlineData(Temp5, BiomeType.Meadows)]
    [InlineData(Fountain, BiomeType.Town)]
    [InlineData(ClockTower, BiomeType.Town)]
    [InlineData(Temp2, BiomeType.Town)]
    [InlineData(Temp6, BiomeType.Town)]
    public void A_unique_tile_shows_its_biome_on_every_side(TileType type, BiomeType biome)
    {
        // Opened before the call so that a warning from UniqueEdges would be caught; a unique type
        // must log nothing.
        using var log = new LogCapture();

        Assert.Equal(EdgesType.New(Direction2D.Up, biome), type.UniqueEdges());
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData(Biome)]
    [InlineData(Base)]
    [InlineData(TileType.None)]
    public void Edges_of_a_non_unique_type_are_none_with_a_warning(TileType type)
    {
        using var log = new LogCapture();

        Assert.Equal(EdgesType.None, type.UniqueEdges());
        // Comparing the whole list fixes the count at one entry as well as its level and exact
        // text.
        Assert.Equal([(LogLevel.Warning, "[TileType]:Trying get edges from non unique type = " + type)], log.Entries);
    }

    /// <summary>
    /// The filter and the biome both have to agree. FFFF with Pumpkins and WaterTower accepted
    /// gives WaterTower, the later of two Field types, and with no filter it gives Temp7. FFFF with
    /// ForestLake and Fountain gives None, because neither is a Field type. One differing side, as
    /// in FFFG, is enough to fail.
    /// </summary>
    [Theory]
    [InlineData("FFFF", "", Temp7)]
    [InlineData("FFFF", "Pumpkins,WaterTower", WaterTower)]
    [InlineData("FFFF", "Pumpkins", Pumpkins)]
    [InlineData("GGGG", "", Temp4)]
    [InlineData("GGGG", "ForestLake,Fountain", ForestLake)]
    [InlineData("TTTT", "", Temp6)]
    [InlineData("MMMM", "", Temp5)]
    [InlineData("FFFF", "ForestLake,Fountain", TileType.None)]
    [InlineData("FFGG", "", TileType.None)]
    [InlineData("FFFG", "", TileType.None)]
    [InlineData("____", "", TileType.None)]
    public void ToUnique_finds_the_last_accepted_unique_of_a_one_biome_tile(string sides, string accepted, TileType expected)
    {
        // An empty list accepts everything.
        var names = accepted.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<TileType>).ToHashSet();
        using var log = new LogCapture();

        var found = TileTypeExtension.ToUnique(EdgesTypeTests.Sides(sides, Direction2D.Down),
            type => names.Count == 0 || names.Contains(type), out var type);

        // The return value and the out value must tell the same story: false goes with None.
        Assert.Equal(expected != TileType.None, found);
        Assert.Equal(expected, type);
        // Finding nothing is a normal answer here and stays silent, unlike UniqueEdges on a
        // non-unique type.
        Assert.Empty(log.Entries);
    }
}
