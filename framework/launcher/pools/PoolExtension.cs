using System.Collections;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Pool operations that answer false, none or 0 for a missing or destroyed pool, and pool searches.</summary>
public static class PoolExtension
{
    const string Sender = nameof(PoolExtension);

    public static IEnumerator? ExtPrepare(this PoolReferAbstract? pool, int count) => pool.IsAlive() ? pool.Prepare(count) : null;

    public static bool ExtPop<T>(this PoolReferAbstract? pool, out T? instance) where T : class
    {
        if (pool.IsAlive())
            return pool.Pop(out instance);
        instance = null;
        return false;
    }

    /// <summary>A missing pool answers false without calling <paramref name="complete"/>.</summary>
    public static bool ExtPop<T>(this PoolReferAbstract? pool, Action<T?>? complete) where T : class =>
        pool.IsAlive() && pool.Pop(complete);

    public static bool ExtPush<T>(this PoolReferAbstract? pool, T? instance) where T : class =>
        pool.IsAlive() && pool.Push(instance);

    public static bool ExtTryBlueprint<T>(this PoolReferAbstract? pool, out T? blueprint) where T : class
    {
        if (pool.IsAlive())
            return pool.TryBlueprint(out blueprint);
        blueprint = null;
        return false;
    }

    public static int ExtActive(this PoolReferAbstract? pool) => pool.IsAlive() ? pool.Active : 0;

    /// <summary>The first live pool whose template carries a T that passes <paramref name="predicate"/>.</summary>
    public static bool ExtTryPool<T>(this IReadOnlyList<PoolReferAbstract?>? pools, Func<T, bool>? predicate, out PoolReferAbstract? pool)
        where T : class =>
        TryPool<T>(pools, item => item.TryBlueprint<T>(out var blueprint) && (predicate == null || predicate(blueprint!)), out pool);

    /// <summary>The first live pool that has handed out <paramref name="element"/>.</summary>
    public static bool ExtTryPool<T>(this IReadOnlyList<PoolReferAbstract?>? pools, T? element, out PoolReferAbstract? pool)
        where T : class =>
        TryPool<T>(pools, item => item.TryInstance(element), out pool);

    static bool TryPool<T>(IReadOnlyList<PoolReferAbstract?>? pools, Func<PoolReferAbstract, bool> match, out PoolReferAbstract? pool)
    {
        var count = pools?.Count ?? 0;
        for (var i = 0; i < count; i++)
        {
            var item = pools![i];
            if (item.IsAlive() && match(item))
            {
                pool = item;
                return true;
            }
        }
        DebugLog.Warning(Sender, string.Format("Can't find pools = {0} for type = {1} ", count, typeof(T).FullName));
        pool = null;
        return false;
    }
}
