/*
 * Checks ShapeType, which packs one of four letters per side into a code from 0 to 255, and the
 * seven categories that sort those codes by how equal sides lie. The tests go from packing and
 * unpacking, through conversion from EdgesType, to the category lists and the letter queries.
 * CategoryOf links a shape to its category by index, and Flags turns side letters into the
 * expected tuple. Side order differs between the types: EdgesType goes clockwise (up, right, down,
 * left), ShapeType goes up, down, right, left.
 */
using Lanternmoth.Engine;
using static ShapeType.BiomeType;

namespace Durnavell.Tests.Board.Rules;

public class ShapeTypeTests
{
    /// <summary>
    /// Indexed in step with ShapeType.Biomes: the name at a position must describe the collection
    /// at the same position.
    /// </summary>
    static readonly string[] CategoryNames =
        ["OneBiome", "TwoBiomeOneEdge", "TwoBiomeCrossEdge", "TwoBiomeCornerEdge", "ThreeBiomeCrossEdge", "ThreeBiomeCornerEdge", "FourBiome"];

    /// <summary>
    /// Single throws when no category or more than one holds the shape, so each call also checks
    /// that the categories do not overlap at that shape.
    /// </summary>
    static int CategoryOf(ShapeType shape) =>
        Enumerable.Range(0, ShapeType.Biomes.Count).Single(index => ShapeType.Biomes[index].HasShape(shape));

    /// <summary>
    /// Each side takes two bits, with A to D as 0 to 3: up has weight 1, down 4, right 16 and left
    /// 64. D, C, B, A therefore gives 3 + 2*4 + 1*16 + 0*64 = 27.
    /// </summary>
    [Theory]
    [InlineData(A, A, A, A, 0)]
    [InlineData(B, A, A, A, 1)]
    [InlineData(A, B, A, A, 4)]
    [InlineData(A, A, B, A, 16)]
    [InlineData(A, A, A, B, 64)]
    [InlineData(D, C, B, A, 27)]
    [InlineData(D, D, D, D, 255)]
    public void Letters_pack_up_down_right_left_from_the_low_bits(
        ShapeType.BiomeType up, ShapeType.BiomeType down, ShapeType.BiomeType right, ShapeType.BiomeType left, int code)
    {
        Assert.Equal(code, ShapeType.ConvertBiomesToValue(up, down, right, left));
        Assert.Equal(code, new ShapeType(up, down, right, left).shape);
        Assert.Equal((up, down, right, left), ShapeType.ConvertValueToBiomes(code));
    }

    // Sides are given clockwise (up, right, down, left); the letters come out up, down, right, left.
    [Theory]
    [InlineData("FFFF", A, A, A, A, 0, "OneBiome")]
    [InlineData("FFFG", A, A, A, D, 192, "TwoBiomeOneEdge")]
    [InlineData("FTFT", A, A, C, C, 160, "TwoBiomeCrossEdge")]
    [InlineData("FFGG", A, B, A, B, 68, "TwoBiomeCornerEdge")]
    [InlineData("FGFT", A, A, C, D, 224, "ThreeBiomeCrossEdge")]
    [InlineData("FFGT", A, B, A, D, 196, "ThreeBiomeCornerEdge")]
    [InlineData("FGTM", A, B, C, D, 228, "FourBiome")]
    [InlineData("GFFF", A, B, B, B, 84, "TwoBiomeOneEdge")]
    [InlineData("FGTG", A, B, C, C, 164, "ThreeBiomeCrossEdge")]
    public void Sides_give_their_shape_code_and_its_one_category(string sides,
        ShapeType.BiomeType up, ShapeType.BiomeType down, ShapeType.BiomeType right, ShapeType.BiomeType left, int code, string category)
    {
        var edges = EdgesTypeTests.Sides(sides, Direction2D.Left);

        // The letter comes from position, not from the biome: a side reuses the letter of an
        // earlier equal side in the order up, down, right, left, or else takes its own place's
        // letter, A, B, C or D. In FGFT down repeats up's A, right is C and left is D, so the code
        // is 2*16 + 3*64 = 224.
        var shape = (ShapeType)edges;

        Assert.Equal(code, shape.shape);
        Assert.Equal((up, down, right, left), ShapeType.ConvertValueToBiomes(shape.shape));
        Assert.Equal(category, CategoryNames[CategoryOf(shape)]);
        Assert.True(ShapeType.Biomes[CategoryOf(shape)].HasEdge(edges));
        Assert.Equal(category == "OneBiome", shape.IsOneBiome);
    }

    [Fact]
    public void The_seven_categories_split_the_256_codes_in_their_order()
    {
        var biomes = ShapeType.Biomes;

        // The sizes follow from counting letter choices: one odd edge gives 4 places * 4 * 3 = 48,
        // and three biomes with an equal corner pair give 4 corners * 4 * 3 * 2 = 96. They add up
        // to 256.
        Assert.Equal([4, 48, 12, 24, 48, 96, 24], biomes.Select(collection => collection.Shapes.Count));
        // Sorting all the codes together and matching 0 to 255 shows that none is missing or held
        // twice.
        Assert.Equal(Enumerable.Range(0, 256), biomes.SelectMany(collection => collection.Shapes).Select(shape => shape.shape).Order());
        foreach (var collection in biomes)
            Assert.Equal(collection.Shapes.OrderBy(shape => shape.shape), collection.Shapes);
        bool[][] flags = [.. biomes.Select(collection => new[]
        {
            collection.IsOneBiome, collection.IsTwoBiomeOneEdge, collection.IsTwoBiomeCrossEdge, collection.IsTwoBiomeCornerEdge,
            collection.IsThreeBiomeCrossEdge, collection.IsThreeBiomeCornerEdge, collection.IsFourBiome,
        })];
        // Row and column are both category indexes, so only the diagonal may be true: each
        // collection answers to its own flag alone.
        for (var row = 0; row < flags.Length; row++)
            Assert.Equal(Enumerable.Range(0, 7).Select(column => column == row), flags[row]);
        // The same list instance must come back on each read, because a collection is recognised
        // by its list and not by the codes in it.
        Assert.Same(ShapeType.OneBiome.Shapes, ShapeType.OneBiome.Shapes);
        Assert.Same(ShapeType.FourBiome.Shapes, biomes[6].Shapes);
    }

    [Fact]
    public void A_collection_with_the_same_codes_in_another_list_is_not_the_category()
    {
        var copy = new ShapeType.Collection([.. ShapeType.OneBiome.Shapes]);

        Assert.False(copy.IsOneBiome);
        Assert.NotEqual(ShapeType.OneBiome, copy);
        Assert.Equal(ShapeType.OneBiome, ShapeType.Biomes[0]);
        Assert.True(copy.HasShape(0));
        // A default collection was given no list, and HasShape must answer false there rather than
        // throw.
        Assert.False(default(ShapeType.Collection).HasShape(0));
    }

    // A letter's index counts only the letters present, in the order A, B, C, D.
    [Theory]
    [InlineData(A, C, A, C, 2, "UR", "DL", "", "")]
    [InlineData(A, A, A, A, 1, "UDRL", "", "", "")]
    [InlineData(B, B, B, B, 1, "UDRL", "", "", "")]
    [InlineData(D, C, B, A, 4, "L", "R", "D", "U")]
    [InlineData(A, B, A, D, 3, "UR", "D", "L", "")]
    [InlineData(C, C, A, C, 2, "R", "UDL", "", "")]
    public void Count_and_the_letter_indexer_walk_the_letters_present(
        ShapeType.BiomeType up, ShapeType.BiomeType down, ShapeType.BiomeType right, ShapeType.BiomeType left, int count,
        string first, string second, string third, string fourth)
    {
        var shape = new ShapeType(up, down, right, left);

        Assert.Equal(count, shape.Count);
        string[] expected = [first, second, third, fourth];
        // Absent letters are skipped, so A, B, A, D has D at index 2. Indexes from Count up to 3
        // give no sides, the same as the out-of-range 4 and -1 below.
        for (var index = 0; index < 4; index++)
            Assert.Equal(Flags(expected[index]), shape[index]);
        Assert.Equal(default, shape[4]);
        Assert.Equal(default, shape[-1]);
    }

    [Theory]
    [InlineData(A, C, A, C, A, 2, "UR")]
    [InlineData(A, C, A, C, C, 2, "DL")]
    [InlineData(A, C, A, C, B, 0, "")]
    [InlineData(D, D, D, B, D, 3, "UDR")]
    public void A_letter_is_counted_and_found_on_its_sides(ShapeType.BiomeType up, ShapeType.BiomeType down,
        ShapeType.BiomeType right, ShapeType.BiomeType left, ShapeType.BiomeType letter, int count, string sides)
    {
        var shape = new ShapeType(up, down, right, left);

        Assert.Equal(count, shape.CountBiomes(letter));
        // The return value tells whether the letter occurs; when it does not, the flags must come
        // out all false.
        Assert.Equal(count > 0, shape.DirectionBiomes(letter, out var flags));
        Assert.Equal(Flags(sides), flags);
    }

    // Sides are coloured one biome per letter, turned, and read back as a code: turning never changes a tile's category.
    [Fact]
    public void Turning_a_tile_never_changes_its_category()
    {
        BiomeType[] colours = [BiomeType.Field, BiomeType.Forest, BiomeType.Town, BiomeType.Meadows];
        for (var code = 0; code < 256; code++)
        {
            var (up, down, right, left) = ShapeType.ConvertValueToBiomes(code);
            // The letters arrive as up, down, right, left but the constructor takes the sides
            // clockwise, so right and down swap places here. Four distinct colours keep different
            // letters different.
            var edges = new EdgesType(Direction2D.Up, colours[(int)up], colours[(int)right], colours[(int)down], colours[(int)left]);
            // The category is compared rather than the code, because reading back assigns letters
            // afresh: code 85 (all B) returns as 0 (all A), and both are OneBiome.
            var category = CategoryOf(new ShapeType(code));
            foreach (var look in Enum.GetValues<Direction2D>())
                Assert.Equal(category, CategoryOf((ShapeType)edges.Orientate(look)));
        }
    }

    /// <summary>
    /// The tuple follows ShapeType's side order; the order of letters in the string has no effect,
    /// and an empty string gives four false flags.
    /// </summary>
    static (bool up, bool down, bool right, bool left) Flags(string sides) =>
        (sides.Contains('U'), sides.Contains('D'), sides.Contains('R'), sides.Contains('L'));
}
