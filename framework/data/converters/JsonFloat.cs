namespace Lanternmoth.Engine;

/// <summary>32-bit floats as JSON numbers in their shortest form; a non-finite float is written as 0, with a warning.</summary>
public sealed class JsonFloat : IStaticInitialize
{
    public static readonly bool HasValue;
    public static readonly bool HasList;

    static JsonFloat()
    {
        HasValue = JsonAbstract.RegisterValue<float>(GetValue, SetValue);
        HasList = JsonAbstract.RegisterList<float>(GetList, SetList);
    }

    JsonFloat() { }

    public static float GetValue(JsonObject json, string key) => JsonConvert.ToSingle(JsonConvert.Find(json, key));

    public static void SetValue(JsonObject json, string key, float value) => Set(json, key, value);

    public static List<float> GetList(JsonObject json, string key)
    {
        json.JsonTryGetList(key, out var array);
        return array.JsonUnboxing(JsonConvert.ToSingle);
    }

    public static void SetList(JsonObject json, string key, List<float>? list)
    {
        ArgumentNullException.ThrowIfNull(json);
        json[key] = list.JsonBoxing(value => JsonConvert.Finite(value, nameof(JsonFloat), key));
    }

    /// <summary>The value under the key; 0 when the key is missing.</summary>
    public static float Get(JsonObject json, string key)
    {
        ArgumentNullException.ThrowIfNull(json);
        return json.TryGetValue(key, out var value) ? JsonConvert.ToSingle(value) : default;
    }

    public static void Set(JsonObject json, string key, float value)
    {
        ArgumentNullException.ThrowIfNull(json);
        json[key] = JsonConvert.Finite(value, nameof(JsonFloat), key);
    }
}
