using Lanternmoth.Engine;

namespace Lanternmoth.Framework;

/// <summary>The device's haptic effects. The desktop has no vibration: an effect is a log line in debug mode.</summary>
public static class VibrateNative
{
    const string Sender = nameof(VibrateNative);

    public enum Type
    {
        LightImpact = 0,
        MediumImpact = 1,
        HeavyImpact = 2,
        RigidImpact = 3,
        SoftImpact = 4,
        SelectionGUI = 5,
        SuccessGUI = 6,
        WarningGUI = 7,
        FailureGUI = 8,
    }

    /// <summary>Plays the effect; nothing in the editor.</summary>
    public static void Vibrate(Type type)
    {
        if (DebugInfo.InEditMode)
            return;
        DebugLog.Log(Sender, "Vibrate:<" + type + ">");
    }
}
