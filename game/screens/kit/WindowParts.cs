
namespace Durnavell.Screens.Kit;

/// <summary>
/// The parts every window template starts from, at the 1080 x 1920 reference: a screen's own canvas, a full-screen
/// root for a HUD or popup inside its layer's canvas, a bar along the top or bottom edge and a title on it.
/// </summary>
public static class WindowParts
{
    /// <summary>How far a panel's shadow falls below it.</summary>
    public const float ShadowDrop = 14f;

    /// <summary>A screen's root: a full-screen canvas of its own that takes touches, named after its class.</summary>
    public static RectTransform Screen(string name)
    {
        var root = new SceneObject(name);
        var rect = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<InterfaceRaycaster>();
        return rect;
    }

    /// <summary>A HUD's or popup's root: a full-screen rectangle inside its layer's canvas.</summary>
    public static RectTransform Full(string name)
    {
        var rect = new SceneObject(name).AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    /// <summary>A bar of <paramref name="height"/> across the whole width, along the top or the bottom edge.</summary>
    public static Image Bar(string name, RectTransform parent, bool top, float height, Color color)
    {
        var bar = Elements.Image(name, parent, null, color);
        var edge = top ? 1f : 0f;
        var rect = bar.RectTransform;
        rect.AnchorMin = new Vector2(0f, edge);
        rect.AnchorMax = new Vector2(1f, edge);
        rect.Pivot = new Vector2(0.5f, edge);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = Vector2.Zero;
        bar.RaycastTarget = true;
        return bar;
    }

    /// <summary>A literal title centred on <paramref name="parent"/> in the title style of the palette.</summary>
    public static RichText Title(RectTransform parent, string text, Color color)
    {
        var palette = InterfacePalette.Load();
        var title = Elements.Label("Title", parent, text, color, 64f, HorizontalTextAlignment.Center);
        Resources.Load<TextStyles>(TextStyles.Key)?.Apply(title, "title", palette);
        title.Color = color;
        var rect = title.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return title;
    }
}
