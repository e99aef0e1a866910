/*
 * Tests grids that join a matrix of cells, a plane that places cells in the world, and a field
 * rule for positions outside the rectangle. A position or index first goes through the field,
 * which leaves, clamps or wraps it, then through the matrix to an index or cell, and the plane
 * turns the cell into a world point. Most cases use a centred 5 by 5 board on the ground, whose
 * cells run from -2 to 2 on both axes.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Maths;

namespace Lanternmoth.Tests.Foundation.Grid;

public class Grid2DTests
{
    static ElementGrid2D<int> Board(Field2D field = Field2D.None) =>
        new(new Vector2Int(5, 5), Plane2D.QuadrantIV.CellY, field, true);

    [Fact]
    public void The_board_grid_has_its_corners_and_bounds()
    {
        var grid = Board();

        Assert.Equal(new Vector2Int(0, 0), grid.CenterLogical());
        Assert.Equal(new Vector3(-1.5f, 0f, -2.5f), grid.PhysicalMin());
        Assert.Equal(new Vector3(2.5f, 0f, 1.5f), grid.PhysicalMax());
        // The second vector is half the distance between the outer cell centres: x runs from -1.5
        // to 2.5, a span of 4, so 2. The outer half cells are not included.
        Assert.Equal(new Bounds(new Vector3(0.5f, 0f, -0.5f), new Vector3(2f, 0f, 2f)), grid.Bounds());
    }

    [Theory]
    [InlineData(Pivot2D.LeftDown, -1.5f, 0f, -1.5f, 2.5f, 0f, 2.5f)]
    [InlineData(Pivot2D.RightUp, -2.5f, 0f, -2.5f, 1.5f, 0f, 1.5f)]
    public void The_corners_follow_the_pivot(Pivot2D pivot, float ax, float ay, float az, float bx, float by, float bz)
    {
        // The corners are the smallest and largest world coordinates, not the first and last cell.
        // With RightUp both axes are negated, so cell (2, 2) at -2.5 becomes the minimum.
        var grid = new Grid2D(new Matrix2D(new Vector2Int(5, 5), true), new Plane2D(Axis2D.Y, Snap2D.Cell, pivot), Field2D.None);
        Assert.Equal(new Vector3(ax, ay, az), grid.PhysicalMin());
        Assert.Equal(new Vector3(bx, by, bz), grid.PhysicalMax());
    }

    /// <summary>
    /// Index 0 is cell (-2, -2), its centre at x -1.5 and, with y flipped, z 1.5. Repeat takes 26
    /// to 1, cell (-1, -2); Clamp takes 99 to 24, cell (2, 2).
    /// </summary>
    [Theory]
    [InlineData(Field2D.None, 0, -1.5f, 1.5f)]
    [InlineData(Field2D.None, -1, -0.5f, 0.5f)]      // no cell: the world point of (-1, -1)
    [InlineData(Field2D.Repeat, 26, -0.5f, 1.5f)]
    [InlineData(Field2D.Clamp, 99, 2.5f, -2.5f)]
    public void An_index_has_the_world_point_of_its_mapped_cell(Field2D field, int index, float x, float z) =>
        Assert.Equal(new Vector3(x, 0f, z), Board(field).PhysicalPosition(index));

    [Fact]
    public void A_clamping_grid_takes_every_position_while_overlap_stays_strict()
    {
        var grid = Board(Field2D.Clamp);
        grid[new Vector2Int(40, -40)] = 7;

        Assert.True(grid.FieldPosition(new Vector2Int(40, -40)));
        Assert.False(grid.OverlapPosition(new Vector2Int(40, -40)));
        // The write above was clamped to cell (2, -2), so the element is found there.
        Assert.True(grid.TryElement(new Vector2Int(2, -2), out var element));
        Assert.Equal(7, element);
    }

    [Fact]
    public void A_plain_grid_hands_out_cells_outside_only_as_the_matrix_does()
    {
        var grid = Board();
        Assert.False(grid.FieldPosition(new Vector2Int(3, 0)));
        // Cell (0, 3) has index 5 * 5 + 2 = 27, past the 25 cells, while (3, 0) below has 2 * 5 +
        // 5 = 15 and is accepted.
        Assert.False(grid.TryElement(new Vector2Int(0, 3), out _));
        Assert.True(grid.TryElement(new Vector2Int(3, 0), out _));   // right of the board: an index of a later row
    }

    [Fact]
    public void SetElement_passes_positions_through_the_field()
    {
        var grid = new ElementGrid2D<int>(new Vector2Int(3, 1), Plane2D.QuadrantIV.NodeZ, Field2D.Repeat, false);
        grid.SetElement([1, 5], e => new Vector2Int(e, 0));

        Assert.True(grid.TryElement(new Vector2Int(1, 0), out var one));
        Assert.True(grid.TryElement(new Vector2Int(2, 0), out var five));
        Assert.Equal((1, 5), (one, five));
        Assert.Equal([1, 5], grid.SliceElements());
    }

    [Fact]
    public void BoundsElement_spans_the_matching_cells_or_the_whole_grid()
    {
        var grid = Board();
        grid[new Vector2Int(0, 0)] = 1;
        grid[new Vector2Int(1, -1)] = 1;

        Assert.Equal(new Bounds(new Vector3(1f, 0f, 0f), new Vector3(0.5f, 0f, 0.5f)), grid.BoundsElement(e => e == 1));
        // Without a match the grid falls back to its full bounds, so the result alone does not
        // tell a caller that nothing was found.
        Assert.Equal(grid.Bounds(), grid.BoundsElement(e => e == 2));
    }
}
