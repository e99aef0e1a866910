/*
 * Presses the tabs and the settings button of the lobby bar and checks the selected tab, the
 * screens that open and the life of the locked tab's bubble. The constructor listens to the static
 * OnWillShow, shows the bar with the map tab chosen and then empties the log, so shown holds only
 * what a test's own presses bring up. Bubble tests step frames and watch BubbleTimer, which is
 * null whenever no bubble is waiting to close.
 */
using Lanternmoth.Engine;
using Platform.Loop;

namespace Durnavell.Tests.Screens.Lobby;

/// <summary>The lobby bar of the shipped interface: its tabs pressed as a finger presses them, and its bubble.</summary>
public sealed class GUIHudLobbyTests : LobbyFixture
{
    readonly List<string> shown = [];

    public GUIHudLobbyTests()
    {
        GUIScreenLayer.OnWillShow += Shown;
        GUIHudLobby.Show(hud => hud?.Prepare(GUITab.TabType.Map));
        Frame();
        shown.Clear();
    }

    public override void Dispose()
    {
        // The event is static and would otherwise go on calling this instance after its test.
        GUIScreenLayer.OnWillShow -= Shown;
        base.Dispose();
    }

    void Shown(GUIScreenLayer.GUIAbstractScreen screen) => shown.Add(screen.SceneObject.Name);

    bool Press(string tab) => Tap(Hud, GUINames.Tabs + "/" + tab);

    GUIBubble Bubble => Hud.infoBubble!;

    [Fact]
    public void The_tabs_stand_in_child_order_and_a_flow_show_selects_the_map_once_while_a_later_plain_show_selects_nothing()
    {
        Assert.Equal(
            [GUITab.TabType.Map, GUITab.TabType.Upgrade, GUITab.TabType.Shop, GUITab.TabType.Locked],
            Hud.Tabs.Select(tab => tab.Type));
        Assert.Equal(GUITab.TabType.Map, Hud.SelectedTab?.Type);

        // Hiding clears the selection, and the second show passes no callback and so asks for no
        // tab. Were the first request for the map kept, the map would be selected again here.
        GUIHudLobby.Hide(null);
        Assert.Null(Hud.SelectedTab);
        GUIHudLobby.Show(null);
        Frame();

        Assert.Null(Hud.SelectedTab);
        Assert.Equal(GUITab.TabType.None, Hud.selectOnOpen);
    }

    [Theory]
    [InlineData(GUINames.TabUpgrade, nameof(GUIScreenUpgrades))]
    [InlineData(GUINames.TabMap, null)]
    [InlineData(GUINames.TabShop, null)]
    public void An_open_tab_shows_its_own_screen_once_and_the_selected_tab_pressed_again_shows_nothing(string tab, string? screen)
    {
        // The map tab is the one the flow selected: pressing it changes nothing.
        Assert.True(Press(tab));
        Frame();
        Assert.True(Press(tab));
        Frame();

        // Both presses land, yet a screen appears at most once. The shop row shows that a tab can
        // become the selected one without opening a screen.
        Assert.Equal(screen is null ? [] : [screen], shown);
        Assert.Equal(tab, Hud.SelectedTab?.SceneObject.Name);
    }

    [Fact]
    public void A_locked_tab_shows_the_requirement_for_the_bars_time_on_the_games_clock_and_a_second_press_meanwhile_does_nothing()
    {
        Assert.True(Press(GUINames.TabLocked));
        Frames(0.5f);

        Assert.True(Bubble.IsShow);
        Assert.Equal(string.Format(Requirement, GUIHudLobby.LockedTabLevel), Hud.textBubble!.Text);
        Assert.Equal(GUITab.TabType.Map, Hud.SelectedTab?.Type);
        Assert.Empty(shown);
        // Kept to compare by reference: a second press must leave this very timer running, neither
        // replacing it nor starting another.
        var timer = Hud.BubbleTimer;
        Assert.NotNull(timer);

        Press(GUINames.TabLocked);
        Assert.Same(timer, Hud.BubbleTimer);

        // The game's clock stands still: so does the bubble.
        Time.TimeScale = 0f;
        // The bubble has been up for 0.5 s and the 3 s at zero scale do not count. A further 1.2 s
        // makes 1.7 s, still shown; 0.8 s more makes 2.5 s, by which time it must be gone.
        Frames(3f);
        Assert.True(Bubble.IsShow);
        Time.TimeScale = 1f;
        Frames(1.2f);
        Assert.True(Bubble.IsShow);
        Frames(0.8f);

        Assert.False(Bubble.IsShow);
        Assert.Null(Hud.BubbleTimer);
    }

    [Fact]
    public void An_open_tab_pressed_while_the_bubble_shows_hides_it_at_once_and_still_switches()
    {
        Press(GUINames.TabLocked);
        Frames(0.5f);
        Assert.True(Bubble.IsShow);

        Assert.True(Press(GUINames.TabUpgrade));
        // The timer is dropped by the press itself. The bubble is then gone about 0.9 s after it
        // was called up, well before the 1.7 s it lasts when left alone, so it did not simply run
        // out.
        Assert.Null(Hud.BubbleTimer);
        Frames(0.4f);

        Assert.False(Bubble.IsShow);
        Assert.Equal([nameof(GUIScreenUpgrades)], shown);
    }

    [Fact]
    public void The_settings_button_puts_the_bubble_away_at_once_and_opens_the_settings_without_restart_or_lobby()
    {
        Press(GUINames.TabLocked);
        Frames(0.5f);

        Assert.True(Tap(Hud, GUINames.ButtonSettings));

        // Checked before any waiting, unlike after a tab press, where the bubble gets 0.4 s to go.
        Assert.False(Bubble.IsShow);
        Assert.Null(Hud.BubbleTimer);
        Frames(1f);
        var settings = Window<GUIPopupSettings>();
        Assert.True(settings.IsOpen);
        // A button that is missing and one that is switched off both count as not offered.
        Assert.False(settings.buttonRestart?.SceneObject.ActiveSelf ?? false);
        Assert.False(settings.buttonLobby?.SceneObject.ActiveSelf ?? false);
    }

    [Fact]
    public void Hiding_the_bar_forgets_the_selection_and_puts_the_bubble_away_at_once()
    {
        Press(GUINames.TabLocked);
        Frames(0.5f);

        GUIHudLobby.Hide(null);

        Assert.False(Bubble.IsShow);
        Assert.Null(Hud.BubbleTimer);
        Assert.Null(Hud.SelectedTab);
    }
}
