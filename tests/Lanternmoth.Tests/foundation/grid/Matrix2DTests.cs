/*
 * Tests the arithmetic of a rectangle of cells: its corners and count, the mapping between cells
 * and row-major indices, and the clamping, wrapping and containment of positions. The origin is
 * either derived from the size, when centred, or passed in, and cell coordinates are measured from
 * it. Turning a cell into an index checks only for negative offsets, so callers need a containment
 * test of their own for the far edges.
 */
using Lanternmoth.Engine;
using Platform.Maths;

namespace Lanternmoth.Tests.Foundation.Grid;

public class Matrix2DTests
{
    /// <summary>
    /// A centred origin is minus half the size in integer division, and One is origin + size - 1:
    /// for height 4 that is -2 and 1. Negative sizes become 0, which puts One just below the origin
    /// and makes the count 0.
    /// </summary>
    [Theory]
    // size, centre -> offset, One, Count, Center
    [InlineData(5, 4, true, -2, -2, 2, 1, 20, 0, -1)]
    [InlineData(5, 5, true, -2, -2, 2, 2, 25, 0, 0)]
    [InlineData(4, 3, false, 0, 0, 3, 2, 12, 1, 1)]
    [InlineData(0, 0, true, 0, 0, -1, -1, 0, 0, 0)]
    [InlineData(-3, 2, false, 0, 0, -1, 1, 0, 0, 0)]
    [InlineData(-3, 2, true, 1, -1, 0, 0, 0, 1, -1)]   // the centre offset comes from the size as given
    public void A_matrix_has_its_numbers(int sx, int sy, bool centre, int ox, int oy, int onex, int oney, int count, int cx, int cy)
    {
        var matrix = new Matrix2D(new Vector2Int(sx, sy), centre);
        Assert.Equal(new Vector2Int(Math.Max(sx, 0), Math.Max(sy, 0)), matrix.Size);
        Assert.Equal(new Vector2Int(ox, oy), matrix.Zero);
        Assert.Equal(new Vector2Int(onex, oney), matrix.One);
        Assert.Equal(count, matrix.Count);
        Assert.Equal(new Vector2Int(cx, cy), matrix.Center());
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 2, 8)]
    [InlineData(3, 0, 3)]     // right of the rectangle: the first cell of the next row
    [InlineData(0, 3, 9)]     // above it: Count or more
    [InlineData(-1, 0, -1)]
    [InlineData(0, -1, -1)]
    public void A_cell_index_is_row_major_with_no_upper_test(int x, int y, int index) =>
        Assert.Equal(index, new Matrix2D(new Vector2Int(3, 3), false).IndexPosition(new Vector2Int(x, y)));

    [Theory]
    [InlineData(4, 1, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(10, 1, 3)]
    [InlineData(-5, -1, -1)]
    public void An_index_has_its_cell(int index, int x, int y) =>
        Assert.Equal(new Vector2Int(x, y), new Matrix2D(new Vector2Int(3, 3), false).LogicalPosition(index));

    /// <summary>
    /// Zero columns would make the row division fail, so the index 2 gets (-1, -1), the same answer
    /// as a negative index.
    /// </summary>
    [Fact]
    public void A_matrix_without_columns_has_no_cell_for_any_index() =>
        Assert.Equal(new Vector2Int(-1, -1), new Matrix2D(new Vector2Int(0, 4), false).LogicalPosition(2));

    /// <summary>
    /// Wrapping is done on the offset from the origin and has to stay positive. For x 7 the offset
    /// is 8, 8 mod 3 is 2, giving 1; for y -9 it is -8, which wraps to 1 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(7, -9, 1, -1, 1, 0)]
    [InlineData(2, -2, 1, -1, -1, 1)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(-4, 5, -1, 1, -1, -1)]
    public void Positions_clamp_or_wrap_into_the_rectangle(int x, int y, int clampX, int clampY, int repeatX, int repeatY)
    {
        var matrix = new Matrix2D(new Vector2Int(3, 3), new Vector2Int(-1, -1));
        Assert.Equal(new Vector2Int(clampX, clampY), matrix.Clamp(new Vector2Int(x, y)));
        Assert.Equal(new Vector2Int(repeatX, repeatY), matrix.Repeat(new Vector2Int(x, y)));
    }

    [Theory]
    [InlineData(9, 9, 8, 0)]
    [InlineData(9, -1, 0, 8)]
    [InlineData(4, 13, 3, 1)]
    [InlineData(0, 4, 0, 4)]     // an empty matrix: clamping gives 0, wrapping leaves the index
    public void Indices_clamp_or_wrap_into_the_count(int count, int index, int clamped, int repeated)
    {
        var matrix = new Matrix2D(new Vector2Int(count, 1), false);
        Assert.Equal(clamped, matrix.Clamp(index));
        Assert.Equal(repeated, matrix.Repeat(index));
    }

    [Theory]
    [InlineData(-1, -1, true)]
    [InlineData(1, 1, true)]
    [InlineData(2, 0, false)]
    [InlineData(0, -2, false)]
    public void Inside_covers_exactly_the_rectangle(int x, int y, bool inside) =>
        Assert.Equal(inside, new Matrix2D(new Vector2Int(3, 3), new Vector2Int(-1, -1)).Inside(new Vector2Int(x, y)));
}
