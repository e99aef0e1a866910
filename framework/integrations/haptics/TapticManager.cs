using Lanternmoth.Framework;

namespace Lanternmoth.Engine;

/// <summary>The one place that decides whether the device vibrates: the player's switch, kept in the preference store.</summary>
public class TapticManager : AbstractManager<TapticManager>
{
    public const string PrefsVibration = "prefs_vibration_key";

    bool isVibrationEnable = true;

    /// <summary>The player's vibration switch; a change is stored at once.</summary>
    public bool IsEnable
    {
        get => isVibrationEnable;
        set
        {
            isVibrationEnable = value;
            PlayerPrefsUtils.SetBool(PrefsVibration, value);
        }
    }

    public override void AwakeManager()
    {
        base.AwakeManager();
        isVibrationEnable = PlayerPrefsUtils.GetBool(PrefsVibration, true);
    }

    /// <summary>Plays the effect while the switch is on.</summary>
    public void Vibrate(VibrateNative.Type type)
    {
        if (isVibrationEnable)
            VibrateNative.Vibrate(type);
    }

    /// <summary>Vibrates through the running manager; true whenever there is one, with the switch on or off.</summary>
    public static bool TryVibrate(VibrateNative.Type type)
    {
        if (!TryManager(out var manager))
            return false;
        manager!.Vibrate(type);
        return true;
    }
}
