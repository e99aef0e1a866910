using Platform.Maths;

namespace Platform.Ui.Immediate;

public enum GuiCommandKind
{
    /// <summary>A filled rectangle.</summary>
    Fill,

    /// <summary>Text laid out in the rectangle.</summary>
    Text,

    /// <summary>Later commands draw only inside the rectangle (already cut by the clip around it).</summary>
    PushClip,

    /// <summary>Back to the clip before the matching push.</summary>
    PopClip,
}

/// <summary>
/// One recorded drawing step of a GUI pass, in GUI pixels (origin top-left, y down). A text command carries the
/// style values it was laid out with, so the backend lays it out the same way.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind,
    Rect Rect,
    Color Color,
    string? Text = null,
    int FontSize = 0,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    bool WordWrap = false,
    bool RichText = true,
    int LineCount = 0);
