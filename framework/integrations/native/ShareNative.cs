/*
 * Sends a text and a file to the system's share sheet as one JSON record. SharePopUp fills the
 * static Message, encodes it and passes it to the manager that Choose picked at the running
 * engine's first use. Where neither platform flag is set, EditorManager reads the same two keys
 * back and shows them in a popup.
 */
using Lanternmoth.Engine;
using Lanternmoth.Plugin;

namespace Lanternmoth.Framework;

/// <summary>The system's share sheet.</summary>
public static class ShareNative
{
    /// <summary>The last share, by the keys the native plug-in reads.</summary>
    public static readonly Dictionary<string, string> Message = new()
    {
        ["text"] = string.Empty,
        ["file"] = string.Empty,
    };

    public static INative NativeManager => Native.Choice<EditorManager>().Manager ??= Choose();

    public static void SharePopUp(string? text, string? file)
    {
        Message["text"] = text ?? string.Empty;
        Message["file"] = file ?? string.Empty;
        NativeManager.SharpToNativeSend(NativeRecord.Encode(Message));
    }

    static INative Choose()
    {
        INative manager = new EditorManager();
        // The out argument replaces the fallback whatever the call answers, so EditorManager stays
        // only when both flags are false.
        if (Native.IsJava)
            Native.ManagerJava("LMShareManager", out manager);
        else if (Native.IsObjC)
            Native.ManagerObjc("LMShareManager", out manager);
        return manager;
    }

    /// <summary>Without the plug-in the share shows in the debug popup.</summary>
    public sealed class EditorManager : INative
    {
        public bool CanToNativeSend() => true;

        public string? SharpToNativeSend(string value)
        {
            DebugGlobal.Popup("Text\n<" + NativeRecord.Read(value, "text") + ">\nFile\n" + NativeRecord.Read(value, "file"), static () => { });
            return string.Empty;
        }
    }
}
