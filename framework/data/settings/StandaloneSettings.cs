namespace Lanternmoth.Engine;

/// <summary>Configuration JSON objects by key, for builds that run without a backend.</summary>
public class StandaloneSettings : SheetSettings
{
    public new const string MENU = "LMG/Settings/";

    public BundleJson bundle = new();

    public override bool SettingsType(out string findType)
    {
        findType = nameof(StandaloneSettings);
        return true;
    }

    /// <summary>Overwrites the record from the JSON object kept under the key; false when it is missing or unreadable.</summary>
    public bool ConfigJson(string key, object json)
    {
        bundle.Resolve(key, out var text);
        return JsonUtils.HostDecode(text, json);
    }
}
