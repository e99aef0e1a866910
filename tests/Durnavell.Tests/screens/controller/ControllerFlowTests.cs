/*
 * Runs the controller's welcome, progress and restart flows over the interface scene and compares
 * the order of their steps as one string joined by "|". The constructor seeds the profile, plays
 * the launch and keeps its steps in Launched, so a test body starts with the interface already
 * open. Run then starts a flow by name through Flow, which clears the shared static Steps list,
 * steps the engine and drops the "level stop" entries. FreshProfile and PassedProfile differ in
 * whether the introduction is passed, which decides between the level and the lobby.
 * ControllerEventsTests uses Record directly where the stopping of the level is itself under test.
 */
using Lanternmoth.Engine;
using Platform.Objects;

namespace Durnavell.Tests.Screens.Controller;

/// <summary>The controller's flows over the shipped interface scene, the game's profile manager and its backend.</summary>
public abstract class ControllerFlowTests : ControllerFixture
{
    const string Done = "callback";

    /// <summary>
    /// The base constructor only adds the launcher; the launch itself plays out in the 60 frames
    /// run here with an empty flow. Recording clears Steps first, so nothing noted while the scene
    /// was being set up gets into Launched.
    /// </summary>
    protected ControllerFlowTests(bool introductionPassed)
        : base(introductionPassed ? static profile => Statistics(profile).TutorialPass = true : null) => Launched = Flow(static () => { }, 60);

    /// <summary>The launch's steps, from the game's launch to the splash going.</summary>
    protected string Launched { get; }

    /// <summary>
    /// Throws on a missing section, so a broken profile shows up as an error and not as a wrong
    /// number in an assertion.
    /// </summary>
    static ProfileStatistics Statistics(ProfileDurnavell profile) =>
        profile.TrySegment<ProfileStatistics>(out var statistics) ? statistics! : throw new InvalidOperationException("no statistics");

    // The profile manager's reload stops the level on its way; that is its own business, not the flow's.
    protected string Flow(Action flow, int frames = 30) =>
        string.Join("|", Record(flow, frames).Split('|').Where(step => step != "level stop"));

    /// <summary>
    /// Takes the flow by method name because theory data must be constants, and a delegate is not
    /// one. A name without a case of its own falls to the default and runs InitiateRestart.
    /// </summary>
    protected string Run(string flow) => Flow(() =>
    {
        // The mark lands in the same list as the other steps, so its place in the expected string
        // proves when the flow calls back: after "level start", and not at all if the flow stops
        // early.
        Action callback = () => Steps.Add(Done);
        switch (flow)
        {
            case nameof(GUIProfileLayer.InitiateWelcome):
                Controller.InitiateWelcome(callback);
                break;
            case nameof(GUIProfileLayer.InitiateWelcomeLevel):
                Controller.InitiateWelcomeLevel(callback);
                break;
            case nameof(GUIProfileLayer.InitiateWelcomeLobby):
                Controller.InitiateWelcomeLobby(callback);
                break;
            case nameof(GUIProfileLayer.InitiateProgress):
                Controller.InitiateProgress(callback);
                break;
            default:
                Controller.InitiateRestart(callback);
                break;
        }
    });

    /// <summary>
    /// Reads the current profile on each call, since a flow may replace the profile object. It
    /// gives 0 when there is no level section.
    /// </summary>
    protected static int Level => Profile.TrySegment<ProfileLevel>(out var level) ? level!.Number : 0;

    protected static int Levels => Statistics(Profile).Levels;

    /// <summary>A first start: the introduction lies ahead.</summary>
    public sealed class FreshProfile() : ControllerFlowTests(introductionPassed: false)
    {
        /// <summary>
        /// "lifted under splash" is noted when the curtain opens while the splash is still active,
        /// so together with the closing GuiHide step it proves that the player never sees the
        /// interface being built.
        /// </summary>
        [Fact]
        public void The_launch_logs_in_and_opens_level_1_on_the_game_screen_and_only_then_takes_the_splash_down()
        {
            Assert.Equal(
                "Launch|Login:<True>|InitiateWelcome|InitiateWelcomeLevel|curtain|level ProfileLevel|screen GUIScreenGame|Level:<1>|Music:<main_music>"
                + "|lifted under splash|Welcome|Finish|OnWelcomeUser|level start|GuiHide:<GUISplashLayer>",
                Launched);
            Assert.False(SplashUp());
            Assert.True(Profiles.IsUserPlay);
        }

        /// <summary>
        /// The level section moves from 1 to 2 and the flow opens the game screen again, with no
        /// lobby step between. The old screen must be hidden before OnProgressUser, and the new
        /// level is loaded only after it.
        /// </summary>
        [Fact]
        public void A_win_during_the_introduction_goes_straight_on_to_the_next_level()
        {
            Assert.Equal(
                "InitiateProgress|curtain|hidden GUIScreenGame|OnProgressUser|level ProfileLevel|screen GUIScreenGame|Level:<2>|Music:<main_music>"
                + "|lifted|Welcome|Finish|OnWelcomeUser|level start|" + Done,
                Run(nameof(GUIProfileLayer.InitiateProgress)));
            Assert.Equal((2, 2), (Level, Levels));
        }

        /// <summary>
        /// Compared with a win, the expected string has no Music step and no hud step, and the
        /// level stays 1. Since the whole string is compared, an extra step would fail the test
        /// too.
        /// </summary>
        [Fact]
        public void A_restart_reopens_the_same_level_and_leaves_the_music_and_the_lobby_bar_alone()
        {
            Assert.Equal(
                "InitiateRestart|curtain|hidden GUIScreenGame|OnRestartUser|level ProfileLevel|screen GUIScreenGame|Level:<1>"
                + "|lifted|Welcome|Finish|OnWelcomeUser|level start|" + Done,
                Run(nameof(GUIProfileLayer.InitiateRestart)));
            Assert.Equal(1, Level);
        }

        [Fact]
        public void Without_the_curtain_a_flow_runs_the_same_steps_with_nothing_covering_them()
        {
            // Layers are looked up by type name, so removing the entry makes the curtain
            // unavailable to the controller while its scene object stays. Only "curtain" and
            // "lifted" drop out of the expected steps.
            GUILauncher.GUIAbstractLayer.Layers.Remove(nameof(GUITransitLayer));

            Assert.Equal(
                "InitiateProgress|hidden GUIScreenGame|OnProgressUser|level ProfileLevel|screen GUIScreenGame|Level:<2>|Music:<main_music>"
                + "|Welcome|Finish|OnWelcomeUser|level start|" + Done,
                Run(nameof(GUIProfileLayer.InitiateProgress)));
        }

        [Theory]
        [InlineData(nameof(GUIProfileLayer.InitiateWelcome))]
        [InlineData(nameof(GUIProfileLayer.InitiateWelcomeLevel))]
        [InlineData(nameof(GUIProfileLayer.InitiateWelcomeLobby))]
        [InlineData(nameof(GUIProfileLayer.InitiateProgress))]
        [InlineData(nameof(GUIProfileLayer.InitiateRestart))]
        public void Without_a_profile_manager_no_flow_does_anything(string flow)
        {
            // The extra frame lets the destruction take effect before the flow starts. The empty
            // result then means that neither the flow's own log line nor the callback came.
            EngineObject.Destroy(Profiles.SceneObject);
            Frames(1);

            Assert.Equal("", Run(flow));
        }

        /// <summary>
        /// Each expected string is the start of the full flow, cut at its first wait for a screen.
        /// The welcome still loads the level, as it waits only to show the next screen; progress
        /// and restart stop sooner, because they first wait for the old screen to hide. None of
        /// them reaches the callback.
        /// </summary>
        [Theory]
        [InlineData(nameof(GUIProfileLayer.InitiateWelcomeLevel), "InitiateWelcomeLevel|curtain|level ProfileLevel")]
        [InlineData(nameof(GUIProfileLayer.InitiateProgress), "InitiateProgress|curtain")]
        [InlineData(nameof(GUIProfileLayer.InitiateRestart), "InitiateRestart|curtain")]
        public void Without_the_screen_layer_a_flow_stops_where_it_waits_for_a_screen(string flow, string steps)
        {
            GUILauncher.GUIAbstractLayer.Layers.Remove(nameof(GUIScreenLayer));

            Assert.Equal(steps, Run(flow));
        }
    }

    /// <summary>A player who has passed the introduction.</summary>
    public sealed class PassedProfile() : ControllerFlowTests(introductionPassed: true)
    {
        /// <summary>
        /// With the introduction passed, the level manager is given the statistics section and not
        /// the level section, and the map and lobby bar open in place of the game screen.
        /// </summary>
        [Fact]
        public void The_launch_opens_the_lobby_map_with_the_lobby_bar()
        {
            Assert.Equal(
                "Launch|Login:<True>|InitiateWelcome|InitiateWelcomeLobby|curtain|level ProfileStatistics|screen GUIScreenMap|Music:<main_music>"
                + "|hud GUIHudLobby|lifted under splash|Welcome|Finish|OnWelcomeUser|level start|GuiHide:<GUISplashLayer>",
                Launched);
            Assert.False(SplashUp());
        }

        [Fact]
        public void The_lobby_bar_a_flow_opens_stands_on_the_map_tab() =>
            Assert.Equal(GUITab.TabType.Map, EngineObject.FindObjectOfType<GUIHudLobby>()?.SelectedTab?.Type);

        /// <summary>
        /// The second flow starts from the state the first one leaves, so their order matters. The
        /// lobby bar hides on the way into the level and shows again on the way back, both before
        /// the curtain lifts. The return has no "Welcome" step, unlike the entry.
        /// </summary>
        [Fact]
        public void The_map_enters_the_level_without_the_lobby_bar_and_a_win_returns_to_the_map()
        {
            Assert.Equal(
                "InitiateWelcomeLevel|curtain|level ProfileLevel|hidden GUIScreenMap|screen GUIScreenGame|Level:<1>|Music:<main_music>"
                + "|hud hidden GUIHudLobby|lifted|Welcome|Finish|OnWelcomeUser|level start|" + Done,
                Run(nameof(GUIProfileLayer.InitiateWelcomeLevel)));

            Assert.Equal(
                "InitiateProgress|curtain|hidden GUIScreenGame|OnProgressUser|level ProfileStatistics|screen GUIScreenMap|Music:<main_music>"
                + "|hud GUIHudLobby|lifted|Finish|OnWelcomeUser|level start|" + Done,
                Run(nameof(GUIProfileLayer.InitiateProgress)));
            Assert.Equal((2, 2), (Level, Levels));
            Assert.Equal(GUITab.TabType.Map, MapTab());
        }

        static GUITab.TabType? MapTab() => EngineObject.FindObjectOfType<GUIHudLobby>()!.SelectedTab?.Type;
    }
}

/// <summary>What the controller does on the popup layer's, the launcher's and the profile manager's events.</summary>
public sealed class ControllerEventsTests() : ControllerFlowTests(introductionPassed: false)
{
    /// <summary>
    /// Both parts are joined by "|" as in a recording, so a match requires the music filter to
    /// follow the level's step directly.
    /// </summary>
    const string Pause = "level stop|FilterIn:<main_music>:<filter_background>";
    const string Resume = "level start|FilterOut:<main_music>:<filter_background>";

    /// <summary>
    /// Uses Record and not Flow, because Flow would filter out the "level stop" this test looks
    /// for.
    /// </summary>
    string Popup(bool show) => Record(() =>
    {
        if (show)
            GUIPopupTutorial.Show(null, null);
        else
            GUIPopupTutorial.Hide(null, null);
    }, 60);

    /// <summary>
    /// The two negative checks matter as much as the matches: they show that a popup does not
    /// resume the level while it is up, nor stop it again while hiding.
    /// </summary>
    [Fact]
    public void A_popup_pauses_the_level_and_filters_the_music_until_it_starts_to_hide()
    {
        var shown = Popup(show: true);
        Assert.Contains(Pause, shown);
        Assert.DoesNotContain("level start", shown);

        var hidden = Popup(show: false);
        Assert.Contains(Resume, hidden);
        Assert.DoesNotContain("level stop", hidden);
    }

    [Fact]
    public void Without_a_level_manager_a_popup_touches_neither_the_level_nor_the_music()
    {
        // Destroyed a frame ahead, so the manager is gone before the first recording clears the
        // list. The two recordings are joined to check both directions at once.
        EngineObject.Destroy(EngineObject.FindObjectOfType<RecordingLevels>()!.SceneObject);
        Frames(1);

        Assert.Equal("", Popup(show: true) + Popup(show: false));
    }

    [Fact]
    public void Stopping_the_game_logs_the_player_out_and_stops_the_music()
    {
        var logout = 0;
        void Out(ServiceProfile service, (string? uid, string? uname) user) => logout++;
        // The event is static and would keep this handler beyond the test, hence the removal in
        // the finally block even when an assertion fails.
        ServiceProfile.OnLogout += Out;
        try
        {
            // Deactivating the launcher's object stands for stopping the game; one frame is enough
            // for the logout and the music's stop.
            var stopped = Flow(() => EngineObject.FindObjectOfType<GameLauncher>()!.SceneObject.SetActive(false), 1);

            Assert.Equal(1, logout);
            Assert.Contains("Stop:<main_music>", stopped);
        }
        finally
        {
            ServiceProfile.OnLogout -= Out;
        }
    }

    /// <summary>
    /// Compares object identity, not values: the tutorial must hold the section of the profile now
    /// in use, otherwise it would write its progress into the object the restart has replaced.
    /// </summary>
    [Fact]
    public void The_tutorial_runs_for_the_profile_each_welcome_brings_in()
    {
        var first = Tutorial();
        Assert.NotNull(first);

        Run(nameof(GUIProfileLayer.InitiateRestart));

        // The restart reloads the profile as a new object; the tutorial started again for that one.
        var again = Tutorial();
        Assert.NotNull(again);
        Assert.NotSame(first, again);
        Assert.True(Profile.TryAs<Lanternmoth.Engine.Tutorial.ITutorialProfile>(out var values));
        Assert.Same(values, again);
    }

    static Lanternmoth.Engine.Tutorial.ITutorialProfile? Tutorial() =>
        GUIAbstractLayer<GUITutorialLayer>.Layer()!.TryProfile(out var values) ? values : null;
}
