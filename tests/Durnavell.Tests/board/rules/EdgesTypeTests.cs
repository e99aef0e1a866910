/*
 * Checks EdgesType, the value that holds a tile's four side biomes together with an orientation.
 * Each test builds its values through Sides, which spells the biomes as four letters clockwise
 * from up, so a case can be read as text. The cases cover turning, connected regions, comparison
 * up to rotation, single sides, counting and equality. Sides is internal because ShapeTypeTests
 * builds its tiles with it too.
 */
using Lanternmoth.Engine;
using static BiomeType;
using static Lanternmoth.Engine.Direction2D;

namespace Durnavell.Tests.Board.Rules;

public class EdgesTypeTests
{
    // Letters for the sides of a test tile: F Field, G Forest (green), T Town, M Meadows, _ None.
    internal static EdgesType Sides(string sides, Direction2D orientation = Up) =>
        new(orientation, Biome(sides[0]), Biome(sides[1]), Biome(sides[2]), Biome(sides[3]));

    /// <summary>
    /// Any character outside F, G, T and M gives None, so a mistyped letter yields an empty side
    /// instead of an error.
    /// </summary>
    static BiomeType Biome(char letter) => letter switch
    {
        'F' => Field,
        'G' => Forest,
        'T' => Town,
        'M' => Meadows,
        _ => BiomeType.None,
    };

    // The sides FGTM (up, right, down, left) seen from every orientation from every other: each clockwise quarter turn
    // moves every value one side on (the left value comes up).
    [Theory]
    [InlineData(Up, Up, "FGTM")]
    [InlineData(Up, Right, "MFGT")]
    [InlineData(Up, Down, "TMFG")]
    [InlineData(Up, Left, "GTMF")]
    [InlineData(Right, Up, "GTMF")]
    [InlineData(Right, Right, "FGTM")]
    [InlineData(Right, Down, "MFGT")]
    [InlineData(Right, Left, "TMFG")]
    [InlineData(Down, Up, "TMFG")]
    [InlineData(Down, Right, "GTMF")]
    [InlineData(Down, Down, "FGTM")]
    [InlineData(Down, Left, "MFGT")]
    [InlineData(Left, Up, "MFGT")]
    [InlineData(Left, Right, "TMFG")]
    [InlineData(Left, Down, "GTMF")]
    [InlineData(Left, Left, "FGTM")]
    public void Orientate_turns_the_sides_by_the_difference_and_back_again(Direction2D from, Direction2D to, string expected)
    {
        var edges = Sides("FGTM", from);

        var turned = edges.Orientate(to);

        // Equality includes the orientation, so this also requires Orientate to store the new one.
        Assert.Equal(Sides(expected, to), turned);
        Assert.Equal(edges, turned.Orientate(from));
    }

    /// <summary>
    /// The expected order matters: the clockwise neighbour first, then the anticlockwise one, then
    /// the opposite side, which counts only when a matching neighbour links to it. FFFT from Down
    /// skips Left (T) and gives Right, then Up; FGFG from Up gives nothing, although Down is Field
    /// too.
    /// </summary>
    [Theory]
    [InlineData("FFFF", Left, new[] { Up, Down, Right })]
    [InlineData("FFFF", Up, new[] { Right, Left, Down })]
    [InlineData("FGFG", Up, new Direction2D[0])]
    [InlineData("FGFG", Right, new Direction2D[0])]
    [InlineData("FFFT", Up, new[] { Right, Down })]
    [InlineData("FFFT", Right, new[] { Down, Up })]
    [InlineData("FFFT", Down, new[] { Right, Up })]
    [InlineData("FFFT", Left, new Direction2D[0])]
    [InlineData("FFGG", Right, new[] { Up })]
    [InlineData("FFGG", Down, new[] { Left })]
    [InlineData("FFGT", Up, new[] { Right })]
    [InlineData("FFGT", Down, new Direction2D[0])]
    [InlineData("FGTM", Down, new Direction2D[0])]
    public void ShapeDirections_lists_the_other_sides_of_the_region(string sides, Direction2D direction, Direction2D[] expected)
    {
        // Stale entries go in first, so the case passes only if ShapeDirections empties the list
        // before adding to it.
        List<Direction2D> result = [Left, Left, Left, Left, Left];

        Sides(sides).ShapeDirections(direction, result);

        Assert.Equal(expected, result);
    }

    /// <summary>
    /// A turn keeps the cyclic order of the sides. FMTG is FGTM mirrored, and FFGG has the same
    /// biome counts as FGFG, yet neither pair matches.
    /// </summary>
    [Theory]
    [InlineData("FGGF", "GGFF", true)]
    [InlineData("FGTM", "MFGT", true)]
    [InlineData("FGTM", "TMFG", true)]
    [InlineData("FGTM", "FGTM", true)]
    [InlineData("FGFG", "FFGG", false)]
    [InlineData("FGTM", "FMTG", false)]
    [InlineData("FFFF", "FFFG", false)]
    public void EqualsShape_holds_for_turns_of_one_another_only(string sides, string other, bool expected)
    {
        // The two values differ in orientation and are compared both ways round, so the answer may
        // depend on neither.
        Assert.Equal(expected, Sides(sides).EqualsShape(Sides(other, Left)));
        Assert.Equal(expected, Sides(other).EqualsShape(Sides(sides, Down)));
    }

    [Fact]
    public void Sides_are_read_and_replaced_one_at_a_time()
    {
        var edges = Sides("FGTM", Right);

        Assert.Equal((Field, Forest, Town, Meadows), edges.ToBiome());
        // The value is oriented Right, yet edges[Up] is still the first letter: the indexer does
        // not shift by orientation.
        Assert.Equal([Field, Forest, Town, Meadows], new[] { edges[Up], edges[Right], edges[Down], edges[Left] });
        // Directions outside the four named ones read as None instead of throwing.
        Assert.Equal(BiomeType.None, edges[(Direction2D)4]);
        Assert.Equal(BiomeType.None, edges[(Direction2D)(-1)]);
        Assert.Equal(Sides("TGTM", Right), edges.NewUp(Town));
        Assert.Equal(Sides("FTTM", Right), edges.NewRight(Town));
        Assert.Equal(Sides("FGFM", Right), edges.NewDown(Field));
        Assert.Equal(Sides("FGT_", Right), edges.NewLeft(BiomeType.None));
        Assert.Equal(Sides("GGGG", Down), EdgesType.New(Down, Forest));
        Assert.Equal(default, EdgesType.None);
    }

    [Theory]
    [InlineData("FFGF", Field, 3, true, true, false, true)]
    [InlineData("FFGF", Forest, 1, false, false, true, false)]
    [InlineData("FFGF", Town, 0, false, false, false, false)]
    [InlineData("____", BiomeType.None, 4, true, true, true, true)]
    public void Counting_and_flags_follow_the_sides(string sides, BiomeType biome, int same, bool up, bool right, bool down, bool left)
    {
        var edges = Sides(sides);

        // None counts like any other biome, so four empty sides give 4 same and 0 other.
        Assert.Equal(same, edges.CountSame(biome));
        Assert.Equal(4 - same, edges.CountOther(biome));
        Assert.Equal(same > 0, edges.Contains(biome));
        Assert.Equal((up, right, down, left), edges.ToBool(biome));
    }

    [Fact]
    public void Equality_covers_the_orientation_and_every_side()
    {
        Assert.Equal(Sides("FGTM"), Sides("FGTM"));
        Assert.Equal(Sides("FGTM").GetHashCode(), Sides("FGTM").GetHashCode());
        Assert.NotEqual(Sides("FGTM"), Sides("FGTM", Right));
        Assert.NotEqual(Sides("FGTM"), Sides("FGTF"));
        Assert.True(Sides("FGTM") != Sides("GGTM"));
    }
}
