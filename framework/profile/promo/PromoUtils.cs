using System.Globalization;

namespace Lanternmoth.Engine;

/// <summary>
/// Promotion deep links: scheme = the application identifier without dots, host "promotion", one query pair per
/// promotion whose value is its JSON values enciphered with the promotion key.
/// </summary>
public static class PromoUtils
{
    public const string Host = "promotion";

    /// <summary>Longer links are refused unread: a link is outside input.</summary>
    public const int MaxLinkLength = 8 * 1024;

    /// <summary>The link scheme of an application identifier.</summary>
    public static string Deeplink(string? package) => (package ?? string.Empty).Replace(".", string.Empty, StringComparison.Ordinal);

    /// <summary>The link of the promotions, enciphered with the key; false and none for a blank scheme or a repeated id.</summary>
    public static bool TryEncodePromo(string? scheme, IReadOnlyList<PromoValue> promos, string key, out string? link)
    {
        link = null;
        // A repeated id would make a link that every reader refuses.
        if (promos.Select(promo => promo.Uid).Distinct(StringComparer.Ordinal).Count() != promos.Count)
            return false;
        return TryEncodePromo(scheme, PromoValue.ToQuery(promos, key), out link);
    }

    /// <summary>The link of the pairs, in dictionary order; false and none for a blank scheme.</summary>
    public static bool TryEncodePromo(string? scheme, IEnumerable<KeyValuePair<string, string>> query, out string? link)
    {
        link = null;
        if (string.IsNullOrWhiteSpace(scheme))
            return false;
        var pairs = query.Select(pair => pair.Key.ExtEncodeUrl() + "=" + pair.Value.ExtEncodeUrl());
        link = scheme + "://" + Host + "/?" + string.Join("&", pairs);
        return true;
    }

    /// <summary>
    /// The query pairs of a promotion link of the scheme (letter case ignored); false and none for another scheme
    /// or host, an unreadable or repeated query, no pair, or a link past <see cref="MaxLinkLength"/> (with a warning
    /// naming the limit: a link of the game that is refused unread must not go unnoticed).
    /// </summary>
    public static bool TryDecodePromo(string? scheme, Uri? link, out OrderedDictionary<string, string>? query)
    {
        query = null;
        if (link == null || string.IsNullOrWhiteSpace(scheme) || !link.IsAbsoluteUri)
            return false;
        if (!string.Equals(link.Scheme, scheme, StringComparison.OrdinalIgnoreCase)
            || !string.Equals(link.Host, Host, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        if (link.OriginalString.Length > MaxLinkLength)
        {
            DebugLog.Warning(nameof(PromoUtils), string.Format(CultureInfo.InvariantCulture,
                "Promotion link of {0} characters refused: the limit is {1} characters", link.OriginalString.Length, MaxLinkLength));
            return false;
        }
        if (!link.ExtTryGetQuery(out var pairs) || pairs.Count == 0)
            return false;
        query = pairs;
        return true;
    }

    /// <summary>The promotions of a link; false and none when any part of it is malformed, so nothing is taken.</summary>
    public static bool TryDecodePromo(string? scheme, Uri? link, string key, out List<PromoValue>? promos)
    {
        promos = null;
        return TryDecodePromo(scheme, link, out var query) && PromoValue.FromQuery(query!, key, out promos);
    }
}
