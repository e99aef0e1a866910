/*
 * Checks the mapping from time zones and regions to country codes, and the data behind it. The
 * first tests pin lookups, row counts and enum values, so a change in the table or the enum shows
 * up as a precise difference. Later ones go through the system's region and zone types, which need
 * real culture data. The last runs the generator script and compares its output with the committed
 * sources, so those files are to be changed through the script rather than by hand.
 */
using System.Diagnostics;
using System.Globalization;
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Integrations;

public class CountryCodeTests
{
    /// <summary>
    /// Matching is exact: other casing, a leading space and names absent from the table, such as
    /// Europe/Kiev beside Europe/Kyiv, all fail. A failed lookup still yields GB, the same value
    /// London gives, so only the returned flag tells them apart.
    /// </summary>
    [Theory]
    [InlineData("Europe/Berlin", true, CountryCode.DE)]
    [InlineData("Europe/London", true, CountryCode.GB)]
    [InlineData("europe/berlin", false, CountryCode.GB)]
    [InlineData("EUROPE/BERLIN", false, CountryCode.GB)]
    [InlineData(" Europe/Berlin", false, CountryCode.GB)]
    [InlineData("Europe/Kyiv", true, CountryCode.UA)]
    [InlineData("Europe/Kiev", false, CountryCode.GB)]
    [InlineData("Europe/Uzhgorod", false, CountryCode.GB)]
    [InlineData("Europe/Zaporozhye", false, CountryCode.GB)]
    [InlineData("Europe/Simferopol", true, CountryCode.UA)]
    [InlineData("Antarctica/Troll", true, CountryCode.AQ)]
    [InlineData("America/Ciudad_Juarez", true, CountryCode.MX)]
    [InlineData("America/Nuuk", true, CountryCode.GL)]
    [InlineData("America/Godthab", false, CountryCode.GB)]
    [InlineData("Pacific/Kanton", true, CountryCode.KI)]
    [InlineData("Pacific/Enderbury", false, CountryCode.GB)]
    [InlineData("America/Yellowknife", true, CountryCode.CA)]
    [InlineData("Asia/Choibalsan", true, CountryCode.MN)]
    [InlineData("America/Coyhaique", false, CountryCode.GB)]
    [InlineData("Europe/Belfast", false, CountryCode.GB)]
    [InlineData("Etc/UTC", false, CountryCode.GB)]
    [InlineData("", false, CountryCode.GB)]
    [InlineData(null, false, CountryCode.GB)]
    public void A_zone_gives_its_country_only_by_its_exact_identifier_in_the_pinned_table(string? zone, bool found, CountryCode expected)
    {
        Assert.Equal(found, CountryCodeUtils.TryFromTimeZone(zone, out var country));
        Assert.Equal(expected, country);
    }

    [Fact]
    public void The_table_has_the_zone_rows_of_its_release_for_every_country_but_the_two_without_people()
    {
        var table = CountryCodeUtils.TimeZone2CountryCode;
        // Counts the zones of each country; a country without a zone has no entry here at all.
        var perCountry = table.Values.GroupBy(code => code).ToDictionary(group => group.Key, group => group.Count());

        Assert.Equal(419, table.Count);
        // The enum has 249 members, and BV and HM have no zone, which leaves 247.
        Assert.Equal(247, perCountry.Count);
        Assert.All(perCountry.Keys, code => Assert.True(CountryCodeUtils.TryFromName(code, out _), code));
        Assert.Equal(
            Enum.GetNames<CountryCode>().Except(["BV", "HM"]).Order(StringComparer.Ordinal),
            perCountry.Keys.Order(StringComparer.Ordinal));
        // The counts stand in the same order as the codes below them: 29 zones for US down to 10
        // for AQ.
        Assert.Equal(
            [29, 26, 24, 16, 12, 12, 12, 10],
            new[] { "US", "RU", "CA", "BR", "AR", "AU", "MX", "AQ" }.Select(code => perCountry[code]));
        // Relies on the table being enumerated in its row order, from AD to ZW.
        Assert.Equal(("Europe/Andorra", "AD"), (table.Keys.First(), table.Values.First()));
        Assert.Equal(("Africa/Harare", "ZW"), (table.Keys.Last(), table.Values.Last()));
    }

    [Theory]
    [InlineData("AD", 0)]
    [InlineData("AE", 1)]
    [InlineData("AF", 2)]
    [InlineData("BV", 33)]
    [InlineData("GB", 76)]
    [InlineData("HM", 95)]
    [InlineData("UA", 229)]
    [InlineData("US", 232)]
    [InlineData("ZW", 248)]
    public void The_members_are_the_codes_in_alphabetical_order_from_zero(string name, int value)
    {
        // The values are positions in the alphabetical list, 0 for AD to 248 for ZW. Adding or
        // removing a code shifts those after it, which matters wherever the number is stored.
        Assert.Equal(value, (int)Enum.Parse<CountryCode>(name));
        Assert.Equal(249, Enum.GetValues<CountryCode>().Length);
        // GetNames returns names in order of value, so equality with the sorted list proves the
        // order for the whole enum.
        Assert.Equal(Enum.GetNames<CountryCode>().Order(StringComparer.Ordinal), Enum.GetNames<CountryCode>());
    }

    /// <summary>
    /// The region 419 has digits for a code. Enum parsing accepts digits as a raw value, so these
    /// two rows make sure that such a region falls back to GB instead of becoming an undefined
    /// member.
    /// </summary>
    [Theory]
    [InlineData("DE", CountryCode.DE)]
    [InlineData("en-US", CountryCode.US)]
    [InlineData("fr-CA", CountryCode.CA)]
    [InlineData("pt-BR", CountryCode.BR)]
    [InlineData("419", CountryCode.GB)]
    [InlineData("es-419", CountryCode.GB)]
    public void A_region_gives_the_country_its_code_names_and_GB_otherwise(string region, CountryCode expected) =>
        Assert.Equal(expected, new RegionInfo(region).ExtCountryCode());

    /// <summary>
    /// The Windows names must be converted first, since the table knows only IANA identifiers; an
    /// unknown zone gives GB.
    /// </summary>
    [Theory]
    [InlineData("Asia/Tokyo", CountryCode.JP)]
    [InlineData("W. Europe Standard Time", CountryCode.DE)]
    [InlineData("Tokyo Standard Time", CountryCode.JP)]
    [InlineData("Custom/Nowhere", CountryCode.GB)]
    public void A_zone_is_looked_up_by_its_iana_identifier_also_when_it_carries_a_windows_one(string id, CountryCode expected) =>
        Assert.Equal(expected, DeviceZones.Zone(id).ExtCountryCode());

    [Fact]
    public void The_program_has_culture_data_and_zone_conversion_rather_than_the_invariant_globalisation_mode()
    {
        // A switch that is not set passes; only one that is present and true fails.
        Assert.False(AppContext.TryGetSwitch("System.Globalization.Invariant", out var invariant) && invariant);
        Assert.Equal("Germany", new RegionInfo("DE").EnglishName);
        Assert.True(TimeZoneInfo.TryConvertWindowsIdToIanaId("W. Europe Standard Time", out var iana));
        Assert.Equal("Europe/Berlin", iana);
    }

    static string RepositoryRoot()
    {
        // Climbs from the test's output folder until a folder holds the solution file. Above the
        // drive's root the parent is null, which ends the loop and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Durnavell.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException("No Durnavell.sln above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData("table", "CountryCodeUtils.Table.cs")]
    [InlineData("codes", "CountryCode.cs")]
    public void The_committed_tables_are_the_generators_output(string output, string file)
    {
        var root = RepositoryRoot();
        // Redirecting the streams requires UseShellExecute to be false. The test needs bash on the
        // machine.
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The script receives which output to print, the zone table and its release name. Each
        // goes in as a separate argument, so a path with spaces stays whole.
        foreach (var argument in new[] { Path.Combine(root, "scripts", "zone-table.sh"), output, Path.Combine(AppContext.BaseDirectory, "integrations", "Fixtures", "zone-2025b.tab"), "2025b" })
            start.ArgumentList.Add(argument);
        using var generator = Process.Start(start)!;
        var generated = generator.StandardOutput.ReadToEnd();
        var error = generator.StandardError.ReadToEnd();
        Assert.True(generator.WaitForExit(60_000));
        // The script's error text becomes the failure message.
        Assert.True(generator.ExitCode == 0, error);

        // Only the committed file has its line endings normalised, so a checkout with CRLF still
        // matches; the script itself must print plain line feeds.
        Assert.Equal(File.ReadAllText(Path.Combine(root, "framework", "integrations", "country", file)).ReplaceLineEndings("\n"), generated);
    }
}
