/*
 * Tests how DateUtils reads and writes dates and spans, converts Unix seconds and keeps a
 * synchronised clock. DateUtils is static and takes its time and zone from the running engine, so
 * each test instance builds an engine over a manual clock and a replaceable zone, and disposes it
 * afterwards. Text without a zone, and DateTime values that are not UTC, count as device local
 * time. Reading reports failure through its return value and a fixed default, and the tests check
 * both.
 */
using System.Globalization;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Loop;
using FrameEngine = Platform.Loop.Engine;

namespace Lanternmoth.Tests.Foundation;

/// <summary>The device sits at UTC+2 with a clock that the test moves by hand.</summary>
[CommaDecimalCulture]
public sealed class DateUtilsTests : IDisposable
{
    static readonly TimeZoneInfo PlusTwo = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");

    static readonly DateTime DeviceStart = new(2024, 3, 5, 10, 0, 0, DateTimeKind.Utc);

    readonly ManualClock clock = new() { UtcStart = DeviceStart };
    readonly FrameEngine engine;
    TimeZoneInfo zone = PlusTwo;

    /// <summary>
    /// The lambda reads the field at each call, so a test can replace the zone after the engine is
    /// built.
    /// </summary>
    public DateUtilsTests() => engine = new FrameEngine(clock, new DeviceFacts { LocalTimeZone = () => zone });

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// One tick is 100 ns, so 1_230_000 ticks are 123 ms.
    /// </summary>
    static DateTime Utc(int hour, int minute, int second, int ticks = 0) =>
        new DateTime(2024, 3, 5, hour, minute, second, DateTimeKind.Utc).AddTicks(ticks);

    /// <summary>
    /// One to seven fraction digits are read as a decimal fraction, so .1 is 100 ms and not 1 ms.
    /// Offsets are subtracted: 09:37:09-04:30 becomes 14:07:09 UTC.
    /// </summary>
    public static TheoryData<string, DateTime> Readable => new()
    {
        { "2024-03-05T14:07:09Z", Utc(14, 7, 9) },
        { "2024-03-05T14:07:09.123Z", Utc(14, 7, 9, 1_230_000) },
        { "2024-03-05T14:07:09.1Z", Utc(14, 7, 9, 1_000_000) },
        { "2024-03-05T14:07:09.12Z", Utc(14, 7, 9, 1_200_000) },
        { "2024-03-05T14:07:09.1234Z", Utc(14, 7, 9, 1_234_000) },
        { "2024-03-05T14:07:09.12345Z", Utc(14, 7, 9, 1_234_500) },
        { "2024-03-05T14:07:09.123456Z", Utc(14, 7, 9, 1_234_560) },
        { "2024-03-05T14:07:09.1234567Z", Utc(14, 7, 9, 1_234_567) },
        { "2024-03-05 14:07:09Z", Utc(14, 7, 9) },
        { "2024-03-05 14:07:09.123Z", Utc(14, 7, 9, 1_230_000) },
        { "2024-03-05T16:07:09.000+02:00", Utc(14, 7, 9) },
        { "2024-03-05T09:37:09-04:30", Utc(14, 7, 9) },
        { "2024-03-05T16:07:09+02", Utc(14, 7, 9) },
        // No zone: device local time, here UTC+2.
        { "2024-03-05T14:07:09", Utc(12, 7, 9) },
        { "2024-03-05 14:07:09", Utc(12, 7, 9) },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void Every_read_pattern_yields_the_utc_instant(string text, DateTime expected)
    {
        Assert.True(DateUtils.DatetimeFromString(text, out var date));
        Assert.Equal(expected, date);
        Assert.Equal(DateTimeKind.Utc, date.Kind);
        Assert.True(text.ExtTryToDateTime(out var viaText));
        Assert.Equal(expected, viaText);
    }

    /// <summary>
    /// In turn: eight fraction digits, unpadded month and day, no seconds, trailing text, another
    /// layout, a one-digit offset, an offset ending in a colon, then empty and null.
    /// </summary>
    [Theory]
    [InlineData("2024-03-05T14:07:09.12345678Z")]
    [InlineData("2024-3-5T14:07:09Z")]
    [InlineData("2024-03-05T14:07Z")]
    [InlineData("2024-03-05T14:07:09Z trailing")]
    [InlineData("05.03.2024 14:07:09")]
    [InlineData("2024-03-05T16:07:09+2")]
    [InlineData("2024-03-05T16:07:09+02:")]
    [InlineData("")]
    [InlineData(null)]
    public void Unreadable_dates_give_false_and_the_minimum(string? text)
    {
        Assert.False(DateUtils.DatetimeFromString(text, out var date));
        Assert.Equal(DateTime.MinValue, date);
    }

    [Fact]
    public void Zone_less_text_at_the_start_of_time_does_not_underflow()
    {
        // Midnight of year 1 at UTC+2 would be two hours before DateTime.MinValue, so the result
        // stops at the minimum and still counts as read.
        Assert.True(DateUtils.DatetimeFromString("0001-01-01T00:00:00", out var date));
        Assert.Equal(DateTime.MinValue, date);
    }

    [Fact]
    public void Writing_is_utc_with_z_and_three_truncated_fraction_digits()
    {
        // 1_239_999 ticks are 123.9999 ms; rounding would give .124.
        var utc = Utc(14, 7, 9, 1_239_999);
        Assert.Equal("2024-03-05T14:07:09.123Z", DateUtils.StringFromDatetime(utc));
        // Local and Unspecified both go through the engine's zone, so 16:07:09 becomes 14:07:09
        // whatever the zone of the machine.
        var local = new DateTime(2024, 3, 5, 16, 7, 9, DateTimeKind.Local);
        Assert.Equal("2024-03-05T14:07:09.000Z", DateUtils.StringFromDatetime(local));
        var unspecified = new DateTime(2024, 3, 5, 16, 7, 9, DateTimeKind.Unspecified);
        Assert.Equal("2024-03-05T14:07:09.000Z", unspecified.ExtToString());

        Assert.True(DateUtils.DatetimeFromString(DateUtils.StringFromDatetime(utc), out var back));
        Assert.Equal(Utc(14, 7, 9, 1_230_000), back);
    }

    [Fact]
    public void Written_dates_match_the_format_text_and_read_back_as_the_patterns_read_them()
    {
        var random = new Random(11);
        // Both ends of the calendar, a leap day with 999 ms, and a year that needs a leading zero.
        DateTime[] edges = [DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc), DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc), new(2024, 2, 29, 23, 59, 59, 999, DateTimeKind.Utc), new(999, 1, 1, 0, 0, 0, DateTimeKind.Utc)];
        var dates = edges.Concat(Enumerable.Range(0, 2000).Select(_ =>
            new DateTime(random.NextInt64(DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc)));
        foreach (var date in dates)
        {
            var text = DateUtils.StringFromDatetime(date);
            // The framework's own formatter and exact parser act as the reference, fed with the
            // patterns DateUtils publishes.
            Assert.Equal(date.ToString(DateUtils.DateTimeFormat3339, System.Globalization.CultureInfo.InvariantCulture), text);
            Assert.True(DateUtils.DatetimeFromString(text, out var read));
            Assert.True(DateTime.TryParseExact(text, [.. DateUtils.DateTimePatterns3339], System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.AdjustToUniversal, out var expected));
            // DateTime equality ignores Kind, so it is compared separately.
            Assert.Equal((expected.Ticks, expected.Kind), (read.Ticks, read.Kind));
        }
    }

    /// <summary>
    /// The digits sit in the right places here, but a field is out of range, such as 29 February in
    /// a common year, hour 24 or year 0; the last row hides a letter among the seconds.
    /// </summary>
    [Theory]
    [InlineData("2023-02-29T00:00:00.000Z")]
    [InlineData("2024-13-01T00:00:00.000Z")]
    [InlineData("2024-01-01T24:00:00.000Z")]
    [InlineData("2024-01-01T00:00:60.000Z")]
    [InlineData("0000-01-01T00:00:00.000Z")]
    [InlineData("2024-01-01T00:00:0x.000Z")]
    public void Impossible_dates_in_the_written_form_are_refused(string text)
    {
        Assert.False(DateUtils.DatetimeFromString(text, out var date));
        Assert.Equal(DateTime.MinValue, date);
    }

    [Fact]
    public void Local_times_skipped_by_a_clock_change_still_read()
    {
        // Week 5 means the last one in the month: the clock goes from 02:00 to 03:00 on the last
        // Sunday of March and back from 03:00 on the last Sunday of October.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        zone = TimeZoneInfo.CreateCustomTimeZone("Test+1dst", TimeSpan.FromHours(1), "d", "s", "s", [rule]);

        // 02:30 does not exist on that day, so the base offset of one hour applies and gives 01:30
        // UTC. In July the offset is two hours, so 12:00 gives 10:00.
        Assert.True(DateUtils.DatetimeFromString("2024-03-31T02:30:00", out var skipped));
        Assert.Equal(new DateTime(2024, 3, 31, 1, 30, 0, DateTimeKind.Utc), skipped);
        Assert.True(DateUtils.DatetimeFromString("2024-07-01T12:00:00", out var summer));
        Assert.Equal(new DateTime(2024, 7, 1, 10, 0, 0, DateTimeKind.Utc), summer);
    }

    [Theory]
    [InlineData(1, 2, 3, 4, 500, "1:02:03:04.500")]
    [InlineData(0, 0, 0, 0, 0, "0:00:00:00.000")]
    [InlineData(0, 0, 0, -90, 0, "0:00:01:30.000")]
    [InlineData(123, 23, 59, 59, 999, "123:23:59:59.999")]
    public void Spans_write_days_then_clock_digits_without_a_sign(int d, int h, int m, int s, int ms, string text) =>
        Assert.Equal(text, DateUtils.StringFromTimespan(new TimeSpan(d, h, m, s, ms)));

    [Fact]
    public void A_negative_span_reads_back_as_its_magnitude()
    {
        var text = TimeSpan.FromSeconds(-90).ExtToString();
        Assert.True(text.ExtTryToTimeSpan(out var span));
        Assert.Equal(TimeSpan.FromSeconds(90), span);
        // TimeSpan ends a little above 10.6 million days, so this eight-digit count still fits.
        Assert.True(DateUtils.TimespanFromString("10000000:00:00:00.001", out var days));
        Assert.Equal(10_000_000, days.Days);
    }

    /// <summary>
    /// Refused for a sign, hour 24, a one-digit hour, minute 60, two fraction digits, trailing
    /// text, and more days than a TimeSpan can hold.
    /// </summary>
    [Theory]
    [InlineData("-0:00:01:30.000")]
    [InlineData("0:24:00:00.000")]
    [InlineData("0:1:00:00.000")]
    [InlineData("0:00:60:00.000")]
    [InlineData("0:00:00:00.00")]
    [InlineData("0:00:00:00.000x")]
    [InlineData("123456789:00:00:00.000")]
    [InlineData("")]
    [InlineData(null)]
    public void Malformed_spans_give_false_and_zero(string? text)
    {
        Assert.False(DateUtils.TimespanFromString(text, out var span));
        Assert.Equal(TimeSpan.Zero, span);
    }

    /// <summary>
    /// These are totals cut towards zero: -1.5 s gives -1, 59.9 s gives 0 minutes, and 23:59 gives
    /// 86,340 seconds rather than 0.
    /// </summary>
    [Theory]
    [InlineData(19_999_999, 1, 0, 0)]
    [InlineData(-15_000_000, -1, 0, 0)]
    [InlineData(599_000_000, 59, 0, 0)]
    [InlineData((23 * 60 + 59) * 600_000_000L, 86_340, 1439, 23)]
    public void Truncations_never_round(long ticks, long seconds, long minutes, long hours)
    {
        var span = new TimeSpan(ticks);
        Assert.Equal(seconds, DateUtils.SecondsRound(span));
        Assert.Equal(minutes, DateUtils.MinutesRound(span));
        Assert.Equal(hours, DateUtils.HoursRound(span));
    }

    [Fact]
    public void Safe_add_reports_overflow_as_a_warning_and_zero()
    {
        using var log = new LogCapture();
        Assert.True(DateUtils.SafeAdd(TimeSpan.FromHours(1), TimeSpan.FromMinutes(1), out var sum));
        Assert.Equal(TimeSpan.FromMinutes(61), sum);
        Assert.False(DateUtils.SafeAdd(TimeSpan.MaxValue, TimeSpan.FromTicks(1), out var overflow));
        Assert.Equal(TimeSpan.Zero, overflow);
        // Single also proves that the successful addition above logged nothing.
        Assert.StartsWith("[DateUtils]:Time exception ", Assert.Single(log.Lines));
    }

    [Fact]
    public void Now_follows_the_device_clock_shifted_by_the_last_sync()
    {
        Assert.Equal(DeviceStart, DateUtils.UtcNow);

        var network = new DateTime(2024, 3, 5, 10, 5, 0, DateTimeKind.Utc);
        // The device shows 10:00 and the network 10:05, so the clock runs five minutes ahead from
        // here; 30 s later it reads 10:05:30.
        DateUtils.UtcSync = network;
        clock.Advance(30);
        Assert.Equal(network.AddSeconds(30), DateUtils.UtcNow);

        // A zone-less network time is device local time.
        DateUtils.UtcSync = new DateTime(2024, 3, 5, 12, 0, 0, DateTimeKind.Unspecified);
        // 12:00 at UTC+2 is 10:00 UTC, and this shift replaces the earlier one instead of adding
        // to it.
        Assert.Equal(new DateTime(2024, 3, 5, 10, 0, 0, DateTimeKind.Utc), DateUtils.UtcNow);
        clock.Advance(60);
        Assert.Equal(new DateTime(2024, 3, 5, 10, 1, 0, DateTimeKind.Utc), DateUtils.UtcNow);
        Assert.Equal(DateUtils.SecondsSinceUnix(DateUtils.UtcNow), DateUtils.NowSecondsSinceUnix);
    }

    [Fact]
    public void Unix_seconds_convert_both_ways()
    {
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), DateUtils.UnixEpoch);
        Assert.Equal(new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc), DateUtils.LmgEpoch);
        Assert.Equal(1_709_647_629L, DateUtils.SecondsSinceUnix(Utc(14, 7, 9)));
        var back = DateUtils.DatetimeSinceUnix(1_709_647_629L);
        Assert.Equal(Utc(14, 7, 9), back);
        Assert.Equal(DateTimeKind.Utc, back.Kind);
        Assert.Equal(TimeSpan.FromSeconds(1_709_647_629L), DateUtils.TimespanSinceUnix(Utc(14, 7, 9)));
        // Fixes the size of the list and the place of the zone-less pattern; adding a pattern or
        // moving this one means updating these lines.
        Assert.Equal(12, DateUtils.DateTimePatterns3339.Count);
        Assert.Equal(CultureInfo.InvariantCulture.DateTimeFormat.SortableDateTimePattern, DateUtils.DateTimePatterns3339[11]);
    }

    /// <summary>
    /// The last two rows lie one second outside the calendar: before 0001-01-01T00:00:00 and after
    /// 9999-12-31T23:59:59.
    /// </summary>
    [Theory]
    [InlineData(1_000_000_000_000L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    [InlineData(-62_135_596_801L)]
    [InlineData(253_402_300_800L)]
    public void Stored_seconds_beyond_the_calendar_read_as_its_nearest_end_and_as_a_span_that_adds_safely(long seconds)
    {
        var date = DateUtils.DatetimeSinceUnix(seconds);
        Assert.Equal(seconds > 0 ? DateTime.MaxValue.Date : DateTime.MinValue.Date, date.Date);
        Assert.Equal(DateUtils.DatetimeSinceUnix(seconds > 0 ? DateUtils.UnixSecondsRange.highest : DateUtils.UnixSecondsRange.lowest), date);

        var span = DateUtils.TimespanFromSeconds(seconds);
        // The limit on the span leaves room for doubling it, or adding a century, without
        // overflow.
        Assert.True(DateUtils.SafeAdd(span, span, out _));
        Assert.True(DateUtils.SafeAdd(span, TimeSpan.FromDays(365 * 100), out _));
        // Within range both read exactly.
        Assert.Equal(DateUtils.UnixEpoch.AddSeconds(-5), DateUtils.DatetimeSinceUnix(-5));
        Assert.Equal(TimeSpan.FromSeconds(-5), DateUtils.TimespanFromSeconds(-5));
    }
}
