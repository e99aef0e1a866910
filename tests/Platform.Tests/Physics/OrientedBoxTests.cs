/*
 * Checks box sweeps and ray casts as pure geometry, without scene or engine. Boxes are given by
 * centre, half extents and rotation, and nearly all sweeps send the shared Caster from the origin
 * along Z. A sweep distance is how far the caster's centre travels, so it is 0.5 shorter than the
 * distance to the surface it meets.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Physics;

namespace Platform.Tests.Physics;

public class OrientedBoxTests
{
    static readonly OrientedBox Caster = new(Vector3.Zero, new Vector3(0.5f), Quaternion.Identity);

    [Fact]
    public void A_box_swept_at_a_box_turned_on_its_corner_stops_at_the_leading_edge()
    {
        // Half extents of 1 turned by 45° put a vertical edge √2 in front of the centre, at about
        // 8.586, so the caster stops after about 8.086.
        var turned = new OrientedBox(new Vector3(0f, 0f, 10f), Vector3.One, Rotation.Euler(0f, 45f, 0f));

        Assert.True(Caster.Sweep(turned, Vector3.UnitZ, float.PositiveInfinity, out var distance, out var point, out var normal));

        var edge = 10f - MathF.Sqrt(2f);
        Assert.Equal(edge - 0.5f, distance, 4);
        Assert.True(VectorMath.Approximately(new Vector3(0f, 0f, edge), point), point.ToString());
        Assert.True(VectorMath.Approximately(-Vector3.UnitZ, normal), normal.ToString());
    }

    [Fact]
    public void A_box_swept_at_a_face_reports_that_face()
    {
        var turned = new OrientedBox(new Vector3(0.3f, 0f, 10f), Vector3.One, Rotation.Euler(0f, 90f, 0f));

        Assert.True(Caster.Sweep(turned, Vector3.UnitZ, 100f, out var distance, out var point, out var normal));

        Assert.Equal(8.5f, distance, 4);
        // Two flat faces meet over an area, so only the depth of the contact point is checked.
        Assert.Equal(9f, point.Z, 4);
        Assert.True(VectorMath.Approximately(-Vector3.UnitZ, normal), normal.ToString());
    }

    [Theory]
    [InlineData(2f, 0f, 100f, false)]  // passes beside it
    [InlineData(0f, 0f, 5f, false)]    // too short
    [InlineData(0f, 0f, 100f, true)]
    public void A_sweep_misses_what_lies_beside_it_or_beyond_its_reach(float x, float y, float maxDistance, bool hits)
    {
        // Turned by 30°, the target reaches cos 30° + sin 30° ≈ 1.366 along X and Z. At x = 2 its
        // side is at 0.634, clear of the caster's 0.5; straight ahead, contact comes at about
        // 8.134, beyond a reach of 5.
        var target = new OrientedBox(new Vector3(x, y, 10f), new Vector3(1f, 1f, 1f), Rotation.Euler(0f, 30f, 0f));
        Assert.Equal(hits, Caster.Sweep(target, Vector3.UnitZ, maxDistance, out _, out _, out _));
    }

    [Fact]
    public void Starting_in_contact_hits_at_distance_zero()
    {
        var overlapping = new OrientedBox(new Vector3(0.5f, 0f, 0f), Vector3.One, Quaternion.Identity);
        Assert.True(Caster.Sweep(overlapping, Vector3.UnitZ, 10f, out var distance, out _, out _));
        Assert.Equal(0f, distance);
    }

    [Fact]
    public void A_box_swept_at_a_sphere_stops_where_its_face_touches()
    {
        Assert.True(Caster.Sweep(new Vector3(0f, 0f, 10f), 2f, Vector3.UnitZ, 100f, out var distance, out var point, out var normal));
        Assert.Equal(7.5f, distance, 3);
        Assert.Equal(8f, point.Z, 3);
        Assert.True(VectorMath.Approximately(-Vector3.UnitZ, normal), normal.ToString());

        // The sphere spans x from 1 to 5 and the caster ends at 0.5, so they pass each other.
        Assert.False(Caster.Sweep(new Vector3(3f, 0f, 10f), 2f, Vector3.UnitZ, 100f, out _, out _, out _));
    }

    [Fact]
    public void A_ray_enters_a_rotated_box_on_its_near_face()
    {
        var box = new OrientedBox(new Vector3(0f, 0f, 5f), Vector3.One, Rotation.Euler(0f, 45f, 0f));
        Assert.True(box.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var distance, out var normal));
        Assert.Equal(5f - MathF.Sqrt(2f), distance, 4);
        // The ray meets the edge shared by two faces, and either normal would be right, so only
        // its side is checked.
        Assert.True(normal.Z < 0f);
    }
}
