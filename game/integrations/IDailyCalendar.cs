namespace Durnavell.Integrations;

/// <summary>What the reminders need of the daily calendar: whether today's gift can be claimed and how long until the next one.</summary>
public interface IDailyCalendar
{
    /// <summary>The current day can be claimed.</summary>
    bool IsCalendarDayReach { get; }

    /// <summary>The time until the next day can be claimed (negative when it can be already).</summary>
    TimeSpan CalendarTimeLeft { get; }
}
