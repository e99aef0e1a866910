using System.Globalization;

namespace Lanternmoth.Engine;

/// <summary>The country of a region or of a time zone; GB when it names none.</summary>
public static class CountryCodeExtension
{
    public static CountryCode ExtCountryCode(this RegionInfo regionInfo)
    {
        ArgumentNullException.ThrowIfNull(regionInfo);
        CountryCodeUtils.TryFromName(regionInfo.TwoLetterISORegionName, out var code);
        return code;
    }

    public static CountryCode ExtCountryCode(this TimeZoneInfo timeZoneInfo)
    {
        CountryCodeUtils.TryFromTimeZone(IanaId(timeZoneInfo), out var code);
        return code;
    }

    /// <summary>The zone's IANA identifier: Windows names its zones its own way, and the table holds IANA ones.</summary>
    internal static string IanaId(this TimeZoneInfo timeZoneInfo)
    {
        ArgumentNullException.ThrowIfNull(timeZoneInfo);
        return !timeZoneInfo.HasIanaId && TimeZoneInfo.TryConvertWindowsIdToIanaId(timeZoneInfo.Id, out var iana) ? iana : timeZoneInfo.Id;
    }
}
