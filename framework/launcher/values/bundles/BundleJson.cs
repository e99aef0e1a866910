namespace Lanternmoth.Engine;

/// <summary>A build-configurable list of keys, each with the members of one JSON object.</summary>
[Serializable]
public sealed class BundleJson : BundleAbstract
{
    /// <summary>One member: its value is JSON text (a number, true or false, a quoted string, an object or an array).</summary>
    [Serializable]
    public sealed class Json
    {
        public string name = string.Empty;
        public string value = string.Empty;
    }

    [Serializable]
    public sealed class Pair
    {
        public string key = string.Empty;
        public List<Json> json = [];
    }

    [Serializable]
    public sealed class Over : Override
    {
        public List<Pair> value = [];
    }

    public List<Pair> value = [];
    public List<Over> overrides = [];

    /// <summary>
    /// The JSON object text of the key's members, from the chosen override when it holds the key; only keys of
    /// the default list are found.
    /// </summary>
    public bool Resolve(string key, out string result)
    {
        if (Find(value, key) is not { } pair)
        {
            result = string.Empty;
            return false;
        }
        var chosen = ResolveOverride(overrides) is { } over ? Find(over.value, key) : null;
        result = ToJson(chosen ?? pair);
        return true;
    }

    // Authored text is written as it stands (neither escaped nor checked), members from the last to the first.
    static string ToJson(Pair? pair)
    {
        var builder = StringUtils.Builder().Append('{');
        if (pair?.json is { } members)
        {
            for (var i = members.Count - 1; i >= 0; i--)
            {
                if (i < members.Count - 1)
                    builder.Append(',');
                builder.Append('"').Append(members[i]?.name).Append("\":").Append(members[i]?.value);
            }
        }
        return builder.Append('}').ToString();
    }

    static Pair? Find(List<Pair>? pairs, string key) =>
        pairs?.Find(pair => pair is not null && string.Equals(pair.key, key, StringComparison.Ordinal));
}
