
namespace Durnavell.Screens.Kit;

/// <summary>The ways a window puts a rectangle in its parent; each answers the rectangle.</summary>
public static class Placement
{
    /// <summary>The anchor and pivot at the middle of a rectangle.</summary>
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Centred on a point at <paramref name="center"/> from the parent's centre, <paramref name="size"/> across.</summary>
    public static RectTransform Place(RectTransform rect, RectTransform? parent, Vector2 center, Vector2 size)
    {
        if (parent != null && rect.Parent != parent)
            rect.SetParent(parent, false);
        rect.AnchorMin = Middle;
        rect.AnchorMax = Middle;
        rect.AnchoredPosition = center;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>Over the whole of its parent.</summary>
    public static RectTransform Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>Every one of the rectangle's anchoring values at once.</summary>
    public static RectTransform Anchor(RectTransform rect, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size)
    {
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta) = (min, max, pivot, position, size);
        return rect;
    }
}
