namespace Lanternmoth.Engine;

/// <summary>64-bit integers as JSON numbers; read as <see cref="JsonInt"/> reads, in the 64-bit range.</summary>
public sealed class JsonLong : IStaticInitialize
{
    public static readonly bool HasValue;
    public static readonly bool HasList;

    static JsonLong()
    {
        HasValue = JsonAbstract.RegisterValue<long>(GetValue, SetValue);
        HasList = JsonAbstract.RegisterList<long>(GetList, SetList);
    }

    JsonLong() { }

    public static long GetValue(JsonObject json, string key) => JsonConvert.ToInt64(JsonConvert.Find(json, key));

    public static void SetValue(JsonObject json, string key, long value) => Set(json, key, value);

    public static List<long> GetList(JsonObject json, string key) => JsonPlainForm.GetList(json, key, JsonConvert.ToInt64);

    public static void SetList(JsonObject json, string key, List<long>? list) =>
        JsonPlainForm.SetList(json, key, list, JsonValue.FromInt64);

    /// <summary>The value under the key; 0 when the key is missing.</summary>
    public static long Get(JsonObject json, string key) => JsonPlainForm.Get(json, key, JsonConvert.ToInt64);

    public static void Set(JsonObject json, string key, long value)
    {
        ArgumentNullException.ThrowIfNull(json);
        json[key] = value;
    }
}
