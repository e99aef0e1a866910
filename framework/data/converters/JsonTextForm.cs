namespace Lanternmoth.Engine;

/// <summary>
/// The shared reads and writes of the converters whose JSON form is a string holding the value's own text
/// (dates, spans, time tables, big numbers, money, vectors).
/// </summary>
static class JsonTextForm
{
    /// <summary>The value under the key, taken as a string (null when missing or JSON null) and read by the form.</summary>
    public static T Get<T>(JsonObject json, string key, Func<string?, T> toValue) =>
        toValue(JsonConvert.ToText(JsonConvert.Find(json, key)));

    public static void Set<T>(JsonObject json, string key, T value, Func<T, string> toObject)
    {
        ArgumentNullException.ThrowIfNull(json);
        json[key] = toObject(value);
    }

    public static List<T> GetList<T>(JsonObject json, string key, Func<string?, T> toValue)
    {
        json.JsonTryGetList(key, out var array);
        return array.JsonUnboxing(element => toValue(JsonConvert.ToText(element)));
    }

    public static void SetList<T>(JsonObject json, string key, List<T>? list, Func<T, string> toObject)
    {
        ArgumentNullException.ThrowIfNull(json);
        json[key] = list.JsonBoxing(value => JsonValue.FromString(toObject(value)));
    }

    /// <summary>The JSON object a composite text holds; raises for null or text that holds no object.</summary>
    public static JsonObject Decode(string? text) =>
        JsonUtils.JsonDecode(text ?? throw new FormatException("A null text holds no JSON object"))
        ?? throw new FormatException("The text holds no JSON object: " + text);
}
