namespace Lanternmoth.Engine;

/// <summary>Texts as JSON strings, a null text as JSON null; any other kind fails the field.</summary>
public sealed class JsonString : IStaticInitialize
{
    public static readonly bool HasValue;
    public static readonly bool HasList;

    static JsonString()
    {
        HasValue = JsonAbstract.RegisterValue<string?>(GetValue, SetValue);
        HasList = JsonAbstract.RegisterList<string?>(GetList, SetList);
    }

    JsonString() { }

    public static string? GetValue(JsonObject json, string key) => JsonConvert.ToText(JsonConvert.Find(json, key));

    public static void SetValue(JsonObject json, string key, string? value) => Set(json, key, value);

    public static List<string?> GetList(JsonObject json, string key)
    {
        json.JsonTryGetList(key, out var array);
        return array.JsonUnboxing(JsonConvert.ToText);
    }

    public static void SetList(JsonObject json, string key, List<string?>? list)
    {
        ArgumentNullException.ThrowIfNull(json);
        json[key] = list.JsonBoxing(JsonValue.FromString);
    }

    /// <summary>The value under the key; null when the key is missing.</summary>
    public static string? Get(JsonObject json, string key)
    {
        ArgumentNullException.ThrowIfNull(json);
        return json.TryGetValue(key, out var value) ? JsonConvert.ToText(value) : default;
    }

    public static void Set(JsonObject json, string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(json);
        json[key] = value;
    }
}
