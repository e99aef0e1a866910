/*
 * Checks what the profile manager does on its own as time passes and the engine reports events:
 * autosaves, updates, pause, low memory, quit and resume. The clock moves only through Frames or a
 * direct change of ProfileWorld.Now, so intervals and absences are exact. Tests bring a profile
 * live, clear the recorded saves, move the clock or post an engine event, then look at the saves
 * that followed. Each test builds its own world, which also resets the static clock and lists.
 */
using Lanternmoth.Engine;
using Platform.App;

namespace Lanternmoth.Tests.Profile.Manager;

public sealed class ProfileManagerTests
{
    static List<(double time, string text)> Saves => ProfileWorld.RecordingBackend.Saves;

    /// <summary>
    /// The expected spacing is the first multiple of the step past the period. Past 5 seconds in a
    /// standalone build that is 6 for a step of 1 and 5.5 for a step of 0.5; past 10 seconds
    /// otherwise it is 11 and 12. A late store adds one step: 6 + 1 = 7 and 12 + 3 = 15.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1.0, 6.0)]
    [InlineData(true, false, 0.5, 5.5)]
    [InlineData(false, false, 1.0, 11.0)]
    [InlineData(false, false, 3.0, 12.0)]
    [InlineData(true, true, 1.0, 7.0)]
    [InlineData(false, true, 3.0, 15.0)]
    public void The_autosave_comes_on_the_first_frame_past_the_period_from_its_last_completion(bool standalone, bool late, double step, double spacing)
    {
        using var world = new ProfileWorld(standalone);
        world.Live();
        ProfileWorld.RecordingBackend.Late = late;
        Saves.Clear();
        // About 40 seconds of clock time whatever the step, enough for two saves even at the
        // widest spacing of 15.
        world.Frames((int)(40 / step), step);

        // A store that answers a frame late moves the next autosave on by that frame.
        var times = Saves.Select(save => save.time).ToArray();
        Assert.True(times.Length >= 2, "[" + string.Join(", ", times) + "] " + string.Join(" | ", Saves.Select(s => s.text)));
        Assert.True(times.Zip(times.Skip(1)).All(pair => Math.Abs(pair.Second - pair.First - spacing) < 1e-6), "[" + string.Join(", ", times) + "]");
    }

    [Fact]
    public void An_hour_of_frames_at_a_fixed_step_advances_the_profile_by_an_hour()
    {
        using var world = new ProfileWorld();
        world.Live();
        // Drops what was counted while the profile was made live, so the sum covers the hour
        // alone.
        world.Manager.Advanced = TimeSpan.Zero;

        world.Frames(3600 * 60, 1 / 60.0);

        // One frame of slack on either side allows for rounding in the 216,000 additions of 1/60.
        Assert.InRange(world.Manager.Advanced.TotalSeconds, 3600 - 1 / 60.0, 3600 + 1 / 60.0);
    }

    [Fact]
    public void Nothing_is_autosaved_while_the_profile_is_not_live()
    {
        using var world = new ProfileWorld();
        // Twenty seconds is well past the standalone period, so a save would show if one were due
        // without a profile.
        world.Frames(20, 1);
        Assert.Empty(Saves);

        ProfileWorld.Store();
        world.Manager.PrepareSequence<TestProfile>(null);
        world.Frames(10);
        Saves.Clear();
        world.Frames(20, 1);
        Assert.Empty(Saves);
        Assert.False(world.Manager.IsUserLaunch);

        // The period counts from the moment the profile became live, not from the last save long ago.
        world.Live();
        var live = ProfileWorld.Now;
        Saves.Clear();
        world.Frames(8, 1);
        // Eight seconds hold one autosave, at the sixth; the next would come at the twelfth.
        Assert.Equal([live + 6], Saves.Select(save => save.time));
    }

    [Fact]
    public void The_debug_switch_stops_and_restarts_updates_and_autosaves()
    {
        using var world = new ProfileWorld();
        world.Live();
        var updates = 0;
        // A named local function, so that the same handler can be removed from the static event in
        // the finally block.
        void Count(ProfileUser _) => updates++;
        ProfileManager.OnUpdateUser += Count;
        try
        {
            Assert.True(world.Manager.DebugUser<TestProfile>(out var debug));
            debug.launch!(false);
            Saves.Clear();
            world.Frames(20, 1);
            Assert.Equal(0, updates);
            Assert.Empty(Saves);

            debug.launch(true);
            world.Frames(8, 1);
            // Updates come once a frame, eight in eight frames, while the autosave comes once in
            // that time.
            Assert.Equal(8, updates);
            Assert.Single(Saves);
        }
        finally
        {
            ProfileManager.OnUpdateUser -= Count;
        }
    }

    [Fact]
    public void Pause_low_memory_and_quit_each_queue_one_silent_save_of_a_live_profile_only()
    {
        using var world = new ProfileWorld();
        // No profile is live yet, so none of these three events may save.
        world.Engine.PostPause(true);
        world.Engine.PostLowMemory();
        world.Manager.Terminate();
        world.Frames(5);
        Assert.Empty(Saves);
        world.Engine.PostPause(false);
        world.Frames(2);

        world.Live();
        Saves.Clear();
        ProfileWorld.RecordingBackend.Standalone = true;
        // The clock stands still from here on, so no autosave falls due and the count grows by one
        // for each event: pause 1, resume 2, low memory 3, quit 4.
        world.Engine.PostPause(true);
        world.Frames(3);
        Assert.Single(Saves);
        world.Engine.PostPause(false);
        world.Frames(3);
        Assert.Equal(2, Saves.Count);
        world.Engine.PostLowMemory();
        world.Frames(3);
        world.Manager.Terminate();
        world.Frames(3);
        Assert.Equal(4, Saves.Count);
        Assert.Null(SystemDialog.Current);
    }

    /// <summary>
    /// Outside a standalone build the limit lies between 119 and 121 seconds. A standalone build
    /// does not restart even after 10,000, but a clock set back by 5 seconds restarts both.
    /// </summary>
    [Theory]
    [InlineData(true, 121.0, false)]
    [InlineData(true, 10000.0, false)]
    [InlineData(false, 119.0, false)]
    [InlineData(false, 121.0, true)]
    [InlineData(true, -5.0, true)]
    [InlineData(false, -5.0, true)]
    public void A_resume_after_a_long_absence_outside_a_standalone_build_or_with_the_clock_back_restarts(bool standalone, double absence, bool restart)
    {
        using var world = new ProfileWorld(standalone);
        world.Live();
        world.Engine.PostPause(true);
        world.Frames(3);
        // Cleared after the pause has saved, so the count below covers the resume alone.
        Saves.Clear();
        ProfileWorld.Now += absence;
        world.Engine.PostPause(false);
        world.Frames(3);

        // A restart is seen by the launcher's scene object being inactive.
        Assert.Equal(restart, !world.Launcher.SceneObject.ActiveSelf);
        // A restart saves nothing more (the pause saved already); a resume saves, and the autosave, overdue, follows.
        Assert.Equal(restart ? 0 : 2, Saves.Count);
    }

    [Fact]
    public void Events_are_raised_only_for_a_ready_profile_and_lookups_answer_only_then()
    {
        using var world = new ProfileWorld();
        var raised = new List<string>();
        void Load(ProfileUser _) => raised.Add("load");
        ProfileManager.OnLoadUser += Load;
        try
        {
            // A profile that was never given values counts as null, so the event is not raised for
            // it.
            world.Manager.FireOnLoadUser(new TestProfile());
            Assert.Empty(raised);
            Assert.False(ProfileManager.User<TestProfile>(out _));
            Assert.Equal(string.Empty, world.Manager.UserId);

            world.Live();
            Assert.Equal(["load"], raised);
            Assert.True(ProfileManager.Segment<TestLevel>(out var level));
            Assert.Same(world.Profile!.LevelSegment, level);
            Assert.True(ProfileManager.As<IProfileStatistics>(out _));
            Assert.Equal(DateUtils.DatetimeSinceUnix(world.Profile.Timestamp), world.Manager.UserSave);
        }
        finally
        {
            ProfileManager.OnLoadUser -= Load;
        }
    }
}
