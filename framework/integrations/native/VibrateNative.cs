using Lanternmoth.Engine;
using Lanternmoth.Plugin;

namespace Lanternmoth.Framework;

/// <summary>The device's haptic effects, played by the native plug-in; an effect is also a log line in debug mode.</summary>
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

    public static INative NativeManager => Native.Choice<Type>().Manager ??= Choose();

    /// <summary>Plays the effect; nothing in the editor.</summary>
    public static void Vibrate(Type type)
    {
        if (DebugInfo.InEditMode)
            return;
        var name = type.ToString();
        DebugLog.Log(Sender, ["Vibrate:<", name, ">"]);
        NativeManager.SharpToNativeSend(name);
    }

    static INative Choose()
    {
        INative manager;
        if (Native.IsJava)
            Native.ManagerJava("LMVibrateManager", out manager);
        else if (Native.IsObjC)
            Native.ManagerObjc("LMVibrateManager", out manager);
        else
            Native.ManagerDummy("LMVibrateManager", out manager);
        return manager;
    }
}
