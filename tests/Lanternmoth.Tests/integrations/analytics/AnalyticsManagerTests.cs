/*
 * Checks the exact text and order of what AnalyticsManager sends while a player logs in, plays,
 * restarts and watches advertisements. Start builds an AnalyticsWorld, which launches the game and
 * records each send; Live then logs the stored player in and welcomes the profile, and Frames
 * moves time on. Take returns the sends since the last call and empties the recorder, so each
 * assertion covers just the steps since then. The data folder belongs to the test and not to the
 * world, so a second world can start on what the first one stored.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Profile;
using Platform.Ui.Immediate;

namespace Lanternmoth.Tests.Integrations.Analytics;

/// <summary>Scripted sessions of a game scene and every send the analytics manager makes, in order.</summary>
public sealed class AnalyticsManagerTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("lanternmoth-analytics-data-").FullName;
    readonly LogCapture log = new();
    AnalyticsWorld? world;

    sealed class Progress(int stage, string value) : IProfileProgress
    {
        public string Name => "Level";

        public int Stage => stage;

        public string Value => value;
    }

    /// <summary>
    /// The world goes first, while the folder it keeps its data in still exists.
    /// </summary>
    public void Dispose()
    {
        world?.Dispose();
        log.Dispose();
        Directory.Delete(data, recursive: true);
    }

    AnalyticsWorld Start(bool audio = false, bool prepare = true, bool debug = true, long minutes = 0)
    {
        // The old world has to end before the next is built: its Dispose resets static state such
        // as the resource root and the real-time clock, which would otherwise wipe what the new
        // world has just set.
        world?.Dispose();
        world = new AnalyticsWorld(data, audio, prepare, debug);
        // Stored after the constructor, which points the persistent data path at this test's
        // folder and finishes the launch. The login therefore finds the player when a test asks
        // for it.
        AnalyticsWorld.Store(minutes);
        return world;
    }

    /// <summary>
    /// Must stay above Login and Welcome: static fields are initialised in the order they are
    /// written, and Expand reads this one. Further down it would still be null, and Replace would
    /// then delete "{now}" from the expected text.
    /// </summary>
    static readonly string Now = AnalyticsWorld.Now.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Written with "{now}" for the pinned clock, which is also the profile's timestamp.
    static string[] Expand(params string[] sends) => [.. sends.Select(send => send.Replace("{now}", Now, StringComparison.Ordinal))];

    static readonly string[] Login = Expand("event app_login @{now} id=player name=Mira");

    /// <summary>
    /// Sessions cuts this list by position: the sound group goes in after the first two sends, and
    /// the last one is dropped when there is no progress. Changing the order here changes those
    /// cases too.
    /// </summary>
    static readonly string[] Welcome = Expand(
        "event profile_load @{now} uid=player name=Mira",
        "user User @0 idUser=player nameUser=Mira",
        "user User @0 sessions=1",
        "event profile_welcome @{now} uid=player name=Mira",
        "Start Progress @0 category=Levels stage=3 value=12");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_launch_reports_the_run_mode_then_the_login(bool debug)
    {
        var run = Start(debug: debug);
        var flag = debug ? "True" : "False";
        // The doubled braces leave "{now}" in the interpolated string for Expand to fill in. Take
        // also clears the launch sends, so the check at the end sees the login and logout alone.
        Assert.Equal(Expand($"event app_launch @{{now}} debug={flag}", $"user User @0 debug={flag}"), run.Take());

        ServiceProfile.SilentLogin();
        run.Frames(5);
        ServiceProfile.SilentLogout();

        Assert.Equal([.. Login, .. Expand("event app_logout @{now} id=player name=Mira")], run.Take());
    }

    /// <summary>
    /// The script name is more than a label: the test looks for "sound" and "without progress" in
    /// it and switches on the other names, so renaming a case can change what it does.
    /// </summary>
    public static TheoryData<string, string[]> Sessions => new()
    {
        { "welcome", [.. Login, .. Welcome] },
        {
            "welcome with sound",
            [
                .. Login,
                .. Welcome[..2],
                "user User @0 muteSound=True muteAmbient=False",
                .. Welcome[2..],
            ]
        },
        { "welcome without progress", [.. Login, .. Welcome[..^1]] },
        {
            "restart",
            [
                .. Login, .. Welcome,
                .. Expand("event profile_restart @{now} uid=player name=Mira", "Fail Progress @0 category=Levels stage=3 value=12",
                    "event profile_unload @{now} uid=player name=Mira"),
                // The reloaded profile starts its session count again: the test profile does not store it.
                .. Welcome,
            ]
        },
        {
            "progress",
            [
                .. Login, .. Welcome,
                .. Expand("event profile_progress @{now} uid=player name=Mira", "Finish Progress @0 category=Levels stage=3 value=12"),
            ]
        },
        {
            "advertisements",
            [
                .. Login, .. Welcome,
                "event profile_timer @7 minutes=7",
                "event reward_advertisement @7 placement=reward_victory_double",
                "event reward_advertisement @7 placement=reward_defeat_tiles",
                "event inter_advertisement @7 placement=inter_victory_4",
                "event banner_advertisement @7",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void A_session_sends_its_events_user_groups_and_progress_in_order(string script, string[] expected)
    {
        var run = Start(audio: script.Contains("sound", StringComparison.Ordinal));
        if (script.Contains("sound", StringComparison.Ordinal))
            AudioManager.Manager()!.MuteSound(true);
        // Left unset for "without progress", where the Start send is expected to be missing and a
        // log line to appear in its place.
        if (!script.Contains("without progress", StringComparison.Ordinal))
            AnalyticsManager.LevelProgress = () => new Progress(3, "12");
        // Drops the sends of the launch, and any made by muting, so the expected lists begin at
        // the login.
        run.Take();

        run.Live();
        switch (script)
        {
            case "restart":
                run.Manager.RestartUser<TestProfile>(null, null);
                break;
            case "progress":
                run.Manager.ProgressSequence<TestProfile>(null, callback: null);
                break;
            case "advertisements":
                // One frame that moves the clock by 420 seconds. The expected list has a single
                // timer event, for minute 7, and none for the six minutes passed over.
                run.Frames(1, 7 * 60);
                var ads = ServiceAdvertisement.Resolve!;
                ads.WatchReward("reward_victory_double", _ => { });
                // Not paid out: reported all the same.
                ads.WatchReward("reward_defeat_tiles", _ => { });
                ads.WatchInter("inter_victory_4", null);
                ads.ShowBanner();
                break;
        }
        // Time for a restart to unload and welcome the profile again before the sends are
        // compared.
        run.Frames(30);

        Assert.Equal(expected, run.Take());
        if (script.Contains("without progress", StringComparison.Ordinal))
            Assert.Contains("[AnalyticsManager]:Can't send progress Start", log.Lines);
    }

    [Fact]
    public void Before_the_registry_is_prepared_nothing_is_sent_and_nothing_is_sent_later()
    {
        var run = Start(prepare: false);
        ServiceProfile.SilentLogin();
        run.Frames(5);

        run.Prepare();
        run.Frames(5);

        // Nothing was taken since Start, so this covers the launch sends as well as the login:
        // they are dropped, not held until the registry is prepared.
        Assert.Empty(run.Take());
    }

    public static TheoryData<int, int, int[], int[], int> Minutes => new()
    {
        // stored minute, minutes of the loaded profile, minutes played at each later step, minutes sent, stored minute at the end
        { 0, 0, [0, 0], [], 0 },
        { 0, 0, [1, 1, 2, 3], [1, 2, 3], 3 },
        { 58, 58, [59, 60, 61, 62], [59, 60], 62 },
        { 61, 61, [62], [], 62 },
        // Another profile on this device, at a lower minute, reports again.
        { 61, 5, [6], [5, 6], 6 },
        { 4, 4, [5], [5], 5 },
    };

    [Theory]
    [MemberData(nameof(Minutes))]
    public void Each_new_minute_of_play_is_sent_once_up_to_sixty(int stored, int loaded, int[] played, int[] sent, int final)
    {
        var run = Start(minutes: loaded);
        // Written after Start and before Live, so the stored minute can differ from the profile's.
        // With 61 stored and a profile at 5, minutes 5 and 6 are sent and 6 is stored at the end.
        PlayerPrefsUtils.SetInt(AnalyticsManager.PREFS_TIMER_KEY, stored);
        run.Live();
        run.Frames(1);

        foreach (var minutes in played)
        {
            // Set one second short of the minute, so that the minute is crossed by play. Playing
            // minute 1 twice, as in the second row, must still give one send.
            run.Profile!.StatisticsSegment.played = TimeSpan.FromMinutes(minutes) - TimeSpan.FromSeconds(1);
            // One second of play brings the profile to the whole minute.
            run.Frames(1, 1);
            run.Frames(1);
        }

        var timers = run.Take().Where(send => send.Contains("profile_timer", StringComparison.Ordinal));
        Assert.Equal(sent.Select(minute => $"event profile_timer @{minute} minutes={minute}"), timers);
        // The stored minute goes on past the limit: starting at 58, minutes 59 and 60 are sent, 61
        // and 62 are not, and 62 is stored.
        Assert.Equal(final, PlayerPrefsUtils.GetInt(AnalyticsManager.PREFS_TIMER_KEY));
    }

    [Fact]
    public void The_stored_minute_survives_a_restart_on_the_same_data_folder()
    {
        var first = Start(minutes: 2);
        first.Live();
        first.Frames(1);
        Assert.Contains("event profile_timer @2 minutes=2", first.Take());

        // Ends the first world but keeps its folder, so minute 2 is already stored as sent when
        // the same profile comes back.
        var second = Start(minutes: 2);
        second.Live();
        second.Frames(10);
        Assert.DoesNotContain(second.Take(), send => send.Contains("profile_timer", StringComparison.Ordinal));

        // One frame of 60 seconds takes the profile from minute 2 to 3, which shows that the
        // stored value holds back the old minute and not the next one.
        second.Frames(1, 60);
        Assert.Equal(["event profile_timer @3 minutes=3"], second.Take());
    }

    /// <summary>
    /// Keeps the windows so that the test can draw one itself; buttons are ignored.
    /// </summary>
    sealed class Menu : IDebugMenu
    {
        public readonly List<(string Group, string Title, Action<int> Draw)> Windows = [];

        public void DebugButton(string group, string element, Action? callback)
        {
        }

        public void DebugWindow(string group, string title, Action<int> draw) => Windows.Add((group, title, draw));
    }

    sealed class DrawLayer(Action draw) : IGuiLayer
    {
        public bool IsModal => false;

        public void OnGUI() => draw();
    }

    [Fact]
    public void In_debug_mode_the_menu_lists_the_last_sends_newest_first()
    {
        var run = Start();
        ServiceProfile.SilentLogin();
        run.Frames(5);
        var menu = new Menu();
        DebugGlobal.CollectDebugMenu(menu);

        var window = Assert.Single(menu.Windows, entry => entry.Group == "Analytics");
        Assert.Equal("Analytics", window.Title);
        var gui = ImmediateGui.Current;
        // Window contents are drawn from a GUI layer during a frame. The 19 passed here comes back
        // as the font size of the window's text, which is how its lines are picked out of the
        // frame's commands below.
        gui.Add(new DrawLayer(() => window.Draw(19)));
        run.Frames(1);

        var lines = gui.Commands.Where(command => command.FontSize == 19 && command.Text != null).Select(command => command.Text!).ToArray();
        // The reverse of the sending order: the launch event went out first and is listed last,
        // below the debug user group and the login.
        Assert.Equal([.. Login, .. Expand("user User @0 debug=True", "event app_launch @{now} debug=True")], lines);
    }
}
