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

    public static List<float> GetList(JsonObject json, string key) => JsonPlainForm.GetList(json, key, JsonConvert.ToSingle);

    public static void SetList(JsonObject json, string key, List<float>? list) =>
        JsonPlainForm.SetList(json, key, list, value => JsonConvert.Finite(value, nameof(JsonFloat), key));

    /// <summary>The value under the key; 0 when the key is missing.</summary>
    public static float Get(JsonObject json, string key) => JsonPlainForm.Get(json, key, JsonConvert.ToSingle);

    public static void Set(JsonObject json, string key, float value)
    {
        ArgumentNullException.ThrowIfNull(json);
        json[key] = JsonConvert.Finite(value, nameof(JsonFloat), key);
    }
}
