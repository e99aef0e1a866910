using System.Text;

namespace Lanternmoth.Engine;

/// <summary>Splits delimited sheet text into rows of cells and cleans them.</summary>
public static class TableUtils
{
    /// <summary>The separator of a sheet or language text. <c>Colon</c> stands for the semicolon.</summary>
    public enum Separator
    {
        Comma = 0,
        Tab = 1,
        Colon = 2,
    }

    public static char CharSeparator(Separator separator) => separator switch
    {
        Separator.Comma => ',',
        Separator.Tab => '\t',
        Separator.Colon => ';',
        _ => '\0',
    };

    public static List<List<string>> FromStringTable(string text, Separator separator = Separator.Comma) =>
        FromStringTable(text, CharSeparator(separator));

    /// <summary>
    /// Quoted cells may hold separators, line breaks and doubled quotes; outside quotes control characters other
    /// than the line feed and the separator are dropped. A last line without a line feed loses a trailing empty cell.
    /// </summary>
    public static List<List<string>> FromStringTable(string text, char separator)
    {
        ArgumentNullException.ThrowIfNull(text);
        var table = new List<List<string>>();
        var row = new List<string>();
        var cell = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c != '"')
                    cell.Append(c);
                else if (i + 1 < text.Length && text[i + 1] == '"')
                    cell.Append(text[++i]);
                else
                    quoted = false;
                continue;
            }
            if (c == '"')
            {
                quoted = true;
            }
            else if (c == '\n')
            {
                row.Add(cell.ToString());
                cell.Clear();
                table.Add(row);
                row = [];
            }
            else if (c == separator)
            {
                row.Add(cell.ToString());
                cell.Clear();
            }
            else if (!char.IsControl(c))
            {
                cell.Append(c);
            }
        }
        if (cell.Length > 0)
            row.Add(cell.ToString());
        if (row.Count > 0)
            table.Add(row);
        return table;
    }

    /// <summary>
    /// A new table without empty cells, comment cells (first character "#", before trimming) and rows left empty;
    /// the kept cells are trimmed.
    /// </summary>
    public static List<List<string>> TrimTable(List<List<string>> table)
    {
        var result = new List<List<string>>(table.Count);
        foreach (var row in table)
        {
            var kept = new List<string>(row.Count);
            foreach (var cell in row)
            {
                if (string.IsNullOrEmpty(cell) || cell[0] == '#')
                    continue;
                var trimmed = cell.Trim();
                if (trimmed.Length > 0)
                    kept.Add(trimmed);
            }
            if (kept.Count > 0)
                result.Add(kept);
        }
        return result;
    }
}
