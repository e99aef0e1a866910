namespace Lanternmoth.Engine;

/// <summary>The cipher key of promotion links, the same for the tool that writes them and the game that reads them.</summary>
public class PromoSettings : SheetSettings
{
    public new const string MENU = "LMG/Settings/";

    /// <summary>64 hexadecimal digits: the 32-byte key of the text cipher. A secret: never logged or shown.</summary>
    public string key = string.Empty;

    public override bool SettingsType(out string findType)
    {
        findType = nameof(PromoSettings);
        return true;
    }

    /// <summary>The key of the packaged settings; empty (so every link fails) when the game has none.</summary>
    public static string Key => SheetGlobal.TrySettings<PromoSettings>(out var settings) ? settings!.key : string.Empty;
}
