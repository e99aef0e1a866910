namespace Lanternmoth.Engine;

/// <summary>Amounts of money as the JSON text of their record {"currency", "infinite", "precision"}.</summary>
public sealed class JsonMoneyValue : IStaticInitialize
{
    public static readonly bool HasValue;
    public static readonly bool HasList;

    static JsonMoneyValue()
    {
        HasValue = JsonAbstract.RegisterValue<MoneyValue>(GetValue, SetValue);
        HasList = JsonAbstract.RegisterList<MoneyValue>(GetList, SetList);
    }

    JsonMoneyValue() { }

    public static MoneyValue GetValue(JsonObject json, string key) => JsonTextForm.Get(json, key, ToValue);

    public static void SetValue(JsonObject json, string key, MoneyValue value) => JsonTextForm.Set(json, key, value, ToObject);

    public static List<MoneyValue> GetList(JsonObject json, string key) => JsonTextForm.GetList(json, key, ToValue);

    public static void SetList(JsonObject json, string key, List<MoneyValue>? list) => JsonTextForm.SetList(json, key, list, ToObject);

    /// <summary>The value's text form.</summary>
    public static string ToObject(MoneyValue value) => value.ToJson();

    /// <summary>Reads the record text; blank text is an all-zero amount without a currency, unreadable text raises.</summary>
    public static MoneyValue ToValue(string? text) =>
        string.IsNullOrWhiteSpace(text) ? default
        : MoneyValue.TryJson(text, out var value) ? value
        : throw new FormatException("The text holds no amount: " + text);
}
