/*
 * Checks that a calendar button shows a countdown while the next day is ahead and a glow with an
 * idle animation once it is reached. Tests set the wait, move the clock through Now and call Tick
 * to let the button catch up. Claiming the bonus starts a new wait and brings the timer back.
 */
using Durnavell.Screens.Widgets;
namespace Durnavell.Tests.Screens.Widgets;

/// <summary>The calendar button of the shipped template over a calendar whose day is ahead or reached.</summary>
public sealed class GUIButtonCalendarTests : CalendarWidgetsFixture
{
    GUIButtonCalendar Button() => Make<GUIButtonCalendar>(WidgetTemplates.ButtonCalendar);

    /// <summary>
    /// Reads the three signs together, so a test also catches a timer and a glow shown at once.
    /// </summary>
    static (bool Timer, bool Reached, bool Idle) Faces(GUIButtonCalendar button) => (
        button.timerContent!.SceneObject.ActiveSelf,
        button.effectReached!.SceneObject.ActiveSelf,
        button.animator!.GetBool(WidgetTemplates.CalendarIdle.ID));

    [Fact]
    public void While_the_day_is_ahead_the_button_counts_down_every_update()
    {
        Waiting(new TimeSpan(2, 30, 15));
        var button = Button();
        Tick();

        Assert.Equal((true, false, false), Faces(button));
        // The label reads one second more than the wait that was set: 15 becomes 16, and after
        // five seconds 11.
        Assert.Equal("2h 30m 16s", button.timerText!.Text);

        Now += TimeSpan.FromSeconds(5);
        Tick();
        Assert.Equal("2h 30m 11s", button.timerText.Text);
    }

    [Fact]
    public void A_reached_day_shows_the_glow_and_idles_and_ignores_timer_updates()
    {
        Waiting(new TimeSpan(0, 0, 10));
        var button = Button();
        Tick();
        var shown = button.timerText!.Text;
        Assert.Equal("11s", shown);

        // 20 seconds pass the wait of 10, and the extra frames let the animator enter the Idle
        // state checked below.
        Now += TimeSpan.FromSeconds(20);
        Tick();
        Frames(0.2f);

        Assert.Equal((false, true, true), Faces(button));
        // Neither a direct update nor a tick may touch the label now, so it keeps its last "11s".
        button.UpdateTimer();
        Tick();
        Assert.Equal(shown, button.timerText.Text);
        Assert.True(button.animator!.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_reached_day_of_an_empty_calendar_keeps_the_timer()
    {
        Days(0);
        var button = Button();
        Tick();

        // The day counts as reached even with no days in the calendar, so the button must also
        // look for a day to offer.
        Assert.True(Manager.IsCalendarDayReach);
        Assert.Equal((true, false, false), Faces(button));
    }

    [Fact]
    public void A_claim_turns_the_button_back_to_the_timer()
    {
        var button = Button();
        Tick();
        Assert.Equal((false, true, true), Faces(button));

        Assert.True(Manager.ClaimCalendarBonus());
        // Two seconds into a wait of 24 hours leave 23:59:58, and the label again reads one second
        // more.
        Now += TimeSpan.FromSeconds(2);
        Tick();

        Assert.Equal((true, false, false), Faces(button));
        Assert.Equal("23h 59m 59s", button.timerText!.Text);
    }
}
