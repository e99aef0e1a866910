namespace Lanternmoth.Engine;

/// <summary>Doubles as JSON numbers in their shortest form; a non-finite double is written as 0, with a warning.</summary>
public sealed class JsonDouble : IStaticInitialize
{
    public static readonly bool HasValue;
    public static readonly bool HasList;

    static JsonDouble()
    {
        HasValue = JsonAbstract.RegisterValue<double>(GetValue, SetValue);
        HasList = JsonAbstract.RegisterList<double>(GetList, SetList);
    }

    JsonDouble() { }

    public static double GetValue(JsonObject json, string key) => JsonConvert.ToDouble(JsonConvert.Find(json, key));

    public static void SetValue(JsonObject json, string key, double value) => Set(json, key, value);

    public static List<double> GetList(JsonObject json, string key) => JsonPlainForm.GetList(json, key, JsonConvert.ToDouble);

    public static void SetList(JsonObject json, string key, List<double>? list) =>
        JsonPlainForm.SetList(json, key, list, value => JsonConvert.Finite(value, nameof(JsonDouble), key));

    /// <summary>The value under the key; 0 when the key is missing.</summary>
    public static double Get(JsonObject json, string key) => JsonPlainForm.Get(json, key, JsonConvert.ToDouble);

    public static void Set(JsonObject json, string key, double value)
    {
        ArgumentNullException.ThrowIfNull(json);
        json[key] = JsonConvert.Finite(value, nameof(JsonDouble), key);
    }
}
