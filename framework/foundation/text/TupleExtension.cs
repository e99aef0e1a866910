namespace Lanternmoth.Engine;

/// <summary>A pair of values written as one text with "|" between the two parts, e.g. 3|-7.</summary>
public static class TupleExtension
{
    public delegate bool FuncParse<T>(string s, out T result);

    static readonly Func<int, string> IntFormat = StringExtension.ExtToString;
    static readonly Func<float, string> FloatFormat = StringExtension.ExtToString;
    static readonly FuncParse<int> IntParse = StringExtension.ExtTryToInt;

    public static string ExtToString(this (int, int) tuple) => tuple.ExtToString(IntFormat);

    public static string ExtToString(this (float, float) tuple) => tuple.ExtToString(FloatFormat);

    public static string ExtToString<T>(this (T, T) tuple, Func<T, string> func) => string.Concat(func(tuple.Item1), "|", func(tuple.Item2));

    public static bool ExtTryParseTuple(this string? s, out (int, int) result) => s.ExtTryParseTuple(IntParse, out result);

    /// <summary>Exactly two parts; both are parsed even when the first fails, so 4|x gives (4, 0) and false.</summary>
    public static bool ExtTryParseTuple<T>(this string? s, FuncParse<T> func, out (T, T) result)
    {
        result = default;
        if (string.IsNullOrEmpty(s))
            return false;
        var parts = s.Split('|');
        if (parts.Length != 2)
            return false;
        var first = func(parts[0], out var item1);
        var second = func(parts[1], out var item2);
        result = (item1, item2);
        return first && second;
    }
}
