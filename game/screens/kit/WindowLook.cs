
namespace Durnavell.Screens.Kit;

/// <summary>The shipped palette, interface atlas and text styles a window template draws with.</summary>
public sealed record WindowLook(InterfacePalette Palette, SpriteAtlas? Atlas, TextStyles? Styles)
{
    public const string AtlasKey = "UI/Atlas";
    public const string TextSpritesKey = "UI/TextSprites";

    public static WindowLook Load() => new(InterfacePalette.Load(), Resources.Load<SpriteAtlas>(AtlasKey), Resources.Load<TextStyles>(TextStyles.Key));

    /// <summary>A sprite of the interface atlas; null without the atlas or the sprite.</summary>
    public Sprite? Sprite(string name) => Atlas?.GetSprite(name);

    /// <summary>The sprites a text may show inline.</summary>
    public static SpriteAsset? TextSprites => Resources.Load<SpriteAsset>(TextSpritesKey);

    /// <summary>An empty label in the named text style of the palette, at the body size where the style sets none.</summary>
    public RichText Text(string name, RectTransform parent, string style, HorizontalTextAlignment alignment)
    {
        var label = Elements.Label(name, parent, string.Empty, Palette.text, TextStyles.BodySize, alignment);
        Styles?.Apply(label, style, Palette);
        return label;
    }
}
