using System.Globalization;
using Platform.App;

namespace Lanternmoth.Engine;

/// <summary>The program's "now" (the device clock shifted to agree with network time), epochs and date and span texts.</summary>
public static class DateUtils
{
    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The framework's own epoch: a stored timestamp earlier than this is damaged.</summary>
    public static readonly DateTime LmgEpoch = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public const string TimeSpanFormat = "d':'hh':'mm':'ss'.'fff";
    public const string DateTimeFormat3339 = "yyyy-MM-dd'T'HH:mm:ss.fffK";

    static readonly string[] Patterns =
    [
        "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fffK",
        "yyyy'-'MM'-'dd'T'HH':'mm':'ssK",
        "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fK",
        "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'ffK",
        "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'ffffK",
        "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fffffK",
        "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'ffffffK",
        "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fffffffK",
        "yyyy'-'MM'-'dd' 'HH':'mm':'ssK",
        "yyyy'-'MM'-'dd' 'HH':'mm':'ss'.'fffK",
        CultureInfo.InvariantCulture.DateTimeFormat.UniversalSortableDateTimePattern,
        CultureInfo.InvariantCulture.DateTimeFormat.SortableDateTimePattern,
    ];

    /// <summary>Read patterns, tried in order; the first that matches the whole text wins.</summary>
    public static readonly IReadOnlyList<string> DateTimePatterns3339 = Array.AsReadOnly(Patterns);

    /// <summary>The device's own UTC clock: the running engine's.</summary>
    internal static DateTime SystemUtcNow() => Device.UtcNow();

    // Until a network time arrives, each engine's "now" is its device clock.
    sealed class Sync
    {
        public bool Synced;
        public DateTime InternetTime;
        public DateTime SystemTime;
    }

    static Sync Synchronised => Platform.Loop.Engine.Current.State<Sync>();

    /// <summary>Synchronises with a network time; a local or unspecified value is taken as device local time.</summary>
    public static DateTime UtcSync
    {
        set
        {
            var sync = Synchronised;
            sync.InternetTime = ToUtc(value);
            sync.SystemTime = SystemUtcNow();
            sync.Synced = true;
        }
    }

    public static DateTime UtcNow
    {
        get
        {
            var sync = Synchronised;
            var now = SystemUtcNow();
            return sync.Synced ? sync.InternetTime + (now - sync.SystemTime) : now;
        }
    }

    public static TimeSpan NowSpanSinceUnix => UtcNow - UnixEpoch;

    public static long NowSecondsSinceUnix => SecondsRound(NowSpanSinceUnix);

    /// <summary>The date's kind is not converted: pass UTC values.</summary>
    public static long SecondsSinceUnix(DateTime date) => SecondsRound(date - UnixEpoch);

    /// <summary>Seconds of the earliest and latest dates there are: <see cref="DatetimeSinceUnix"/> reads anything between.</summary>
    public static readonly (long lowest, long highest) UnixSecondsRange =
        (SecondsRound(DateTime.MinValue - UnixEpoch), SecondsRound(DateTime.MaxValue - UnixEpoch));

    /// <summary>A stored count of seconds as a date; one beyond the calendar (a damaged save) reads as its nearest end.</summary>
    public static DateTime DatetimeSinceUnix(long seconds) =>
        UnixEpoch.AddSeconds(Math.Clamp(seconds, UnixSecondsRange.lowest, UnixSecondsRange.highest));

    /// <summary>
    /// A stored count of seconds as a span, held within the whole calendar's length either way, so that a date
    /// plus or minus it, or two such spans added, never overflow.
    /// </summary>
    public static TimeSpan TimespanFromSeconds(long seconds)
    {
        var longest = UnixSecondsRange.highest - UnixSecondsRange.lowest;
        return TimeSpan.FromSeconds(Math.Clamp(seconds, -longest, longest));
    }

    public static TimeSpan TimespanSinceUnix(DateTime date) => date - UnixEpoch;

    public static long SecondsRound(TimeSpan span) => span.Ticks / TimeSpan.TicksPerSecond;

    public static long MinutesRound(TimeSpan span) => span.Ticks / TimeSpan.TicksPerMinute;

    public static long HoursRound(TimeSpan span) => span.Ticks / TimeSpan.TicksPerHour;

    /// <summary>The sum, or false and zero with a warning when it overflows.</summary>
    public static bool SafeAdd(TimeSpan left, TimeSpan right, out TimeSpan span)
    {
        try
        {
            span = left + right;
            return true;
        }
        catch (OverflowException e)
        {
            DebugLog.Warning("DateUtils", string.Format(CultureInfo.InvariantCulture, "Time exception {0}", e.Message));
            span = TimeSpan.Zero;
            return false;
        }
    }

    /// <summary>Reads any of the read patterns; a text without a zone is device local time. The result is UTC.</summary>
    public static bool DatetimeFromString(string? s, out DateTime date)
    {
        if (TryReadWritten(s, out date))
            return true;
        if (!string.IsNullOrEmpty(s) && (TryParseExact(s, out var parsed) || (HasHourOnlyOffset(s) && TryParseExact(s + ":00", out parsed))))
        {
            date = ToUtc(parsed);
            return true;
        }
        date = DateTime.MinValue;
        return false;
    }

    static bool TryParseExact(string s, out DateTime parsed) =>
        DateTime.TryParseExact(s, Patterns, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out parsed);

    // The zone may be an hour alone ("+02"), which the class library's zone reader refuses without minutes.
    static bool HasHourOnlyOffset(string s) =>
        s.Length > 3 && s[^3] is '+' or '-' && char.IsAsciiDigit(s[^2]) && char.IsAsciiDigit(s[^1]);

    /// <summary>Always UTC, with "Z" and three fraction digits: 2024-03-05T14:07:09.123Z.</summary>
    /// <remarks>Written digit by digit: the same text as <see cref="DateTimeFormat3339"/>, without reading a format.</remarks>
    public static string StringFromDatetime(DateTime date) =>
        string.Create(WrittenLength, date, static (text, value) => WriteDatetime(text, value));

    /// <summary>The length of <see cref="StringFromDatetime"/>'s text.</summary>
    internal const int WrittenLength = 24;

    /// <summary>Writes <see cref="StringFromDatetime"/>'s text into the first <see cref="WrittenLength"/> characters.</summary>
    internal static void WriteDatetime(Span<char> text, DateTime date)
    {
        var utc = ToUtc(date);
        Digits(text[..4], utc.Year);
        text[4] = '-';
        Digits(text.Slice(5, 2), utc.Month);
        text[7] = '-';
        Digits(text.Slice(8, 2), utc.Day);
        text[10] = 'T';
        Digits(text.Slice(11, 2), utc.Hour);
        text[13] = ':';
        Digits(text.Slice(14, 2), utc.Minute);
        text[16] = ':';
        Digits(text.Slice(17, 2), utc.Second);
        text[19] = '.';
        Digits(text.Slice(20, 3), utc.Millisecond);
        text[23] = 'Z';
    }

    static void Digits(Span<char> into, int value)
    {
        for (var i = into.Length - 1; i >= 0; i--, value /= 10)
            into[i] = (char)('0' + value % 10);
    }

    /// <summary>
    /// Reads exactly the written form, without the pattern list, as the patterns read it; false for anything else
    /// (or an impossible date), which the general reader then decides.
    /// </summary>
    internal static bool TryReadWritten(ReadOnlySpan<char> s, out DateTime date)
    {
        date = DateTime.MinValue;
        if (s.Length != WrittenLength || s[4] != '-' || s[7] != '-' || s[10] != 'T' || s[13] != ':' || s[16] != ':'
            || s[19] != '.' || s[23] != 'Z')
        {
            return false;
        }
        if (!ReadDigits(s, 0, 4, out var year) || !ReadDigits(s, 5, 2, out var month) || !ReadDigits(s, 8, 2, out var day)
            || !ReadDigits(s, 11, 2, out var hour) || !ReadDigits(s, 14, 2, out var minute) || !ReadDigits(s, 17, 2, out var second)
            || !ReadDigits(s, 20, 3, out var millisecond))
        {
            return false;
        }
        if (year < 1 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month) || hour > 23 || minute > 59 || second > 59)
            return false;
        date = new DateTime(year, month, day, hour, minute, second, millisecond, DateTimeKind.Utc);
        return true;
    }

    static bool ReadDigits(ReadOnlySpan<char> s, int start, int count, out int value)
    {
        value = 0;
        for (var i = start; i < start + count; i++)
        {
            var digit = s[i] - '0';
            if ((uint)digit > 9)
                return false;
            value = value * 10 + digit;
        }
        return true;
    }

    /// <summary>Reads the span format; no sign is accepted, so the result is never negative.</summary>
    public static bool TimespanFromString(string? s, out TimeSpan span)
    {
        if (!string.IsNullOrEmpty(s) &&
            TimeSpan.TryParseExact(s, TimeSpanFormat, CultureInfo.InvariantCulture, TimeSpanStyles.None, out span))
        {
            return true;
        }
        span = TimeSpan.Zero;
        return false;
    }

    /// <summary>Days, then hh:mm:ss.fff; a negative span is written as its magnitude.</summary>
    public static string StringFromTimespan(TimeSpan span) => span.ToString(TimeSpanFormat, CultureInfo.InvariantCulture);

    // Any kind but UTC is wall time of the device's zone. Times skipped by a clock change take the standard
    // offset, and the result is clamped to the representable range, so reading outside text never throws.
    static DateTime ToUtc(DateTime date)
    {
        if (date.Kind == DateTimeKind.Utc)
            return date;
        var wall = DateTime.SpecifyKind(date, DateTimeKind.Unspecified);
        var ticks = Math.Clamp(wall.Ticks - Device.LocalTimeZone().GetUtcOffset(wall).Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return new DateTime(ticks, DateTimeKind.Utc);
    }
}
