/*
 * Checks how LocationGlobal.LocationRequest finds a country from the answer of an IP lookup
 * service. Ask serves one scripted reply on the paths of both services, runs the request in the
 * frame loop and returns the [LocationGlobal] log lines, the paths asked and the frames used.
 * Tests then read the static IsSync and CountrySync, which a successful answer sets and a failed
 * one leaves as they were. That state lasts across several calls of Ask within a test.
 */
using Lanternmoth.Engine;
using Platform.Tests.Web;

namespace Lanternmoth.Tests.Integrations;

/// <summary>The country by IP against scripted loopback services, each test from the start of a run (GB, not synchronised).</summary>
public sealed class LocationGlobalTests : IDisposable
{
    readonly RoutineWorld world = new();

    public void Dispose() => world.Dispose();

    static LocationGlobal Settings(LocationServer server, string address)
    {
        // Both services get the same address, so only the server value decides which path and
        // which field are used.
        var settings = Platform.Assets.DataAsset.CreateInstance<LocationGlobal>();
        (settings.syncServer, settings.serverIpInfo, settings.serverIpApi) = (server, address, address);
        return settings;
    }

    (string[] log, IReadOnlyList<string> asked, int frames) Ask(LocationServer server, ScriptedReply reply, bool withAddress = true)
    {
        // Both services' paths answer alike, so a request to the wrong one shows in the paths asked.
        using var service = new ScriptedServer(new Dictionary<string, ScriptedReply> { ["/"] = reply, ["/json/"] = reply });
        using var log = new LogCapture();
        var frames = world.Run(LocationGlobal.LocationRequest(server, 5, Settings(server, withAddress ? service.Origin : "")));
        // Lines under other prefixes, such as those of the download itself, are dropped, so an
        // empty log here means that no answer was parsed or rejected.
        return (log.Lines.Where(line => line.StartsWith("[LocationGlobal]", StringComparison.Ordinal)).ToArray(), service.Paths, frames);
    }

    /// <summary>
    /// IpInfo is read from "country" and IpApi from "country_code". In the first IpApi answer
    /// "country" holds the name Japan, which must not be taken for the code. Other fields may be
    /// present or absent.
    /// </summary>
    [Theory]
    [InlineData(LocationServer.IpInfo, "/", """{"ip":"203.0.113.9","country":"FR","region":"Île-de-France"}""", CountryCode.FR)]
    [InlineData(LocationServer.IpApi, "/json/", """{"ip":"203.0.113.9","country_code":"JP","country":"Japan"}""", CountryCode.JP)]
    [InlineData(LocationServer.IpApi, "/json/", """{"country_code":"AD"}""", CountryCode.AD)]
    [InlineData(LocationServer.IpInfo, "/", """{"country":"ZW"}""", CountryCode.ZW)]
    public void Each_service_answer_shape_sets_the_country(LocationServer server, string path, string answer, CountryCode expected)
    {
        var (log, asked, _) = Ask(server, new ScriptedReply(200, answer));

        Assert.Equal([path], asked);
        Assert.True(LocationGlobal.IsSync);
        Assert.Equal(expected, LocationGlobal.CountrySync);
        Assert.Equal(["[LocationGlobal]:Parse country:<" + expected + ">"], log);
    }

    /// <summary>
    /// The code must match exactly, in the field of the service asked. Enum.TryParse alone would
    /// accept surrounding spaces, numbers such as "70" and lists such as "FR,DE", so these cases
    /// guard against relying on it.
    /// </summary>
    [Theory]
    [InlineData(LocationServer.IpApi, """{"country_code":"fr"}""")]
    [InlineData(LocationServer.IpApi, """{"country_code":" FR"}""")]
    [InlineData(LocationServer.IpApi, """{"country_code":"FR "}""")]
    [InlineData(LocationServer.IpApi, """{"country_code":"70"}""")]
    [InlineData(LocationServer.IpApi, """{"country_code":70}""")]
    [InlineData(LocationServer.IpApi, """{"country_code":"FR,DE"}""")]
    [InlineData(LocationServer.IpApi, """{"country_code":"XX"}""")]
    [InlineData(LocationServer.IpApi, """{"country_code":null}""")]
    [InlineData(LocationServer.IpApi, """{"country":"FR"}""")]
    [InlineData(LocationServer.IpInfo, """{"country_code":"FR"}""")]
    [InlineData(LocationServer.IpInfo, """["FR"]""")]
    [InlineData(LocationServer.IpInfo, """<html>rate limited</html>""")]
    public void An_answer_that_names_no_country_exactly_keeps_GB_with_a_parse_warning(LocationServer server, string answer)
    {
        var (log, _, _) = Ask(server, new ScriptedReply(200, answer));

        Assert.False(LocationGlobal.IsSync);
        Assert.Equal(CountryCode.GB, LocationGlobal.CountrySync);
        // Assert.Single returns the only line, so this checks both the count and the start of the
        // text.
        Assert.StartsWith("[LocationGlobal]:Parse error:<", Assert.Single(log));
    }

    [Fact]
    public void Unreadable_json_is_a_json_warning()
    {
        // The raw string keeps the backslash, so the service sends an escape with G where a hex
        // digit belongs. That breaks the JSON reading itself and gives another warning than the
        // HTML page above, which counts as a parse error.
        var (log, _, _) = Ask(LocationServer.IpApi, new ScriptedReply(200, """{"country_code":"\u00G1"}"""));

        Assert.Equal(CountryCode.GB, LocationGlobal.CountrySync);
        Assert.StartsWith("[LocationGlobal]:Json error:<", Assert.Single(log));
    }

    [Theory]
    [InlineData(429)]
    [InlineData(500)]
    public void An_error_page_keeps_GB_even_when_it_names_a_country(int status)
    {
        // The body would give FR if it were read, so the status alone must stop it. One path asked
        // means no second try.
        var (log, asked, _) = Ask(LocationServer.IpInfo, new ScriptedReply(status, """{"country":"FR"}"""));

        Assert.Single(asked);
        Assert.False(LocationGlobal.IsSync);
        Assert.Equal(CountryCode.GB, LocationGlobal.CountrySync);
        Assert.Empty(log);
    }

    /// <summary>
    /// The answer carries both fields, so whichever service were asked by mistake would set FR. The
    /// value 7 lies outside the named services and behaves like None.
    /// </summary>
    [Theory]
    [InlineData(LocationServer.None, true)]
    [InlineData((LocationServer)7, true)]
    [InlineData(LocationServer.IpApi, false)]
    [InlineData(LocationServer.IpInfo, false)]
    public void No_service_or_no_address_asks_nothing_at_once(LocationServer server, bool withAddress)
    {
        var (_, asked, frames) = Ask(server, new ScriptedReply(200, """{"country":"FR","country_code":"FR"}"""), withAddress);

        Assert.Empty(asked);
        Assert.Equal(0, frames);
        Assert.Equal((false, CountryCode.GB), (LocationGlobal.IsSync, LocationGlobal.CountrySync));
    }

    [Fact]
    public void A_later_failure_keeps_the_country_read_before()
    {
        Ask(LocationServer.IpApi, new ScriptedReply(200, """{"country_code":"BR"}"""));

        // The lower-case code is refused, and BR from the first request stays with IsSync still
        // true. DateGlobal differs here: a failed sync there drops the earlier time.
        Ask(LocationServer.IpApi, new ScriptedReply(200, """{"country_code":"br"}"""));

        Assert.Equal((true, CountryCode.BR), (LocationGlobal.IsSync, LocationGlobal.CountrySync));
    }
}
