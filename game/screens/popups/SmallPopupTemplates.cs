/*
 * Assembles each popup's object tree in code and hands the popup component references to the parts
 * it drives. A Build method calls Frame first for the root, the dimmed Under, Body and Panel, then
 * fills the panel through Switch, Button, Hint and Text. Finish adds the popup component to the
 * root and wires its animation and closing buttons; the Build method sets the remaining fields
 * after that. Positions are fixed offsets from the parent's centre, so parts do not push one
 * another aside, except in the settings' level row and the calendar's grid, where layout groups
 * place the children.
 */
using System.Globalization;
using Durnavell.Scenes;
using Durnavell.Screens.Widgets;
using static Durnavell.Screens.Kit.Elements;
using static Durnavell.Screens.Kit.Placement;

namespace Durnavell.Screens.Popups;

/// <summary>
/// The settings, calendar, new-tile and hint popups as templates: a rounded panel that pops over a dimmed screen,
/// sizes at the 1080 x 1920 reference from the screen's centre, labels from the language tables.
/// </summary>
public static class SmallPopupTemplates
{
    /// <summary>The popups' own pictures.</summary>
    public const string Pictures = "UI/Popups/";
    public const string OpenCurve = "Curves/Popups/PopupOpen";
    public const string ButtonCurve = "Curves/Popups/ButtonAppear";
    public const string MeetController = "Animation/Popups/MeetPopup";

    /// <summary>
    /// Part positions in the Build methods are set by hand against these sizes: the settings panel
    /// reaches 440 to each side and 710 up and down from its centre. Changing a size moves the
    /// title, the cross and whatever is computed from it, but not the parts placed with plain
    /// numbers.
    /// </summary>
    public static readonly Vector2 SettingsSize = new(880f, 1420f);
    public static readonly Vector2 CalendarSize = new(900f, 1180f);
    public static readonly Vector2 MeetSize = new(820f, 1120f);
    public static readonly Vector2 TutorialSize = new(820f, 960f);

    /// <summary>
    /// The name and the hashed string must stay the same word, since the hash is what identifies
    /// the parameter to the animator.
    /// </summary>
    public static readonly AnimatorParameter AppearSkip = new("AppearSkip", Animator.StringToHash("AppearSkip"));

    /// <summary>The paths of the settings popup's parts that scripts address.</summary>
    public const string LanguagePath = "Body/Panel/Language";
    /// <summary>
    /// Spells out the object names Frame gives, "Body" and "Panel"; the language path adds the name
    /// BuildSettings gives its button. Renaming any of those objects breaks the lookup without a
    /// compile error.
    /// </summary>
    public const string PanelPath = "Body/Panel";

    /// <summary>The hint's Next button, by the name the introduction's steps address it.</summary>
    public const string ButtonNext = "ButtonNext";

    const float SwitchSize = 200f;
    /// <summary>
    /// Four cells of 250 with three gaps of 20 need 1060, wider than the 900 panel; at 0.8 they
    /// take 848.
    /// </summary>
    const float CellScale = 0.8f;

    /// <summary>
    /// The template name and the root object's name both come from the popup's type name, so
    /// renaming the class changes both together.
    /// </summary>
    [Template(GUINames.Templates + nameof(GUIPopupSettings))]
    static GUIPopupSettings BuildSettings()
    {
        var frame = Frame(nameof(GUIPopupSettings), SettingsSize, "settings_title");
        var (panel, look) = (frame.Panel, frame.Look);
        var popup = frame.Finish<GUIPopupSettings>();

        (popup.soundButton, popup.soundsEnable, popup.soundsDisable) = Switch("Sound", panel, new Vector2(-270f, 430f), "icon_sound", "settings_sound", look);
        (popup.musicButton, popup.musicEnable, popup.musicDisable) = Switch("Music", panel, new Vector2(0f, 430f), "icon_music", "settings_music", look);
        (popup.tapticButton, popup.tapticsEnable, popup.tapticsDisable) = Switch("Vibration", panel, new Vector2(270f, 430f), "icon_vibration", "settings_haptics", look);

        popup.languageButton = Button("Language", panel, new Vector2(0f, 150f), new Vector2(660f, 136f), look.Palette.positive, "icon_globe", "settings_language_name", look).button;
        popup.rateButton = Button("Rate", panel, new Vector2(-200f, -20f), new Vector2(380f, 124f), look.Palette.accent, "icon_star", "settings_rate", look).button;
        popup.emailButton = Button("Support", panel, new Vector2(200f, -20f), new Vector2(380f, 124f), look.Palette.accent, "icon_mail", "settings_support", look).button;

        // A long id breaks after its label rather than leaving the panel.
        popup.playerId = Text("PlayerId", panel, string.Empty, "caption", look);
        popup.playerId.TextMesh!.WordWrap = true;
        // The box is 100 high and centred at -150, so a wrapped id has from -100 down to -200
        // before it meets the Copy button, whose top edge is at -208.
        Place(popup.playerId.RectTransform!, panel, new Vector2(0f, -150f), new Vector2(760f, 100f));
        // The "with" expression makes a changed copy of the colour, so the palette's own text
        // colour keeps its alpha.
        var copy = Button("Copy", panel, new Vector2(0f, -260f), new Vector2(420f, 104f), look.Palette.text with { A = 200 }, "icon_copy", "settings_copy_id", look);
        (popup.copyButton, popup.copyButtonText) = (copy.button, copy.label);
        var copied = Text("Copied", copy.button.RectTransform!, "settings_copied_id", "button", look);
        (copied.TextMesh!.BestFit, copied.TextMesh.MinSize, copied.TextMesh.MaxSize) = (true, TextStyles.MinimumSize, copied.TextMesh.FontSize);
        // Lies over the Copy label and borrows its size, so it has to come after Button has placed
        // that label: 420 - 2 x 38 - 40 = 304 wide and 84 high. The popup receives both captions
        // and can show one in place of the other.
        Place(copied.RectTransform!, copy.button.RectTransform!, new Vector2(36f, 4f), copy.label.SizeDelta);
        popup.copiedButtonText = copied.RectTransform;

        // A row that centres whichever of the two is shown.
        var level = Box("Level", panel, new Vector2(0f, -430f), new Vector2(800f, 124f));
        // With child control and expansion off, the buttons keep their own 380 x 124 and the group
        // only positions them, so the zero centres passed below do not matter. Both together take
        // 380 + 20 + 380 = 780 of the row's 800.
        var row = level.SceneObject.AddComponent<HorizontalLayoutGroup>();
        (row.Spacing, row.ChildAlignment, row.ChildControlWidth, row.ChildControlHeight) = (20f, TextAnchor.MiddleCenter, false, false);
        (row.ChildForceExpandWidth, row.ChildForceExpandHeight) = (false, false);
        popup.buttonRestart = Button("Restart", level, Vector2.Zero, new Vector2(380f, 124f), look.Palette.negative, "icon_restart", "settings_restart", look).button;
        popup.buttonLobby = Button("Lobby", level, Vector2.Zero, new Vector2(380f, 124f), look.Palette.positive, "icon_home", "settings_lobby", look).button;
        // The row with the gap between it and Copy above it.
        (popup.levelRow, popup.levelRowRoom) = (level, 124f + 56f);

        popup.buildVersion = Text("BuildVersion", panel, string.Empty, "caption", look);
        // Measured up from the panel's bottom edge, so it follows a change of height: -710 + 70 =
        // -640.
        Place(popup.buildVersion.RectTransform!, panel, new Vector2(0f, -SettingsSize.Y / 2f + 70f), new Vector2(780f, 56f));
        return popup;
    }

    [Template(GUINames.Templates + nameof(GUIPopupCalendar))]
    static GUIPopupCalendar BuildCalendar()
    {
        var frame = Frame(nameof(GUIPopupCalendar), CalendarSize, "calendar_title");
        var (panel, look) = (frame.Panel, frame.Look);

        // The day cells at their own size, the grid shrunk to fit four in a row.
        var grid = Box("Grid", panel, new Vector2(0f, 140f), new Vector2(1060f, 640f));
        grid.LocalScale = new Vector3(CellScale, CellScale, 1f);
        // Two rows need 300 + 24 + 300 = 624 of the 640 height, which is room for eight days. A
        // ninth day starts a third row that is taller than the box, so more days need a smaller
        // scale or a different layout.
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        (layout.CellSize, layout.Spacing, layout.ChildAlignment) = (new Vector2(250f, 300f), new Vector2(20f, 24f), TextAnchor.MiddleCenter);
        (layout.Constraint, layout.ConstraintCount) = (GridConstraint.FixedColumnCount, 4);
        CalendarCells(grid);

        // Timer and Reached fill the same 780 x 180 area, and both are built here. The popup gets
        // both roots so that it can show the one that applies.
        var timer = Box("Timer", panel, new Vector2(0f, -250f), new Vector2(780f, 180f));
        var caption = Text("Caption", timer, "calendar_next_gift", "body", look);
        Place(caption.RectTransform!, timer, new Vector2(0f, 40f), new Vector2(760f, 64f));
        var time = Text("Time", timer, string.Empty, "title", look);
        Place(time.RectTransform!, timer, new Vector2(0f, -40f), new Vector2(760f, 90f));

        var reached = Box("Reached", panel, new Vector2(0f, -250f), new Vector2(780f, 180f));
        var glow = Image("Glow", reached, look.Sprite("circle"), look.Palette.accent with { A = 70 });
        Place(glow.RectTransform, reached, Vector2.Zero, new Vector2(560f, 170f));
        var ready = Text("Ready", reached, "calendar_ready", "title", look);
        Place(ready.RectTransform!, reached, Vector2.Zero, new Vector2(760f, 90f));

        var claim = Button("Claim", panel, new Vector2(0f, -430f), new Vector2(480f, 140f), look.Palette.accent, null, "calendar_claim", look);
        ButtonColors.Colorize(claim.button, claim.text);

        var popup = frame.Finish<GUIPopupCalendar>();
        (popup.rootGrid, popup.contentTimer, popup.contentReached, popup.textTimer, popup.buttonReward) = (grid, timer, reached, time, claim.button);
        return popup;
    }

    [Template(GUINames.Templates + nameof(GUIPopupMeet))]
    static GUIPopupMeet BuildMeet()
    {
        var frame = Frame(nameof(GUIPopupMeet), MeetSize, "meet_title");
        var (panel, look) = (frame.Panel, frame.Look);

        var picture = Box("Picture", panel, new Vector2(0f, 170f), new Vector2(420f, 420f));
        var glow = Image("Glow", picture, look.Sprite("circle"), look.Palette.accent with { A = 60 });
        Stretch(glow.RectTransform);
        // Starts without a sprite, as the name and description start without text; the popup gets
        // references to all three to fill them. Aspect is preserved so that pictures of other
        // proportions are not stretched to the 360 square.
        var icon = Image("Icon", picture, null, Color.White);
        icon.PreserveAspect = true;
        Place(icon.RectTransform, picture, Vector2.Zero, new Vector2(360f, 360f));

        var name = Text("Name", panel, string.Empty, "title", look);
        Place(name.RectTransform!, panel, new Vector2(0f, -110f), new Vector2(740f, 96f));
        // Gives the name an alpha of its own, so it can fade apart from the description, which has
        // a separate group.
        name.SceneObject.AddComponent<CanvasGroup>();
        var description = Text("Description", panel, string.Empty, "body", look);
        description.TextMesh!.WordWrap = true;
        Place(description.RectTransform!, panel, new Vector2(0f, -220f), new Vector2(700f, 140f));
        description.SceneObject.AddComponent<CanvasGroup>();

        var skip = Button("Skip", panel, new Vector2(-200f, -430f), new Vector2(340f, 124f), look.Palette.text with { A = 170 }, null, "meet_skip", look);
        var next = Button("Next", panel, new Vector2(200f, -430f), new Vector2(340f, 124f), look.Palette.positive, null, "meet_next", look);

        // The animator and the AnimationEventProxy added below share the panel object, because
        // animation events are delivered to components on the animator's own object.
        var animator = panel.SceneObject.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>(MeetController);
        var popup = frame.Finish<GUIPopupMeet>();
        (popup.textName, popup.textDescription, popup.skipButton, popup.nextButton) = (name, description, skip.button, next.button);
        popup.imageReward = icon.SceneObject.AddComponent<GUIImage>();
        (popup.animator, popup.appearSkip, popup.animatorEvent) = (animator, AppearSkip, panel.SceneObject.AddComponent<AnimationEventProxy>());
        return popup;
    }

    [Template(GUINames.Templates + nameof(GUIPopupTutorial))]
    static GUIPopupTutorial BuildTutorial()
    {
        // The hint closes only through its Next button, which comes after a moment.
        var frame = Frame(nameof(GUIPopupTutorial), TutorialSize, "tutorial_hint_title", closable: false);
        var (panel, look) = (frame.Panel, frame.Look);
        var popup = frame.Finish<GUIPopupTutorial>();
        // The three hints are stacked in the same place at the same size, and all are built. The
        // popup holds each root separately so that it can show a single step.
        popup.contentStepMove = Hint("Throw", panel, "hint_throw", "tutorial_hint_throw", look);
        popup.contentStepDestroy = Hint("Destroy", panel, "hint_destroy", "tutorial_hint_destroy", look);
        popup.contentStepSwap = Hint("Swap", panel, "hint_swap", "tutorial_hint_swap", look);

        // Centred 110 above the bottom edge: -480 + 110 = -370, so its top is at -305, just under
        // the hint boxes, which end at 20 - 310 = -290.
        var next = Button(ButtonNext, panel, new Vector2(0f, -TutorialSize.Y / 2f + 110f), new Vector2(420f, 130f), look.Palette.positive, null, "tutorial_hint_next", look);
        var appear = next.button.SceneObject.AddComponent<CurveAnimation>();
        (appear.curve, appear.useUnscaledTime) = (Resources.Load<AbstractCurve>(ButtonCurve), true);
        (popup.buttonNext, popup.buttonNextAnimation) = (next.button, appear);
        return popup;
    }

    /// <summary>One hint: its picture and the line that says it.</summary>
    static RectTransform Hint(string name, RectTransform panel, string picture, string key, WindowLook look)
    {
        var root = Box(name, panel, new Vector2(0f, 20f), new Vector2(760f, 620f));
        var image = Image("Picture", root, Picture(picture), Color.White);
        image.PreserveAspect = true;
        Place(image.RectTransform, root, new Vector2(0f, 80f), new Vector2(440f, 440f));
        var text = Text("Text", root, key, "body", look);
        text.TextMesh!.WordWrap = true;
        Place(text.RectTransform!, root, new Vector2(0f, -230f), new Vector2(720f, 130f));
        return root;
    }

    /// <summary>A round switch: its "on" face in the accent colour, its "off" face greyed and struck, its name under it.</summary>
    static (GUIButton button, RectTransform enable, RectTransform disable) Switch(string name, RectTransform panel, Vector2 center, string icon, string key, WindowLook look)
    {
        // A fully transparent image that still takes touches: it is the press area for both faces,
        // so the switch works whichever of them is showing.
        var back = Image(name, panel, null, Color.Clear);
        back.RaycastTarget = true;
        Place(back.RectTransform, panel, center, new Vector2(SwitchSize, SwitchSize));
        RectTransform Face(string face, Color color, string glyph)
        {
            var circle = Image(face, back.RectTransform, look.Sprite("circle"), color);
            Stretch(circle.RectTransform);
            Place(Image("Icon", circle.RectTransform, Picture(glyph), Color.White).RectTransform, circle.RectTransform, Vector2.Zero, new Vector2(128f, 128f));
            return circle.RectTransform;
        }
        var enable = Face("Enable", look.Palette.accent, icon);
        // The struck glyph is found by suffix, so "icon_sound" needs an "icon_sound_off" picture
        // beside it in the same folder.
        var disable = Face("Disable", look.Palette.text with { A = 110 }, icon + "_off");
        var label = Text("Label", panel, key, "body", look);
        // A child of the panel rather than of the switch, so it stays put whichever face shows.
        // For a switch at 430 the centre is 430 - 144 = 286, which leaves 12 between the circle
        // and the text.
        Place(label.RectTransform!, panel, center - new Vector2(0f, SwitchSize / 2f + 44f), new Vector2(260f, 64f));
        return (back.SceneObject.AddComponent<GUIButton>(), enable, disable);
    }

    /// <summary>A rounded button in <paramref name="color"/> with an optional glyph before its label.</summary>
    static (GUIButton button, RectTransform label, GUIText text) Button(string name, RectTransform panel, Vector2 center, Vector2 size, Color color, string? icon, string key, WindowLook look)
    {
        var back = Image(name, panel, look.Sprite("button"), color, ImageType.Sliced);
        back.RaycastTarget = true;
        Place(back.RectTransform, panel, center, size);
        var offset = 0f;
        if (icon != null)
        {
            var glyph = Image("Icon", back.RectTransform, Picture(icon), Color.White);
            // The glyph's square leaves 22 above and below and starts 28 in from the left edge. A
            // 660 x 136 button gets a side of 92, centred at -330 + 28 + 46 = -256.
            var side = size.Y - 44f;
            Place(glyph.RectTransform, back.RectTransform, new Vector2(-size.X / 2f + 28f + side / 2f, 4f), new Vector2(side, side));
            offset = side / 2f + 8f;
        }
        var label = Text("Label", back.RectTransform, key, "button", look);
        // Longer languages shrink to fit, never below the smallest size the game uses.
        (label.TextMesh!.BestFit, label.TextMesh.MinSize, label.TextMesh.MaxSize) = (true, TextStyles.MinimumSize, label.TextMesh.FontSize);
        // Shifting the label by the offset and narrowing it by twice that keeps 8 clear of the
        // glyph and 20 at the right edge. With the side of 92 the offset is 54 and the width 512,
        // so the label runs from -202 to 310 while the glyph ends at -210. Without a glyph it is
        // centred with 20 free at each side.
        Place(label.RectTransform!, back.RectTransform, new Vector2(offset, 4f), new Vector2(size.X - 2f * offset - 40f, size.Y - 20f));
        return (back.SceneObject.AddComponent<GUIButton>(), label.RectTransform!, label);
    }

    /// <summary>One day cell per day the shipped calendar can have, the cells at four fifths of their own size.</summary>
    static void CalendarCells(RectTransform grid)
    {
        var sheet = SettingsManager.Try(out GoalsSettings? loaded) && loaded is not null ? loaded : Resources.Load<GoalsSettings>("Settings/GoalsSettings");
        // Takes the larger count, so neither the day range nor the bonus list runs out of cells: a
        // last day of 7 with 5 bonuses gives 7. With no settings sheet both sides fall back to 0
        // and the grid stays empty.
        var days = Math.Max(sheet?.DailyRange.last ?? 0, sheet?.CalendarBonuses.Count ?? 0);
        if (Resources.Load<SceneObject>(WidgetTemplates.CalendarItem) is not { } cell)
            return;
        for (var i = 0; i < days; i++)
        {
            var made = EngineObject.Instantiate(cell, grid);
            // Names count from one while the loop counts from zero, so the first cell is "Day 1".
            made.Name = "Day " + (i + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The parts every one of these popups has: the dimmed under button, the panel that pops, its title and the close cross.</summary>
    sealed class PopupFrame(RectTransform root, RectTransform panel, AbstractAnimation open, GUIButton? under, GUIButton? close, WindowLook look)
    {
        public RectTransform Panel => panel;

        public WindowLook Look => look;

        public T Finish<T>() where T : GUIPopupLayer.GUIAbstractPopup, new()
        {
            // Adds a component on each call, so a builder calls this once. The under and close
            // buttons are null for a frame that is not closable, and the popup's fields then hold
            // null.
            var popup = root.SceneObject.AddComponent<T>();
            (popup.underButton, popup.backButton, popup.popupAnimation) = (under, close, open);
            return popup;
        }
    }

    /// <summary>A picture of the popups' own folder.</summary>
    static Sprite? Picture(string name) => Resources.Load<Sprite>(Pictures + name);

    const float CloseSize = 104f;
    /// <summary>
    /// The cross is centred 24 inside the panel's corner with a radius of 52, so it stands out by
    /// 28.
    /// </summary>
    const float CloseOverhang = CloseSize / 2f - 24f;

    /// <summary>The least room a popup leaves beside it at each edge of the screen.</summary>
    public const float ScreenMargin = 16f;

    static PopupFrame Frame(string name, Vector2 size, string titleKey, bool closable = true)
    {
        var look = WindowLook.Load();
        var root = WindowParts.Full(name);

        var under = Image("Under", root, null, Color.Black with { A = InterfaceLayers.DimAlpha });
        under.RaycastTarget = true;
        Stretch(under.RectTransform);
        // Panel and shadow share this parent and the opening animation is on it, so they move as
        // one piece while Under, its sibling, keeps covering the screen. The reserve set below
        // comes to 2 x (28 + 16) = 88, which makes the settings popup need 968 in width.
        var body = Box("Body", root, Vector2.Zero, size);
        // A screen narrower for its height shrinks the popup, its close cross standing out past the panel inside it.
        body.SceneObject.AddComponent<GUIFitWidth>().reserve = 2f * (CloseOverhang + ScreenMargin);
        var open = body.SceneObject.AddComponent<CurveAnimation>();
        // Popups open over a level whose time stands still.
        (open.curve, open.useUnscaledTime) = (Resources.Load<AbstractCurve>(OpenCurve), true);
        var shadow = Image("Shadow", body, look.Sprite("panel_shadow"), Color.White, ImageType.Sliced);
        Place(shadow.RectTransform, body, new Vector2(0f, -WindowParts.ShadowDrop), size + new Vector2(64f, 64f));
        var panel = Image("Panel", body, look.Sprite("panel"), look.Palette.panel, ImageType.Sliced);
        // Stops touches on the panel from falling through to Under, where they would count as a
        // tap outside the popup.
        panel.RaycastTarget = true;
        Place(panel.RectTransform, body, Vector2.Zero, size);

        var title = Text("Title", panel.RectTransform, titleKey, "title", look);
        // A longer language's title shrinks rather than running under the close cross.
        (title.TextMesh!.BestFit, title.TextMesh.MinSize, title.TextMesh.MaxSize) = (true, TextStyles.MinimumSize, title.TextMesh.FontSize);
        // Taking 240 off the width keeps the title centred and leaves 44 before the cross at any
        // panel size: for 880 the title ends at 320 and the cross begins at 364.
        Place(title.RectTransform!, panel.RectTransform, new Vector2(0f, size.Y / 2f - 96f), new Vector2(size.X - 240f, 100f));

        // Under has already been made a touch target, so a frame that is not closable still blocks
        // the screen behind it; it only lacks the buttons that close it.
        if (!closable)
            return new PopupFrame(root, panel.RectTransform, open, null, null, look);
        var close = Image("Close", panel.RectTransform, look.Sprite("circle"), look.Palette.negative);
        close.RaycastTarget = true;
        Place(close.RectTransform, panel.RectTransform, new Vector2(size.X / 2f - 24f, size.Y / 2f - 24f), new Vector2(CloseSize, CloseSize));
        Place(Image("Cross", close.RectTransform, look.Sprite("close"), Color.White).RectTransform, close.RectTransform, Vector2.Zero, new Vector2(64f, 64f));
        return new PopupFrame(root, panel.RectTransform, open, under.SceneObject.AddComponent<GUIButton>(), close.SceneObject.AddComponent<GUIButton>(), look);
    }

    /// <summary>A text of the language table under <paramref name="key"/> in the named style; an empty key for texts the popup writes.</summary>
    static GUIText Text(string name, RectTransform parent, string key, string style, WindowLook look)
    {
        var label = look.Text(name, parent, style, HorizontalTextAlignment.Center);
        if (WindowLook.TextSprites is { } sprites)
            label.SpriteAssets.Add(sprites);
        return Localized(label, key);
    }
}
