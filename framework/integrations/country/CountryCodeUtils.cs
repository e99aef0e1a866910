namespace Lanternmoth.Engine;

/// <summary>The country of a time zone, by the rows of the time-zone database's zone table.</summary>
public static partial class CountryCodeUtils
{
    static readonly HashSet<string> Names = [.. Enum.GetNames<CountryCode>()];

    /// <summary>Zone identifier to country code, one entry per table row, in the table's order.</summary>
    public static readonly IReadOnlyDictionary<string, string> TimeZone2CountryCode;

    // The rows live in the generated half of the class; a static constructor runs after every field initialiser.
    static CountryCodeUtils()
    {
        var table = new Dictionary<string, string>(Rows.Length, StringComparer.Ordinal);
        foreach (var (zone, code) in Rows)
            table.Add(zone, code);
        TimeZone2CountryCode = table;
    }

    /// <summary>The country of a zone identifier (exact match); false with GB when the table does not hold it.</summary>
    public static bool TryFromTimeZone(string? timeZone, out CountryCode countryCode)
    {
        if (timeZone != null && TimeZone2CountryCode.TryGetValue(timeZone, out var code) && TryFromName(code, out countryCode))
            return true;
        countryCode = CountryCode.GB;
        return false;
    }

    /// <summary>
    /// The member named exactly by the text; false with GB otherwise. Texts from outside (a service's answer, a
    /// region) count only as a whole member name: no number, other case or blanks.
    /// </summary>
    public static bool TryFromName(string? name, out CountryCode countryCode)
    {
        if (name != null && Names.Contains(name) && Enum.TryParse(name, ignoreCase: false, out countryCode))
            return true;
        countryCode = CountryCode.GB;
        return false;
    }
}
