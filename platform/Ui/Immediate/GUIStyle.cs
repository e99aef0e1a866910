using Platform.Maths;

namespace Platform.Ui.Immediate;

/// <summary>How an immediate-mode control draws: its text's size, wrapping, alignment and colour, and its fill.</summary>
public sealed class GUIStyle
{
    public GUIStyle()
    {
    }

    /// <summary>A copy; changing it leaves <paramref name="other"/> as it was.</summary>
    public GUIStyle(GUIStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        FontSize = other.FontSize;
        WordWrap = other.WordWrap;
        Alignment = other.Alignment;
        TextColor = other.TextColor;
        Background = other.Background;
        Padding = other.Padding;
        RichText = other.RichText;
    }

    /// <summary>Text size in pixels (the em square); 0 or less takes <see cref="DefaultFontSize"/>.</summary>
    public int FontSize { get; set; }

    public bool WordWrap { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public Color TextColor { get; set; } = new(1f, 1f, 1f, 1f);

    /// <summary>The control's fill, tinted by the pass's background colour; a clear colour draws no fill.</summary>
    public Color Background { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>Space between the control's edge and its text, in pixels, on every side.</summary>
    public float Padding { get; set; }

    /// <summary>Whether colour and size tags in the text are read as tags.</summary>
    public bool RichText { get; set; } = true;

    public const int DefaultFontSize = 16;

    /// <summary>The size text is measured and drawn at.</summary>
    public int EffectiveFontSize => FontSize > 0 ? FontSize : DefaultFontSize;
}
