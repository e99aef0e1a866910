using System.Numerics;
using Durnavell.Scenes;
using Durnavell.Screens;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;

/// <summary>
/// The settings, calendar, new-tile and hint popups as templates: a rounded panel over a dimmed screen, sizes at
/// the 1080 x 1920 reference from the screen's centre, labels from the language tables.
/// </summary>
public static class SmallPopupTemplates
{
    /// <summary>The popups' own pictures.</summary>
    public const string Pictures = "UI/Popups/";

    public static readonly Vector2 SettingsSize = new(880f, 1420f);
    public static readonly Vector2 CalendarSize = new(900f, 1180f);
    public static readonly Vector2 MeetSize = new(820f, 1080f);
    public static readonly Vector2 TutorialSize = new(820f, 900f);

    [Template(GUINames.Templates + nameof(GUIPopupSettings))]
    static GUIPopupSettings BuildSettings()
    {
        var frame = Frame(nameof(GUIPopupSettings), SettingsSize, "settings_title");
        var popup = frame.Finish<GUIPopupSettings>();
        return popup;
    }

    [Template(GUINames.Templates + nameof(GUIPopupCalendar))]
    static GUIPopupCalendar BuildCalendar()
    {
        var frame = Frame(nameof(GUIPopupCalendar), CalendarSize, "calendar_title");
        return frame.Finish<GUIPopupCalendar>();
    }

    [Template(GUINames.Templates + nameof(GUIPopupMeet))]
    static GUIPopupMeet BuildMeet()
    {
        var frame = Frame(nameof(GUIPopupMeet), MeetSize, "meet_title");
        return frame.Finish<GUIPopupMeet>();
    }

    [Template(GUINames.Templates + nameof(GUIPopupTutorial))]
    static GUIPopupTutorial BuildTutorial()
    {
        var frame = Frame(nameof(GUIPopupTutorial), TutorialSize, "tutorial_hint_title");
        return frame.Finish<GUIPopupTutorial>();
    }

    /// <summary>The parts every one of these popups has: the dimmed under button, the panel, its title and the close cross.</summary>
    sealed class PopupFrame(RectTransform root, RectTransform panel, GUIButton under, GUIButton close, Look look)
    {
        public RectTransform Root => root;

        public RectTransform Panel => panel;

        public Look Look => look;

        public T Finish<T>() where T : GUIPopupLayer.GUIAbstractPopup, new()
        {
            var popup = root.SceneObject.AddComponent<T>();
            (popup.underButton, popup.backButton) = (under, close);
            return popup;
        }
    }

    sealed record Look(InterfacePalette Palette, SpriteAtlas? Atlas, TextStyles? Styles)
    {
        public Sprite? Sprite(string name) => Atlas?.GetSprite(name);

        public static Sprite? Picture(string name) => Resources.Load<Sprite>(Pictures + name);
    }

    static PopupFrame Frame(string name, Vector2 size, string titleKey)
    {
        var look = new Look(InterfacePalette.Load(), Resources.Load<SpriteAtlas>("UI/Atlas"), Resources.Load<TextStyles>(TextStyles.Key));
        var root = new SceneObject(name).AddComponent<RectTransform>();
        (root.AnchorMin, root.AnchorMax, root.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);

        var under = ToolkitTestCard.Image("Under", root, null, Color.Black with { A = InterfaceLayers.DimAlpha });
        under.RaycastTarget = true;
        ToolkitTestCard.Stretch(under);
        var shadow = ToolkitTestCard.Image("Shadow", root, look.Sprite("panel_shadow"), Color.White, ImageType.Sliced);
        ToolkitTestCard.Place(shadow.RectTransform, root, new Vector2(0f, -ToolkitTestCard.ShadowDrop), size + new Vector2(64f, 64f));
        var panel = ToolkitTestCard.Image("Panel", root, look.Sprite("panel"), look.Palette.panel, ImageType.Sliced);
        panel.RaycastTarget = true;
        ToolkitTestCard.Place(panel.RectTransform, root, Vector2.Zero, size);

        var title = Label("Title", panel.RectTransform, titleKey, "title", look);
        ToolkitTestCard.Place(title.RectTransform!, panel.RectTransform, new Vector2(0f, size.Y / 2f - 90f), new Vector2(size.X - 240f, 100f));

        var close = ToolkitTestCard.Image("Close", panel.RectTransform, look.Sprite("circle"), look.Palette.negative);
        close.RaycastTarget = true;
        ToolkitTestCard.Place(close.RectTransform, panel.RectTransform, new Vector2(size.X / 2f - 24f, size.Y / 2f - 24f), new Vector2(104f, 104f));
        ToolkitTestCard.Place(ToolkitTestCard.Image("Cross", close.RectTransform, look.Sprite("close"), Color.White).RectTransform, close.RectTransform, Vector2.Zero, new Vector2(64f, 64f));
        return new PopupFrame(root, panel.RectTransform, under.SceneObject.AddComponent<GUIButton>(), close.SceneObject.AddComponent<GUIButton>(), look);
    }

    /// <summary>A text of the language table under <paramref name="key"/> in the named style; an empty key for texts the popup writes.</summary>
    static GUIText Label(string name, RectTransform parent, string key, string style, Look look)
    {
        var label = ToolkitTestCard.Label(name, parent, string.Empty, look.Palette.text, TextStyles.BodySize, HorizontalTextAlignment.Center);
        look.Styles?.Apply(label, style, look.Palette);
        if (Resources.Load<SpriteAsset>("UI/TextSprites") is { } sprites)
            label.SpriteAssets.Add(sprites);
        var text = label.SceneObject.AddComponent<GUIText>();
        (text.locale, text.localeOnAwake) = (key, key.Length > 0);
        return text;
    }
}
