/*
 * Checks how four-way directions turn into each other and convert to and from degrees. Turning
 * steps through Up, Right, Down, Left, which sit at 0, 90, 180 and 270 degrees. Every test opens a
 * log capture before its calls, because the lines written are part of the expected result. An
 * undefined value gives Up or zero instead of throwing; the turn methods do so silently, while the
 * conversions to and from angles log the miss.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Foundation.Grid;

public class Direction2DTests
{
    [Theory]
    [InlineData(Direction2D.Up, Direction2D.Down, Direction2D.Right, Direction2D.Left)]
    [InlineData(Direction2D.Right, Direction2D.Left, Direction2D.Down, Direction2D.Up)]
    [InlineData(Direction2D.Down, Direction2D.Up, Direction2D.Left, Direction2D.Right)]
    [InlineData(Direction2D.Left, Direction2D.Right, Direction2D.Up, Direction2D.Down)]
    [InlineData((Direction2D)7, Direction2D.Up, Direction2D.Up, Direction2D.Up)]
    [InlineData((Direction2D)(-1), Direction2D.Up, Direction2D.Up, Direction2D.Up)]
    public void Turn_tables_give_up_for_values_out_of_range(Direction2D direction, Direction2D opposite, Direction2D next, Direction2D previous)
    {
        using var log = new LogCapture();
        Assert.Equal(opposite, direction.ExtOpposite());
        Assert.Equal(next, direction.ExtNext());
        Assert.Equal(previous, direction.ExtPrevious());
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(Direction2D.Up, 0f)]
    [InlineData(Direction2D.Right, 90f)]
    [InlineData(Direction2D.Down, 180f)]
    [InlineData(Direction2D.Left, 270f)]
    public void A_direction_angle_is_its_number_of_right_angles(Direction2D direction, float angle)
    {
        using var log = new LogCapture();
        Assert.Equal(angle, direction.ExtToEulerAngle());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_direction_out_of_range_has_angle_zero_and_is_logged()
    {
        using var log = new LogCapture();
        Assert.Equal(0f, ((Direction2D)9).ExtToEulerAngle());
        Assert.Equal(["[Direction2D]:Miss switch direction presentation 9"], log.Lines);
    }

    /// <summary>
    /// DirectionFromAngle takes a count of right angles, not degrees, and does not fold a negative
    /// one: -2 gives Up and a log line, not Down.
    /// </summary>
    [Fact]
    public void A_right_angle_count_out_of_range_gives_up_and_is_logged()
    {
        using var log = new LogCapture();
        Assert.Equal(Direction2D.Up, Direction2DExtension.DirectionFromAngle(-2));
        Assert.Equal(["[Direction2D]:Miss switch angle presentation -2"], log.Lines);
    }

    /// <summary>
    /// The angle is divided by 90, rounded and wrapped at 4. 45.1 gives about 0.501 and goes to 1,
    /// Right; 810 is two full turns and 90, so Right too. Exact halves go to the even count, so
    /// rounding them away from zero would move 45 to Right and 225 to Left.
    /// </summary>
    [Theory]
    [InlineData(0f, Direction2D.Up)]
    [InlineData(44.9f, Direction2D.Up)]
    [InlineData(45f, Direction2D.Up)]        // 0.5 rounds to even 0
    [InlineData(45.1f, Direction2D.Right)]
    [InlineData(135f, Direction2D.Down)]     // 1.5 rounds to even 2
    [InlineData(225f, Direction2D.Down)]     // 2.5 rounds to even 2
    [InlineData(270f, Direction2D.Left)]
    [InlineData(315f, Direction2D.Up)]       // 3.5 rounds to 4, which wraps
    [InlineData(360f, Direction2D.Up)]
    [InlineData(-90f, Direction2D.Left)]
    [InlineData(-360f, Direction2D.Up)]      // folds to 360
    [InlineData(-270f, Direction2D.Right)]
    [InlineData(810f, Direction2D.Right)]
    public void An_angle_goes_to_the_nearest_direction_ties_to_even(float angle, Direction2D expected)
    {
        using var log = new LogCapture();
        Assert.Equal(expected, angle.ExtToDirection2D());
        Assert.Empty(log.Lines);
    }
}
