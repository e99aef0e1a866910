using System.Text;

namespace Lanternmoth.Engine;

/// <summary>The query of a URI as an ordered dictionary of unescaped keys and values.</summary>
public static class UriExtension
{
    /// <summary>Reads the query; a key named twice keeps its first value, with a warning (never an exception).</summary>
    public static Uri? ExtGetQuery(this Uri? uri, out OrderedDictionary<string, string> queries)
    {
        var repeated = ReadQuery(uri, out queries);
        if (repeated != null)
            DebugLog.Warning("UriExtension", "Repeated query key <" + repeated + ">");
        return uri;
    }

    /// <summary>As <see cref="ExtGetQuery"/>, answering false for a missing URI or a key named twice.</summary>
    public static bool ExtTryGetQuery(this Uri? uri, out OrderedDictionary<string, string> queries) =>
        ReadQuery(uri, out queries) == null && uri != null;

    /// <summary>
    /// A new URI whose query is written from the pairs in order; no pairs keep the old query. A URI that cannot
    /// take a query (such as the relative "r:") is answered as it was, with a warning; this never throws.
    /// </summary>
    public static Uri? ExtSetQuery(this Uri? uri, IEnumerable<KeyValuePair<string, string>>? queries)
    {
        if (uri == null)
            return null;
        var text = new StringBuilder();
        foreach (var (key, value) in queries ?? [])
        {
            if (!key.ExtTryEncodeUrl(out var escapedKey))
                continue;
            value.ExtTryEncodeUrl(out var escapedValue);
            text.Append(text.Length == 0 ? '?' : '&').Append(escapedKey);
            if (!string.IsNullOrWhiteSpace(escapedValue))
                text.Append('=').Append(escapedValue);
        }
        if (text.Length == 0)
            return uri;
        try
        {
            if (!uri.IsAbsoluteUri)
                return WithRelativeQuery(uri, text.ToString());
            return new UriBuilder(uri) { Query = text.ToString() }.Uri;
        }
        catch (UriFormatException)
        {
            // The link itself is not logged: it may carry a key.
            DebugLog.Warning("UriExtension", "Query not written: the URI cannot take one");
            return uri;
        }
    }

    /// <summary>The old pairs with the given ones set over them: a present key keeps its place, a new one goes last.</summary>
    public static Uri? ExtAppendQuery(this Uri? uri, IEnumerable<KeyValuePair<string, string>>? queries)
    {
        if (uri == null)
            return null;
        uri.ExtGetQuery(out var merged);
        foreach (var (key, value) in queries ?? [])
            merged.ExtTrySetValue(key, value);
        return uri.ExtSetQuery(merged);
    }

    public static Uri? ExtSetQuery(this Uri? uri, string queryName, string queryValue) =>
        uri.ExtAppendQuery([new KeyValuePair<string, string>(queryName, queryValue)]);

    // Answers the first key found twice, or null.
    static string? ReadQuery(Uri? uri, out OrderedDictionary<string, string> queries)
    {
        queries = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        if (uri == null)
            return null;
        string? repeated = null;
        foreach (var part in QueryText(uri).Split('&'))
        {
            var pieces = part.Split('=');
            string key, value;
            if (pieces.Length == 2)
            {
                if (!pieces[0].ExtTryDecodeUrl(out key) || !pieces[1].ExtTryDecodeUrl(out value))
                    continue;
            }
            else if (pieces.Length == 1)
            {
                if (!pieces[0].ExtTryDecodeUrl(out key))
                    continue;
                value = string.Empty;
            }
            else
            {
                continue;
            }
            if (!queries.TryAdd(key, value))
                repeated ??= key;
        }
        return repeated;
    }

    // The URI builder refuses relative URIs: replace the text between "?" and "#" by hand.
    static Uri WithRelativeQuery(Uri uri, string query)
    {
        var text = uri.OriginalString;
        var hash = text.IndexOf('#', StringComparison.Ordinal);
        var fragment = hash < 0 ? string.Empty : text[hash..];
        var path = hash < 0 ? text : text[..hash];
        var mark = path.IndexOf('?', StringComparison.Ordinal);
        return new Uri(string.Concat(mark < 0 ? path : path[..mark], query, fragment), UriKind.Relative);
    }

    static string QueryText(Uri uri)
    {
        string query;
        if (uri.IsAbsoluteUri)
        {
            query = uri.Query;
        }
        else
        {
            // A relative URI has no query property: take the text between "?" and "#".
            var text = uri.OriginalString;
            var start = text.IndexOf('?', StringComparison.Ordinal);
            var end = text.IndexOf('#', StringComparison.Ordinal);
            query = start < 0 || (end >= 0 && end < start) ? string.Empty : text[start..(end > start ? end : text.Length)];
        }
        return query.StartsWith('?') ? query[1..] : query;
    }

    /// <summary>
    /// The scheme, host and port of an outside service's address setting; false for an empty setting or anything
    /// but an absolute http or https address, which asks nothing.
    /// </summary>
    internal static bool TryServiceOrigin(string? setting, out string origin)
    {
        origin = string.Empty;
        if (string.IsNullOrWhiteSpace(setting) || !Uri.TryCreate(setting.Trim(), UriKind.Absolute, out var uri)
            || uri.Scheme is not ("http" or "https") || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }
        origin = uri.GetLeftPart(UriPartial.Authority);
        return true;
    }
}
