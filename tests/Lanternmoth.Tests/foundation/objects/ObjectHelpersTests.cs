/*
 * Checks the null-tolerant helpers for scene objects, components and transforms: lookups,
 * parenting, activation, cloning, destruction, paths and bounds. Most tests build a small
 * hierarchy, call a helper and compare the result, with Counter showing whether the engine sent a
 * notification. Destruction through the helpers takes effect only when the engine steps, so those
 * tests call Frame before they look at the outcome. Counter's list of destroyed names is static
 * and is cleared before each test.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Platform.Maths;
using Platform.Objects;
using Platform.Scenes;

namespace Lanternmoth.Tests.Foundation.Objects;

/// <summary>Counts what the engine tells it, so a repeated notification shows.</summary>
public sealed class Counter : Behaviour
{
    /// <summary>
    /// Static, so the names can still be read after the components are gone. The order of the list
    /// is the order of destruction.
    /// </summary>
    public static readonly List<string> Destroyed = [];

    /// <summary>
    /// Adding the component to an active object already counts one, so tests compare with 1 rather
    /// than 0.
    /// </summary>
    public int Enables;
    public int Disables;
    public int ParentChanges;

    protected override void OnEnable() => Enables++;

    protected override void OnDisable() => Disables++;

    protected override void OnTransformParentChanged() => ParentChanges++;

    protected override void OnDestroy() => Destroyed.Add(Name);
}

/// <summary>
/// Has no members; it lets the lookups be tested with a type that is not itself a component class.
/// </summary>
public interface IMarker;

public sealed class Marked : Behaviour, IMarker;

public class ObjectHelpersTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists before a test
    /// creates its first object.
    /// </summary>
    readonly Platform.Loop.Engine engine = new();

    /// <summary>
    /// Names left by an earlier test would otherwise be counted in the destruction order test.
    /// </summary>
    public ObjectHelpersTests() => Counter.Destroyed.Clear();

    /// <summary>
    /// Advances the engine by one step of a sixtieth of a second, which carries out the
    /// destructions requested before it.
    /// </summary>
    void Frame() => engine.Step(1f / 60f);

    /// <summary>
    /// Returns a reference to an object that is already destroyed. The position is set beforehand
    /// so that a later test can tell whether a command still wrote to it.
    /// </summary>
    static SceneObject Dead()
    {
        var go = new SceneObject("Dead");
        go.AddComponent<Counter>();
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        EngineObject.DestroyImmediate(go);
        return go;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dead_objects_give_neutral_answers(bool destroyed)
    {
        // With false, go, component and transform are plain null references. With true, go is not
        // null for C# but its engine object is destroyed, a state that ?. and ?? do not notice.
        var go = destroyed ? Dead() : null;
        var component = go?.GetComponent<Counter>();
        var transform = go?.Transform;

        Assert.False(go.ExtActiveSelf());
        Assert.False(go.ExtActiveInHierarchy());
        Assert.False(go.ExtCompareTag(SceneObject.Untagged));
        Assert.False(go.ExtCompareScene(new SceneObject("Alive")));
        Assert.Null(go.ExtGetComponent<Transform>());
        Assert.Null(go.ExtGetComponentInChildren<Transform>());
        Assert.Null(go.ExtGetOrAddComponent<Marked>());
        // The condition joins both demands: the call must return false and the out value must be
        // null, and either failure makes the assertion fail.
        Assert.False(go.ExtTryGetComponent<Transform>(out var found) || found != null);
        Assert.False(go.ExtTryGetComponentInChildren<Transform>(out found) || found != null);
        // -1 stands for no object, both for null and for a destroyed one.
        Assert.Equal(-1, go.ExtInstanceID());
        Assert.Null(go.ExtInstantiate(null));

        Assert.False(component.ExtActiveSelf());
        Assert.False(component.ExtIsActiveAndEnabled());
        Assert.False(component.ExtCompareTag(SceneObject.Untagged));
        Assert.Null(component.ExtSceneItem());
        Assert.False(component.ExtTrySceneItem(out var item) || item != null);
        Assert.False(component.ExtTryTransform(out var t) || t != null);
        Assert.False(component.ExtTryFindTransformInChildren("", out t) || t != null);
        Assert.Null(component.ExtGetOrAddComponent<Marked>());
        Assert.False(component.ExtTryGetComponent<Transform>(out found) || found != null);
        Assert.False(component.ExtTryGetComponentInChildren<Transform>(out found) || found != null);

        Assert.Equal("", transform.ExtGetPath());
        Assert.Equal(default, transform.ExtInverseTransformBounds(new Bounds(Vector3.One, Vector3.One)));

        // The commands leave a destroyed object exactly as it was.
        var parent = new SceneObject("Parent").Transform;
        go.ExtSetActive(false);
        component.ExtSetActive(false);
        go.ExtSetParent(parent, false);
        component.ExtResetLocal(parent);
        go.ExtResetLocal(parent);
        transform.ExtResetLocal();
        go.ExtSetLayerRecursively(5);
        transform.ExtDestroyChild();
        component.ExtDestroyObject();
        go.ExtDestroy();
        // A destruction wrongly requested above would only take effect in a step, so one is run
        // before the state is compared.
        Frame();
        // The null case has no object to inspect; for it, passing means that no command threw.
        if (go != null)
        {
            Assert.Equal(0, go.Layer);
            Assert.Null(go.Transform.Parent);
            // These are the values written by Dead, so neither reset call reached the transform.
            Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
            Assert.Empty(go.GetComponents<Marked>());
        }
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void Setting_the_active_flag_it_already_has_sends_no_notification()
    {
        var go = new SceneObject("Panel");
        var counter = go.AddComponent<Counter>();
        Assert.Equal(1, counter.Enables);

        // The flag is already true. Passing the call on could send OnEnable again, so the count
        // must stay at 1.
        go.ExtSetActive(true);
        counter.ExtSetActive(true);
        Assert.Equal(1, counter.Enables);

        go.ExtSetActive(false);
        counter.ExtSetActive(false);
        Assert.Equal(1, counter.Disables);
        Assert.False(go.ActiveSelf);

        // This is a real change from inactive to active, so the helper must pass it on and the
        // count rises to 2.
        counter.ExtSetActive(true);
        Assert.Equal(2, counter.Enables);
        Assert.True(counter.ExtActiveSelf());
    }

    [Fact]
    public void Re_parenting_to_the_current_parent_calls_nothing()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(5, 0, 0);
        var child = new SceneObject("Child");
        var counter = child.AddComponent<Counter>();
        // False keeps the local position of zero, so the child lands on the parent's world
        // position, (5, 0, 0).
        child.ExtSetParent(parent, false);
        Assert.Same(parent, child.Transform.Parent);
        Assert.Equal(1, counter.ParentChanges);

        // Cleared here because the first parenting was a real change; from now on a set flag would
        // mean that the transform was written again.
        child.Transform.HasChanged = false;
        // The three calls go through the object, a component and the transform, with both values
        // of the world position flag. None may do anything, since the parent is already the
        // current one.
        child.ExtSetParent(parent, true);
        counter.ExtSetParent(parent, false);
        child.Transform.ExtSetParent(parent, true);
        Assert.Equal(1, counter.ParentChanges);
        Assert.False(child.Transform.HasChanged);
        Assert.Equal(new Vector3(5, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void A_destroyed_parent_counts_as_the_scene_root()
    {
        var parent = new SceneObject("Parent").Transform;
        var gone = Dead().Transform;
        var child = new SceneObject("Child").Transform;
        // The child starts under a living parent, so ending with a null parent proves a move to
        // the root and not a call that was ignored.
        child.ExtSetParent(parent, true);

        // The destroyed transform is treated like null, so the child is detached rather than left
        // where it was or attached to a dead object.
        child.ExtSetParent(gone, true);
        Assert.Null(child.Parent);
        Assert.Equal(-1, gone.ExtInstanceID());
    }

    [Fact]
    public void Resetting_with_no_parent_moves_to_the_root_then_resets_the_local_values()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(3, 3, 3);
        var child = new SceneObject("Child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(1, 2, 3);
        child.LocalRotation = Rotation.Euler(10, 20, 30);
        child.LocalScale = new Vector3(2, 2, 2);

        // Before the call the child stands at (4, 5, 6) in the world. Resetting first and then
        // detaching with the world position kept would leave it at (3, 3, 3), so the order decides
        // whether it ends at zero.
        child.ExtResetLocal(null);

        Assert.Null(child.Parent);
        Assert.Equal(Vector3.Zero, child.Position);
        Assert.Equal(Quaternion.Identity, child.LocalRotation);
        Assert.Equal(Vector3.One, child.LocalScale);
    }

    [Fact]
    public void Resetting_under_a_parent_keeps_no_world_position()
    {
        var parent = new SceneObject("Board").Transform;
        parent.LocalPosition = new Vector3(3, 0, 0);
        var tile = new SceneObject("Tile");
        tile.Transform.LocalPosition = new Vector3(9, 9, 9);
        var counter = tile.AddComponent<Counter>();

        // The old position (9, 9, 9) is dropped: with local zero under a board at x = 3, the tile
        // stands at (3, 0, 0).
        counter.ExtResetLocal(parent);

        Assert.Same(parent, tile.Transform.Parent);
        Assert.Equal(new Vector3(3, 0, 0), tile.Transform.Position);
    }

    [Fact]
    public void Paths_join_the_names_from_the_root()
    {
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var c = new SceneObject("C").Transform;
        b.SetParent(a, false);
        c.SetParent(b, false);

        Assert.Equal("A", a.ExtGetPath());
        Assert.Equal("A/B/C", c.ExtGetPath());
        // The C# reference survives the destruction, yet the path must be empty and not the old
        // "A/B/C".
        EngineObject.DestroyImmediate(c.SceneObject);
        Assert.Equal("", c.ExtGetPath());
    }

    [Fact]
    public void Destroying_the_children_takes_all_of_them_last_first_and_keeps_the_parent()
    {
        var parent = new SceneObject("Parent");
        foreach (var name in new[] { "A", "B", "C" })
        {
            var child = new SceneObject(name);
            child.AddComponent<Counter>().Name = name;
            child.Transform.SetParent(parent.Transform, false);
        }

        // Children are requested from the last index down, and the step then destroys them in that
        // order, giving C, B, A.
        parent.Transform.ExtDestroyChild();
        Frame();

        Assert.Equal(["C", "B", "A"], Counter.Destroyed);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.True(parent.IsAlive());
    }

    [Fact]
    public void Destroying_through_a_component_takes_the_whole_object()
    {
        var go = new SceneObject("Popup");
        var marked = go.AddComponent<Marked>();
        marked.ExtDestroyObject();
        // The request is deferred, so the object still counts as alive until the next step.
        Assert.True(go.IsAlive());
        Frame();
        Assert.False(go.IsAlive());
    }

    [Theory]
    [InlineData("Bu", "Button")]
    [InlineData("Bub", "Bubble")]
    [InlineData("", "Panel")]
    [InlineData("Pan", "Panel")]
    [InlineData("Bx", null)]
    [InlineData("Root", null)]
    public void Prefix_search_is_depth_first_in_child_order_below_the_component(string prefix, string? expected)
    {
        // The tree is Root with the children Panel and Bubble, in that order, and Button below
        // Panel. The search starts from the component on Root.
        var root = new SceneObject("Root");
        var host = root.AddComponent<Marked>();
        var panel = new SceneObject("Panel").Transform;
        panel.SetParent(root.Transform, false);
        new SceneObject("Button").Transform.SetParent(panel, false);
        new SceneObject("Bubble").Transform.SetParent(root.Transform, false);

        // "Bu" fits both Button and Bubble; going down into Panel before moving on to its sibling
        // finds Button first. An empty prefix fits the first child, Panel, and "Root" finds
        // nothing because the starting object itself is not searched.
        Assert.Equal(expected != null, host.ExtTryFindTransformInChildren(prefix, out var found));
        Assert.Equal(expected, found?.Name);
    }

    [Fact]
    public void Scene_comparison_is_by_loaded_scene()
    {
        // The scene callbacks fill these in. They run within LoadScene, so the objects can be used
        // straight after the two load calls.
        SceneObject? first = null, second = null, menu = null;
        SceneManager.Register(SceneDefinition.Create("Level", _ =>
        {
            first = new SceneObject("Tile");
            second = new SceneObject("Cell");
        }));
        SceneManager.Register(SceneDefinition.Create("Interface", _ => menu = new SceneObject("Menu")));
        SceneManager.LoadScene("Level", LoadSceneMode.Additive);
        // Additive loading keeps Level loaded next to Interface, so objects from two living scenes
        // can be compared.
        SceneManager.LoadScene("Interface", LoadSceneMode.Additive);

        Assert.True(first.ExtCompareScene(second));
        Assert.True(first!.Transform.ExtCompareScene(second!.Transform));
        Assert.False(first.ExtCompareScene(menu));
        Assert.False(first.Transform.ExtCompareScene(menu!.Transform));
    }

    [Fact]
    public void Layers_are_set_on_the_whole_subtree()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        var grandchild = new SceneObject("Grandchild");
        child.Transform.SetParent(root.Transform, false);
        grandchild.Transform.SetParent(child.Transform, false);
        // Has no parent in the tree, so it must keep layer 0 while the three levels below Root get
        // 5.
        var outside = new SceneObject("Outside");

        root.ExtSetLayerRecursively(5);

        Assert.Equal([5, 5, 5, 0], new[] { root, child, grandchild, outside }.Select(o => o.Layer));
    }

    [Fact]
    public void Get_or_add_adds_once()
    {
        var go = new SceneObject("Holder");
        var added = go.ExtGetOrAddComponent<Marked>();
        Assert.NotNull(added);
        Assert.Same(added, go.ExtGetOrAddComponent<Marked>());
        // The call through the transform must find the component added through the object, since
        // both belong to the same holder.
        Assert.Same(added, go.Transform.ExtGetOrAddComponent<Marked>());
        Assert.Single(go.GetComponents<Marked>());
    }

    [Fact]
    public void Component_lookups_find_interfaces_and_descendants()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform, false);
        var marked = child.AddComponent<Marked>();

        // The plain lookup sees only the object's own components, and the marker sits on the
        // child, so the root gives null. The InChildren form below finds it.
        Assert.Null(root.ExtGetComponent<IMarker>());
        Assert.False(root.Transform.ExtTryGetComponent<IMarker>(out _));
        Assert.Same(marked, root.ExtGetComponentInChildren<IMarker>());
        Assert.True(root.Transform.ExtTryGetComponentInChildren<IMarker>(out var found));
        Assert.Same(marked, found);
        Assert.True(marked.ExtTryGetComponent<Transform>(out var own));
        Assert.Same(child.Transform, own);
    }

    [Fact]
    public void Active_and_enabled_needs_the_flag_and_an_active_hierarchy()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        var marked = child.AddComponent<Marked>();
        Assert.True(marked.ExtIsActiveAndEnabled());

        marked.Enabled = false;
        Assert.False(marked.ExtIsActiveAndEnabled());
        marked.Enabled = true;
        // The component's own flag is true again, so only the inactive parent can make the answer
        // false.
        parent.SetActive(false);
        Assert.False(marked.ExtIsActiveAndEnabled());
        // Switching off the parent leaves the child's own flag alone; only the value for the
        // hierarchy changes.
        Assert.True(child.ExtActiveSelf());
        Assert.False(child.ExtActiveInHierarchy());
    }

    [Fact]
    public void Clones_go_under_a_living_parent_and_can_keep_the_exact_name()
    {
        var template = new SceneObject("Tile");
        var parent = new SceneObject("Board").Transform;

        // Without sameName the engine's "(Clone)" suffix stays on the name, as the second clone
        // below shows.
        var named = template.ExtInstantiate(parent, sameName: true)!;
        Assert.Equal("Tile", named.Name);
        Assert.Same(parent, named.Transform.Parent);

        // A destroyed parent is treated as none, so the clone is still made and stands at the
        // root.
        var clone = template.ExtInstantiate(Dead().Transform)!;
        Assert.Equal("Tile(Clone)", clone.Name);
        Assert.Null(clone.Transform.Parent);
        Assert.NotEqual(template.ExtInstanceID(), clone.ExtInstanceID());
    }

    [Fact]
    public void World_boxes_come_into_local_space_with_a_non_negative_size()
    {
        var t = new SceneObject("Camera").Transform;
        t.LocalPosition = new Vector3(10, 0, 0);
        t.LocalRotation = Rotation.Euler(0, 90, 0);
        t.LocalScale = new Vector3(2, 2, 2);
        // The size (4, 2, 6) means extents of (2, 1, 3). The quarter turn about Y swaps X and Z to
        // (3, 1, 2), and the scale of 2 halves them to (1.5, 0.5, 1).
        var world = Bounds.FromCenterSize(new Vector3(10, 0, 4), new Vector3(4, 2, 6));

        var local = t.ExtInverseTransformBounds(world);

        // The centre is checked by taking it back to world space, within a small tolerance because
        // the rotation is computed in floats.
        Assert.True(Vector3.Distance(world.Center, t.TransformPoint(local.Center)) < 1e-4f);
        // Turning the size like a vector would make one of its axes negative, so the signs must be
        // dropped for the extents to match.
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0.5f, 1f), local.Extents) < 1e-4f);
    }
}
