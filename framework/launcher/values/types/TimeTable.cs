namespace Lanternmoth.Engine;

/// <summary>
/// A start delay, a repeat interval and the time already passed within it; none is negative and the pass
/// never exceeds the interval.
/// </summary>
public readonly struct TimeTable : IEquatable<TimeTable>
{
    public const string JsonBegin = "begin";
    public const string JsonInterval = "interval";
    public const string JsonPass = "pass";

    public static readonly TimeTable Zero;

    readonly TimeSpan begin;
    readonly TimeSpan interval;
    readonly TimeSpan pass;

    TimeTable(TimeSpan begin, TimeSpan interval, TimeSpan pass)
    {
        this.begin = begin;
        this.interval = interval;
        this.pass = pass;
    }

    public TimeSpan Begin => begin;

    public TimeSpan Interval => interval;

    public TimeSpan Pass => pass;

    public static TimeTable Schedule(TimeSpan begin, TimeSpan interval, TimeSpan pass)
    {
        begin = Max(begin, TimeSpan.Zero);
        interval = Max(interval, TimeSpan.Zero);
        pass = Max(Min(pass, interval), TimeSpan.Zero);
        return new TimeTable(begin, interval, pass);
    }

    /// <summary>The JSON object text: "begin", "interval", "pass" in this order, each a span text.</summary>
    public string ToJson()
    {
        var json = new JsonObject(3)
        {
            { JsonBegin, begin.ExtToString() },
            { JsonInterval, interval.ExtToString() },
            { JsonPass, pass.ExtToString() },
        };
        return JsonUtils.JsonEncode(json);
    }

    /// <summary>
    /// Reads the JSON object text; false when the text holds no object. A missing or unreadable member is a zero
    /// span, and the spans go through <see cref="Schedule"/>, so whatever is read keeps the table's rules.
    /// </summary>
    public static bool TryJson(string? text, out TimeTable table)
    {
        if (!JsonUtils.TryJsonDecode(text, out var json))
        {
            table = Zero;
            return false;
        }
        table = Schedule(Span(json, JsonBegin), Span(json, JsonInterval), Span(json, JsonPass));
        return true;
    }

    static TimeSpan Span(JsonObject json, string key)
    {
        var span = TimeSpan.Zero;
        if (json.TryGetValue(key, out var value) && value.Kind == JsonKind.String)
            value.GetString().ExtTryToTimeSpan(out span);
        return span;
    }

    static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;

    public bool Equals(TimeTable other) => begin == other.begin && interval == other.interval && pass == other.pass;

    public override bool Equals(object? obj) => obj is TimeTable other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(begin, interval, pass);

    public override string ToString() => ToJson();
}
