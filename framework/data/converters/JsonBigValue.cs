namespace Lanternmoth.Engine;

/// <summary>Big numbers as the JSON text of their record {"real", "grade"}.</summary>
public sealed class JsonBigValue : IStaticInitialize
{
    public static readonly bool HasValue;
    public static readonly bool HasList;

    static JsonBigValue()
    {
        HasValue = JsonAbstract.RegisterValue<BigValue>(GetValue, SetValue);
        HasList = JsonAbstract.RegisterList<BigValue>(GetList, SetList);
    }

    JsonBigValue() { }

    public static BigValue GetValue(JsonObject json, string key) => JsonTextForm.Get(json, key, ToValue);

    public static void SetValue(JsonObject json, string key, BigValue value) => JsonTextForm.Set(json, key, value, ToObject);

    public static List<BigValue> GetList(JsonObject json, string key) => JsonTextForm.GetList(json, key, ToValue);

    public static void SetList(JsonObject json, string key, List<BigValue>? list) => JsonTextForm.SetList(json, key, list, ToObject);

    /// <summary>The value's text form.</summary>
    public static string ToObject(BigValue value) => value.ToJson();

    /// <summary>Reads the record text; blank text is zero, unreadable text raises.</summary>
    public static BigValue ToValue(string? text) =>
        string.IsNullOrWhiteSpace(text) ? BigValue.Zero
        : BigValue.TryJson(text, out var value) ? value
        : throw new FormatException("The text holds no big number: " + text);
}
