using Lanternmoth.Engine;
using Lanternmoth.Plugin;

namespace Lanternmoth.Framework;

/// <summary>The system's alert with one or two buttons.</summary>
public static class PopupNative
{
    const string ManagerName = "LMPopupManager";

    // Alerts show one at a time in the order asked, so each answer belongs to the oldest alert not yet answered.
    static Queue<(Action? cancel, Action? @default)> unanswered => Platform.Loop.Engine.Current.State<Unanswered>().Alerts;

    sealed class Unanswered
    {
        public readonly Queue<(Action? cancel, Action? @default)> Alerts = new();
    }
    /// <summary>The last alert, by the keys the native plug-in reads.</summary>
    public static readonly Dictionary<string, string> Message = new()
    {
        ["title"] = string.Empty,
        ["message"] = string.Empty,
        ["cancel"] = string.Empty,
        ["default"] = string.Empty,
    };

    public static INative NativeManager => Native.Choice<EditorManager>().Manager ??= Choose();

    /// <summary>Alerts shown and not answered yet.</summary>
    internal static int UnansweredCount => unanswered.Count;

    /// <summary>
    /// Shows an alert with a button for each label that is not blank (cancel first, then default; "KEY_DEFAULT"
    /// when both are blank) and runs the pressed button's callback. An alert asked for while another shows waits
    /// for it, and keeps its own callbacks.
    /// </summary>
    public static void ShowPopUp(string? title, string? message, string? buttonCancel, Action? callbackCancel, string? buttonDefault = null, Action? callbackDefault = null)
    {
        var manager = NativeManager;
        unanswered.Enqueue((callbackCancel, callbackDefault));
        if (string.IsNullOrWhiteSpace(buttonCancel) && string.IsNullOrWhiteSpace(buttonDefault))
            buttonDefault = "KEY_DEFAULT";
        Message["title"] = string.IsNullOrWhiteSpace(title) ? "KEY_TITLE" : title;
        Message["message"] = string.IsNullOrWhiteSpace(message) ? "KEY_MESSAGE" : message;
        Message["cancel"] = buttonCancel ?? string.Empty;
        Message["default"] = buttonDefault ?? string.Empty;
        manager.SharpToNativeSend(NativeRecord.Encode(Message));
    }

    static INative Choose()
    {
        INative manager = new EditorManager();
        if (Native.IsJava)
            Native.ManagerJava(ManagerName, out manager);
        else if (Native.IsObjC)
            Native.ManagerObjc(ManagerName, out manager);
        Native.ManagerSharp(ManagerName, Answer);
        return manager;
    }

    // The plug-in's answer for the oldest alert: "cancel" or "default"; any other word answers no alert.
    static string? Answer(string value)
    {
        if (value is not ("cancel" or "default") || !unanswered.TryDequeue(out var callbacks))
            return null;
        (value == "cancel" ? callbacks.cancel : callbacks.@default)?.Invoke();
        return null;
    }

    /// <summary>Without the plug-in nothing shows: the alert's default callback runs, then its cancel callback, at once.</summary>
    public sealed class EditorManager : INative
    {
        public bool CanToNativeSend() => true;

        public string? SharpToNativeSend(string value)
        {
            if (unanswered.TryDequeue(out var callbacks))
            {
                callbacks.@default?.Invoke();
                callbacks.cancel?.Invoke();
            }
            return null;
        }
    }
}
