namespace Lanternmoth.Engine;

public partial class DebugGlobal
{
    const string PopupSender = nameof(DebugGlobal);

    /// <summary>The message of the debug popup on screen, or null.</summary>
    internal static string? PopupMessage { get; private set; }

    static Action? popupCallback;

    /// <summary>Shows <paramref name="message"/> in the debug popup; a tap clears it and then runs <paramref name="callback"/>.</summary>
    public static void Popup(string message, Action? callback)
    {
        DebugLog.Log(PopupSender, "Popup <" + message + ">");
        PopupMessage = message;
        popupCallback = callback;
    }

    /// <summary>The tap on the debug popup: clears it, then runs its callback.</summary>
    internal static void ClosePopup()
    {
        var callback = popupCallback;
        PopupMessage = null;
        popupCallback = null;
        callback?.Invoke();
    }
}
