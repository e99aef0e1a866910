/*
 * Language detection that reads a locale string from the environment and reduces it to one
 * enumeration value. FromEnvironment picks the string and hands it to FromLocale, which strips it
 * down to a language code. Chinese is settled there from the script or region, while other codes
 * are looked up in a table that ignores case. The only state is that table, which is filled once
 * and then only read.
 */
namespace Platform.App;

/// <summary>Maps POSIX locale names ("fr_FR.UTF-8", "zh_TW", "C") to the language enumeration.</summary>
static class LocaleLanguage
{
    /// <summary>
    /// Several codes may share a value: the older "iw" and "in" stand beside "he" and "id", and
    /// "sr", "hr", "bs" and "sh" all give SerboCroatian. A code missing here comes out as Unknown.
    /// </summary>
    static readonly Dictionary<string, SystemLanguage> byCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
        ["hi"] = SystemLanguage.Hindi,
    };

    /// <summary>The language of the first locale variable that is set, in the order the C library reads them.</summary>
    public static SystemLanguage FromEnvironment()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(name);
            // A blank variable counts as unset, so the search goes on. The first one with text
            // decides alone: LC_ALL=xx gives Unknown even when LANG=fr_FR.
            if (!string.IsNullOrWhiteSpace(value))
                return FromLocale(value);
        }
        return SystemLanguage.English;
    }

    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
            return SystemLanguage.Unknown;
        // Drop the encoding and modifier: "sr_RS.UTF-8@latin" -> "sr_RS".
        var name = locale.Split('.', '@')[0].Trim();
        // An empty name is left when the text starts with the encoding, as in ".UTF-8".
        if (name is "C" or "POSIX" or "")
            return SystemLanguage.English;
        var parts = name.Split('_', '-');
        var code = parts[0];
        if (code.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            // Only the second part counts, upper-cased because the patterns are case-sensitive:
            // "zh-Hant-HK" is traditional through HANT, "zh_CN" is simplified, and a bare "zh"
            // stays Chinese.
            return parts.Length < 2 ? SystemLanguage.Chinese
                : parts[1].ToUpperInvariant() switch
                {
                    "TW" or "HK" or "MO" or "HANT" => SystemLanguage.ChineseTraditional,
                    _ => SystemLanguage.ChineseSimplified,
                };
        }
        // The region plays no part here: "pt_BR" is looked up as "pt".
        return byCode.GetValueOrDefault(code, SystemLanguage.Unknown);
    }
}
