using Lanternmoth.Framework;

namespace Lanternmoth.Engine;

/// <summary>
/// The one place that decides whether the device vibrates: the player's switch, kept in the preference store. It
/// plays the effects interface presses ask for while the game runs, and those code asks for through
/// <see cref="TryVibrate"/>.
/// </summary>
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

    public override void StartManager()
    {
        base.StartManager();
        GUIVibrate.OnClick += Press;
        GUIVibrate.OnUp += Press;
        GUIVibrate.OnDown += Press;
        GUIVibrate.NonClick += Press;
        GUIVibrate.NonUp += Press;
        GUIVibrate.NonDown += Press;
    }

    public override void StopManager()
    {
        GUIVibrate.OnClick -= Press;
        GUIVibrate.OnUp -= Press;
        GUIVibrate.OnDown -= Press;
        GUIVibrate.NonClick -= Press;
        GUIVibrate.NonUp -= Press;
        GUIVibrate.NonDown -= Press;
        base.StopManager();
    }

    // A refused press vibrates like an accepted one: the component chose its effect.
    void Press(GUIBehaviour element, VibrateNative.Type type) => Vibrate(type);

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
