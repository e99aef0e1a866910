/*
 * Checks the box sweeps that return the closest accepted hit, and the conversion of two corners
 * into a turned box. Tests place box colliders along +Z, sweep from near the origin and compare
 * distances worked out by hand. Hits are collected in the shared buffer PhysicsUtils.TempRaycasts,
 * so one test can read its entries after a sweep, and another fills it to its limit.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Maths;
using Platform.Objects;
using Platform.Physics;

namespace Lanternmoth.Tests.Foundation.Physics;

public sealed class PhysicsUtilsTests
{
    static readonly int Ground = LayerType.Ground.Index;

    public PhysicsUtilsTests() => _ = new Platform.Loop.Engine();

    /// <summary>
    /// A collider here reaches 0.5 from its centre, so its near face lies at z - 0.5. The layer is
    /// Ground unless a test asks for another one.
    /// </summary>
    static BoxCollider Box(string name, float z, int? layer = null, float x = 0f)
    {
        var o = new SceneObject(name) { Layer = layer ?? Ground };
        o.Transform.Position = new Vector3(x, 0f, z);
        return o.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The swept box has half-extents of 0.25, so a hit distance is the collider's z minus 0.75.
    /// This overload takes no mask and meets only the Ground layer.
    /// </summary>
    static bool SweepForward(out RaycastHit hit) =>
        PhysicsUtils.BoxcastClose(Vector3.Zero, new Vector3(0.25f), Vector3.UnitZ, Quaternion.Identity, out hit);

    [Fact]
    public void A_sweep_that_meets_nothing_on_the_ground_layer_gives_false_and_an_empty_hit()
    {
        Box("default layer", 3f, layer: 0);

        Assert.False(SweepForward(out var hit));
        Assert.Equal(default, hit);
    }

    [Fact]
    public void The_nearest_accepted_hit_wins_and_a_refused_or_dead_collider_is_passed_over()
    {
        var dead = Box("dead", 2f);
        var refused = Box("refused", 3f);
        Box("kept", 5f);
        Box("far", 9f);
        // Destroys the nearest collider, so a sweep that still counted it would answer with
        // something closer than "kept".
        EngineObject.DestroyImmediate(dead);

        // The function passed in decides what counts: null refuses a collider, and any other value
        // is returned together with the hit. Refusing the box at 3 makes the one at 5 the closest,
        // at 5 - 0.5 - 0.25 = 4.25.
        var found = PhysicsUtils.BoxcastClose(Vector3.Zero, new Vector3(0.25f), Vector3.UnitZ, Quaternion.Identity, LayerType.Ground.Mask,
            c => c == refused ? null : c.SceneObject, out (RaycastHit Hit, SceneObject? Value) close);

        Assert.True(found);
        Assert.Equal("kept", close.Value!.Name);
        Assert.Equal(4.25f, close.Hit.Distance, 4);
    }

    [Fact]
    public void Among_equal_distances_the_earlier_hit_in_the_buffer_is_kept()
    {
        // The two boxes meet at x = 0 and the swept box reaches 0.25 to either side, so it touches
        // both at the same distance.
        Box("left", 4f, x: -0.5f);
        Box("right", 4f, x: 0.5f);

        Assert.True(SweepForward(out var hit));

        Assert.Equal(PhysicsUtils.TempRaycasts[0].Distance, PhysicsUtils.TempRaycasts[1].Distance);
        Assert.Same(PhysicsUtils.TempRaycasts[0].Collider, hit.Collider);
    }

    /// <summary>
    /// The warning starts at exactly 10 hits, because a full buffer cannot tell whether more were
    /// left out.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(12, true)]
    public void A_full_hit_buffer_warns_once_and_still_answers_from_its_hits(int colliders, bool warns)
    {
        for (var i = 0; i < colliders; i++)
            Box("box " + i, 2f + i * 2f);

        using var log = new LogCapture();
        Assert.True(SweepForward(out var hit));

        // The nearest box stands at z = 2, which gives 2 - 0.75 = 1.25, whether or not the buffer
        // is full.
        Assert.Equal(1.25f, hit.Distance, 4);
        var warnings = log.Lines.Count(l => l == "[PhysicsUtils]:Please check physics interactions, objects can more than 10");
        Assert.Equal(warns ? 1 : 0, warnings);
    }

    [Fact]
    public void A_cube_between_two_corners_sweeps_from_its_centre_on_the_ground_layer()
    {
        Box("wall", 6f);

        Assert.True(PhysicsUtils.CubecastClose(new Vector3(-1f, -1f, -1f), new Vector3(1f, 1f, 3f), Vector3.UnitZ, Vector3.UnitZ, out var hit));

        // The box reaches z = 3 and the wall's face is at 5.5.
        Assert.Equal(2.5f, hit.Distance, 3);
    }

    /// <summary>
    /// The diagonal (2, 4, 6) is measured along the turned axes: a quarter turn about Y swaps X and
    /// Z, and one about X swaps Y and Z. Sizes stay positive whichever way an axis points.
    /// </summary>
    public static TheoryData<Quaternion, Vector3> Turns => new()
    {
        { Quaternion.Identity, new Vector3(2, 4, 6) },
        { Rotation.Euler(0, 90, 0), new Vector3(6, 4, 2) },
        { Rotation.Euler(90, 0, 0), new Vector3(2, 6, 4) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_box_between_two_corners_measures_its_size_along_its_own_axes(Quaternion rotation, Vector3 size)
    {
        var (center, boxSize, turn) = PhysicsUtils.BoundsBox(Vector3.Zero, new Vector3(2, 4, 6), rotation);

        // The centre is the midpoint of the corners and does not depend on the rotation.
        Assert.Equal(new Vector3(1, 2, 3), center);
        Assert.Equal(size.X, boxSize.X, 4);
        Assert.Equal(size.Y, boxSize.Y, 4);
        Assert.Equal(size.Z, boxSize.Z, 4);
        Assert.Equal(rotation, turn);
    }

    [Fact]
    public void A_near_zero_forward_leaves_the_box_unturned() =>
        Assert.Equal(Quaternion.Identity, PhysicsUtils.BoundsBox(Vector3.Zero, Vector3.One, new Vector3(0, 0, 1e-4f)).Rotation);
}
