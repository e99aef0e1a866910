using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>The typed lookup shared by the manager and layer registries.</summary>
static class NamedLookup
{
    /// <summary>
    /// The entry under the short name of <paramref name="type"/>; else the first key, in insertion order, that names
    /// a type (framework module, then the core library) that is or derives from <paramref name="type"/>, with a
    /// warning. True only when the entry found is alive.
    /// </summary>
    public static bool TryFind<T>(OrderedDictionary<string, T> map, Type type, string sender, out T? found)
        where T : EngineObject
    {
        if (!map.TryGetValue(type.Name, out found))
        {
            foreach (var (key, value) in map)
            {
                var keyType = typeof(NamedLookup).Assembly.GetType(key, throwOnError: false)
                    ?? typeof(object).Assembly.GetType(key, throwOnError: false);
                if (keyType == null || !type.IsAssignableFrom(keyType))
                    continue;
                DebugLog.Warning(sender, string.Format("Duplicate name in inheritance <{0}>:<{1}>", key, type));
                found = value;
                break;
            }
        }
        return found.IsAlive();
    }

    /// <summary>The typed form: a found entry that is not a <typeparamref name="TResult"/> is a programming error.</summary>
    public static bool TryFind<T, TResult>(OrderedDictionary<string, T> map, string sender, out TResult? found)
        where T : EngineObject
        where TResult : class
    {
        var alive = TryFind(map, typeof(TResult), sender, out var entry);
        found = entry == null ? null : (TResult)(object)entry;
        return alive;
    }
}
