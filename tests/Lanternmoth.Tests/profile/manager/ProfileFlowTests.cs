/*
 * Checks the order in which the profile manager's flows load, save, raise events and call back.
 * The recording backend adds "load" and "save" to one static list, the handlers subscribed in the
 * constructor add event names, and the callbacks each test passes in add "game", "welcome",
 * "prepare" or "final", so a single list shows the whole sequence. Record clears that list, starts
 * a flow, runs frames and returns a copy for comparison. Both the list and the events are static,
 * so the constructor and Dispose must stay paired.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Profile.Manager;

public sealed class ProfileFlowTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world is already launched when
    /// the handlers are added and the profile is stored.
    /// </summary>
    readonly ProfileWorld world = new();
    static List<string> Steps => ProfileWorld.RecordingBackend.Steps;

    public ProfileFlowTests()
    {
        ProfileManager.OnLoadUser += OnLoad;
        ProfileManager.OnUnloadUser += OnUnload;
        ProfileManager.OnWelcomeUser += OnWelcome;
        ProfileManager.OnRestartUser += OnRestart;
        ProfileManager.OnProgressUser += OnProgress;
        ProfileWorld.Store();
    }

    public void Dispose()
    {
        // The events are static and would keep the handlers past this test. Removing a handler
        // that is not subscribed does nothing, so this also holds after the modify test, which
        // adds back OnLoad alone for its second world.
        ProfileManager.OnLoadUser -= OnLoad;
        ProfileManager.OnUnloadUser -= OnUnload;
        ProfileManager.OnWelcomeUser -= OnWelcome;
        ProfileManager.OnRestartUser -= OnRestart;
        ProfileManager.OnProgressUser -= OnProgress;
        world.Dispose();
    }

    static void OnLoad(ProfileUser _) => Steps.Add("OnLoadUser");

    static void OnUnload(ProfileUser _) => Steps.Add("OnUnloadUser");

    static void OnWelcome(ProfileUser _) => Steps.Add("OnWelcomeUser");

    static void OnRestart(ProfileUser _) => Steps.Add("OnRestartUser");

    static void OnProgress(ProfileUser _) => Steps.Add("OnProgressUser");

    TestProfileManager Manager => world.Manager;

    List<string> Record(Action flow)
    {
        // Drops what the setup recorded, such as the load done by world.Live. The 30 frames then
        // run with a step of zero, so the clock stands still while the flow completes.
        Steps.Clear();
        flow();
        world.Frames(30);
        return [.. Steps];
    }

    [Fact]
    public void A_launch_loads_without_saving_and_a_launch_without_callback_stays_unlaunched()
    {
        Assert.Equal(["load", "OnLoadUser"], Record(() => Manager.LaunchUser<TestProfile>(null)));
        Assert.False(Manager.IsUserLaunch);
        Assert.True(Manager.IsUserReady);

        // The first launch left a ready profile, so the second unloads it before loading, and no
        // save comes between.
        Assert.Equal(["OnUnloadUser", "load", "OnLoadUser", "game", "final"], Record(() =>
            Manager.LaunchUser<TestProfile>((_, final) =>
            {
                Steps.Add("game");
                final(TimeSpan.Zero, () => Steps.Add("final"));
            })));
        Assert.True(Manager.IsUserLaunch);
    }

    [Fact]
    public void A_modify_changes_the_live_profile_then_saves_it_once()
    {
        world.Live();
        // The profile is already live, so no load appears. The action handed to final runs after
        // the save, not when final is called.
        Assert.Equal(["game", "save", "final"], Record(() =>
            Manager.ModifyUser<TestProfile>((profile, final) =>
            {
                Steps.Add("game");
                profile.LevelSegment.level = 4;
                final(TimeSpan.Zero, () => Steps.Add("final"));
            })));
        Assert.Contains("\"level\":4", ProfileWorld.RecordingBackend.Saves[^1].text, StringComparison.Ordinal);

        // Without a ready profile the modify launches one first.
        var fresh = new ProfileWorld();
        try
        {
            // The fresh world's engine starts with no handlers of the first.
            ProfileManager.OnLoadUser += OnLoad;
            ProfileWorld.Store();
            Steps.Clear();
            // With a null action the save still happens and nothing follows it.
            fresh.Manager.ModifyUser<TestProfile>((_, final) => { Steps.Add("game"); final(TimeSpan.Zero, null); });
            fresh.Frames(30);
            Assert.Equal(["load", "OnLoadUser", "game", "save"], Steps);
            Assert.True(fresh.Manager.IsUserPlay);
        }
        finally
        {
            fresh.Dispose();
        }
    }

    [Fact]
    public void A_reload_stores_the_live_profile_then_reads_it_again()
    {
        world.Live();
        // The save must precede the load, or the reload would read back text older than the live
        // profile. The callback never calls final, so the sequence ends at "game".
        Assert.Equal(["save", "OnUnloadUser", "load", "OnLoadUser", "game"], Record(() =>
            Manager.ReloadUser<TestProfile>((_, _) => Steps.Add("game"))));
    }

    [Fact]
    public void A_prepared_profile_is_loaded_but_never_made_live()
    {
        Assert.Equal(["load", "OnLoadUser", "prepare"], Record(() => Manager.PrepareSequence<TestProfile>(_ => Steps.Add("prepare"))));
        Assert.True(Manager.IsUserReady);
        Assert.False(Manager.IsUserLaunch);
    }

    [Fact]
    public void A_welcome_makes_the_profile_live_and_counts_the_visit()
    {
        // The event follows the callback's finish. The span passed to finish brings an "Offline"
        // call to the level segment.
        Assert.Equal(["load", "OnLoadUser", "welcome", "OnWelcomeUser"], Record(() =>
            Manager.WelcomeSequence<TestProfile>((_, finish) =>
            {
                Steps.Add("welcome");
                finish(TimeSpan.FromMinutes(3));
            })));
        Assert.True(Manager.IsUserPlay);
        Assert.Equal(1, world.Profile!.StatisticsSegment.CountGameSessions);
        Assert.Contains("Offline", world.Profile.LevelSegment.calls);
    }

    [Theory]
    [InlineData(false, "OnProgressUser")]
    [InlineData(true, "OnRestartUser")]
    public void A_progress_or_restart_with_a_welcome_saves_twice_and_loads_once(bool restart, string raised)
    {
        world.Live();
        void Step(TestProfile _, Action done)
        {
            Steps.Add("game");
            done();
        }
        void Welcome(TestProfile _, Action done)
        {
            Steps.Add("welcome");
            done();
        }
        var steps = Record(() =>
        {
            if (restart)
                Manager.RestartUser<TestProfile>(Step, Welcome);
            else
                Manager.ProgressSequence<TestProfile>(Step, Welcome);
        });
        // The event is raised before the step callback runs. Both saves precede the unload, and
        // the welcome gets the profile loaded after it.
        Assert.Equal([raised, "game", "save", "save", "OnUnloadUser", "load", "OnLoadUser", "welcome", "OnWelcomeUser"], steps);
        Assert.True(Manager.IsUserPlay);
    }

    [Fact]
    public void A_restart_over_a_segment_reloads_the_level_and_starts_it_after_the_welcome()
    {
        world.Live();
        // The step callback records nothing here, so "game" is missing from the expected list.
        var steps = Record(() => Manager.RestartSequence<TestProfile, TestLevel>((_, done) => done(), (_, done) =>
        {
            Steps.Add("welcome");
            done();
        }));
        Assert.Equal(["OnRestartUser", "save", "save", "OnUnloadUser", "load", "OnLoadUser", "welcome", "OnWelcomeUser"], steps);
    }
}
