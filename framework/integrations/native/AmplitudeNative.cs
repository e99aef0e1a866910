/*
 * Sends a method name and an instance name, encoded as one record, to the native side.
 * AmplitudeManager calls both setters after its kit has started and tracking is authorized.
 */
using Lanternmoth.Engine;
using Lanternmoth.Plugin;

namespace Lanternmoth.Framework;

/// <summary>The native plug-in's product-analytics manager: two messages, nothing read back.</summary>
public static class AmplitudeNative
{
    const string ManagerName = "LMAmplitudeManager";

    /// <summary>Rewritten by every message.</summary>
    public static Dictionary<string, string> Message { get; } = new(StringComparer.Ordinal) { ["method"] = string.Empty, ["instance"] = string.Empty };

    /// <summary>
    /// Chosen on first use and then kept in the shared Native.Choice slot, so later messages reuse
    /// the same manager.
    /// </summary>
    public static INative NativeManager => Native.Choice<GenericAmplitudeNativeManager>().Manager ??= Choose();

    public static void SetIdfaAmplitude(string instanceName) => Send("idfaAmplitude", instanceName);

    public static void SetLocationAmplitude(string instanceName) => Send("locationAmplitude", instanceName);

    static void Send(string method, string instanceName)
    {
        // The dictionary is shared between messages, so both entries must be set before encoding
        // or the previous message's value would go out.
        Message["method"] = method;
        Message["instance"] = instanceName;
        NativeManager.SharpToNativeSend(NativeRecord.Encode(Message));
    }

    static INative Choose()
    {
        // Stays in place when the platform is neither Java nor ObjC; otherwise the out argument
        // replaces it.
        INative manager = new GenericAmplitudeNativeManager();
        if (Native.IsJava)
            Native.ManagerJava(ManagerName, out manager);
        else if (Native.IsObjC)
            Native.ManagerObjc(ManagerName, out manager);
        return manager;
    }

    /// <summary>Without the plug-in the messages go nowhere.</summary>
    public sealed class GenericAmplitudeNativeManager : INative
    {
        public bool CanToNativeSend() => true;

        public string? SharpToNativeSend(string value) => null;
    }
}
