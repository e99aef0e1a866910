/*
 * Checks the calendar popup: its grid of days, the countdown, the claim and the empty calendar.
 * Each test sets up the days or the wait through the fixture, opens the popup, and then moves the
 * clock or taps. Where the timer or the button is checked, Tick runs first, because the popup
 * brings them up to date as frames pass.
 */
using Durnavell.Screens.Popups;
namespace Durnavell.Tests.Screens.Popups;

public sealed class GUIPopupCalendarTests : PopupsFixture
{
    const string Claim = SmallPopupTemplates.PanelPath + "/Claim";

    /// <summary>
    /// Both halves are needed: with both contents shown, or neither, Waits and Claimable are both
    /// false and the test fails.
    /// </summary>
    bool Waits => Shown(Calendar.contentTimer) && !Shown(Calendar.contentReached);

    bool Claimable => Shown(Calendar.contentReached) && !Shown(Calendar.contentTimer);

    [Fact]
    public void The_grid_has_a_cell_per_shipped_day_shows_one_per_entry_and_hides_every_cell_once_closed()
    {
        Assert.Equal(7, Calendar.gridItems.Count);

        Open<GUIPopupCalendar>();

        // Seven cells stand ready but the calendar has three entries, so the last four stay
        // hidden.
        Assert.Equal([true, true, true, false, false, false, false], Calendar.gridItems.Select(cell => Shown(cell.RectTransform)));
        Assert.Equal([1, 2, 3], Calendar.gridItems.Take(3).Select(cell => cell.Setup!.day));
        Close();
        // ActiveSelf reads the cell's own flag, which a closed parent does not change.
        Assert.All(Calendar.gridItems, cell => Assert.False(cell.SceneObject.ActiveSelf));
    }

    [Fact]
    public void While_waiting_the_timer_follows_every_frame_and_the_claim_cannot_be_made_until_the_day_is_reached()
    {
        Waiting(TimeSpan.FromSeconds(5));
        Open<GUIPopupCalendar>();
        Tick();
        Assert.True(Waits);
        Assert.False(Calendar.buttonReward!.Interact);
        var before = Calendar.textTimer!.Text;
        Assert.Equal(Manager.FormatCalendarTimeLeft(), before);

        Now += TimeSpan.FromSeconds(2);
        Tick();
        Assert.NotEqual(before, Calendar.textTimer.Text);
        Assert.Equal(Manager.FormatCalendarTimeLeft(), Calendar.textTimer.Text);

        // 2 + 4 = 6 seconds have now passed, one more than the wait of 5.
        Now += TimeSpan.FromSeconds(4);
        Tick();
        Assert.True(Claimable);
        Assert.True(Calendar.buttonReward.Interact);
    }

    [Fact]
    public void A_claim_turns_the_popup_back_to_waiting_with_the_whole_interval_left()
    {
        Open<GUIPopupCalendar>();
        Tick();
        Assert.True(Claimable);

        Assert.True(Tap(Calendar, Claim));
        Tick();

        Assert.Equal(2, Statistics.CalendarDay);
        Assert.True(Waits);
        Assert.False(Calendar.buttonReward!.Interact);
        // Exact equality holds only while the clock stands still between the claim and this read.
        Assert.Equal(TimeSpan.FromDays(1), Manager.CalendarTimeLeft);
        Assert.Equal(Manager.FormatCalendarTimeLeft(), Calendar.textTimer!.Text);
    }

    [Fact]
    public void An_empty_calendar_shows_no_cell_and_offers_no_claim()
    {
        Days(0);

        Open<GUIPopupCalendar>();
        Tick();

        Assert.All(Calendar.gridItems, cell => Assert.False(Shown(cell.RectTransform)));
        Assert.False(Calendar.buttonReward!.Interact);
    }
}
