/*
 * Builds the toolkit test card as one object tree and returns its root; the fields hold fixed
 * sizes, texts, locale keys and paths. Build makes the canvas first, then in drawing order the
 * backdrop, the touch field, the masked panel, the safe-area bars and the touch marks. The panel's
 * rows are children of one vertical layout, so the order in which Build makes them is their order
 * from top to bottom. TestCards.Place finds two of the buttons by path and hands them to
 * ToolkitCardScreen, while small behaviours such as LockToggle, LanguageCycle and ToolkitCardList
 * run the other controls.
 */
using static Durnavell.Screens.Kit.Elements;
using static Durnavell.Screens.Kit.Placement;

namespace Durnavell.Debug.Cards;

/// <summary>
/// The test scene shows the interface toolkit on one card: a shadowed panel in
/// a mask with a title in the player's language, a button and an input field, a toggle, a bar that fills over
/// three seconds with its percentage, a "Language" button, a slider, a radial fill, the text icons, a grid of 300
/// images, a pooled list of 40 rows that scrolls with a button that snaps row 20 to the top and, over its lower
/// half, a touch field that marks its pointers. All sizes are at the 1080 x 1920 reference, relative to the
/// screen's centre.
/// </summary>
public static class ToolkitTestCard
{
    public const string Name = "Toolkit Test Card";

    /// <summary>
    /// Leaves 70 units beside the panel and 40 above and below it, which is the room the shadow and
    /// the ribbon show in.
    /// </summary>
    public static readonly Vector2 MaskSize = new(960f, 1560f);
    public static readonly Vector2 PanelCenter = new(0f, 0f);
    public static readonly Vector2 PanelSize = new(820f, 1480f);

    /// <summary>
    /// Used both by TextLine and, cast to int, as the column's padding. Keep it a whole number, or
    /// the cast drops the fraction and TextLine no longer matches the card.
    /// </summary>
    const float Padding = 48f;
    const float LineHeight = 60f;
    const float LineGap = 12f;

    /// <summary>The title (shown in the player's language once the tables are loaded), the Russian line and the line with inline sprites.</summary>
    public static readonly string[] Lines =
    [
        "Build the board, tile by tile.",
        "Стройте поле по плитке.",
        "Reward: 250 {coins} and <color=#3E9646>+3</color> {score}",
    ];

    /// <summary>The rectangle of text line <paramref name="index"/>, at the reference size from the screen's centre.</summary>
    public static Platform.Maths.Rect TextLine(int index)
    {
        var top = PanelCenter.Y + PanelSize.Y / 2f - Padding - index * (LineHeight + LineGap);
        var left = PanelCenter.X - PanelSize.X / 2f + Padding;
        return Platform.Maths.Rect.MinMax(left, top - LineHeight, left + PanelSize.X - 2f * Padding, top);
    }

    /// <summary>A ribbon that reaches out of the mask's left edge, so the cut shows.</summary>
    public static readonly Platform.Maths.Rect Ribbon = Platform.Maths.Rect.MinMax(-560f, 640f, -360f, 700f);

    public const float ShadowDrop = WindowParts.ShadowDrop;
    public const int GridCount = 300;
    /// <summary>
    /// Also sets how many number texts ToolkitCardRow prepares. It must stay above 1, since
    /// ListRowColor divides by one less than this.
    /// </summary>
    public const int ListRows = 40;
    public const float ListRowHeight = 56f;
    public const float BarFillSeconds = 3f;

    /// <summary>The locale keys of the title, the language button's caption and the language's own name.</summary>
    public const string TitleKey = "card_title";
    public const string LanguageKey = "card_language";
    public const string LanguageNameKey = "card_language_name";
    public const string LockKey = "card_lock";
    public const string TopBarKey = "card_top_bar";

    /// <summary>The height of the top and bottom bars, which stay inside the safe area, at the reference size.</summary>
    public const float BarHeight = 60f;


    public const float ListRowGap = 6f;
    public const float SnapWidth = 180f;
    public const float SparkleWidth = 200f;

    /// <summary>The row (counted from 1) that the Snap button brings to the top of the list.</summary>
    public const int SnapRow = 20;

    /// <summary>Paths from the card's root to its scroll view, its buttons and its toggle.</summary>
    public const string ListPath = "Mask/Panel/ListRow/List";
    public const string SnapPath = "Mask/Panel/ListRow/Snap";
    public const string PlatesPath = "Mask/Panel/ListRow/Plates";
    /// <summary>
    /// TestCards.Place looks up this path and PopupButtonPath without a null check, so renaming an
    /// object on the way stops the test scene from being built. Change the names in Build and the
    /// paths together.
    /// </summary>
    public const string ButtonPath = "Mask/Panel/Controls/Button";
    public const string TogglePath = "Mask/Panel/States/Toggle";
    public const string TitlePath = "Mask/Panel/Texts/Line 0";
    public const string BarPath = "Mask/Panel/Bar";
    public const string LanguagePath = "Mask/Panel/Language/Button";
    public const string SparklePath = "Mask/Panel/Language/Sparkle";
    public const string TopBarPath = "Safe/Top Bar";
    public const string BottomBarPath = "Safe/Bottom Bar";
    public const string PopupButtonPath = "Mask/Panel/States/Pressed";
    public const string TouchFieldPath = "Touch Field";

    public const float TouchDotSize = 64f;
    public const float TouchLineWidth = 12f;

    /// <summary>Rows shade from the accent to the positive colour, so a moved list shows at any one point.</summary>
    public static Color ListRowColor(InterfacePalette palette, int row) =>
        Color.Lerp(palette.accent, palette.positive, row / (float)(ListRows - 1));

    /// <summary>
    /// Returns the root without a parent; TestCards.Place renames it after its window class and
    /// puts it on the screens layer. The palette must load, as its colours are read unchecked,
    /// while a missing atlas, style set or sprite asset only makes the card plainer.
    /// </summary>
    public static SceneObject Build()
    {
        var palette = InterfacePalette.Load();
        var atlas = Resources.Load<SpriteAtlas>("UI/Atlas");
        var styles = Resources.Load<TextStyles>(TextStyles.Key);
        // Gives null whatever the name when the atlas did not load, so the images are still made,
        // only without their sprites.
        Sprite? Sprite(string name) => atlas?.GetSprite(name);

        var root = new SceneObject(Name);
        var canvas = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<EventSystem>();
        root.AddComponent<InterfaceRaycaster>();

        Stretch(Image("Backdrop", canvas, null, palette.background).RectTransform);
        // Under everything else, so the card's controls keep their touches and the field takes the rest.
        var touch = Image("Touch Field", canvas, null, Color.Clear);
        // The image is clear and is there just to be hit by pointers. Its anchors, from (0, 0) to
        // (1, 0.5), keep it on the lower half of the window at any size.
        touch.RaycastTarget = true;
        (touch.RectTransform.AnchorMin, touch.RectTransform.AnchorMax) = (Vector2.Zero, new Vector2(1f, 0.5f));
        (touch.RectTransform.SizeDelta, touch.RectTransform.AnchoredPosition) = (Vector2.Zero, Vector2.Zero);

        var mask = Place(new SceneObject("Mask").AddComponent<RectTransform>(), canvas, Vector2.Zero, MaskSize);
        // Clips its children to its rectangle, so whatever should be cut at the card's edge must
        // be under this object and not under the canvas.
        mask.SceneObject.AddComponent<RectMask>();

        var ribbon = Image("Ribbon", mask, Sprite("panel"), palette.accent, ImageType.Sliced);
        // The ribbon starts at x = -560 and the mask's left edge is at -480, so 80 of its 200
        // units are cut. Its right end, from -410 on, lies behind the panel, which is drawn later.
        Place(ribbon.RectTransform, mask, Ribbon.Center, Ribbon.Size);

        var shadow = Image("Shadow", mask, Sprite("panel_shadow"), new Color(1f, 1f, 1f, 1f), ImageType.Sliced);
        // 32 units larger than the panel on each side, 884 x 1544. Between its lower edge and the
        // mask's there are only 8 units before the drop is taken off, so a larger drop is cut
        // there.
        Place(shadow.RectTransform, mask, PanelCenter - new Vector2(0f, ShadowDrop), PanelSize + new Vector2(64f, 64f));

        var panel = Image("Panel", mask, Sprite("panel"), palette.panel, ImageType.Sliced);
        Place(panel.RectTransform, mask, PanelCenter, PanelSize);
        var column = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset((int)Padding, (int)Padding, (int)Padding, (int)Padding);
        column.Spacing = 24f;
        // Rows keep the height that their LayoutElement asks for instead of being stretched over
        // spare room.
        column.ChildForceExpandHeight = false;
        column.ChildAlignment = TextAnchor.UpperCenter;
        var content = panel.RectTransform;

        // Three lines of 60 with two gaps of 12 make 204; the last gap is taken off, so the space
        // to the next row is the column's own.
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
            // Steps down from the row's top edge: 0, -72, -144. The same step is in TextLine, and
            // both must change together.
            line.AnchoredPosition = new Vector2(0f, -i * (LineHeight + LineGap));
            var label = line.SceneObject.AddComponent<RichText>();
            // Without styles, or when the "body" style is not applied, the label would keep a
            // colour that does not come from the palette, so it is set by hand.
            if (styles is null || !styles.Apply(label, "body", palette))
                label.Color = palette.text;
            // These settings come after the style, so they stand whatever the style sets.
            label.Bold = i == 0;
            label.WordWrap = false;
            label.Overflow = TextOverflow.Ellipsis;
            label.VerticalAlignment = VerticalTextAlignment.Middle;
            label.RaycastTarget = false;
            var source = Lines[i];
            // Without the sprite asset the line keeps its {coins} and {score} marks as plain text;
            // with it, each mark becomes a tag that names the asset and the sprite in it.
            if (sprites is not null)
            {
                label.SpriteAssets.Add(sprites);
                source = source.Replace("{coins}", $"<sprite=\"{sprites.Name}\" name=\"coins\">").Replace("{score}", $"<sprite=\"{sprites.Name}\" name=\"score\">");
            }
            label.Text = source;
            // Only the first line gets a locale key; the other two keep the text from Lines in
            // whatever language is chosen.
            if (i == 0)
                line.SceneObject.AddComponent<GUIText>().Locale = TitleKey;
        }

        var controls = Row(new SceneObject("Controls").AddComponent<RectTransform>(), content, 124f);
        var controlRow = controls.SceneObject.AddComponent<HorizontalLayoutGroup>();
        controlRow.Spacing = 28f;
        controlRow.ChildForceExpandWidth = false;
        var button = Image("Button", controls, Sprite("button"), palette.accent, ImageType.Sliced);
        button.RaycastTarget = true;
        // The button asks for 300 units and the input field beside it is flexible, so the field
        // takes what is left of the row: 724 - 300 - 28 = 396.
        button.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 300f;
        button.SceneObject.AddComponent<Button>().targetGraphic = button;
        var caption = new SceneObject("Label").AddComponent<RectTransform>();
        caption.SetParent(button.RectTransform, false);
        caption.AnchorMin = Vector2.Zero;
        caption.AnchorMax = Vector2.One;
        // Raises the bottom edge alone by 12, which lifts the middle-aligned caption by 6.
        caption.OffsetMin = new Vector2(0f, 12f);
        caption.OffsetMax = Vector2.Zero;
        var play = caption.SceneObject.AddComponent<RichText>();
        styles?.Apply(play, "button", palette);
        play.HorizontalAlignment = HorizontalTextAlignment.Center;
        play.VerticalAlignment = VerticalTextAlignment.Middle;
        play.RaycastTarget = false;
        play.Text = "Play";
        // TestCards.Card finds this same GUIButton at ButtonPath and gives it to the window, so
        // the lock toggle below blocks the way to the second card too.
        var playButton = button.SceneObject.AddComponent<GUIButton>();
        PressFeedback.Button(playButton);
        // A literal caption: nothing to look up when the text wakes.
        Literal(play);
        ButtonColors.Colorize(button, play);
        BuildField(controls, palette, Sprite("panel"));

        var states = Row(new SceneObject("States").AddComponent<RectTransform>(), content, 104f);
        var stateRow = states.SceneObject.AddComponent<HorizontalLayoutGroup>();
        stateRow.Spacing = 20f;
        stateRow.ChildAlignment = TextAnchor.MiddleLeft;
        stateRow.ChildForceExpandWidth = false;
        // The layout only places the children and leaves their size alone, so the sizes given
        // through Sized stand. The widths 170, 170, 100, 128 and 72 with four gaps of 20 make 720
        // of the row's 724 units, so there is no room for another item.
        stateRow.ChildControlWidth = false;
        stateRow.ChildControlHeight = false;
        stateRow.ChildForceExpandHeight = false;
        // The pressed look, doubling as the button that opens the test popup.
        var pressed = Sized(Image("Pressed", states, Sprite("button_pressed"), palette.accent, ImageType.Sliced), 170f, 104f);
        pressed.RaycastTarget = true;
        // The popup opens only if a GUIButton is on this object: TestCards.Place reads it from
        // here and, unlike for the Play button, adds none when it is absent.
        PressFeedback.Button(pressed.SceneObject.AddComponent<GUIButton>());
        var popup = Label("Label", pressed.RectTransform, "Popup", Color.White, 40f, HorizontalTextAlignment.Center);
        styles?.Apply(popup, "button", palette);
        // Set after the style, so that the caption keeps this size in the 170-unit button and not
        // one from the style.
        popup.FontSize = 40f;
        Stretch(popup.RectTransform);
        // A picture of the disabled look only, with nothing on it that reacts to a press; the
        // Close circle at the end of the row is the same.
        Sized(Image("Disabled", states, Sprite("button_disabled"), Color.White, ImageType.Sliced), 170f, 104f);
        var lockLabel = Label("Lock", states, "Lock", palette.text, 40f, HorizontalTextAlignment.Right);
        lockLabel.RectTransform.SizeDelta = new Vector2(100f, 64f);
        lockLabel.SceneObject.AddComponent<GUIText>().Locale = LockKey;
        var toggle = Sized(Image("Toggle", states, Sprite("toggle_track"), palette.positive, ImageType.Sliced), 128f, 64f);
        var knob = Image("Knob", toggle.RectTransform, Sprite("toggle_knob"), Color.White);
        // Half the track's width to the left of its centre: the 64-unit knob covers -64 to 0 when
        // off and, moved to +32, 0 to 64 when on, so it meets the track's ends exactly.
        Place(knob.RectTransform, toggle.RectTransform, new Vector2(-32f, 0f), new Vector2(64f, 64f));
        toggle.RaycastTarget = true;
        // Added before LockToggle, which looks for a Toggle on this object as it is enabled and
        // subscribes only if it finds one.
        var switcher = toggle.SceneObject.AddComponent<Toggle>();
        switcher.transition = Transition.None;
        (switcher.knob, switcher.knobOffPosition, switcher.knobOnPosition) = (knob.RectTransform, new Vector2(-32f, 0f), new Vector2(32f, 0f));
        (switcher.track, switcher.trackOffColor, switcher.trackOnColor) = (toggle, palette.text with { A = 70 }, palette.positive);
        // The toggle locks the Play button, which then takes its uninteractable colours.
        toggle.SceneObject.AddComponent<LockToggle>().button = playButton;
        var close = Sized(Image("Close", states, Sprite("circle"), palette.negative), 72f, 72f);
        Place(Image("Cross", close.RectTransform, Sprite("close"), Color.White).RectTransform, close.RectTransform, Vector2.Zero, new Vector2(48f, 48f));

        BuildBar(content, palette, Sprite("progress_track"), Sprite("progress_fill"));
        BuildLanguage(content, palette, Sprite("button"), styles);

        var slider = Row(new SceneObject("Slider").AddComponent<RectTransform>(), content, 64f);
        // An unseen graphic over the whole row takes the presses, so the thin track need not be hit exactly.
        var sliderArea = slider.SceneObject.AddComponent<Image>();
        sliderArea.Color = Color.Clear;
        var track = Image("Track", slider, Sprite("slider_track"), palette.text with { A = 40 }, ImageType.Sliced);
        Place(track.RectTransform, slider, Vector2.Zero, new Vector2(700f, 20f));
        var sliderFill = Image("Fill", track.RectTransform, Sprite("slider_fill"), palette.accent, ImageType.Sliced);
        sliderFill.RectTransform.SizeDelta = Vector2.Zero;
        var handleArea = Place(new SceneObject("Handle Area").AddComponent<RectTransform>(), slider, Vector2.Zero, new Vector2(700f, 64f));
        var handle = Image("Handle", handleArea, Sprite("slider_handle"), Color.White);
        handle.RectTransform.SizeDelta = new Vector2(64f, 0f);
        var sliding = slider.SceneObject.AddComponent<Slider>();
        (sliding.fillRect, sliding.handleRect, sliding.targetGraphic) = (sliderFill.RectTransform, handle.RectTransform, handle);
        // Set after the fill and handle are given, so the slider has them to move: at 0.35 the
        // fill covers 245 of the track's 700 units.
        sliding.Value = 0.35f;

        var dials = Row(new SceneObject("Dials").AddComponent<RectTransform>(), content, 140f);
        var dialRow = dials.SceneObject.AddComponent<HorizontalLayoutGroup>();
        dialRow.Spacing = 10f;
        dialRow.ChildAlignment = TextAnchor.MiddleLeft;
        dialRow.ChildForceExpandWidth = false;
        // As in the States row, children keep their own size: 140, 88 and six icons of 64 with
        // seven gaps of 10 make 682 of 724 units.
        dialRow.ChildControlWidth = false;
        dialRow.ChildControlHeight = false;
        dialRow.ChildForceExpandHeight = false;
        var dial = Sized(Image("Dial", dials, Sprite("circle"), palette.text with { A = 36 }), 140f, 140f);
        var radial = Image("Radial", dial.RectTransform, Sprite("circle"), palette.accent, ImageType.Filled);
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = (int)FillOrigin.Top;
        // Fills 0.7 of the circle from the top, an arc of 252 degrees.
        radial.FillAmount = 0.7f;
        Stretch(radial.RectTransform);
        // Not a real hole but a circle in the panel's colour laid over the fill, leaving a ring
        // (140 - 96) / 2 = 22 units wide. It must keep the same colour as what is behind the dial.
        var hole = Image("Hole", dial.RectTransform, Sprite("circle"), palette.panel);
        Place(hole.RectTransform, dial.RectTransform, Vector2.Zero, new Vector2(96f, 96f));
        Place(Image("Check", hole.RectTransform, Sprite("check"), palette.positive).RectTransform, hole.RectTransform, Vector2.Zero, new Vector2(56f, 56f));
        Sized(Image("Spinner", dials, Sprite("spinner"), palette.accent), 88f, 88f);
        foreach (var icon in new[] { "icon_score", "icon_coins", "icon_tickets", "icon_connect", "icon_complete", "icon_tiles" })
            Sized(Image(icon, dials, Sprite(icon), Color.White), 64f, 64f);

        var grid = Row(new SceneObject("Grid").AddComponent<RectTransform>(), content, 270f);
        var cells = grid.SceneObject.AddComponent<GridLayoutGroup>();
        cells.CellSize = new Vector2(20f, 20f);
        cells.Spacing = new Vector2(5f, 5f);
        cells.Constraint = GridConstraint.FixedColumnCount;
        // 28 cells of 20 with 27 gaps of 5 are 695 wide, which fits the 724 units of the row. The
        // 300 cells then need 11 lines, the last with 20 cells, and 11 x 20 + 10 x 5 gives the row
        // height of 270. A new count or cell size needs a new height.
        cells.ConstraintCount = 28;
        cells.ChildAlignment = TextAnchor.UpperCenter;
        // The tint index adds the line number to the cell number, so colours run in diagonals:
        // cell 0 gets tint 0, cell 28 below it (1 + 28) % 5 = 4, and cell 29, one right of that, 0
        // again.
        Color32[] tints = [palette.accent, palette.positive, palette.negative, palette.text, palette.background];
        var dot = Sprite("circle");
        for (var i = 0; i < GridCount; i++)
            Image("Cell " + i, grid, dot, tints[(i / 28 + i) % tints.Length]);

        BuildList(content, palette, Sprite("button"));
        // Made after the mask and under the canvas, so the bars draw over the card and are not
        // clipped with it. At the reference height they begin at 900 from the centre and the mask
        // ends at 780, so an inset of up to 120 keeps them apart.
        BuildBars(canvas, palette, styles);
        BuildTouchMarks(canvas, touch.SceneObject, palette, Sprite("circle"));
        return root;
    }

    /// <summary>
    /// A top bar with the card's name and a bottom bar, kept inside the safe area (a notch, a home bar) while the
    /// backdrop reaches the window's edges.
    /// </summary>
    static void BuildBars(RectTransform canvas, InterfacePalette palette, TextStyles? styles)
    {
        var safe = new SceneObject("Safe").AddComponent<RectTransform>();
        safe.SetParent(canvas, false);
        safe.AnchorMin = Vector2.Zero;
        safe.AnchorMax = Vector2.One;
        safe.SizeDelta = Vector2.Zero;
        // Put on a parent of both bars, so one component moves them together while the backdrop, a
        // child of the canvas, stays full size.
        safe.SceneObject.AddComponent<GUISafeArea>();
        var top = Image("Top Bar", safe, null, palette.panel).RectTransform;
        (top.AnchorMin, top.AnchorMax, top.Pivot) = (new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f));
        // The anchors span the full width, so 0 means as wide as the safe area; with the pivot on
        // the top edge the bar grows downwards from it.
        top.SizeDelta = new Vector2(0f, BarHeight);
        var name = Label("Title", top, "Toolkit card", palette.text, 36f, HorizontalTextAlignment.Center);
        styles?.Apply(name, "caption", palette);
        Stretch(name.RectTransform);
        name.SceneObject.AddComponent<GUIText>().Locale = TopBarKey;
        var bottom = Image("Bottom Bar", safe, null, palette.panel).RectTransform;
        (bottom.AnchorMin, bottom.AnchorMax, bottom.Pivot) = (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        bottom.SizeDelta = new Vector2(0f, BarHeight);
        var handle = Image("Handle", bottom, null, palette.text with { A = 90 }).RectTransform;
        handle.SizeDelta = new Vector2(240f, 10f);
    }

    /// <summary>A bar whose fill grows from the left to full in <see cref="BarFillSeconds"/> each time the card shows, its percentage over it.</summary>
    static void BuildBar(RectTransform content, InterfacePalette palette, Sprite? track, Sprite? fillSprite)
    {
        var bar = Image("Bar", content, track, palette.text with { A = 40 }, ImageType.Sliced);
        // Image has already parented the bar to the column, so only the height is added here.
        Row(bar.RectTransform, 48f);
        var fill = Image("Fill", bar.RectTransform, fillSprite, palette.positive, ImageType.Sliced).RectTransform;
        fill.AnchorMin = Vector2.Zero;
        // Both anchors are at the left edge, so the fill starts with no width but the bar's full
        // height; the pivot at the left makes it grow to the right.
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.SizeDelta = Vector2.Zero;
        var percent = Label("Percent", bar.RectTransform, "0%", palette.text, 32f, HorizontalTextAlignment.Center);
        percent.Bold = true;
        Stretch(percent.RectTransform);
        // The percentage is written by GUIBarText and has no locale key, so the label is marked as
        // literal, and the text component this returns is what GUIBarText is given.
        var text = Literal(percent);
        var filled = bar.SceneObject.AddComponent<GUIBarText>();
        (filled.fill, filled.fillMax, filled.text, filled.valueFormat) = (fill, bar.RectTransform, text, GUIBarText.ValueFormat.PercentInteger);
        var curve = DataAsset.CreateInstance<LinearCurve>();
        curve.time = BarFillSeconds;
        bar.SceneObject.AddComponent<GUIAnimationBar>().fillCurve = curve;
        // Added after the animation bar has its curve, because being enabled makes it find that
        // bar on this object and play it from 0 to 1.
        bar.SceneObject.AddComponent<BarFillOnShow>();
    }

    /// <summary>The "Language" button, which moves on to the next language, and the current language's name.</summary>
    static void BuildLanguage(RectTransform content, InterfacePalette palette, Sprite? sprite, TextStyles? styles)
    {
        var row = Row(new SceneObject("Language").AddComponent<RectTransform>(), content, 76f);
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 28f;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.ChildForceExpandWidth = false;
        var button = Image("Button", row, sprite, palette.accent, ImageType.Sliced);
        button.RaycastTarget = true;
        // The two buttons ask for 260 and 200 units and the name between them is flexible, so with
        // two gaps of 28 the name gets 208 of the row's 724.
        button.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 260f;
        button.SceneObject.AddComponent<Button>().targetGraphic = button;
        var caption = Label("Label", button.RectTransform, "Language", Color.White, 40f, HorizontalTextAlignment.Center);
        styles?.Apply(caption, "button", palette);
        caption.FontSize = 40f;
        Stretch(caption.RectTransform);
        caption.RectTransform.OffsetMin = new Vector2(0f, 8f);
        caption.SceneObject.AddComponent<GUIText>().Locale = LanguageKey;
        PressFeedback.Button(button.SceneObject.AddComponent<GUIButton>());
        // Goes on after the GUIButton: its button field is left unset, so it takes the one on this
        // object when enabled, and with none there it would not listen until enabled again.
        button.SceneObject.AddComponent<LanguageCycle>();
        var name = Label("Name", row, "English", palette.text, 40f, HorizontalTextAlignment.Left);
        name.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 1f;
        name.SceneObject.AddComponent<GUIText>().Locale = LanguageNameKey;
        // Called after the name is made, since the row lays out its children in order and the
        // Sparkle button belongs at the right end.
        BuildSparkle(row, palette, sprite, styles);
    }

    /// <summary>The "Sparkle" button, which throws gold glints round itself while it is held.</summary>
    static void BuildSparkle(RectTransform row, InterfacePalette palette, Sprite? sprite, TextStyles? styles)
    {
        var button = Image("Sparkle", row, sprite, palette.positive, ImageType.Sliced);
        button.RaycastTarget = true;
        button.SceneObject.AddComponent<LayoutElement>().PreferredWidth = SparkleWidth;
        var caption = Label("Label", button.RectTransform, "Sparkle", Color.White, 40f, HorizontalTextAlignment.Center);
        styles?.Apply(caption, "button", palette);
        caption.FontSize = 40f;
        Stretch(caption.RectTransform);
        caption.RectTransform.OffsetMin = new Vector2(0f, 8f);
        var press = button.SceneObject.AddComponent<GUIButton>();
        PressFeedback.Button(press);
        // A child of the button, then stretched over it by its anchors, so the spray stays centred
        // on the button at whatever width the row gives it.
        var effect = InterfaceSparkle.Build("Glints", button.RectTransform, loop: true);
        (effect.RectTransform!.AnchorMin, effect.RectTransform.AnchorMax, effect.RectTransform.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        // A burst as the finger lands, then a steady spray from an oval round the button. Particle systems take no
        // scale from the canvas, so these are the default window's pixels.
        var glints = effect.rootSystem!;
        // With the longest life of 0.7 seconds the steady spray has at most about 35 glints alive;
        // with a burst of 16 that is 51, under the limit of 60 set below. Raise the limit along
        // with the rate or the lifetime.
        glints.Emission.RateOverTime = 50f;
        glints.Emission.SetBursts(new ParticleSystemBurst(0f, 16f));
        (glints.Shape.ShapeType, glints.Shape.Radius, glints.Shape.Scale) = (ParticleSystemShapeType.Circle, SparkleWidth * 0.32f, new Vector3(1f, 0.5f, 1f));
        (glints.Main.StartLifetime, glints.Main.StartSpeed, glints.Main.StartSize) = (new MinMaxCurve(0.4f, 0.7f), new MinMaxCurve(15f, 35f), new MinMaxCurve(12f, 22f));
        // Each glint takes its colour from between these two golds, and likewise its life, speed
        // and size from the ranges above.
        glints.Main.StartColor = new MinMaxGradient(new Color(1f, 0.9f, 0.45f), new Color(1f, 0.72f, 0.15f));
        glints.Main.MaxParticles = 60;
        // Links the press to the effect: it needs both the button it follows and the effect it
        // runs, so it comes last.
        var sparkle = button.SceneObject.AddComponent<GUIEffectButton>();
        (sparkle.button, sparkle.target) = (press, effect);
    }

    /// <summary>The touch field's marks over the whole card: a line, then a dot for each pointer above it.</summary>
    static void BuildTouchMarks(RectTransform canvas, SceneObject touch, InterfacePalette palette, Sprite? dot)
    {
        var marks = new SceneObject("Touch Marks").AddComponent<RectTransform>();
        marks.SetParent(canvas, false);
        (marks.AnchorMin, marks.AnchorMax, marks.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        // Makes a mark in the centre, switched off, so the card shows none of them until a touch
        // is to be marked.
        RectTransform Mark(string name, Sprite? sprite, Vector2 size)
        {
            var mark = Place(Image(name, marks, sprite, palette.accent).RectTransform, marks, Vector2.Zero, size);
            mark.SceneObject.SetActive(false);
            return mark;
        }
        // Starts with no length, only its thickness; it is made before the dots, so they cover its
        // ends.
        var line = Mark("Line", null, new Vector2(0f, TouchLineWidth));
        var (dot1, dot2) = (Mark("Dot 1", dot, new Vector2(TouchDotSize, TouchDotSize)), Mark("Dot 2", dot, new Vector2(TouchDotSize, TouchDotSize)));
        // Switched off while the components are added, so that neither is enabled before the five
        // fields below are set. Switching it back on enables both, with their links in place.
        touch.SetActive(false);
        var field = touch.AddComponent<GUITouchField>();
        var shown = touch.AddComponent<TouchFieldMarks>();
        (shown.field, shown.marks, shown.dot1, shown.dot2, shown.line) = (field, marks, dot1, dot2, line);
        touch.SetActive(true);
    }

    /// <summary>
    /// A pooled vertical list in a masked well, filled one row per frame when the card shows, with a Snap button
    /// beside it that brings row <see cref="SnapRow"/> to the top.
    /// </summary>
    static void BuildList(RectTransform content, InterfacePalette palette, Sprite? buttonSprite)
    {
        // This row has no layout group: the list, the Snap button and the plates each place
        // themselves by their anchors, so a change in one's width does not move the others.
        var area = Row(new SceneObject("ListRow").AddComponent<RectTransform>(), content, 200f);
        var list = new SceneObject("List").AddComponent<RectTransform>();
        list.SetParent(area, false);
        list.AnchorMin = Vector2.Zero;
        list.AnchorMax = Vector2.One;
        list.OffsetMin = Vector2.Zero;
        // Ends the list 180 + 24 = 204 units short of the right edge, which leaves a column for
        // the Snap button and the plates; the list is then 724 - 204 = 520 wide.
        list.OffsetMax = new Vector2(-(SnapWidth + 24f), 0f);
        var well = list.SceneObject.AddComponent<Image>();
        well.Color = palette.text with { A = 30 };
        // Clips the rows to the well, since the content grows far taller than the 200 units that
        // show.
        list.SceneObject.AddComponent<RectMask>();
        var rows = new SceneObject("Rows").AddComponent<RectTransform>();
        rows.SetParent(list, false);
        rows.AnchorMin = new Vector2(0f, 1f);
        rows.AnchorMax = new Vector2(1f, 1f);
        // Pivot and anchors are on the top edge, so rows added below lengthen the content
        // downwards and the first row stays where it is.
        rows.Pivot = new Vector2(0.5f, 1f);
        rows.SizeDelta = Vector2.Zero;
        rows.AnchoredPosition = Vector2.Zero;
        var column = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(8, 8, 8, 8);
        column.Spacing = ListRowGap;
        column.ChildForceExpandHeight = false;
        // Keeps the content as tall as its rows, which is what the scroll view moves over: with
        // all 40 rows that is 40 x 56 + 39 x 6 + 16 = 2490 units.
        rows.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = list.SceneObject.AddComponent<ScrollView>();
        scroll.content = rows;
        scroll.horizontal = false;
        var pool = list.SceneObject.AddComponent<GUIScroll>();
        // The row that the pool copies, loaded by the key on ToolkitCardRow's own template method.
        // The key is shared through the constant, so the two cannot drift apart.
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
        Stretch(caption.RectTransform);
        caption.RectTransform.OffsetMin = new Vector2(0f, 10f);
        // After the scroll on its object, so the pool is made before the first fill starts.
        var filler = list.SceneObject.AddComponent<ToolkitCardList>();
        (filler.scroll, filler.snap) = (pool, snap.SceneObject.AddComponent<GUIButton>());
        PressFeedback.Button(filler.snap);
        PressFeedback.Scroll(pool);
        ToolkitCardPlates.Build(area, palette);
    }

    /// <summary>A one-line input field: its well, the selection behind the text, the text, a placeholder and the caret.</summary>
    static void BuildField(RectTransform parent, InterfacePalette palette, Sprite? sprite)
    {
        var back = Image("Field", parent, sprite, Color.White, ImageType.Sliced);
        back.RaycastTarget = true;
        back.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 1f;
        var area = new SceneObject("Text Area").AddComponent<RectTransform>();
        area.SetParent(back.RectTransform, false);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        // Makes the text area 48 narrower and 24 lower than the field, so 24 units stay free at
        // each side and 12 above and below. The mask on it cuts text that grows longer than the
        // field.
        area.SizeDelta = new Vector2(-48f, -24f);
        area.SceneObject.AddComponent<RectMask>();
        // Made before the labels, so the highlight is drawn behind the text and not over it.
        var selection = Image("Selection", area, null, palette.accent with { A = 90 });
        var placeholder = Label("Placeholder", area, "Your name", palette.text with { A = 110 }, 40f, HorizontalTextAlignment.Left);
        Stretch(placeholder.RectTransform);
        var text = Label("Text", area, "", palette.text, 40f, HorizontalTextAlignment.Left);
        Stretch(text.RectTransform);
        // A child of the text and not of the area, so it shares the text's own coordinates and
        // moves with it.
        var caret = Image("Caret", text.RectTransform, null, palette.text);
        caret.RectTransform.SizeDelta = new Vector2(4f, 0f);
        var field = back.SceneObject.AddComponent<InputField>();
        (field.targetGraphic, field.textComponent, field.placeholder) = (back, text, placeholder);
        (field.caretGraphic, field.selectionGraphic, field.characterLimit) = (caret, selection, 24);
    }

    /// <summary>
    /// Parents first, keeping the local values, then adds the height. The width is left to the
    /// column, so rows need no size of their own.
    /// </summary>
    static RectTransform Row(RectTransform rect, RectTransform parent, float height)
    {
        rect.SetParent(parent, false);
        return Row(rect, height);
    }

    /// <summary>
    /// For a rect already in the column. It adds a LayoutElement on each call, so call it once for
    /// a rect.
    /// </summary>
    static RectTransform Row(RectTransform rect, float height)
    {
        var element = rect.SceneObject.AddComponent<LayoutElement>();
        element.PreferredHeight = height;
        return rect;
    }

    /// <summary>
    /// Works only in a row whose layout does not control its children's size, as in States and
    /// Dials; elsewhere the layout would overwrite the size.
    /// </summary>
    static Image Sized(Image image, float width, float height)
    {
        image.RectTransform.SizeDelta = new Vector2(width, height);
        return image;
    }
}
