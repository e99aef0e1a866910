/*
 * Drives DateGlobal.SyncRequest through a frame loop against a loopback server and checks the
 * clock state it leaves behind. A test scripts a reply, calls Sync, which runs the routine to its
 * end and keeps its [DateUtils] log lines, and then reads the static DateGlobal and DateUtils
 * values. The device clock stands in 2030 and the served dates in 2025, so the two sources can't
 * be confused. The last test makes no request and checks the address table of a settings asset.
 */
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Tests.Web;

namespace Lanternmoth.Tests.Integrations;

/// <summary>The network time against a scripted loopback site, on a device whose clock reads 2030-01-01 when the engine starts and runs on with its frames.</summary>
public sealed class DateGlobalTests : IDisposable
{
    static readonly DateTime DeviceStart = new(2030, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Field initialisers run before the constructor body, so the clock exists when the world hands
    /// it to the engine.
    /// </summary>
    readonly ManualClock clock = new() { UtcStart = DeviceStart };
    readonly RoutineWorld world;

    public DateGlobalTests() => world = new(clock);

    public void Dispose() => world.Dispose();

    (string[] log, int frames) Sync(string? url, int timeout = 5)
    {
        using var log = new LogCapture();
        var frames = world.Run(DateGlobal.SyncRequest(url, timeout));
        // ToArray runs the filter while the capture is still open. Lines under other prefixes are
        // dropped, so a test can compare the whole list.
        return (log.Lines.Where(line => line.StartsWith("[DateUtils]", StringComparison.Ordinal)).ToArray(), frames);
    }

    static ScriptedReply Dated(int status, string date) => new(status, "<html></html>") { Headers = [("Date", date)] };

    /// <summary>
    /// The replies differ only in status. The 301 carries a Date header but no Location, so its
    /// date has to come from the redirect answer itself.
    /// </summary>
    public static TheoryData<ScriptedReply> Synchronising => new()
    {
        Dated(200, "Tue, 03 Jun 2025 08:15:00 GMT"),
        Dated(404, "Tue, 03 Jun 2025 08:15:00 GMT"),
        Dated(503, "Tue, 03 Jun 2025 08:15:00 GMT"),
        Dated(301, "Tue, 03 Jun 2025 08:15:00 GMT"),
    };

    [Theory]
    [MemberData(nameof(Synchronising))]
    public void A_date_header_sets_the_clock_whatever_the_status(ScriptedReply reply)
    {
        using var site = new ScriptedServer("/", reply);

        var (log, _) = Sync(site.Url());

        var expected = new DateTime(2025, 6, 3, 8, 15, 0, DateTimeKind.Utc);
        Assert.True(DateGlobal.IsSync);
        Assert.Equal(expected, DateGlobal.TimeSync);
        // DateTime equality ignores Kind, so the comparison above would also pass for a local or
        // unspecified time.
        Assert.Equal(DateTimeKind.Utc, DateGlobal.TimeSync.Kind);
        Assert.Equal(expected, DateUtils.UtcNow);
        Assert.Equal(["[DateUtils]:Date parse:<Tue, 03 Jun 2025 08:15:00 GMT>"], log);
    }

    [Fact]
    public void The_synchronised_clock_runs_on_from_the_parsed_instant_with_the_device_clock()
    {
        using var site = new ScriptedServer("/", Dated(200, "Tue, 03 Jun 2025 08:15:00 GMT"));
        Sync(site.Url());

        // 90 seconds on the device clock move 08:15:00 to 08:16:30 in DateUtils.UtcNow, while
        // TimeSync stays at the parsed instant.
        clock.Advance(90);

        Assert.Equal(new DateTime(2025, 6, 3, 8, 16, 30, DateTimeKind.Utc), DateUtils.UtcNow);
        Assert.Equal(new DateTime(2025, 6, 3, 8, 15, 0, DateTimeKind.Utc), DateGlobal.TimeSync);
    }

    /// <summary>
    /// Null sends no Date header and "" sends an empty one. The others miss the accepted form by
    /// one trait each, such as a one-digit day, UTC in place of GMT, or a day that February doesn't
    /// have.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Tue, 3 Jun 2025 08:15:00 GMT")]
    [InlineData("Tuesday, 03-Jun-25 08:15:00 GMT")]
    [InlineData("Tue Jun  3 08:15:00 2025")]
    [InlineData("Tue, 03 Jun 2025 08:15:00 UTC")]
    [InlineData("2025-06-03T08:15:00Z")]
    [InlineData("Tue, 31 Feb 2025 08:15:00 GMT")]
    public void No_header_or_one_in_another_form_leaves_the_device_time(string? date)
    {
        using var site = new ScriptedServer("/", date == null ? new ScriptedReply(200, "ok") : Dated(200, date));
        // A good sync comes first, so the failing one has to undo it. Without this step IsSync
        // could be false merely because nothing had synchronised yet.
        using (var first = new ScriptedServer("/", Dated(200, "Tue, 03 Jun 2025 08:15:00 GMT")))
            Sync(first.Url());

        var (log, _) = Sync(site.Url());

        Assert.False(DateGlobal.IsSync);
        Assert.Equal(clock.UtcNow, DateGlobal.TimeSync);
        Assert.Equal(clock.UtcNow, DateUtils.UtcNow);
        // A null date concatenates as empty text, so null and "" both expect "<>".
        Assert.Equal(["[DateUtils]:Date error:<" + date + ">"], log);
    }

    [Fact]
    public void A_refused_connection_and_a_time_out_leave_the_device_time_with_an_empty_header()
    {
        var refused = Sync("http://127.0.0.1:" + LoopbackServer.FreePort() + "/");
        Assert.False(DateGlobal.IsSync);
        Assert.Equal(["[DateUtils]:Date error:<>"], refused.log);

        // The reply holds a good date but comes after 4 seconds, against a time-out of 1 second,
        // so only the time-out can make this sync fail.
        using var slow = new ScriptedServer("/", Dated(200, "Tue, 03 Jun 2025 08:15:00 GMT") with { Delay = TimeSpan.FromSeconds(4) });
        var late = Sync(slow.Url(), timeout: 1);
        Assert.False(DateGlobal.IsSync);
        Assert.Equal(clock.UtcNow, DateUtils.UtcNow);
        Assert.Equal(["[DateUtils]:Date error:<>"], late.log);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void An_empty_address_asks_nothing_and_fails_at_once(string? url)
    {
        var (log, frames) = Sync(url);

        // Run counts engine steps, and a routine that ends without waiting is done before the
        // first one. The clock has therefore not moved, which is why the time is compared with
        // DeviceStart itself.
        Assert.Equal(0, frames);
        Assert.False(DateGlobal.IsSync);
        Assert.Equal(DeviceStart, DateUtils.UtcNow);
        Assert.Equal(["[DateUtils]:Date error:<>"], log);
    }

    [Theory]
    [InlineData(DateServer.None, "")]
    [InlineData(DateServer.Microsoft, "https://m.example")]
    [InlineData(DateServer.Google, "https://g.example")]
    [InlineData(DateServer.Apple, "https://a.example")]
    [InlineData(DateServer.Linux, "https://l.example")]
    [InlineData(DateServer.Adobe, "")]
    [InlineData((DateServer)9, "")]
    public void Each_site_is_its_authored_address_and_an_unknown_site_none(DateServer server, string expected)
    {
        var settings = Platform.Assets.DataAsset.CreateInstance<DateGlobal>();
        (settings.serverMicrosoft, settings.serverGoogle, settings.serverApple, settings.serverLinux) =
            ("https://m.example", "https://g.example", "https://a.example", "https://l.example");

        Assert.Equal(expected, settings.Address(server));
        // The test sets neither value, so these are the defaults of a newly created asset.
        Assert.Equal((10, DateServer.Microsoft), (settings.syncTimeout, settings.syncServer));
    }
}
