/*
 * Runs the pool manager inside a launched game whose assets are JSON files in a temporary folder.
 * Launch writes those files, reads the global assets and starts the game, so each test calls it
 * before touching IPool.Global or SharedPool. The tests then go through the service and compare
 * its answers with the counts of the one pool that both assets share. Resources and its root are
 * static state, which the constructor sets and Dispose clears again.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Game;
using Platform.Assets;
using Platform.Objects;
using TileItem = Lanternmoth.Tests.Launcher.Pools.PoolTest.TileItem;

namespace Lanternmoth.Tests.Launcher.Pools;

public sealed class PoolManagerTests : LauncherTest, IDisposable
{
    const string Key = "Tests/Pools/GlobalTile";

    /// <summary>
    /// A new GUID for each test instance keeps one test's files out of another's folder.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "lanternmoth-pools-" + Guid.NewGuid().ToString("N"));
    readonly EngineLogCapture log = new();

    public PoolManagerTests()
    {
        Resources.DestroyAll();
        Resources.Root = root;
        Resources.RegisterTemplate(Key, () =>
        {
            var template = new SceneObject("GlobalTile");
            template.AddComponent<TileItem>();
            return template;
        });
    }

    /// <summary>
    /// Naming IDisposable again on the class makes this the method that a call through the
    /// interface reaches, so the base clean-up has to be called by hand. The folder goes last, and
    /// deleting it throws if it was never created, so a test here must have called Launch.
    /// </summary>
    void IDisposable.Dispose()
    {
        base.Dispose();
        log.Dispose();
        Resources.DestroyAll();
        Resources.Root = null!;
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The fields text is pasted straight after the type entry, so it must be empty or start with a
    /// comma. A key may contain slashes; its folders are created first.
    /// </summary>
    void Write(string key, Type type, string fields = "")
    {
        var path = Path.Combine(root, key + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, $$"""{"$type": "{{type.FullName}}, {{type.Assembly.GetName().Name}}"{{fields}}}""");
    }

    /// <summary>Two pool assets that list one template, the catalogue written from the folder, and a launched game with the pool manager.</summary>
    void Launch()
    {
        Write("Pools/First", typeof(PoolAsset), $$""", "blueprintAssets": [{"refer": {"$ref": "{{Key}}"}, "count": 3}]""");
        Write("Pools/Second", typeof(PoolAsset), $$""", "blueprintAssets": [{"refer": {"$ref": "{{Key}}"}, "count": 5}]""");
        Write("PoolGlobal", typeof(PoolGlobal));
        Write("DatabaseGlobal", typeof(DatabaseGlobal));
        // Replaces the bare file from the line before. It comes after the other writes because the
        // catalogue is built from what the folder holds at that moment.
        File.WriteAllText(Path.Combine(root, "DatabaseGlobal.json"), DatabaseCatalogue.Write(root, null));
        Assert.NotNull(DatabaseGlobal.Instance);
        Assert.NotNull(PoolGlobal.Instance);
        LoadGame(typeof(PoolManager));
        FramesUntil(() => Launcher.IsLaunched);
    }

    /// <summary>
    /// Index 0 is enough, since both list entries are the same pool. It is looked up on each use,
    /// so counts read through it are current.
    /// </summary>
    static PoolReferAbstract SharedPool => PoolGlobal.Instance!.LoadPools()[0];

    [Fact]
    public void Two_assets_listing_one_template_share_one_pool_under_the_kept_pools_object()
    {
        Launch();

        var pools = PoolGlobal.Instance!.LoadPools();
        Assert.Equal(2, pools.Count);
        Assert.Same(pools[0], pools[1]);
        var holder = pools[0].Transform.Parent!.SceneObject;
        Assert.Equal("Pools", holder.Name);
        Assert.Equal("DontDestroyOnLoad", holder.Scene.Name);
        Assert.Equal(1, holder.Transform.ChildCount);
        Assert.Equal("GlobalTile", pools[0].SceneObject.Name);
        // The pool keeps the count of whichever asset reached it first, and the test leaves that
        // order open: 3 or 5, not the sum of 8.
        Assert.Contains(pools[0].prepareCount, new[] { 3, 5 });
        Assert.Equal(pools[0].prepareCount, pools[0].Disable);
    }

    [Fact]
    public void The_service_hands_out_and_takes_back_instances_of_the_matching_pool()
    {
        Launch();
        var service = IPool.Global;
        Assert.IsType<PoolManager>(service);
        // This is 3 or 5, depending on which asset came first, so later checks compare with it
        // instead of with a fixed number.
        var parked = SharedPool.Disable;

        Assert.True(service!.Create<TileItem>(tile => tile.SceneObject.Name == "GlobalTile", out var tile));
        Assert.Equal("GlobalTile-PoolEnable", tile!.SceneObject.Name);
        Assert.True(service.TryBlueprint<TileItem>(null, out var blueprint));
        Assert.Equal("GlobalTile", blueprint!.SceneObject.Name);
        Assert.True(service.Destroy(tile));
        Assert.Equal(parked, SharedPool.Disable);

        var manager = (PoolManager)service;
        var called = false;
        // The predicate turns down the only template, so no instance is taken and the callback
        // must not run.
        Assert.False(manager.Create<TileItem>(_ => false, _ => called = true));
        Assert.False(called);

        var stranger = new SceneObject("Stranger").AddComponent<TileItem>();
        // The owner is searched for among handed-out instances. This one came from no pool, so it
        // is refused and keeps its name. The warning counts 2 pools because the shared one is
        // listed twice.
        Assert.False(service.Destroy(stranger));
        Assert.Equal("Stranger", stranger.SceneObject.Name);
        Assert.Contains($"[PoolExtension]:Can't find pools = 2 for type = {typeof(TileItem).FullName} ", log.Lines.Select(line => line.text));

        manager.Create<TileItem>(null, out var dismissed);
        Assert.True(manager.Destroy(dismissed, out var dismiss));
        // A dismissed instance is not parked yet: with 3 parked at first, the count stays at 2
        // until the callback brings it back to 3.
        Assert.Equal(parked - 1, SharedPool.Disable);
        dismiss!();
        Assert.Equal(parked, SharedPool.Disable);
    }

    [Fact]
    public void A_reserve_parks_instances_at_once_and_later_pops_clone_nothing()
    {
        Launch();
        var manager = (PoolManager)IPool.Global!;

        // The number is a floor for the parked instances, not an addition. With 3 parked, asking
        // for 8 adds 5; asking for 2 afterwards adds none and still answers 8. A predicate that
        // matches no template answers 0.
        Assert.Equal(8, manager.Reserve<TileItem>(null, 8));
        Assert.Equal(8, manager.Reserve<TileItem>(null, 2));
        Assert.Equal(0, manager.Reserve<TileItem>(_ => false, 8));
        var reserved = SharedPool.disable.ToList();
        // Parked asleep, but woken once on the way in: handing them out wakes nothing.
        Assert.All(reserved, item => Assert.False(item.ActiveSelf));
        Assert.All(reserved, item => Assert.Equal(1, item.GetComponent<TileItem>()!.Awakes));

        // Takes exactly the reserved number. A ninth pop would have to clone and would not be
        // found in the reserved list.
        for (var i = 0; i < 8; i++)
        {
            Assert.True(manager.Create<TileItem>(null, out var tile));
            Assert.Contains(tile!.SceneObject, reserved);
            Assert.Equal(1, tile.Awakes);
        }
        Assert.Equal((8, 0), (SharedPool.Active, SharedPool.Disable));
    }

    [Fact]
    public void A_memory_warning_empties_the_parked_instances_until_the_manager_stops()
    {
        Launch();
        IPool.Global!.Create<TileItem>(null, out var kept);
        // A copy is needed, because the pool's own list is emptied by the warning while these
        // objects are still to be checked.
        var parked = SharedPool.disable.ToList();

        Engine.PostLowMemory();
        // The warning is only posted by the call above; its effect is checked after a frame has
        // run.
        Frame();

        // The instance in use survives and only the parked ones go, so the next Create has to
        // clone.
        Assert.Equal((1, 0), (SharedPool.Active, SharedPool.Disable));
        Assert.All(parked, item => Assert.False(item.IsAlive()));
        Assert.True(kept.IsAlive());
        IPool.Global!.Create<TileItem>(null, out var fresh);
        Assert.DoesNotContain(fresh!.SceneObject, parked);

        IPool.Global.Destroy(fresh);
        // Switching the launcher object off stops the manager: the parked instance then outlives a
        // second warning, and IPool.Global falls back to the empty manager, which refuses to
        // create.
        Launcher.SceneObject.SetActive(false);
        Engine.PostLowMemory();
        Frame();

        Assert.Equal(1, SharedPool.Disable);
        Assert.Same(IPool.EmptyManager, IPool.Global);
        Assert.False(IPool.Global.Create<TileItem>(null, out var none));
        Assert.Null(none);
    }
}
