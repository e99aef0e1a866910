namespace Lanternmoth.Engine;

/// <summary>A build-configurable list of key and value texts.</summary>
[Serializable]
public sealed class BundlePair : BundleAbstract
{
    [Serializable]
    public sealed class Pair
    {
        public string key = string.Empty;
        public string value = string.Empty;
    }

    [Serializable]
    public sealed class Over : Override
    {
        public List<Pair> value = [];
    }

    public List<Pair> value = [];
    public List<Over> overrides = [];
    [NonSerialized]
    readonly List<string> temp = [];

    public BundlePair()
    {
    }

    public BundlePair(IEnumerable<(string key, string value)> records)
    {
        foreach (var (key, text) in records)
            value.Add(new Pair { key = key, value = text });
    }

    /// <summary>The default keys from the last to the first, in one list that every call refills.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            temp.Clear();
            if (value is not null)
            {
                for (var i = value.Count - 1; i >= 0; i--)
                    temp.Add(value[i].key);
            }
            return temp;
        }
    }

    /// <summary>
    /// Only keys of the default list are found; their value comes from the chosen override when it holds the key.
    /// </summary>
    public bool Resolve(string key, out string result)
    {
        if (Find(value, key) is not { } pair)
        {
            result = string.Empty;
            return false;
        }
        result = (ResolveOverride(overrides) is { } over ? Find(over.value, key) : null)?.value ?? pair.value ?? string.Empty;
        return true;
    }

    static Pair? Find(List<Pair>? pairs, string key) =>
        pairs?.Find(pair => pair is not null && string.Equals(pair.key, key, StringComparison.Ordinal));
}
