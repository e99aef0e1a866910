namespace Lanternmoth.Engine;

/// <summary>Booleans as JSON true and false; read also from numbers and from the texts "true" and "false".</summary>
public sealed class JsonBool : IStaticInitialize
{
    public static readonly bool HasValue;
    public static readonly bool HasList;

    static JsonBool()
    {
        HasValue = JsonAbstract.RegisterValue<bool>(GetValue, SetValue);
        HasList = JsonAbstract.RegisterList<bool>(GetList, SetList);
    }

    JsonBool() { }

    public static bool GetValue(JsonObject json, string key) => JsonConvert.ToBoolean(JsonConvert.Find(json, key));

    public static void SetValue(JsonObject json, string key, bool value) => Set(json, key, value);

    public static List<bool> GetList(JsonObject json, string key)
    {
        json.JsonTryGetList(key, out var array);
        return array.JsonUnboxing(JsonConvert.ToBoolean);
    }

    public static void SetList(JsonObject json, string key, List<bool>? list)
    {
        ArgumentNullException.ThrowIfNull(json);
        json[key] = list.JsonBoxing(JsonValue.FromBoolean);
    }

    /// <summary>The value under the key; false when the key is missing.</summary>
    public static bool Get(JsonObject json, string key)
    {
        ArgumentNullException.ThrowIfNull(json);
        return json.TryGetValue(key, out var value) ? JsonConvert.ToBoolean(value) : default;
    }

    public static void Set(JsonObject json, string key, bool value)
    {
        ArgumentNullException.ThrowIfNull(json);
        json[key] = value;
    }
}
