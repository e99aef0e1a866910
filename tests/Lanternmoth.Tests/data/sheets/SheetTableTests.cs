/*
 * Tests SheetTable, which cuts a sheet into groups, headers and sections by its marker rows. The
 * tests write sheets in a short notation that Sheet expands, with a slash between rows and a bar
 * between cells, and Show and Sections print results in the same form. Groups lie between two
 * equal markers, headers run to the next marker, and sections split the whole sheet. The last test
 * fixes a rule that importers depend on: these views share their rows.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Data.Sheets;

public class SheetTableTests
{
    static readonly Func<IEnumerable<IEnumerable<string>>, string> Show = TableUtilsTests.Show;

    // One row per "/" and one cell per "|", cleaned as an imported sheet is.
    internal static SheetTable Sheet(string rows) =>
        new(TableUtils.TrimTable(TableUtils.FromStringTable(rows.Replace('/', '\n').Replace('|', ','))));

    /// <summary>
    /// Prints a section as (name:rows); a nameless one starts with the colon.
    /// </summary>
    static string Sections(SheetTable sheet) =>
        string.Join(" ", sheet.RawTables().Select(section => "(" + section.Name + ":" + Show(section.Rows) + ")"));

    [Fact]
    public void Groups_nest_through_pairs_of_equal_markers()
    {
        var sheet = Sheet("PROGRESS/LEVELS/1|10/2|20/LEVELS/PROGRESS");
        Assert.Equal(["PROGRESS", "LEVELS", "LEVELS", "PROGRESS"], sheet.Keys);

        Assert.True(sheet.SubsetGroup("PROGRESS", out var progress));
        Assert.Equal("LEVELS/1|10/2|20/LEVELS", Show(progress.RawTable()));
        Assert.Equal(["LEVELS", "LEVELS"], progress.Keys);
        Assert.Equal("1|10/2|20", Show(progress.SubsetGroup("LEVELS").RawTable()));

        // The next marker follows at once, so the header exists but has no rows. It is a table of
        // its own, which tells it apart from the shared Empty returned for a missing key.
        Assert.True(sheet.SubsetHeader("PROGRESS", out var header));
        Assert.NotSame(SheetTable.Empty, header);
        Assert.Equal(0, header.Count);
    }

    /// <summary>
    /// The cases are a marker without a partner, a key that differs in case, and a sheet without
    /// rows. All give the shared Empty instance, so callers can go on querying without a null
    /// check.
    /// </summary>
    [Theory]
    [InlineData("A/1/B/2", "A")]
    [InlineData("A/1/A", "a")]
    [InlineData("", "A")]
    public void A_group_needs_two_markers_of_its_exact_key(string rows, string key)
    {
        var sheet = Sheet(rows);
        Assert.False(sheet.SubsetGroup(key, out var result));
        Assert.Same(SheetTable.Empty, result);
        Assert.Same(SheetTable.Empty, sheet.SubsetGroup(key));
    }

    /// <summary>
    /// A second marker of the same key ends the header as well: in the third case the first B gives
    /// "1|2" and the rows after the second B are left out.
    /// </summary>
    [Theory]
    [InlineData("X/1|2/A/3|4/5|6/B/7|8", "A", "3|4/5|6")]
    [InlineData("A/1|2/3|4", "A", "1|2/3|4")]
    [InlineData("B/1|2/B/3|4", "B", "1|2")]
    public void A_header_runs_to_the_next_marker_of_any_key(string rows, string key, string expected) =>
        Assert.Equal(expected, Show(Sheet(rows).SubsetHeader(key).RawTable()));

    [Fact]
    public void A_missing_header_is_the_empty_table()
    {
        Assert.False(Sheet("A/1|2").SubsetHeader("B", out var result));
        Assert.Same(SheetTable.Empty, result);
    }

    /// <summary>
    /// Adjacent markers make a section without rows, and a closing marker opens one of its own. A
    /// lone number is kept as a row but still begins a section, so "1/2/3" gives three nameless
    /// ones.
    /// </summary>
    [Theory]
    [InlineData("A/1|2/B/C/3|4", "(A:1|2) (:B) (C:3|4)")]
    [InlineData("0|0/A/1|2", "(:0|0) (A:1|2)")]
    [InlineData("1|2/3|4", "(:1|2/3|4)")]
    [InlineData("1/2/3", "(:1) (:2) (:3)")]
    [InlineData("A/1|2/A", "(A:1|2) (:A)")]
    public void Sections_follow_the_markers(string rows, string expected) =>
        Assert.Equal(expected, Sections(Sheet(rows)));

    [Fact]
    public void The_empty_table_has_no_rows_cells_or_sections()
    {
        Assert.Empty(SheetTable.Empty.RawTables());
        Assert.Empty(SheetTable.Empty.RawTable());
        Assert.Empty(SheetTable.Empty.RawLine());
        Assert.Empty(new SheetTable(null).Keys);
    }

    /// <summary>
    /// Because rows are shared, removing the cell "1" through a section changes the whole table and
    /// later subsets too. The remaining lone "2" is a number and does not end the header of A,
    /// which still gives "2/3|4".
    /// </summary>
    [Fact]
    public void Views_share_the_rows_and_reuse_their_lists()
    {
        var sheet = Sheet("A/1|2/3|4");
        Assert.Equal(["A", "1", "2", "3", "4"], sheet.RawLine());
        Assert.Same(sheet.RawLine(), sheet.RawLine());
        Assert.Same(sheet.RawTables(), sheet.RawTables());

        // A record reading a row consumes its cells in the sheet itself.
        sheet.RawTables()[0].Rows[0].RemoveAt(0);
        Assert.Equal("A/2/3|4", Show(sheet.RawTable()));
        Assert.Equal("2/3|4", Show(sheet.SubsetHeader("A").RawTable()));
    }
}
