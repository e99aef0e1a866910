/*
 * Checks how the store id of DeviceGlobal is saved and how a store lookup changes it. The lookup
 * tests run StoreLookup in a frame loop against a loopback server, through Lookup, which returns
 * the log, the paths asked and the frames used. They start from the id "111", which keeps three
 * outcomes apart: a new id, an empty one after an answer without a usable result, and "111" itself
 * when the download failed or was not attempted.
 */
using Lanternmoth.Engine;
using Platform.App;
using Platform.Storage;
using Platform.Tests.Web;

namespace Lanternmoth.Tests.Integrations;

public class DeviceGlobalTests
{
    [Fact]
    public void The_store_id_is_empty_until_set_and_is_saved_at_once()
    {
        // The fresh folder is set before the preferences are touched, so the file read at the end
        // can only have been written by this test.
        Application.PersistentDataPath = Directory.CreateTempSubdirectory("launcher-appid").FullName;
        PlayerPrefs.DeleteAll();
        Assert.Equal("", DeviceGlobal.Instance.Appid);

        DeviceGlobal.Instance.Appid = "123456";

        Assert.Equal("123456", DeviceGlobal.Instance.Appid);
        // The property could answer from memory. Reading the file shows that the setter saves
        // without a separate call.
        Assert.Contains("123456", File.ReadAllText(Path.Combine(Application.PersistentDataPath, PlayerPrefs.FileName)));
    }
}

/// <summary>The store lookup against a loopback lookup service, starting from a stored id of "111".</summary>
public sealed class StoreLookupTests : IDisposable
{
    const string Package = "com.lanternmoth.durnavell";

    readonly RoutineWorld world = new();

    /// <summary>
    /// The world is a field, so it has already set its new data folder when the id is stored here.
    /// </summary>
    public StoreLookupTests() => DeviceGlobal.Instance.Appid = "111";

    public void Dispose() => world.Dispose();

    (string[] log, IReadOnlyList<string> asked, int frames) Lookup(RuntimePlatform platform, ScriptedReply reply, bool withServer = true)
    {
        using var server = new ScriptedServer("/lookup", reply);
        using var log = new LogCapture();
        // Without a server the address is empty while the loopback service still listens, so an
        // unwanted request to it would show in the paths.
        var frames = world.Run(DeviceGlobal.Instance.StoreLookup(platform, withServer ? server.Origin : "", Package));
        return (log.Lines, server.Paths, frames);
    }

    /// <summary>
    /// The id may be a number or a string of digits, and only the first result counts, so the 5 is
    /// ignored. 6443210987 is beyond the 32-bit integer range and must be kept in full.
    /// </summary>
    [Theory]
    [InlineData("""{"resultCount":1,"results":[{"trackId":6443210987,"bundleId":"x"},{"trackId":5}]}""", "6443210987")]
    [InlineData("""{"results":[{"trackId":"42"}]}""", "42")]
    public void A_usable_first_result_stores_its_id_and_says_so(string answer, string expected)
    {
        var (log, asked, _) = Lookup(RuntimePlatform.IPhonePlayer, new ScriptedReply(200, answer));

        Assert.Equal(expected, DeviceGlobal.Instance.Appid);
        Assert.Equal(["/lookup?bundleId=" + Package], asked);
        Assert.Contains($"[DeviceGlobal]:Found appstore appid <{expected}> for package <{Package}>", log);
    }

    /// <summary>
    /// These replies have status 200, so the answer counts as received and the old id is cleared.
    /// An id is taken whole or not at all: "12 OR 1=1" doesn't become 12, nor does 12.5.
    /// </summary>
    [Theory]
    [InlineData("""{"resultCount":0,"results":[]}""")]
    [InlineData("""{"results":null}""")]
    [InlineData("""{"results":[7]}""")]
    [InlineData("""{"results":[{"bundleId":"x"}]}""")]
    [InlineData("""{"results":[{"trackId":-5}]}""")]
    [InlineData("""{"results":[{"trackId":0}]}""")]
    [InlineData("""{"results":[{"trackId":12.5}]}""")]
    [InlineData("""{"results":[{"trackId":"12 OR 1=1"}]}""")]
    [InlineData("""{"results":[{"trackId":"../12"}]}""")]
    [InlineData("""<html>not json</html>""")]
    public void An_answer_without_a_usable_first_result_clears_the_id_and_warns(string answer)
    {
        var (log, _, _) = Lookup(RuntimePlatform.OSXPlayer, new ScriptedReply(200, answer));

        Assert.Equal("", DeviceGlobal.Instance.Appid);
        Assert.Contains($"[DeviceGlobal]:Not found appstore appid for package <{Package}>", log);
    }

    [Fact]
    public void A_failed_download_keeps_the_old_id()
    {
        // The body holds a usable id, so a lookup that ignored the 503 would store "9". The single
        // path asked shows that the request was made and not repeated.
        var (log, asked, _) = Lookup(RuntimePlatform.IPhonePlayer, new ScriptedReply(503, """{"results":[{"trackId":9}]}"""));

        Assert.Single(asked);
        Assert.Equal("111", DeviceGlobal.Instance.Appid);
        Assert.Contains(log, line => line.StartsWith("[WaitForWeb]:Download error:<", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.LinuxPlayer, true)]
    [InlineData(RuntimePlatform.WindowsPlayer, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, false)]
    public void Off_the_Apple_players_or_without_a_server_nothing_is_asked_and_the_id_stays(RuntimePlatform platform, bool withServer)
    {
        // The reply would give the id "9" if it were asked for. Zero frames show that the routine
        // ended without waiting.
        var (_, asked, frames) = Lookup(platform, new ScriptedReply(200, """{"results":[{"trackId":9}]}"""), withServer);

        Assert.Empty(asked);
        Assert.Equal(0, frames);
        Assert.Equal("111", DeviceGlobal.Instance.Appid);
    }
}
