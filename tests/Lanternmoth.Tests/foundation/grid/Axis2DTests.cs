/*
 * Tests the mapping between a 2D plane and the 3D world, where the Axis2D value names the world
 * axis that the plane is perpendicular to. The same axis fixes the plane's two directions, its
 * depth, its normal and the sense in which angles turn. Rotations are checked by going from an
 * angle or direction to a quaternion and back. Values outside the enum are covered too: they give
 * neutral results instead of exceptions.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Maths;

namespace Lanternmoth.Tests.Foundation.Grid;

public class Axis2DTests
{
    /// <summary>
    /// The plane's x and y land on world x and z for Y, on z and y for X, and on x and y for Z. For
    /// X, (1, 2) becomes (0, 2, 1), and the world vector (1, 2, 3) reads back as (3, 2) with depth
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(Axis2D.Y, 1f, 0f, 2f, 1f, 3f, 2f)]
    [InlineData(Axis2D.X, 0f, 2f, 1f, 3f, 2f, 1f)]
    [InlineData(Axis2D.Z, 1f, 2f, 0f, 1f, 2f, 3f)]
    [InlineData((Axis2D)5, 0f, 0f, 0f, 0f, 0f, 0f)]
    public void Plane_vectors_map_to_world_vectors_and_back(Axis2D axis, float wx, float wy, float wz, float px, float py, float depth)
    {
        // The plane vector (1, 2) placed in the world, and the world vector (1, 2, 3) read back onto the plane.
        Assert.Equal(new Vector3(wx, wy, wz), axis.ExtVectorFromProject(new Vector2(1f, 2f)));
        Assert.Equal(new Vector2(px, py), axis.ExtVectorToProject(new Vector3(1f, 2f, 3f)));
        Assert.Equal(depth, axis.ExtDepthFromVector(new Vector3(1f, 2f, 3f)));
    }

    /// <summary>
    /// An unknown axis has no component to replace, so the vector comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(Axis2D.Y, 1f, 9f, 3f)]
    [InlineData(Axis2D.X, 9f, 2f, 3f)]
    [InlineData(Axis2D.Z, 1f, 2f, 9f)]
    [InlineData((Axis2D)(-1), 1f, 2f, 3f)]
    public void Writing_the_depth_replaces_only_the_normal_component(Axis2D axis, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), axis.ExtDepthToVector(new Vector3(1f, 2f, 3f), 9f));

    [Theory]
    [InlineData(Axis2D.Y, 0f, 1f, 0f)]
    [InlineData(Axis2D.X, 1f, 0f, 0f)]
    [InlineData(Axis2D.Z, 0f, 0f, -1f)]
    [InlineData((Axis2D)3, 0f, 0f, 0f)]
    public void The_upward_is_the_plane_normal(Axis2D axis, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), axis.ExtLookUpward());

    /// <summary>
    /// Angle 0 looks along the plane's up and 90 along its right, which for Y means world +z, then
    /// +x.
    /// </summary>
    [Theory]
    [InlineData(Axis2D.Y, 0f, 0f, 0f, 1f)]
    [InlineData(Axis2D.Y, 90f, 1f, 0f, 0f)]
    [InlineData(Axis2D.Y, 180f, 0f, 0f, -1f)]
    [InlineData(Axis2D.Z, 0f, 0f, 1f, 0f)]
    [InlineData(Axis2D.Z, 90f, 1f, 0f, 0f)]
    [InlineData(Axis2D.X, 0f, 0f, 1f, 0f)]
    [InlineData(Axis2D.X, 90f, 0f, 0f, 1f)]
    [InlineData((Axis2D)4, 90f, 0f, 0f, 1f)]
    public void A_quarter_turn_of_the_look_points_to_the_planes_right(Axis2D axis, float angle, float x, float y, float z) =>
        GridAssert.Near(new Vector3(x, y, z), axis.ExtLookFromAngle(angle));

    public static TheoryData<Axis2D, Direction2D> AxesAndDirections()
    {
        var data = new TheoryData<Axis2D, Direction2D>();
        foreach (var axis in new[] { Axis2D.Y, Axis2D.X, Axis2D.Z })
        {
            foreach (var direction in new[] { Direction2D.Up, Direction2D.Right, Direction2D.Down, Direction2D.Left })
                data.Add(axis, direction);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AxesAndDirections))]
    public void A_rotation_made_from_a_direction_reads_back_as_that_direction(Axis2D axis, Direction2D direction)
    {
        var rotation = Utils2D.QuaternionFromDirection(axis, direction);
        Assert.Equal(direction, Utils2D.QuaternionToDirection(axis, rotation));
    }

    [Theory]
    [InlineData(Axis2D.Y, 90f)]
    [InlineData(Axis2D.X, 90f)]
    [InlineData(Axis2D.Z, -270f)]   // minus the Euler z of a turn about back
    [InlineData(Axis2D.Y, 30f)]
    [InlineData(Axis2D.X, 30f)]
    [InlineData(Axis2D.Z, -330f)]
    public void The_angle_of_a_rotation_about_the_normal_is_read_from_its_euler_angles(Axis2D axis, float expected)
    {
        // -270 and 90 are the same turn, so adding 360 recovers the angle to build the rotation
        // from.
        var angle = expected < 0f ? expected + 360f : expected;
        Assert.Equal(expected, axis.ExtQuaternionToAngle(axis.ExtQuaternionFromAngle(angle)), 3);
    }

    [Fact]
    public void An_unknown_axis_has_no_rotation()
    {
        Assert.Equal(Quaternion.Identity, ((Axis2D)7).ExtQuaternionFromAngle(90f));
        // The input turns about all three axes, so zero cannot come from a lucky component.
        Assert.Equal(0f, ((Axis2D)7).ExtQuaternionToAngle(Rotation.Euler(10f, 20f, 30f)));
    }
}
