/*
 * Checks that a TimeTable, made of a begin, an interval and a pass, comes out valid from both
 * Schedule and TryJson. Schedule repairs its arguments, and the JSON tests compare against its
 * result, so text has to obey the same limits. Text that does not hold a JSON object is refused.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Launcher.Values;

public class TimeTableTests
{
    /// <summary>
    /// The interval is repaired before it caps the pass: -10 becomes 0, and a pass of 5 is then cut
    /// to 0 as well.
    /// </summary>
    [Theory]
    [InlineData(-1, 10, 20, 0, 10, 10)]
    [InlineData(0, 10, -5, 0, 10, 0)]
    [InlineData(0, -10, 5, 0, 0, 0)]
    [InlineData(3, 10, 4, 3, 10, 4)]
    public void Schedule_keeps_spans_non_negative_and_the_pass_within_the_interval(
        int begin, int interval, int pass, int expectedBegin, int expectedInterval, int expectedPass)
    {
        var table = TimeTable.Schedule(TimeSpan.FromSeconds(begin), TimeSpan.FromSeconds(interval), TimeSpan.FromSeconds(pass));
        Assert.Equal(TimeSpan.FromSeconds(expectedBegin), table.Begin);
        Assert.Equal(TimeSpan.FromSeconds(expectedInterval), table.Interval);
        Assert.Equal(TimeSpan.FromSeconds(expectedPass), table.Pass);
    }

    [Fact]
    public void Json_text_lists_the_three_spans_in_order_and_reads_back()
    {
        var table = TimeTable.Schedule(TimeSpan.Zero, TimeSpan.FromDays(1), TimeSpan.FromHours(2));
        var text = table.ToJson();
        // Spans are written as days:hours:minutes:seconds.milliseconds, so one day is
        // 1:00:00:00.000. The whole text is compared, which fixes member order and padding too.
        Assert.Equal("""{"begin":"0:00:00:00.000","interval":"1:00:00:00.000","pass":"0:02:00:00.000"}""", text);
        Assert.True(TimeTable.TryJson(text, out var read));
        Assert.Equal(table, read);
    }

    /// <summary>
    /// The text "soon" and the number 7 both read as zero without failing the parse. In the last
    /// row a pass of 60 s is cut to the interval of 10 s.
    /// </summary>
    [Theory]
    [InlineData("""{"interval":"0:00:05:00.000"}""", 0, 300, 0)]
    [InlineData("""{"begin":"soon","interval":"0:00:00:10.000","pass":7}""", 0, 10, 0)]
    [InlineData("""{"begin":"0:00:00:01.000","interval":"0:00:00:10.000","pass":"0:00:01:00.000"}""", 1, 10, 10)]
    public void Missing_or_unreadable_members_read_as_zero_and_the_table_stays_valid(
        string text, int begin, int interval, int pass)
    {
        Assert.True(TimeTable.TryJson(text, out var table));
        Assert.Equal(TimeTable.Schedule(TimeSpan.FromSeconds(begin), TimeSpan.FromSeconds(interval), TimeSpan.FromSeconds(pass)), table);
    }

    /// <summary>
    /// The array and the string are valid JSON with the wrong root, and the last text breaks off;
    /// these too must answer false rather than throw.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("\"0:00:00:01.000\"")]
    [InlineData("{\"begin\":")]
    public void Text_without_an_object_is_not_a_table(string? text)
    {
        Assert.False(TimeTable.TryJson(text, out var table));
        Assert.Equal(TimeTable.Zero, table);
    }
}
