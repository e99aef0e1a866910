/*
 * Builds plain interface elements in code and lays them out. Label and Image each make a new
 * object under the given parent and return its component with RaycastTarget off, so a caller that
 * wants touches turns it on afterwards. Neither sets anchors or size: Place then gives a fixed
 * box, or Stretch fills the parent.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;
using Platform.Objects;
using Platform.Ui;

namespace Durnavell.Scenes;

// TODO: goes once the windows' templates stand on the interface kit; the test card itself lives in the debug assembly.
/// <summary>The test card's building helpers that the game's window templates still call.</summary>
internal static class ToolkitTestCard
{
    public const float ShadowDrop = 14f;

    internal static RichText Label(string name, RectTransform parent, string text, Color color, float size, HorizontalTextAlignment alignment)
    {
        var rect = new SceneObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        var label = rect.SceneObject.AddComponent<RichText>();
        label.Color = color;
        label.FontSize = size;
        label.WordWrap = false;
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.RaycastTarget = false;
        label.Text = text;
        return label;
    }

    internal static Image Image(string name, RectTransform parent, Sprite? sprite, Color color, ImageType type = ImageType.Simple)
    {
        var rect = new SceneObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = type;
        image.RaycastTarget = false;
        return image;
    }

    internal static RectTransform Place(RectTransform rect, RectTransform parent, Vector2 center, Vector2 size)
    {
        // An element already under this parent is only repositioned.
        if (rect.Parent != parent)
            rect.SetParent(parent, false);
        // With both anchors at the parent's middle, size is absolute: center (0, 0) and size (84,
        // 84) give an 84 by 84 box there. The pivot is left as it was, and center places that
        // pivot.
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = center;
        rect.SizeDelta = size;
        return rect;
    }

    internal static void Stretch(Graphic graphic)
    {
        var rect = graphic.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // With the anchors on opposite corners this is added to the parent's size, so zero matches
        // it exactly.
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }
}
