namespace Lanternmoth.Engine;

/// <summary>
/// The shared reads and writes of the converters whose JSON form is the value itself (booleans, numbers, texts).
/// </summary>
static class JsonPlainForm
{
    /// <summary>The value under the key read by the conversion; the type's default when the key is missing.</summary>
    public static T Get<T>(JsonObject json, string key, Func<JsonValue, T> toValue)
    {
        ArgumentNullException.ThrowIfNull(json);
        return json.TryGetValue(key, out var value) ? toValue(value) : default!;
    }

    public static List<T> GetList<T>(JsonObject json, string key, Func<JsonValue, T> toValue)
    {
        json.JsonTryGetList(key, out var array);
        return array.JsonUnboxing(toValue);
    }

    public static void SetList<T>(JsonObject json, string key, List<T>? list, Func<T, JsonValue> toJson)
    {
        ArgumentNullException.ThrowIfNull(json);
        json[key] = list.JsonBoxing(toJson);
    }
}
