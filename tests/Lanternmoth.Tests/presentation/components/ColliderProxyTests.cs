/*
 * Checks ColliderProxy in two roles: passing on physics trigger events, and leading from a
 * collider to a chosen component. Box builds a scene object whose collider exists before its proxy
 * is added, and Listen turns the proxy's six events into one ordered list of strings. The overlap
 * test moves a box between fixed physics steps and compares that list, while the lookup test
 * compares results before and after Proxy is assigned.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Objects;
using Platform.Physics;

namespace Lanternmoth.Tests.Presentation.Components;

public sealed class ColliderProxyTests : EngineTest
{
    static ColliderProxy Box(float x, bool trigger = false)
    {
        var o = new SceneObject("box");
        o.Transform.Position = new Vector3(x, 0f, 0f);
        o.AddComponent<BoxCollider>().IsTrigger = trigger;
        return o.AddComponent<ColliderProxy>();
    }

    /// <summary>
    /// Collision events are recorded as well as trigger events, so a plain contact that was wrongly
    /// passed on would show up as an extra entry.
    /// </summary>
    static List<string> Listen(ColliderProxy proxy)
    {
        var seen = new List<string>();
        proxy.OnProxyCollisionEnter += (p, c) => seen.Add("collision enter " + c.SceneObject.Name);
        proxy.OnProxyCollisionStay += (p, c) => seen.Add("collision stay");
        proxy.OnProxyCollisionExit += (p, c) => seen.Add("collision exit");
        proxy.OnProxyTriggerEnter += (p, c) => seen.Add("trigger enter " + c.SceneObject.Name);
        proxy.OnProxyTriggerStay += (p, c) => seen.Add("trigger stay");
        proxy.OnProxyTriggerExit += (p, c) => seen.Add("trigger exit");
        return seen;
    }

    [Theory]
    [InlineData(true, "trigger enter still,trigger stay,trigger exit")]
    [InlineData(false, "")]
    public void Trigger_overlaps_are_re_raised_as_they_begin_last_and_end_and_plain_contacts_never(bool trigger, string expected)
    {
        // Only the resting box can be a trigger; the proxy under test sits on the moving, plain
        // one.
        var (mover, still) = (Box(5f), Box(0f, trigger));
        still.SceneObject.Name = "still";
        var seen = Listen(mover);

        Frame(fixedSteps: 1);
        mover.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // Two steps are needed here: the first reports the overlap beginning, the second reports
        // it lasting. After the move back to x = 5, one step reports the exit and the further step
        // must add nothing.
        Frame(fixedSteps: 2);
        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        Frame(fixedSteps: 1);
        Frame(fixedSteps: 1);

        Assert.Equal(expected, string.Join(",", seen));
        Assert.Same(mover.GetComponent<BoxCollider>(), mover.Collider);
    }

    [Fact]
    public void The_proxy_leads_from_a_collider_to_the_component_that_stands_for_its_owner()
    {
        var box = Box(0f);
        var owner = new SceneObject("owner").AddComponent<LinearBar>();
        var collider = box.GetComponent<BoxCollider>();

        Assert.False(ColliderProxy.TryGetProxy<LinearBar>(collider, out _));
        // The box has a Transform of its own, yet the lookup gives null: without an assigned Proxy
        // it does not fall back to the collider's object.
        Assert.Null(box.GetProxy<Transform>());

        box.Proxy = owner;
        Assert.Same(owner, ColliderProxy.GetProxy<LinearBar>(collider));
        // Proxy holds a LinearBar, but another component type on the same owner is found through
        // it too.
        Assert.Same(owner.Transform, box.GetProxy<Transform>());
        Assert.False(box.TryGetProxy<RadialBar>(out _));
        // The owner's object carries no ColliderProxy, so starting from it finds nothing, even
        // though it has the requested LinearBar itself.
        Assert.Null(ColliderProxy.GetProxy<LinearBar>(owner));
    }
}
