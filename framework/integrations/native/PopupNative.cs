using Lanternmoth.Engine;

namespace Lanternmoth.Framework;

/// <summary>
/// The platform's native alert. Stand-in until the system dialog lands: it logs each alert and keeps it, with
/// its buttons, in the order asked, and a press answers the oldest one.
/// </summary>
public static class PopupNative
{
    const string Sender = nameof(PopupNative);

    /// <summary>One alert waiting for its answer.</summary>
    public sealed record Request(string Title, string Message, string ButtonCancel, Action? CallbackCancel, string? ButtonDefault, Action? CallbackDefault);

    static readonly List<Request> requests = [];

    /// <summary>The alerts not yet answered, oldest first.</summary>
    public static IReadOnlyList<Request> Requests => requests;

    /// <summary>Shows an alert with a title, a message and one button, or two when a default button is given.</summary>
    public static void ShowPopUp(string? title, string? message, string? buttonCancel, Action? callbackCancel,
        string? buttonDefault = null, Action? callbackDefault = null)
    {
        requests.Add(new Request(title ?? string.Empty, message ?? string.Empty, buttonCancel ?? string.Empty, callbackCancel,
            buttonDefault, callbackDefault));
        DebugLog.Log(Sender, "Show popup <" + title + ">");
    }

    /// <summary>Answers the oldest alert with its cancel (or default) button; false when none waits.</summary>
    public static bool Press(bool defaultButton = false)
    {
        if (requests.Count == 0)
            return false;
        var request = requests[0];
        requests.RemoveAt(0);
        (defaultButton ? request.CallbackDefault : request.CallbackCancel)?.Invoke();
        return true;
    }

    /// <summary>Forgets every waiting alert, for a test that starts afresh.</summary>
    internal static void Reset() => requests.Clear();
}
