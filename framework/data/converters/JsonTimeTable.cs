namespace Lanternmoth.Engine;

/// <summary>Time tables as the JSON text of their three spans "begin", "interval" and "pass".</summary>
public sealed class JsonTimeTable : IStaticInitialize
{
    public static readonly bool HasValue;
    public static readonly bool HasList;

    static JsonTimeTable()
    {
        HasValue = JsonAbstract.RegisterValue<TimeTable>(GetValue, SetValue);
        HasList = JsonAbstract.RegisterList<TimeTable>(GetList, SetList);
    }

    JsonTimeTable() { }

    public static TimeTable GetValue(JsonObject json, string key) => JsonTextForm.Get(json, key, ToValue);

    public static void SetValue(JsonObject json, string key, TimeTable value) => JsonTextForm.Set(json, key, value, ToObject);

    public static List<TimeTable> GetList(JsonObject json, string key) => JsonTextForm.GetList(json, key, ToValue);

    public static void SetList(JsonObject json, string key, List<TimeTable>? list) => JsonTextForm.SetList(json, key, list, ToObject);

    /// <summary>The value's text form.</summary>
    public static string ToObject(TimeTable value) => value.ToJson();

    /// <summary>Reads the JSON text; a missing span is zero, text without an object raises.</summary>
    public static TimeTable ToValue(string? text) =>
        TimeTable.TryJson(text ?? throw new FormatException("A null text holds no time table"), out var table)
            ? table
            : throw new FormatException("The text holds no time table: " + text);
}
