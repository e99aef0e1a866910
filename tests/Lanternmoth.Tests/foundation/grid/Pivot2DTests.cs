/*
 * Checks the sign flips a pivot applies between plane coordinates and world-facing points, and how
 * it picks the minimum and maximum corner. A Right pivot negates x and an Up pivot negates y, so
 * the same flip serves both ways. An undefined pivot yields zeros.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Maths;

namespace Lanternmoth.Tests.Foundation.Grid;

public class Pivot2DTests
{
    [Theory]
    [InlineData(Pivot2D.LeftDown, 2f, 3f, -2, -2, 2, 2)]
    [InlineData(Pivot2D.LeftUp, 2f, -3f, -2, 2, 2, -2)]
    [InlineData(Pivot2D.RightDown, -2f, 3f, 2, -2, -2, 2)]
    [InlineData(Pivot2D.RightUp, -2f, -3f, 2, 2, -2, -2)]
    [InlineData((Pivot2D)4, 0f, 0f, 0, 0, 0, 0)]
    public void A_pivot_flips_plane_coordinates_and_orders_the_corners(
        Pivot2D pivot, float px, float py, int minX, int minY, int maxX, int maxY)
    {
        Assert.Equal((px, py), pivot.ExtProjectToPoint(new Vector2(2f, 3f)));
        Assert.Equal(new Vector2(px, py), pivot.ExtProjectFromPoint((2f, 3f)));
        // LeftUp negates y, so the logical corner with y 2 has the smaller projected y and goes
        // into the minimum.
        var corners = pivot.ExtMinMaxFromLogic((new Vector2Int(-2, -2), new Vector2Int(2, 2)));
        Assert.Equal((new Vector2Int(minX, minY), new Vector2Int(maxX, maxY)), corners);
    }
}
