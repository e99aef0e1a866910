/*
 * Covers pairs written as two values with a bar between them, and lines of text cells that are
 * read by taking the first cell off a list. The two meet where the pair parser is handed to the
 * line reader as a custom cell parser. Reading changes the list itself, so the order of the calls
 * decides which column each one gets.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Foundation;

[CommaDecimalCulture]
public class TupleAndLineTests
{
    public enum Biome { None, Field, Forest }

    [Fact]
    public void Pairs_are_written_with_a_bar()
    {
        Assert.Equal("3|-7", (3, -7).ExtToString());
        Assert.Equal("0.5|2", (0.5f, 2f).ExtToString());
        // A type without a pair overload passes its own writer, which is applied to both parts.
        Assert.Equal("Field|Forest", (Biome.Field, Biome.Forest).ExtToString(b => b.ExtToString()));
    }

    /// <summary>
    /// Given two parts, each is parsed even when the other fails, so "|5" is refused but still
    /// yields (0, 5), and "4|x" yields (4, 0). With one or three parts neither is read and the pair
    /// is (0, 0).
    /// </summary>
    [Theory]
    [InlineData("3|-7", true, 3, -7)]
    [InlineData("3", false, 0, 0)]
    [InlineData("1|2|3", false, 0, 0)]
    [InlineData("|5", false, 0, 5)]
    [InlineData("4|x", false, 4, 0)]
    [InlineData("", false, 0, 0)]
    [InlineData(null, false, 0, 0)]
    public void Pairs_parse_both_parts_and_need_exactly_two(string? text, bool ok, int first, int second)
    {
        Assert.Equal(ok, text.ExtTryParseTuple(out var pair));
        Assert.Equal((first, second), pair);
    }

    [Fact]
    public void Pairs_parse_with_any_parser()
    {
        Assert.True("0.5|-2".ExtTryParseTuple<float>(StringExtension.ExtTryToFloat, out var pair));
        Assert.Equal((0.5f, -2f), pair);
    }

    /// <summary>
    /// Each call removes one cell whether or not it parses. If "x" stayed after its failure, the
    /// next call would read it as a Biome and every later column would be off by one.
    /// </summary>
    [Fact]
    public void A_bad_cell_is_consumed_so_the_columns_stay_aligned()
    {
        using var log = new LogCapture();
        List<string> line = ["", "5", "x", "Forest", "name"];

        Assert.False(line.ExtLineFirst(out int empty));
        Assert.Equal(0, empty);
        Assert.Equal(["5", "x", "Forest", "name"], line);
        Assert.True(line.ExtLineFirst(out int five));
        Assert.Equal(5, five);
        Assert.False(line.ExtLineFirst(out float bad));
        Assert.Equal(0f, bad);
        Assert.True(line.ExtLineFirst(out Biome biome));
        Assert.Equal(Biome.Forest, biome);
        Assert.True(line.ExtLineFirst(out string name));
        Assert.Equal("name", name);
        // Five cells have been taken by five calls, so the list is empty here. It gives the same
        // message as the empty cell at the start.
        Assert.False(line.ExtLineFirst(out int none));

        Assert.Equal(["[LineExtension]:Empty pop line", "[LineExtension]:Error parse line <x>", "[LineExtension]:Empty pop line"], log.Lines);
    }

    [Fact]
    public void Line_parse_takes_a_custom_parser_and_a_missing_line()
    {
        using var log = new LogCapture();
        List<string> line = ["1|2"];
        Assert.True(line.ExtLineFirst<(int, int)>(TupleExtension.ExtTryParseTuple, out var pair));
        Assert.Equal((1, 2), pair);
        // A null list is treated like an empty one: the result is false with one logged line, and
        // nothing is thrown.
        Assert.False(((List<string>?)null).ExtLineFirst(out int _));
        Assert.Equal(["[LineExtension]:Empty pop line"], log.Lines);
    }

    /// <summary>
    /// The same method name on a list of lines hands out a whole row. When there is no row the out
    /// value is null, not an empty list, so the bool must be checked first.
    /// </summary>
    [Fact]
    public void Tables_give_up_their_first_line_without_a_log()
    {
        using var log = new LogCapture();
        List<List<string>> table = [["a"], ["b"]];
        Assert.True(table.ExtLineFirst(out var first));
        Assert.Equal(["a"], first!);
        Assert.Single(table);
        Assert.False(new List<List<string>>().ExtLineFirst(out var none));
        Assert.Null(none);
        Assert.False(((List<List<string>>?)null).ExtLineFirst(out _));
        Assert.Empty(log.Lines);
    }
}
