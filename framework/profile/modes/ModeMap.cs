namespace Lanternmoth.Engine;

/// <summary>The A/B entries of the versions from one application version on.</summary>
public sealed class ModeMap
{
    const string Sender = nameof(ModeMap);

    public readonly VersionValue version;
    public readonly List<ModeValue> values;
    public readonly ModeValue empty;

    public ModeMap(VersionValue version, (string? category, long mode, string? cohort)[]? values)
    {
        this.version = version;
        this.values = [];
        empty = new ModeValue(this);
        foreach (var value in values ?? [])
            this.values.Add(new ModeValue(this, value));
    }

    public VersionValue Version => version;

    public IReadOnlyList<ModeValue> Values => values;

    /// <summary>The last entry of the category; a missing category warns and gives the last entry.</summary>
    public bool TryCategory(string? category, out ModeValue value)
    {
        for (var i = values.Count - 1; i >= 0; i--)
        {
            if (string.Equals(values[i].Category(), category, StringComparison.Ordinal))
            {
                value = values[i];
                return true;
            }
        }
        if (values.Count == 0)
        {
            value = empty;
            return false;
        }
        DebugLog.Warning(Sender, "Check types for category <" + category + ">");
        value = values[^1];
        return true;
    }

    public ModeValue Category(string? category) => TryCategory(category, out var value) ? value : empty;

    /// <summary>A uniformly random entry from the shared generator; the empty entry when there are none.</summary>
    public ModeValue Random() => values.Count == 0 ? empty : values[RandomUtils.Range(values.Count)];

    /// <summary>The entry after the last one that passes the test, wrapping; the first when none passes.</summary>
    public ModeValue Next(Func<ModeValue, bool> test)
    {
        if (values.Count == 0)
        {
            DebugLog.Warning(Sender, "Check next");
            return empty;
        }
        var match = -1;
        for (var i = values.Count - 1; i >= 0; i--)
        {
            if (test(values[i]))
            {
                match = i;
                break;
            }
        }
        return values[(match + 1) % values.Count];
    }
}
