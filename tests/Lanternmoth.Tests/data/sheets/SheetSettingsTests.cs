/*
 * Covers how SheetSettings turns sheet rows into records: as lines into a list or a field, as
 * whole sections, and through named groups. The small record types consume the cells they read and
 * report success, and the tests compare the outcome with the old contents. The common rule is that
 * a failed parse leaves the old record in place and writes a log line. Sample ties the parts
 * together by asking for its groups in ImportSheet, which also runs when a text is imported or a
 * packaged asset is loaded.
 */
using Lanternmoth.Engine;
using Platform.Assets;

namespace Lanternmoth.Tests.Data.Sheets;

public class SheetSettingsTests
{
    /// <summary>A level row: two numbers; the section name is kept.</summary>
    public sealed class Row : SheetSettings.IImportLine
    {
        public int level;
        public int value;
        public string head = "";

        /// <summary>
        /// Reads from the front of the line, level first; if that fails, value is not attempted.
        /// Storing head first is harmless to old records, since a failed row leaves the list's old
        /// entry unchanged.
        /// </summary>
        public bool TryParse(IList<string> line, string head)
        {
            this.head = head;
            return line.ExtLineFirst(out level) && line.ExtLineFirst(out value);
        }

        public override string ToString() => head.Length > 0 ? $"{head}:{level}={value}" : $"{level}={value}";
    }

    /// <summary>A value-type record that reads the first two cells it is given and sums them.</summary>
    public struct Pair : SheetSettings.IImportLine
    {
        public int sum;

        /// <summary>
        /// The last term assigns sum and is true by construction, so sum changes only when both
        /// cells were read as numbers. The cells "3" and "4" give 7.
        /// </summary>
        public bool TryParse(IList<string> line, string head) =>
            line.ExtLineFirst(out int a) && line.ExtLineFirst(out int b) && (sum = a + b) == a + b;
    }

    /// <summary>A section as one record: its name and how many rows it held.</summary>
    public sealed class Block : SheetSettings.IImportTable
    {
        public string name = "";
        public int rows;

        public bool TryParse(IList<List<string>> table, string head)
        {
            name = head;
            // Counted before the loop, which uses up the rows.
            rows = table.Count;
            while (table.ExtLineFirst(out var row) && row is not null)
            {
                // Fails after name and rows have been set. That the list still shows "old1#0" in
                // the sections test proves that parsing does not write into the old record.
                if (row.Contains("bad"))
                    return false;
                row.Clear();
            }
            return true;
        }

        public override string ToString() => $"{name}#{rows}";
    }

    /// <summary>
    /// Stands for a record whose parser throws instead of returning false.
    /// </summary>
    public sealed class Throwing : SheetSettings.IImportLine
    {
        public bool TryParse(IList<string> line, string head) => throw new InvalidOperationException("odd cell");
    }

    sealed class Sample : SheetSettings
    {
        public List<Row> levels = [];
        /// <summary>
        /// A sum of -1 marks a field that no import has reached.
        /// </summary>
        public Pair setup = new() { sum = -1 };

        public Sample() => Name = "Sample";

        /// <summary>
        /// LEVELS is looked up inside PROGRESS, while SETUP is looked up in the whole sheet. If
        /// PROGRESS is missing, its subset is the empty table, so LEVELS is reported missing as
        /// well.
        /// </summary>
        public override void ImportSheet(SheetTable table)
        {
            ImportAsLineGroup(table.SubsetGroup("PROGRESS"), "LEVELS", levels);
            ImportAsLineGroup(table, "SETUP", ref setup);
        }
    }

    static List<Row> Rows(params (int Level, int Value)[] rows) =>
        [.. rows.Select(row => new Row { level = row.Level, value = row.Value })];

    static string Show<T>(IEnumerable<T> list) => string.Join(" ", list);

    /// <summary>
    /// The old list is 7=7 8=8 9=9. In the first case row two fails and keeps 8=8 from the same
    /// position. In the second the fourth row fails with no old record to fall back on, so nothing
    /// is added. The list ends up as long as the sheet allows: "1|10" alone shortens it to one
    /// record, and a fourth good row extends it.
    /// </summary>
    [Theory]
    [InlineData("1|10/2|x/3|30", "1=10 8=8 3=30")]
    [InlineData("1|10/2|20/3|30/4|x", "1=10 2=20 3=30")]
    [InlineData("1|10", "1=10")]
    [InlineData("1|x/2|20/3|30/4|40", "7=7 2=20 3=30 4=40")]
    public void A_list_takes_the_parsed_rows_and_keeps_old_records_where_a_row_fails(string rows, string expected)
    {
        var sample = new Sample();
        var levels = Rows((7, 7), (8, 8), (9, 9));
        SheetSettings.ImportAsLine(SheetTableTests.Sheet(rows), sample, levels);
        Assert.Equal(expected, Show(levels));
    }

    [Fact]
    public void A_failed_row_warns_with_the_asset_and_record_names()
    {
        using var log = new LogCapture();
        var levels = Rows((1, 1));
        SheetSettings.ImportAsLine(SheetTableTests.Sheet("5|x"), new Sample(), levels);
        Assert.Equal("1=1", Show(levels));
        Assert.Contains("[Sample]:<Sample>: Check parse table line <Row>", log.Lines);
    }

    /// <summary>
    /// A row with a single name cell is a marker, not data: it sets the head for the rows after it.
    /// Rows before the first marker get an empty head, which Row prints without a prefix.
    /// </summary>
    [Theory]
    [InlineData("A/1|10/2|20/B/3|30", "A:1=10 A:2=20 B:3=30")]
    [InlineData("9|9/A/1|10", "9=9 A:1=10")]
    [InlineData("1|10/2|20", "1=10 2=20")]
    public void Rows_carry_their_section_and_rows_before_the_first_marker_are_kept_without_one(string rows, string expected)
    {
        var levels = new List<Row>();
        SheetSettings.ImportAsLine(SheetTableTests.Sheet(rows), new Sample(), levels);
        Assert.Equal(expected, Show(levels));
    }

    /// <summary>
    /// The position runs on across sections: the failed row is the first of B but the third
    /// overall, so 9=9 is kept and not 7=7. The kept record has no head because it was not parsed
    /// again.
    /// </summary>
    [Fact]
    public void The_old_record_kept_for_a_failed_row_follows_the_running_row_count()
    {
        var levels = Rows((7, 7), (8, 8), (9, 9));
        SheetSettings.ImportAsLine(SheetTableTests.Sheet("A/1|10/2|20/B/3|x"), new Sample(), levels);
        Assert.Equal("A:1=10 A:2=20 9=9", Show(levels));
    }

    /// <summary>
    /// The sheet is well formed but holds neither group, so list and field each keep their value
    /// and write their own line.
    /// </summary>
    [Fact]
    public void A_missing_group_keeps_the_list_and_the_field_and_says_which()
    {
        using var log = new LogCapture();
        var sample = new Sample { levels = Rows((1, 10)) };
        sample.ImportSheet("OTHER\n1,2\nOTHER");
        Assert.Equal("1=10", Show(sample.levels));
        Assert.Equal(-1, sample.setup.sum);
        Assert.Equal(["[Sample]:<Sample>: Check import array <Row>", "[Sample]:<Sample>: Check import field <Pair>"], log.Lines);
    }

    /// <summary>
    /// The text shows the clean-up before grouping: the comment row, the trailing empty cells and
    /// the "#note" cell disappear, and quotes and padding around 2 and 20 do no harm. SETUP then
    /// gives 3 + 4 = 7.
    /// </summary>
    [Fact]
    public void A_sheet_text_fills_the_groups_its_class_asks_for()
    {
        var sample = new Sample { levels = Rows((1, 1)) };
        sample.ImportSheet("""
            # comment row,,
            PROGRESS
            LEVELS
            1,10,#note
            "2", 20
            LEVELS
            PROGRESS
            SETUP
            3,4
            SETUP
            """);
        Assert.Equal("1=10 2=20", Show(sample.levels));
        Assert.Equal(7, sample.setup.sum);
    }

    [Fact]
    public void A_sheet_is_split_with_the_assets_own_separator()
    {
        // This separator splits at semicolons, so "3;4" becomes two cells; the other sheets here
        // use commas.
        var sample = new Sample { separator = TableUtils.Separator.Colon };
        sample.ImportSheet("SETUP\n3;4\nSETUP");
        Assert.Equal(7, sample.setup.sum);
    }

    /// <summary>
    /// An import that went on with an empty table would log two missing groups, so the empty log
    /// shows that it stops earlier.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_sheet_text_changes_nothing(string? text)
    {
        using var log = new LogCapture();
        var sample = new Sample { levels = Rows((1, 10)) };
        sample.ImportSheet(text);
        Assert.Equal("1=10", Show(sample.levels));
        Assert.Equal(-1, sample.setup.sum);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A single field reads the sheet as one run of cells across rows, so "3/4" works although each
    /// row has one cell. With "x|4" the parse fails and the 7 from before stays.
    /// </summary>
    [Fact]
    public void A_field_reads_every_cell_of_the_sheet_in_order()
    {
        var setup = new Pair { sum = -1 };
        SheetSettings.ImportAsLine(SheetTableTests.Sheet("3/4"), new Sample(), ref setup);
        Assert.Equal(7, setup.sum);

        SheetSettings.ImportAsLine(SheetTableTests.Sheet("x|4"), new Sample(), ref setup);
        Assert.Equal(7, setup.sum);
    }

    /// <summary>
    /// Positions count sections: A has two rows, B fails on "bad" and keeps old1, and C replaces
    /// old2. The single-record overload does not split at all, so its head is empty and the marker
    /// row counts too, giving three rows.
    /// </summary>
    [Fact]
    public void Sections_become_records_and_a_failed_section_keeps_its_old_record()
    {
        List<Block> blocks = [new() { name = "old0" }, new() { name = "old1" }, new() { name = "old2" }];
        SheetSettings.ImportAsTable(SheetTableTests.Sheet("A/1|2/3|4/B/bad|1/C/5|6"), new Sample(), blocks);
        Assert.Equal("A#2 old1#0 C#1", Show(blocks));

        var whole = new Block();
        SheetSettings.ImportAsTable(SheetTableTests.Sheet("A/1|2/3|4"), new Sample(), ref whole);
        Assert.Equal("#3", whole.ToString());
    }

    [Fact]
    public void A_header_section_fills_a_list()
    {
        var sample = new Sample();
        sample.ImportAsLineHeader(SheetTableTests.Sheet("A/1|10/B/2|20"), "B", sample.levels);
        Assert.Equal("2=20", Show(sample.levels));
    }

    /// <summary>
    /// The exception is caught and logged with its message, and the very same old object stays in
    /// the list.
    /// </summary>
    [Fact]
    public void A_record_that_throws_counts_as_a_failed_row()
    {
        using var log = new LogCapture();
        var list = new List<Throwing> { new() };
        var first = list[0];
        SheetSettings.ImportAsLine(SheetTableTests.Sheet("1|2"), new Sample(), list);
        Assert.Same(first, Assert.Single(list));
        Assert.Contains("[Sample]:<Sample>: Exception parse <Throwing>: odd cell", log.Lines);
    }

    /// <summary>
    /// Pair takes two cells, so the 3 in "1|2|3" is left over. That is worth a line in edit mode
    /// alone; elsewhere the import stays silent.
    /// </summary>
    [Theory]
    [InlineData(false, "1|2|3", new string[0])]
    [InlineData(true, "1|2|3", new[] { "[SheetSettings]:<Sample>: End pop non-empty line <Pair>" })]
    [InlineData(true, "1|2", new string[0])]
    public void Unread_cells_are_reported_only_in_the_editor(bool edit, string rows, string[] expected)
    {
        using var log = new LogCapture();
        using var modes = DebugInfo.Override(edit: edit);
        var list = new List<Pair>();
        SheetSettings.ImportAsLine(SheetTableTests.Sheet(rows), new Sample(), list);
        Assert.Equal(expected, log.Lines);
    }

    /// <summary>
    /// A line whose sole cell is blank counts as empty and returns false. The test looks at the
    /// first log line and leaves open whether more follow.
    /// </summary>
    [Fact]
    public void An_empty_line_is_reported_in_the_editor()
    {
        using var log = new LogCapture();
        using var modes = DebugInfo.Override(edit: true);
        var item = new Pair();
        Assert.False(SheetSettings.ImportAsLine(new List<string> { " " }, new Sample(), "", ref item));
        Assert.Equal("[SheetSettings]:<Sample>: Begin pop empty line <Pair>", log.Lines[0]);
    }

    /// <summary>
    /// Loading the JSON asset also imports the .csv file of the same name. The stored separator has
    /// to take effect first, since "3;4" must split into two cells to give 7. Bare has no such file
    /// and stays at -1.
    /// </summary>
    [Fact]
    public void A_packaged_sheet_imports_the_text_shipped_beside_it()
    {
        using var folder = new SheetResources();
        folder.Write("Settings/Sample.json", $$"""{"$type": "{{SheetResources.TypeName<Sample>()}}", "separator": 2}""");
        folder.Write("Settings/Sample.csv", "SETUP\n3;4\nSETUP\n");
        folder.Write("Settings/Bare.json", $$"""{"$type": "{{SheetResources.TypeName<Sample>()}}"}""");
        using var log = new LogCapture();

        Assert.Equal(7, Resources.Load<Sample>("Settings/Sample")!.setup.sum);
        Assert.Equal(-1, Resources.Load<Sample>("Settings/Bare")!.setup.sum);
        // The shipped sheet has no levels group; the asset without sheet text imports nothing at all.
        Assert.Equal(["[Sample]:<Sample>: Check import array <Row>"], log.Lines);
    }
}
