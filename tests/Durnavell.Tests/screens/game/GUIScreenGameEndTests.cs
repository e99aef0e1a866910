/*
 * Plays a level to its end and checks when the end popup opens, then checks the pause under the
 * settings popup. Ended builds a won or lost world and announces the end through CheckPlates; the
 * tests then step frames and read Opened, the log of popups that began to show. Each test builds
 * its own world, because the number of tiles decides the outcome. The time scale is global, so
 * Dispose puts it back to 1.
 */
using Platform.Loop;

namespace Durnavell.Tests.Screens.Game;

/// <summary>The victory and defeat popups the game screen opens a moment after a level ends, and the popups over it.</summary>
public sealed class GUIScreenGameEndTests : IDisposable
{
    GameScreenWorld? world;

    public void Dispose()
    {
        Time.TimeScale = 1f;
        world?.Dispose();
    }

    /// <summary>A board that has won (its goal reached) or lost (no tile left), its end announced now.</summary>
    GameScreenWorld Ended(bool victory)
    {
        // A victory keeps ten tiles and fills the goal to its maximum; a defeat needs only an
        // empty queue with the goal unreached.
        world = new GameScreenWorld(tiles: victory ? 10 : 0);
        if (victory)
            world.Goal.SetValue(world.Goal.Max);
        Assert.True(world.World.Manager.CheckPlates());
        return world;
    }

    static string Popup(bool victory) => victory ? nameof(GUIPopupVictory) : nameof(GUIPopupDefeat);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_popup_opens_the_set_delay_after_the_end_on_scaled_time(bool victory)
    {
        var ended = Ended(victory);

        // With a delay of 0.5 s, 0.4 s pass first, the 2 s at zero scale add nothing, and the last
        // 0.2 s bring the scaled total to about 0.6 s.
        ended.Frames(GameScreenWorld.EndDelay - 0.1f);
        Assert.Empty(ended.Opened);
        Time.TimeScale = 0f;
        ended.Frames(2f);
        Assert.Empty(ended.Opened);
        Time.TimeScale = 1f;
        ended.Frames(0.2f);
        Assert.Equal([Popup(victory)], ended.Opened);
        ended.Frames(2f);
        Assert.Equal([Popup(victory)], ended.Opened);
    }

    [Fact]
    public void A_later_end_starts_the_wait_again()
    {
        var ended = Ended(victory: true);
        ended.Frames(0.3f);

        // The second end comes 0.3 s after the first. Another 0.4 s makes 0.7 s since the first
        // end, past its delay, so an empty list shows that the wait began anew.
        Assert.True(ended.World.Manager.CheckPlates());
        ended.Frames(GameScreenWorld.EndDelay - 0.1f);
        Assert.Empty(ended.Opened);
        ended.Frames(0.2f);
        Assert.Equal([nameof(GUIPopupVictory)], ended.Opened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_screen_hidden_before_the_delay_never_opens_the_popup_later(bool victory)
    {
        var ended = Ended(victory);
        ended.Frames(0.2f);

        // The screen goes away 0.2 s into the half-second wait. Both the hidden second and the two
        // seconds after showing again must pass without a popup, so the timer is dropped and not
        // merely held.
        GUIScreenGame.Hide(null, null);
        ended.Frames(1f);
        GUIScreenGame.Show(null, null);
        ended.Frames(2f);

        Assert.Empty(ended.Opened);
        Assert.Null(ended.Screen.EndTimer);
    }

    [Fact]
    public void The_settings_button_pauses_the_level_under_its_popup_and_closing_it_counts_the_coins_up()
    {
        world = new GameScreenWorld();
        var clicks = 0;
        // A named handler lets the finally block remove the same delegate; the event is static and
        // would otherwise keep it for later tests.
        void Click() => clicks++;
        GUIScreenGame.OnSettingsClick += Click;
        try
        {
            Assert.True(world.Press(world.Screen.buttonSettings!));
            world.Frames(1f);
        }
        finally
        {
            GUIScreenGame.OnSettingsClick -= Click;
        }
        Assert.Equal(1, clicks);
        Assert.Equal([nameof(GUIPopupSettings)], world.Opened);
        Assert.True(world.World.Manager.IsPause);

        // The bank grows from 100 to 150 while the popup is open, so closing it has a difference
        // to count up.
        world.Bank[Lanternmoth.Engine.CurrencyValue.Type(MoneyType.Coins)] = Lanternmoth.Engine.MoneyValue.New(MoneyType.Coins, 150);
        GUIPopupSettings.Hide(null, null);
        world.Frame();
        Assert.False(world.World.Manager.IsPause);
        // Counting from what it showed, not jumping.
        Assert.NotEqual("150", world.Screen.textCoins!.text!.Text);
        world.Frames(3f);
        Assert.Equal("150", world.Screen.textCoins.text.Text);
    }
}
