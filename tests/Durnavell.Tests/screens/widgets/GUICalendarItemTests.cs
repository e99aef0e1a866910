/*
 * Checks the cells of a bonus calendar: number, background, reward text and sparkles for a
 * claimed, a current and a coming day. The constructor sets day 2, then makes and prepares a cell
 * for each calendar item, keeping it beside its two counting effects. Tests pick cells by index,
 * where index 0 is day 1, and act through the manager or the cell itself.
 */
using Lanternmoth.Engine;
using Durnavell.Screens.Widgets;

namespace Durnavell.Tests.Screens.Widgets;

/// <summary>Calendar days of the shipped template over a three-day calendar on day 2.</summary>
public sealed class GUICalendarItemTests : CalendarWidgetsFixture
{
    /// <summary>
    /// Replaces the reward's amount once a day is claimed.
    /// </summary>
    const string Complete = "<sprite=\"\" name=\"complete\">";

    readonly List<(GUICalendarItem Item, CountingEffect Idle, CountingEffect Reach)> cells = [];

    public GUICalendarItemTests()
    {
        // Must come before the cells are prepared: it makes index 0 claimed, index 1 current and
        // index 2 still ahead.
        Statistics.CalendarDay = 2;
        foreach (var day in Manager.CalendarItems)
        {
            var item = Make<GUICalendarItem>(WidgetTemplates.CalendarItem);
            var (idle, reach) = (new CountingEffect(), new CountingEffect());
            (item.effectIdle, item.effectReach) = (idle, reach);
            // The effects are swapped in first, so the idle sparkles that Prepare starts are
            // recorded by the test's own counter.
            item.Prepare(day);
            cells.Add((item, idle, reach));
        }
        Frame();
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    public void Each_day_shows_its_number_background_reward_and_idle_sparkles(int index, bool current, bool claimed)
    {
        var (item, idle, _) = cells[index];

        Assert.Equal($"Day {index + 1}", item.textHeader!.Text);
        Assert.Equal((!current, current), (item.backgroundDefault!.SceneObject.ActiveSelf, item.backgroundCurrent!.SceneObject.ActiveSelf));
        // Rewards grow by 10 coins a day, so index 1 shows 20 and index 2 shows 30.
        if (claimed)
            Assert.Equal(Complete, item.textReward!.Text);
        else
            Assert.Equal($"<sprite=\"\" name=\"coins\"> {10 * (index + 1)}", item.textReward!.Text);
        Assert.Equal(!claimed, idle.Playing);
        Assert.Equal(claimed ? "UninteractableActive" : "Default", item.iconRewardColorize!.State!.Name);
    }

    [Fact]
    public void Claiming_bursts_only_on_the_claimed_days_cell_and_stops_its_sparkles()
    {
        Assert.True(Manager.ClaimCalendarBonus());
        Frame();

        // The burst belongs to index 1, the day that was current, and the neighbours must stay
        // quiet.
        Assert.Equal([0, 1, 0], cells.Select(cell => cell.Reach.Plays));
        Assert.Equal(Complete, cells[1].Item.textReward!.Text);
        Assert.False(cells[1].Idle.Playing);
        Assert.Equal(StopBehaviour.StopEmittingAndClear, cells[1].Idle.Stopped);
        // The next cell becomes current through the claim itself, without another Prepare from the
        // test.
        Assert.True(cells[2].Item.backgroundCurrent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_day_without_an_icon_hides_the_picture_it_showed_before()
    {
        var (item, _, _) = cells[2];
        // Confirms that a picture was on, so the later check shows a real change and not an
        // initial state.
        Assert.True(item.iconReward!.SceneObject.ActiveSelf);
        Assert.Equal("coins", item.iconReward.Sprite!.Name);

        Days(3, icon: "missing");
        // The item is fetched again because Days has just set up the calendar with the other icon.
        item.Prepare(Manager.CalendarItems[2]);

        Assert.False(item.iconReward.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_switched_off_day_forgets_its_setup_and_stops_both_effects()
    {
        var (item, idle, reach) = cells[2];

        item.SceneObject.SetActive(false);

        Assert.Null(item.Setup);
        Assert.Equal((StopBehaviour.StopEmittingAndClear, StopBehaviour.StopEmittingAndClear), (idle.Stopped, reach.Stopped));
    }
}
