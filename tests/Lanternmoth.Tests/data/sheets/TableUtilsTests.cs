/*
 * Pins how TableUtils splits separated text into rows of cells, and how the cleaning pass then
 * trims cells and drops blank or comment ones. Most cases flatten the parsed table with Show, so
 * that one expected string states both the cell and the row boundaries.
 */
using Lanternmoth.Engine;

namespace Lanternmoth.Tests.Data.Sheets;

public class TableUtilsTests
{
    // Cells joined by "|", rows by "/"; the cases avoid both characters in their cells.
    internal static string Show(IEnumerable<IEnumerable<string>> table) =>
        string.Join("/", table.Select(row => string.Join("|", row)));

    /// <summary>
    /// Quotes may open in the middle of a cell, a doubled quote inside them stands for one, and an
    /// unclosed quote runs to the end of the text. Tabs and carriage returns vanish outside quotes
    /// but are kept inside them.
    /// </summary>
    [Theory]
    [InlineData("a,\"b,c\"", "a|b,c")]
    [InlineData("\"say \"\"hi\"\"\",x", "say \"hi\"|x")]
    [InlineData("a\"b,c\"d", "ab,cd")]
    [InlineData("\"one\ntwo\",x", "one\ntwo|x")]
    [InlineData("\"a\r\n\tb\"", "a\r\n\tb")]
    [InlineData("a,b\r\nc", "a|b/c")]
    [InlineData("a\tb,c", "ab|c")]
    [InlineData("a,b\nc", "a|b/c")]
    [InlineData("a,", "a")]
    [InlineData("a,\n", "a|")]
    [InlineData("a\n", "a")]
    [InlineData("a\n\nb", "a//b")]
    [InlineData(",", "")]
    [InlineData("", "")]
    [InlineData("\"open,\nrest", "open,\nrest")]
    public void Comma_text_splits_into_rows_of_cells(string text, string expected) =>
        Assert.Equal(expected, Show(TableUtils.FromStringTable(text)));

    /// <summary>
    /// Colon splits on the semicolon. A character that separates under one setting is plain text
    /// under another, as the comma is under Tab.
    /// </summary>
    [Theory]
    [InlineData(TableUtils.Separator.Tab, "a\tb,c\t\"d\te\"", "a|b,c|d\te")]
    [InlineData(TableUtils.Separator.Colon, "a;b,c;\"d;e\"", "a|b,c|d;e")]
    [InlineData(TableUtils.Separator.Comma, "a;b,c", "a;b|c")]
    public void Each_separator_splits_on_its_own_character(TableUtils.Separator separator, string text, string expected) =>
        Assert.Equal(expected, Show(TableUtils.FromStringTable(text, separator)));

    [Fact]
    public void Separators_map_to_their_characters_and_unknown_values_to_nul()
    {
        Assert.Equal(',', TableUtils.CharSeparator(TableUtils.Separator.Comma));
        Assert.Equal('\t', TableUtils.CharSeparator(TableUtils.Separator.Tab));
        Assert.Equal(';', TableUtils.CharSeparator(TableUtils.Separator.Colon));
        Assert.Equal('\0', TableUtils.CharSeparator((TableUtils.Separator)7));
    }

    [Fact]
    public void The_last_row_counts_a_trailing_empty_cell_only_before_a_line_feed()
    {
        // Show prints an empty table and a row holding one empty cell alike, so the structure is
        // checked directly here. At the end of the text a pending empty cell is not added, whereas
        // a line feed closes the cell and keeps it.
        Assert.Single(TableUtils.FromStringTable("a,")[0]);
        Assert.Equal(["a", ""], TableUtils.FromStringTable("a,\n")[0]);
        Assert.Single(TableUtils.FromStringTable("a\n"));
        Assert.Equal([[""]], TableUtils.FromStringTable("\n"));
    }

    /// <summary>
    /// The comment test sees the cell before trimming: " #x " begins with a space, so it survives
    /// and becomes "#x", while "#note" is dropped. A quoted blank cell is dropped like a bare one.
    /// </summary>
    [Theory]
    [InlineData("a,#note,,b", "a|b")]
    [InlineData(" #x , y ", "#x|y")]
    [InlineData("a\n\nb", "a/b")]
    [InlineData("#only,   ,\nc", "c")]
    [InlineData("\"  \",\"\"", "")]
    public void Cleaning_drops_empty_and_comment_cells_and_emptied_rows(string text, string expected) =>
        Assert.Equal(expected, Show(TableUtils.TrimTable(TableUtils.FromStringTable(text))));

    [Fact]
    public void Cleaning_builds_a_new_table_and_leaves_the_source_alone()
    {
        var source = TableUtils.FromStringTable(" a ,#b");
        var clean = TableUtils.TrimTable(source);
        // The source is read after the cleaning, so trimming its cells in place would show up
        // here.
        Assert.Equal(" a |#b", Show(source));
        Assert.Equal("a", Show(clean));
    }
}
