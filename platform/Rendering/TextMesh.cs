using System.Numerics;
using Platform.Maths;
using Platform.Objects;

namespace Platform.Rendering;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Text placed in the world on its transform's x-y plane, read from the front (looking along +z).
/// One line is <see cref="CharacterSize"/> × <see cref="FontSize"/> / 10 world units tall.
/// </summary>
public sealed class TextMesh : Renderer
{
    public const int DefaultFontSize = 13;

    [field: Authored]
    public string Text { get; set; } = "";

    /// <summary>Font pixels per line; 0 takes <see cref="DefaultFontSize"/>.</summary>
    [field: Authored]
    public int FontSize { get; set; }
    [field: Authored]
    public float CharacterSize { get; set; } = 1f;
    [field: Authored]
    public float LineSpacing { get; set; } = 1f;
    [field: Authored]
    public TextAnchor Anchor { get; set; } = TextAnchor.UpperLeft;
    [field: Authored]
    public TextAlignment Alignment { get; set; } = TextAlignment.Left;
    [field: Authored]
    public Color Color { get; set; } = Color.White;
    [field: Authored]
    public bool RichText { get; set; } = true;

    public float LineHeight => CharacterSize * (FontSize > 0 ? FontSize : DefaultFontSize) / 10f;

    /// <summary>Where the anchor sits within the text block, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 AnchorFraction => Anchor switch
    {
        TextAnchor.UpperLeft => new(0f, 1f),
        TextAnchor.UpperCenter => new(0.5f, 1f),
        TextAnchor.UpperRight => new(1f, 1f),
        TextAnchor.MiddleLeft => new(0f, 0.5f),
        TextAnchor.MiddleCenter => new(0.5f, 0.5f),
        TextAnchor.MiddleRight => new(1f, 0.5f),
        TextAnchor.LowerLeft => new(0f, 0f),
        TextAnchor.LowerCenter => new(0.5f, 0f),
        _ => new(1f, 0f),
    };

    public override Bounds Bounds
    {
        get
        {
            int lines = Text.Length > 0 ? 1 : 0, longest = 0, run = 0;
            foreach (var c in Text)
            {
                if (c == '\n')
                {
                    lines++;
                    run = 0;
                }
                else
                {
                    longest = Math.Max(longest, ++run);
                }
            }
            // Glyphs are about half as wide as a line is tall: a generous box for culling.
            var size = new Vector3(longest * LineHeight * 0.6f, lines * LineHeight * LineSpacing, 0.01f);
            var offset = new Vector3((0.5f - AnchorFraction.X) * size.X, (0.5f - AnchorFraction.Y) * size.Y, 0f);
            return WorldBounds.Of(Bounds.FromCenterSize(offset, size), Transform.LocalToWorldMatrix);
        }
    }
}
