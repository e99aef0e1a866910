using Platform.App;

namespace Lanternmoth.Engine;

/// <summary>One language's texts by key; a missing key reads as <see cref="Undefined"/>, so it shows on screen.</summary>
public sealed class LocaleTable
{
    public const string Undefined = "|*|=|*|";

    const string Sender = nameof(LocaleAsset);

    /// <summary>English with no entries: the table before any language is chosen. It cannot be extended.</summary>
    public static readonly LocaleTable Empty = new(SystemLanguage.English);

    readonly Dictionary<string, string> map = new(StringComparer.Ordinal);
    readonly SystemLanguage language;
    readonly string undef = Undefined;

    public LocaleTable(SystemLanguage language) => this.language = language;

    /// <summary>Rows of (key, text); blank keys are skipped, and a repeated key keeps its first text with an error line.</summary>
    public LocaleTable(SystemLanguage language, IEnumerable<IReadOnlyList<string>>? table) : this(language, table, null)
    {
    }

    /// <summary>As the public form; with <paramref name="errors"/> the error lines are collected there instead of written, for a caller off the main thread.</summary>
    internal LocaleTable(SystemLanguage language, IEnumerable<IReadOnlyList<string>>? table, List<string>? errors) : this(language)
    {
        if (table == null)
            return;
        foreach (var line in table)
        {
            if (!ParseLine(line, out var result))
                continue;
            if (map.TryAdd(result.key!, result.value!))
                continue;
            var error = string.Format("Language<{0}> - duplicate key:<{1}?", language, result.key);
            if (errors != null)
                errors.Add(error);
            else
                DebugLog.Error(Sender, error);
        }
    }

    public SystemLanguage Language => language;

    public int Count => map.Count;

    public IEnumerable<string> Keys => map.Keys;

    /// <summary>The text of the key; <see cref="Undefined"/> for an absent or empty key or one not in the table.</summary>
    public string this[string? key] => !string.IsNullOrEmpty(key) && map.TryGetValue(key, out var value) ? value : undef;

    /// <summary>The text of the key; a key not in the table gives itself, an absent or blank one <see cref="Undefined"/>.</summary>
    public string ValueOrKey(string? key)
    {
        if (string.IsNullOrWhiteSpace(key))
            return undef;
        return map.TryGetValue(key, out var value) ? value : key;
    }

    /// <summary>Adds or replaces the entries of the rows; false when some row had no key (or this is <see cref="Empty"/>).</summary>
    public bool Extend(IEnumerable<IReadOnlyList<string>>? table)
    {
        // The shared empty table stands for "nothing loaded" everywhere; entries in it would leak into every language.
        if (ReferenceEquals(this, Empty))
            return false;
        var flag = true;
        if (table == null)
            return flag;
        foreach (var line in table)
        {
            if (ParseLine(line, out var result))
                map[result.key!] = result.value!;
            else
                flag = false;
        }
        return flag;
    }

    /// <summary>The trimmed key of the first cell and the text of the second; false (and nothing) when the key is blank.</summary>
    public static bool ParseLine(IReadOnlyList<string>? line, out (string? key, string? value) result)
    {
        if (!ParseKey(line is { Count: > 0 } ? line[0] : string.Empty, out var key))
        {
            result = (null, null);
            return false;
        }
        ParseValue(line!.Count > 1 ? line[1] : string.Empty, out var value);
        result = (key, value);
        return true;
    }

    public static bool ParseKey(string? key, out string result)
    {
        result = key?.Trim() ?? string.Empty;
        return result.Length > 0;
    }

    /// <summary>
    /// The text with every backslash-n written as a line break; absent text is empty. Always a line feed, whatever
    /// the host's own separator: the text renderers break on it alone.
    /// </summary>
    public static bool ParseValue(string? value, out string result)
    {
        result = value?.Replace("\\n", "\n", StringComparison.Ordinal) ?? string.Empty;
        return true;
    }
}
