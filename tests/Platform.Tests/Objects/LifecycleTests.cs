/*
 * Pins down when scene objects and their components get their callbacks, from creation through
 * activation, disabling and destruction. Probes log each callback to Lines, and tests clear that
 * log once set-up is done to look at a single transition. Frames are stepped by hand, which lets a
 * test tell what happens at the call itself from what waits for the next frame. Component lookup
 * and error reporting are covered too.
 */
using System.Collections;
using Platform.Objects;
using Platform.Tests.Support;

namespace Platform.Tests.Objects;

public class LifecycleTests : EngineTest
{
    [Fact]
    public void Callbacks_run_in_lifecycle_order_from_creation_to_destroy()
    {
        var obj = new SceneObject("A", typeof(Probe));
        // The fixed step of this frame comes before the object has started, so FixedUpdate is
        // logged only in the second frame.
        Frame(fixedSteps: 1);
        Frame(fixedSteps: 1);
        EngineObject.Destroy(obj);
        // Destroy only marks the object; it still gets a full Update and LateUpdate before
        // OnDisable and OnDestroy.
        Assert.True(obj.IsAlive());
        Frame();

        Assert.Equal(
        [
            "A.Awake", "A.OnEnable",
            "A.Start", "A.Update", "A.LateUpdate",
            "A.FixedUpdate", "A.Update", "A.LateUpdate",
            "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy",
        ], Lines);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void SetActive_false_disables_the_tree_at_once_and_stops_its_routines()
    {
        var parent = new SceneObject("P", typeof(Probe));
        var child = new SceneObject("C", typeof(Probe));
        child.Transform.SetParent(parent.Transform);
        var steps = 0;
        var routine = child.AddComponent<Host>().StartCoroutine(Forever(() => steps++));
        Frame();
        Lines.Clear();

        parent.SetActive(false);

        Assert.Equal(["P.OnDisable", "C.OnDisable"], Lines);
        // Checked before any frame runs: deactivating the parent ends the child's routine on the
        // spot.
        Assert.True(routine.IsDone);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched, so reactivating the parent is enough to bring it
        // back.
        Assert.True(child.ActiveSelf);
        var before = steps;
        Frames(2);
        Assert.Equal(before, steps);

        Lines.Clear();
        parent.SetActive(true);
        Frame();
        // Waking and starting happen once, so a second activation logs OnEnable but neither Awake
        // nor Start.
        Assert.Equal(["P.OnEnable", "C.OnEnable", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate"], Lines);
    }

    [Fact]
    public void Disabling_a_behaviour_keeps_its_routines_running()
    {
        var host = new SceneObject("H").AddComponent<Host>();
        var steps = 0;
        host.StartCoroutine(Forever(() => steps++));
        host.Enabled = false;
        Frames(2);
        // One step runs inside StartCoroutine itself and one in each of the two frames.
        Assert.Equal(3, steps);
    }

    [Fact]
    public void An_inactive_object_wakes_its_components_only_when_activated()
    {
        var obj = new SceneObject("A");
        // Must come before AddComponent, which would otherwise wake the probe at once.
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        Frame();
        Assert.Empty(Lines);

        obj.SetActive(true);
        Frame();
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], Lines);
        Assert.True(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_does_not_start_until_enabled()
    {
        var obj = new SceneObject("A");
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        // Set while the object is inactive, so activation finds the behaviour already disabled and
        // calls Awake without OnEnable.
        probe.Enabled = false;
        obj.SetActive(true);
        Frame();
        Assert.Equal(["A.Awake"], Lines);

        probe.Enabled = true;
        Frame();
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], Lines);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_DestroyImmediate_does_not()
    {
        var later = new SceneObject("Later", typeof(Probe));
        var now = new SceneObject("Now", typeof(Probe));
        var child = new SceneObject("Child");
        child.Transform.SetParent(now.Transform);
        Lines.Clear();

        EngineObject.Destroy(later);
        EngineObject.DestroyImmediate(now);

        // The immediate call takes the child and the transform down too, and no frame is needed.
        Assert.Equal(["Now.OnDisable", "Now.OnDestroy"], Lines);
        Assert.False(now.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(now.Transform.IsAlive());
        Assert.True(later.IsAlive());
        Assert.DoesNotContain(now, Engine.Scenes.Active.Roots);
        Frame();
        Assert.False(later.IsAlive());
        Assert.False(((EngineObject?)null).IsAlive());
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_much_game_time()
    {
        var obj = new SceneObject("A");
        EngineObject.Destroy(obj, 0.1f);
        // Five frames of 1/60 s make about 0.083 s and seven about 0.117 s. The sixth would fall
        // right on 0.1, where rounding decides, so it isn't checked.
        Frames(5);
        Assert.True(obj.IsAlive());
        Frames(2);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Destroying_a_component_removes_it_from_its_object()
    {
        var obj = new SceneObject("A");
        var probe = obj.AddComponent<Probe>();
        Frame();
        Lines.Clear();
        EngineObject.Destroy(probe);
        Frame();
        // The component still gets its passes in the frame after Destroy, and only then leaves its
        // object, which lives on.
        Assert.Equal(["A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy"], Lines);
        Assert.Null(obj.GetComponent<Probe>());
        Assert.True(obj.IsAlive());
    }

    [Fact]
    public void Only_behaviours_that_override_a_per_frame_method_are_in_its_list()
    {
        new SceneObject("Empty").AddComponent<Host>();
        new SceneObject("Full").AddComponent<Probe>();
        Frame();
        // Two behaviours are alive, but Host overrides no Update and so takes no place in the
        // list.
        Assert.Equal(1, Engine.Loop.UpdateCount);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_others_still_run()
    {
        // Created first, so that its exception comes before the good probe's turn in the same
        // pass.
        new SceneObject("Bad").AddComponent<Throwing>();
        new SceneObject("Good", typeof(Probe));
        Frame();
        Assert.Contains("Good.Update", Lines);
        Assert.Single(Errors);
    }

    [Fact]
    public void A_component_is_found_by_its_type_a_base_type_or_an_interface()
    {
        var root = new SceneObject("Root");
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.SetActive(false);
        var probe = hidden.AddComponent<Marked>();

        Assert.Same(root.Transform, root.GetComponent<Transform>());
        // Inactive objects are skipped unless asked for, and Hidden is the only one that carries
        // the marker.
        Assert.Null(root.GetComponentInChildren<IMarker>());
        Assert.Same(probe, root.GetComponentInChildren<IMarker>(includeInactive: true));
        Assert.Same(probe, hidden.GetComponent<Probe>());
        // The transforms are components but not behaviours, which leaves just the probe.
        Assert.Single(root.GetComponentsInChildren<Behaviour>(includeInactive: true));
        // A component can't be made with new; it has to come from its object.
        Assert.Throws<InvalidOperationException>(() => new Marked());
    }

    /// <summary>
    /// Steps before it yields, so the first step happens as soon as the routine is started.
    /// </summary>
    static IEnumerator Forever(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }

    interface IMarker;

    sealed class Marked : Probe, IMarker;

    sealed class Throwing : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
