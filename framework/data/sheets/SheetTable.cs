namespace Lanternmoth.Engine;

/// <summary>
/// The cleaned rows of one settings sheet. A row of exactly one cell is a marker: a pair of equal markers encloses
/// a group, and a marker heads the rows up to the next marker of any key. Rows are shared with subsets and views,
/// not copied.
/// </summary>
public sealed class SheetTable
{
    /// <summary>One section of <see cref="RawTables"/>: the marker's key (empty when none) and its rows.</summary>
    public readonly record struct Section(string Name, List<List<string>> Rows);

    /// <summary>The table of every miss; compared by identity.</summary>
    public static readonly SheetTable Empty = new(null);

    readonly List<List<string>> table;
    readonly List<string> keys = [];
    readonly List<int> indexKeys = [];

    // Each raw view refills its own list, so a result is valid until the next call of the same view.
    readonly List<Section> tempRawTables = [];
    readonly List<string> tempRawLine = [];
    readonly List<List<string>> tempRawTable = [];

    public SheetTable(List<List<string>>? table)
    {
        this.table = table ?? [];
        for (var i = 0; i < this.table.Count; i++)
        {
            if (this.table[i] is { Count: 1 } row)
            {
                keys.Add(row[0]);
                indexKeys.Add(i);
            }
        }
    }

    public IReadOnlyList<string> Keys => keys;

    public int Count => table.Count;

    /// <summary>The rows strictly between the first marker of the key and the next marker of the same key.</summary>
    public bool SubsetGroup(string key, out SheetTable result)
    {
        var first = keys.IndexOf(key);
        var second = first < 0 ? -1 : keys.IndexOf(key, first + 1);
        if (second < 0)
        {
            result = Empty;
            return false;
        }
        result = Subset(indexKeys[first] + 1, indexKeys[second]);
        return true;
    }

    public SheetTable SubsetGroup(string key) => SubsetGroup(key, out var result) ? result : Empty;

    /// <summary>The rows after the first marker of the key up to the next marker of any key; may be empty.</summary>
    public bool SubsetHeader(string key, out SheetTable result)
    {
        var first = keys.IndexOf(key);
        if (first < 0)
        {
            result = Empty;
            return false;
        }
        var end = first + 1 < indexKeys.Count ? indexKeys[first + 1] : table.Count;
        result = Subset(indexKeys[first] + 1, end);
        return true;
    }

    public SheetTable SubsetHeader(string key) => SubsetHeader(key, out var result) ? result : Empty;

    /// <summary>
    /// The sections of the sheet: every marker with the rows up to the next marker; a marker with no rows of its own
    /// is read as a nameless section of one row holding its text. Rows before the first marker form a nameless
    /// section of their own, so a one-cell row inside a group only splits it; without markers, every row is in one
    /// nameless section, and a table without rows has no sections.
    /// </summary>
    public IReadOnlyList<Section> RawTables()
    {
        tempRawTables.Clear();
        if (keys.Count == 0 && table.Count > 0)
        {
            tempRawTables.Add(new Section(string.Empty, [.. table]));
            return tempRawTables;
        }
        if (indexKeys.Count > 0 && indexKeys[0] > 0)
            tempRawTables.Add(new Section(string.Empty, table.GetRange(0, indexKeys[0])));
        for (var k = 0; k < keys.Count; k++)
        {
            var start = indexKeys[k] + 1;
            var end = k + 1 < indexKeys.Count ? indexKeys[k + 1] : table.Count;
            tempRawTables.Add(end > start
                ? new Section(keys[k], table.GetRange(start, end - start))
                : new Section(string.Empty, [[keys[k]]]));
        }
        return tempRawTables;
    }

    public List<List<string>> RawTable()
    {
        tempRawTable.Clear();
        tempRawTable.AddRange(table);
        return tempRawTable;
    }

    public List<string> RawLine()
    {
        tempRawLine.Clear();
        foreach (var row in table)
            tempRawLine.AddRange(row);
        return tempRawLine;
    }

    SheetTable Subset(int start, int end) => new(table.GetRange(start, end - start));
}
