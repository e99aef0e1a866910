/*
 * Checks the statistics section: session times and counts, the reached level, play time, tutorial
 * marks and calendar state, with the way each is read from and written to its record. Sections are
 * created fresh with a fixed start time or loaded from JSON text by Load, then driven through
 * LaunchSession and Update. Results are read partly from the section's properties and partly from
 * ToData, because the record stores whole Unix seconds where the properties give dates and time
 * spans.
 */
using Lanternmoth.Engine;
using static Durnavell.Tests.Profile.LevelFixture;

namespace Durnavell.Tests.Profile;

public class ProfileStatisticsTests
{
    /// <summary>
    /// Whole Unix seconds, fixed so that the expected timestamps do not depend on the clock.
    /// </summary>
    const long Start = 1_700_000_000;

    /// <summary>
    /// The fraction is there to show that stored timestamps drop the part of a second.
    /// </summary>
    static DateTime At(long seconds, double fraction = 0) => DateUtils.DatetimeSinceUnix(seconds).AddSeconds(fraction);

    static ProfileStatistics Load(string json) => ProfileStatistics.New(new StackLog(), JsonClass.New<DataProfileStatistics>(json));

    /// <summary>
    /// The section is created with level 0, yet the record says 1, the lowest level. The session
    /// count is absent from the text until a launch has counted one.
    /// </summary>
    [Fact]
    public void A_fresh_section_saves_only_its_creation_keys_and_the_first_launch_adds_the_session_count()
    {
        var statistics = ProfileStatistics.New(new StackLog(), Start, 0);

        Assert.Equal(
            "{\"timestampFirstSession\":1700000000,\"timestampLastSession\":1700000000,\"levels\":1,\"avatar\":\"\",\"secondsGameSessions\":0}",
            statistics.ToData().ToJsonString());

        // The 0.9 must be cut off: rounding would store Start + 61.
        statistics.LaunchSession(At(Start + 60, 0.9));

        var saved = statistics.ToData();
        Assert.Equal(1, saved.countGameSessions);
        Assert.Equal(Start + 60, saved.timestampLastSession);
        Assert.Equal(Start, saved.timestampFirstSession);
    }

    /// <summary>
    /// A missing record and a broken one are treated alike: one logged error, then a fresh section
    /// on level 1 whose first and last session carry the same time.
    /// </summary>
    [Fact]
    public void An_absent_or_invalid_record_is_reported_and_starts_fresh_on_level_one()
    {
        var invalid = JsonClass.New<DataProfileStatistics>("[1, 2");
        Assert.False(invalid.IsValid);
        foreach (var dto in new DataProfileStatistics?[] { null, invalid })
        {
            var errors = new StackLog();
            var statistics = ProfileStatistics.New(errors, dto);

            Assert.Equal(["DataProfileStatistics corrupted"], errors.Logs);
            Assert.Equal(1, statistics.Levels);
            Assert.Equal(statistics.ToData().timestampFirstSession, statistics.ToData().timestampLastSession);
        }
    }

    /// <summary>
    /// A whole number written as 7.0 still reads as 7, and "yes" is no boolean and reads as false.
    /// The unknown key is written back unchanged, so saving does not erase data this code knows
    /// nothing about.
    /// </summary>
    [Fact]
    public void Unknown_keys_survive_and_numbers_of_any_kind_read()
    {
        var statistics = Load("{\"levels\":7.0,\"countGameSessions\":2,\"future\":{\"a\":[1,2]},\"tutorialPass\":\"yes\"}");

        Assert.Equal(7, statistics.Levels);
        Assert.Equal(2, statistics.CountGameSessions);
        Assert.False(statistics.TutorialPass);
        Assert.Null(statistics.TutorialCheckpoint);
        Assert.Contains("\"future\":{\"a\":[1,2]}", statistics.ToData().ToJsonString());
    }

    /// <summary>
    /// Values below 1 become 1, larger ones stay as written, and Stage follows the stored value.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(8, 8)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void The_reached_level_is_clamped_to_the_levels_that_exist(int written, int stored)
    {
        var statistics = ProfileStatistics.New(new StackLog(), Start, 1);
        statistics.Levels = written;

        Assert.Equal(stored, statistics.ToData().levels);
        Assert.Equal(stored, statistics.Stage);
    }

    /// <summary>
    /// The loaded 100 seconds plus 59.9 online give 159.9; the 1000 offline seconds are ignored.
    /// </summary>
    [Fact]
    public void Play_time_grows_online_only_and_is_folded_on_save_without_counting_twice()
    {
        var statistics = Load("{\"secondsGameSessions\":100}");
        var profile = Owned(statistics);

        statistics.Update(profile, TimeSpan.Zero, TimeSpan.FromSeconds(59.9), offline: false);
        statistics.Update(profile, TimeSpan.Zero, TimeSpan.FromSeconds(1000), offline: true);

        // The save drops the fraction and writes 159. Asking twice must give the same number: if
        // saving added the session to the loaded total for good, the second record would count it
        // again.
        Assert.Equal(159, statistics.ToData().secondsGameSessions);
        Assert.Equal(159, statistics.ToData().secondsGameSessions);
        Assert.Equal(TimeSpan.FromSeconds(159.9), statistics.TimeAllSessions);

        // A new session starts its play time at zero on top of the loaded total, not of the last save.
        statistics.LaunchSession(At(Start + 500));
        Assert.Equal(TimeSpan.FromSeconds(100), statistics.TimeAllSessions);
    }

    [Fact]
    public void Tutorial_values_carry_the_session_and_the_start_of_the_session_in_which_they_were_set()
    {
        var statistics = ProfileStatistics.New(new StackLog(), Start, 1);
        // Three launches a thousand seconds apart, so that a mark taken from the first session or
        // from the creation time would differ from the expected third.
        for (var session = 1; session <= 3; session++)
            statistics.LaunchSession(At(Start + session * 1000, 0.5));

        statistics.TutorialCheckpoint = "board";
        statistics.TutorialPass = true;
        statistics.TutorialFeature = "shop";

        var saved = statistics.ToData();
        Assert.Equal("board", statistics.TutorialCheckpoint);
        Assert.True(statistics.TutorialPass);
        Assert.Equal("shop", statistics.TutorialFeature);
        // The stamp is the session's start, Start + 3000, with the half second dropped, and not
        // the moment the value was set.
        Assert.Equal((3, Start + 3000), (saved.tutorialCheckpointSession, saved.tutorialCheckpointTimestamp));
        Assert.Equal((3, Start + 3000), (saved.tutorialPassSession, saved.tutorialPassTimestamp));
        Assert.Equal((3, Start + 3000), (saved.tutorialFeatureSession, saved.tutorialFeatureTimestamp));
    }

    /// <summary>
    /// Without a stored day the date reads as the Unix epoch rather than as null. A date that is
    /// set comes back in whole seconds, so the 0.7 is lost.
    /// </summary>
    [Fact]
    public void The_calendar_state_and_the_lobby_progress_read_back()
    {
        var statistics = ProfileStatistics.New(new StackLog(), Start, 4);
        Assert.Equal(DateUtils.UnixEpoch, statistics.CalendarLastDayDate);

        statistics.CalendarDay = 3;
        statistics.CalendarLastDayDate = At(Start, 0.7);

        Assert.Equal(3, statistics.CalendarDay);
        Assert.Equal(At(Start), statistics.CalendarLastDayDate);
        Assert.Equal(("Lobby", 4, "Map"), (statistics.Name, statistics.Stage, statistics.Value));
    }

    /// <summary>
    /// Adding such a number of seconds to a DateTime would throw, so the result is held at the ends
    /// of the range. Just the day is compared, which leaves the exact time within it open.
    /// </summary>
    [Fact]
    public void A_damaged_session_time_reads_as_a_date_without_throwing()
    {
        var statistics = Load("{\"timestampLastSession\":9223372036854775807,\"calendarLastDayDate\":-9223372036854775807}");

        Assert.Equal(DateTime.MaxValue.Date, statistics.DateLastSession.Date);
        Assert.Equal(DateTime.MinValue.Date, statistics.CalendarLastDayDate.Date);
    }

    /// <summary>
    /// One trillion seconds is already more than TimeSpan.MaxValue, which holds about 922 billion,
    /// although it fits a long easily. The other cases cover both ends of long, a negative, a
    /// double beyond long, and a quoted text.
    /// </summary>
    [Theory]
    [InlineData("1000000000000")]
    [InlineData("9223372036854775807")]
    [InlineData("-9223372036854775808")]
    [InlineData("-1")]
    [InlineData("1e300")]
    [InlineData("\"NaN\"")]
    public void Every_stored_number_at_an_extreme_reads_within_the_range_its_use_takes(string extreme)
    {
        // The same extreme goes under all five keys at once, so a single damaged record exercises
        // them together.
        var keys = new[] { "secondsGameSessions", "countGameSessions", "levels", "timestampLastSession", "calendarLastDayDate" };
        var statistics = Load("{" + string.Join(",", keys.Select(key => "\"" + key + "\":" + extreme)) + "}");
        var profile = Owned(statistics);

        // A whole session of play and its save on top of the stored total never overflow.
        statistics.LaunchSession(At(Start));
        statistics.Update(profile, TimeSpan.Zero, TimeSpan.FromHours(10), offline: false);
        // Ten hours is the lower bound even for a negative stored total, which therefore must not
        // eat into the session just played; in seconds that is 36,000.
        Assert.InRange(statistics.TimeAllSessions, TimeSpan.FromHours(10), TimeSpan.MaxValue);
        Assert.InRange(statistics.ToData().secondsGameSessions, 36_000, long.MaxValue);
        // At least 1 after the launch: a stored long.MaxValue must not wrap to a negative count
        // when one is added.
        Assert.InRange(statistics.CountGameSessions, 1, long.MaxValue);
        Assert.InRange(statistics.Levels, 1, int.MaxValue);
        // Reading is the whole check; the test fails if the conversion throws.
        _ = statistics.CalendarLastDayDate;
        // The launch replaces the damaged stored time with its own.
        Assert.Equal(At(Start), statistics.DateLastSession);
    }
}
