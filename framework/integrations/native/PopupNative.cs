using Platform.App;

namespace Lanternmoth.Framework;

/// <summary>The system's alert with one or two buttons, shown as the desktop's modal dialog.</summary>
public static class PopupNative
{
    /// <summary>The last alert, by the keys the native plug-in reads.</summary>
    public static readonly Dictionary<string, string> Message = new()
    {
        ["title"] = string.Empty,
        ["message"] = string.Empty,
        ["cancel"] = string.Empty,
        ["default"] = string.Empty,
    };

    /// <summary>
    /// Shows an alert with a button for each label that is not blank (cancel first, then default; "KEY_DEFAULT"
    /// when both are blank) and runs the pressed button's callback. An alert asked for while another shows waits
    /// for it, and keeps its own callbacks.
    /// </summary>
    public static void ShowPopUp(string? title, string? message, string? buttonCancel, Action? callbackCancel, string? buttonDefault = null, Action? callbackDefault = null)
    {
        if (string.IsNullOrWhiteSpace(buttonCancel) && string.IsNullOrWhiteSpace(buttonDefault))
            buttonDefault = "KEY_DEFAULT";
        Message["title"] = string.IsNullOrWhiteSpace(title) ? "KEY_TITLE" : title;
        Message["message"] = string.IsNullOrWhiteSpace(message) ? "KEY_MESSAGE" : message;
        Message["cancel"] = buttonCancel ?? string.Empty;
        Message["default"] = buttonDefault ?? string.Empty;

        var labels = new List<string>(2);
        var callbacks = new List<Action?>(2);
        if (!string.IsNullOrWhiteSpace(buttonCancel))
        {
            labels.Add(buttonCancel);
            callbacks.Add(callbackCancel);
        }
        if (!string.IsNullOrWhiteSpace(buttonDefault))
        {
            labels.Add(buttonDefault);
            callbacks.Add(callbackDefault);
        }
        SystemDialog.Show(Message["title"], Message["message"], labels, index => callbacks[index]?.Invoke());
    }
}
