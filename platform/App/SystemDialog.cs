using System.Numerics;
using Platform.Input;
using Platform.Loop;
using Platform.Maths;

namespace Platform.App;

/// <summary>
/// The system's modal alert: a title, a message and one or two buttons, the first the cancel button and the
/// last the default one. One shows at a time; later requests wait in order. While one shows, the game's input
/// is empty: Enter presses the default button, Escape the cancel button, and the mouse presses a button it was
/// pressed and released on. Dialogs live outside the scenes, so one open across a scene load stays open.
/// </summary>
public sealed class SystemDialog
{
    static readonly Queue<SystemDialog> waiting = new();
    static SystemDialog? current;

    readonly Action<int>? onPressed;
    readonly Rect[] buttonAreas;
    int heldButton = -1;

    SystemDialog(string title, string message, string[] buttons, Action<int>? onPressed)
    {
        Title = title;
        Message = message;
        Buttons = buttons;
        this.onPressed = onPressed;
        buttonAreas = new Rect[buttons.Length];
    }

    /// <summary>The dialog on screen, or null.</summary>
    public static SystemDialog? Current => current;

    /// <summary>Dialogs asked for while another shows, in the order they will show.</summary>
    public static int WaitingCount => waiting.Count;

    public string Title { get; }

    public string Message { get; }

    public IReadOnlyList<string> Buttons { get; }

    /// <summary>The button Escape presses: the first.</summary>
    public int CancelButton => 0;

    /// <summary>The button Enter presses: the last (the only one when there is one).</summary>
    public int DefaultButton => Buttons.Count - 1;

    /// <summary>Whether the dialog was answered.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>
    /// Shows a dialog, or queues it behind the one on screen. <paramref name="onPressed"/> runs once with the
    /// index of the pressed button, after the dialog has closed (so it may show another).
    /// </summary>
    /// <exception cref="ArgumentException">No button, or more than two.</exception>
    public static SystemDialog Show(string title, string message, IReadOnlyList<string> buttons, Action<int>? onPressed)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        if (buttons.Count is < 1 or > 2)
            throw new ArgumentException("A system dialog has one or two buttons.", nameof(buttons));
        var dialog = new SystemDialog(title ?? string.Empty, message ?? string.Empty, [.. buttons.Select(b => b ?? string.Empty)], onPressed);
        if (current == null)
            current = dialog;
        else
            waiting.Enqueue(dialog);
        return dialog;
    }

    /// <summary>Presses a button of the dialog on screen; false when none shows or the index names no button.</summary>
    public static bool Press(int index)
    {
        var dialog = current;
        if (dialog == null || (uint)index >= (uint)dialog.Buttons.Count)
            return false;
        dialog.IsClosed = true;
        current = waiting.Count > 0 ? waiting.Dequeue() : null;
        try
        {
            dialog.onPressed?.Invoke(index);
        }
        catch (Exception e)
        {
            Engine.ReportException(e, null);
        }
        return true;
    }

    /// <summary>
    /// Where the backend drew button <paramref name="index"/>, in screen pixels from the bottom-left; the mouse
    /// presses a button only inside its area. Empty until the dialog is drawn.
    /// </summary>
    public Rect GetButtonArea(int index) => buttonAreas[index];

    public void SetButtonArea(int index, Rect area) => buttonAreas[index] = area;

    /// <summary>The input phase: the dialog on screen answers its keys and clicks, then takes the frame's input.</summary>
    internal static void Capture(InputState input)
    {
        if (current is not { } dialog)
            return;
        if (input.GetKeyDown(KeyCode.Enter))
            Press(dialog.DefaultButton);
        else if (input.GetKeyDown(KeyCode.Escape))
            Press(dialog.CancelButton);
        else
            dialog.Click(input);
        input.Block();
    }

    void Click(InputState input)
    {
        if (input.GetMouseButtonDown(0))
            heldButton = ButtonAt(input.MousePosition);
        if (!input.GetMouseButtonUp(0))
            return;
        var released = ButtonAt(input.MousePosition);
        var held = heldButton;
        heldButton = -1;
        if (released >= 0 && released == held)
            Press(released);
    }

    int ButtonAt(Vector2 point)
    {
        for (var i = 0; i < buttonAreas.Length; i++)
        {
            if (buttonAreas[i].Contains(point))
                return i;
        }
        return -1;
    }

    /// <summary>A new engine starts with no dialog.</summary>
    internal static void Reset()
    {
        current = null;
        waiting.Clear();
    }
}
