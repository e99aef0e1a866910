/*
 * Checks how a snap mode turns cells into plane points and points back into cells. Node uses cell
 * * size, and Cell adds half a cell first; the reverse divides by the size, takes the half off
 * again and rounds ties to even. An undefined mode gives zero both ways.
 */
using Lanternmoth.Engine;
using Platform.Maths;

namespace Lanternmoth.Tests.Foundation.Grid;

public class Snap2DTests
{
    /// <summary>
    /// Cell (2, -1) with size (2, 3) gives 2.5 * 2 = 5 and -0.5 * 3 = -1.5.
    /// </summary>
    [Theory]
    [InlineData(Snap2D.Node, 2, -1, 4f, -3f)]
    [InlineData(Snap2D.Cell, 2, -1, 5f, -1.5f)]
    [InlineData((Snap2D)2, 2, -1, 0f, 0f)]
    public void A_cell_becomes_a_node_or_a_cell_centre(Snap2D snap, int x, int y, float px, float py) =>
        Assert.Equal((px, py), snap.ExtLogicToPoint(new Vector2Int(x, y), (2f, 3f)));

    [Theory]
    [InlineData(Snap2D.Cell, 0.5f, 0.5f, 0, 0)]
    [InlineData(Snap2D.Cell, 0.99f, 0.01f, 0, 0)]
    [InlineData(Snap2D.Cell, 1f, 1f, 0, 0)]       // on the border: 0.5 rounds to even 0
    [InlineData(Snap2D.Cell, 2f, 2f, 2, 2)]       // 1.5 rounds to even 2
    [InlineData(Snap2D.Cell, -1f, 3f, -2, 2)]     // -1.5 rounds to -2, 2.5 to 2
    [InlineData(Snap2D.Cell, -0.2f, 1.2f, -1, 1)]
    [InlineData(Snap2D.Node, 0.5f, 1.5f, 0, 2)]
    [InlineData(Snap2D.Node, -0.5f, 2.5f, 0, 2)]
    [InlineData(Snap2D.Node, 0.51f, -1.49f, 1, -1)]
    [InlineData((Snap2D)(-1), 5f, 5f, 0, 0)]
    public void A_point_goes_to_its_cell_with_borders_to_the_even_one(Snap2D snap, float px, float py, int x, int y) =>
        Assert.Equal(new Vector2Int(x, y), snap.ExtLogicFromPoint((px, py), (1f, 1f)));

    /// <summary>
    /// 2.5 / 2 - 0.5 is 0.75 and goes to 1; -4 / 2 - 0.5 is -2.5, a tie that goes to the even -2.
    /// </summary>
    [Fact]
    public void The_cell_size_scales_the_point_before_rounding() =>
        Assert.Equal(new Vector2Int(1, -2), Snap2D.Cell.ExtLogicFromPoint((2.5f, -4f), (2f, 2f)));
}
