/*
 * Runs the debug upload from configuration to HTTP request. Launch places a fake configuration
 * backend beside a DebugManager and steps frames until the launcher is up, then Run or a menu
 * entry drives the upload against a loopback server, and the tests compare the requests received
 * with the log lines. The token variable, ConfigBackend.Config and the DebugGlobal members are
 * shared by the whole process, so the fixture saves or resets what it changes. A tester's file,
 * the token variable and a mode override have to be in place before Launch. A LogCapture opened
 * before Launch also sees the startup lines, one opened after it sees just the upload's.
 */
using System.Collections;
using System.Text;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Services;
using Platform.App;
using Platform.Objects;
using Platform.Tests.Web;

namespace Lanternmoth.Tests.Integrations.Debug;

/// <summary>The debug upload under a real launcher, its configuration served by a backend the test sets up.</summary>
public sealed class DebugManagerTests : IDisposable
{
    /// <summary>
    /// Has a distinctive word in the middle, so the leak checks can look for a fragment as well as
    /// the whole. The colon and underscore are expected unchanged in the request path.
    /// </summary>
    const string Token = "123456:SECRET-token_x";

    readonly ServiceWorld world = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the machine's own value
    /// from before the constructor clears it.
    /// </summary>
    readonly string? tokenBefore = Environment.GetEnvironmentVariable(DebugManager.TokenVariable);

    /// <summary>
    /// A token set on the developer's machine would otherwise complete configurations that a test
    /// leaves without one, and the rows expecting no bot would fail.
    /// </summary>
    public DebugManagerTests() => Environment.SetEnvironmentVariable(DebugManager.TokenVariable, null);

    public void Dispose()
    {
        // Environment variables belong to the process, so the old value goes back for whatever
        // runs next; a null value removes the variable.
        Environment.SetEnvironmentVariable(DebugManager.TokenVariable, tokenBefore);
        world.Dispose();
    }

    /// <summary>A backend that serves "debug_config" from the text a test sets; null serves no object.</summary>
    sealed class ConfigBackend : StandaloneManager
    {
        /// <summary>
        /// Static because AddComponent creates the backend, and Launch sets the text before that
        /// instance exists. Each Launch overwrites it, so no text from an earlier test reaches a
        /// later launcher.
        /// </summary>
        public static string? Config;

        /// <summary>
        /// Any other key gives false, as does a null Config, which is tested before the decoder is
        /// reached.
        /// </summary>
        public override bool TryJson(string key, object json) =>
            key == DebugManager.REMOTE_CONFIG_KEY && Config != null && JsonUtils.HostDecode(Config, json);
    }

    /// <summary>
    /// Records the buttons instead of drawing them, under "group/element", so group "Log" with
    /// element "Bot" becomes "Log/Bot". A second button with the same key replaces the first.
    /// </summary>
    sealed class Menu : IDebugMenu
    {
        public Dictionary<string, Action?> Entries { get; } = [];

        public void DebugButton(string group, string element, Action? callback) => Entries[group + "/" + element] = callback;
    }

    /// <summary>
    /// Needs no members: it exists to own the coroutine that Run starts.
    /// </summary>
    sealed class Runner : Behaviour;

    /// <summary>
    /// Values are pasted in without JSON escaping, so arguments must not hold quotes or
    /// backslashes. There is no server key; the address comes from Launch's server argument or from
    /// the tester's file.
    /// </summary>
    static string Config(bool enable = true, string chat = "-100200", string token = Token) =>
        "{\"enable\":" + (enable ? "true" : "false") + ",\"chat\":\"" + chat + "\",\"token\":\"" + token + "\"}";

    /// <summary>Launches the manager (first, as in the game scene) with the backend after it.</summary>
    DebugManager Launch(string? config, string server = "")
    {
        ConfigBackend.Config = config;
        world.Bind();
        var manager = new SceneObject(nameof(DebugManager)).AddComponent<DebugManager>();
        // Set before the first frame runs, so the address is there when the launch reaches the
        // manager.
        manager.botServer = server;
        new SceneObject(nameof(StandaloneManager)).AddComponent<ConfigBackend>();
        var launcher = new SceneObject(nameof(GameLauncher)).AddComponent<GameLauncher>();
        // Sixty frames is the limit: a launch that stalls fails at the assertion below instead of
        // hanging the test run.
        for (var i = 0; i < 60 && !launcher.IsLaunched; i++)
            world.Frame();
        Assert.True(launcher.IsLaunched);
        return manager;
    }

    /// <summary>Runs the routine in the frame loop until it ends (twenty seconds of wall time at most).</summary>
    void Run(IEnumerator routine)
    {
        var done = false;
        // The routine is wrapped so that its end flips the captured flag, which FramesUntil polls
        // between frames.
        new SceneObject(nameof(Runner)).AddComponent<Runner>().StartCoroutine(Finish(routine, () => done = true));
        FramesUntil(() => done);
    }

    /// <summary>
    /// The condition is tested before the first frame, so one that already holds advances nothing.
    /// It is evaluated again after the loop, so it must be harmless to repeat.
    /// </summary>
    void FramesUntil(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            // Gives the server and file work on other threads time to progress between frames.
            Thread.Sleep(1);
            world.Frame();
        }
        Assert.True(condition(), "the routine did not end");
    }

    static IEnumerator Finish(IEnumerator routine, Action done)
    {
        // Yielding the inner routine lets it run to its end before the callback is called.
        yield return routine;
        done();
    }

    /// <summary>
    /// Filters by prefix and keeps the order, so tests can compare whole lists without lines from
    /// other services getting in.
    /// </summary>
    static string[] Own(LogCapture log) =>
        [.. log.Lines.Where(line => line.StartsWith("[DebugManager]", StringComparison.Ordinal))];

    /// <summary>A server that answers 200 and keeps the query of each request.</summary>
    static LoopbackServer Bot(List<string> queries) => new(context =>
    {
        // The lock covers requests handled at the same time. The query is stored before the answer
        // goes out, so it is already in the list when the client sees success.
        lock (queries)
            queries.Add(context.Request.Url!.Query);
        return LoopbackServer.Answer(context, 200, "{\"ok\":true}");
    });

    static string WriteFile(string name, byte[] bytes)
    {
        var path = Path.Combine(Application.PersistentDataPath, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// A blank chat or empty token still activates the manager but leaves the bot unavailable,
    /// while a disabled configuration or a run without debug mode logs nothing at all. For example,
    /// Config(token: "") in debug mode gives the "Activate" line and no "Log/Bot" entry.
    /// </summary>
    public static TheoryData<string?, bool, bool, bool> States => new()
    {
        // config, debug mode, logs "Activate", bot available
        { null, true, false, false },
        { Config(enable: false), true, false, false },
        { Config(chat: " "), true, true, false },
        { Config(token: ""), true, true, false },
        { Config(), true, true, true },
        { Config(), false, false, false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_configuration_decides_whether_the_bot_is_available(string? config, bool debug, bool activates, bool available)
    {
        // Each row gets a valid address, so an unavailable bot must come from the configuration or
        // the mode.
        using var server = new LoopbackServer(context => LoopbackServer.Answer(context, 200, ""));
        using var log = new LogCapture();
        using var mode = DebugInfo.Override(debug: debug);

        Launch(config, server.Url());

        Assert.Equal(available, DebugManager.AvailableBot());
        var lines = Own(log);
        string[] expected = activates ? ["[DebugManager]:Activate in mode Lanternmoth.Engine.DebugManager+RemoteConfigJson"] : [];
        // Comparing the whole list also rules out extra lines, such as a complaint about an absent
        // tester's file.
        Assert.Equal(expected, lines);
        var menu = new Menu();
        DebugGlobal.CollectDebugMenu(menu);
        Assert.Equal(available, menu.Entries.ContainsKey("Log/Bot"));
    }

    /// <summary>
    /// The configuration is complete in each case, so the server text alone decides: empty, a
    /// well-formed address with another scheme, and text that is no address.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("not an address")]
    public void Without_an_http_bot_server_no_address_is_built(string server)
    {
        Launch(Config(), server);
        Assert.False(DebugManager.AvailableBot());
    }

    [Fact]
    public void Without_a_running_manager_the_bot_is_unavailable_and_the_routine_ends()
    {
        using var log = new LogCapture();
        Assert.False(DebugManager.AvailableBot());
        // The file exists and Launch was not called, so the routine ends for want of a manager,
        // not of a file.
        Run(DebugManager.CoroutineBot(WriteFile("log.txt", [1])));
        Assert.Empty(Own(log));
    }

    [Fact]
    public void An_upload_posts_the_file_once_as_the_document_field_in_plain_text()
    {
        var queries = new List<string>();
        using var server = Bot(queries);
        // Every byte value, and a line that looks like a boundary, must arrive unchanged.
        var bytes = Enumerable.Range(0, 256).Select(i => (byte)i).Concat("\r\n--x\r\n"u8.ToArray()).ToArray();
        var file = WriteFile("device-1.zip", bytes);
        Launch(Config(chat: "@team chat"), server.Url("/ignored/path"));
        // Opened after Launch, which keeps the "Activate" line out of the exact list expected
        // below.
        using var log = new LogCapture();

        Run(DebugManager.CoroutineBot(file));

        var request = Assert.Single(server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/bot" + Token + "/sendDocument", request.Path);
        Assert.Equal("?chat_id=%40team%20chat", Assert.Single(queries));
        var parts = Multipart.Parse(request.ContentType!, request.Body);
        var document = Assert.Single(parts).Value;
        Assert.Equal(DebugManager.FileField, Assert.Single(parts).Key);
        Assert.Equal(bytes, document.Body);
        Assert.Contains("filename=device-1.zip", document.Headers);
        Assert.Contains("Content-Type: text/plain", document.Headers);
        // The file has 256 + 7 = 263 bytes, but the "form bytes" line reports the whole multipart
        // body, boundaries and headers included.
        Assert.Equal(
            [
                "[DebugManager]:Bot file path <" + file + ">",
                "[DebugManager]:Bot file name <device-1.zip>",
                "[DebugManager]:Bot form bytes <" + request.Body.Length + ">",
                "[DebugManager]:Bot result <Success>",
            ],
            Own(log));
    }

    [Fact]
    public void A_failed_request_ends_with_its_result_kind()
    {
        using var server = new LoopbackServer(context => LoopbackServer.Answer(context, 401, "{\"ok\":false}"));
        Launch(Config(), server.Url());
        using var log = new LogCapture();

        Run(DebugManager.CoroutineBot(WriteFile("log.txt", [1, 2])));

        // A single request shows that the refused upload is not tried again.
        Assert.Single(server.Requests);
        Assert.Equal("[DebugManager]:Bot result <ProtocolError>", Own(log)[^1]);
    }

    /// <summary>
    /// An empty path ends silently. A missing file and a folder each log three lines, the last
    /// naming the entry without its directory.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("missing.txt", 3)]
    [InlineData("folder", 3)]
    public void A_path_that_gives_no_file_posts_nothing_and_ends(string name, int lines)
    {
        using var server = Bot([]);
        Directory.CreateDirectory(Path.Combine(Application.PersistentDataPath, "folder"));
        Launch(Config(), server.Url());
        using var log = new LogCapture();

        // Path.Combine with an empty name would return the data folder itself and turn the empty
        // case into the folder case.
        Run(DebugManager.CoroutineBot(name.Length == 0 ? "" : Path.Combine(Application.PersistentDataPath, name)));

        Assert.Empty(server.Requests);
        var own = Own(log);
        Assert.Equal(lines, own.Length);
        if (lines > 0)
            Assert.StartsWith("[DebugManager]:Bot file unreadable <" + name + ">", own[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Enabled_without_an_address_logs_the_file_and_posts_nothing()
    {
        using var server = Bot([]);
        Launch(Config(token: ""), server.Url());
        using var log = new LogCapture();

        Run(DebugManager.CoroutineBot(WriteFile("log.txt", [1])));

        Assert.Empty(server.Requests);
        // The upload's log stops after two lines here, against four for a completed one.
        Assert.Equal(2, Own(log).Length);
    }

    [Fact]
    public void The_testers_file_and_the_environment_complete_the_shipped_configuration()
    {
        var queries = new List<string>();
        using var server = Bot(queries);
        File.WriteAllText(Path.Combine(Application.PersistentDataPath, DebugManager.LocalFile),
            "{\"enable\":true,\"chat\":\"-42\",\"server\":\"" + server.Url() + "\"}");
        Environment.SetEnvironmentVariable(DebugManager.TokenVariable, Token);
        // The shipped configuration is disabled and blank and no server is passed, so enable, chat
        // and address can come only from the tester's file, and the token only from the
        // environment.
        Launch(Config(enable: false, chat: "", token: ""));

        Assert.True(DebugManager.AvailableBot());
        Run(DebugManager.CoroutineBot(WriteFile("log.txt", [7])));
        Assert.Equal("/bot" + Token + "/sendDocument", Assert.Single(server.Requests).Path);
        Assert.Equal("?chat_id=-42", Assert.Single(queries));
    }

    /// <summary>
    /// The first text lacks its closing brace; the second is valid JSON with a string where a
    /// boolean belongs. Both contain the token, so a message quoting the text or the bad value
    /// would break the exact comparison below.
    /// </summary>
    [Theory]
    [InlineData("{\"enable\":true,\"chat\":\"-42\",\"token\":\"" + Token + "\"")]
    [InlineData("{\"enable\":\"" + Token + "\"}")]
    public void A_damaged_testers_file_is_named_without_its_text_and_changes_nothing(string text)
    {
        var path = Path.Combine(Application.PersistentDataPath, DebugManager.LocalFile);
        File.WriteAllText(path, text);
        using var log = new LogCapture();

        Launch(Config(enable: false));

        Assert.False(DebugManager.AvailableBot());
        Assert.Equal(["[DebugManager]:Local config unreadable <" + path + ">"], Own(log));
    }

    [Fact]
    public void A_release_run_reads_neither_the_testers_file_nor_the_environment()
    {
        using var server = Bot([]);
        File.WriteAllText(Path.Combine(Application.PersistentDataPath, DebugManager.LocalFile),
            "{\"enable\":true,\"chat\":\"-42\",\"server\":\"" + server.Url() + "\"}");
        Environment.SetEnvironmentVariable(DebugManager.TokenVariable, Token);
        // Must precede Launch, because the launch is where the file and the variable would be
        // read.
        using var mode = DebugInfo.Override(debug: false);

        Launch(Config());

        Assert.False(DebugManager.AvailableBot());
        Run(DebugManager.CoroutineBot(WriteFile("log.txt", [1])));
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void The_menus_bot_entry_uploads_the_log_file_and_the_token_shows_nowhere()
    {
        var queries = new List<string>();
        using var server = Bot(queries);
        File.WriteAllText(Path.Combine(Application.PersistentDataPath, DebugManager.LocalFile),
            "{\"enable\":true,\"chat\":\"-42\",\"server\":\"" + server.Url() + "\"}");
        Environment.SetEnvironmentVariable(DebugManager.TokenVariable, Token);
        var logFile = Encoding.UTF8.GetBytes("[1767225600]:[Log]:first line\n");
        // The upload is compared with exactly these bytes, so nothing may append to the log file
        // before it is sent.
        File.WriteAllBytes(DebugGlobal.LogPath, logFile);
        using var log = new LogCapture();
        Launch(Config(enable: false, chat: "", token: ""));

        var menu = new Menu();
        DebugGlobal.CollectDebugMenu(menu);
        menu.Entries["Log/Bot"]!.Invoke();
        // The menu callback returns no routine to wait on, so the result line marks the end of the
        // upload.
        FramesUntil(() => Own(log).Any(line => line.StartsWith("[DebugManager]:Bot result", StringComparison.Ordinal)));

        var request = Assert.Single(server.Requests);
        Assert.Equal(logFile, Multipart.Parse(request.ContentType!, request.Body)[DebugManager.FileField].Body);
        Assert.Contains("[DebugManager]:Bot result <Success>", log.Lines);
        // Shows that the web layer logged during the run, so the token search below covers its
        // lines too.
        Assert.Contains(log.Lines, line => line.StartsWith("[WaitForWeb]", StringComparison.Ordinal));
        // The fragment also catches a token that was cut short or had its colon escaped.
        Assert.DoesNotContain(log.Lines, line => line.Contains(Token, StringComparison.Ordinal) || line.Contains("SECRET", StringComparison.Ordinal));
        // Nothing the run wrote to the data folder holds the token but the tester's own file.
        foreach (var written in Directory.EnumerateFiles(Application.PersistentDataPath, "*", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(written) != DebugManager.LocalFile)
                Assert.DoesNotContain("SECRET", File.ReadAllText(written), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_mirrored_log_its_file_and_the_mail_never_hold_the_token()
    {
        var queries = new List<string>();
        using var server = Bot(queries);
        Environment.SetEnvironmentVariable(DebugManager.TokenVariable, Token);
        using var modes = DebugInfo.Override(batch: false, debug: true);
        var context = StaticAsync.HostContext;
        // The host context is static, so the engine's own context is swapped in for this test and
        // the former one put back in the finally block, even when an assertion fails.
        StaticAsync.HostContext = world.Engine.SynchronizationContext;
        var global = DebugGlobal.Instance;
        try
        {
            Launch(Config(token: ""), server.Url());
            var menu = new Menu();
            DebugGlobal.CollectDebugMenu(menu);
            menu.Entries["Log/Bot"]!.Invoke();
            // Waits for the request to arrive, then for the writer to go idle with nothing
            // pending; reading the file sooner could miss its last lines.
            FramesUntil(() => queries.Count > 0 && !global.LogWriter!.Busy && !DebugGlobal.Pending);

            var history = Enumerable.Range(0, DebugGlobal.History.Size).Select(i => DebugGlobal.History[i]).ToList();
            // This check and the "Activate" one prove that the history and the file did receive
            // the manager's lines, so the missing token is not due to empty logs.
            Assert.Contains(history, line => line.Contains("[DebugManager]:Bot file name", StringComparison.Ordinal));
            var file = File.ReadAllText(DebugGlobal.LogPath);
            Assert.Contains("[DebugManager]:Activate in mode", file, StringComparison.Ordinal);
            foreach (var text in history.Append(file).Append(global.MailBody()))
                Assert.DoesNotContain("SECRET", text, StringComparison.Ordinal);
        }
        finally
        {
            StaticAsync.HostContext = context;
        }
    }
}
