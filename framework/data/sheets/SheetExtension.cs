namespace Lanternmoth.Engine;

public static class SheetExtension
{
    /// <summary>Hands one sheet text to every settings asset in order; each picks out its own groups.</summary>
    public static void ImportTable(this IReadOnlyList<SheetSettings>? settings, string? table)
    {
        if (settings == null)
            return;
        foreach (var setting in settings)
            setting.ImportSheet(table);
    }
}
