/*
 * Checks how a transform combines its own placement with that of its ancestors, and how
 * reparenting, sibling order, change flags and component replacement behave. Several tests start
 * from Pair, which builds a scaled, turned and shifted parent with one child, so that a wrong
 * order of scale, rotation and translation shows up as a wrong coordinate. World results are
 * compared with a small tolerance through Near, while identity, order and flags are compared
 * exactly. Objects are created in the engine's active scene, and the base class supplies the
 * Errors and Lines that some tests read.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Objects;
using Platform.Tests.Support;

namespace Platform.Tests.Objects;

public class TransformTests : EngineTest
{
    /// <summary>
    /// Compares by distance because a rotation built from degrees leaves rounding errors in the
    /// float coordinates, which exact equality would reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    (Transform Parent, Transform Child) Pair()
    {
        // Worked example for the numbers used below: the child's local (0, 0, 1) is scaled by 2 to
        // (0, 0, 2), turned 90° about Y to (2, 0, 0), then shifted by the parent's position to (3,
        // 0, 0).
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(1, 0, 0);
        parent.LocalRotation = Rotation.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);
        return (parent, child);
    }

    [Fact]
    public void A_child_is_placed_by_its_parents_scale_rotation_and_position()
    {
        var (parent, child) = Pair();

        Near(new Vector3(3, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.TransformPoint(new Vector3(0, 0, 1))) - new Vector3(0, 0, 0));
        // A direction is only rotated, so its length stays 1, whereas a vector is scaled as well
        // and comes out with length 2. Neither takes the parent's position into account.
        Near(new Vector3(1, 0, 0), parent.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(2, 0, 0), parent.TransformVector(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.InverseTransformDirection(Vector3.UnitX));

        // Setting the world position solves for the local one: (1, 4, 0) less the parent's (1, 0,
        // 0) is (0, 4, 0), which the turn about Y leaves alone and the scale of 2 halves.
        child.Position = new Vector3(1, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);

        parent.LocalPosition = Vector3.Zero;
        Near(new Vector3(0, 4, 0), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_or_the_local_placement(bool worldPositionStays)
    {
        var (parent, _) = Pair();
        var moved = new SceneObject("Moved").Transform;
        moved.LocalPosition = new Vector3(5, 0, 0);

        moved.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(5, 0, 0), moved.Position);
            Near(Vector3.One, moved.LossyScale);
        }
        else
        {
            // The local values stay and the world follows: (5, 0, 0) scaled to (10, 0, 0), turned
            // to (0, 0, -10), shifted by 1 on X.
            Near(new Vector3(5, 0, 0), moved.LocalPosition);
            Near(new Vector3(1, 0, -10), moved.Position);
        }
    }

    [Fact]
    public void Siblings_keep_their_order_and_move_by_index()
    {
        var parent = new SceneObject("P").Transform;
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var c = new SceneObject("C").Transform;
        foreach (var t in new[] { a, b, c })
            t.SetParent(parent);

        // Moving C to the front gives C, A, B. Index 99 lies past the end and is clamped to the
        // last place, giving C, B, A.
        c.SetSiblingIndex(0);
        a.SetSiblingIndex(99);

        Assert.Equal(["C", "B", "A"], parent.Children.Select(t => t.Name));
        Assert.Equal(2, a.GetSiblingIndex());
        Assert.Same(b, parent.Find("B"));
        Assert.Equal(["P"], Engine.Scenes.Active.Roots.Select(o => o.Name));

        // An object without a parent becomes a root of its scene, appended after P, and its
        // sibling index then counts among the roots.
        b.SetParent(null);
        Assert.Equal(["P", "B"], Engine.Scenes.Active.Roots.Select(o => o.Name));
        Assert.Equal(1, b.GetSiblingIndex());
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var (parent, child) = Pair();
        // The request would close a loop, so it is refused without an exception: both links stay
        // as they were and one error is logged.
        parent.SetParent(child);
        Assert.Null(parent.Parent);
        Assert.Same(parent, child.Parent);
        Assert.Single(Errors);
    }

    [Fact]
    public void HasChanged_is_set_by_a_change_of_the_transform_or_an_ancestor()
    {
        var (parent, child) = Pair();
        // Building the pair already wrote to both transforms, so the flags must be cleared before
        // the change under test.
        parent.HasChanged = false;
        child.HasChanged = false;
        Assert.False(child.HasChanged);

        parent.LocalPosition = new Vector3(0, 1, 0);

        Assert.True(parent.HasChanged);
        Assert.True(child.HasChanged);
        // Each transform holds its own flag, so clearing the child's leaves the parent's set.
        child.HasChanged = false;
        Assert.False(child.HasChanged);
        Assert.True(parent.HasChanged);
    }

    public static TheoryData<string> Writes => ["position", "rotation", "scale", "position and rotation"];

    /// <summary>
    /// Changes one member by the given amount, where 0 must write back the very value already
    /// there.
    /// </summary>
    static void Write(Transform t, string member, float by)
    {
        switch (member)
        {
            case "position":
                t.LocalPosition += new Vector3(by, 0, 0);
                break;
            case "rotation":
                // An angle of 0 would build the identity and wipe out the parent's 90° turn, a
                // real change, so the zero case assigns the current rotation instead.
                t.LocalRotation = by == 0f ? t.LocalRotation : Quaternion.CreateFromAxisAngle(Vector3.UnitY, by);
                break;
            case "scale":
                t.LocalScale += new Vector3(by);
                break;
            default:
                t.SetLocalPositionAndRotation(t.LocalPosition + new Vector3(0, by, 0), t.LocalRotation);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Writes))]
    public void An_unchanged_write_marks_nothing_and_a_real_one_still_moves_the_children(string member)
    {
        var (parent, child) = Pair();
        // Taken before any write and compared exactly, so even a rounding difference after the
        // unchanged write would fail.
        var world = child.LocalToWorldMatrix;
        parent.HasChanged = false;
        child.HasChanged = false;

        Write(parent, member, 0f);

        Assert.False(parent.HasChanged);
        Assert.False(child.HasChanged);
        Assert.Equal(world, child.LocalToWorldMatrix);

        Write(parent, member, 0.5f);

        Assert.True(parent.HasChanged);
        Assert.True(child.HasChanged);
        Assert.NotEqual(world, child.LocalToWorldMatrix);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_joins_its_scene()
    {
        var parent = new SceneObject("P");
        parent.SetActive(false);
        SceneManagerMove(parent);
        var child = new SceneObject("C", typeof(Probe));
        // Drops what the probe logged while being created in the active state, leaving only the
        // effect of the reparenting.
        Lines.Clear();

        child.Transform.SetParent(parent.Transform);

        Assert.Equal(["C.OnDisable"], Lines);
        Assert.Same(parent.Scene, child.Scene);
        Assert.DoesNotContain(child, Engine.Scenes.Active.Roots);
    }

    sealed class Rectangle : Transform;

    [Fact]
    public void A_derived_transform_takes_the_place_of_the_plain_one()
    {
        var (parent, child) = Pair();
        var grandchild = new SceneObject("G").Transform;
        grandchild.SetParent(child, worldPositionStays: false);

        // Adding a component derived from Transform replaces the existing one: parent, child and
        // placement pass to the new instance, and the old reference is dead afterwards.
        var rectangle = child.SceneObject.AddComponent<Rectangle>();

        Assert.Same(rectangle, child.SceneObject.Transform);
        Assert.Same(parent, rectangle.Parent);
        Assert.Same(rectangle, parent.GetChild(0));
        Assert.Same(rectangle, grandchild.Parent);
        Near(new Vector3(3, 0, 0), rectangle.Position);
        Assert.False(child.IsAlive());
    }

    static void SceneManagerMove(SceneObject obj) => EngineObject.DontDestroyOnLoad(obj);
}
