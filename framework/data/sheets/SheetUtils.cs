namespace Lanternmoth.Engine;

/// <summary>Interpolation between sheet rows keyed by level.</summary>
public static class SheetUtils
{
    /// <summary>The smallest and largest level of the rows; (int.MaxValue, int.MinValue) for none.</summary>
    public static (int Min, int Max) RangeValue<R>(IReadOnlyList<R> list, Func<R, int> itemLevel)
    {
        var (min, max) = (int.MaxValue, int.MinValue);
        foreach (var item in list)
        {
            var level = itemLevel(item);
            min = Math.Min(min, level);
            max = Math.Max(max, level);
        }
        return (min, max);
    }

    public static int ClampValue<R>(IReadOnlyList<R> list, int level, Func<R, int> itemLevel)
    {
        var (min, max) = RangeValue(list, itemLevel);
        return level < min ? min : level > max ? max : level;
    }

    /// <summary>
    /// The nearest rows at or below and at or above the level (the first met among equal levels) and how far the
    /// level lies between them, 0 on an exact hit. False with an error line when the level is outside the rows.
    /// </summary>
    public static bool ValueLinear<R>(IReadOnlyList<R> list, Func<R, int> itemLevel, int level, out (R Lower, R Upper, float Fraction) result)
    {
        R lowerRow = default!, upperRow = default!;
        long lower = long.MinValue, upper = long.MaxValue;
        foreach (var item in list)
        {
            var c = itemLevel(item);
            if (level <= c && c < upper)
                (upper, upperRow) = (c, item);
            if (lower < c && c <= level)
                (lower, lowerRow) = (c, item);
        }
        if (upper == long.MaxValue || lower == long.MinValue)
        {
            DebugLog.Error("SheetUtils", "Can't find linear grade for level {0}".ExtFormat(level));
            result = (default!, default!, 0f);
            return false;
        }
        var span = upper - lower;
        result = (lowerRow, upperRow, span <= 0 ? 0f : (float)(level - lower) / span);
        return true;
    }

    public static bool ClampLinear<R>(IReadOnlyList<R> list, Func<R, int> itemLevel, int level, out (R Lower, R Upper, float Fraction) result) =>
        ValueLinear(list, itemLevel, ClampValue(list, level, itemLevel), out result);
}
