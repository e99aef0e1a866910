/*
 * Checks the extension methods that stand in front of a pool or a list of pools, for callers that
 * may hold nothing usable. One test calls them on a null and on a destroyed pool and expects
 * neutral answers with no warning or error. The other searches a mixed list by template and by
 * handed-out instance, where a failed search does write a warning.
 */
using Lanternmoth.Engine;
using Platform.Logging;
using Platform.Objects;

namespace Lanternmoth.Tests.Launcher.Pools;

public class PoolExtensionTests : PoolTest
{
    [Fact]
    public void A_missing_or_destroyed_pool_answers_neutrally_without_a_line()
    {
        var dead = PoolReferBlueprint.Create(Template(), null, 0);
        // The reference stays non-null while its object is gone, so the loop covers both a plain
        // null and a dead pool.
        EngineObject.DestroyImmediate(dead.SceneObject);
        var called = false;

        foreach (var pool in new PoolReferAbstract?[] { null, dead })
        {
            Assert.Null(pool.ExtPrepare(1));
            Assert.False(pool.ExtPop<TileItem>(out var item));
            Assert.Null(item);
            Assert.False(pool.ExtPop<TileItem>(_ => called = true));
            Assert.False(pool.ExtPush(new SceneObject("Item").AddComponent<TileItem>()));
            Assert.False(pool.ExtTryBlueprint<TileItem>(out var blueprint));
            Assert.Null(blueprint);
            Assert.Equal(0, pool.ExtActive());
        }
        Assert.False(called);
        Assert.Empty(Lines(LogLevel.Warning).Concat(Lines(LogLevel.Error)));
    }

    [Fact]
    public void The_searches_find_the_first_live_pool_by_template_or_by_handed_out_instance()
    {
        var tiles = PoolReferBlueprint.Create(Template("Tile"), null, 0);
        var dead = PoolReferBlueprint.Create(Template("Dead"), null, 0);
        EngineObject.DestroyImmediate(dead.SceneObject);
        var other = Template("Other");
        // This template now carries both item types, so its pool could answer a TileItem search
        // too; tiles wins below only because it comes earlier in the list.
        other.AddComponent<SoundItem>();
        var sounds = PoolReferBlueprint.Create(other, null, 0);
        List<PoolReferAbstract?> pools = [null, dead, tiles, sounds];
        sounds.Pop<SoundItem>(out var sound);

        Assert.True(pools.ExtTryPool<TileItem>(_ => true, out var byTile));
        Assert.Same(tiles, byTile);
        // A null predicate accepts whichever template carries the type.
        Assert.True(pools.ExtTryPool<SoundItem>((Func<SoundItem, bool>?)null, out var bySound));
        Assert.Same(sounds, bySound);
        Assert.True(pools.ExtTryPool(sound, out var byInstance));
        Assert.Same(sounds, byInstance);

        Assert.False(pools.ExtTryPool<TileItem>(tile => tile.SceneObject.Name == "None", out var none));
        Assert.Null(none);
        Assert.False(((List<PoolReferAbstract?>?)null).ExtTryPool<TileItem>(_ => true, out _));
        // The count is the length of the list, null and dead entries included: 4 for the list
        // above, 0 for a null list.
        Assert.Equal(
            [
                "[PoolExtension]:Can't find pools = 4 for type = " + typeof(TileItem).FullName + " ",
                "[PoolExtension]:Can't find pools = 0 for type = " + typeof(TileItem).FullName + " ",
            ],
            Lines(LogLevel.Warning));
    }
}
