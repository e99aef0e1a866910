using System.Collections;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// The pool service of the running game: takes instances from the shared pools by a test on their template,
/// takes them back by instance, cleans the pools when the game loads and empties the parked on low memory.
/// </summary>
public class PoolManager : AbstractManager<PoolManager>, IPool
{
    /// <summary>The shared pools; none while the pool singleton is missing.</summary>
    static IReadOnlyList<PoolReferAbstract> GlobalPools => PoolGlobal.Instance is { } pools && pools.IsAlive() ? pools.LoadPools() : [];

    public override IEnumerator LoadManager()
    {
        yield return PoolGlobal.WaitPrepare();
        foreach (var pool in GlobalPools)
        {
            if (pool.IsAlive())
                pool.Cleanup();
        }
        yield return base.LoadManager();
    }

    public override void StartManager()
    {
        base.StartManager();
        GameLauncher.OnGameMemoryWarning += MemoryWarning;
    }

    public override void StopManager()
    {
        GameLauncher.OnGameMemoryWarning -= MemoryWarning;
        base.StopManager();
    }

    /// <summary>An instance of the first shared pool whose template's T passes <paramref name="predicate"/>.</summary>
    public virtual bool Create<T>(Func<T, bool>? predicate, out T? instance) where T : class
    {
        if (GlobalPools.ExtTryPool(predicate, out var pool))
            return pool.ExtPop(out instance);
        instance = null;
        return false;
    }

    /// <summary>Gives the instance back to the shared pool that handed it out.</summary>
    public virtual bool Destroy<T>(T? instance) where T : class =>
        GlobalPools.ExtTryPool(instance, out var pool) && pool!.Push(instance);

    public virtual bool TryBlueprint<T>(Func<T, bool>? predicate, out T? blueprint) where T : class
    {
        if (GlobalPools.ExtTryPool(predicate, out var pool))
            return pool!.TryBlueprint(out blueprint);
        blueprint = null;
        return false;
    }

    /// <summary>Tops the matching shared pool up to <paramref name="count"/>; ends at once when none matches.</summary>
    public virtual IEnumerator Prepare<T>(Func<T, bool>? predicate, int count) where T : class
    {
        if (GlobalPools.ExtTryPool(predicate, out var pool))
            yield return pool.ExtPrepare(count);
    }

    /// <summary>
    /// Parks instances in the matching shared pool, in this frame, until <paramref name="count"/> are parked;
    /// how many are parked, 0 when no pool matches.
    /// </summary>
    public virtual int Reserve<T>(Func<T, bool>? predicate, int count) where T : class =>
        GlobalPools.ExtTryPool(predicate, out var pool) ? pool!.Reserve(count) : 0;

    /// <summary>As <see cref="Create{T}(Func{T, bool}, out T)"/>; with no matching pool, false and <paramref name="complete"/> is not called.</summary>
    public virtual bool Create<T>(Func<T, bool>? predicate, Action<T?>? complete) where T : class =>
        GlobalPools.ExtTryPool(predicate, out var pool) && pool.ExtPop(complete);

    /// <summary>Takes the instance back but leaves it visible until <paramref name="dismiss"/> runs.</summary>
    public virtual bool Destroy<T>(T? instance, out Action? dismiss) where T : class
    {
        if (GlobalPools.ExtTryPool(instance, out var pool))
            return pool!.Push(instance, out dismiss);
        dismiss = null;
        return false;
    }

    void MemoryWarning()
    {
        foreach (var pool in GlobalPools)
        {
            if (pool.IsAlive())
                pool.Flush();
        }
    }
}
