/*
 * Guards smooth damping against steps of zero length, as when the game is paused. Velocity is
 * passed by reference from step to step, so one NaN from a division by zero time would spoil every
 * later step.
 */
using System.Numerics;
using Platform.Maths;

namespace Platform.Tests.Maths;

public class SmoothDampTests
{
    [Theory]
    [InlineData(5f, 5f, 0f)]
    [InlineData(5f, 5f, 2.5f)]
    [InlineData(1f, 5f, -3f)]
    public void A_zero_step_returns_the_current_value_and_keeps_the_velocity(float current, float target, float velocity)
    {
        var speed = velocity;

        Assert.Equal(current, Mathf.SmoothDamp(current, target, ref speed, 0.3f, float.PositiveInfinity, 0f));
        Assert.Equal(velocity, speed);
    }

    [Fact]
    public void Paused_frames_at_the_target_leave_later_steps_finite()
    {
        var value = new Vector3(2, 3, 4);
        var velocity = Vector3.Zero;
        // Even frames are paused and odd ones last 1/60 s, all with the value already at its
        // target.
        for (var frame = 0; frame < 10; frame++)
            value = VectorMath.SmoothDamp(value, new Vector3(2, 3, 4), ref velocity, 0.3f, float.PositiveInfinity, frame % 2 == 0 ? 0f : 1f / 60f);

        value = VectorMath.SmoothDamp(value, Vector3.Zero, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60f);

        Assert.True(float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z), value.ToString());
        Assert.True(float.IsFinite(velocity.Length()));
        // One short step towards zero must move X off 2 without reaching or passing 0.
        Assert.True(value.X is > 0f and < 2f);
    }
}
