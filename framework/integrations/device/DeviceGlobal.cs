namespace Lanternmoth.Engine;

/// <summary>The device singleton: the application's numeric store id, kept in the preference store.</summary>
public partial class DeviceGlobal : GlobalClass<DeviceGlobal>
{
    const string AppidKey = "global.device.appid";

    /// <summary>The store id as text, empty until known; setting it saves the store at once.</summary>
    public string Appid
    {
        get => PlayerPrefsUtils.GetString(AppidKey, string.Empty);
        set => PlayerPrefsUtils.SetString(AppidKey, value ?? string.Empty);
    }
}
