/*
 * Checks the ground field that bounds the camera: its plane, the clamping of rays and points to
 * its box, and the two limits that correct a camera position. Ground puts a box in the scene, Rig
 * builds a camera whose setup names a limit, and setting a position with PositionCamera applies
 * that limit before the value is read back. The ground has to exist before the camera is moved.
 * InsideGround pulls the view's corners back over the field, while AroundGround acts only once the
 * view has lost it entirely.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Maths;
using static Lanternmoth.Tests.Presentation.Camera.CameraRig;
using Limit = Lanternmoth.Engine.CameraHost.PositionLimit;

namespace Lanternmoth.Tests.Presentation.Camera;

public sealed class CameraGroundTests : EngineTest
{
    // Straight down with an orthographic size of 8: the view is 9 wide (x) and 16 high (z) on the 540 by 960 screen.
    const float HalfWidth = 4.5f;

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(3f, 0.5f)]
    public void The_plane_lies_at_the_height_of_the_box_extents(float centre, float height)
    {
        // The height is half the box's height whatever its centre: a box centred at 3 still gives
        // 0.5.
        var ground = Ground(new Vector3(0f, centre, 0f), new Vector3(20f, 1f, 20f));

        // Points on a plane satisfy normal · p + distance = 0, so with an upward normal the height
        // is the negated distance.
        Assert.Equal(height, -ground.PlaneBounds.Distance);
        Assert.Equal(Vector3.UnitY, ground.PlaneBounds.Normal);
    }

    [Fact]
    public void A_ray_or_point_inside_the_box_reads_as_not_moved_and_one_outside_is_clamped()
    {
        var ground = Ground(Vector3.Zero, new Vector3(20f, 1f, 20f));
        var inside = new Ray(new Vector3(2f, 10f, 3f), -Vector3.UnitY);
        var outside = new Ray(new Vector3(14f, 10f, 3f), -Vector3.UnitY);

        Assert.True(ground.RayPlanePosition(inside, out var hit));
        // The result tells whether the point had to be moved, so false goes with an unchanged
        // point, unlike the ray test above, where true means a hit inside the box.
        Assert.False(ground.WorldPlanePosition(hit, out var same));
        Assert.Equal((new Vector3(2f, 0.5f, 3f), hit), (hit, same));
        // Even on false the out value holds the unclamped hit, here at x = 14.
        Assert.False(ground.RayPlanePosition(outside, out var far));
        Assert.True(ground.RayGroundPosition(outside, out var clamped));
        // Shifts the ray's origin by the same -4 that clamps its hit, and keeps its height of 10.
        Assert.True(ground.RayReformPosition(outside, out var reformed));
        Assert.True(ground.WorldReformPosition(new Vector3(14f, 4f, 3f), out var shifted));

        Assert.Equal((new Vector3(14f, 0.5f, 3f), new Vector3(10f, 0.5f, 3f)), (far, clamped));
        Assert.Equal(new Vector3(10f, 10f, 3f), reformed.Origin);
        Assert.Equal(new Vector3(10f, 4f, 3f), shifted);
        // Only the part along the plane is kept: the height of 5 goes, and 14 is not clamped
        // because this is a direction and not a place.
        Assert.True(ground.WorldPlaneVector(new Vector3(14f, 5f, 0f), out var along));
        Assert.Equal(new Vector3(14f, 0f, 0f), along);
    }

    [Fact]
    public void Resizing_fits_the_collider_to_a_world_box_and_restoring_brings_back_the_box_it_woke_with()
    {
        var ground = Ground(Vector3.Zero, new Vector3(20f, 1f, 20f));

        // The static overloads act on the current ground: one resizes it, one reads it, and the
        // one without arguments restores it.
        CameraGround.GroundBounds(new Bounds(new Vector3(1f, 0f, 2f), new Vector3(3f, 0.25f, 4f)));
        CameraGround.GroundBounds(out var resized);
        CameraGround.GroundBounds();
        CameraGround.GroundBounds(out var restored);

        Assert.Equal(new Bounds(new Vector3(1f, 0f, 2f), new Vector3(3f, 0.25f, 4f)), resized);
        Assert.Equal(ground.AwakeBounds, restored);
        // The plane has to return along with the box.
        Assert.Equal(0.5f, -ground.PlaneBounds.Distance);
    }

    [Fact]
    public void A_moved_collider_refreshes_the_bounds_in_the_late_pass()
    {
        var ground = Ground(Vector3.Zero, new Vector3(20f, 1f, 20f));
        // Settles the ground's first placement, so the next refresh comes from the move alone.
        Frame();

        ground.groundCollider!.Transform.Position = new Vector3(5f, 0f, 0f);
        // Read before the late pass, so it still gives the old box.
        CameraGround.GroundBounds(out var before);
        Frame();
        CameraGround.GroundBounds(out var after);

        Assert.Equal(Vector3.Zero, before.Center);
        Assert.Equal(new Vector3(5f, 0f, 0f), after.Center);
        // The late pass clears the flag once it has refreshed the bounds; otherwise it would count
        // the collider as moved in each later frame.
        Assert.False(ground.groundCollider.Transform.HasChanged);
    }

    [Theory]
    // Inside the field: nothing moves.
    [InlineData(20f, 0f, 0f)]
    // Over the left edge by 2: pulled in by 2.
    [InlineData(20f, -7.5f, -5.5f)]
    // Over the right edge by 1.5.
    [InlineData(20f, 7f, 5.5f)]
    // Wider than the field on both sides, a top-down view has lost all four corners: only its centre counts.
    [InlineData(6f, -1f, -1f)]
    [InlineData(6f, 1f, 1f)]
    public void Inside_ground_pulls_a_top_down_view_in_by_the_largest_overhang_on_each_side(float fieldWidth, float x, float settled)
    {
        // The view reaches 4.5 to each side. At -7.5 its left edge is at -12, 2 past the field's
        // -10; at 7 its right edge is at 11.5, 1.5 past. On the field 6 wide, a view at -1 spans
        // -5.5 to 3.5, so no corner is over the field.
        Ground(Vector3.Zero, new Vector3(fieldWidth, 1f, 20f));
        var rig = Rig(Setup(Limit.InsideGround), new Vector3(0f, 10f, 0f), Down, orthographic: true);

        rig.PositionCamera(new Vector3(x, 10f, 0f));

        Assert.Equal(settled, rig.PositionCamera().X, 3);
        Assert.Equal((10f, 0f), (rig.PositionCamera().Y, MathF.Round(rig.PositionCamera().Z, 3)));
    }

    [Fact]
    public void The_threshold_overshoots_each_correction_by_its_fraction()
    {
        Ground(Vector3.Zero, new Vector3(20f, 1f, 20f));
        var setup = Setup(Limit.InsideGround);
        // Set before the rig is built from this setup.
        setup.setup.thresholdLimit = 0.1f;
        var rig = Rig(setup, new Vector3(0f, 10f, 0f), Down, orthographic: true);

        rig.PositionCamera(new Vector3(-7.5f, 10f, 0f));

        // The overhang is 2, and a tenth more makes the pull 2.2, which leaves the view slightly
        // inside the edge.
        Assert.Equal(-7.5f + 2.2f, rig.PositionCamera().X, 3);
    }

    [Fact]
    public void Inside_ground_puts_the_centre_of_a_view_that_lost_the_field_on_its_nearest_point()
    {
        Ground(Vector3.Zero, new Vector3(20f, 1f, 20f));
        var rig = Rig(Setup(Limit.InsideGround), new Vector3(0f, 10f, 0f), Down, orthographic: true);

        // No corner is over the field here, so the centre is clamped on each axis: -30 to -10 and
        // 40 to 10.
        rig.PositionCamera(new Vector3(-30f, 10f, 40f));

        Assert.Equal((-10f, 10f), (MathF.Round(rig.PositionCamera().X, 3), MathF.Round(rig.PositionCamera().Z, 3)));
    }

    [Fact]
    public void Inside_ground_pulls_a_tilted_view_in_until_its_widest_corner_meets_the_edge()
    {
        // Deep enough that only the sides matter to the tilted view.
        var ground = Ground(Vector3.Zero, new Vector3(20f, 1f, 40f));
        var rig = Rig(Setup(Limit.InsideGround), new Vector3(0f, 8f, -10f), Rotation.Euler(60f, 0f, 0f));

        rig.PositionCamera(new Vector3(-9f, 8f, -10f));

        var corners = Corners(rig, ground);
        // The top corners spread widest: the top-left one lands on the edge, the others inside.
        Assert.Equal(-10f, corners[2].X, 3);
        Assert.All(corners, corner => Assert.InRange(corner.X, -10.001f, 10f));
        // The near corner spreads less, so the pull that brings the far one to the edge leaves it
        // clear of it.
        Assert.True(corners[0].X > -10f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(-0.5f)]
    [InlineData(0f)]
    public void Inside_ground_offsets_the_pulls_of_a_tilted_view_overhanging_both_sides(float x)
    {
        // Narrow enough that the far (top) corners overhang both edges while the near ones stay over the field.
        var ground = Ground(Vector3.Zero, new Vector3(6f, 1f, 40f));
        var position = new Vector3(x, 8f, -10f);
        // A rig without a limit shows where the corners fall before any correction.
        var free = Rig(Setup(Limit.Infinity), position, Rotation.Euler(60f, 0f, 0f));
        // The pull each corner needs: positive past the left edge at -3, negative past the right
        // edge at 3, zero over the field.
        var corrections = Corners(free, ground).Select(corner => Math.Clamp(corner.X, -3f, 3f) - corner.X).ToList();
        // Guards the setup: if a near corner also overhung, the expected sum below would describe
        // another case.
        Assert.True(corrections[0] == 0f && corrections[1] == 0f, string.Join(" ", Corners(free, ground)));
        Assert.True(corrections[2] > 0f && corrections[3] < 0f);

        // The largest pull each way is added up: pulls of 1 and -0.4 would move the view by 0.6,
        // leaving overhangs of 0.4 and 1.
        var rig = Rig(Setup(Limit.InsideGround), position, Rotation.Euler(60f, 0f, 0f));
        rig.PositionCamera(position);

        // An unequal pair is swapped, not brought to rest; an equal pair cancels.
        Assert.Equal(x + corrections.Max() + corrections.Min(), rig.PositionCamera().X, 3);
    }

    [Fact]
    public void Around_ground_leaves_a_view_alone_while_one_corner_is_over_the_field()
    {
        Ground(Vector3.Zero, new Vector3(20f, 1f, 20f));
        var rig = Rig(Setup(Limit.AroundGround), new Vector3(0f, 10f, 0f), Down, orthographic: true);
        // The view spans -17.5 to -8.5, so its right corners are still over the field, which
        // starts at -10.
        var overhanging = new Vector3(-13f, 10f, 0f);

        rig.PositionCamera(overhanging);

        Assert.Equal(overhanging, rig.PositionCamera());
    }

    [Fact]
    public void Around_ground_sweeps_a_lost_view_back_until_it_touches_the_field()
    {
        Ground(Vector3.Zero, new Vector3(20f, 1f, 20f));
        var rig = Rig(Setup(Limit.AroundGround), new Vector3(0f, 10f, 0f), Down, orthographic: true);

        rig.PositionCamera(new Vector3(-20f, 10f, 0f));

        // At -20 the right edge was at -15.5, off the field. The sweep stops when that edge
        // reaches -10, which puts the centre half a view further left, at -14.5.
        Assert.Equal(-10f - HalfWidth, rig.PositionCamera().X, 2);
    }

    [Fact]
    public void The_ground_bounds_of_the_view_are_signed_so_a_turned_rig_gives_negative_extents()
    {
        Ground(Vector3.Zero, new Vector3(100f, 1f, 100f));
        var rig = Rig(Setup(Limit.Infinity), new Vector3(0f, 10f, 0f), Down, orthographic: true);

        var straight = rig.GroundBounds(Vector2.Zero);
        // Half a turn swaps left with right and near with far, so both extents change sign. Code
        // that reads these bounds must expect negative values.
        rig.RotationCamera(Rotation.Euler(90f, 180f, 0f));
        var turned = rig.GroundBounds(Vector2.Zero);

        Assert.Equal(HalfWidth, straight.Extents.X, 3);
        Assert.Equal(8f, straight.Extents.Z, 3);
        Assert.Equal(-HalfWidth, turned.Extents.X, 3);
        Assert.Equal(-8f, turned.Extents.Z, 3);
    }
}
