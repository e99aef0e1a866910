/*
 * Covers pools whose template is loaded by key over several frames, so that creating, filling and
 * popping finish later than the call that asks for them. The tests step frames by hand and look at
 * the parked list and at the async list, which holds the instances made through the key. They also
 * pin down when those instances are destroyed and what makes two callers share a pool.
 */
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Logging;
using Platform.Objects;

namespace Lanternmoth.Tests.Launcher.Pools;

public class PoolReferAddressTests : PoolTest
{
    const string Key = "Tests/Pools/AddressTile";

    public PoolReferAddressTests() => Resources.RegisterTemplate(Key, () => Template("AddressTile"));

    [Fact]
    public void The_pool_is_named_after_the_key_until_its_template_loads_then_makes_one_instance_per_instantiation()
    {
        var pool = PoolReferAddress.Create(new TemplateAddress(Key), null, 2);
        Assert.Equal(Key + "-Pool", pool.SceneObject.Name);

        var sizes = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            Frame();
            sizes.Add(pool.Disable);
        }

        Assert.Equal("AddressTile", pool.SceneObject.Name);
        // Nothing is parked in the first two frames, then one instance arrives per frame until the
        // count of 2 is reached, and it stays there.
        Assert.Equal([0, 0, 1, 2, 2, 2], sizes);
        Assert.Equal(pool.disable, pool.async);
        Assert.All(pool.disable, item => Assert.Equal(Key + "-PoolPrepare", item.Name));
        Assert.Empty(Lines(LogLevel.Error));
    }

    [Fact]
    public void Pop_with_nothing_parked_answers_at_once_and_hands_the_instance_out_later()
    {
        var pool = PoolReferAddress.Create(new TemplateAddress(Key), null, 0);
        Frames(3);
        var handed = new List<TileItem?>();

        // True means only that the request was taken. The callback runs in a later frame, so a
        // caller must not expect the instance on return.
        Assert.True(pool.Pop<TileItem>(handed.Add));
        Assert.Empty(handed);
        Frames(2);

        var item = Assert.Single(handed);
        Assert.Equal(Key + "-PoolEnable", item!.SceneObject.Name);
        Assert.True(pool.TryInstance(item));
        // An instance stays in the async list while it is handed out, not just while it is parked.
        Assert.Equal([item.SceneObject], pool.async);

        pool.Push(item);
        // Flush takes the parked instance off the async list at once, but the object itself is
        // checked as gone only after the next frame.
        pool.Flush();
        Assert.Empty(pool.async);
        Frame();
        Assert.False(item.IsAlive());
    }

    [Fact]
    public void A_key_that_names_nothing_leaves_the_pool_without_a_template_and_reports_the_shortfall()
    {
        var pool = PoolReferAddress.Create(new TemplateAddress("Tests/Pools/Nothing"), null, 1);
        Frames(5);

        Assert.False(pool.IsLoad);
        Assert.Equal(0, pool.Disable);
        Assert.Contains("[PoolReferAddress]:Check sequence prepare pool <Tests/Pools/Nothing-Pool>", Lines(LogLevel.Error));
    }

    [Fact]
    public void Shared_address_pools_are_found_by_the_very_same_reference()
    {
        var reference = new TemplateAddress(Key);
        var first = PoolReferAddress.Global(reference, null, 1);

        Assert.Same(first, PoolReferAddress.Global(reference, null, 3));
        // An equal key is not enough: a second TemplateAddress object gets a pool of its own, so
        // callers have to pass the same reference to share one.
        Assert.NotSame(first, PoolReferAddress.Global(new TemplateAddress(Key), null, 1));

        Frames(4);
        // Copied before the release so that the instances can still be checked afterwards.
        var made = first.async.ToList();
        PoolReferAddress.Release(first);
        Frame();
        Assert.All(made, item => Assert.False(item.IsAlive()));
        Assert.False(first.IsAlive());
    }
}
