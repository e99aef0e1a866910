/*
 * Checks how SheetUtils finds the two rows around a level and the fraction between them, using a
 * small table in ascending level order. The plain lookup answers false and logs a line when the
 * level lies outside the rows, while the clamped lookup settles on the nearest edge row. The range
 * and clamp helpers are also run on an empty table.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Data.Sheets;

public class SheetUtilsTests
{
    sealed record Row(int Level, string Name);

    static readonly Row[] Rows = [new(1, "a"), new(5, "b"), new(10, "c")];

    static int Level(Row row) => row.Level;

    /// <summary>
    /// Level 7 lies between rows 5 and 10, so the fraction is (7 - 5) / (10 - 5) = 0.4. A level
    /// equal to a row gives that row on both sides with fraction 0.
    /// </summary>
    [Theory]
    [InlineData(7, "b", "c", 0.4f)]
    [InlineData(5, "b", "b", 0f)]
    [InlineData(1, "a", "a", 0f)]
    [InlineData(3, "a", "b", 0.5f)]
    public void Levels_between_rows_interpolate(int level, string lower, string upper, float fraction)
    {
        Assert.True(SheetUtils.ValueLinear(Rows, Level, level, out var result));
        Assert.Equal((lower, upper), (result.Lower.Name, result.Upper.Name));
        Assert.Equal(fraction, result.Fraction, 5);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(0)]
    public void A_level_outside_the_rows_fails_with_an_error_line(int level)
    {
        // The capture has to be open before the lookup, because the last assertion reads the line
        // that the call logs.
        using var log = new LogCapture();
        Assert.False(SheetUtils.ValueLinear(Rows, Level, level, out var result));
        Assert.Equal((null, null, 0f), (result.Lower, result.Upper, result.Fraction));
        Assert.Equal(["[SheetUtils]:Can't find linear grade for level " + level], log.Lines);
    }

    [Theory]
    [InlineData(11, "c")]
    [InlineData(0, "a")]
    [InlineData(-2147483648, "a")]
    public void Clamped_levels_land_on_the_edge_rows(int level, string row)
    {
        Assert.True(SheetUtils.ClampLinear(Rows, Level, level, out var result));
        Assert.Equal((row, row, 0f), (result.Lower.Name, result.Upper.Name, result.Fraction));
    }

    [Fact]
    public void Equal_levels_use_the_first_row_met_on_both_sides()
    {
        Row[] rows = [new(1, "a"), new(5, "first"), new(5, "second"), new(10, "c")];
        Assert.True(SheetUtils.ValueLinear(rows, Level, 5, out var result));
        Assert.Equal(("first", "first"), (result.Lower.Name, result.Upper.Name));
    }

    [Fact]
    public void Ranges_and_clamps_of_an_empty_list_use_the_integer_bounds()
    {
        Assert.Equal((int.MaxValue, int.MinValue), SheetUtils.RangeValue(Array.Empty<Row>(), Level));
        // The empty range is inverted, with its minimum at int.MaxValue, and clamping 3 against it
        // yields that minimum.
        Assert.Equal(int.MaxValue, SheetUtils.ClampValue(Array.Empty<Row>(), 3, Level));
        Assert.Equal((1, 10), SheetUtils.RangeValue(Rows, Level));
        Assert.Equal(4, SheetUtils.ClampValue(Rows, 4, Level));
    }

    [Fact]
    public void A_wide_span_keeps_a_finite_fraction()
    {
        // The span is 2^32 - 1, which wraps to -1 in int arithmetic, so the fraction comes out as
        // 0.5 only if the differences are taken in a wider type.
        Row[] rows = [new(int.MinValue, "low"), new(int.MaxValue, "high")];
        Assert.True(SheetUtils.ValueLinear(rows, Level, 0, out var result));
        Assert.Equal(0.5f, result.Fraction, 5);
    }
}
