/*
 * Tests how TutorialSettings parses sheet text into tutorial steps, feature steps and window rows,
 * and how it then finds a step by number, by stored value or from another step. The first tests
 * hand single rows of cells to the record types' TryParse; the rest build a whole sheet through
 * the Sheet helper, which imports it and returns the settings to query. xUnit makes a new instance
 * for each test case, so the debug override and the log capture start fresh and are disposed after
 * it.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.Assets;

namespace Lanternmoth.Tests.Tutorial;

public sealed class TutorialSettingsTests : EngineTest, IDisposable
{
    readonly IDisposable modes = DebugInfo.Override(batch: false, debug: true);
    readonly EngineLogCapture log = new();

    public void Dispose()
    {
        // Released in the reverse order of creation, so the capture ends while the debug override
        // still holds.
        log.Dispose();
        modes.Dispose();
    }

    /// <summary>
    /// Wraps the rows in their groups, where the same tag line both opens and closes a group. Each
    /// non-empty argument must end in a line feed, because the closing tag is appended directly:
    /// "1,A\n" gives a row and then the tag, while "1,A" would run into it.
    /// </summary>
    static TutorialSettings Sheet(string newbie, string gui = "", string feature = "")
    {
        var settings = DataAsset.CreateInstance<TutorialSettings>();
        settings.ImportSheet(
            "TUTORIAL\nTUTORIAL-NEWBIE\n" + newbie + "TUTORIAL-NEWBIE\nTUTORIAL-GUI\n" + gui + "TUTORIAL-GUI\n"
            + "TUTORIAL-FEATURE\n" + feature + "TUTORIAL-FEATURE\nTUTORIAL\n");
        return settings;
    }

    /// <summary>
    /// Cells are the step number, the action and the parameters, one parameter per line. A
    /// parameter splits at its first colon, so "label:a:b" keeps "a:b" as its value, and both
    /// halves are trimmed, while the action keeps its spaces. A line with no colon is dropped. A
    /// step that is no number, or a row of one cell, leaves the record blank.
    /// </summary>
    [Theory]
    [InlineData("2|Hold|x:2\ny:3", "<2:Hold:[(x|2)(y|3)]>")]
    [InlineData("4|ShowBubble|label:a:b", "<4:ShowBubble:[(label|a:b)]>")]
    [InlineData("5|WaitTime| opt_time : 0.5 ", "<5:WaitTime:[(opt_time|0.5)]>")]
    [InlineData("6|WaitTime|no colon here\nk:v|last: one", "<6:WaitTime:[(k|v)(last|one)]>")]
    [InlineData("7| Spaced ", "<7: Spaced :[]>")]
    [InlineData("x|WaitTime|k:v", "<0::[]>")]
    [InlineData("8", "<0::[]>")]
    public void A_step_row_reads_into_its_number_action_and_parameters(string row, string expected)
    {
        var cells = row.Split('|').ToList();
        var record = new TutorialSettings.Sequence();

        // Even the malformed rows return true, so a caller has to tell a blank record by its step
        // of 0.
        Assert.True(record.TryParse(cells, string.Empty));

        Assert.Equal(expected, record.ToString());
        // Parsing consumes the list it is given, so the caller's cells are gone afterwards.
        Assert.Empty(cells);
    }

    [Fact]
    public void Parameters_read_by_key_with_the_first_occurrence_winning_and_the_empty_text_when_absent()
    {
        var record = new TutorialSettings.Sequence();
        record.TryParse(["3", "Show", "avatar:Guide\navatar:Other"], string.Empty);

        Assert.Equal("Guide", record["avatar"]);
        Assert.Equal(string.Empty, record["missing"]);
    }

    /// <summary>
    /// Elements come from every cell after the name, split at line feeds and trimmed, so the first
    /// row yields three from two cells. Blank lines stay as empty elements: two trailing feeds give
    /// "ButtonBuild,,". A row without a name or without an element cell is refused.
    /// </summary>
    [Theory]
    [InlineData("GameScreen|ButtonBuild\nPanel:Goal | Extra", true, "ButtonBuild,Panel:Goal,Extra")]
    [InlineData("GameScreen|ButtonBuild\n\n", true, "ButtonBuild,,")]
    [InlineData("GameScreen", false, "")]
    [InlineData("|ButtonBuild", false, "")]
    public void A_window_row_needs_a_name_and_at_least_one_element_cell(string row, bool ok, string paths)
    {
        var cells = row.Split('|').ToList();
        var record = new TutorialSettings.GUI();

        Assert.Equal(ok, record.TryParse(cells, string.Empty));

        // A refused row is consumed as well.
        Assert.Empty(cells);
        if (ok)
            Assert.Equal(paths, string.Join(",", record.Elements));
    }

    [Fact]
    public void Sheet_text_gives_both_sequences_and_the_windows_with_quoted_cells_holding_line_feeds()
    {
        var settings = Sheet(
            "9\n1,ShowAvatar,avatar:Guide\n2,ShowBubble,\"locale:intro_hello\nopt_immediately:false\"\n3,WaitClickElement,element:ButtonBuild\n",
            "GameScreen,\"ButtonBuild\nPanel:Goal\"\n",
            "1,ShowAvatar,\"avatar:Guide\nfeature:shop\"\n");

        // A row of one cell heads a sub-table: it is no step of its own.
        Assert.Equal(
            ["<1:ShowAvatar:[(avatar|Guide)]>", "<2:ShowBubble:[(locale|intro_hello)(opt_immediately|false)]>", "<3:WaitClickElement:[(element|ButtonBuild)]>"],
            settings.newbie.Select(step => step.ToString()));
        Assert.True(settings.TryGui("GameScreen", out var gui));
        Assert.Equal(["ButtonBuild", "Panel:Goal"], gui!.Elements);
        // Window names are matched by case.
        Assert.False(settings.TryGui("gamescreen", out _));
        Assert.Equal("shop", settings.feature.Single()["feature"]);
        Assert.True(settings.TrySequenceNext(settings.newbie[1], out var next));
        Assert.Same(settings.newbie[2], next);
    }

    [Fact]
    public void A_one_cell_row_inside_a_group_splits_it_and_loses_none_of_the_rows_before_it()
    {
        // The row holding just "2" is no step, yet steps 1 and 3 on either side of it both land in
        // the list.
        var settings = Sheet("1,ShowAvatar,avatar:Guide\n2\n3,WaitTime,float:0.5\n");

        Assert.Equal([1, 3], settings.newbie.Select(step => step.Step));
    }

    [Fact]
    public void Without_the_outer_group_an_import_keeps_everything_and_a_missing_window_group_keeps_the_windows()
    {
        var settings = Sheet("1,A\n", "GameScreen,Button\n", "1,B\n");

        // Without the enclosing TUTORIAL tags nothing is read, so step 5 never replaces step 1.
        settings.ImportSheet("TUTORIAL-NEWBIE\n5,C\nTUTORIAL-NEWBIE\n");
        Assert.Equal("<1:A:[]>", settings.newbie.Single().ToString());

        // Here the outer group is present but holds newbie rows alone: those are replaced, while
        // the windows and feature steps of the first import survive and the absent window group is
        // logged.
        settings.ImportSheet("TUTORIAL\nTUTORIAL-NEWBIE\n2,C\nTUTORIAL-NEWBIE\nTUTORIAL\n");
        Assert.Equal("<2:C:[]>", settings.newbie.Single().ToString());
        Assert.True(settings.TryGui("GameScreen", out _));
        Assert.Equal("<1:B:[]>", settings.feature.Single().ToString());
        Assert.Contains(log.Texts, text => text.Contains("Check import array <GUI>", StringComparison.Ordinal));
    }

    [Fact]
    public void A_repeated_step_number_warns_once_per_pair_and_the_first_record_wins()
    {
        // "not a number" reads as step 0, so three records share 0, yet the one warning is for
        // step 1: zero marks a blank step and is left out of the duplicate check.
        var settings = Sheet("1,First\n1,Second\n2,Third\nnot a number,Broken\n0,Zero\n0,Zero\n");

        Assert.Equal(
            ["[TutorialSettings]:Find duplicates step = 1"],
            log.Texts.Where(text => text.Contains("duplicates", StringComparison.Ordinal)));
        Assert.True(settings.TrySequenceTutorial(1, out var first));
        Assert.Equal("First", first!.Type);
        // The shadowed duplicate still leads on, since the next step is sought by number: 1 + 1
        // finds "Third".
        Assert.True(settings.TrySequenceNext(settings.newbie[1], out var next));
        Assert.Equal("Third", next!.Type);
        Assert.False(settings.TrySequenceValid(settings.newbie[3]));
        Assert.False(settings.TrySequenceTutorial(0, out _));
    }

    /// <summary>
    /// Step 2 carries no key, so its value reads as empty text and a stored "" matches it. Null and
    /// "unknown" match nothing and fall back to step 1; when that row is left out there is no step
    /// at all, shown as 0.
    /// </summary>
    [Theory]
    [InlineData(true, null, 1)]
    [InlineData(true, "", 2)]
    [InlineData(true, "unknown", 1)]
    [InlineData(true, "mid", 3)]
    [InlineData(false, null, 0)]
    [InlineData(false, "unknown", 0)]
    [InlineData(false, "", 2)]
    [InlineData(false, "mid", 3)]
    public void The_starting_step_matches_the_stored_value_else_falls_back_to_step_one(bool rowOne, string? value, int expected)
    {
        // Both sequences get the same rows under their own key, so one expected number serves both
        // lookups.
        string Rows(string key) => (rowOne ? "1,A," + key + ":start\n" : string.Empty) + "2,B\n3,C," + key + ":mid\n";
        var settings = Sheet(Rows(TutorialSettings.Ckeckpoint), feature: Rows(TutorialSettings.Feature));

        Assert.Equal(expected, settings.StepTutorial(value)?.Step ?? 0);
        Assert.Equal(expected, settings.StepFeature(value)?.Step ?? 0);
        if (expected != 0)
        {
            Assert.Contains(settings.StepTutorial(value), settings.newbie);
            Assert.Contains(settings.StepFeature(value), settings.feature);
        }
    }

    [Fact]
    public void Next_and_warp_stay_inside_the_records_own_sequence_and_a_gap_ends_it()
    {
        // The rows are out of order on purpose, and step 3 exists only among the feature steps.
        // Going on from 2 therefore fails although 4 exists, a warp to 4 succeeds, and a warp to 3
        // is refused.
        var settings = Sheet("4,D\n1,A\n2,B\n", feature: "3,F\n");
        var other = Sheet("1,A\n2,B\n");
        settings.TrySequenceTutorial(1, out var one);
        settings.TrySequenceTutorial(2, out var two);

        Assert.True(settings.TrySequenceNext(one, out var next));
        Assert.Same(two, next);
        Assert.False(settings.TrySequenceNext(two, out _));
        Assert.True(settings.TrySequenceWarp(one, 4, out var warp));
        Assert.Equal("D", warp!.Type);
        Assert.False(settings.TrySequenceWarp(one, 3, out _));
        Assert.True(settings.TrySequenceValid(one));
        Assert.True(settings.TrySequenceValid(settings.feature[0]));
        // The other sheet's step has the same number and action, but a record counts as valid only
        // in the settings that hold it.
        Assert.False(settings.TrySequenceValid(other.newbie[0]));
        Assert.False(settings.TrySequenceNext(other.newbie[0], out _));
    }
}
