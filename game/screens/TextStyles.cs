
namespace Durnavell.Screens;

/// <summary>One named look of text: its size at the reference, weight, palette colour and outline.</summary>
[Serializable]
public sealed class TextStyle
{
    public string name = "";
    public float size = TextStyles.BodySize;
    public bool bold;
    public string color = "text";
    public float outline;
    public string outlineColor = "text";
}

/// <summary>
/// The game's text styles: body text at 44 reference pixels, titles at 64 bold, never below 32; dark text on light
/// panels, white text with a soft outline on coloured buttons.
/// </summary>
public sealed class TextStyles : DataAsset
{
    public const string Key = "UI/TextStyles";
    public const float BodySize = 44f;
    public const float MinimumSize = 32f;

    public List<TextStyle> styles = [];

    public TextStyle? Find(string name) => styles.Find(s => s.name == name);

    /// <summary>Gives a text the named style with the palette's colours; false (and no change) for an unknown style.</summary>
    public bool Apply(RichText text, string name, InterfacePalette palette)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(palette);
        if (Find(name) is not { } style)
            return false;
        text.FontSize = MathF.Max(MinimumSize, style.size);
        text.Bold = style.bold;
        text.Color = palette.Get(style.color) ?? palette.text;
        text.OutlineWidth = style.outline;
        Color outline = palette.Get(style.outlineColor) ?? palette.text;
        text.OutlineColor = outline with { A = 0.45f };
        return true;
    }
}
