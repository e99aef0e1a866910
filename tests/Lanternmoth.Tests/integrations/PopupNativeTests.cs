/*
 * Checks that PopupNative turns labels and callbacks into system dialogs and runs the callback
 * that belongs to the pressed button. Callbacks made by Note add their name to a shared list, so a
 * test presses buttons by index and compares the list with the expected names in order.
 */
using Lanternmoth.Framework;
using Lanternmoth.Tests.Launcher;
using Platform.App;

namespace Lanternmoth.Tests.Integrations;

public class PopupNativeTests : EngineTest
{
    readonly List<string> ran = [];

    Action Note(string name) => () => ran.Add(name);

    [Theory]
    [InlineData(0, "cancel")]
    [InlineData(1, "default")]
    public void Each_button_of_a_two_button_alert_runs_its_own_callback(int button, string expected)
    {
        PopupNative.ShowPopUp("Title", "Text", "No", Note("cancel"), "Yes", Note("default"));

        Assert.Equal(["No", "Yes"], SystemDialog.Current!.Buttons);
        SystemDialog.Press(button);

        Assert.Equal([expected], ran);
    }

    /// <summary>
    /// A lone button has index 0 whichever label it came from: "Go" runs the default callback, not
    /// cancel. With both labels blank, a KEY_DEFAULT button stands in and also runs the default
    /// one.
    /// </summary>
    [Theory]
    [InlineData("Restart", null, new[] { "Restart" }, "cancel")]
    [InlineData(" ", "", new[] { "KEY_DEFAULT" }, "default")]
    [InlineData("", "Go", new[] { "Go" }, "default")]
    public void Blank_labels_give_no_button_and_an_alert_always_has_one(string? cancel, string? @default, string[] buttons, string expected)
    {
        PopupNative.ShowPopUp(" ", null, cancel, Note("cancel"), @default, Note("default"));

        var dialog = SystemDialog.Current!;
        Assert.Equal(("KEY_TITLE", "KEY_MESSAGE"), (dialog.Title, dialog.Message));
        Assert.Equal(buttons, dialog.Buttons);
        // The message keeps the label as given, so " " stays a space although it made no button.
        Assert.Equal(cancel ?? "", PopupNative.Message["cancel"]);
        SystemDialog.Press(0);
        Assert.Equal([expected], ran);
    }

    [Fact]
    public void An_alert_asked_for_while_another_shows_waits_and_keeps_its_own_callbacks()
    {
        PopupNative.ShowPopUp("First", "", "OK", Note("first"), null, null);
        PopupNative.ShowPopUp("Second", "", "OK", Note("second"), null, null);

        // The second request must not replace the open dialog; it appears once the first is
        // pressed.
        Assert.Equal("First", SystemDialog.Current!.Title);
        SystemDialog.Press(0);
        Assert.Equal("Second", SystemDialog.Current!.Title);
        SystemDialog.Press(0);

        Assert.Equal(["first", "second"], ran);
    }
}
