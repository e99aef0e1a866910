using System.Collections;

namespace Lanternmoth.Engine;

/// <summary>The registry through which anyone waits for a global singleton by identity, without knowing its type.</summary>
public static class GlobalAbstract
{
    // The registry has always reported under the service registry's name; log filters rely on it.
    const string Sender = "ServiceGlobal";

    sealed class Registry
    {
        public readonly Dictionary<GlobalIdentity, Func<IEnumerator>> Map = [];
    }

    // Each engine registers its singletons' waits as it makes them.
    static Dictionary<GlobalIdentity, Func<IEnumerator>> map => Platform.Loop.Engine.Current.State<Registry>().Map;

    /// <summary>The identity of a global singleton: its short type name.</summary>
    [Serializable]
    public sealed class GlobalIdentity(string name) : ValueIdentity(name);

    /// <summary>Each registered identity to a function that returns a fresh wait-until-prepared routine.</summary>
    public static IReadOnlyDictionary<GlobalIdentity, Func<IEnumerator>> Map => map;

    /// <summary>Adds the pair; an identity registered before keeps its first wait.</summary>
    public static void Register(GlobalIdentity identity, Func<IEnumerator> wait)
    {
        ArgumentNullException.ThrowIfNull(identity);
        ArgumentNullException.ThrowIfNull(wait);
        if (!map.TryAdd(identity, wait))
            DebugLog.Warning(Sender, "Global already register:<" + identity.Name + ">");
    }

    /// <summary>Runs the registered wait of the identity to its end; ends at once when nothing is registered.</summary>
    public static IEnumerator WaitRequest(GlobalIdentity? identity)
    {
        if (identity is not null && map.TryGetValue(identity, out var wait))
            yield return wait();
    }

    /// <summary>Waits for each identity in list order, one after another, skipping those nothing registered.</summary>
    public static IEnumerator WaitRequest(IReadOnlyList<GlobalIdentity?>? identities)
    {
        if (identities == null)
            yield break;
        for (var i = 0; i < identities.Count; i++)
            yield return WaitRequest(identities[i]);
    }

    /// <inheritdoc cref="WaitRequest(IReadOnlyList{GlobalIdentity})"/>
    public static IEnumerator ExtWaitRequest(this IReadOnlyList<GlobalIdentity?>? identities) => WaitRequest(identities);
}
