/*
 * Drives GoalsManager's reward calendar with its clock, profile statistics and payout replaced by
 * delegates, so a test moves time by assigning now and refuses payment by setting bankMissing. The
 * constructor builds the manager on a seven-day sheet and subscribes to its four static events;
 * paid and events then record what happened and in which order. A test adjusts the statistics or
 * settings first, calls LoadCalendar, and only then claims or reads the day. Dispose takes the
 * static handlers off again.
 */
using Durnavell.Profile;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Loop;
using Platform.Objects;

namespace Durnavell.Tests.Calendar;

public sealed class GoalsManagerTests : IDisposable
{
    /// <summary>
    /// The calendar interval in seconds, 24 × 3,600. With it a claim at 10:00 makes the next day
    /// reachable at 10:00, whatever the date boundary.
    /// </summary>
    const int Day = 86_400;
    static readonly DateTime Ten = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Utc);

    readonly GoalsManager manager;
    readonly List<string> paid = [];
    readonly List<string> events = [];
    /// <summary>
    /// Null means that no profile is loaded. The manager asks for this through a delegate on each
    /// use, so a test may edit, replace or clear it after construction.
    /// </summary>
    ProfileStatistics? statistics = ProfileStatistics.New(new StackLog(), 1_700_000_000L, 1);
    DateTime now = Ten;
    bool bankMissing;

    /// <summary>
    /// The lambdas capture the fields and not their current values, which is why changing now,
    /// statistics or bankMissing later in a test reaches the manager at once.
    /// </summary>
    public GoalsManagerTests()
    {
        _ = new Engine();
        GameCurrencies.Register();
        manager = new SceneObject(nameof(GoalsManager)).AddComponent<GoalsManager>();
        manager.settings = Sheet(7, Day, 7);
        manager.utcNow = () => now;
        manager.profileBonuses = () => statistics;
        manager.claimReward = item =>
        {
            // Refusing before the entry is added keeps paid a list of successful payments only.
            if (bankMissing)
                return false;
            paid.Add(item.ValueReward.ToString());
            return true;
        };
        GoalsManager.OnCalendarLoad += Loaded;
        GoalsManager.OnCalendarDayClaimed += Claimed;
        GoalsManager.OnCalendarReach += Reached;
        GoalsManager.OnCalendarUpdate += Waiting;
    }

    /// <summary>
    /// The events are static and outlive the manager. Handlers left on them would keep this
    /// instance reachable and go on recording what later tests raise.
    /// </summary>
    public void Dispose()
    {
        GoalsManager.OnCalendarLoad -= Loaded;
        GoalsManager.OnCalendarDayClaimed -= Claimed;
        GoalsManager.OnCalendarReach -= Reached;
        GoalsManager.OnCalendarUpdate -= Waiting;
    }

    void Loaded() => events.Add("load");

    void Claimed(GoalsManager.CalendarBonus item) => events.Add("claimed " + item.day);

    void Reached() => events.Add("reach");

    void Waiting() => events.Add("wait");

    /// <summary>A row of <paramref name="rows"/> days, day d paying 10 × d coins and the seventh tickets.</summary>
    static GoalsSettings Sheet(int itemsMax, int interval, int rows, int firstDay = 1)
    {
        var sheet = DataAsset.CreateInstance<GoalsSettings>();
        // Sheet(7, Day, 3) yields the rows 1,Coins,10,coins then 2,Coins,20,coins then
        // 3,Coins,30,coins. A day divisible by seven pays 3 tickets instead, so day 7 breaks the
        // 10 × d pattern.
        var days = Enumerable.Range(firstDay, rows).Select(day => day % 7 == 0 ? $"{day},Tickets,3,tickets" : $"{day},Coins,{10 * day},coins");
        sheet.ImportSheet($"GOALS\nSETUP\n{itemsMax},{interval}\nSETUP\nCALENDAR\n{string.Join("\n", days)}\nCALENDAR\nGOALS\n");
        return sheet;
    }

    [Fact]
    public void A_new_profile_claims_day_one_at_once_and_then_waits_one_whole_interval_from_the_claim()
    {
        manager.LoadCalendar();

        Assert.Equal(1, manager.CalendarDay);
        Assert.Equal(7, manager.CalendarItems.Count);
        Assert.True(manager.IsCalendarDayReach);
        // An update on a reached day raises the reach event, and the same call after the claim
        // raises the wait event. The list compared below fixes that order.
        manager.UpdateManager();

        Assert.True(manager.ClaimCalendarBonus());

        Assert.Equal(["Coins:10"], paid);
        Assert.Equal(2, manager.CalendarDay);
        // The stored date is the moment of the claim itself, so the whole 86,400 seconds are still
        // to run.
        Assert.Equal(Ten, manager.CalendarLastDayDate);
        Assert.Equal(TimeSpan.FromSeconds(Day), manager.CalendarTimeLeft);
        Assert.False(manager.IsCalendarDayReach);
        manager.UpdateManager();
        Assert.Equal(["load", "reach", "claimed 1", "wait"], events);

        // Not at midnight: one second short of the next 10:00 it still waits, at 10:00 it is reached.
        now = Ten.AddSeconds(Day - 1);
        Assert.False(manager.IsCalendarDayReach);
        Assert.Equal(TimeSpan.FromSeconds(1), manager.CalendarTimeLeft);
        now = Ten.AddSeconds(Day);
        Assert.True(manager.IsCalendarDayReach);
    }

    [Fact]
    public void A_claim_before_the_day_is_reached_pays_nothing_and_changes_nothing()
    {
        manager.LoadCalendar();
        Assert.True(manager.ClaimCalendarBonus());
        // The claim at 10:00 moved the calendar to day 2, and 23 hours later it is still one hour
        // short of the interval.
        now = Ten.AddHours(23);

        Assert.False(manager.ClaimCalendarBonus());
        // Item 1 in the zero-based list is day 2, the current day, so this overload is refused for
        // the time and not for naming a wrong day.
        Assert.False(manager.ClaimCalendarBonus(manager.CalendarItems[1]));

        Assert.Equal(["Coins:10"], paid);
        Assert.Equal(2, manager.CalendarDay);
        Assert.Equal(Ten, manager.CalendarLastDayDate);
    }

    [Fact]
    public void A_failed_payment_keeps_the_day_and_its_date()
    {
        manager.LoadCalendar();
        // Read after loading, so the comparison below covers only what the failed claim does.
        var date = manager.CalendarLastDayDate;
        bankMissing = true;

        Assert.False(manager.ClaimCalendarBonus());

        Assert.Equal((1, date), (manager.CalendarDay, manager.CalendarLastDayDate));
        Assert.DoesNotContain(events, line => line.StartsWith("claimed", StringComparison.Ordinal));
    }

    [Fact]
    public void Claiming_the_last_day_starts_the_row_again_and_rebuilds_it()
    {
        statistics!.CalendarDay = 7;
        // Two days back is more than the one-day interval, so day 7 can be claimed now.
        statistics.CalendarLastDayDate = Ten.AddDays(-2);
        manager.LoadCalendar();
        // Drops the event of the first load; the load expected below can then only come from the
        // claim.
        events.Clear();

        Assert.True(manager.ClaimCalendarBonus());

        Assert.Equal(["Tickets:3"], paid);
        Assert.Equal(1, manager.CalendarDay);
        Assert.Equal(Ten, manager.CalendarLastDayDate);
        // Listeners hear of the claimed day 7 before the row is rebuilt, so the claim event still
        // carries the old item.
        Assert.Equal(["claimed 7", "load"], events);
        Assert.Equal(7, manager.CalendarItems.Count);
    }

    /// <summary>
    /// The last claim lies one hour back in each case. A stored 0 becomes day 1 and is claimable
    /// despite that hour, while a stored 9 exceeds the seven items and returns to day 1 but still
    /// has to wait. A stored 7 is the last valid day and stays.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(4, 4, false)]
    [InlineData(7, 7, false)]
    [InlineData(9, 1, false)]
    public void Loading_starts_a_calendar_without_a_day_and_restarts_one_past_the_last_item(int stored, int day, bool claimable)
    {
        statistics!.CalendarDay = stored;
        statistics.CalendarLastDayDate = Ten.AddHours(-1);

        manager.LoadCalendar();

        Assert.Equal(day, manager.CalendarDay);
        Assert.Equal(claimable, manager.IsCalendarDayReach);
        Assert.True(manager.CurrentItem(out var item));
        Assert.Equal(day, item!.day);
    }

    [Theory]
    [InlineData(1_000_000_000_000L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void A_stored_last_day_beyond_the_calendar_gives_a_time_left_and_a_text_without_throwing(long stored)
    {
        // Built from JSON because the property takes a DateTime, which cannot express numbers this
        // large; only the raw stored field can.
        statistics = ProfileStatistics.New(new StackLog(),
            JsonClass.New<DataProfileStatistics>("{\"calendarCurrentDay\":2,\"calendarLastDayDate\":" + stored + "}"));
        manager.LoadCalendar();

        // The date reads as the calendar's nearest end: far ahead of now, or far behind it.
        Assert.Equal(stored > 0, manager.CalendarTimeLeft > TimeSpan.FromDays(365));
        // A date far behind now makes the day claimable and one far ahead keeps it waiting. The
        // text and the update that follow must cope with both.
        Assert.Equal(stored < 0, manager.IsCalendarDayReach);
        Assert.False(string.IsNullOrEmpty(manager.FormatCalendarTimeLeft()));
        manager.UpdateManager();
    }

    /// <summary>
    /// In the third case the rows run from day 3 to 12 and the maximum is 7, which leaves five
    /// items, 3 to 7, and not seven. A maximum of 0 leaves none although the sheet has four rows,
    /// and a sheet shorter than the maximum is used whole.
    /// </summary>
    [Theory]
    [InlineData(7, 10, 1, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(7, 3, 1, new[] { 1, 2, 3 })]
    [InlineData(7, 10, 3, new[] { 3, 4, 5, 6, 7 })]
    [InlineData(0, 4, 1, new int[0])]
    public void The_items_are_the_first_rows_up_to_the_length_of_the_day_range(int itemsMax, int rows, int firstDay, int[] days)
    {
        manager.settings = Sheet(itemsMax, Day, rows, firstDay);

        manager.LoadCalendar();

        Assert.Equal(days, manager.CalendarItems.Select(item => item.day));
    }

    [Fact]
    public void Past_days_are_claimed_and_the_current_day_is_current()
    {
        // With day 4 stored, items 1 to 3 count as claimed and 4 alone as current; the current day
        // is not yet claimed.
        statistics!.CalendarDay = 4;
        manager.LoadCalendar();

        Assert.Equal([true, true, true, false, false, false, false], manager.CalendarItems.Select(manager.IsClaimed));
        Assert.Equal([false, false, false, true, false, false, false], manager.CalendarItems.Select(manager.IsCurrent));
    }

    [Fact]
    public void A_sheet_without_days_offers_no_claim()
    {
        // Settings without an imported sheet have no rows. The day still starts at 1, but there is
        // no item to pay, so the claim must return false.
        manager.settings = DataAsset.CreateInstance<GoalsSettings>();

        manager.LoadCalendar();

        Assert.Empty(manager.CalendarItems);
        Assert.Equal(1, manager.CalendarDay);
        Assert.False(manager.ClaimCalendarBonus());
        Assert.Empty(paid);
    }

    [Fact]
    public void Without_a_profile_the_day_is_zero_nothing_is_claimable_and_writes_are_dropped()
    {
        statistics = null;

        manager.LoadCalendar();
        // There is no profile to hold the 3, so the getter below still answers 0.
        manager.CalendarDay = 3;

        Assert.Equal(0, manager.CalendarDay);
        // Without a profile the last date reads as the present moment, and the day does not count
        // as reached.
        Assert.Equal(now, manager.CalendarLastDayDate);
        Assert.False(manager.IsCalendarDayReach);
        Assert.False(manager.ClaimCalendarBonus());
    }
}
