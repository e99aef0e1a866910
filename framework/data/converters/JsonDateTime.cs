namespace Lanternmoth.Engine;

/// <summary>Date-times as Base64 of their UTC text, so the JSON form has no characters a reader could trip on.</summary>
public sealed class JsonDateTime : IStaticInitialize
{
    public static readonly bool HasValue;
    public static readonly bool HasList;

    static JsonDateTime()
    {
        HasValue = JsonAbstract.RegisterValue<DateTime>(GetValue, SetValue);
        HasList = JsonAbstract.RegisterList<DateTime>(GetList, SetList);
    }

    JsonDateTime() { }

    public static DateTime GetValue(JsonObject json, string key) => JsonTextForm.Get(json, key, ToValue);

    public static void SetValue(JsonObject json, string key, DateTime value) => JsonTextForm.Set(json, key, value, ToObject);

    public static List<DateTime> GetList(JsonObject json, string key) => JsonTextForm.GetList(json, key, ToValue);

    public static void SetList(JsonObject json, string key, List<DateTime>? list) => JsonTextForm.SetList(json, key, list, ToObject);

    /// <summary>The value's text form.</summary>
    public static string ToObject(DateTime value) =>
        DateUtils.StringFromDatetime(value).ExtEncodeBase64();

    /// <summary>Reads the Base64 text; anything unreadable gives the minimum date-time.</summary>
    public static DateTime ToValue(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.ExtTryDecodeBase64(out var decoded))
            return DateTime.MinValue;
        DateUtils.DatetimeFromString(decoded, out var date);
        return date;
    }
}
