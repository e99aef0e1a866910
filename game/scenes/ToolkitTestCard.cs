/*
 * Builds a tree of toolkit widgets in code and publishes the measures and paths by which its parts
 * can be found again. Build loads the palette, atlas and text styles, makes the canvas root and a
 * mask, and stacks rows in a panel under a vertical layout, so the order in which rows are created
 * is their order from top to bottom. BuildField and BuildList fill two of those rows. The helpers
 * at the end create elements that ignore touches until a caller says otherwise, and set their
 * rectangles. Object names given here are the segments of the path constants, so the two must
 * change together.
 */
using System.Numerics;
using Durnavell.Screens;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;
using Platform.Ui.Layout;

namespace Durnavell.Scenes;

/// <summary>
/// Until the game's screens exist, the debug build shows the interface toolkit on one card: a shadowed panel in
/// a mask, a button and an input field, a toggle, a bar, a slider, a radial fill, the text icons, a grid of 300
/// images and a pooled list of 40 rows that scrolls, with a button that snaps row 20 to the top. All sizes are
/// at the 1080 x 1920 reference, relative to the screen's centre.
/// </summary>
public static class ToolkitTestCard
{
    public const string Name = "Toolkit Test Card";

    /// <summary>
    /// The mask leaves 70 units beside the panel and 40 above and below it; the ribbon and the
    /// shadow show in that margin.
    /// </summary>
    public static readonly Vector2 MaskSize = new(960f, 1560f);
    public static readonly Vector2 PanelCenter = new(0f, 0f);
    public static readonly Vector2 PanelSize = new(820f, 1480f);

    /// <summary>
    /// Shared by the panel's layout and by TextLine, so the computed rectangles stay on the drawn
    /// lines when it changes. It is cast to int for the layout, so keep it whole.
    /// </summary>
    const float Padding = 48f;
    const float LineHeight = 60f;
    const float LineGap = 12f;

    /// <summary>The English line, the Russian line and the line with inline sprites.</summary>
    public static readonly string[] Lines =
    [
        "Build the board, tile by tile.",
        "Стройте поле по плитке.",
        "Reward: 250 {coins} and <color=#3E9646>+3</color> {score}",
    ];

    /// <summary>The rectangle of text line <paramref name="index"/>, at the reference size from the screen's centre.</summary>
    public static Rect TextLine(int index)
    {
        var top = PanelCenter.Y + PanelSize.Y / 2f - Padding - index * (LineHeight + LineGap);
        // The left edge is -410 + 48 = -362 and the width 820 - 96 = 724, so a line runs from -362
        // to 362. The index is not checked against the number of lines.
        var left = PanelCenter.X - PanelSize.X / 2f + Padding;
        return Rect.MinMax(left, top - LineHeight, left + PanelSize.X - 2f * Padding, top);
    }

    /// <summary>A ribbon that reaches out of the mask's left edge, so the cut shows.</summary>
    public static readonly Rect Ribbon = Rect.MinMax(-560f, 640f, -360f, 700f);

    public const float ShadowDrop = 14f;
    /// <summary>
    /// At 28 columns this makes ten full rows and one of 20 cells, eleven in all, which the grid
    /// row's height is worked out for.
    /// </summary>
    public const int GridCount = 300;
    /// <summary>
    /// Must stay above 1: ListRowColor divides by one less than this, so that row 0 has the accent
    /// and row 39 the full positive colour.
    /// </summary>
    public const int ListRows = 40;
    public const float ListRowHeight = 56f;
    public const float ListRowGap = 6f;
    /// <summary>
    /// Sets the Snap button's width and also how far the list's right edge is pulled in, so the two
    /// cannot overlap.
    /// </summary>
    public const float SnapWidth = 180f;

    /// <summary>The row (counted from 1) that the Snap button brings to the top of the list.</summary>
    public const int SnapRow = 20;

    /// <summary>Paths from the card's root to its scroll view and its toggle.</summary>
    public const string ListPath = "Mask/Panel/ListRow/List";
    public const string SnapPath = "Mask/Panel/ListRow/Snap";
    /// <summary>
    /// The Plates object is not created in this class: ToolkitCardPlates.Build receives the ListRow
    /// rectangle, and this path holds only while it puts an object of that name there.
    /// </summary>
    public const string PlatesPath = "Mask/Panel/ListRow/Plates";
    public const string ButtonPath = "Mask/Panel/Controls/Button";
    public const string TogglePath = "Mask/Panel/States/Toggle";

    /// <summary>Rows shade from the accent to the positive colour, so a moved list shows at any one point.</summary>
    public static Color ListRowColor(InterfacePalette palette, int row) =>
        Color.Lerp(palette.accent, palette.positive, row / (float)(ListRows - 1));

    /// <summary>
    /// Creates the whole card and returns its root, which is given no parent here. Assets that do
    /// not load leave a plainer card: the palette falls back to a new instance, and sprites and
    /// styles are skipped where they are null.
    /// </summary>
    public static SceneObject Build()
    {
        var palette = Resources.Load<InterfacePalette>(InterfacePalette.Key) ?? DataAsset.CreateInstance<InterfacePalette>();
        var atlas = Resources.Load<SpriteAtlas>("UI/Atlas");
        var styles = Resources.Load<TextStyles>(TextStyles.Key);
        // Without an atlas every lookup gives null, and the images are still created, with their
        // colour but no sprite.
        Sprite? Sprite(string name) => atlas?.GetSprite(name);

        var root = new SceneObject(Name);
        var canvas = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<EventSystem>();
        root.AddComponent<InterfaceRaycaster>();

        // First child of the canvas, so it draws beneath all the rest; it lies outside the mask
        // and is not cut by it.
        Stretch(Image("Backdrop", canvas, null, palette.background));

        var mask = Place(new SceneObject("Mask").AddComponent<RectTransform>(), canvas, Vector2.Zero, MaskSize);
        mask.SceneObject.AddComponent<RectMask>();

        // Ribbon, shadow and panel are siblings drawn in this order. The ribbon spans x from -560
        // to -360: the mask cuts it at -480 and the panel covers it from -410, so 70 units of it
        // are left in view, partly under the shadow.
        var ribbon = Image("Ribbon", mask, Sprite("panel"), palette.accent, ImageType.Sliced);
        Place(ribbon.RectTransform, mask, Ribbon.Center, Ribbon.Size);

        var shadow = Image("Shadow", mask, Sprite("panel_shadow"), new Color(1f, 1f, 1f, 1f), ImageType.Sliced);
        // The shadow is 32 units larger than the panel on each side and lies 14 lower, so it shows
        // 18 above the panel and 46 below, less what the mask cuts.
        Place(shadow.RectTransform, mask, PanelCenter - new Vector2(0f, ShadowDrop), PanelSize + new Vector2(64f, 64f));

        var panel = Image("Panel", mask, Sprite("panel"), palette.panel, ImageType.Sliced);
        Place(panel.RectTransform, mask, PanelCenter, PanelSize);
        // The eight rows ask for 204 + 124 + 104 + 48 + 64 + 140 + 270 + 250 = 1204 units, and
        // seven gaps of 24 add 168. That is 1372 of the 1384 inside the padding, so a taller row
        // or a new one needs space taken from another.
        var column = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset((int)Padding, (int)Padding, (int)Padding, (int)Padding);
        column.Spacing = 24f;
        // Rows keep the heights they ask for; the spare units stay at the bottom instead of being
        // shared out, which would move the rows.
        column.ChildForceExpandHeight = false;
        column.ChildAlignment = TextAnchor.UpperCenter;
        var content = panel.RectTransform;

        // Three lines of 60 with two gaps of 12 make 204; the last gap is taken off, since no line
        // follows it.
        var texts = Row(new SceneObject("Texts").AddComponent<RectTransform>(), content, Lines.Length * (LineHeight + LineGap) - LineGap);
        var sprites = Resources.Load<SpriteAsset>("UI/TextSprites");
        for (var i = 0; i < Lines.Length; i++)
        {
            var line = new SceneObject("Line " + i).AddComponent<RectTransform>();
            line.SetParent(texts, false);
            line.AnchorMin = new Vector2(0f, 1f);
            line.AnchorMax = new Vector2(1f, 1f);
            line.Pivot = new Vector2(0.5f, 1f);
            line.SizeDelta = new Vector2(0f, LineHeight);
            // The lines are placed by hand from the row's top edge, not by a layout group. The
            // step of 72 must match the one in TextLine.
            line.AnchoredPosition = new Vector2(0f, -i * (LineHeight + LineGap));
            var label = line.SceneObject.AddComponent<RichText>();
            // The plain text colour is used both when the styles are missing and when Apply
            // returns false for "body".
            if (styles is null || !styles.Apply(label, "body", palette))
                label.Color = palette.text;
            // Set after the style is applied, so the card's own choices for weight, wrapping and
            // alignment have the last word.
            label.Bold = i == 0;
            label.WordWrap = false;
            label.Overflow = TextOverflow.Ellipsis;
            label.VerticalAlignment = VerticalTextAlignment.Middle;
            label.RaycastTarget = false;
            var source = Lines[i];
            // Only when the sprite asset loads are the marks turned into sprite tags and the asset
            // attached to the label. Otherwise {coins} and {score} stay in the line as plain text.
            if (sprites is not null)
            {
                label.SpriteAssets.Add(sprites);
                source = source.Replace("{coins}", $"<sprite=\"{sprites.Name}\" name=\"coins\">").Replace("{score}", $"<sprite=\"{sprites.Name}\" name=\"score\">");
            }
            label.Text = source;
        }

        var controls = Row(new SceneObject("Controls").AddComponent<RectTransform>(), content, 124f);
        var controlRow = controls.SceneObject.AddComponent<HorizontalLayoutGroup>();
        controlRow.Spacing = 28f;
        // Spare width is not forced on the children: the button asks for 300, and the input
        // field's flexible width takes what remains.
        controlRow.ChildForceExpandWidth = false;
        var button = Image("Button", controls, Sprite("button"), palette.accent, ImageType.Sliced);
        // Image switches touches off, so each pressable graphic must switch them on again. The
        // caption keeps them off, and a press on it reaches the button behind.
        button.RaycastTarget = true;
        button.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 300f;
        button.SceneObject.AddComponent<Button>().targetGraphic = button;
        var caption = new SceneObject("Label").AddComponent<RectTransform>();
        caption.SetParent(button.RectTransform, false);
        caption.AnchorMin = Vector2.Zero;
        caption.AnchorMax = Vector2.One;
        // Raising only the bottom edge by 12 moves the centred caption up by 6.
        caption.OffsetMin = new Vector2(0f, 12f);
        caption.OffsetMax = Vector2.Zero;
        var play = caption.SceneObject.AddComponent<RichText>();
        styles?.Apply(play, "button", palette);
        play.HorizontalAlignment = HorizontalTextAlignment.Center;
        play.VerticalAlignment = VerticalTextAlignment.Middle;
        play.RaycastTarget = false;
        play.Text = "Play";
        BuildField(controls, palette, Sprite("panel"));

        var states = Row(new SceneObject("States").AddComponent<RectTransform>(), content, 104f);
        var stateRow = states.SceneObject.AddComponent<HorizontalLayoutGroup>();
        stateRow.Spacing = 28f;
        stateRow.ChildAlignment = TextAnchor.MiddleLeft;
        stateRow.ChildForceExpandWidth = false;
        // The row does not control its children's size, so the sizes given by Sized hold. They add
        // up to 200 + 200 + 128 + 72 and three gaps of 28, 684 of the 724 units available.
        stateRow.ChildControlWidth = false;
        stateRow.ChildControlHeight = false;
        stateRow.ChildForceExpandHeight = false;
        // This and the next are pictures of button states, with no button component and no
        // touches.
        Sized(Image("Pressed", states, Sprite("button_pressed"), palette.accent, ImageType.Sliced), 200f, 104f);
        Sized(Image("Disabled", states, Sprite("button_disabled"), Color.White, ImageType.Sliced), 200f, 104f);
        var toggle = Sized(Image("Toggle", states, Sprite("toggle_track"), palette.positive, ImageType.Sliced), 128f, 64f);
        var knob = Image("Knob", toggle.RectTransform, Sprite("toggle_knob"), Color.White);
        // A knob of 64 in a track of 128 touches the left end at -32 and the right end at 32, the
        // same two positions the toggle is given below.
        Place(knob.RectTransform, toggle.RectTransform, new Vector2(-32f, 0f), new Vector2(64f, 64f));
        toggle.RaycastTarget = true;
        var switcher = toggle.SceneObject.AddComponent<Toggle>();
        switcher.transition = Transition.None;
        (switcher.knob, switcher.knobOffPosition, switcher.knobOnPosition) = (knob.RectTransform, new Vector2(-32f, 0f), new Vector2(32f, 0f));
        (switcher.track, switcher.trackOffColor, switcher.trackOnColor) = (toggle, palette.text with { A = 70 }, palette.positive);
        var close = Sized(Image("Close", states, Sprite("circle"), palette.negative), 72f, 72f);
        Place(Image("Cross", close.RectTransform, Sprite("close"), Color.White).RectTransform, close.RectTransform, Vector2.Zero, new Vector2(48f, 48f));

        var bar = Image("Bar", content, Sprite("progress_track"), palette.text with { A = 40 }, ImageType.Sliced);
        // The bar already got its parent from Image, so the overload that only sets the height is
        // enough.
        Row(bar.RectTransform, 48f);
        var fill = Image("Fill", bar.RectTransform, Sprite("progress_fill"), palette.positive, ImageType.Sliced);
        fill.RectTransform.AnchorMin = Vector2.Zero;
        // The fill's length comes from its anchors alone: with no size of its own it covers 0.6 of
        // the bar at whatever width the layout gives.
        fill.RectTransform.AnchorMax = new Vector2(0.6f, 1f);
        fill.RectTransform.SizeDelta = Vector2.Zero;

        var slider = Row(new SceneObject("Slider").AddComponent<RectTransform>(), content, 64f);
        // An unseen graphic over the whole row takes the presses, so the thin track need not be hit exactly.
        var sliderArea = slider.SceneObject.AddComponent<Image>();
        // This image is added directly because the Image helper would switch its touches off, and
        // presses beside the track would then miss the slider.
        sliderArea.Color = Color.Clear;
        var track = Image("Track", slider, Sprite("slider_track"), palette.text with { A = 40 }, ImageType.Sliced);
        Place(track.RectTransform, slider, Vector2.Zero, new Vector2(700f, 20f));
        var sliderFill = Image("Fill", track.RectTransform, Sprite("slider_fill"), palette.accent, ImageType.Sliced);
        sliderFill.RectTransform.SizeDelta = Vector2.Zero;
        // As wide as the track, so the handle travels over the same 700 units that the fill
        // covers, while the extra height leaves room for a handle taller than the track.
        var handleArea = Place(new SceneObject("Handle Area").AddComponent<RectTransform>(), slider, Vector2.Zero, new Vector2(700f, 64f));
        var handle = Image("Handle", handleArea, Sprite("slider_handle"), Color.White);
        handle.RectTransform.SizeDelta = new Vector2(64f, 0f);
        var sliding = slider.SceneObject.AddComponent<Slider>();
        (sliding.fillRect, sliding.handleRect, sliding.targetGraphic) = (sliderFill.RectTransform, handle.RectTransform, handle);
        sliding.Value = 0.35f;

        var dials = Row(new SceneObject("Dials").AddComponent<RectTransform>(), content, 140f);
        var dialRow = dials.SceneObject.AddComponent<HorizontalLayoutGroup>();
        dialRow.Spacing = 10f;
        dialRow.ChildAlignment = TextAnchor.MiddleLeft;
        dialRow.ChildForceExpandWidth = false;
        dialRow.ChildControlWidth = false;
        dialRow.ChildControlHeight = false;
        dialRow.ChildForceExpandHeight = false;
        // Sizes come from Sized here too: 140 + 88 + 6 x 64 and seven gaps of 10 make 682 of 724
        // units.
        var dial = Sized(Image("Dial", dials, Sprite("circle"), palette.text with { A = 36 }), 140f, 140f);
        var radial = Image("Radial", dial.RectTransform, Sprite("circle"), palette.accent, ImageType.Filled);
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = (int)FillOrigin.Top;
        // Starting at the top, 0.7 of a turn covers 252 degrees.
        radial.FillAmount = 0.7f;
        Stretch(radial);
        // A disc in the panel's colour hides the middle of both circles, leaving a ring (140 - 96)
        // / 2 = 22 units thick.
        var hole = Image("Hole", dial.RectTransform, Sprite("circle"), palette.panel);
        Place(hole.RectTransform, dial.RectTransform, Vector2.Zero, new Vector2(96f, 96f));
        Place(Image("Check", hole.RectTransform, Sprite("check"), palette.positive).RectTransform, hole.RectTransform, Vector2.Zero, new Vector2(56f, 56f));
        Sized(Image("Spinner", dials, Sprite("spinner"), palette.accent), 88f, 88f);
        foreach (var icon in new[] { "icon_score", "icon_coins", "icon_tickets", "icon_connect", "icon_complete", "icon_tiles" })
            Sized(Image(icon, dials, Sprite(icon), Color.White), 64f, 64f);

        // Eleven rows of 20 with ten gaps of 5 take exactly 270. Across, 28 cells and 27 gaps take
        // 695 of 724, so a change of cell size, count or columns means working out this height
        // again.
        var grid = Row(new SceneObject("Grid").AddComponent<RectTransform>(), content, 270f);
        var cells = grid.SceneObject.AddComponent<GridLayoutGroup>();
        cells.CellSize = new Vector2(20f, 20f);
        cells.Spacing = new Vector2(5f, 5f);
        cells.Constraint = GridConstraint.FixedColumnCount;
        cells.ConstraintCount = 28;
        cells.ChildAlignment = TextAnchor.UpperCenter;
        Color32[] tints = [palette.accent, palette.positive, palette.negative, palette.text, palette.background];
        var dot = Sprite("circle");
        // Adding the row number shifts the colours from row to row: cell 0 takes tint 0, and cell
        // 28 below it takes (1 + 28) % 5 = 4, so equal tints run along diagonals.
        for (var i = 0; i < GridCount; i++)
            Image("Cell " + i, grid, dot, tints[(i / 28 + i) % tints.Length]);

        BuildList(content, palette, Sprite("button"));
        return root;
    }

    /// <summary>
    /// A pooled vertical list in a masked well, filled one row per frame when the card shows, with a Snap button
    /// beside it that brings row <see cref="SnapRow"/> to the top.
    /// </summary>
    static void BuildList(RectTransform content, InterfacePalette palette, Sprite? buttonSprite)
    {
        // This row has no layout group, so the list and the button hold their places by anchors.
        var area = Row(new SceneObject("ListRow").AddComponent<RectTransform>(), content, 250f);
        var list = new SceneObject("List").AddComponent<RectTransform>();
        list.SetParent(area, false);
        list.AnchorMin = Vector2.Zero;
        list.AnchorMax = Vector2.One;
        list.OffsetMin = Vector2.Zero;
        // The right edge is pulled in by 180 + 24 = 204, the button's width and a gap, which
        // leaves the list 520 of 724 units.
        list.OffsetMax = new Vector2(-(SnapWidth + 24f), 0f);
        var well = list.SceneObject.AddComponent<Image>();
        well.Color = palette.text with { A = 30 };
        list.SceneObject.AddComponent<RectMask>();
        var rows = new SceneObject("Rows").AddComponent<RectTransform>();
        rows.SetParent(list, false);
        rows.AnchorMin = new Vector2(0f, 1f);
        rows.AnchorMax = new Vector2(1f, 1f);
        // With its pivot and anchors at the top, the column grows downwards as the fitter follows
        // its contents, so added rows do not move those above them.
        rows.Pivot = new Vector2(0.5f, 1f);
        rows.SizeDelta = Vector2.Zero;
        rows.AnchoredPosition = Vector2.Zero;
        var column = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(8, 8, 8, 8);
        column.Spacing = ListRowGap;
        column.ChildForceExpandHeight = false;
        // The column's height is never set by hand; it has to follow the rows, since they are
        // added after the card is built.
        rows.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = list.SceneObject.AddComponent<ScrollView>();
        scroll.content = rows;
        scroll.horizontal = false;
        var pool = list.SceneObject.AddComponent<GUIScroll>();
        pool.preset = Resources.Load<ToolkitCardRow>(ToolkitCardRow.Key);

        var snap = Image("Snap", area, buttonSprite, palette.accent, ImageType.Sliced);
        snap.RaycastTarget = true;
        var snapRect = snap.RectTransform;
        snapRect.AnchorMin = new Vector2(1f, 1f);
        snapRect.AnchorMax = new Vector2(1f, 1f);
        snapRect.Pivot = new Vector2(1f, 1f);
        snapRect.SizeDelta = new Vector2(SnapWidth, 96f);
        snapRect.AnchoredPosition = Vector2.Zero;
        var caption = Label("Label", snapRect, "Snap", palette.text, 40f, HorizontalTextAlignment.Center);
        Stretch(caption);
        // Must come after Stretch, which would reset this offset along with the size.
        caption.RectTransform.OffsetMin = new Vector2(0f, 10f);
        // After the scroll on its object, so the pool is made before the first fill starts.
        var filler = list.SceneObject.AddComponent<ToolkitCardList>();
        (filler.scroll, filler.snap) = (pool, snap.SceneObject.AddComponent<GUIButton>());
        ToolkitCardPlates.Build(area, palette);
    }

    /// <summary>A one-line input field: its well, the selection behind the text, the text, a placeholder and the caret.</summary>
    static void BuildField(RectTransform parent, InterfacePalette palette, Sprite? sprite)
    {
        var back = Image("Field", parent, sprite, Color.White, ImageType.Sliced);
        // The back is the only graphic in the field that takes touches, so a press on the text or
        // the placeholder still lands on the field.
        back.RaycastTarget = true;
        back.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 1f;
        var area = new SceneObject("Text Area").AddComponent<RectTransform>();
        area.SetParent(back.RectTransform, false);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        // Stretched anchors make the size a difference from the parent: 48 less across and 24 less
        // down, or 24 at each side and 12 at top and bottom. The mask then cuts text that is
        // longer than the area.
        area.SizeDelta = new Vector2(-48f, -24f);
        area.SceneObject.AddComponent<RectMask>();
        // Created before the texts so that it draws behind them.
        var selection = Image("Selection", area, null, palette.accent with { A = 90 });
        var placeholder = Label("Placeholder", area, "Your name", palette.text with { A = 110 }, 40f, HorizontalTextAlignment.Left);
        Stretch(placeholder);
        var text = Label("Text", area, "", palette.text, 40f, HorizontalTextAlignment.Left);
        Stretch(text);
        // A child of the text, so it draws over the text and moves along with it.
        var caret = Image("Caret", text.RectTransform, null, palette.text);
        caret.RectTransform.SizeDelta = new Vector2(4f, 0f);
        var field = back.SceneObject.AddComponent<InputField>();
        (field.targetGraphic, field.textComponent, field.placeholder) = (back, text, placeholder);
        (field.caretGraphic, field.selectionGraphic, field.characterLimit) = (caret, selection, 24);
    }

    /// <summary>
    /// Creates a one-line text that lets touches through. Its rectangle is left for the caller to
    /// set with Stretch, Place or anchors.
    /// </summary>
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

    /// <summary>
    /// Creates an image that lets touches through, so decoration never blocks a control under it. A
    /// null sprite is accepted, and position and size are left to the caller or a layout.
    /// </summary>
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

    /// <summary>
    /// Fixes the rectangle at a distance from the middle of its parent, so it does not stretch with
    /// it. The pivot is not touched: the given point is the rectangle's centre only while the pivot
    /// is in the middle. Returns the same rectangle so that calls can be chained.
    /// </summary>
    internal static RectTransform Place(RectTransform rect, RectTransform parent, Vector2 center, Vector2 size)
    {
        if (rect.Parent != parent)
            rect.SetParent(parent, false);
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
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// The rectangle joins as the parent's last child, so the order of these calls decides where a
    /// row stands in the column.
    /// </summary>
    static RectTransform Row(RectTransform rect, RectTransform parent, float height)
    {
        rect.SetParent(parent, false);
        return Row(rect, height);
    }

    /// <summary>
    /// Asks only for a height, through a layout element; the column decides the position.
    /// </summary>
    static RectTransform Row(RectTransform rect, float height)
    {
        var element = rect.SceneObject.AddComponent<LayoutElement>();
        element.PreferredHeight = height;
        return rect;
    }

    /// <summary>
    /// Works only under a layout that does not control its children's size, as in the States and
    /// Dials rows; another would overwrite the size.
    /// </summary>
    static Image Sized(Image image, float width, float height)
    {
        image.RectTransform.SizeDelta = new Vector2(width, height);
        return image;
    }
}
