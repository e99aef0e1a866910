using System.Collections;

namespace Lanternmoth.Engine;

/// <summary>The player's country by IP address, asked of a geolocation service once at start-up; GB until one answers.</summary>
public class LocationGlobal : GlobalResource<LocationGlobal>
{
    public const int ServerTimeout = 10;

    const string Sender = "LocationGlobal";
    const string IpInfoPath = "/";
    const string IpInfoKey = "country";
    const string IpApiPath = "/json/";
    const string IpApiKey = "country_code";

    public int syncTimeout = ServerTimeout;
    public LocationServer syncServer = LocationServer.None;

    // The services' addresses (scheme and host); empty makes no request.
    public string serverIpInfo = string.Empty;
    public string serverIpApi = string.Empty;

    /// <summary>Whether a country was read from a service.</summary>
    public static bool IsSync => Read.IsSync;

    /// <summary>The country by IP; GB until a service named one.</summary>
    public static CountryCode CountrySync => Read.Country;

    // What this engine's run read: a new engine starts at GB, unread.
    static CountryRead Read => Platform.Loop.Engine.Current.State<CountryRead>();

    sealed class CountryRead
    {
        public bool IsSync;
        public CountryCode Country = CountryCode.GB;
    }

    public static IEnumerator LocationRequest(LocationServer server) => LocationRequest(server, ServerTimeout);

    /// <summary>The routine of the chosen service; <see cref="LocationServer.None"/> (or any other value) asks nothing.</summary>
    public static IEnumerator LocationRequest(LocationServer server, int timeout) => LocationRequest(server, timeout, Instance);

    public static IEnumerator IpInfoRequest(int timeoutSec) => IpInfoRequest(Instance?.serverIpInfo, timeoutSec);

    public static IEnumerator IpApiRequest(int timeoutSec) => IpApiRequest(Instance?.serverIpApi, timeoutSec);

    /// <summary>As the public form, with the service addresses of <paramref name="settings"/> (none: no address).</summary>
    internal static IEnumerator LocationRequest(LocationServer server, int timeout, LocationGlobal? settings) => server switch
    {
        LocationServer.IpInfo => IpInfoRequest(settings?.serverIpInfo, timeout),
        LocationServer.IpApi => IpApiRequest(settings?.serverIpApi, timeout),
        _ => Enumerable.Empty<object>().GetEnumerator(),
    };

    internal static IEnumerator IpInfoRequest(string? server, int timeoutSec) => Request(server, IpInfoPath, IpInfoKey, timeoutSec);

    internal static IEnumerator IpApiRequest(string? server, int timeoutSec) => Request(server, IpApiPath, IpApiKey, timeoutSec);

    static IEnumerator Request(string? server, string path, string key, int timeoutSec)
    {
        if (!UriExtension.TryServiceOrigin(server, out var origin))
        {
            DebugLog.Warning(Sender, "Location unavailable: no service address is set");
            yield break;
        }
        using var web = new WaitForWeb(origin + path, timeoutSec);
        yield return web;
        if (web.TryDownload(out var download))
            ReadCountry(download!.DownloadedText, key);
    }

    static void ReadCountry(string text, string key)
    {
        JsonObject? json;
        try
        {
            json = JsonUtils.JsonDecode(text);
        }
        catch (FormatException exception)
        {
            DebugLog.Warning(Sender, "Json error:<" + exception.Message + ">");
            return;
        }
        var name = json != null && json.TryGetValue(key, out var value) && value.Kind == JsonKind.String ? value.GetString() : null;
        if (CountryCodeUtils.TryFromName(name, out var country))
        {
            var read = Read;
            (read.Country, read.IsSync) = (country, true);
            DebugLog.Log(Sender, "Parse country:<" + name + ">");
        }
        else
        {
            DebugLog.Warning(Sender, "Parse error:<" + JsonUtils.JsonEncode(json) + ">");
        }
    }

    /// <summary>Asks the authored service, then counts as prepared.</summary>
    protected override IEnumerator PrepareRequest()
    {
        yield return LocationRequest(syncServer, syncTimeout, this);
        yield return base.PrepareRequest();
    }
}
