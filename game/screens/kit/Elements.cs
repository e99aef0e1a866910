
namespace Durnavell.Screens.Kit;

/// <summary>
/// The elements every window is built of: a bare rectangle, an image and a one-line label, each a new object under
/// its parent (or a root of its own where the parent is null), and a copy of a widget's template.
/// </summary>
public static class Elements
{
    /// <summary>A bare rectangle under <paramref name="parent"/>, at the defaults of a new one.</summary>
    public static RectTransform Rect(string name, RectTransform? parent)
    {
        var rect = new SceneObject(name).AddComponent<RectTransform>();
        if (parent != null)
            rect.SetParent(parent, false);
        return rect;
    }

    /// <summary>A bare rectangle under <paramref name="parent"/>, centred at <paramref name="center"/> from the parent's centre.</summary>
    public static RectTransform Box(string name, RectTransform? parent, Vector2 center, Vector2 size) =>
        Placement.Place(Rect(name, parent), parent, center, size);

    /// <summary>An image that lets touches through; a caller that wants them sets its raycast target.</summary>
    public static Image Image(string name, RectTransform? parent, Sprite? sprite, Color color, ImageType type = ImageType.Simple)
    {
        var image = Rect(name, parent).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = type;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A literal one-line text, centred on its height, that lets touches through.</summary>
    public static RichText Label(string name, RectTransform parent, string text, Color color, float size, HorizontalTextAlignment alignment)
    {
        var label = Rect(name, parent).SceneObject.AddComponent<RichText>();
        label.Color = color;
        label.FontSize = size;
        label.WordWrap = false;
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.RaycastTarget = false;
        label.Text = text;
        return label;
    }

    /// <summary>A kit text over <paramref name="label"/> that shows only what the window writes into it.</summary>
    public static GUIText Literal(RichText label)
    {
        var text = label.SceneObject.AddComponent<GUIText>();
        text.localeOnAwake = false;
        return text;
    }

    /// <summary>A kit text over <paramref name="label"/> showing the language table's <paramref name="key"/>; an empty key for a text written later.</summary>
    public static GUIText Localized(RichText label, string key)
    {
        var text = label.SceneObject.AddComponent<GUIText>();
        (text.locale, text.localeOnAwake) = (key, key.Length > 0);
        return text;
    }

    /// <summary>A copy of a widget's template under <paramref name="parent"/>, renamed where a name is given; null without the template.</summary>
    public static SceneObject? Widget(string template, RectTransform parent, string? name = null)
    {
        if (Resources.Load<SceneObject>(template) is not { } widget)
            return null;
        var made = EngineObject.Instantiate(widget, parent);
        if (name != null)
            made.Name = name;
        return made;
    }
}
