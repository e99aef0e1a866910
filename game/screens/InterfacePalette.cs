
namespace Durnavell.Screens;

/// <summary>The game's one palette: every screen and colour state takes its colours from here.</summary>
public sealed class InterfacePalette : DataAsset
{
    public const string Key = "UI/Palette";

    public Color32 background = new(30, 42, 58);
    public Color32 panel = new(246, 238, 224);
    public Color32 accent = new(242, 165, 65);
    public Color32 positive = new(93, 187, 99);
    public Color32 negative = new(224, 90, 71);
    public Color32 text = new(59, 47, 42);

    /// <summary>The shipped palette; its class's defaults when the asset is missing.</summary>
    public static InterfacePalette Load() => Resources.Load<InterfacePalette>(Key) ?? CreateInstance<InterfacePalette>();

    /// <summary>A colour by its name in this palette, or "white"; null for a name it does not have.</summary>
    public Color32? Get(string name) => name switch
    {
        nameof(background) => background,
        nameof(panel) => panel,
        nameof(accent) => accent,
        nameof(positive) => positive,
        nameof(negative) => negative,
        nameof(text) => text,
        "white" => new Color32(255, 255, 255),
        _ => null,
    };
}
