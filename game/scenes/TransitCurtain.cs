using Platform.Physics;
using static Durnavell.Screens.Kit.Elements;
using static Durnavell.Screens.Kit.Placement;

namespace Durnavell.Scenes;

/// <summary>
/// The game's curtain as an authored layer: a full-screen panel in the palette's background colour that fades in
/// over the whole interface and out again, and a full-screen collider that takes every touch meanwhile.
/// </summary>
public static class TransitCurtain
{
    /// <summary>The fade: from clear to opaque in a quarter of a second, and back.</summary>
    public const string FadeCurve = "Curves/FadeColor";

    public static GUITransitLayer Build(int order)
    {
        var palette = InterfacePalette.Load();
        var layer = InterfaceLayers.Layer<GUITransitLayer>(order);
        var root = layer.RectTransform!;

        var panel = Image(GUINames.Curtain, root, null, Color.Clear);
        Stretch(panel.RectTransform);
        var tint = panel.SceneObject.AddComponent<CurtainTint>();
        (tint.panel, tint.tint) = (panel, palette.background);
        var fade = panel.SceneObject.AddComponent<CurveAnimation>();
        fade.curve = Resources.Load<AbstractCurve>(FadeCurve);
        // Flows run the curtain while the game's time stands still.
        fade.useUnscaledTime = true;
        layer.animationColor = fade;

        var block = new SceneObject(GUINames.TouchBlock).AddComponent<RectTransform>();
        block.SetParent(root, false);
        (block.AnchorMin, block.AnchorMax, block.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        block.SceneObject.AddComponent<BoxCollider>();
        layer.touchBlock = block.SceneObject.AddComponent<GUICollider>();
        return layer;
    }
}
