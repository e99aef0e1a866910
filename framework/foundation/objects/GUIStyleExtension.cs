using Platform.Ui.Immediate;

namespace Lanternmoth.Engine;

/// <summary>Copy-and-set helpers on an immediate-mode GUI style; a null style is the caller's error.</summary>
public static class GUIStyleExtension
{
    /// <summary>A new style copied from the given one.</summary>
    public static GUIStyle ExtNew(this GUIStyle style) => new(style);

    /// <summary>A new copy with the font size set.</summary>
    public static GUIStyle ExtNew(this GUIStyle style, int fontSize) => new(style) { FontSize = fontSize };

    /// <summary>Sets the style's font size and gives the style back.</summary>
    public static GUIStyle ExtFontSize(this GUIStyle style, int fontSize)
    {
        ArgumentNullException.ThrowIfNull(style);
        style.FontSize = fontSize;
        return style;
    }

    /// <summary>Sets the style's text alignment and gives the style back.</summary>
    public static GUIStyle ExtAlignment(this GUIStyle style, TextAnchor alignment)
    {
        ArgumentNullException.ThrowIfNull(style);
        style.Alignment = alignment;
        return style;
    }
}
