namespace Lanternmoth.Engine;

/// <summary>
/// Takes the first cell off a settings-sheet line and parses it. The cell is consumed whenever the line had one,
/// so a reader of fixed columns stays aligned after a bad cell.
/// </summary>
public static class LineExtension
{
    public delegate bool ExtParseLine<T>(string s, out T result);

    static readonly ExtParseLine<int> IntParse = StringExtension.ExtTryToInt;
    static readonly ExtParseLine<float> FloatParse = StringExtension.ExtTryToFloat;
    static readonly ExtParseLine<string> StringParse = StringExtension.ExtTryToString;

    public static bool ExtLineFirst(this IList<string>? line, out int result) => line.ExtLineFirst(IntParse, out result);

    public static bool ExtLineFirst(this IList<string>? line, out float result) => line.ExtLineFirst(FloatParse, out result);

    public static bool ExtLineFirst(this IList<string>? line, out string result) => line.ExtLineFirst(StringParse, out result!);

    public static bool ExtLineFirst<T>(this IList<string>? line, out T result) where T : struct, Enum =>
        line.ExtLineFirst(EnumParse<T>.Parse, out result);

    public static bool ExtLineFirst<T>(this IList<string>? line, ExtParseLine<T> parse, out T result)
    {
        result = default!;
        if (!line.ExtTryFirstPop(out var cell) || string.IsNullOrEmpty(cell))
        {
            DebugLog.Warning("LineExtension", "Empty pop line");
            return false;
        }
        if (parse(cell, out result))
            return true;
        DebugLog.Warning("LineExtension", "Error parse line <" + cell + ">");
        return false;
    }

    /// <summary>Takes the first line off a table; null and false for a missing or empty table, without a log.</summary>
    public static bool ExtLineFirst<TLine>(this IList<TLine>? table, out TLine? result) where TLine : class, IList<string> =>
        table.ExtTryFirstPop(out result);

    static class EnumParse<T> where T : struct, Enum
    {
        public static readonly ExtParseLine<T> Parse = StringExtension.ExtTryToEnum;
    }
}
