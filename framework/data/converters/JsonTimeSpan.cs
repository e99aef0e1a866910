namespace Lanternmoth.Engine;

/// <summary>Time spans as their text "d:hh:mm:ss.fff".</summary>
public sealed class JsonTimeSpan : IStaticInitialize
{
    public static readonly bool HasValue;
    public static readonly bool HasList;

    static JsonTimeSpan()
    {
        HasValue = JsonAbstract.RegisterValue<TimeSpan>(GetValue, SetValue);
        HasList = JsonAbstract.RegisterList<TimeSpan>(GetList, SetList);
    }

    JsonTimeSpan() { }

    public static TimeSpan GetValue(JsonObject json, string key) => JsonTextForm.Get(json, key, ToValue);

    public static void SetValue(JsonObject json, string key, TimeSpan value) => JsonTextForm.Set(json, key, value, ToObject);

    public static List<TimeSpan> GetList(JsonObject json, string key) => JsonTextForm.GetList(json, key, ToValue);

    public static void SetList(JsonObject json, string key, List<TimeSpan>? list) => JsonTextForm.SetList(json, key, list, ToObject);

    /// <summary>The value's text form.</summary>
    public static string ToObject(TimeSpan value) => DateUtils.StringFromTimespan(value);

    /// <summary>Reads the span text; null, empty or unreadable text gives zero.</summary>
    public static TimeSpan ToValue(string? text)
    {
        DateUtils.TimespanFromString(text, out var span);
        return span;
    }

    /// <summary>The span under the key; zero when the key is missing or the text unreadable.</summary>
    public static TimeSpan Get(JsonObject json, string key)
    {
        ArgumentNullException.ThrowIfNull(json);
        return json.TryGetValue(key, out var value) ? ToValue(JsonConvert.ToText(value)) : TimeSpan.Zero;
    }

    public static void Set(JsonObject json, string key, TimeSpan value) => JsonTextForm.Set(json, key, value, ToObject);
}
