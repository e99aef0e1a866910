namespace Lanternmoth.Engine;

public static class TimeExtension
{
    /// <summary>The whole hours of the span, truncated toward zero.</summary>
    public static long ExtHoursRound(this TimeSpan timeSpan) => DateUtils.HoursRound(timeSpan);
}
