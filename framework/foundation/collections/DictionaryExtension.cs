using System.Diagnostics.CodeAnalysis;

namespace Lanternmoth.Engine;

/// <summary>Dictionary helpers that answer false with the default for a missing dictionary, key or null key.</summary>
public static class DictionaryExtension
{
    /// <summary>Replaces the value of a present key (keeping its place) or adds the pair.</summary>
    public static bool ExtTrySetValue<TKey, TValue>(this IDictionary<TKey, TValue>? dictionary, TKey key, TValue value)
    {
        if (dictionary == null || key is null)
            return false;
        if (dictionary.ContainsKey(key))
            dictionary[key] = value;
        else
            dictionary.Add(key, value);
        return true;
    }

    public static bool ExtTryGetValue<TKey, TValue>(this IDictionary<TKey, TValue>? dictionary, TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        if (dictionary != null && key is not null && dictionary.TryGetValue(key, out value))
            return true;
        value = default;
        return false;
    }

    public static bool ExtTryRemoveValue<TKey, TValue>(this IDictionary<TKey, TValue>? dictionary, TKey key, [MaybeNullWhen(false)] out TValue value)
    {
        if (dictionary != null && key is not null && dictionary.TryGetValue(key, out value))
            return dictionary.Remove(key);
        value = default;
        return false;
    }

    /// <summary>Whether an entry is held under the key (the key is tested, not a value).</summary>
    public static bool ExtTryContainsValue<TKey, TValue>(this IDictionary<TKey, TValue>? dictionary, TKey key) =>
        dictionary != null && key is not null && dictionary.ContainsKey(key);
}
