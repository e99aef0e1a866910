/*
 * Checks how CategoryManager obtains, stores and hands out a category, from a direct call, from
 * the preferences or from a server's answer. Most tests go through Run, which sets the
 * configuration, launches the managers, and returns the answered category with the manager's own
 * log lines in order. Requests go to a LoopbackServer on this machine, so the tests see the real
 * request and its real failures. A category given to the service is also written to the
 * preferences, and a stored one keeps the manager from asking again.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher.Services;
using Platform.Objects;
using Platform.Tests.Web;

namespace Lanternmoth.Tests.Profile;

public sealed class CategoryManagerTests : IDisposable
{
    readonly ServiceWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_category_handed_over_is_stored_and_answered_at_once()
    {
        world.Bind().Launch(typeof(CategoryManager));
        string? answer = null;

        ServiceCategory.Resolve!.Category(text => answer = text);
        // Once the manager is launched, the callback runs during the call even if no category has
        // been stored; null would mean that it hadn't run.
        Assert.Equal("", answer);
        ServiceCategory.Resolve.Category("ab-2");
        ServiceCategory.Resolve.Category(text => answer = text);

        Assert.Equal("ab-2", answer);
        Assert.Equal("ab-2", PlayerPrefsUtils.GetString(CategoryManager.PrefsCategory));
    }

    [Fact]
    public void Before_the_manager_has_loaded_the_answer_waits_for_it()
    {
        PlayerPrefsUtils.SetString(CategoryManager.PrefsCategory, "ab-1");
        // The component is added without a launcher, so nothing has loaded it when the callback is
        // handed over.
        var manager = new SceneObject(nameof(CategoryManager)).AddComponent<CategoryManager>();
        string? answer = null;

        manager.Category(text => answer = text);
        world.Frame();
        // A frame alone doesn't release the waiting callback.
        Assert.Null(answer);
        var load = manager.LoadManager();
        // One step of the load routine is enough to read the stored category, and the frame after
        // it lets the waiting callback run.
        load.MoveNext();
        world.Frame();

        Assert.Equal("ab-1", answer);
    }

    /// <summary>A backend that serves "mode_config" from the text a test sets.</summary>
    sealed class ConfigBackend : StandaloneManager
    {
        /// <summary>
        /// The backend is created through AddComponent and takes no arguments, so the text reaches
        /// it through this static field. Run sets it each time, even to null, so no value carries
        /// over from an earlier test.
        /// </summary>
        public static string? Config;

        /// <summary>
        /// Any other key, or no text at all, returns false as if the setting were missing;
        /// otherwise the text is decoded into the object passed in.
        /// </summary>
        public override bool TryJson(string key, object json) =>
            key == CategoryManager.REMOTE_CONFIG_KEY && Config != null && JsonUtils.HostDecode(Config, json);
    }

    (string category, string[] lines) Run(string? config, string? stored = null)
    {
        ConfigBackend.Config = config;
        // The stored category has to be in place before the launch, because the manager reads it
        // while loading.
        if (stored != null)
            PlayerPrefsUtils.SetString(CategoryManager.PrefsCategory, stored);
        world.Bind();
        // The capture starts before the components exist, so it also holds the lines they log on
        // activation.
        using var log = new LogCapture();
        new SceneObject(nameof(StandaloneManager)).AddComponent<ConfigBackend>();
        new SceneObject(nameof(CategoryManager)).AddComponent<CategoryManager>();
        var launcher = new SceneObject(nameof(GameLauncher)).AddComponent<GameLauncher>();
        // The launch waits on real network traffic, so it is bounded by clock time, and the short
        // sleep in the loop gives the answer time to arrive.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!launcher.IsLaunched && DateTime.UtcNow < deadline)
        {
            world.Frame();
            Thread.Sleep(2);
        }
        Assert.True(launcher.IsLaunched);
        string? answer = null;
        ServiceCategory.Resolve!.Category(text => answer = text);
        Assert.NotNull(answer);
        return (answer, [.. log.Lines.Where(line => line.StartsWith("[CategoryManager]", StringComparison.Ordinal))]);
    }

    /// <summary>
    /// The address goes into the JSON unescaped, so it must not contain quotes or backslashes.
    /// </summary>
    static string Config(string url) => "{\"enableSdk\":true,\"serverUrl\":\"" + url + "\"}";

    /// <summary>
    /// The cases are no configuration, a usable address with the switch off, and the switch on with
    /// a blank address. Each alone is enough to keep the manager silent.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"enableSdk\":false,\"serverUrl\":\"http://127.0.0.1:9/\"}")]
    [InlineData("{\"enableSdk\":true,\"serverUrl\":\"  \"}")]
    public void Without_an_allowed_address_nothing_is_asked_or_logged(string? config)
    {
        var (category, lines) = Run(config);
        Assert.Equal("", category);
        Assert.Empty(lines);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("/relative")]
    public void An_address_that_is_not_absolute_http_is_never_requested(string url)
    {
        var (category, lines) = Run(Config(url));
        Assert.Equal("", category);
        // Only the activation and registration lines appear, so there was no request and no
        // response to log.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("[CategoryManager]:Activate in mode<enableSdk=True serverUrl=", lines[0], StringComparison.Ordinal);
        Assert.Equal("[CategoryManager]:Register in mode ", lines[1]);
    }

    [Fact]
    public void A_stored_category_is_never_asked_for_again()
    {
        // The server would answer B, so a result of A together with an empty request list shows
        // that it wasn't contacted.
        using var server = new LoopbackServer(context => LoopbackServer.Answer(context, 200, "B"));
        var (category, lines) = Run(Config(server.Url("/category")), stored: "A");
        Assert.Equal("A", category);
        Assert.Empty(server.Requests);
        Assert.Equal("[CategoryManager]:Register in mode A", lines[^1]);
    }

    /// <summary>
    /// Surrounding spaces are trimmed from a good answer. With status 500 the body is dropped, so C
    /// is not stored although it arrived.
    /// </summary>
    [Theory]
    [InlineData(200, " B2 ", "B2", "Success")]
    [InlineData(200, "", "", "Success")]
    [InlineData(500, "C", "", "ProtocolError")]
    public void The_answer_is_stored_trimmed_on_success_and_empty_otherwise(int status, string body, string expected, string result)
    {
        using var server = new LoopbackServer(context => LoopbackServer.Answer(context, status, body));
        var (category, lines) = Run(Config(server.Url("/category?token=secret")));
        Assert.Equal(expected, category);
        Assert.Equal(expected, PlayerPrefsUtils.GetString(CategoryManager.PrefsCategory));
        var request = Assert.Single(server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Empty(request.Body);
        // The log shows only scheme, host and port. The path and the query are left out, because a
        // query may carry values that don't belong in a log.
        Assert.Contains("[CategoryManager]:Request uri <http://127.0.0.1:" + server.Port + ">", lines);
        Assert.Contains("[CategoryManager]:Response result <" + result + ">", lines);
        Assert.DoesNotContain(lines, line => line.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void A_long_answer_is_capped()
    {
        using var server = new LoopbackServer(context => LoopbackServer.Answer(context, 200, new string('x', 1000)));
        var (category, _) = Run(Config(server.Url()));
        // The 1000 characters are cut to MaxCategory, and the answer is still accepted.
        Assert.Equal(new string('x', CategoryManager.MaxCategory), category);
    }

    [Fact]
    public void An_unreachable_server_is_a_connection_error_and_an_empty_category()
    {
        // Nothing listens on the free port, so the connection is refused, and the launch must
        // still complete.
        var (category, lines) = Run(Config("http://127.0.0.1:" + LoopbackServer.FreePort() + "/"));
        Assert.Equal("", category);
        Assert.Contains("[CategoryManager]:Response result <ConnectionError>", lines);
    }

    [Fact]
    public void A_server_that_never_answers_ends_by_the_time_out()
    {
        using var hold = new ManualResetEventSlim();
        // The handler blocks until hold is set, so the request is accepted but gets no response.
        using var server = new LoopbackServer(_ => Task.Run(hold.Wait));
        var started = DateTime.UtcNow;
        var (category, lines) = Run(Config(server.Url()));
        // The handler is released before the server is disposed at the end of the method, so it
        // isn't left blocked.
        hold.Set();
        Assert.Equal("", category);
        Assert.Contains("[CategoryManager]:Response result <ConnectionError>", lines);
        // The lower bound shows that the wait ran to the time-out and did not fail early. The
        // upper bound stays under the 20 s limit in Run, so the time-out has to end the wait
        // first.
        Assert.InRange((DateTime.UtcNow - started).TotalSeconds, CategoryManager.WaitIdle - 1, 19);
    }
}
