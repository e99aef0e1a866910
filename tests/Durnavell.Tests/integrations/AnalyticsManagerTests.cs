/*
 * Calls the game's analytics handlers over a profile built by the fixture and compares the events
 * they would send. Observed replaces the preparation steps and the sending, so the handlers run as
 * they are while their output lands in Sent. The first two tests call the handlers directly; the
 * last one presses the real settings button, to show that StartManager connects the handler and
 * StopManager disconnects it.
 */
using Durnavell.Tests.Profile;
using Lanternmoth.Engine;
using Platform.Loop;
using Platform.Objects;

namespace Durnavell.Tests.Integrations;

/// <summary>The game's button events over a current profile whose level section the test builds.</summary>
public class AnalyticsManagerTests
{
    /// <summary>The game's manager with the registry taken as prepared and a given current profile, keeping what it sends.</summary>
    sealed class Observed : AnalyticsManager
    {
        public ProfileUser? Current;
        public readonly List<(string Identity, long Time, object?[] Values)> Sent = [];

        public override bool AnalyticsPrepare() => true;

        public override bool AnalyticsPrepare(out ProfileUser? profile)
        {
            profile = Current;
            return profile != null;
        }

        public override bool AnalyticsPrepare<T>(out ProfileUser? profile, out T? part) where T : class
        {
            // Set first because TryAs is skipped when Current is null, and the out parameter needs
            // a value on that path too.
            part = null;
            // Profile and section succeed together: a profile lacking the requested section comes
            // back as null with false, just like no profile at all.
            profile = Current != null && Current.TryAs(out part) ? Current : null;
            return profile != null;
        }

        /// <summary>
        /// The values are copied into a new array, so a list that the caller reuses later cannot
        /// change what was recorded.
        /// </summary>
        protected override void SendEvent(EventIdentity identity, long time, params IReadOnlyList<object?> values) =>
            Sent.Add((identity.Name, time, [.. values]));
    }

    static Observed Manager(ProfileUser? current)
    {
        var manager = new SceneObject(nameof(AnalyticsManager)).AddComponent<Observed>();
        manager.Current = current;
        return manager;
    }

    [Fact]
    public void The_two_buttons_report_the_level_and_the_restart_also_its_tiles()
    {
        var engine = new Engine();
        var level = LevelFixture.Level(number: 2);
        var manager = Manager(LevelFixture.Owned(level));

        manager.GUIScreenGame_OnSettingsClick();
        manager.GUIPopupSettings_OnRestartClick();
        // The victory handler is called too, yet the exact list below has only the two button
        // events: here a victory must add nothing.
        manager.Level_OnLevelVictory(level);

        // The fixture's second level lays one preset tile; the profile has no statistics, so no minutes.
        Assert.Equal([("button_settings", 0L, [2]), ("button_restart", 0L, [2, 1])],
            manager.Sent.Select(send => (send.Identity, send.Time, send.Values)));
        Assert.Equal("AnalyticsManager", manager.Name);
        engine.Quit();
    }

    [Fact]
    public void Without_a_level_section_the_buttons_send_nothing()
    {
        var engine = new Engine();
        // Owned without a level gives a profile that exists but has no level section, so it is
        // TryAs that fails here and not the null check.
        var manager = Manager(LevelFixture.Owned());

        manager.GUIScreenGame_OnSettingsClick();
        manager.GUIPopupSettings_OnRestartClick();

        Assert.Empty(manager.Sent);
        engine.Quit();
    }

    [Fact]
    public void Started_it_hears_the_game_screen_s_settings_button_and_stopped_no_longer()
    {
        using var world = new Screens.Game.GameScreenWorld();
        var manager = Manager(LevelFixture.Owned(world.Level));
        manager.StartManager();

        Assert.True(world.Press(world.Screen.buttonSettings!));
        // The settings popup is hidden and frames are run before the second press. That press must
        // succeed too, so the missing second event is due to StopManager and not to a button that
        // could not be pressed.
        GUIPopupSettings.Hide(null, null);
        world.Frames(1f);
        manager.StopManager();
        Assert.True(world.Press(world.Screen.buttonSettings!));

        Assert.Equal([("button_settings", [world.Level.Number])], manager.Sent.Select(send => (send.Identity, send.Values)));
    }
}
