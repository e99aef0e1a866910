using Durnavell.Scenes;
using Durnavell.Screens.Widgets;
using static Durnavell.Screens.Kit.Elements;
using static Durnavell.Screens.Kit.Placement;

namespace Durnavell.Screens.Lobby;

/// <summary>
/// The lobby's windows as templates, at the 1080 x 1920 reference: the bar of tabs along the bottom with the
/// settings button and the locked-tab bubble, the map screen's touch area, Next button and gift entry, and the
/// upgrades screen's list of product tiles.
/// </summary>
public static class LobbyTemplates
{
    /// <summary>The lobby bar's height above the bottom edge.</summary>
    public const float BarHeight = 232f;

    /// <summary>The tabs in the bar, left to right, by their widget templates.</summary>
    public static readonly (string Name, string Template)[] TabRow =
    [
        (GUINames.TabMap, WidgetTemplates.TabMap),
        (GUINames.TabUpgrade, WidgetTemplates.TabUpgrade),
        (GUINames.TabShop, WidgetTemplates.TabShop),
        (GUINames.TabLocked, WidgetTemplates.TabLocked),
    ];

    public static readonly Vector2 NextSize = new(600f, 190f);
    public static readonly Vector2 GiftSize = new(220f, 250f);
    public static readonly Vector2 BubbleSize = new(560f, 200f);
    public static readonly Vector2 SettingsSize = new(128f, 128f);

    /// <summary>The reference size the canvases scale from.</summary>
    static readonly Vector2 Reference = new(1080f, 1920f);

    /// <summary>
    /// The part of the screen (pixels from the bottom-left) the map is framed in: the safe area above the Next
    /// button, on a canvas of <paramref name="scale"/> pixels per unit.
    /// </summary>
    public static Platform.Maths.Rect MapRoom(Platform.Maths.Rect safe, float scale)
    {
        var bottom = safe.YMin + (BarHeight + Margin + NextSize.Y) * scale;
        return Platform.Maths.Rect.MinMax(safe.XMin, bottom, safe.XMax, MathF.Max(bottom + 1f, safe.YMax));
    }

    /// <summary>The map's room on the live screen, on the canvas's reference height.</summary>
    public static Platform.Maths.Rect MapRoom() =>
        MapRoom(Platform.App.Screen.SafeArea, Platform.App.Screen.Height > 0 ? Platform.App.Screen.Height / Reference.Y : 1f);

    /// <summary>The margin between the screen's edges and what stands along them.</summary>
    public const float Margin = 40f;

    /// <summary>How the upgrades screen fades in and out.</summary>
    public const string FadeCurve = TransitCurtain.FadeCurve;

    /// <summary>The upgrades screen's title band at the top.</summary>
    public const float TitleHeight = 200f;

    [Template(GUINames.Templates + nameof(GUIHudLobby))]
    static GUIHudLobby BuildHud()
    {
        var look = WindowLook.Load();
        var root = WindowParts.Full(nameof(GUIHudLobby));
        // Inside the safe area, clear of a notch and a home bar; the bar's skirt fills the strip below it.
        root.SceneObject.AddComponent<GUISafeArea>();

        var bar = WindowParts.Bar("Bar", root, top: false, BarHeight, look.Palette.panel);
        bar.Sprite = look.Sprite("panel");
        bar.Type = ImageType.Sliced;
        var shade = Image("Shade", bar.RectTransform, null, look.Palette.text with { A = 36 });
        (shade.RectTransform.AnchorMin, shade.RectTransform.AnchorMax, shade.RectTransform.Pivot) = (new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 0f));
        shade.RectTransform.SizeDelta = new Vector2(0f, 6f);
        // Below the bottom edge, so that under a home bar the bar reaches the screen's edge.
        var skirt = Image("Skirt", bar.RectTransform, null, look.Palette.panel);
        (skirt.RectTransform.AnchorMin, skirt.RectTransform.AnchorMax, skirt.RectTransform.Pivot) = (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 1f));
        skirt.RectTransform.SizeDelta = new Vector2(0f, 400f);

        var tabs = Rect(GUINames.Tabs, root);
        (tabs.AnchorMin, tabs.AnchorMax, tabs.Pivot) = (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        (tabs.SizeDelta, tabs.AnchoredPosition) = (new Vector2(0f, BarHeight), Vector2.Zero);
        var row = tabs.SceneObject.AddComponent<HorizontalLayoutGroup>();
        (row.Padding, row.Spacing) = (new RectOffset(16, 16, 12, 12), 8f);
        (row.ChildControlWidth, row.ChildControlHeight, row.ChildForceExpandWidth, row.ChildForceExpandHeight) = (true, true, true, true);
        foreach (var (name, template) in TabRow)
            Widget(template, tabs, name);

        var hud = root.SceneObject.AddComponent<GUIHudLobby>();
        hud.rootTabs = tabs;
        hud.buttonSettings = SettingsButton(root, look);
        (hud.infoBubble, hud.textBubble) = Bubble(root);
        return hud;
    }

    [Template(GUINames.Templates + nameof(GUIScreenMap))]
    static GUIScreenMap BuildMap()
    {
        var look = WindowLook.Load();
        var root = WindowParts.Screen(nameof(GUIScreenMap));
        var map = root.SceneObject.AddComponent<GUIScreenMap>();

        // The map of levels shows through: the area is clear and takes every touch nothing else takes.
        var area = Image(GUINames.TouchField, root, null, Color.Clear);
        area.RaycastTarget = true;
        Stretch(area.RectTransform);
        map.touchField = area.SceneObject.AddComponent<GUITouchField>();
        map.touchCamera = root.SceneObject.AddComponent<CameraTouchField>();
        map.touchCamera.Enabled = false;

        var next = Image(GUINames.ButtonNext, root, look.Sprite("button"), look.Palette.positive, ImageType.Sliced);
        next.RaycastTarget = true;
        Anchor(next.RectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Middle, new Vector2(0f, BarHeight + Margin + NextSize.Y / 2f), NextSize);
        var caption = Caption("Label", next.RectTransform, "map_next", "button", look);
        caption.TextMesh!.FontSize = 72f;
        Stretch(caption.RectTransform!);
        map.buttonNext = next.SceneObject.AddComponent<GUIButton>();
        // Above the lobby bar, which stands on the safe area's bottom edge.
        next.SceneObject.AddComponent<GUISafeInset>();
        PressFeedback.Button(map.buttonNext);

        var gift = Rect(GUINames.Gift, root);
        Anchor(gift, new Vector2(0f, 1f), new Vector2(0f, 1f), Middle, new Vector2(Margin + GiftSize.X / 2f, -(GiftSize.Y / 2f + 16f)), GiftSize);
        Widget(WidgetTemplates.ButtonCalendar, gift, "ButtonCalendar");
        gift.SceneObject.AddComponent<GUISafeInset>();
        map.rootGift = gift;
        return map;
    }

    [Template(GUINames.Templates + nameof(GUIScreenUpgrades))]
    static GUIScreenUpgrades BuildUpgrades()
    {
        var look = WindowLook.Load();
        var root = WindowParts.Screen(nameof(GUIScreenUpgrades));
        var screen = root.SceneObject.AddComponent<GUIScreenUpgrades>();
        // It fades in over the map and out again, on the interface's own clock.
        var fade = root.SceneObject.AddComponent<CanvasFade>();
        fade.group = root.SceneObject.AddComponent<CanvasGroup>();
        var animation = root.SceneObject.AddComponent<CurveAnimation>();
        (animation.curve, animation.useUnscaledTime) = (Resources.Load<AbstractCurve>(FadeCurve), true);
        screen.screenAnimation = animation;

        var backdrop = Image("Backdrop", root, null, look.Palette.background);
        backdrop.RaycastTarget = true;
        Stretch(backdrop.RectTransform);
        var band = WindowParts.Bar("Band", root, top: true, TitleHeight, look.Palette.accent);
        // Below a notch, with a skirt above it that carries its colour up to the screen's edge.
        band.SceneObject.AddComponent<GUISafeInset>();
        var skirt = Image("Skirt", band.RectTransform, null, look.Palette.accent);
        (skirt.RectTransform.AnchorMin, skirt.RectTransform.AnchorMax, skirt.RectTransform.Pivot) = (new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 0f));
        skirt.RectTransform.SizeDelta = new Vector2(0f, 400f);
        var title = Caption("Title", band.RectTransform, "upgrades_title", "title", look);
        title.TextMesh!.Color = look.Palette.panel;
        Stretch(title.RectTransform!);

        var list = Rect(GUINames.Scroll, root);
        (list.AnchorMin, list.AnchorMax) = (Vector2.Zero, Vector2.One);
        (list.OffsetMin, list.OffsetMax) = (new Vector2(Margin, BarHeight + 16f), new Vector2(-Margin, -(TitleHeight + 16f)));
        list.SceneObject.AddComponent<Image>().Color = Color.Clear;
        list.SceneObject.GetComponent<Image>()!.RaycastTarget = true;
        list.SceneObject.AddComponent<RectMask>();
        list.SceneObject.AddComponent<GUISafeInset>();
        var content = Rect("Content", list);
        // As wide as the list on the reference screen: a screen narrower for its height shrinks the whole column
        // about its top, so no card runs under the list's edges and the gaps between them keep their measure.
        (content.AnchorMin, content.AnchorMax, content.Pivot) = (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        (content.SizeDelta, content.AnchoredPosition) = (new Vector2(Reference.X - 2f * Margin, 0f), Vector2.Zero);
        content.SceneObject.AddComponent<GUIFitWidth>();
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        (column.Padding, column.Spacing) = (new RectOffset(0, 0, 12, 24), 24f);
        (column.ChildForceExpandHeight, column.ChildControlHeight) = (false, false);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var view = list.SceneObject.AddComponent<ScrollView>();
        (view.content, view.horizontal) = (content, false);
        var scroll = list.SceneObject.AddComponent<GUIScroll>();
        scroll.preset = Resources.Load<SceneObject>(WidgetTemplates.ProductTile)?.GetComponent<GUIProductTilePoolItem>();
        screen.scroll = scroll;
        return screen;
    }

    static GUIButton SettingsButton(RectTransform root, WindowLook look)
    {
        var button = Image(GUINames.ButtonSettings, root, look.Sprite("circle"), look.Palette.panel);
        button.RaycastTarget = true;
        // In the top corner, level with the middle of a screen's title band.
        Anchor(button.RectTransform, Vector2.One, Vector2.One, Middle, new Vector2(-(Margin + SettingsSize.X / 2f), -TitleHeight / 2f), SettingsSize);
        var glyph = Label("Icon", button.RectTransform, "\u2699", look.Palette.text, 84f, HorizontalTextAlignment.Center);
        Stretch(glyph.RectTransform);
        var press = button.SceneObject.AddComponent<GUIButton>();
        PressFeedback.Button(press);
        return press;
    }

    /// <summary>The bubble over the locked tab, pulled in so it stays on screen; hidden until a locked tab is pressed.</summary>
    static (GUIBubble? Bubble, GUIText? Text) Bubble(RectTransform root)
    {
        var bubble = Widget(WidgetTemplates.Bubble, root, "Bubble")?.GetComponent<GUIBubble>();
        if (bubble == null)
            return (null, null);
        Anchor(bubble.RectTransform!, new Vector2(1f, 0f), new Vector2(1f, 0f), Middle, new Vector2(-(Margin + BubbleSize.X / 2f), BarHeight + 40f + BubbleSize.Y / 2f), BubbleSize);
        // Its tail stands over the last tab, the locked one.
        if (bubble.Transform.Find("Content/Tail") is RectTransform tail)
        {
            var tab = Reference.X * (TabRow.Length - 0.5f) / TabRow.Length;
            tail.AnchoredPosition += new Vector2(tab - (Reference.X - Margin - BubbleSize.X / 2f), 0f);
        }
        return (bubble, bubble.Transform.Find("Content/Text")?.SceneObject.GetComponent<GUIText>());
    }

    /// <summary>A text of the language table under <paramref name="key"/> in the named style; an empty key for a text written later.</summary>
    static GUIText Caption(string name, RectTransform parent, string key, string style, WindowLook look) =>
        Localized(look.Text(name, parent, style, HorizontalTextAlignment.Center), key);
}
