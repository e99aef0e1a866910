/*
 * Checks how a locale table is built from rows of cells, extended and read, including rows that
 * come from comma-separated text. Row parsing is tested alone through ParseLine; the other tests
 * build a LocaleTable and look at its entries, its results and its log lines. The constructor and
 * Extend treat a repeated key in opposite ways: the constructor keeps the earlier text and logs an
 * error, while Extend takes the later text.
 */
using Lanternmoth.Engine;
using Platform.App;

namespace Lanternmoth.Tests.Data.Locale;

public sealed class LocaleTableTests
{
    static List<List<string>> Rows(params string[][] rows) => [.. rows.Select(row => row.ToList())];

    /// <summary>
    /// The doubled backslash puts a backslash and an n in the cell, which the parse turns into a
    /// real line break. Only the key is trimmed, a lone key gets an empty text, and cells after the
    /// second are dropped.
    /// </summary>
    [Theory]
    [InlineData("  greeting |Hello\\nWorld", "greeting", "Hello\nWorld")]
    [InlineData("lonely", "lonely", "")]
    [InlineData("#title| spaced text |ignored", "#title", " spaced text ")]
    [InlineData("twice|a\\nb\\nc", "twice", "a\nb\nc")]
    public void A_row_gives_its_trimmed_key_and_its_text_with_line_breaks(string cells, string key, string text)
    {
        Assert.True(LocaleTable.ParseLine(cells.Split('|'), out var result));
        Assert.Equal((key, text), result);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("|orphan")]
    [InlineData("   |orphan")]
    public void A_row_without_a_key_does_not_parse(string? cells)
    {
        // Null cells become an empty row, so this also covers a row with no cells at all.
        Assert.False(LocaleTable.ParseLine(cells?.Split('|') ?? [], out var result));
        Assert.Equal((null, null), result);
    }

    [Fact]
    public void Rows_without_a_key_are_skipped_silently_and_a_repeated_key_keeps_its_first_text_with_an_error()
    {
        // The capture has to start before the table is made, because the constructor itself writes
        // the duplicate error.
        using var log = new LogCapture();

        var table = new LocaleTable(SystemLanguage.German, Rows(["hello", "Hallo"], ["", "lost"], ["hello", "Servus"], ["bye", "Tschüss"]));

        Assert.Equal(2, table.Count);
        Assert.Equal("Hallo", table["hello"]);
        Assert.Equal(["[LocaleAsset]:Language<German> - duplicate key:<hello?"], log.Lines);
    }

    [Fact]
    public void Extend_replaces_entries_and_answers_false_when_a_row_had_no_key()
    {
        var table = new LocaleTable(SystemLanguage.English, Rows(["hello", "Hello"]));

        Assert.True(table.Extend(Rows(["hello", "Hi"], ["hello", "Hey"], ["new", "New"])));
        // The blank key makes the answer false but does not stop the read: the row after it is
        // still stored.
        Assert.False(table.Extend(Rows([" ", "blank"], ["late", "Late"])));

        Assert.Equal("Hey", table["hello"]);
        Assert.Equal("New", table["new"]);
        Assert.Equal("Late", table["late"]);
    }

    [Theory]
    [InlineData("hello", "Hello", "Hello")]
    [InlineData("absent", LocaleTable.Undefined, "absent")]
    [InlineData("Hello", LocaleTable.Undefined, "Hello")]
    [InlineData("", LocaleTable.Undefined, LocaleTable.Undefined)]
    [InlineData("  ", LocaleTable.Undefined, LocaleTable.Undefined)]
    [InlineData(null, LocaleTable.Undefined, LocaleTable.Undefined)]
    public void A_missing_key_reads_as_the_marker_and_ValueOrKey_gives_the_key_instead(string? key, string indexed, string valueOrKey)
    {
        var table = new LocaleTable(SystemLanguage.English, Rows(["hello", "Hello"]));

        Assert.Equal(indexed, table[key]);
        Assert.Equal(valueOrKey, table.ValueOrKey(key));
    }

    [Fact]
    public void Quoted_cells_of_the_delimited_text_keep_separators_and_the_shared_empty_table_stays_empty()
    {
        // Inside a quoted cell a comma is text and a doubled quote stands for one quote.
        var rows = TableUtils.FromStringTable("score,\"Score: {0}, best {1}\"\r\nquote,\"He said \"\"go\"\"\"\n", TableUtils.Separator.Comma);
        var table = new LocaleTable(SystemLanguage.English, rows);

        Assert.Equal("Score: {0}, best {1}", table["score"]);
        Assert.Equal("He said \"go\"", table["quote"]);

        // The same rows have just filled another table, so the refusal comes from Empty and not
        // from the rows.
        Assert.False(LocaleTable.Empty.Extend(rows));
        Assert.Equal(0, LocaleTable.Empty.Count);
        Assert.Equal(SystemLanguage.English, LocaleTable.Empty.Language);
        Assert.Equal(LocaleTable.Undefined, LocaleTable.Empty["score"]);
    }
}
