/*
 * Builds the lobby's widgets in code. Each method marked as a template makes a parentless root of
 * fixed size, adds the widget's component where it has one, hangs images, texts and buttons under
 * it, stores the parts in the component's public fields and returns the root. Sprites, palette,
 * colour states and animator controllers come from Resources, and the methods keep nothing between
 * calls. Siblings made later lie over earlier ones, so the order of creation is also the layering.
 * Parts that start hidden are switched off last, once they are filled and wired.
 */
using Durnavell.Board.Tiles;
using static Durnavell.Screens.Kit.Elements;
using static Durnavell.Screens.Kit.Placement;

namespace Durnavell.Screens.Widgets;

/// <summary>
/// The lobby's tabs, the calendar's button and days, the upgrades list's product item, the advertisement button,
/// the queued tile preview and the speech bubble, as templates for the windows to place.
/// </summary>
public static partial class WidgetTemplates
{
    /// <summary>
    /// The text goes under the bubble's content, not the root, so it grows and hides with the
    /// panel. Its 500 by 160 box, raised by 8, leaves 30 units at each side, 12 above and 28 below,
    /// the larger gap being on the tail's side.
    /// </summary>
    [Template(Bubble)]
    static SceneObject BuildBubble()
    {
        var root = Box("Bubble", null, Vector2.Zero, new Vector2(560f, 200f));
        var (_, content) = SpeechBubble(root);
        Dark(Text("Text", content, new Vector2(0f, 8f), new Vector2(500f, 160f), 38f)).WordWrap = true;
        return root.SceneObject;
    }

    [Template(TabMap)]
    static SceneObject BuildTabMap() => Tab("TabMap", GUITab.TabType.Map, "icon_tiles", "gui_tab_map");

    [Template(TabShop)]
    static SceneObject BuildTabShop() => Tab("TabShop", GUITab.TabType.Shop, "icon_coins", "gui_tab_shop");

    /// <summary>
    /// The type does more than name the tab: GUITab.SetBadge counts affordable upgrades for Upgrade
    /// and hides the badge for the other types.
    /// </summary>
    [Template(TabUpgrade)]
    static SceneObject BuildTabUpgrade() => Tab("TabUpgrade", GUITab.TabType.Upgrade, "icon_score", "gui_tab_upgrade");

    /// <summary>
    /// With this type GUITab.Locked reads true whatever its flag says, so both ProcessSelect and
    /// ProcessUnselect pose the tab as locked.
    /// </summary>
    [Template(TabLocked)]
    static SceneObject BuildTabLocked() => Tab("TabLocked", GUITab.TabType.Locked, "icon_connect", "gui_tab_locked");

    /// <summary>
    /// Two flat glows lie under a real 3D model. The model hangs at Models, Tilt, Body: Models
    /// carries the interface mesh, Tilt the fixed viewing angle and scale, and Body the animated
    /// pose.
    /// </summary>
    [Template(TileModel)]
    static SceneObject BuildTileModel()
    {
        var root = Box("TileModel", null, Vector2.Zero, new Vector2(180f, 180f));
        var widget = root.SceneObject.AddComponent<GUITileModel>();
        var glow = Image("IdleBiome", root, Atlas()?.GetSprite("circle"), Palette().positive with { A = 70 }, ImageType.Simple);
        glow.RectTransform.SizeDelta = new Vector2(170f, 170f);
        widget.effectIdleBiome = glow.RectTransform;
        // A box of its own, so that switching this one rectangle shows or hides the halo and the
        // sparkle together.
        var unique = Box("IdleUnique", root, Vector2.Zero, new Vector2(180f, 180f));
        widget.effectIdleUnique = unique;
        var halo = Image("Halo", unique, Atlas()?.GetSprite("circle"), Palette().accent with { A = 90 }, ImageType.Simple);
        halo.RectTransform.SizeDelta = new Vector2(176f, 176f);
        InterfaceSparkle.Build("Sparkle", unique, true).playOnAwake = true;

        var models = Box("Models", root, new Vector2(0f, -10f), new Vector2(180f, 180f));
        models.SceneObject.AddComponent<CanvasRenderer>();
        // A tile is a unit square: tipped toward the viewer so its top and landmark both show.
        var tilt = new SceneObject("Tilt");
        tilt.Transform.SetParent(models, false);
        // Turns the unit square into 128 interface units. Turned by 30 degrees it spans 128 * (cos
        // 30 + sin 30), about 175 units, which just fits the 180 wide box; a larger scale or a
        // turn nearer 45 degrees would spill out.
        tilt.Transform.LocalScale = new Vector3(128f, 128f, 128f);
        // The right-hand rotation applies first: the tile turns 30 degrees about its own upright
        // axis and is then tipped. Swapping the factors would turn the tipped tile sideways
        // instead.
        tilt.Transform.LocalRotation = Rotation.Euler(-30f, 0f, 0f) * Rotation.Euler(0f, 30f, 0f);
        // The animator gets an object below Tilt, so the poses it writes cannot overwrite the tilt
        // and scale set above.
        var body = new SceneObject("Body");
        body.Transform.SetParent(tilt.Transform, false);
        var animator = body.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>(TileTemplate.ControllerKey);
        (widget.animator, widget.animationSelected) = (animator, TileTemplate.GuiSelected);
        // Switched on by the selection; at rest the model keeps still.
        animator.Enabled = false;
        widget.model = TileTemplate.BuildModel(body.Transform, animator);
        // Added only now, when Tilt, Body and the model already hang under Models, so the call
        // that follows runs with the whole hierarchy in place.
        var mesh = models.SceneObject.AddComponent<GUIMesh>();
        mesh.OnEditorBeforeSerialize();
        // Both glows start off, the same state GUITileModel.ResetModel leaves; SetModel then
        // switches them by the tile's family.
        glow.SceneObject.SetActive(false);
        unique.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    [Template(CalendarItem)]
    static SceneObject BuildCalendarItem()
    {
        var palette = Palette();
        var root = Box("CalendarItem", null, Vector2.Zero, new Vector2(250f, 300f));
        var item = root.SceneObject.AddComponent<GUICalendarItem>();
        var back = Image("BackgroundDefault", root, Atlas()?.GetSprite("panel"), palette.panel, ImageType.Sliced);
        Stretch(back.RectTransform);
        // Covers the default background completely. Both are left active here, and the item
        // receives both references to choose between them.
        var current = Image("BackgroundCurrent", root, Atlas()?.GetSprite("panel"), palette.accent, ImageType.Sliced);
        Stretch(current.RectTransform);
        (item.backgroundDefault, item.backgroundCurrent) = (back.RectTransform, current.RectTransform);
        item.effectIdle = Sparkle("SparkleIdle", root, true);
        item.textHeader = Text("TextHeader", root, new Vector2(0f, 112f), new Vector2(230f, 60f), 40f);
        // Has no sprite of its own yet. Keeping the aspect lets a reward picture of any
        // proportions sit in the 130 unit square without being stretched.
        var icon = Image("IconReward", root, null, Color.White, ImageType.Simple);
        icon.PreserveAspect = true;
        Place(icon.RectTransform, root, new Vector2(0f, 6f), new Vector2(130f, 130f));
        item.iconReward = icon.SceneObject.AddComponent<GUIImage>();
        item.iconRewardColorize = ColorizeImage(icon, InteractableColors);
        item.textReward = Text("TextReward", root, new Vector2(0f, -100f), new Vector2(230f, 70f), 44f);
        item.effectReach = Sparkle("SparkleReach", root, false);
        return root.SceneObject;
    }

    [Template(ButtonCalendar)]
    static SceneObject BuildButtonCalendar()
    {
        var palette = Palette();
        // The root is narrower than the timer below: 180 against 250 units, so the strip reaches
        // 35 units past each side. Whoever places the button needs to leave that much room.
        var root = Box("ButtonCalendar", null, Vector2.Zero, new Vector2(180f, 210f));
        var widget = root.SceneObject.AddComponent<GUIButtonCalendar>();
        // Made before the button and on the same centre, so the 200 unit glow shows as a ring 25
        // units wide around the 150 unit face.
        var reached = Box("EffectReached", root, new Vector2(0f, 20f), new Vector2(200f, 200f));
        var glow = Image("Glow", reached, Atlas()?.GetSprite("circle"), palette.accent with { A = 110 }, ImageType.Simple);
        glow.RectTransform.SizeDelta = new Vector2(200f, 200f);
        InterfaceSparkle.Build("Sparkle", reached, true).playOnAwake = true;
        widget.effectReached = reached;

        var face = ButtonImage("Button", root, new Vector2(0f, 20f), new Vector2(150f, 150f), "circle", palette.panel);
        widget.button = face.SceneObject.AddComponent<GUIButton>();
        PressFeedback.Button(widget.button);
        // The animator sits on this child and not on the face, so what it writes stays off the
        // object that carries the button and its press feedback.
        var icon = Box("Icon", face.RectTransform, Vector2.Zero, new Vector2(150f, 150f));
        var gift = Image("Gift", icon, Picture("icon_gift"), Color.White, ImageType.Simple);
        Place(gift.RectTransform, icon, new Vector2(0f, 4f), new Vector2(124f, 124f));
        var animator = icon.SceneObject.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>(CalendarController);
        (widget.animator, widget.animationIdle) = (animator, CalendarIdle);

        // Wide enough for hours, minutes and seconds; a longer unit name shrinks the text rather than spilling out.
        var timer = Box("TimerContent", root, new Vector2(0f, -78f), new Vector2(250f, 56f));
        var strip = Image("Strip", timer, Atlas()?.GetSprite("panel"), palette.text with { A = 200 }, ImageType.Sliced);
        Stretch(strip.RectTransform);
        widget.timerText = Text("TimerText", timer, Vector2.Zero, new Vector2(230f, 56f), 34f);
        Fitted(widget.timerText.TextMesh!, 24f, 34f);
        widget.timerContent = timer;
        reached.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    [Template(ButtonAd)]
    static SceneObject BuildButtonAd()
    {
        var palette = Palette();
        var root = Box("ButtonAd", null, Vector2.Zero, new Vector2(420f, 130f));
        var widget = root.SceneObject.AddComponent<GUIButtonAd>();
        var face = ButtonImage("Button", root, Vector2.Zero, new Vector2(420f, 130f), "button", palette.positive);
        Stretch(face.RectTransform);
        widget.button = face.SceneObject.AddComponent<GUIButton>();
        ColorizeButton(face, widget.button);
        PressFeedback.Button(widget.button);

        // The video and ticket contents fill the same rectangle and are alternatives. Tickets are
        // switched off at the end, so the button starts out showing the video caption.
        var video = Box("RootVideo", face.RectTransform, new Vector2(0f, 6f), new Vector2(400f, 110f));
        Caption("Caption", video, Vector2.Zero, "gui_button_watch", 52f);
        widget.rootVideo = video;

        var tickets = Box("RootTickets", face.RectTransform, new Vector2(0f, 6f), new Vector2(400f, 110f));
        widget.ticketsText = Text("TicketsText", tickets, Vector2.Zero, new Vector2(400f, 110f), 56f);
        widget.rootTickets = tickets;
        tickets.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    [Template(ProductTile)]
    static SceneObject BuildProductTile()
    {
        var palette = Palette();
        var root = Box("ProductTile", null, Vector2.Zero, new Vector2(960f, 300f));
        var item = root.SceneObject.AddComponent<GUIProductTilePoolItem>();
        var back = Image("Background", root, Atlas()?.GetSprite("panel"), palette.panel, ImageType.Sliced);
        // The card takes pointer hits over its whole area, not just where its buttons are.
        back.RaycastTarget = true;
        Stretch(back.RectTransform);
        var plate = Image("IconPlate", root, Atlas()?.GetSprite("panel"), palette.text with { A = 28 }, ImageType.Sliced);
        Place(plate.RectTransform, root, new Vector2(-345f, 0f), new Vector2(230f, 250f));
        var picture = Image("Icon", root, null, Color.White, ImageType.Simple);
        picture.PreserveAspect = true;
        Place(picture.RectTransform, root, new Vector2(-345f, 10f), new Vector2(210f, 210f));
        item.image = picture.SceneObject.AddComponent<GUIImage>();
        var group = root.SceneObject.AddComponent<GUIColorizeGroup>();
        group.colorizes = [ColorizeImage(back, StateColors), ColorizeImage(picture, StateColors)];
        item.colorizeItem = group;

        // The texts keep clear of the info button on the left, the badge and the button on the right, and shrink
        // where a language's words run longer.
        item.textName = Text("TextName", root, new Vector2(40f, 100f), new Vector2(480f, 64f), 48f);
        Fitted(Dark(item.textName), 30f, 48f).HorizontalAlignment = HorizontalTextAlignment.Left;
        item.textName.localeOnAwake = true;
        var stars = Box("GradeStars", root, new Vector2(0f, 42f), new Vector2(400f, 48f));
        // Stars stand 52 units apart and are 46 wide, leaving gaps of 6: i = 0 is at -176, i = 1
        // at -124. The first star's left edge is at -199, in line with the texts. The 400 unit box
        // holds up to seven; an eighth would end at 211, past its edge at 200.
        for (var i = 0; i < GradeStars; i++)
        {
            // The faint slot is not handed to the item. Only the star over it is, in order from
            // left to right, so the slot still shows where a star is hidden.
            var track = Image("Slot" + (i + 1), stars, Atlas()?.GetSprite("icon_score"), palette.text with { A = 40 }, ImageType.Simple);
            Place(track.RectTransform, stars, new Vector2(-176f + 52f * i, 0f), new Vector2(46f, 46f));
            var star = Image("Star" + (i + 1), stars, Atlas()?.GetSprite("icon_score"), Color.White, ImageType.Simple);
            Place(star.RectTransform, stars, new Vector2(-176f + 52f * i, 0f), new Vector2(46f, 46f));
            item.rootGradeStars.Add(star.RectTransform);
        }
        // A centre of -10 and a width of 380 put the left edge at -200, the same as the name's 40
        // and 480, so the left-aligned texts line up. The right edge at 180 stops 3 units short of
        // the upgrade button, which begins at 318 - 135 = 183. Change centre and width together.
        item.textBiome = Text("TextBiome", root, new Vector2(-10f, -22f), new Vector2(380f, 52f), 36f);
        Fitted(Dark(item.textBiome), 26f, 36f).HorizontalAlignment = HorizontalTextAlignment.Left;
        item.textValue = Text("TextValue", root, new Vector2(-10f, -78f), new Vector2(380f, 52f), 36f);
        Fitted(Dark(item.textValue), 26f, 36f).HorizontalAlignment = HorizontalTextAlignment.Left;
        // Takes the place of the biome and value lines: it spans 5 down to -105, where those two
        // together span 4 down to -104. It is switched off at the end of the method, and showing
        // it along with them would overprint them.
        item.textRequirement = Text("TextRequirement", root, new Vector2(-10f, -50f), new Vector2(380f, 110f), 36f);
        var requirement = Fitted(Dark(item.textRequirement), 26f, 36f);
        (requirement.HorizontalAlignment, requirement.WordWrap) = (HorizontalTextAlignment.Left, true);

        var face = ButtonImage("ButtonUpgrade", root, new Vector2(318f, -50f), new Vector2(270f, 120f), "button", palette.accent);
        item.buttonUpgrade = face.SceneObject.AddComponent<GUIButton>();
        ColorizeButton(face, item.buttonUpgrade);
        PressFeedback.Button(item.buttonUpgrade);
        // Upgrade and unlock captions share one rectangle as alternatives. Both are left active
        // here, and the item holds both roots to choose between them.
        var upgrade = Box("RootUpgrade", face.RectTransform, new Vector2(0f, 6f), new Vector2(260f, 110f));
        Caption("Caption", upgrade, new Vector2(0f, 24f), "gui_button_upgrade", 34f);
        var unlock = Box("RootUnlock", face.RectTransform, new Vector2(0f, 6f), new Vector2(260f, 110f));
        Caption("Caption", unlock, new Vector2(0f, 24f), "gui_button_unlock", 34f);
        (item.rootUpgrade, item.rootUnlock) = (upgrade, unlock);
        // Belongs to the face and not to either caption root, so the price stays whichever of the
        // two is shown. It sits at -18, below the captions at 6 + 24 = 30.
        item.costUpgrade = Text("CostUpgrade", face.RectTransform, new Vector2(0f, -18f), new Vector2(260f, 60f), 42f);
        var costColour = item.costUpgrade.SceneObject.AddComponent<GUIColorizeText>();
        if (Resources.Load<ColorizeColor>(StateColors) is { } states)
            costColour.settings.Add(states);
        item.colorizeCost = costColour;

        var badge = Image("BadgeNew", root, Atlas()?.GetSprite("panel"), palette.negative, ImageType.Sliced);
        Place(badge.RectTransform, root, new Vector2(390f, 110f), new Vector2(150f, 60f));
        Caption("Caption", badge.RectTransform, Vector2.Zero, "gui_badge_new", 34f);
        item.rootBadgeNew = badge.RectTransform;

        var info = ButtonImage("ButtonInfo", root, new Vector2(-255f, 95f), new Vector2(76f, 76f), "circle", palette.text with { A = 210 });
        item.buttonInfo = info.SceneObject.AddComponent<GUIButton>();
        PressFeedback.Button(item.buttonInfo);
        var mark = Text("Mark", info.RectTransform, new Vector2(0f, 2f), new Vector2(76f, 76f), 46f);
        mark.TextMesh!.Text = "i";

        item.effectUpgrade = Sparkle("SparkleUpgrade", root, false);
        // Over the item's own texts, so neither the list's mask nor the next item can cut it, and clear of the info
        // button, which a second press closes it with.
        var holder = Box("InfoBubble", root, new Vector2(120f, 20f), new Vector2(600f, 200f));
        // The holder spans -180 to 420 across, and the shadow adds 24 at each side. The left edge
        // of the shadow, at -204, therefore still clears the info button, which ends at -255 + 38
        // = -217. Widening the bubble or moving it left uses up that gap of 13.
        var (bubble, content) = SpeechBubble(holder);
        item.textDescription = Text("TextDescription", content, new Vector2(0f, 8f), new Vector2(550f, 170f), 34f);
        Fitted(Dark(item.textDescription), 26f, 34f).WordWrap = true;
        item.textDescription.localeOnAwake = true;
        item.infoBubble = bubble;
        item.textRequirement.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>
    /// Shared by the four tabs, which differ only in name, type, icon and label. The parts are made
    /// in their unselected, unlocked look, and GUITab then changes that look through the animator
    /// parameters assigned at the end.
    /// </summary>
    static SceneObject Tab(string name, GUITab.TabType type, string sprite, string label)
    {
        var palette = Palette();
        var root = Box(name, null, Vector2.Zero, new Vector2(200f, 170f));
        var tab = root.SceneObject.AddComponent<GUITab>();
        tab.type = type;
        var plate = Image("Plate", root, Atlas()?.GetSprite("panel"), palette.accent, ImageType.Sliced);
        Stretch(plate.RectTransform);
        // Made transparent, not inactive, so the tab reads as unselected before it is first posed.
        plate.Color = palette.accent with { A = 0 };
        var hit = Image("Hit", root, null, Color.White with { A = 0 }, ImageType.Simple);
        hit.RaycastTarget = true;
        Stretch(hit.RectTransform);
        tab.button = hit.SceneObject.AddComponent<GUIButton>();
        // The hit area is invisible: the whole tab dips, and a locked one wobbles.
        PressFeedback.Button(tab.button, root);
        var icon = Image("Icon", root, Atlas()?.GetSprite(sprite), Color.White, ImageType.Simple);
        icon.PreserveAspect = true;
        Place(icon.RectTransform, root, new Vector2(0f, 18f), new Vector2(96f, 96f));
        var caption = Caption("Label", root, new Vector2(0f, -56f), label, 34f);
        // Caption makes the box as wide as its parent, here 200 by 54. Narrowing it to 196 keeps
        // the labels of adjoining tabs from touching.
        caption.RectTransform!.SizeDelta = new Vector2(196f, 50f);
        var padlock = Image("Lock", root, Atlas()?.GetSprite("circle"), palette.text, ImageType.Simple);
        Place(padlock.RectTransform, root, new Vector2(44f, 46f), new Vector2(56f, 56f));
        var cross = Image("Mark", padlock.RectTransform, Picture("icon_lock"), Color.White, ImageType.Simple);
        Place(cross.RectTransform, padlock.RectTransform, new Vector2(0f, 2f), new Vector2(46f, 46f));
        // An image's alpha does not carry over to its children, so the disc and the mark on it
        // each have to be made transparent.
        padlock.Color = palette.text with { A = 0 };
        cross.Color = Color.White with { A = 0 };

        var badge = Image("BadgeHint", root, Atlas()?.GetSprite("circle"), palette.negative, ImageType.Simple);
        Place(badge.RectTransform, root, new Vector2(58f, 58f), new Vector2(60f, 60f));
        tab.textBadgeHint = Text("TextBadgeHint", badge.RectTransform, new Vector2(0f, 2f), new Vector2(60f, 60f), 34f);
        tab.badgeHint = badge.RectTransform;
        // Hidden until there is something to count: enabling the tab marks the badge dirty, and
        // the next LateUpdate calls SetBadge, which shows it only for a count above zero. The
        // number is a child of the badge and hides with it.
        badge.SceneObject.SetActive(false);

        var animator = root.SceneObject.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>(TabController);
        (tab.animator, tab.animatorLocked, tab.animatorSelected, tab.animatorImmediately) = (animator, TabLockedPose, TabSelectedPose, TabImmediately);
        return root.SceneObject;
    }

    /// <summary>A bubble under <paramref name="root"/> that grows from its tail; its content is what hides.</summary>
    static (GUIBubble Bubble, RectTransform Content) SpeechBubble(RectTransform root)
    {
        var palette = Palette();
        // Reads the root's size once, here and for the tail, so the root must already have its
        // final size; resizing it later moves neither. Shadow and panel stretch with the content.
        var content = Box("Content", root, Vector2.Zero, root.SizeDelta);
        // Grows out of the tail at the bottom.
        content.Pivot = new Vector2(0.5f, 0f);
        // The anchored position is where the pivot sits, so moving the pivot to the bottom edge
        // would lift the box by half its height. This puts it back: at a height of 200 the pivot
        // goes to -100 and the box again covers -100 to 100, not 0 to 200.
        content.AnchoredPosition = new Vector2(0f, -root.SizeDelta.Y / 2f);
        var shadow = Image("Shadow", content, Atlas()?.GetSprite("panel_shadow"), Color.White, ImageType.Sliced);
        // Stretched to the content first, then pushed past its edges by 24 at the sides, 30 below
        // and 18 above, so the shadow falls downward.
        Stretch(shadow.RectTransform);
        (shadow.RectTransform.OffsetMin, shadow.RectTransform.OffsetMax) = (new Vector2(-24f, -30f), new Vector2(24f, 18f));
        var tail = Image("Tail", content, Atlas()?.GetSprite("panel"), palette.panel, ImageType.Sliced);
        // A 44 unit square turned by 45 degrees reaches about 31 from its centre to each corner.
        // With the centre 8 above the bottom edge, the tip shows about 23 below the panel.
        Place(tail.RectTransform, content, new Vector2(0f, -root.SizeDelta.Y / 2f + 8f), new Vector2(44f, 44f));
        tail.RectTransform.LocalRotation = Rotation.Euler(0f, 0f, 45f);
        // Made after the tail to cover its upper part, leaving just the point visible.
        var panel = Image("Panel", content, Atlas()?.GetSprite("panel"), palette.panel, ImageType.Sliced);
        Stretch(panel.RectTransform);
        // Sits on the content, so the curve plays on the panel, the tail and whatever the caller
        // puts inside. Unscaled time lets it play even while game time is stopped.
        var animation = content.SceneObject.AddComponent<CurveAnimation>();
        (animation.curve, animation.continuePlaying, animation.useUnscaledTime) = (Resources.Load<AbstractCurve>(BubbleCurve), true, true);
        // Stays on the root, outside the content that hides, so hiding the bubble does not switch
        // off the component that has to show it again.
        var bubble = root.SceneObject.AddComponent<GUIBubble>();
        bubble.bubbleAnimation = animation;
        return (bubble, content);
    }

    /// <summary>A button face: the element the pointer hits.</summary>
    static Image ButtonImage(string name, RectTransform parent, Vector2 center, Vector2 size, string sprite, Color color)
    {
        // The match is on the exact sprite name: "circle" is drawn whole, and other sprites are
        // sliced so their corners keep their shape at sizes such as 420 by 130. Another round
        // sprite would need adding to this test.
        var image = Image(name, parent, Atlas()?.GetSprite(sprite), color, sprite == "circle" ? ImageType.Simple : ImageType.Sliced);
        image.RaycastTarget = true;
        Place(image.RectTransform, parent, center, size);
        return image;
    }

    /// <summary>The button's face and texts take the shipped interactable colour states.</summary>
    static void ColorizeButton(Image face, GUIButton button)
    {
        // Call this once the face has its final colour, which is copied below as the colour of the
        // enabled state; a later change to the face would not reach that copy.
        var colours = face.SceneObject.AddComponent<GUIColorizeInteractable>();
        colours.interactable = button;
        face.SceneObject.AddComponent<GUIImage>();
        var image = face.SceneObject.AddComponent<GUIColorizeImage>();
        if (Resources.Load<ColorizeColor>(InteractableColors) is { } states)
            image.settings.Add(states);
        // Keeps the face's own colour while interactable: only the disabled states are the shipped grey.
        image.defaultColor = GUIImage.ToColor32(face.Color);
        // Pairs the enabled state with the default colour set just above, so an enabled
        // advertisement button stays positive and an upgrade button stays accent.
        colours.stateInteractEnabled = GUIColorizeAbstract.Default;
        // The face is the one entry, so this component does not recolour captions placed under the
        // button.
        colours.colorize = [image];
    }

    static GUIColorizeImage ColorizeImage(Image image, string key)
    {
        // Reuses the GUIImage a widget has already taken, as with the reward and product icons,
        // and adds one otherwise, as for the product background. Callers that need their own must
        // add it before this call, or the image ends up with two.
        if (!image.SceneObject.TryGetComponent<GUIImage>(out var target))
            target = image.SceneObject.AddComponent<GUIImage>();
        var colours = image.SceneObject.AddComponent<GUIColorizeImage>();
        colours.image = target;
        // If the colour asset is missing, the component is still returned, just without these
        // settings.
        if (Resources.Load<ColorizeColor>(key) is { } states)
            colours.settings.Add(states);
        return colours;
    }

    static GUIText Caption(string name, RectTransform parent, Vector2 center, string locale, float size)
    {
        // The width comes from the parent's SizeDelta, so the parent must be sized before the
        // call, as BadgeNew is placed at 150 wide before it gets its caption. The height follows
        // the font: size 34 gives 54.
        var text = Text(name, parent, center, new Vector2(parent.SizeDelta.X, size + 20f), size);
        (text.locale, text.localeOnAwake) = (locale, true);
        return text;
    }

    /// <summary>Dark body text on the light panels, without the outline of texts on colour.</summary>
    static RichText Dark(GUIText text)
    {
        // Needs a text whose mesh already exists. Like Fitted, it returns the mesh it was working
        // on, so calls can be nested and alignment or wrapping set on the result.
        var mesh = text.TextMesh!;
        (mesh.Color, mesh.OutlineWidth, mesh.Bold) = (Palette().text, 0f, false);
        return mesh;
    }

    /// <summary>The largest size from <paramref name="min"/> to <paramref name="max"/> at which the text fits its box.</summary>
    static RichText Fitted(RichText mesh, float min, float max)
    {
        (mesh.BestFit, mesh.MinSize, mesh.MaxSize) = (true, min, max);
        return mesh;
    }

    /// <summary>A picture of the lobby's own folder.</summary>
    static Sprite? Picture(string name) => Resources.Load<Sprite>("UI/Lobby/" + name);

    /// <summary>
    /// May be null when the atlas does not load. Callers therefore use ?. and build the image
    /// without a sprite instead of failing.
    /// </summary>
    static SpriteAtlas? Atlas() => Resources.Load<SpriteAtlas>("UI/Atlas");

    /// <summary>
    /// Does not return null: without the asset it makes a fresh palette with the type's own
    /// defaults. That instance is not kept, so each call would make another; most longer builders
    /// hold the result in a local.
    /// </summary>
    static InterfacePalette Palette() => Resources.Load<InterfacePalette>(InterfacePalette.Key) ?? DataAsset.CreateInstance<InterfacePalette>();
}
