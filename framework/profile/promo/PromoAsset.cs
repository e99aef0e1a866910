using Platform.App;

namespace Lanternmoth.Engine;

/// <summary>Composes a promotion link from values typed in by hand, and takes one apart again.</summary>
public sealed class PromoAsset
{
    const string Sender = nameof(PromoAsset);

    /// <summary>Application identifier the link is for; empty means the running application's.</summary>
    public string package = string.Empty;

    public string uid = Guid.NewGuid().ToString("D");
    public bool personal;

    /// <summary>Duration in hours, at least 1.</summary>
    public int hours = 1;

    public List<(string key, bool value)> valuesBoolean = [];
    public List<(string key, int value)> valuesInteger = [];
    public List<(string key, float value)> valuesFloat = [];
    public List<(string key, string value)> valuesString = [];

    /// <summary>The composed link.</summary>
    public string link = string.Empty;

    /// <summary>Composes <see cref="link"/> for a promotion from the start; empty when a free key repeats.</summary>
    public string EncodeLink(DateTime start, string key)
    {
        if (string.IsNullOrWhiteSpace(package))
            package = Application.Identifier;
        hours = Math.Max(1, hours);
        link = string.Empty;
        var values = new JsonObject();
        var pairs = valuesBoolean.Select(p => (p.key, (JsonValue)p.value))
            .Concat(valuesInteger.Select(p => (p.key, (JsonValue)p.value)))
            .Concat(valuesFloat.Select(p => (p.key, (JsonValue)p.value)))
            .Concat(valuesString.Select(p => (p.key, (JsonValue)p.value)));
        foreach (var (name, value) in pairs)
        {
            if (!values.TryAdd(name, value))
            {
                DebugLog.Warning(Sender, "Repeated value key <" + name + ">");
                return link;
            }
        }
        var begin = start - DateTime.UnixEpoch;
        var promo = PromoValue.New(uid, personal, begin, begin + TimeSpan.FromHours(hours), values);
        if (PromoUtils.TryEncodePromo(PromoUtils.Deeplink(package), [promo], key, out var text))
            link = text!;
        return link;
    }

    /// <summary>Fills the fields from <see cref="link"/>; false and nothing changed unless it reads as a promotion.</summary>
    public bool DecodeLink(string key)
    {
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri)
            || !PromoUtils.TryDecodePromo(uri.Scheme, uri, key, out var promos) || promos!.Count == 0)
        {
            return false;
        }
        var promo = promos[0];
        // The dots of the identifier cannot be restored.
        package = uri.Scheme;
        uid = promo.Uid;
        personal = promo.IsPersonal;
        hours = (int)Math.Floor((promo.End - promo.Begin).TotalHours);
        valuesBoolean.Clear();
        valuesInteger.Clear();
        valuesFloat.Clear();
        valuesString.Clear();
        foreach (var (name, value) in promo.Values)
        {
            switch (value.Kind)
            {
                case JsonKind.String:
                    valuesString.Add((name, value.GetString() ?? string.Empty));
                    break;
                case JsonKind.Int32 or JsonKind.Int64:
                    valuesInteger.Add((name, (int)JsonConvert.ToInt64(value)));
                    break;
                case JsonKind.Single or JsonKind.Double or JsonKind.Decimal:
                    valuesFloat.Add((name, (float)JsonConvert.ToDouble(value)));
                    break;
                case JsonKind.Boolean:
                    valuesBoolean.Add((name, value.GetBoolean()));
                    break;
            }
        }
        return true;
    }
}
