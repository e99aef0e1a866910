/*
 * Fixes the life cycle of a pool that clones a template held in memory. Instances move between two
 * lists, active for those handed out and disable for those parked, and their names show the last
 * step they went through. Filling waits for the pool object to start, so tests that need parked
 * instances run a frame first, while the others let Pop clone on demand. The last tests cover a
 * missing template and the pools shared per template.
 */
using Lanternmoth.Engine;
using Platform.Logging;
using Platform.Objects;

namespace Lanternmoth.Tests.Launcher.Pools;

public class PoolReferTests : PoolTest
{
    [Fact]
    public void A_new_pool_prepares_its_count_when_its_object_starts_and_bears_the_template_name()
    {
        var parent = new SceneObject("Parent");
        var pool = PoolReferBlueprint.Create(Template(), parent.Transform, 3);
        // Create clones nothing yet; the count is honoured when the pool object starts, in the
        // first frame.
        Assert.Equal(0, pool.Disable);

        Frame();

        Assert.Equal("Tile", pool.SceneObject.Name);
        Assert.Same(parent.Transform, pool.Transform.Parent);
        Assert.Equal(3, pool.Disable);
        Assert.All(pool.disable, item =>
        {
            Assert.Equal("Tile-PoolPrepare", item.Name);
            Assert.False(item.ActiveSelf);
            Assert.Same(pool.Transform, item.Transform.Parent);
        });
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void Instances_go_out_and_back_last_in_first_out_and_the_pool_grows_when_empty()
    {
        var pool = PoolReferBlueprint.Create(Template(), null, 3);
        Frame();
        // The parked list works as a stack, so its last entry is the next to go out.
        var lastParked = pool.disable[^1];

        Assert.True(pool.Pop<TileItem>(out var first));
        Assert.Same(lastParked, first!.SceneObject);
        Assert.Equal("Tile-PoolEnable", first.SceneObject.Name);
        Assert.True(first.SceneObject.ActiveSelf);
        Assert.True(pool.TryInstance(first));

        Assert.True(pool.Push(first));
        Assert.Equal("Tile-PoolDisable", first.SceneObject.Name);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.False(pool.TryInstance(first));
        Assert.True(pool.Pop<TileItem>(out var again));
        Assert.Same(first, again);

        var handed = new List<TileItem> { again! };
        // One instance is out and two are parked, so the first two turns use those up and the
        // third makes a clone: four distinct instances in all.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(pool.Pop<TileItem>(out var item));
            handed.Add(item!);
        }
        Assert.Equal(4, handed.Distinct().Count());
        Assert.Equal((4, 0), (pool.Active, pool.Disable));
        // The active list keeps the order in which instances were handed out.
        Assert.Equal(handed, pool.ActiveInstances<TileItem>());
    }

    [Fact]
    public void Pop_for_a_type_the_template_lacks_hands_out_none_and_keeps_the_instance_out()
    {
        var pool = PoolReferBlueprint.Create(Template(), null, 1);
        Frame();

        // The result tells that an instance went out, not that it carries the type. The component
        // can be null on success, and the instance still counts as active.
        Assert.True(pool.Pop<SoundItem>(out var sound));
        Assert.Null(sound);
        Assert.Equal(1, pool.Active);
        SoundItem? called = null;
        var calls = 0;
        // The callback form does the same: it runs once, with null.
        Assert.True(pool.Pop<SoundItem>(item => (called, calls) = (item, calls + 1)));
        Assert.Equal((null, 1), (called, calls));
    }

    [Fact]
    public void Push_parks_a_stranger_and_refuses_a_dead_instance()
    {
        var pool = PoolReferBlueprint.Create(Template(), null, 0);
        var stranger = new SceneObject("Stranger").AddComponent<TileItem>();
        var dead = new SceneObject("Dead").AddComponent<TileItem>();
        EngineObject.DestroyImmediate(dead.SceneObject);

        // An instance that the pool never handed out is parked all the same, with a warning.
        // Pushing it again warns again and answers true, but it is held only once, so the count
        // ends at 1. Dead and null items are refused without a line.
        Assert.True(pool.Push(stranger));
        Assert.True(pool.Push(stranger));
        Assert.False(pool.Push(dead));
        Assert.False(pool.Push<TileItem>(null));

        Assert.Equal(1, pool.Disable);
        Assert.Equal("Tile-PoolDisable", stranger.SceneObject.Name);
        Assert.Equal(["[PoolReferBlueprint]:Check sequence push instance <Tile>", "[PoolReferBlueprint]:Check sequence push instance <Tile>"], Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_dismissed_instance_is_counted_nowhere_until_its_callback_parks_it_once()
    {
        var pool = PoolReferBlueprint.Create(Template(), null, 0);
        var outside = new SceneObject("Outside");
        pool.Pop<TileItem>(out var item);
        // Moved out of the pool with an offset of its own, to see what the dismissal does to its
        // parent and position.
        item!.Transform.SetParent(outside.Transform, false);
        item.Transform.LocalPosition = new(1, 2, 3);

        Assert.True(pool.Push(item, out var dismiss));

        // Between the push and the callback the instance is in neither list, though it is still
        // awake, so that it can finish on screen before it is parked.
        Assert.Equal((0, 0), (pool.Active, pool.Disable));
        Assert.Equal("Tile-PoolDismiss", item.SceneObject.Name);
        Assert.True(item.SceneObject.ActiveSelf);
        Assert.Same(pool.Transform, item.Transform.Parent);
        // The instance is back under the pool but has not moved in the world.
        Assert.Equal(new(1, 2, 3), item.Transform.Position);

        dismiss!();
        // A second call must not park the instance twice.
        dismiss();
        Assert.Equal((0, 1), (pool.Active, pool.Disable));
        Assert.False(item.SceneObject.ActiveSelf);
        // Parking through the callback leaves the dismiss name; only a direct push gives the
        // disable name.
        Assert.Equal("Tile-PoolDismiss", item.SceneObject.Name);

        Assert.False(pool.Push<TileItem>(null, out var none));
        Assert.Null(none);
    }

    [Fact]
    public void Hide_parks_what_carries_the_type_and_leaves_the_rest_out()
    {
        var pool = PoolReferBlueprint.Create(Template(), null, 0);
        pool.Pop<TileItem>(out var tile);
        var stranger = new SceneObject("Sound");
        stranger.AddComponent<SoundItem>();
        // Put into the list by hand, because the pool's own template carries a TileItem and would
        // never give an object without one.
        pool.active.Add(stranger);

        // The answer is false while something is still out, here the object without a TileItem.
        // With the active list empty it is true, even though nothing was parked by that call.
        Assert.False(pool.Hide<TileItem>());
        Assert.Equal([stranger], pool.active);
        Assert.Equal([tile!], pool.DisableInstances<TileItem>());
        Assert.True(stranger.ActiveSelf);

        pool.active.Clear();
        Assert.True(pool.Hide<TileItem>());
    }

    [Fact]
    public void Flush_destroys_the_parked_and_cleanup_forgets_what_died_outside()
    {
        var pool = PoolReferBlueprint.Create(Template(), null, 3);
        Frame();
        pool.Pop<TileItem>(out var kept);
        pool.Pop<TileItem>(out var lost);
        // Three were prepared and two popped, so this is the only one left for Flush to destroy.
        var parked = pool.disable[0];
        EngineObject.DestroyImmediate(lost!.SceneObject);

        // The two calls have separate work: Flush empties the parked list, while Cleanup drops
        // active entries whose object was destroyed elsewhere. Without Cleanup the lost instance
        // would still be counted.
        pool.Flush();
        pool.Cleanup();
        Frame();

        Assert.Equal((1, 0), (pool.Active, pool.Disable));
        Assert.False(parked.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.Equal([kept!], pool.TotalInstances<TileItem>());
    }

    [Fact]
    public void A_parked_instance_destroyed_elsewhere_does_not_block_the_next_pop()
    {
        var pool = PoolReferBlueprint.Create(Template(), null, 2);
        Frame();
        var survivor = pool.disable[0];
        // This is the top of the stack, the entry the next pop would take. The pop has to pass
        // over it to the living one below.
        EngineObject.DestroyImmediate(pool.disable[1]);

        Assert.True(pool.Pop<TileItem>(out var item));
        Assert.Same(survivor, item!.SceneObject);
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void A_pool_without_a_template_reports_every_checked_step_and_fails_to_pop()
    {
        var pool = PoolReferBlueprint.Create((SceneObject?)null, null, 2);
        Frame();

        Assert.False(pool.IsLoad);
        Assert.False(pool.Pop<TileItem>(out var item));
        Assert.Null(item);
        Assert.False(pool.TryBlueprint<TileItem>(out _));
        // There is no template to name the pool, so only the suffix is shown. The awake check
        // turns up three times because a failed one is tried again by later calls.
        Assert.Equal(
            [
                "[PoolReferBlueprint]:Check sequence awake pool <-Pool>",
                "[PoolReferBlueprint]:Check sequence prepare pool <-Pool>",
                "[PoolReferBlueprint]:Check sequence awake pool <-Pool>",
                "[PoolReferBlueprint]:Check sequence pop instance <-Pool>",
                "[PoolReferBlueprint]:Check sequence awake pool <-Pool>",
            ],
            Lines(LogLevel.Error));
    }

    [Fact]
    public void One_template_has_one_shared_pool_whose_first_count_holds_until_released()
    {
        var template = Template();
        var first = PoolReferBlueprint.Global(template, null, 2);
        // Asks with a component instead of the object, another parent and another count. The
        // template's scene object decides which pool is meant, so the existing one comes back with
        // its null parent and its count of 2.
        var second = PoolReferBlueprint.Global(template.GetComponent<TileItem>(), new SceneObject("Elsewhere").Transform, 5);

        Assert.Same(first, second);
        Assert.Null(first.Transform.Parent);
        Assert.Equal(2, first.prepareCount);
        Assert.True(first.TryBlueprint<TileItem>(out var blueprint));
        Assert.Same(template, blueprint!.SceneObject);

        PoolReferBlueprint.Release(first);
        Frame();
        Assert.False(first.IsAlive());
        var third = PoolReferBlueprint.Global(template, null, 1);
        Assert.NotSame(first, third);
        // The released pool is still listed although it is dead, so code that walks GlobalPools
        // has to check that an entry is alive.
        Assert.Contains(first, PoolReferBlueprint.GlobalPools);
    }
}
