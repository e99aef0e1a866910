using System.Globalization;
using Platform.Ui.Immediate;
using TextAnchor = Platform.Ui.Immediate.TextAnchor;

namespace Durnavell.Debug.Overlays;

/// <summary>
/// Debug mode: a small immediate-mode overlay in the top-right corner, a button that counts its taps under a
/// wrapped note, drawn over everything by the GUI pass.
/// </summary>
public sealed class DebugGuiOverlay : Behaviour, IGuiLayer
{
    /// <summary>The button's fill; the smoke check reads it from the picture.</summary>
    public static readonly Color32 ButtonColor = new(46, 120, 240, 255);

    static readonly GUIStyle ButtonStyle = new()
    {
        Alignment = TextAnchor.MiddleCenter,
        Background = ButtonColor,
        TextColor = Color.White,
        Padding = 6f,
    };

    static readonly GUIStyle NoteStyle = new()
    {
        WordWrap = true,
        Alignment = TextAnchor.UpperLeft,
        Background = new Color(0.06f, 0.07f, 0.1f, 0.82f),
        TextColor = new Color(0.9f, 0.92f, 0.95f, 1f),
        Padding = 8f,
    };

    int taps;
    string note = "Debug overlay";

    public bool IsModal => false;

    /// <summary>The button's rectangle in GUI pixels (from the top-left), sized for the portrait window.</summary>
    public static Rect ButtonRect()
    {
        var safe = ImmediateGui.SafeRect;
        var scale = Math.Clamp(safe.Width / 540f, 0.6f, 2.5f);
        var size = new Rect(0f, 0f, 150f * scale, 52f * scale);
        return new Rect(safe.XMax - size.Width - 12f * scale, safe.Y + 44f * scale, size.Width, size.Height);
    }

    protected override void OnEnable() => ImmediateGui.Current.Add(this);

    protected override void OnDisable() => ImmediateGui.Current.Remove(this);

    public void OnGUI()
    {
        var gui = ImmediateGui.Current;
        var button = ButtonRect();
        ButtonStyle.FontSize = (int)(button.Height * 0.38f);
        NoteStyle.FontSize = (int)(button.Height * 0.3f);
        if (gui.Button(button, "GUI", ButtonStyle))
        {
            taps++;
            note = string.Format(CultureInfo.InvariantCulture, "Debug overlay: the button was tapped {0} times", taps);
        }
        var noteHeight = gui.CalcHeight(note, NoteStyle, button.Width);
        gui.Label(new Rect(button.X, button.YMax + 6f, button.Width, noteHeight), note, NoteStyle);
    }
}
