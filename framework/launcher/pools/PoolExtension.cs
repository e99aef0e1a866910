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
        TryPool<T, BlueprintMatch<T>>(pools, new BlueprintMatch<T>(predicate), out pool);

    /// <summary>The first live pool that has handed out <paramref name="element"/>.</summary>
    public static bool ExtTryPool<T>(this IReadOnlyList<PoolReferAbstract?>? pools, T? element, out PoolReferAbstract? pool)
        where T : class =>
        TryPool<T, InstanceMatch<T>>(pools, new InstanceMatch<T>(element), out pool);

    // Matchers are structs rather than lambdas: a lambda over the predicate or the element is a new closure on every pop.
    interface IPoolMatch
    {
        bool Matches(PoolReferAbstract pool);
    }

    readonly struct BlueprintMatch<T>(Func<T, bool>? predicate) : IPoolMatch where T : class
    {
        public bool Matches(PoolReferAbstract pool) => pool.TryBlueprint<T>(out var blueprint) && (predicate == null || predicate(blueprint!));
    }

    readonly struct InstanceMatch<T>(T? element) : IPoolMatch where T : class
    {
        public bool Matches(PoolReferAbstract pool) => pool.TryInstance(element);
    }

    static bool TryPool<T, TMatch>(IReadOnlyList<PoolReferAbstract?>? pools, TMatch match, out PoolReferAbstract? pool)
        where TMatch : struct, IPoolMatch
    {
        var count = pools?.Count ?? 0;
        for (var i = 0; i < count; i++)
        {
            var item = pools![i];
            if (item.IsAlive() && match.Matches(item))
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
