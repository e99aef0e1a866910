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

    public static List<bool> GetList(JsonObject json, string key) => JsonPlainForm.GetList(json, key, JsonConvert.ToBoolean);

    public static void SetList(JsonObject json, string key, List<bool>? list) =>
        JsonPlainForm.SetList(json, key, list, JsonValue.FromBoolean);

    /// <summary>The value under the key; false when the key is missing.</summary>
    public static bool Get(JsonObject json, string key) => JsonPlainForm.Get(json, key, JsonConvert.ToBoolean);

    public static void Set(JsonObject json, string key, bool value)
    {
        ArgumentNullException.ThrowIfNull(json);
        json[key] = value;
    }
}
