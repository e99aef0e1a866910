/*
 * Start-up creates an instance for each proxy class it is given, and lookups by type then pass
 * over those whose Active is false. A proxy is found under its base class too, which lets a game
 * subclass take the place of an inactive framework proxy without callers changing.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Globals;

namespace Lanternmoth.Tests.Launcher.Proxies;

public class InterfaceProxyTests : StartupTest
{
    // The framework's kit proxy stands aside; the game's subclass takes part.
    public class KitProxy : IInterfaceProxy<KitProxy>
    {
        public virtual bool Active => false;
    }

    public sealed class GameKitProxy : KitProxy, IInterfaceProxy<GameKitProxy>
    {
        public bool On { get; set; } = true;

        public override bool Active => On;
    }

    public interface IUnusedHooks;

    [Fact]
    public void Start_up_makes_one_instance_per_proxy_class_and_lookups_see_only_active_ones()
    {
        Assert.False(IInterfaceProxy.TryFirst<KitProxy>(out _));
        StartUp(typeof(KitProxy), typeof(GameKitProxy));

        var mine = IInterfaceProxy.Instances.Where(proxy => proxy is KitProxy).ToList();
        // Both instances exist, the inactive base included; being active matters only to lookups.
        Assert.Equal([typeof(KitProxy), typeof(GameKitProxy)], mine.Select(proxy => proxy.GetType()));
        Assert.Equal(nameof(GameKitProxy), IInterfaceProxy<GameKitProxy>.Init());
        Assert.True(IInterfaceProxy.TryFirst<KitProxy>(out var first));
        Assert.Same(mine[1], first);
        var reached = new List<KitProxy>();
        IInterfaceProxy.All<KitProxy>(reached.Add);
        Assert.Equal([mine[1]], reached);

        ((GameKitProxy)mine[1]).On = false;

        // Active is read at each lookup, so switching a proxy off takes effect at once, without
        // another start-up.
        Assert.False(IInterfaceProxy.TryFirst<KitProxy>(out var none));
        Assert.Null(none);
        reached.Clear();
        IInterfaceProxy.All<KitProxy>(reached.Add);
        // With no match the callback is never run; if it were, the test would fail here.
        IInterfaceProxy.All<IUnusedHooks>(_ => Assert.Fail("no proxy implements it"));
        Assert.Empty(reached);
    }
}
