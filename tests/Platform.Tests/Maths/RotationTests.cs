/*
 * Pins down the conventions of the rotation and angle helpers: axis directions, Euler order,
 * wrapping, extrapolation and the short way round. Results are compared as rotated vectors or as
 * the angle between two rotations, not number by number, because different Euler triples, and a
 * quaternion and its negative, can describe the same turn.
 */
using System.Numerics;
using Platform.Maths;

namespace Platform.Tests.Maths;

public class RotationTests
{
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // a quarter turn about up takes forward to right
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // pitching down by 90 points forward at the ground
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]   // roll leaves forward alone
    public void Euler_turns_forward_as_a_left_handed_world_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Rotation.Euler(x, y, z).Rotate(Vector3.UnitZ);
        Assert.True(VectorMath.Approximately(new Vector3(fx, fy, fz), forward), forward.ToString());
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var q = Rotation.Euler(30f, 40f, 50f);
        // The rightmost factor acts first, so this product turns about z, then x, then y.
        var composed = Rotation.Euler(0f, 40f, 0f) * Rotation.Euler(30f, 0f, 0f) * Rotation.Euler(0f, 0f, 50f);
        Assert.True(Rotation.Angle(q, composed) < 0.01f);
    }

    /// <summary>
    /// Covers negative angles, whole extra turns (370 is 10, 725 is 5) and x at 90, where y and z
    /// turn about the same axis and many triples fit. Only the range and the resulting turn are
    /// therefore checked, not the input numbers.
    /// </summary>
    [Theory]
    [InlineData(30f, 40f, 50f)]
    [InlineData(-30f, -40f, -50f)]
    [InlineData(10f, 370f, 725f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(90f, 20f, 0f)]
    public void Euler_angles_read_back_into_zero_to_360(float x, float y, float z)
    {
        var angles = Rotation.EulerAngles(Rotation.Euler(x, y, z));
        foreach (var a in new[] { angles.X, angles.Y, angles.Z })
            Assert.InRange(a, 0f, 359.999f);
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), Rotation.Euler(angles)) < 0.05f, angles.ToString());
    }

    [Fact]
    public void LookRotation_points_forward_and_keeps_up()
    {
        // Halfway between forward (z) and right (x), hence the yaw of 45 below. It is level, so up
        // can be kept exactly.
        var target = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        var q = Rotation.LookRotation(target, Vector3.UnitY);
        Assert.True(VectorMath.Approximately(target, q.Rotate(Vector3.UnitZ)));
        Assert.True(VectorMath.Approximately(Vector3.UnitY, q.Rotate(Vector3.UnitY)));
        Assert.Equal(45f, Rotation.EulerAngles(q).Y, 3);
    }

    /// <summary>
    /// 5.5 loses two lengths of 2 and -0.5 gains one, both giving 1.5; an exact multiple such as 4
    /// wraps to 0, not to the length.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.Repeat(t, length), 5);

    /// <summary>
    /// The ends lie 40 degrees apart, so t = 2 gives 80 degrees from the start (yaw 90) and t = -1
    /// gives -40 (yaw -30).
    /// </summary>
    [Theory]
    [InlineData(2f, 80f)]
    [InlineData(-1f, -40f)]
    [InlineData(0.5f, 20f)]
    public void SlerpUnclamped_keeps_turning_past_its_ends(float t, float degrees)
    {
        var from = Rotation.Euler(0f, 10f, 0f);
        var to = Rotation.Euler(0f, 50f, 0f);

        var turned = Rotation.SlerpUnclamped(from, to, t);

        Assert.True(Rotation.Angle(Rotation.Euler(0f, 10f + degrees, 0f), turned) < 0.01f, Rotation.EulerAngles(turned).ToString());
    }

    [Fact]
    public void SlerpUnclamped_at_two_turns_twice_as_far_as_at_one()
    {
        var from = Rotation.Euler(20f, 0f, 0f);
        // Turns 30 degrees about a slanted axis, so the doubling to 60 is tested away from a plain
        // yaw.
        var to = Rotation.Euler(20f, 0f, 0f) * Rotation.AngleAxis(30f, Vector3.Normalize(new Vector3(1f, 1f, 0f)));

        Assert.Equal(2f * Rotation.Angle(from, Rotation.SlerpUnclamped(from, to, 1f)), Rotation.Angle(from, Rotation.SlerpUnclamped(from, to, 2f)), 2);
    }

    [Theory]
    [InlineData(350f, 10f)]
    [InlineData(10f, 350f)]
    [InlineData(-170f, 170f)]
    public void SmoothDampAngle_goes_the_short_way_round(float current, float target)
    {
        var velocity = 0f;
        // The velocity left by this first step carries on into the loop. Its direction must match
        // the short way: 350 to 10 is +20, -170 to 170 is -20.
        var firstStep = Mathf.SmoothDampAngle(current, target, ref velocity, 0.2f, float.PositiveInfinity, 1f / 60f);
        var angle = firstStep;
        for (var i = 0; i < 200; i++)
            angle = Mathf.SmoothDampAngle(angle, target, ref velocity, 0.2f, float.PositiveInfinity, 1f / 60f);

        Assert.Equal(MathF.Sign(Mathf.DeltaAngle(current, target)), MathF.Sign(firstStep - current));
        // Compared through DeltaAngle because the angle may settle a full turn away, at 370 for a
        // target of 10.
        Assert.Equal(0f, Mathf.DeltaAngle(angle, target), 2);
    }
}
