/*
 * Tests the mapping between grid cells and world points for a plane made of an axis, a snap mode
 * and a pivot, along with the static size, depth and random helpers. A cell is snapped to a node
 * or cell centre, flipped by the pivot and laid on the two world axes other than the plane's own;
 * the way back reverses these steps and rounds. The direction tests rest on the same mapping,
 * since a direction becomes a step between neighbouring cells.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Maths;

namespace Lanternmoth.Tests.Foundation.Grid;

public class Plane2DTests
{
    static readonly Plane2D[] Presets =
    [
        Plane2D.QuadrantIV.NodeY, Plane2D.QuadrantIV.NodeZ, Plane2D.QuadrantIV.NodeX,
        Plane2D.QuadrantIV.CellY, Plane2D.QuadrantIV.CellZ, Plane2D.QuadrantIV.CellX,
    ];

    /// <summary>
    /// Tests receive an index and look the plane up, so a preset added to the array is covered
    /// without a change here.
    /// </summary>
    public static TheoryData<int> PresetIndexes() => new(Enumerable.Range(0, Presets.Length));

    /// <summary>
    /// Plane x and y land on world X and Z for axis Y, on X and Y for axis Z, and on Z and Y for
    /// axis X. With LeftUp the second is negated: cell (2, 1) snapped to its centre is (2.5, 1.5),
    /// so axis X gives (0, -1.5, 2.5). An undefined axis gives the origin.
    /// </summary>
    [Theory]
    [InlineData(Axis2D.Y, Snap2D.Cell, 0, 0, 0.5f, 0f, -0.5f)]
    [InlineData(Axis2D.Y, Snap2D.Cell, 2, 1, 2.5f, 0f, -1.5f)]
    [InlineData(Axis2D.Y, Snap2D.Cell, -1, -1, -0.5f, 0f, 0.5f)]
    [InlineData(Axis2D.Y, Snap2D.Node, 2, 1, 2f, 0f, -1f)]
    [InlineData(Axis2D.Z, Snap2D.Node, 2, 1, 2f, -1f, 0f)]
    [InlineData(Axis2D.X, Snap2D.Cell, 2, 1, 0f, -1.5f, 2.5f)]
    [InlineData((Axis2D)3, Snap2D.Cell, 2, 1, 0f, 0f, 0f)]
    public void A_cell_has_its_world_point(Axis2D axis, Snap2D snap, int cx, int cy, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), new Plane2D(axis, snap, Pivot2D.LeftUp).PhysicalPosition(new Vector2Int(cx, cy)));

    [Theory]
    [MemberData(nameof(PresetIndexes))]
    public void Every_cell_comes_back_from_its_world_point(int preset)
    {
        var plane = Presets[preset];
        // Negative cells are included because truncating instead of rounding would go wrong on
        // that side of zero.
        for (var x = -3; x <= 3; x++)
        {
            for (var y = -3; y <= 3; y++)
                Assert.Equal(new Vector2Int(x, y), plane.LogicPosition(plane.PhysicalPosition(new Vector2Int(x, y))));
        }
    }

    /// <summary>
    /// Each coordinate loses half a cell before rounding, after z is negated. x 2 becomes 1.5 and
    /// goes to 2, while x 1 becomes 0.5 and goes to 0.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 3f, -0.2f, 0, 0)]   // the height is ignored
    [InlineData(1f, 0f, -1f, 0, 0)]       // a node between cells goes to the even cell
    [InlineData(2f, 0f, 0f, 2, 0)]
    [InlineData(-0.1f, 0f, 0.1f, -1, -1)]
    public void A_world_point_falls_into_its_cell_on_the_ground(float x, float y, float z, int cx, int cy) =>
        Assert.Equal(new Vector2Int(cx, cy), Plane2D.QuadrantIV.CellY.LogicPosition(new Vector3(x, y, z)));

    [Theory]
    [InlineData(Pivot2D.LeftUp, 0, -1, 1, 0)]
    [InlineData(Pivot2D.LeftDown, 0, 1, 1, 0)]
    [InlineData(Pivot2D.RightDown, 0, 1, -1, 0)]
    [InlineData(Pivot2D.RightUp, 0, -1, -1, 0)]
    public void A_direction_is_an_exact_step_to_the_neighbour_on_every_axis(Pivot2D pivot, int upX, int upY, int rightX, int rightY)
    {
        var up = new Vector2Int(upX, upY);
        var right = new Vector2Int(rightX, rightY);
        foreach (var axis in new[] { Axis2D.Y, Axis2D.X, Axis2D.Z })
        {
            // Both snap modes must give the same step: the half-cell shift of a cell centre
            // belongs to positions and must not leak into a direction.
            foreach (var snap in new[] { Snap2D.Node, Snap2D.Cell })
            {
                var plane = new Plane2D(axis, snap, pivot);
                Assert.Equal(up, plane.LogicFromDirection(Direction2D.Up));
                Assert.Equal(right, plane.LogicFromDirection(Direction2D.Right));
                Assert.Equal(-up, plane.LogicFromDirection(Direction2D.Down));
                Assert.Equal(-right, plane.LogicFromDirection(Direction2D.Left));
            }
        }
    }

    [Theory]
    [InlineData(Direction2D.Up)]
    [InlineData(Direction2D.Right)]
    [InlineData(Direction2D.Down)]
    [InlineData(Direction2D.Left)]
    public void A_board_rotation_reads_back_as_its_direction(Direction2D direction)
    {
        var plane = Plane2D.QuadrantIV.CellY;
        Assert.Equal(direction, plane.QuaternionToDirection(plane.QuaternionFromDirection(direction)));
    }

    [Fact]
    public void Sizes_and_depths_land_on_the_planes_axes()
    {
        // The number fills the two axes of the plane and the vector supplies the size along its
        // normal.
        Assert.Equal(new Vector3(1f, 0.2f, 1f), Plane2D.QuadrantIV.CellY.ProjectSize(1f, new Vector3(0f, 0.2f, 0f)));
        // Sizes are made positive, so -2 becomes 2; the axis outside the plane stays 0.
        Assert.Equal(new Vector3(2f, 0f, 3f), Utils2D.ProjectSize(Axis2D.Y, new Vector2(-2f, 3f)));
        Assert.Equal(new Vector3(0f, 3f, 2f), Plane2D.QuadrantIV.NodeX.ProjectSize(new Vector2(-2f, 3f)));
        // Only the coordinate along the plane's axis, here z, is taken from the second point. An
        // undefined axis, as in the next line, returns the first point unchanged.
        Assert.Equal(new Vector3(1f, 2f, 9f), Plane2D.QuadrantIV.CellZ.DepthPosition(new Vector3(1f, 2f, 3f), new Vector3(7f, 8f, 9f)));
        Assert.Equal(new Vector3(1f, 2f, 3f), Utils2D.DepthPosition((Axis2D)9, new Vector3(1f, 2f, 3f), new Vector3(7f, 8f, 9f)));
        Assert.Equal(2f, Utils2D.DepthPosition(Axis2D.Y, new Vector3(1f, 2f, 3f)));
    }

    /// <summary>
    /// The offset is 1 for an even size and 0 for an odd one, and zero counts as even. The middle
    /// cell is (size - 1) / 2 in integer division: 4 gives 1, 5 gives 2 and 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 1, 0, 1, 2)]
    [InlineData(1, 2, 0, 1, 0, 0)]
    [InlineData(0, 7, 1, 0, 0, 3)]
    public void Size_helpers_give_the_even_offset_and_the_middle_cell(int sx, int sy, int ox, int oy, int cx, int cy)
    {
        Assert.Equal(new Vector2Int(ox, oy), Utils2D.LogicOffsetSize(new Vector2Int(sx, sy)));
        Assert.Equal(new Vector2Int(cx, cy), Utils2D.LogicCenterSize(new Vector2Int(sx, sy)));
    }

    [Fact]
    public void RandomDirection_draws_only_what_is_not_excluded()
    {
        // A fixed seed has to be set before the draws, or the sampled counts at the end would
        // differ from run to run.
        EngineRandom.InitState(17);
        for (var i = 0; i < 20; i++)
            Assert.Equal(Direction2D.Left, Utils2D.RandomDirection([Direction2D.Up, Direction2D.Right, Direction2D.Down]));
        // With all four excluded nothing is left to draw and the result is Up, although Up is
        // excluded as well.
        Assert.Equal(Direction2D.Up, Utils2D.RandomDirection([Direction2D.Left, Direction2D.Down, Direction2D.Right, Direction2D.Up]));

        var counts = new int[4];
        for (var i = 0; i < 4000; i++)
            counts[(int)Utils2D.RandomDirection([])]++;
        // Four equal chances in 4000 draws give about 1000 each, with a standard deviation near
        // 27, so the range allows more than five deviations.
        Assert.All(counts, count => Assert.InRange(count, 850, 1150));
    }
}
