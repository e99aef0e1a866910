using Lanternmoth.Engine;
using Lanternmoth.Framework;
using Platform.Input;
using Platform.Objects;

namespace Durnavell.Integrations;

/// <summary>Debug mode: F8 shows the error alert of a failed profile request, whose button restarts the game.</summary>
public sealed class DebugErrorKey : Behaviour
{
    public const KeyCode Key = KeyCode.F8;

    protected override void Update()
    {
        if (!InputState.Current.GetKeyDown(Key))
            return;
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
