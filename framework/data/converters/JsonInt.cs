namespace Lanternmoth.Engine;

/// <summary>32-bit integers as JSON numbers; read also from fractions (rounded, halves to even), booleans and whole-number text.</summary>
public sealed class JsonInt : IStaticInitialize
{
    public static readonly bool HasValue;
    public static readonly bool HasList;

    static JsonInt()
    {
        HasValue = JsonAbstract.RegisterValue<int>(GetValue, SetValue);
        HasList = JsonAbstract.RegisterList<int>(GetList, SetList);
    }

    JsonInt() { }

    public static int GetValue(JsonObject json, string key) => JsonConvert.ToInt32(JsonConvert.Find(json, key));

    public static void SetValue(JsonObject json, string key, int value) => Set(json, key, value);

    public static List<int> GetList(JsonObject json, string key) => JsonPlainForm.GetList(json, key, JsonConvert.ToInt32);

    public static void SetList(JsonObject json, string key, List<int>? list) =>
        JsonPlainForm.SetList(json, key, list, JsonValue.FromInt32);

    /// <summary>The value under the key; 0 when the key is missing.</summary>
    public static int Get(JsonObject json, string key) => JsonPlainForm.Get(json, key, JsonConvert.ToInt32);

    public static void Set(JsonObject json, string key, int value)
    {
        ArgumentNullException.ThrowIfNull(json);
        json[key] = value;
    }
}
