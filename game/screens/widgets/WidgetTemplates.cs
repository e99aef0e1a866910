/*
 * Assembles widget trees in code: a method marked Template returns the root of a finished,
 * parentless tree, registered under the same path constant that callers load it by. The small
 * builders below add boxes, images and texts, then wire components by assigning their fields
 * directly, so no lookup by child name is needed here. The award ties several of these together:
 * it makes one badge per shipped award row, and its two flight systems load the flight templates
 * back by key. Sprites, curves, controllers and settings come from resources at build time,
 * several with a null check or a substitute for when an asset does not load.
 */
using static Durnavell.Screens.Kit.Elements;
using static Durnavell.Screens.Kit.Placement;

namespace Durnavell.Screens.Widgets;

/// <summary>
/// The score award with its badges, the score goal bar and the coin and ticket counters as templates, for the game
/// screen and the popups to place. The award's items fly to its two targets, which the window moves where its goal
/// bar and coin counter are.
/// </summary>
public static partial class WidgetTemplates
{
    /// <summary>
    /// These keys serve twice, as the attribute argument that registers a builder and as the path
    /// given to a load, so they have to be compile-time constants. BuildAwardScore, for instance,
    /// passes FlightScore and FlightCoin to Flights, which loads the trees that BuildFlightScore
    /// and BuildFlightCoin make. Change a path here and both ends follow; write it out literally
    /// elsewhere and they can drift apart.
    /// </summary>
    public const string AwardScore = "UI/Widgets/AwardScore";
    public const string BarGoal = "UI/Widgets/BarGoal";
    public const string MoneyCoins = "UI/Widgets/MoneyCoins";
    public const string MoneyTickets = "UI/Widgets/MoneyTickets";
    public const string FlightScore = "UI/Widgets/FlightScore";
    public const string FlightCoin = "UI/Widgets/FlightCoin";

    public const string AwardController = "Animation/Widgets/AwardScore";
    public const string BadgeController = "Animation/Widgets/AwardBadge";
    public const string GoalController = "Animation/Widgets/GoalCounting";
    public const string FlightCurve = "Curves/Widgets/AwardFlight";
    public const string MoneyCurve = "Curves/Widgets/MoneyCount";
    public const string GoalFillCurve = "Curves/Widgets/GoalFill";

    /// <summary>
    /// Each parameter is hashed once, when the class is initialised. The text must equal the
    /// parameter's name in the animator controller, letter case included, because the hash is taken
    /// from the text alone.
    /// </summary>
    public static readonly AnimatorParameter ScoreApply = Parameter("ScoreApply");
    public static readonly AnimatorParameter ScoreCancel = Parameter("ScoreCancel");
    public static readonly AnimatorParameter ScoreChange = Parameter("ScoreChange");
    public static readonly AnimatorParameter Counting = Parameter("Counting");

    // The lobby's widgets.
    public const string Bubble = "UI/Widgets/Bubble";
    public const string TabMap = "UI/Widgets/TabMap";
    public const string TabShop = "UI/Widgets/TabShop";
    public const string TabUpgrade = "UI/Widgets/TabUpgrade";
    public const string TabLocked = "UI/Widgets/TabLocked";
    public const string TileModel = "UI/Widgets/TileModel";
    public const string CalendarItem = "UI/Widgets/CalendarItem";
    public const string ButtonCalendar = "UI/Widgets/ButtonCalendar";
    public const string ButtonAd = "UI/Widgets/ButtonAd";
    public const string ProductTile = "UI/Widgets/ProductTile";

    public const string TabController = "Animation/Widgets/Tab";
    public const string CalendarController = "Animation/Widgets/CalendarButton";
    public const string BubbleCurve = "Curves/Widgets/BubbleShow";
    public const string StateColors = "Colorize/GameStateColor";
    public const string InteractableColors = "Colorize/InteractableColor";
    public const string UninteractableTexts = "Colorize/UninteractableText";

    /// <summary>
    /// The field names differ from the animator's own names here: TabLocked is already the key of a
    /// template in this class, so the parameter "Locked" is held as TabLockedPose. The string is
    /// what the controller is matched by, not the field name.
    /// </summary>
    public static readonly AnimatorParameter TabLockedPose = Parameter("Locked");
    public static readonly AnimatorParameter TabSelectedPose = Parameter("Selected");
    public static readonly AnimatorParameter TabImmediately = Parameter("Immediately");
    public static readonly AnimatorParameter CalendarIdle = Parameter("Idle");

    /// <summary>The most grades a product has in the shipped shop.</summary>
    public const int GradeStars = 5;

    static readonly Color Outline = new(0.23f, 0.18f, 0.16f, 0.85f);

    [Template(AwardScore)]
    static SceneObject BuildAwardScore()
    {
        var root = Box("AwardScore", null, Vector2.Zero, new Vector2(640f, 420f));
        var award = root.SceneObject.AddComponent<GUIAwardScore>();

        var score = Box("Score", root, new Vector2(0f, 60f), new Vector2(520f, 200f));
        var animator = score.SceneObject.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>(AwardController);
        (award.rootScore, award.animatorScore, award.scoreAnimationEvent) = (score, animator, score.SceneObject.AddComponent<AnimationEventProxy>());
        (award.animationScoreApply, award.animationScoreCancel, award.animationScoreChange) = (ScoreApply, ScoreCancel, ScoreChange);
        // The lines are laid out to meet without overlapping. Inside the 200-high score box the
        // score covers y from -10 to 90 and the coins line y from -90 to -10.
        award.textScore = Text("TextScore", score, new Vector2(0f, 40f), new Vector2(520f, 100f), 80f);
        award.textCoins = Text("TextCoins", score, new Vector2(-110f, -50f), new Vector2(240f, 80f), 56f);
        // The amount is right-aligned and its icon left-aligned so that they meet at one seam: the
        // amount covers x from -230 to 10 and the icon x from 10 to 110. An amount with more
        // digits therefore grows to the left and the icon stays put.
        award.textCoins.TextMesh!.HorizontalAlignment = HorizontalTextAlignment.Right;
        award.textCoinsIcon = Text("TextCoinsIcon", score, new Vector2(60f, -50f), new Vector2(100f, 80f), 56f);
        award.textCoinsIcon.TextMesh!.HorizontalAlignment = HorizontalTextAlignment.Left;
        if (Resources.Load<SpriteAsset>("UI/TextSprites") is { } sprites)
            award.textCoinsIcon.TextMesh!.Text = FormatUtils.TextSpriteFormat(sprites.Name, "coins");

        var badges = Box("Badges", root, new Vector2(0f, -120f), new Vector2(360f, 200f));
        award.rootBadges = badges;
        // The rows come from the loaded settings sheet, or else from the packaged asset, or else
        // from an empty list, in which case the award has no badges. A row's blueprint becomes the
        // badge's name, so two rows with the same blueprint give two children with the same name.
        foreach (var row in ShippedAwards())
            Badge(row.blueprint, badges);

        // Both systems start from the score box and differ in item and target. The targets at
        // heights 520 and 760 lie well outside the 420-high root; they are starting positions
        // until the window moves them.
        award.transformSystemScore = Flights("FlightsScore", root, score, FlightScore, new Vector2(-260f, 520f));
        award.transformSystemCoins = Flights("FlightsCoins", root, score, FlightCoin, new Vector2(300f, 760f));
        return root.SceneObject;
    }

    [Template(BarGoal)]
    static SceneObject BuildBarGoal()
    {
        var atlas = Resources.Load<SpriteAtlas>("UI/Atlas");
        // The colours below are read without a null check, so a palette that does not load is
        // replaced by a fresh instance with its default colours. The atlas needs no such
        // substitute, since a missing one just passes a null sprite on.
        var palette = Resources.Load<InterfacePalette>(InterfacePalette.Key) ?? DataAsset.CreateInstance<InterfacePalette>();
        var root = Box("BarGoal", null, Vector2.Zero, new Vector2(640f, 72f));
        var goal = root.SceneObject.AddComponent<GUIBarGoal>();
        // A pale rim round the translucent track keeps its shape in sight over a dark shade behind it.
        var rim = Image("TrackRim", root, atlas?.GetSprite("progress_track"), palette.panel with { A = 130 }, ImageType.Sliced);
        Stretch(rim.RectTransform);
        // This has to follow Stretch. On a stretched rectangle the size delta is added to the
        // parent's size, so round the 640 by 72 bar the rim measures 648 by 80 and shows 4 units
        // on each side.
        rim.RectTransform.SizeDelta = new Vector2(8f, 8f);
        var track = Image("Track", root, atlas?.GetSprite("progress_track"), palette.text with { A = 60 }, ImageType.Sliced);
        Stretch(track.RectTransform);
        // The preview is added before the value because later siblings are drawn over earlier
        // ones: the solid value bar covers the fainter preview, which shows only where it reaches
        // further.
        goal.barPreview = Bar("Preview", root, atlas?.GetSprite("progress_fill"), palette.positive with { A = 110 });
        goal.barValue = Bar("Value", root, atlas?.GetSprite("progress_fill"), palette.positive);
        // This instance becomes the fill curve only when no asset loads from GoalFillCurve, and
        // its time is then 0.6.
        var fill = DataAsset.CreateInstance<LinearCurve>();
        fill.time = Resources.Load<LinearCurve>(GoalFillCurve)?.time ?? 0.6f;
        var animation = goal.barValue.SceneObject.AddComponent<GUIAnimationBar>();
        (animation.bar, animation.fillCurve) = (goal.barValue, Resources.Load<LinearCurve>(GoalFillCurve) ?? fill);
        goal.animationBarValue = animation;
        var text = Text("TextValue", root, Vector2.Zero, new Vector2(600f, 72f), 40f);
        Stretch(text.RectTransform!);
        goal.textValue = text;

        var animator = root.SceneObject.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>(GoalController);
        (goal.animator, goal.animationCounting) = (animator, Counting);
        // The two effects differ in the last argument: the counting sparkle does not loop, while
        // the filling one does.
        goal.effectCounting = Sparkle("SparkleCounting", root, false);
        goal.effectFilling = Sparkle("SparkleFilling", root, true);
        return root.SceneObject;
    }

    [Template(MoneyCoins)]
    static SceneObject BuildMoneyCoins() => Money("MoneyCoins", MoneyType.Coins, "coins");

    [Template(MoneyTickets)]
    static SceneObject BuildMoneyTickets() => Money("MoneyTickets", MoneyType.Tickets, "tickets");

    [Template(FlightScore)]
    static SceneObject BuildFlightScore() => Flight("FlightScore", "icon_score");

    [Template(FlightCoin)]
    static SceneObject BuildFlightCoin() => Flight("FlightCoin", "icon_coins");

    /// <summary>The award rows of the shipped interface sheet, so the template has one badge per row.</summary>
    static IReadOnlyList<GUISettings.GuiScoreAward> ShippedAwards() =>
        (SettingsManager.Try(out GUISettings? loaded) && loaded is not null ? loaded : Resources.Load<GUISettings>("Settings/GUISettings"))?.scoreAwards ?? [];

    /// <summary>
    /// The name does double duty as the object's name and as the sprite's name in the atlas, so an
    /// award row's blueprint must match a sprite for its picture to appear.
    /// </summary>
    static void Badge(string name, RectTransform parent)
    {
        var atlas = Resources.Load<SpriteAtlas>("UI/Atlas");
        var rect = Box(name, parent, Vector2.Zero, new Vector2(200f, 200f));
        var badge = rect.SceneObject.AddComponent<GUIAwardBadge>();
        var picture = Image("Picture", rect, atlas?.GetSprite(name), Color.White, ImageType.Simple);
        picture.PreserveAspect = true;
        Stretch(picture.RectTransform);
        badge.text = Text("Caption", rect, new Vector2(0f, -130f), new Vector2(420f, 80f), 56f);
        badge.text.localeOnAwake = false;
        badge.effect = Sparkle("Sparkle", rect, false);
        var animator = rect.SceneObject.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>(BadgeController);
        // Switched off last, once its parts are wired, so a new award shows no badge until one is
        // activated.
        rect.SceneObject.SetActive(false);
    }

    static EffectTransformsSystem Flights(string name, RectTransform root, RectTransform from, string item, Vector2 target)
    {
        var holder = Box(name, root, Vector2.Zero, Vector2.Zero);
        var system = holder.SceneObject.AddComponent<EffectTransformsSystem>();
        // Takes the particle component that Flight puts on the item's root. If the item does not
        // load, the blueprint is null.
        system.blueprint = Resources.Load<SceneObject>(item)?.GetComponent<EffectTransformsParticle>();
        system.root = holder;
        // Unscaled time keeps the items flying while the game's time scale is zero, as in a pause.
        system.useUnscaledTime = true;
        system.durationTime = 0.5f;
        system.emitDelayMax = 0.08f;
        system.transformBegin = from;
        // The target is a child of the root, not of the holder, so its position is in the root's
        // space. It has no size and serves as a point; for "FlightsScore" it is named
        // "FlightsScoreTarget".
        system.transformFinish = Box(name + "Target", root, target, Vector2.Zero);
        return system;
    }

    static SceneObject Flight(string name, string sprite)
    {
        var image = Image(name, null, Resources.Load<SpriteAtlas>("UI/Atlas")?.GetSprite(sprite), Color.White, ImageType.Simple);
        image.RectTransform.SizeDelta = new Vector2(64f, 64f);
        image.PreserveAspect = true;
        image.SceneObject.AddComponent<EffectTransformsParticle>().curve = Resources.Load<EffectTransformsParticleCurve>(FlightCurve);
        return image.SceneObject;
    }

    /// <summary>
    /// Takes the sprite's name without its prefix, so "coins" becomes "icon_coins". Flight, in
    /// contrast, expects the whole name.
    /// </summary>
    static SceneObject Money(string name, MoneyType type, string sprite)
    {
        var root = Box(name, null, Vector2.Zero, new Vector2(300f, 96f));
        var icon = Image("Icon", root, Resources.Load<SpriteAtlas>("UI/Atlas")?.GetSprite("icon_" + sprite), Color.White, ImageType.Simple);
        icon.PreserveAspect = true;
        (icon.RectTransform.AnchorMin, icon.RectTransform.AnchorMax, icon.RectTransform.Pivot) = (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        (icon.RectTransform.AnchoredPosition, icon.RectTransform.SizeDelta) = (Vector2.Zero, new Vector2(88f, 88f));
        // The icon hangs from the left edge and is 88 wide, so in the 300-wide root it covers x
        // from -150 to -62. The text covers x from -50 to 150, which leaves a gap of 12 between
        // them.
        var text = Text("Text", root, new Vector2(50f, 0f), new Vector2(200f, 96f), 52f);
        text.TextMesh!.HorizontalAlignment = HorizontalTextAlignment.Left;
        var money = root.SceneObject.AddComponent<GUIMoneyText>();
        (money.type, money.text, money.curve) = (type, text, Resources.Load<FactorCurve>(MoneyCurve));
        return root.SceneObject;
    }

    /// <summary>
    /// The fill is pinned to the left edge at full height with zero width, so a new bar is empty.
    /// Its pivot is on the left too, so widening it grows the bar to the right; the stretched outer
    /// rectangle is handed over as fillMax, the full extent.
    /// </summary>
    static GUIBar Bar(string name, RectTransform parent, Sprite? sprite, Color color)
    {
        var rect = Box(name, parent, Vector2.Zero, Vector2.Zero);
        Stretch(rect);
        var fill = Image("Fill", rect, sprite, color, ImageType.Sliced).RectTransform;
        (fill.AnchorMin, fill.AnchorMax, fill.Pivot, fill.SizeDelta) = (Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero);
        var bar = rect.SceneObject.AddComponent<GUIBar>();
        (bar.fill, bar.fillMax) = (fill, rect);
        return bar;
    }

    // Drawn into the interface, so the glints stand over the widget and are clipped with it.
    static IEffectSystem Sparkle(string name, RectTransform parent, bool loop) => InterfaceSparkle.Build(name, parent, loop);

    static GUIText Text(string name, RectTransform parent, Vector2 center, Vector2 size, float fontSize)
    {
        var label = Label(name, parent, string.Empty, Color.White, fontSize, HorizontalTextAlignment.Center);
        label.Bold = true;
        (label.OutlineWidth, label.OutlineColor) = (3f, Outline);
        // Sprite tags in a text are looked up in the label's own sprite assets, so the shared
        // asset is added to each label, when there is one.
        if (WindowLook.TextSprites is { } sprites)
            label.SpriteAssets.Add(sprites);
        Place(label.RectTransform, parent, center, size);
        return Literal(label);
    }

    static AnimatorParameter Parameter(string name) => new(name, Animator.StringToHash(name));
}
