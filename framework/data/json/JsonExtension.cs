namespace Lanternmoth.Engine;

/// <summary>Typed reads and writes on JSON objects, and conversions between JSON arrays and typed lists.</summary>
public static class JsonExtension
{
    const string Sender = "JsonClass";

    /// <summary>True and the value (which may be JSON null) when the key is present; false and JSON null otherwise.</summary>
    public static bool JsonTryGetValue(this JsonObject json, string key, out JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(json);
        return json.TryGetValue(key, out value);
    }

    /// <summary>
    /// The value under the key taken as a T without conversion. A missing key gives the default and false; JSON null
    /// gives null for a reference type and raises for a value type; a value of another kind raises.
    /// </summary>
    public static bool JsonTryGetValue<T>(this JsonObject json, string key, out T? value)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (!json.TryGetValue(key, out var found))
        {
            value = default;
            return false;
        }
        value = found.As<T>();
        return true;
    }

    /// <summary>
    /// The JSON array under the key itself (not a copy). A value of another kind warns; JSON null raises; every false
    /// result hands back a new empty array.
    /// </summary>
    public static bool JsonTryGetList(this JsonObject json, string key, out JsonArray list)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (json.TryGetValue(key, out var found))
        {
            switch (found.Kind)
            {
                case JsonKind.Array:
                    list = found.GetArray()!;
                    return true;
                case JsonKind.Null:
                    throw new InvalidCastException($"The JSON key \"{key}\" holds null, not a list");
            }
            DebugLog.Warning(Sender, $"Cannot convert {found.Kind} to List<object>");
        }
        list = [];
        return false;
    }

    /// <summary>
    /// The JSON object under the key itself (not a copy). A value of another kind warns; JSON null raises; every
    /// false result hands back a new empty object.
    /// </summary>
    public static bool JsonTryGetObject(this JsonObject json, string key, out JsonObject value)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (json.TryGetValue(key, out var found))
        {
            switch (found.Kind)
            {
                case JsonKind.Object:
                    value = found.GetObject()!;
                    return true;
                case JsonKind.Null:
                    throw new InvalidCastException($"The JSON key \"{key}\" holds null, not an object");
            }
            DebugLog.Warning(Sender, $"Cannot convert {found.Kind} to Dictionary<string, object>");
        }
        value = new JsonObject();
        return false;
    }

    /// <summary>Stores the value under the key; a present key keeps its place.</summary>
    public static void JsonTrySetValue<T>(this JsonObject json, string key, T value)
    {
        ArgumentNullException.ThrowIfNull(json);
        json[key] = JsonValue.From(value);
    }

    /// <summary>Stores the array under the key; a null array is stored as a new empty one.</summary>
    public static void JsonTrySetList(this JsonObject json, string key, JsonArray? list)
    {
        ArgumentNullException.ThrowIfNull(json);
        json[key] = list ?? [];
    }

    /// <summary>Stores the nested object under the key; null is stored as JSON null.</summary>
    public static void JsonTrySetObject(this JsonObject json, string key, JsonObject? value)
    {
        ArgumentNullException.ThrowIfNull(json);
        json[key] = value;
    }

    /// <summary>A new JSON array of the converted elements in order; a null list gives an empty array.</summary>
    public static JsonArray JsonBoxing<T>(this IReadOnlyList<T>? list, Func<T, JsonValue> converter)
    {
        ArgumentNullException.ThrowIfNull(converter);
        if (list is null) return [];
        var array = new JsonArray(list.Count);
        for (var i = 0; i < list.Count; i++) array.Add(converter(list[i]));
        return array;
    }

    /// <summary>A new list of the converted elements in order; a null array gives an empty list.</summary>
    public static List<T> JsonUnboxing<T>(this JsonArray? array, Func<JsonValue, T> converter)
    {
        ArgumentNullException.ThrowIfNull(converter);
        if (array is null) return [];
        var list = new List<T>(array.Count);
        foreach (var item in array) list.Add(converter(item));
        return list;
    }
}
