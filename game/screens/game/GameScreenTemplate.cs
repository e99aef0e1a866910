using Platform.App;
using Durnavell.Screens.Widgets;
using static Durnavell.Screens.Kit.Elements;
using static Durnavell.Screens.Kit.Placement;

namespace Durnavell.Screens;

/// <summary>
/// The game screen's window, at the 1080 x 1920 portrait reference: a top bar with the level, the coins and the
/// settings button, the score goal bar under it, the board's touch field between the bars with the award over it,
/// and a bottom panel with the tiles left and the next tiles, Build and Remove standing above it while a tile is
/// selected. The bars keep inside the safe area.
/// </summary>
public static class GameScreenTemplate
{
    public const string Key = GUINames.Templates + nameof(GUIScreenGame);

    /// <summary>The canvas scales the layout to the window's height over this many units.</summary>
    public const float ReferenceHeight = 1920f;

    public const float TopBarHeight = 170f;
    public const float GoalStripHeight = 110f;
    public const float BottomPanelHeight = 330f;
    public static readonly Vector2 ButtonSize = new(380f, 150f);

    /// <summary>How far each of Build and Remove casts its shadow below it.</summary>
    public const float ButtonShadow = 10f;

    /// <summary>The gap Build and Remove keep above a selected cell they would otherwise cover.</summary>
    public const float ButtonsClearance = 24f;

    public const string LevelKey = "screen_game_level";
    public const string TilesKey = "screen_game_tiles";
    public const string BuildKey = "screen_game_build";
    public const string RemoveKey = "screen_game_remove";

    // The tile model widget's own side.
    const float ModelSize = 180f;

    /// <summary>How many of the next tiles the bottom panel shows.</summary>
    public const int QueueModels = 3;

    [Template(Key)]
    static GUIScreenGame Build()
    {
        var look = WindowLook.Load();
        var canvas = WindowParts.Screen(nameof(GUIScreenGame));
        var screen = canvas.SceneObject.AddComponent<GUIScreenGame>();

        var safe = Rect("Safe", canvas);
        Anchor(safe, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        safe.SceneObject.AddComponent<GUISafeArea>();

        // First under the bars, so everything the screen shows over the board takes its own touches.
        var field = Image(GUINames.TouchField, safe, null, Color.Clear);
        field.RaycastTarget = true;
        Anchor(field.RectTransform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        PlaceField(field.RectTransform, 0f);
        screen.touchField = field.SceneObject.AddComponent<GUITouchField>();

        var centre = Rect(GUINames.BoardCentre, canvas);
        Anchor(centre, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        BuildTopBar(screen, safe, look);
        BuildGoalStrip(screen, safe, look);
        BuildBottomPanel(screen, safe, look);
        BuildContextButtons(screen, canvas, look);

        // After the bars: the tutorial finds elements by name depth first, and the award has a "TextCoins" of its own.
        var award = Widget(WidgetTemplates.AwardScore, safe)?.GetComponent<GUIAwardScore>();
        if (award != null)
            Anchor(award.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(640f, 420f));
        screen.guiAward = award;

        // The award's items fly to the counters they add to.
        if (award != null)
        {
            if (award.transformSystemScore != null && screen.barGoalScore != null)
                award.transformSystemScore.transformFinish = screen.barGoalScore.RectTransform;
            if (award.transformSystemCoins != null && screen.textCoins != null)
                award.transformSystemCoins.transformFinish = screen.textCoins.RectTransform;
        }
        return screen;
    }

    static void BuildTopBar(GUIScreenGame screen, RectTransform safe, WindowLook look)
    {
        var bar = Image("TopBar", safe, look.Sprite("panel"), look.Palette.panel, ImageType.Sliced);
        bar.RaycastTarget = true;
        Anchor(bar.RectTransform, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, 24f), new Vector2(-32f, TopBarHeight + 24f));
        var top = bar.RectTransform;

        var caption = look.Text("CaptionLevel", top, "caption", HorizontalTextAlignment.Left);
        caption.SceneObject.AddComponent<GUIText>().locale = LevelKey;
        Anchor(caption.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(56f, 18f), new Vector2(260f, 48f));
        var level = look.Text("TextLevel", top, "title", HorizontalTextAlignment.Left);
        Anchor(level.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(56f, -40f), new Vector2(260f, 80f));
        screen.textLevel = Literal(level);

        var pill = Image("Coins", top, look.Sprite("panel"), look.Palette.text with { A = 36 }, ImageType.Sliced);
        Anchor(pill.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40f, -12f), new Vector2(360f, 110f));
        var coins = Widget(WidgetTemplates.MoneyCoins, pill.RectTransform)?.GetComponent<GUIMoneyText>();
        if (coins != null)
        {
            coins.SceneObject.Name = GUINames.TextCoins;
            Anchor(coins.RectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(10f, 0f), new Vector2(320f, 96f));
            // The screen says what the counter shows: the bank and what the level has earned so far.
            coins.ignoreBankUpdate = true;
        }
        screen.textCoins = coins;

        var settings = Image(GUINames.ButtonSettings, top, look.Sprite("circle"), look.Palette.accent);
        settings.RaycastTarget = true;
        Anchor(settings.RectTransform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, -12f), new Vector2(124f, 124f));
        // Three bars: the menu sign, drawn here so it needs no picture of its own.
        for (var i = -1; i <= 1; i++)
            Place(Image("Line", settings.RectTransform, look.Sprite("progress_fill"), Color.White, ImageType.Sliced).RectTransform, settings.RectTransform, new Vector2(0f, 24f * i), new Vector2(62f, 12f));
        screen.buttonSettings = Press(settings);
    }

    static void BuildGoalStrip(GUIScreenGame screen, RectTransform safe, WindowLook look)
    {
        var strip = Rect("Goal", safe);
        Anchor(strip, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -TopBarHeight - 8f), new Vector2(-96f, GoalStripHeight - 16f));
        var icon = Image("IconScore", strip, look.Sprite("icon_score"), Color.White);
        icon.PreserveAspect = true;
        Anchor(icon.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(88f, 88f));
        var goal = Widget(WidgetTemplates.BarGoal, strip)?.GetComponent<GUIBarGoal>();
        if (goal != null)
        {
            goal.SceneObject.Name = GUINames.BarGoal;
            Anchor(goal.RectTransform!, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(56f, 0f), new Vector2(-112f, 72f));
        }
        screen.barGoalScore = goal;
    }

    static void BuildBottomPanel(GUIScreenGame screen, RectTransform safe, WindowLook look)
    {
        var panel = Image("BottomPanel", safe, look.Sprite("panel"), look.Palette.panel, ImageType.Sliced);
        panel.RaycastTarget = true;
        Anchor(panel.RectTransform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(-32f, BottomPanelHeight + PanelTuck));
        PlaceBottomPanel(panel.RectTransform, 0f);
        var bottom = panel.RectTransform;
        screen.bottomPanel = bottom;

        var tiles = Rect("Tiles", bottom);
        Anchor(tiles, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(TilesLeft, 12f), new Vector2(260f, 220f));
        var icon = Image("IconTiles", tiles, look.Sprite("icon_tiles"), Color.White);
        icon.PreserveAspect = true;
        Anchor(icon.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, -30f), new Vector2(88f, 88f));
        var caption = look.Text("CaptionTiles", tiles, "caption", HorizontalTextAlignment.Left);
        caption.SceneObject.AddComponent<GUIText>().locale = TilesKey;
        Anchor(caption.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 56f), new Vector2(260f, 48f));
        var count = look.Text(GUINames.TextTiles, tiles, "title", HorizontalTextAlignment.Left);
        Anchor(count.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(104f, -30f), new Vector2(CountWidth, 90f));
        screen.textTiles = Literal(count);

        var queue = Rect("Queue", bottom);
        Anchor(queue, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-QueueMargin, 12f), new Vector2(640f, 260f));
        // On a screen narrower for its height the queue shrinks towards the right, its ring clear of the count.
        queue.SceneObject.AddComponent<GUIFitWidth>().reserve = TilesLeft + 104f + CountWidth + RingReach + 12f + QueueMargin;
        BuildQueue(screen, queue, look);
    }

    // The bottom panel's tiles block: its left edge, and the room its count has for three digits.
    const float TilesLeft = 48f;
    const float CountWidth = 130f;
    const float QueueMargin = 40f;

    // The first of the next tiles, its middle from the queue's left edge, and how far its ring reaches past that edge.
    const float CurrentCentre = 110f;
    const float CurrentSize = 220f;
    const float RingGrowth = 36f;
    const float RingReach = (CurrentSize + RingGrowth) / 2f - CurrentCentre;

    /// <summary>The next tiles from the left, the first larger and ringed by the highlight.</summary>
    static void BuildQueue(GUIScreenGame screen, RectTransform queue, WindowLook look)
    {
        var x = CurrentCentre;
        for (var i = 0; i < QueueModels; i++)
        {
            var size = i == 0 ? CurrentSize : 160f;
            var slot = Rect("Tile" + i, queue);
            Anchor(slot, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(size, size));
            var plate = Image("Plate", slot, look.Sprite("circle"), look.Palette.text with { A = 28 });
            Stretch(plate.RectTransform);
            if (i == 0)
            {
                var highlight = InterfaceSparkle.Build("EffectTileCurrent", slot, true);
                highlight.PlayOnAwake = true;
                var glow = Image("Glow", highlight.RectTransform!, look.Sprite("circle"), look.Palette.accent with { A = 110 });
                Place(glow.RectTransform, highlight.RectTransform!, Vector2.Zero, new Vector2(size + RingGrowth, size + RingGrowth));
                glow.RectTransform.SetAsFirstSibling();
                screen.effectTileCurrent = highlight;
            }
            if (Widget(WidgetTemplates.TileModel, slot)?.GetComponent<GUITileModel>() is { } model)
            {
                model.SceneObject.Name = "Model";
                model.RectTransform!.LocalScale = new Vector3(size / ModelSize);
                screen.guiQueueTiles.Add(model);
            }
            x += size / 2f + 40f + (i + 1 < QueueModels ? 80f : 0f);
        }
    }

    /// <summary>Build and Remove stand this far above the safe area's bottom edge.</summary>
    public const float ContextButtonsLift = BottomPanelHeight + 36f;

    // The bottom panel reaches this far below the safe area, so its rounded lower corners stay out of sight.
    const float PanelTuck = 24f;

    /// <summary>The board's field between the bars, its lower edge raised by a banner shown under the bottom panel.</summary>
    public static void PlaceField(RectTransform field, float banner) =>
        (field.AnchoredPosition, field.SizeDelta) = (
            new Vector2(0f, (BottomPanelHeight + banner - TopBarHeight - GoalStripHeight) / 2f),
            new Vector2(0f, -(BottomPanelHeight + banner + TopBarHeight + GoalStripHeight)));

    /// <summary>
    /// The playing room in screen pixels (from the bottom-left): the safe area's width, between the goal strip and
    /// the bottom panel standing on a banner <paramref name="banner"/> pixels high, on a canvas of
    /// <paramref name="scale"/> pixels per unit. The field lies over it and the camera frames the board in it.
    /// </summary>
    public static Platform.Maths.Rect PlayingRoom(Platform.Maths.Rect safe, float scale, float banner) =>
        Platform.Maths.Rect.MinMax(safe.XMin, safe.YMin + BottomPanelHeight * scale + banner, safe.XMax,
            MathF.Max(safe.YMin + BottomPanelHeight * scale + banner + 1f, safe.YMax - (TopBarHeight + GoalStripHeight) * scale));

    /// <summary>The playing room of the live screen, on the canvas's reference height.</summary>
    public static Platform.Maths.Rect PlayingRoom(float banner) =>
        PlayingRoom(Screen.SafeArea, Screen.Height > 0 ? Screen.Height / ReferenceHeight : 1f, banner);

    /// <summary>The bottom panel on the safe area's bottom edge, or standing on a banner shown there.</summary>
    public static void PlaceBottomPanel(RectTransform panel, float banner)
    {
        // On a banner the panel's rounded lower edge shows above it: tucked, the banner would cut across that edge.
        var tuck = banner > 0f ? 0f : PanelTuck;
        panel.AnchoredPosition = new Vector2(0f, banner - tuck);
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, BottomPanelHeight + tuck);
    }

    // A direct child of the window, so scripts and the tutorial reach it as "ContextButtons/ButtonBuild"; the
    // screen lifts it over the safe area's bottom inset when it shows.
    static void BuildContextButtons(GUIScreenGame screen, RectTransform canvas, WindowLook look)
    {
        var group = Rect(GUINames.ContextButtons, canvas);
        Anchor(group, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, ContextButtonsLift), new Vector2(0f, ButtonSize.Y));
        screen.buttonRemove = Button(GUINames.ButtonRemove, group, RemoveKey, look.Palette.negative, new Vector2(-210f, 0f), look);
        screen.buttonBuild = Button(GUINames.ButtonBuild, group, BuildKey, look.Palette.positive, new Vector2(210f, 0f), look);
        screen.contextButtons = group;
        group.SceneObject.SetActive(false);
    }

    static GUIButton Button(string name, RectTransform parent, string key, Color color, Vector2 center, WindowLook look)
    {
        // Named so that no prefix search for the button finds its shadow first.
        var shadow = Image("Shadow" + name, parent, look.Sprite("button"), look.Palette.text with { A = 70 }, ImageType.Sliced);
        Place(shadow.RectTransform, parent, center + new Vector2(0f, -ButtonShadow), ButtonSize);
        var face = Image(name, parent, look.Sprite("button"), color, ImageType.Sliced);
        face.RaycastTarget = true;
        Place(face.RectTransform, parent, center, ButtonSize);
        var label = look.Text("Label", face.RectTransform, "button", HorizontalTextAlignment.Center);
        Stretch(label.RectTransform);
        label.SceneObject.AddComponent<GUIText>().locale = key;
        var button = Press(face);
        // The introduction holds Build or Remove back at times: held back, each greys as the popups' buttons do.
        ButtonColors.Colorize(face, label, ButtonColors.Greyed() ?? new ColorizeColor());
        return button;
    }

    static GUIButton Press(Image face)
    {
        face.SceneObject.AddComponent<Button>().targetGraphic = face;
        var button = face.SceneObject.AddComponent<GUIButton>();
        PressFeedback.Button(button);
        return button;
    }
}
