using System.Collections;
using Platform.Assets;

namespace Lanternmoth.Engine;

/// <summary>
/// Base of every settings sheet: an asset whose authored values can be replaced by importing sheet text. A
/// concrete sheet picks its groups in <see cref="ImportSheet(SheetTable)"/>; every import keeps the old value
/// wherever a row does not parse.
/// </summary>
public abstract class SheetSettings : DataAsset
{
    public const string MENU = "Settings/";

    public TableUtils.Separator separator = TableUtils.Separator.Comma;

    /// <summary>A record read from one row (or, for a field, from every cell of the sheet), cells taken from the front.</summary>
    public interface IImportLine
    {
        bool TryParse(IList<string> line, string head);
    }

    /// <summary>A record read from the rows of one section (or, for a field, from every row of the sheet).</summary>
    public interface IImportTable
    {
        bool TryParse(IList<List<string>> table, string head);
    }

    /// <summary>A packaged sheet imports the sheet text shipped beside it under its own key.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (Resources.KeyOf(this) is { } key && Resources.Load<TextAsset>(key) is { } text && !IsOwnFile(text.Text))
            ImportSheet(text.Text);
    }

    // Without sheet text the key's only text is the asset's own JSON file, which is no sheet.
    static bool IsOwnFile(string text) => text.AsSpan().TrimStart().StartsWith("{");

    /// <summary>The name the sheet registry finds this asset under, and whether it may be found by name at all.</summary>
    public virtual bool SettingsType(out string findType)
    {
        findType = Name;
        return false;
    }

    /// <summary>Run by the sheet registry when it registers the asset.</summary>
    public virtual IEnumerator SettingsPrepare()
    {
        yield return null;
    }

    public virtual void ImportSheet(string? sheet)
    {
        if (string.IsNullOrEmpty(sheet))
            return;
        var table = new SheetTable(TableUtils.TrimTable(TableUtils.FromStringTable(sheet, separator)));
        try
        {
            ImportSheet(table);
        }
        catch (Exception e)
        {
            // Sheet text may come from outside the build; a sheet that trips its own importer keeps what it has.
            DebugLog.Error(this, "<" + Name + ">: Check import sheet <" + e.GetType().Name + ": " + e.Message + ">");
        }
    }

    public virtual void ImportSheet(SheetTable table)
    {
    }

    public virtual void ImportAsLine<T>(SheetTable sheet, ref T field) where T : IImportLine, new() =>
        ImportAsLine(sheet, this, ref field);

    public virtual void ImportAsLine<T>(SheetTable sheet, List<T> array) where T : IImportLine, new() =>
        ImportAsLine(sheet, this, array);

    public virtual void ImportAsTable<T>(SheetTable sheet, ref T field) where T : IImportTable, new() =>
        ImportAsTable(sheet, this, ref field);

    public virtual void ImportAsTable<T>(SheetTable sheet, List<T> array) where T : IImportTable, new() =>
        ImportAsTable(sheet, this, array);

    public virtual void ImportAsLineGroup<T>(SheetTable sheet, string group, ref T field) where T : IImportLine, new() =>
        ImportAsLine(sheet.SubsetGroup(group), ref field);

    public virtual void ImportAsLineGroup<T>(SheetTable sheet, string group, List<T> array) where T : IImportLine, new() =>
        ImportAsLine(sheet.SubsetGroup(group), array);

    public virtual void ImportAsTableGroup<T>(SheetTable sheet, string group, ref T field) where T : IImportTable, new() =>
        ImportAsTable(sheet.SubsetGroup(group), ref field);

    public virtual void ImportAsTableGroup<T>(SheetTable sheet, string group, List<T> array) where T : IImportTable, new() =>
        ImportAsTable(sheet.SubsetGroup(group), array);

    public virtual void ImportAsLineHeader<T>(SheetTable sheet, string header, ref T field) where T : IImportLine, new() =>
        ImportAsLine(sheet.SubsetHeader(header), ref field);

    public virtual void ImportAsLineHeader<T>(SheetTable sheet, string header, List<T> array) where T : IImportLine, new() =>
        ImportAsLine(sheet.SubsetHeader(header), array);

    public virtual void ImportAsTableHeader<T>(SheetTable sheet, string header, ref T field) where T : IImportTable, new() =>
        ImportAsTable(sheet.SubsetHeader(header), ref field);

    public virtual void ImportAsTableHeader<T>(SheetTable sheet, string header, List<T> array) where T : IImportTable, new() =>
        ImportAsTable(sheet.SubsetHeader(header), array);

    /// <summary>One record per row of every section; a row that fails keeps the old record at its running position.</summary>
    public static void ImportAsLine<T>(SheetTable sheet, SheetSettings settings, List<T> array) where T : IImportLine, new()
    {
        if (IsMiss(sheet, settings, "array", typeof(T)))
            return;
        var result = new List<T>();
        var offset = 0;
        foreach (var (head, rows) in sheet.RawTables())
        {
            for (var i = 0; i < rows.Count; i++)
            {
                var item = new T();
                if (ImportAsLine(rows[i], settings, head, ref item))
                    result.Add(item);
                else if (offset + i < array.Count)
                    result.Add(array[offset + i]);
            }
            offset += rows.Count;
        }
        Refill(array, result);
    }

    /// <summary>A record from every cell of the sheet, row after row; a failed parse keeps the field.</summary>
    public static void ImportAsLine<T>(SheetTable sheet, SheetSettings settings, ref T field) where T : IImportLine, new()
    {
        if (IsMiss(sheet, settings, "field", typeof(T)))
            return;
        var item = new T();
        if (ImportAsLine(sheet.RawLine(), settings, string.Empty, ref item))
            field = item;
    }

    /// <summary>One record per section; a section that fails keeps the old record at its index.</summary>
    public static void ImportAsTable<T>(SheetTable sheet, SheetSettings settings, List<T> array) where T : IImportTable, new()
    {
        if (IsMiss(sheet, settings, "array", typeof(T)))
            return;
        var sections = sheet.RawTables();
        var result = new List<T>(sections.Count);
        for (var k = 0; k < sections.Count; k++)
        {
            var item = new T();
            if (ImportAsTable(sections[k].Rows, settings, sections[k].Name, ref item))
                result.Add(item);
            else if (k < array.Count)
                result.Add(array[k]);
        }
        Refill(array, result);
    }

    /// <summary>A record from every row of the sheet; a failed parse keeps the field.</summary>
    public static void ImportAsTable<T>(SheetTable sheet, SheetSettings settings, ref T field) where T : IImportTable, new()
    {
        if (IsMiss(sheet, settings, "field", typeof(T)))
            return;
        var item = new T();
        if (ImportAsTable(sheet.RawTable(), settings, string.Empty, ref item))
            field = item;
    }

    public static bool ImportAsLine<T>(IList<string> line, SheetSettings settings, string head, ref T item) where T : IImportLine
    {
        var edit = DebugInfo.InEditMode;
        if (edit && AllBlank(line))
            PopWarning(settings, "Begin pop empty line", typeof(T));
        TryEditorPropertyBegin(settings);
        var ok = TryParse(ref item, line, head, settings);
        if (!ok)
            DebugLog.Warning(settings, "<" + settings.Name + ">: Check parse table line <" + typeof(T).Name + ">");
        if (edit && !AllBlank(line))
            PopWarning(settings, "End pop non-empty line", typeof(T));
        TryEditorPropertyEnd(settings);
        return ok;
    }

    public static bool ImportAsTable<T>(IList<List<string>> table, SheetSettings settings, string head, ref T item) where T : IImportTable
    {
        var edit = DebugInfo.InEditMode;
        if (edit && AllBlank(table))
            PopWarning(settings, "Begin pop empty table", typeof(T));
        TryEditorPropertyBegin(settings);
        var ok = TryParse(ref item, table, head, settings);
        if (!ok)
            DebugLog.Warning(settings, "<" + settings.Name + ">: Check parse table table <" + typeof(T).Name + ">");
        if (edit && !AllBlank(table))
            PopWarning(settings, "End pop non-empty table", typeof(T));
        TryEditorPropertyEnd(settings);
        return ok;
    }

    /// <summary>Editor tooling hook around every single parse; nothing in the build.</summary>
    public static void TryEditorPropertyBegin(SheetSettings settings)
    {
    }

    /// <summary>Editor tooling hook around every single parse; nothing in the build.</summary>
    public static void TryEditorPropertyEnd(SheetSettings settings)
    {
    }

    // A record that throws on odd cells counts as a failed parse, so the old value stays.
    static bool TryParse<T>(ref T item, IList<string> line, string head, SheetSettings settings) where T : IImportLine
    {
        try
        {
            return item.TryParse(line, head);
        }
        catch (Exception e)
        {
            ParseException(settings, typeof(T), e);
            return false;
        }
    }

    static bool TryParse<T>(ref T item, IList<List<string>> table, string head, SheetSettings settings) where T : IImportTable
    {
        try
        {
            return item.TryParse(table, head);
        }
        catch (Exception e)
        {
            ParseException(settings, typeof(T), e);
            return false;
        }
    }

    static void ParseException(SheetSettings settings, Type type, Exception e) =>
        DebugLog.Warning(settings, "<" + settings.Name + ">: Exception parse <" + type.Name + ">: " + e.Message);

    static bool IsMiss(SheetTable sheet, SheetSettings settings, string form, Type type)
    {
        if (!ReferenceEquals(sheet, SheetTable.Empty))
            return false;
        DebugLog.Warning(settings, "<" + settings.Name + ">: Check import " + form + " <" + type.Name + ">");
        return true;
    }

    static void PopWarning(SheetSettings settings, string message, Type type) =>
        DebugLog.Warning("SheetSettings", "<" + settings.Name + ">: " + message + " <" + type.Name + ">");

    static void Refill<T>(List<T> array, List<T> result)
    {
        array.Clear();
        array.AddRange(result);
    }

    static bool AllBlank(IList<string> line)
    {
        foreach (var cell in line)
        {
            if (!string.IsNullOrWhiteSpace(cell))
                return false;
        }
        return true;
    }

    static bool AllBlank(IList<List<string>> table)
    {
        foreach (var row in table)
        {
            if (!AllBlank(row))
                return false;
        }
        return true;
    }
}
