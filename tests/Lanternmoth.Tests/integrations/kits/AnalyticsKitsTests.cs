/*
 * Runs the three analytics managers under a launched GameLauncher, sends events, user properties
 * and progress through them, and compares the calls that the desktop kits' logs kept, rendered as
 * short text. Launch fills the static configuration table, builds the managers on the test's own
 * kits and steps frames until the launcher reports it has launched; sends come after that. The
 * proxies are registered once and stay registered, so a static flag, turned on by the constructor
 * and off by Dispose, decides whether they act. Tests that look at sends first count the start-up
 * calls and skip that many.
 */
using System.Globalization;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Integrations.Native;
using Lanternmoth.Tests.Launcher.Services;
using Lanternmoth.Third;
using Platform.Assets;
using Platform.Objects;
using Platform.Services;

namespace Lanternmoth.Tests.Integrations.Kits;

/// <summary>The three analytics wrappers under a real launcher, over the desktop kits, whose kept calls the tests read.</summary>
public sealed class AnalyticsKitsTests : IDisposable
{
    readonly ServiceWorld world = new();
    readonly LogCapture log = new();
    readonly DesktopAttributionKit attribution = new();
    readonly DesktopProductAnalyticsKit product = new();
    readonly DesktopGameAnalyticsKit game = new();

    /// <summary>
    /// Takes the place of the remote configuration source. The launcher scene creates it through
    /// AddComponent, which passes no arguments, so its data sits in a static table that Launch
    /// fills.
    /// </summary>
    sealed class ConfigBackend : StandaloneManager
    {
        public static readonly Dictionary<string, string> Configs = [];

        /// <summary>
        /// A key missing from the table answers false and leaves the object as it was, which is how
        /// a test plays a kit without a configuration object. A present key answers whatever the
        /// decode into the object returns.
        /// </summary>
        public override bool TryJson(string key, object json) => Configs.TryGetValue(key, out var text) && JsonUtils.HostDecode(text, json);
    }

    // Active proxies of the game's kind, switched on for these tests only.
    static bool proxiesOn;
    /// <summary>
    /// Static because xUnit builds a new instance of this class for each test; without it each test
    /// would register another set of proxies.
    /// </summary>
    static bool proxiesAdded;

    /// <summary>Lets every analytics event through, under its own name with a prefix as the token.</summary>
    sealed class PassAdjust : AdjustManager.AdjustProxy
    {
        /// <summary>
        /// Read afresh on each access, so a test can turn the proxy off between two sends and see
        /// the difference.
        /// </summary>
        public override bool Active => proxiesOn;

        /// <summary>
        /// The base decides first, and its refusal stands. When it accepts, the event it handed out
        /// is replaced by one named with the prefix, so profile_timer leaves as tok_profile_timer,
        /// the token the attribution test expects.
        /// </summary>
        public override bool SendEventAsset(AdjustManager manager, EventData eventData, out EventData eventProxy)
        {
            if (!base.SendEventAsset(manager, eventData, out eventProxy))
                return false;
            eventProxy = eventData.New("tok_" + eventData.Name);
            return true;
        }
    }

    /// <summary>
    /// Overrides nothing but the switch, so events keep their own names on the way to the kit:
    /// level_win is logged as level_win.
    /// </summary>
    sealed class PassAmplitude : AmplitudeManager.AmplitudeProxy
    {
        public override bool Active => proxiesOn;
    }

    sealed class PassByteBrew : ByteBrewManager.ByteBrewProxy
    {
        public override bool Active => proxiesOn;
    }

    public AnalyticsKitsTests()
    {
        if (!proxiesAdded)
        {
            IInterfaceProxy.Add(new PassAdjust());
            IInterfaceProxy.Add(new PassAmplitude());
            IInterfaceProxy.Add(new PassByteBrew());
            proxiesAdded = true;
        }
        // Set for each test, outside the guard above, because Dispose turned it off after the
        // previous one. The configuration table is cleared for the same reason: being static, it
        // would carry one test's keys into the next.
        proxiesOn = true;
        ConfigBackend.Configs.Clear();
        NativeSetup.Desktop();
    }

    public void Dispose()
    {
        // The proxies cannot be left active, as they stay registered after this class is done. The
        // desktop plug-in is set up again at the end because a test here may have put a recording
        // one behind the bridge.
        proxiesOn = false;
        log.Dispose();
        world.Dispose();
        NativeSetup.Desktop();
    }

    /// <summary>
    /// The part that the credential values below share, as in secret-app and secret-android, so one
    /// search finds a leak of them. The game identifiers a-id and i-id lack it on purpose: they are
    /// expected in the records.
    /// </summary>
    const string Secrets = "secret";

    /// <summary>
    /// Each text must end with its one closing brace, because the start-up test cuts off the last
    /// character to splice in more settings.
    /// </summary>
    static readonly Dictionary<string, string> Enabled = new()
    {
        [AdjustManager.REMOTE_CONFIG_KEY] = """{"enableSdk":true,"appToken":"secret-app"}""",
        [AmplitudeManager.REMOTE_CONFIG_KEY] = """{"enableSdk":true,"apiKey":"secret-api"}""",
        [ByteBrewManager.REMOTE_CONFIG_KEY] = """{"enableSdk":true,"androidKey":"secret-android","androidId":"a-id","iosKey":"secret-ios","iosId":"i-id"}""",
    };

    /// <summary>The three wrappers over the test's kits, launched with the given configuration objects.</summary>
    (AdjustManager, AmplitudeManager, ByteBrewManager) Launch(IReadOnlyDictionary<string, string> configs, bool debug = true, bool edit = false)
    {
        // Goes into the table before the launcher exists. Keys not given stay missing, since the
        // constructor cleared the table, so a test that passes one key leaves the other two
        // managers without configuration.
        foreach (var (key, text) in configs)
            ConfigBackend.Configs[key] = text;
        world.Bind();
        new SceneObject(nameof(StandaloneManager)).AddComponent<ConfigBackend>();
        var adjust = new SceneObject(nameof(AdjustManager)).AddComponent<AdjustManager>();
        // The kits are assigned before the first frame of the launch, so that what starts is the
        // test's instance, whose log the assertions read.
        adjust.Kit = attribution;
        var amplitude = new SceneObject(nameof(AmplitudeManager)).AddComponent<AmplitudeManager>();
        amplitude.Kit = product;
        var bytebrew = new SceneObject(nameof(ByteBrewManager)).AddComponent<ByteBrewManager>();
        bytebrew.Kit = game;
        // The start-up test looks for this name on the manager's Host to tell that the game kit
        // was started.
        bytebrew.blueprint = new SceneObject("KitHost");
        // The override covers the launch alone and ends before this method returns. A test that
        // needs editor mode while sending has to override it again.
        using (DebugInfo.Override(debug: debug, edit: edit))
        {
            var launcher = new SceneObject(nameof(GameLauncher)).AddComponent<GameLauncher>();
            // The limit of 60 frames turns a launch that never finishes into a failed assertion
            // instead of an endless loop.
            for (var i = 0; i < 60 && !launcher.IsLaunched; i++)
                world.Frame();
            Assert.True(launcher.IsLaunched);
        }
        return (adjust, amplitude, bytebrew);
    }

    /// <summary>
    /// The identity doubles as the event's name. The order of the properties matters: the values
    /// after Send's first argument pair with them in turn, so Send(0, 1, true) on a and b gives a=1
    /// and b=True.
    /// </summary>
    static EventAsset Asset(string identity, params (string Name, EventProperty.Type Type)[] properties)
    {
        var asset = DataAsset.CreateInstance<EventAsset>();
        asset.eventIdentity = new EventIdentity(identity);
        asset.eventName = identity;
        asset.eventProperties = [.. properties.Select(property => new EventProperty(property.Name, property.Type))];
        return asset;
    }

    static readonly EventAsset Timer = Asset("profile_timer", ("minutes", EventProperty.Type.Int));

    /// <summary>One of each channel: an event, a user-properties group and a progress event.</summary>
    static void SendOneOfEach()
    {
        Timer.Send(10, 10);
        EventUser.Send([AnalyticsManager.UserIdentity.Value("u1"), AnalyticsManager.UserName.Value("Mira")]);
        EventProgress.Send(EventProgress.Type.Fail, 4, [AnalyticsManager.ProgressCategory, EventProgress.Stage("3"), EventProgress.Value("12")]);
    }

    /// <summary>A kept call as "operation name=value …"; text in quotes, a map in braces.</summary>
    static string Text(KitCall call) => string.Join(" ", [call.Operation, .. call.Arguments.Select(argument => argument.Key + "=" + Show(argument.Value))]);

    /// <summary>
    /// Quotes keep a text apart from a number, so "4" and 4 read differently in the expectations.
    /// Maps recurse into their values, as in {a=1,b=True}, and the invariant culture keeps 1.5
    /// written with a point on any machine.
    /// </summary>
    static string Show(object? value) => value switch
    {
        string text => "\"" + text + "\"",
        IEnumerable<KeyValuePair<string, object?>> map => "{" + string.Join(",", map.Select(pair => pair.Key + "=" + Show(pair.Value))) + "}",
        null => "none",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture)!,
    };

    /// <summary>
    /// Oldest call first, so slicing from the count taken after launch drops the start-up calls.
    /// That holds as long as the log has not yet begun to discard old calls.
    /// </summary>
    static string[] Calls(DesktopKitLog kit) => [.. kit.Calls.Select(Text)];

    /// <summary>
    /// Kit, configuration text or null for no object, and whether the run is in the editor. The
    /// switched-on rows are editor rows, for attribution and game. Product has none, because it
    /// starts in the editor too, as the start-up rows show.
    /// </summary>
    public static TheoryData<string, string?, bool> Passive => new()
    {
        { "attribution", null, false },
        { "attribution", """{"enableSdk":false,"appToken":"t"}""", false },
        { "attribution", """{"enableSdk":true}""", true },
        { "product", null, false },
        { "product", """{"enableSdk":false,"apiKey":"k"}""", false },
        { "game", null, false },
        { "game", """{"enableSdk":false}""", false },
        { "game", """{"enableSdk":true}""", true },
    };

    [Theory]
    [MemberData(nameof(Passive))]
    public void A_wrapper_without_its_object_switched_off_or_in_the_editor_starts_nothing_and_sends_nothing(string kit, string? config, bool edit)
    {
        // The last arm stands for the game kit, so a misspelt kit name in the data would quietly
        // test that one.
        var key = kit switch
        {
            "attribution" => AdjustManager.REMOTE_CONFIG_KEY,
            "product" => AmplitudeManager.REMOTE_CONFIG_KEY,
            _ => ByteBrewManager.REMOTE_CONFIG_KEY,
        };
        // With null the table stays empty and the backend answers false for all three keys;
        // otherwise the kit under test is the one that has an object.
        var (_, amplitude, bytebrew) = Launch(config == null ? new Dictionary<string, string>() : new() { [key] = config }, edit: edit);

        // The override inside Launch has ended by now, so editor mode is set again for the sends.
        using (DebugInfo.Override(edit: edit))
        {
            SendOneOfEach();
            // An advertisement goes along with the three channels because the game kit has a
            // separate call for it, trackAdEvent.
            Asset("reward_advertisement", ("placement", EventProperty.Type.String)).Send(0, "p");
        }

        // This local hides the log capture field of the same name, which is why the last assertion
        // goes through this.
        var log = kit switch
        {
            "attribution" => attribution.Log,
            "product" => product.Log,
            _ => game.Log,
        };
        Assert.Empty(log.Calls);
        // The kept calls live in memory, so the missing file shows separately that nothing was
        // written to disk.
        Assert.False(File.Exists(log.FilePath));
        // These two hold whichever kit the row names, since the kits not under test have no
        // configuration here.
        Assert.Null(amplitude.AmplitudeSdk);
        Assert.Null(bytebrew.Host);
        Assert.DoesNotContain(this.log.Lines, line => line.Contains("Activate", StringComparison.Ordinal));
    }

    /// <summary>
    /// Kit, debug, editor, extra settings and the exact calls in order. The extra text begins with
    /// a comma because it is spliced in before the closing brace. Debug picks Sandbox with Debug
    /// logging over Production with Suppress, and a serverUrl puts setServerUrl in the place of
    /// useDynamicConfig.
    /// </summary>
    public static TheoryData<string, bool, bool, string, string[]> Startups => new()
    {
        { "attribution", true, false, "", ["start environment=\"Sandbox\" allowSuppressLog=False logLevel=\"Debug\""] },
        { "attribution", false, false, "", ["start environment=\"Production\" allowSuppressLog=True logLevel=\"Suppress\""] },
        { "product", true, false, "", ["useDynamicConfig", "setLogging enabled=True", "trackSessionEvents enabled=True", "init"] },
        {
            "product", false, false, ",\"serverUrl\":\"http://127.0.0.1:9/\"",
            ["setServerUrl url=\"http://127.0.0.1:9/\"", "setLogging enabled=False", "trackSessionEvents enabled=True", "init"]
        },
        // In the editor the kit starts all the same, with its own logging off.
        { "product", true, true, "", ["useDynamicConfig", "setLogging enabled=False", "trackSessionEvents enabled=True", "init"] },
        { "game", true, false, "", ["initialize androidEnabled=True androidGameId=\"a-id\" iosEnabled=True iosGameId=\"i-id\""] },
        {
            "game", false, false, ",\"enablePush\":true",
            ["initialize androidEnabled=True androidGameId=\"a-id\" iosEnabled=True iosGameId=\"i-id\"", "startPushNotifications"]
        },
    };

    [Theory]
    [MemberData(nameof(Startups))]
    public void An_enabled_kit_starts_with_its_settings_and_no_credential_reaches_a_record_or_the_log(string kit, bool debug, bool edit, string extra, string[] expected)
    {
        var key = kit switch
        {
            "attribution" => AdjustManager.REMOTE_CONFIG_KEY,
            "product" => AmplitudeManager.REMOTE_CONFIG_KEY,
            _ => ByteBrewManager.REMOTE_CONFIG_KEY,
        };
        var (_, _, bytebrew) = Launch(new Dictionary<string, string> { [key] = Enabled[key][..^1] + extra + "}" }, debug, edit);
        var kitLog = kit switch
        {
            "attribution" => attribution.Log,
            "product" => product.Log,
            _ => game.Log,
        };

        Assert.Equal(expected, Calls(kitLog));
        // Flushed before the read so that the file holds the calls recorded so far, one line for
        // each, which the length check relies on.
        kitLog.Flush();
        var written = File.ReadAllLines(kitLog.FilePath);
        Assert.Equal(expected.Length, written.Length);
        Assert.DoesNotContain(Secrets, string.Concat(written), StringComparison.Ordinal);
        Assert.DoesNotContain(log.Lines, line => line.Contains(Secrets, StringComparison.Ordinal));
        // Checked in debug runs alone. The line names the proxy the manager picked, so it also
        // proves that the test's proxy won over the framework's.
        if (debug)
            Assert.Contains(log.Lines, line => line.EndsWith("]:Activate with proxy<Pass" + kit switch { "attribution" => "Adjust", "product" => "Amplitude", _ => "ByteBrew" } + "> enable <True>", StringComparison.Ordinal));
        // The other managers have no configuration in this run, so a Host appears for the game
        // kit's rows and stays null for the rest.
        Assert.Equal(kit == "game" ? "KitHost" : null, bytebrew.Host?.Name);
    }

    [Fact]
    public void The_attribution_kit_tracks_what_a_proxy_names_with_the_time_and_nothing_from_the_framework_proxy()
    {
        Launch(Enabled);
        // Counts the start-up calls, so the assertion sees nothing but what the sends added.
        var started = attribution.Log.Calls.Count;

        SendOneOfEach();
        // The second round repeats the same sends with the test's proxy off. The single trackEvent
        // expected below therefore covers both rounds: one from the first and none from the
        // second.
        proxiesOn = false;
        SendOneOfEach();

        // User and progress sends pass the base proxy with an empty event, which has no token.
        Assert.Equal(["trackEvent token=\"tok_profile_timer\" callbackParameters={time=\"10\"}"], Calls(attribution.Log)[started..]);
    }

    [Fact]
    public void Product_analytics_receives_events_user_groups_with_the_user_id_and_progress_with_its_type()
    {
        Launch(Enabled);
        var started = product.Log.Calls.Count;
        var win = Asset("level_win", ("a", EventProperty.Type.Int), ("b", EventProperty.Type.Boolean));

        win.Send(0, 1, true);
        EventUser.Send([AnalyticsManager.UserIdentity.Value("u1"), AnalyticsManager.UserName.Value("Mira")]);
        EventUser.Send([AnalyticsManager.UserSessions.Value(4L)]);
        EventProgress.Send(EventProgress.Type.Fail, 4, [AnalyticsManager.ProgressCategory, EventProgress.Stage("3"), EventProgress.Value("12")]);
        // With the proxy off the same event must vanish: the list below has a=1 from the first
        // send and no a=2 from this one.
        proxiesOn = false;
        win.Send(0, 2, false);

        // The user id goes out twice, first by setUserId and then inside the properties, and a
        // group without it causes no setUserId. Progress carries its properties in the order sent,
        // with the type added last from Send's first argument.
        Assert.Equal(
        [
            "logEvent name=\"level_win\" properties={a=1,b=True}",
            "setUserId userId=\"u1\"",
            "setUserProperties properties={idUser=\"u1\",nameUser=\"Mira\"}",
            "setUserProperties properties={sessions=4}",
            "logEvent name=\"Progress\" properties={category=\"Levels\",stage=\"3\",value=\"12\",type=\"Fail\"}",
        ], Calls(product.Log)[started..]);
        Assert.Contains("[AmplitudeManager]:Send event asset<level_win> proxy<PassAmplitude>", log.Lines);
        Assert.Contains("[AmplitudeManager]:Send event progress<Fail:Progress> proxy<PassAmplitude>", log.Lines);
    }

    [Fact]
    public void Game_analytics_turns_sends_into_advertisement_custom_progression_and_attribute_calls()
    {
        Launch(Enabled);
        var started = game.Log.Calls.Count;
        // A property made on the spot, with no constant in AnalyticsManager, to show that its name
        // and float value reach the kit as they are.
        var score = EventUser.Property("test.score", EventProperty.Type.Float);

        // The identities of these three sends decide the advertisement type: reward gives Reward,
        // inter gives Interstitial and banner gives Banner. The placement becomes the location,
        // which is empty text for the banner that has no property.
        Asset("reward_advertisement", ("placement", EventProperty.Type.String)).Send(0, "reward_victory_double");
        Asset("inter_advertisement", ("placement", EventProperty.Type.String)).Send(0, "inter_victory_4");
        Asset("banner_advertisement").Send(0);
        // The third property never had a value: it is left out of the text.
        Asset("button_restart", ("level", EventProperty.Type.Int), ("tiles", EventProperty.Type.Int), ("spare", EventProperty.Type.Int)).Send(0, 3, 7);
        Asset("flags", ("a", EventProperty.Type.Int), ("b", EventProperty.Type.Boolean)).Send(0, 1, true);
        // The value is handed on without inversion: UserSound false arrives as muteSound False.
        // Booleans and floats keep their type, while the long 4 arrives as the text "4".
        EventUser.Send([AnalyticsManager.UserSound.Value(false), AnalyticsManager.UserAmbient.Value(true)]);
        EventUser.Send([AnalyticsManager.UserSessions.Value(4L), score.Value(1.5f)]);
        // Start, Finish and Fail come out as Started, Completed and Failed. The Finish send has no
        // value, and its expected call has no value argument either, rather than an empty one.
        EventProgress.Send(EventProgress.Type.Start, 0, [AnalyticsManager.ProgressCategory, EventProgress.Stage("3"), EventProgress.Value("12")]);
        EventProgress.Send(EventProgress.Type.Finish, 0, [AnalyticsManager.ProgressCategory, EventProgress.Stage("3")]);
        EventProgress.Send(EventProgress.Type.Fail, 0, [AnalyticsManager.ProgressCategory, EventProgress.Stage("3"), EventProgress.Value("12")]);
        // Without a stage there is no progression.
        EventProgress.Send(EventProgress.Type.Fail, 0, [AnalyticsManager.ProgressCategory]);

        Assert.Equal(
        [
            "trackAdEvent type=\"Reward\" location=\"reward_victory_double\"",
            "trackAdEvent type=\"Interstitial\" location=\"inter_victory_4\"",
            "trackAdEvent type=\"Banner\" location=\"\"",
            "newCustomEvent name=\"button_restart\" values=\"level=3;tiles=7;\"",
            "newCustomEvent name=\"flags\" values=\"a=1;b=True;\"",
            "setCustomData name=\"muteSound\" value=False",
            "setCustomData name=\"muteAmbient\" value=True",
            "setCustomData name=\"sessions\" value=\"4\"",
            "setCustomData name=\"test.score\" value=1.5",
            "newProgressionEvent status=\"Started\" environment=\"Levels\" stage=\"3\" value=\"12\"",
            "newProgressionEvent status=\"Completed\" environment=\"Levels\" stage=\"3\"",
            "newProgressionEvent status=\"Failed\" environment=\"Levels\" stage=\"3\" value=\"12\"",
        ], Calls(game.Log)[started..]);
        // Two user sends carried two properties each, so four lines mean that the manager logs one
        // per property, not one per send.
        Assert.Equal(4, log.Lines.Count(line => line == "[ByteBrewManager]:Send event user<User> proxy<PassByteBrew>"));
    }

    [Theory]
    [InlineData("Authorized", true)]
    [InlineData("Denied", false)]
    public void Product_analytics_tells_the_plug_in_of_the_identifier_and_location_only_when_tracking_is_authorised(string status, bool sent)
    {
        // The desktop's own plug-in does not support tracking: a plug-in with a chosen answer stands in for a phone's.
        var plugin = new RecordingPlugin();
        // Set before the launch, because the wrapper's tracking answer is expected to be settled
        // by the time the messages are read.
        plugin.Answers["status"] = status;
        // Replaces the desktop plug-in that the constructor installed, and has to happen before
        // Launch so the managers meet this one. Dispose puts the desktop one back.
        NativeSetup.With(plugin);
        Launch(Enabled);
        // Gives the wrapper one frame beyond the launch before its messages are read.
        world.Frame();

        // Other features send through the same plug-in, the status query among them, so the list
        // is narrowed to this manager. Matching the end of the name leaves out the package in
        // front of it.
        var messages = plugin.Sent.Where(send => send.manager.EndsWith(".LMAmplitudeManager", StringComparison.Ordinal)).Select(send => send.message).ToArray();
        // Order counts: the identifier message comes before the location one. A denied status must
        // produce neither.
        Assert.Equal(sent ? ["""{"method":"idfaAmplitude","instance":""}""", """{"method":"locationAmplitude","instance":""}"""] : [], messages);
    }

    [Fact]
    public void A_desktop_kit_keeps_its_last_calls_and_writes_every_one_as_a_json_line_in_order()
    {
        var kit = new DesktopKitLog("test-kit");
        var shared = new Dictionary<string, object?> { ["n"] = 0 };
        // Goes three past the limit, so the calls with index 0, 1 and 2 fall out of memory and the
        // oldest one kept has index 3.
        for (var i = 0; i < DesktopKitLog.Kept + 3; i++)
        {
            // The same dictionary is changed before each record, so a log that held on to the
            // reference would show the last number in all its calls.
            shared["n"] = i;
            kit.Record("call", ("index", i), ("map", shared));
        }
        kit.Flush();

        Assert.Equal(DesktopKitLog.Kept, kit.Calls.Count);
        // A shared buffer handed in is copied: each call keeps the value it had.
        Assert.Equal("call index=3 map={n=3}", Text(kit.Calls[0]));
        var lines = File.ReadAllLines(kit.FilePath);
        // The limit applies to memory alone: the file holds the three dropped calls as well.
        Assert.Equal(DesktopKitLog.Kept + 3, lines.Length);
        using var last = System.Text.Json.JsonDocument.Parse(lines[^1]);
        var root = last.RootElement;
        // The last index is Kept + 3 - 1, so 1002 rests on a limit of 1000. Changing Kept means
        // changing these two numbers.
        Assert.Equal(("test-kit", "call", 1002, 1002), (root.GetProperty("kit").GetString(), root.GetProperty("operation").GetString(),
            root.GetProperty("arguments").GetProperty("index").GetInt32(), root.GetProperty("arguments").GetProperty("map").GetProperty("n").GetInt32()));
        Assert.True(root.GetProperty("utc").GetString()!.EndsWith('Z'));
        Assert.True(root.TryGetProperty("frame", out _));
    }
}
