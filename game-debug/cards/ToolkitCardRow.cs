using System.Globalization;

namespace Durnavell.Debug.Cards;

/// <summary>One row of the test card's list: a rounded panel in the row's colour with a label and its number.</summary>
public sealed class ToolkitCardRow : GUIScrollItem
{
    public const string Key = "UI/ToolkitCardRow";

    public Image? panel;
    public RichText? number;

    // One text per row number, made once, so refilling the list makes no strings.
    static readonly string[] Numbers = [.. Enumerable.Range(1, ToolkitTestCard.ListRows).Select(n => n.ToString(CultureInfo.InvariantCulture))];

    /// <summary>Shows row <paramref name="index"/> (zero-based) in <paramref name="color"/>.</summary>
    public void Setup(int index, Color color)
    {
        if (panel != null)
            panel.Color = color;
        if (number != null)
            number.Text = index >= 0 && index < Numbers.Length ? Numbers[index] : (index + 1).ToString(CultureInfo.InvariantCulture);
    }

    [Template(Key)]
    static SceneObject Build()
    {
        var atlas = Resources.Load<SpriteAtlas>("UI/Atlas");
        var root = new SceneObject("Row");
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(0f, ToolkitTestCard.ListRowHeight);
        root.AddComponent<LayoutElement>().PreferredHeight = ToolkitTestCard.ListRowHeight;
        var image = root.AddComponent<Image>();
        image.Sprite = atlas?.GetSprite("panel");
        image.Type = ImageType.Sliced;
        image.RaycastTarget = true;
        var label = Elements.Label("Label", rect, "Row", Color.White, 34f, HorizontalTextAlignment.Left);
        Placement.Stretch(label.RectTransform);
        label.RectTransform.OffsetMin = new Vector2(28f, 0f);
        var count = Elements.Label("Number", rect, "", Color.White, 34f, HorizontalTextAlignment.Right);
        count.Bold = true;
        Placement.Stretch(count.RectTransform);
        count.RectTransform.OffsetMax = new Vector2(-28f, 0f);
        var row = root.AddComponent<ToolkitCardRow>();
        (row.panel, row.number) = (image, count);
        return root;
    }
}
