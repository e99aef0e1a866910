namespace Lanternmoth.Engine;

/// <summary>One promotion: its id and its values, among them the reserved "type", "begin" and "end".</summary>
public sealed class PromoValue
{
    public const string KeyType = "type";
    public const string KeyBegin = "begin";
    public const string KeyEnd = "end";
    public const string TypePersonal = "personal";
    public const string TypeGlobal = "global";

    readonly string uid;
    readonly JsonObject values;

    public PromoValue(string uid, JsonObject? values)
    {
        this.uid = uid ?? string.Empty;
        this.values = values ?? [];
    }

    /// <summary>The promotion whose values are the JSON object of the deciphered text; false when it is none.</summary>
    public static bool TryNew(string uid, string? cipher, string key, out PromoValue? promo)
    {
        promo = null;
        if (!AesUtils.TryDecode(cipher, key, out var text) || !JsonUtils.TryJsonDecode(text, out var json))
            return false;
        promo = new PromoValue(uid, json);
        return true;
    }

    public static PromoValue New(string uid, bool personal, TimeSpan begin, TimeSpan end, JsonObject? values) =>
        New(uid, personal ? TypePersonal : TypeGlobal, begin, end, values);

    /// <summary>Sets "type", "begin" and "end" in the given values (adding or replacing) and makes the promotion.</summary>
    public static PromoValue New(string uid, string type, TimeSpan begin, TimeSpan end, JsonObject? values)
    {
        values ??= [];
        values[KeyType] = type;
        values[KeyBegin] = begin.ExtToString();
        values[KeyEnd] = end.ExtToString();
        return new PromoValue(uid, values);
    }

    public string Uid => uid;

    public IReadOnlyDictionary<string, JsonValue> Values => values;

    /// <summary>The "type" value when it is a text, else null.</summary>
    public string? Type => values.TryGetValue(KeyType, out var type) && type.Kind == JsonKind.String ? type.GetString() : null;

    public bool IsPersonal => Type == TypePersonal;

    /// <summary>The start since the Unix epoch; zero when missing or unreadable.</summary>
    public TimeSpan Begin => Span(KeyBegin);

    public TimeSpan End => Span(KeyEnd);

    TimeSpan Span(string name) =>
        values.TryGetValue(name, out var value) && value.Kind == JsonKind.String && value.GetString().ExtTryToTimeSpan(out var span)
            ? span
            : TimeSpan.Zero;

    /// <summary>The query pair: the id and the enciphered JSON text of the values.</summary>
    public KeyValuePair<string, string> ToQuery(string key) => new(uid, AesUtils.Encode(JsonUtils.JsonEncode(values), key));

    /// <summary>Id to enciphered text, in list order; a repeated id is refused.</summary>
    public static OrderedDictionary<string, string> ToQuery(IEnumerable<PromoValue> promos, string key)
    {
        var query = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var promo in promos)
        {
            var (id, value) = promo.ToQuery(key);
            if (!query.TryAdd(id, value))
                throw new ArgumentException("Promotion ids must be distinct: " + id, nameof(promos));
        }
        return query;
    }

    /// <summary>One promotion per pair, in order; false and none when any value is not an enciphered JSON object.</summary>
    public static bool FromQuery(IEnumerable<KeyValuePair<string, string>> query, string key, out List<PromoValue>? promos)
    {
        promos = [];
        foreach (var (id, value) in query)
        {
            if (!TryNew(id, value, key, out var promo))
            {
                promos = null;
                return false;
            }
            promos.Add(promo!);
        }
        return true;
    }

    public override string ToString() => uid;
}
