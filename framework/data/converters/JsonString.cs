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

    public static List<string?> GetList(JsonObject json, string key) => JsonPlainForm.GetList(json, key, JsonConvert.ToText);

    public static void SetList(JsonObject json, string key, List<string?>? list) =>
        JsonPlainForm.SetList(json, key, list, JsonValue.FromString);

    /// <summary>The value under the key; null when the key is missing.</summary>
    public static string? Get(JsonObject json, string key) => JsonPlainForm.Get(json, key, JsonConvert.ToText);

    public static void Set(JsonObject json, string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(json);
        json[key] = value;
    }
}
