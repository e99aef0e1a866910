using Platform.Storage;

namespace Lanternmoth.Engine;

/// <summary>The device singleton: the application's numeric store id, kept in the preference store.</summary>
public partial class DeviceGlobal
{
    const string AppidKey = "global.device.appid";

    static readonly Lazy<DeviceGlobal> instance = new(() => new DeviceGlobal());

    public static DeviceGlobal Instance => instance.Value;

    /// <summary>The store id as text, empty until known; setting it saves the store at once.</summary>
    public string Appid
    {
        get => PlayerPrefs.GetString(AppidKey, string.Empty);
        set
        {
            PlayerPrefs.SetString(AppidKey, value ?? string.Empty);
            PlayerPrefs.Save();
        }
    }
}
