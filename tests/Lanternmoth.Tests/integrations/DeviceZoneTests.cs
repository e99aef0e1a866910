/*
 * Checks how DeviceInfo turns the device's time zone and region into country codes. Start makes a
 * new engine on DeviceFacts, whose delegates supply the zones and the region, and installs a
 * plug-in that may answer with a native zone id. The zone is sought in order: the native id, the
 * local zone's own id, then the first system zone with the same rules, and GB if none fits.
 * DeviceZones builds the zones in code, so results don't depend on those installed on the machine.
 */
using System.Globalization;
using Lanternmoth.Engine;
using Platform.App;

namespace Lanternmoth.Tests.Integrations;

/// <summary>Time zones made in code: every zone with the same offset and daylight flag shares its rules.</summary>
static class DeviceZones
{
    public static TimeZoneInfo Zone(string id, int hours = 1, bool daylight = true)
    {
        // Week 5 means the last such Sunday, so daylight time runs from the end of March to the
        // end of October. The API wants rule dates without a time of day, hence MaxValue.Date, and
        // transition times on 1 January of year 1.
        TimeZoneInfo.AdjustmentRule[] rules = daylight
            ?
            [
                TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(new DateTime(2000, 1, 1), DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                    TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                    TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
            ]
            : [];
        return TimeZoneInfo.CreateCustomTimeZone(id, TimeSpan.FromHours(hours), id, id, id, rules);
    }
}

/// <summary>The device's region and zone countries, from an engine's device facts and a native plug-in that each test sets.</summary>
public sealed class DeviceZoneTests : IDisposable
{
    public void Dispose() => Native.NativeSetup.Desktop();

    /// <summary>A new engine on these facts, with a plug-in that answers <paramref name="native"/> for the zone.</summary>
    static void Start(DeviceFacts facts, string? native = null)
    {
        _ = new Platform.Loop.Engine(device: facts);
        var plugin = new Native.RecordingPlugin();
        if (native != null)
            plugin.Answers["timezone"] = native;
        Native.NativeSetup.With(plugin);
    }

    /// <summary>
    /// The order matters. Oslo stands before Berlin with equal rules, so DE for Berlin shows that a
    /// zone's own id is tried before its rules. Guernsey stands before London, so a match by rules
    /// gives GG.
    /// </summary>
    static readonly TimeZoneInfo[] System =
    [
        DeviceZones.Zone("Europe/Oslo"),
        DeviceZones.Zone("Europe/Berlin"),
        DeviceZones.Zone("Asia/Tokyo", 9, daylight: false),
        DeviceZones.Zone("Europe/Guernsey", 0),
        DeviceZones.Zone("Europe/London", 0),
    ];

    /// <summary>
    /// "asia/tokyo" differs in case and is passed over for the local zone. Etc/Custom-9 has no
    /// country of its own and matches Tokyo's nine hours without daylight time. Atlantic/Nowhere,
    /// at -2, matches no listed zone and ends at GB.
    /// </summary>
    [Theory]
    [InlineData("Asia/Tokyo", "Europe/Berlin", CountryCode.JP)]
    [InlineData("", "Europe/Berlin", CountryCode.DE)]
    [InlineData("asia/tokyo", "Europe/Berlin", CountryCode.DE)]
    [InlineData(null, "W. Europe Standard Time", CountryCode.DE)]
    [InlineData("", "Etc/Custom-9", CountryCode.JP)]
    [InlineData("", "Europe/Belfast", CountryCode.GG)]
    [InlineData("", "Atlantic/Nowhere", CountryCode.GB)]
    public void The_zone_is_the_native_one_then_the_local_zones_own_then_the_first_with_its_rules(string? native, string localId, CountryCode expected)
    {
        var localZone = localId switch
        {
            "Etc/Custom-9" => DeviceZones.Zone(localId, 9, daylight: false),
            "Europe/Belfast" => DeviceZones.Zone(localId, 0),
            "Atlantic/Nowhere" => DeviceZones.Zone(localId, -2, daylight: false),
            _ => DeviceZones.Zone(localId),
        };
        Start(new DeviceFacts { LocalTimeZone = () => localZone, SystemTimeZones = () => System }, native);

        Assert.Equal(expected, DeviceInfo.Zone);
    }

    [Fact]
    public void A_native_zone_in_the_table_is_taken_without_asking_the_platform()
    {
        // Both delegates throw, so a lookup that consulted the platform despite a known native id
        // would fail the test.
        Start(
            new DeviceFacts
            {
                LocalTimeZone = () => throw new InvalidOperationException("the platform was asked"),
                SystemTimeZones = () => throw new InvalidOperationException("the platform was asked"),
            },
            "Asia/Tokyo");

        Assert.Equal(CountryCode.JP, DeviceInfo.Zone);
    }

    /// <summary>
    /// "es-419" names an area rather than a single country, so it falls back to GB.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", CountryCode.FR)]
    [InlineData("ja-JP", CountryCode.JP)]
    [InlineData("es-419", CountryCode.GB)]
    public void The_region_is_the_country_of_the_platforms_region_read_once(string name, CountryCode expected)
    {
        var region = new RegionInfo(name);
        Start(new DeviceFacts { CurrentRegion = () => region });

        Assert.Equal(expected, DeviceInfo.Region);
        // The delegate captures the variable, so the platform would now answer DE. The unchanged
        // result shows that the first reading is held.
        region = new RegionInfo("DE");
        Assert.Equal(expected, DeviceInfo.Region);
    }

    [Fact]
    public void The_invariant_region_of_an_unset_locale_gives_GB() => Assert.Equal(CountryCode.GB, new RegionInfo("IV").ExtCountryCode());
}
