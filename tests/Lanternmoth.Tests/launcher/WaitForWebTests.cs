using System.Collections;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Logging;
using Platform.Tests.Web;
using Platform.Web;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Launcher;

public class WaitForWebTests
{
    readonly FrameEngine engine = new();

    void Finish(IEnumerator wait)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (wait.MoveNext() && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(2);
            engine.Step(0.01f);
        }
    }

    [Fact]
    public void Lines_show_only_scheme_host_and_port_of_an_address_with_credentials_path_and_query()
    {
        using var server = new LoopbackServer(context => LoopbackServer.Answer(context, 200, "hello"));
        using var modes = DebugInfo.Override(batch: false, debug: true);
        using var log = new EngineLogCapture();
        var url = $"http://alice:s3cret@127.0.0.1:{server.Port}/token/abc123?key=hidden";

        using var wait = new WaitForWeb(url, 5);
        Finish(wait);
        Assert.True(wait.TryDownload(out var download));

        Assert.Equal("hello", download!.DownloadedText);
        var origin = $"http://127.0.0.1:{server.Port}";
        Assert.Equal(
            [$"[WaitForWeb]:Prepare timeout:<5> url:<{origin}>", $"[WaitForWeb]:Download bytes:<5> url:<{origin}>"],
            log.Texts);
        Assert.All(log.Texts, text => Assert.DoesNotContain("s3cret", text));
    }

    [Fact]
    public void A_server_error_and_an_unreachable_port_are_warned_with_the_cut_address()
    {
        using var server = new LoopbackServer(context => LoopbackServer.Answer(context, 500, "broken"));
        using var modes = DebugInfo.Override(batch: false, debug: true);
        using var log = new EngineLogCapture();

        using var failing = new WaitForWeb(WebRequest.Get(server.Url("/fail?token=x")), 5);
        var closedPort = LoopbackServer.FreePort();
        using var unreachable = new WaitForWeb($"http://127.0.0.1:{closedPort}/path", 5);
        Finish(failing);
        Finish(unreachable);

        Assert.False(failing.TryDownload(out var answered));
        Assert.Equal(500, answered!.ResponseCode);
        Assert.False(unreachable.TryDownload(out _));
        var warnings = log.Lines.Where(line => line.level == LogLevel.Warning).Select(line => line.text).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.StartsWith("[WaitForWeb]:Download error:<", warnings[0]);
        Assert.EndsWith($"> url:<http://127.0.0.1:{server.Port}>", warnings[0]);
        Assert.EndsWith($"> url:<http://127.0.0.1:{closedPort}>", warnings[1]);
        Assert.All(log.Texts, text => Assert.DoesNotContain("token", text));
    }

    [Fact]
    public void Without_a_request_it_stops_waiting_at_once_and_reports_what_is_missing()
    {
        using var modes = DebugInfo.Override(batch: false, debug: true);
        using var log = new EngineLogCapture();

        using var wait = new WaitForWeb((WebRequest?)null);

        Assert.False(wait.KeepWaiting);
        Assert.False(wait.TryRequest(out _));
        Assert.False(wait.TryDownload(out var download));
        Assert.Null(download);
        Assert.Equal(["[WaitForWeb]:Prepare timeout:<> url:<>", "[WaitForWeb]:Request missing", "[WaitForWeb]:Download missing"], log.Texts);
    }

    [Fact]
    public void A_request_still_running_is_warned_with_its_progress()
    {
        using var release = new ManualResetEventSlim();
        using var server = new LoopbackServer(async context =>
        {
            await Task.Run(() => release.Wait(TimeSpan.FromSeconds(10)));
            await LoopbackServer.Answer(context, 200, "late");
        });
        using var modes = DebugInfo.Override(batch: false, debug: true);
        using var log = new EngineLogCapture();

        using var wait = new WaitForWeb(server.Url("/slow"), 10);
        Assert.True(wait.KeepWaiting);
        Assert.False(wait.TryDownload(out _));
        release.Set();

        Assert.Equal($"[WaitForWeb]:Download inprogress:<0> url:<http://127.0.0.1:{server.Port}>", log.Texts.Last());
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, true)]
    [InlineData(RuntimePlatform.Android, false)]
    public void Streaming_files_are_file_addresses_except_on_android(RuntimePlatform platform, bool fileAddress)
    {
        var previous = Application.Platform;
        Application.Platform = platform;
        try
        {
            var path = WaitForStream.PathStreamingFile("Sheets/table.csv");
            var plain = Path.Combine(Application.StreamingAssetsPath, "Sheets/table.csv");
            Assert.Equal(fileAddress ? "file://" + plain : plain, path);
        }
        finally
        {
            Application.Platform = previous;
        }
    }

    [Fact]
    public void A_packaged_streaming_file_is_read_as_a_download()
    {
        var folder = Directory.CreateTempSubdirectory("launcher-streams").FullName;
        File.WriteAllText(Path.Combine(folder, "table.csv"), "a;b");
        var previous = Application.StreamingAssetsPath;
        Application.StreamingAssetsPath = folder;
        try
        {
            using var wait = new WaitForStream("table.csv");
            Finish(wait);

            Assert.Equal(WebRequestResult.Success, wait.Download!.Result);
            Assert.Equal("a;b", wait.Download.DownloadedText);
        }
        finally
        {
            Application.StreamingAssetsPath = previous;
        }
    }
}
