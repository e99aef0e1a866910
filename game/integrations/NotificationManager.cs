using Durnavell.Integrations;
using Platform.App;

/// <summary>
/// The game's three reminders, replaced each time the game goes to the background or stops: one a few playing
/// hours after the player left, one for the next session, and one when the daily gift is ready. Their delays count
/// only the hours of the daily window of the advertisement settings, so that none arrives at night.
/// </summary>
public sealed class NotificationManager : PushManager
{
    public const string IdAwayBack = "IdAwayBack";
    public const string IdReturn = "IdReturn";
    public const string IdDaily = "IdDaily";

    /// <summary>The name the daily-calendar manager runs under.</summary>
    public const string CalendarManager = "GoalsManager";

    /// <summary>How many days the window is looked for before giving up.</summary>
    const int MaxPasses = 50;

    /// <summary>The device's local time now; tests fix it.</summary>
    public Func<DateTime> localNow = static () => TimeZoneInfo.ConvertTimeFromUtc(DateUtils.UtcNow, Device.LocalTimeZone());

    // The sheets, when given here (tests), instead of the loaded ones.
    internal AdsSettings? adsSettings;
    internal LocalisationSettings? textSettings;

    public override void StartManager()
    {
        base.StartManager();
        GameLauncher.OnGameBackground += Reschedule;
        GameLauncher.OnGameWillStop += Reschedule;
    }

    public override void StopManager()
    {
        GameLauncher.OnGameBackground -= Reschedule;
        GameLauncher.OnGameWillStop -= Reschedule;
        base.StopManager();
    }

    /// <summary>Cancels the three reminders and schedules them afresh.</summary>
    internal void Reschedule()
    {
        CancelNotification(IdAwayBack);
        CancelNotification(IdReturn);
        CancelNotification(IdDaily);
        var ads = adsSettings;
        var texts = textSettings;
        if ((ads == null && !SheetGlobal.TrySettings(out ads)) || (texts == null && !SheetGlobal.TrySettings(out texts)))
            return;
        var range = ads!.PushRange;
        var table = LocaleGlobal.Table;
        var now = localNow();
        CreateNotification(table[texts!.pushAwayBackHeader], table[texts.pushAwayBackDescription], IdAwayBack,
            AddHoursInRange(now, range, ads.PushAwayBackInterval));
        CreateNotification(table[texts.pushReturnHeader], table[texts.pushReturnDescription], IdReturn,
            AddHoursInRange(now, range, ads.PushReturnInterval));
        if (GameLauncher.Manager(CalendarManager, out var manager) && manager is IDailyCalendar calendar && !calendar.IsCalendarDayReach)
        {
            var hours = (int)DateUtils.HoursRound(calendar.CalendarTimeLeft);
            CreateNotification(table[texts.pushDailyHeader], table[texts.pushDailyDescription], IdDaily,
                AddHoursInRange(now, range, hours));
        }
    }

    /// <summary>
    /// The delay after which <paramref name="hours"/> whole hours have passed, counting only the hours of the daily
    /// window [start, end) from <paramref name="now"/> (local time; minutes are not counted).
    /// </summary>
    public static TimeSpan AddHoursInRange(DateTime now, (int start, int end) range, int hours)
    {
        if (hours <= 0)
            return TimeSpan.Zero;
        var (start, end) = range;
        var cursor = now;
        var total = TimeSpan.Zero;
        var remaining = hours;
        for (var pass = 0; pass < MaxPasses; pass++)
        {
            var hour = cursor.Hour;
            if (hour < start)
            {
                var opening = cursor.Date.AddHours(start);
                total += opening - cursor;
                cursor = opening;
                hour = start;
            }
            var counted = start <= hour && hour < end ? Math.Max(0, Math.Min(remaining, end - hour)) : 0;
            total += TimeSpan.FromHours(counted);
            remaining -= counted;
            if (remaining <= 0)
                return total;
            var next = cursor.Date.AddDays(1).AddHours(start);
            total = next - now;
            cursor = next;
        }
        return total;
    }
}
