using System.Diagnostics.CodeAnalysis;

namespace Lanternmoth.Engine;

/// <summary>
/// List helpers. The Try forms accept a missing list as well as an empty one and answer false with the default.
/// Every pass reads the count afresh before each step.
/// </summary>
public static class ListExtension
{
    public static T ExtPop<T>(this IList<T> list)
    {
        var index = list.Count - 1;
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    public static bool ExtTryPop<T>(this IList<T>? list, [MaybeNullWhen(false)] out T result)
    {
        if (list == null || list.Count == 0)
        {
            result = default;
            return false;
        }
        result = list.ExtPop();
        return true;
    }

    public static void ExtPush<T>(this IList<T> list, T item) => list.Add(item);

    /// <summary>Removes the first equal element.</summary>
    public static bool ExtTryRemove<T>(this IList<T>? list, T item) => list != null && list.Contains(item) && list.Remove(item);

    /// <summary>Appends the item unless an equal element is present.</summary>
    public static bool ExtTryAdd<T>(this IList<T>? list, T item)
    {
        if (list == null || list.Contains(item))
            return false;
        list.Add(item);
        return true;
    }

    public static bool ExtTryFirst<T>(this IReadOnlyList<T>? list, [MaybeNullWhen(false)] out T result) => list.ExtTryGet(0, out result);

    /// <summary>Removes element 0; the others move down one position.</summary>
    public static bool ExtTryFirstPop<T>(this IList<T>? list, [MaybeNullWhen(false)] out T result)
    {
        if (list == null || list.Count == 0)
        {
            result = default;
            return false;
        }
        result = list[0];
        list.RemoveAt(0);
        return true;
    }

    public static bool ExtTryLast<T>(this IReadOnlyList<T>? list, [MaybeNullWhen(false)] out T result) =>
        list.ExtTryGet((list?.Count ?? 0) - 1, out result);

    public static bool ExtTryFind<T>(this IReadOnlyList<T>? list, Func<T, bool> predicate, [MaybeNullWhen(false)] out T result)
    {
        if (list != null)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (predicate(list[i]))
                {
                    result = list[i];
                    return true;
                }
            }
        }
        result = default;
        return false;
    }

    /// <summary>A uniformly drawn element, with one draw from the shared generator (none for a missing or empty list).</summary>
    public static bool ExtTryRandom<T>(this IReadOnlyList<T>? list, [MaybeNullWhen(false)] out T result)
    {
        if (list == null || list.Count == 0)
        {
            result = default;
            return false;
        }
        result = list[RandomUtils.Range(list.Count)];
        return true;
    }

    public static bool ExtTryGet<T>(this IReadOnlyList<T>? list, int index, [MaybeNullWhen(false)] out T result)
    {
        if (list == null || index < 0 || index >= list.Count)
        {
            result = default;
            return false;
        }
        result = list[index];
        return true;
    }

    public static bool ExtTryGet<T>(this IReadOnlyList<T>? list, Func<T, bool> predicate, [MaybeNullWhen(false)] out T result) =>
        list.ExtTryFind(predicate, out result);

    public static List<TResult> ExtConvert<T, TResult>(this IReadOnlyList<T>? list, Func<T, TResult> converter)
    {
        var result = new List<TResult>(list?.Count ?? 0);
        list.ExtConvert(result, converter);
        return result;
    }

    /// <summary>Appends the converted elements to <paramref name="result"/>, which is not emptied first.</summary>
    public static void ExtConvert<T, TResult>(this IReadOnlyList<T>? list, IList<TResult> result, Func<T, TResult> converter)
    {
        if (list == null)
            return;
        for (var i = 0; i < list.Count; i++)
            result.Add(converter(list[i]));
    }

    /// <summary>The elements of the target type, in order; others and missing elements are skipped.</summary>
    public static List<TResult> ExtCast<TResult>(this IReadOnlyList<object?>? list)
    {
        var result = new List<TResult>();
        list.ExtCast(result);
        return result;
    }

    public static void ExtCast<TResult>(this IReadOnlyList<object?>? list, IList<TResult> result)
    {
        if (list == null)
            return;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is TResult item)
                result.Add(item);
        }
    }

    public static bool ExtContains<T>(this IReadOnlyList<T>? list, T value)
    {
        if (list == null)
            return false;
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < list.Count; i++)
        {
            if (comparer.Equals(list[i], value))
                return true;
        }
        return false;
    }

    public static void ExtForeach<T>(this IReadOnlyList<T>? list, Action<T> action)
    {
        if (list == null)
            return;
        for (var i = 0; i < list.Count; i++)
            action(list[i]);
    }

    /// <summary>True when the check holds for every element; the check still sees every element after a false answer.</summary>
    public static bool ExtTrue<T>(this IReadOnlyList<T>? list, Func<T, bool> check)
    {
        var all = true;
        if (list != null)
        {
            for (var i = 0; i < list.Count; i++)
                all &= check(list[i]);
        }
        return all;
    }

    public static int ExtMeasure<T>(this IReadOnlyList<T>? list, Func<T, bool> check)
    {
        var count = 0;
        if (list != null)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (check(list[i]))
                    count++;
            }
        }
        return count;
    }

    public static bool ExtTryMeasure<T>(this IReadOnlyList<T>? list, Func<T, bool> check, out int count)
    {
        count = list.ExtMeasure(check);
        return list != null;
    }

    /// <summary>The sum of the check over all elements.</summary>
    public static int ExtMeasure<T>(this IReadOnlyList<T>? list, Func<T, int> check)
    {
        var sum = 0;
        if (list != null)
        {
            for (var i = 0; i < list.Count; i++)
                sum += check(list[i]);
        }
        return sum;
    }

    public static bool ExtTryMeasure<T>(this IReadOnlyList<T>? list, Func<T, int> check, out int count)
    {
        count = list.ExtMeasure(check);
        return list != null;
    }

    public static List<T> ExtAsList<T>(this IReadOnlyList<T>? list)
    {
        var result = new List<T>(list?.Count ?? 0);
        if (list != null)
        {
            for (var i = 0; i < list.Count; i++)
                result.Add(list[i]);
        }
        return result;
    }

    /// <summary>A plain list's storage array (capacity-long, shared); any other list copied into a new array.</summary>
    public static T[] ExtAsArray<T>(this IReadOnlyList<T>? list)
    {
        switch (list)
        {
            case null:
                return [];
            case List<T> plain:
                return MarshalUtils.AsArray(plain)!;
            default:
                var array = new T[list.Count];
                for (var i = 0; i < array.Length; i++)
                    array[i] = list[i];
                return array;
        }
    }

    /// <summary>The list's storage array, not a copy (<see cref="MarshalUtils.AsArray{T}"/>).</summary>
    public static T[]? ExtAsArray<T>(this List<T>? list) => MarshalUtils.AsArray(list);
}
