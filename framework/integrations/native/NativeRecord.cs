namespace Lanternmoth.Engine;

/// <summary>The feature managers' message records as the JSON text the plug-in reads.</summary>
internal static class NativeRecord
{
    public static string Encode(Dictionary<string, string> record)
    {
        var json = new JsonObject(record.Count);
        foreach (var (key, value) in record)
            json[key] = value;
        return JsonUtils.JsonEncode(json);
    }

    /// <summary>The text of <paramref name="key"/> in the record's JSON; empty when the text or the key does not read.</summary>
    public static string Read(string text, string key) =>
        JsonUtils.TryJsonDecode(text, out var json) && json.TryGetValue(key, out var value) ? value.GetString() ?? string.Empty : string.Empty;
}
