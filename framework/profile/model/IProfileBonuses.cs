namespace Lanternmoth.Engine;

/// <summary>The daily calendar's state as the profile keeps it.</summary>
public interface IProfileBonuses
{
    int CalendarDay { get; set; }

    DateTime CalendarLastDayDate { get; set; }
}
