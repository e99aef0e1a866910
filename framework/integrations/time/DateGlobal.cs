using System.Collections;
using System.Globalization;

namespace Lanternmoth.Engine;

/// <summary>
/// The network time: at start-up the "date" header of a web site's answer sets the synchronised clock
/// (<see cref="DateUtils.UtcSync"/>), or the device's UTC time does when there is none.
/// </summary>
public class DateGlobal : GlobalResource<DateGlobal>
{
    public const int ServerTimeout = 10;
    public const string ServerHeader = "date";
    public const string ServerFormat = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";

    const string Sender = "DateUtils";

    public int syncTimeout = ServerTimeout;
    public DateServer syncServer = DateServer.Microsoft;

    // The sites' addresses; empty makes no request, so nothing leaves the machine unless an address is authored.
    public string serverMicrosoft = string.Empty;
    public string serverGoogle = string.Empty;
    public string serverApple = string.Empty;
    public string serverLinux = string.Empty;
    public string serverAdobe = string.Empty;

    // Each engine asks again; until then it has no network time, and the instant is the device's at the first look.
    sealed class Synced
    {
        public bool IsSync;
        public DateTime? TimeSync;
    }

    static Synced Sync => Platform.Loop.Engine.Current.State<Synced>();

    static bool isSync
    {
        get => Sync.IsSync;
        set => Sync.IsSync = value;
    }

    static DateTime timeSync
    {
        get => Sync.TimeSync ??= DateUtils.SystemUtcNow();
        set => Sync.TimeSync = value;
    }

    public static string ServerMicrosoft => Instance?.serverMicrosoft ?? string.Empty;

    public static string ServerGoogle => Instance?.serverGoogle ?? string.Empty;

    public static string ServerApple => Instance?.serverApple ?? string.Empty;

    public static string ServerLinux => Instance?.serverLinux ?? string.Empty;

    public static string ServerAdobe => Instance?.serverAdobe ?? string.Empty;

    /// <summary>Whether the last request's header was read.</summary>
    public static bool IsSync => isSync;

    /// <summary>The instant taken at the last request: the network time, or the device's UTC time after a failure.</summary>
    public static DateTime TimeSync => timeSync;

    /// <summary>The address of the site; the empty address for <see cref="DateServer.None"/> or any other value.</summary>
    public static string ServerUrl(DateServer server) => Instance?.Address(server) ?? string.Empty;

    /// <summary>This asset's address for the site.</summary>
    internal string Address(DateServer server) => server switch
    {
        DateServer.Microsoft => serverMicrosoft,
        DateServer.Google => serverGoogle,
        DateServer.Apple => serverApple,
        DateServer.Linux => serverLinux,
        DateServer.Adobe => serverAdobe,
        _ => string.Empty,
    };

    public static IEnumerator SyncRequest(DateServer server, int timeoutSec) => SyncRequest(ServerUrl(server), timeoutSec);

    public static IEnumerator SyncRequest(string? urlServer) => SyncRequest(urlServer, ServerTimeout);

    /// <summary>
    /// Asks the address and reads its "date" header, whatever the status. An empty address is the failure path at
    /// once, without a request.
    /// </summary>
    public static IEnumerator SyncRequest(string? urlServer, int timeoutSec)
    {
        isSync = false;
        var header = string.Empty;
        if (!string.IsNullOrWhiteSpace(urlServer))
        {
            using var web = new WaitForWeb(urlServer, timeoutSec);
            yield return web;
            if (web.TryRequest(out var request))
                header = request!.GetResponseHeader(ServerHeader);
        }
        Synchronize(header);
    }

    static void Synchronize(string? header)
    {
        if (header != null && DateTime.TryParseExact(header, ServerFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed))
        {
            isSync = true;
            timeSync = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
            DebugLog.Log(Sender, "Date parse:<" + header + ">");
        }
        else
        {
            isSync = false;
            timeSync = DateUtils.SystemUtcNow();
            DebugLog.Warning(Sender, "Date error:<" + header + ">");
        }
        DateUtils.UtcSync = timeSync;
    }

    /// <summary>Asks the authored site, then counts as prepared: start-up waits at most about the time-out.</summary>
    protected override IEnumerator PrepareRequest()
    {
        yield return SyncRequest(Address(syncServer), syncTimeout);
        yield return base.PrepareRequest();
    }
}
