using Lanternmoth.Framework;
using Platform.Input;

namespace Durnavell.Debug.Keys;

/// <summary>
/// Debug mode: F8 shows the error alert of a failed profile request, whose button restarts the game; F5 shows a
/// two-button alert whose buttons log which one was pressed.
/// </summary>
public sealed class DebugErrorKey : Behaviour
{
    public const KeyCode Key = KeyCode.F8;
    public const KeyCode AlertKey = KeyCode.F5;

    const string Sender = nameof(DebugErrorKey);

    public void ShowAlert() =>
        PopupNative.ShowPopUp(
            "Native alert",
            "Two buttons through the device plug-in",
            "Cancel",
            () => DebugLog.Log(Sender, "Alert <cancel>"),
            "OK",
            () => DebugLog.Log(Sender, "Alert <default>"));

    public void ShowError()
    {
        var table = LocaleGlobal.Table;
        PopupNative.ShowPopUp(
            table.ValueOrKey("system_error_application_header"),
            table.ValueOrKey("system_error_application_description"),
            table.ValueOrKey("system_error_application_button"),
            () => GameLauncher.Reload(0),
            null,
            null);
    }
}
