/*
 * Builds the two windows that appear over the toolkit test card, each as an object tree whose root
 * carries its window class. The two builders are not called from this class: their Template
 * attributes key them by the window class's name, and TestCards.Place asks for the windows by
 * class. ToolkitCardScreen then shows and hides the HUD along with itself, and opens the popup
 * from one of its buttons. The popup closes through the two buttons that BuildPopup hands to it.
 */
using Durnavell.Scenes;
using static Durnavell.Screens.Kit.Elements;
using static Durnavell.Screens.Kit.Placement;

namespace Durnavell.Debug.Cards;

/// <summary>
/// The test card's HUD bar and popup. Sizes are at the
/// 1080 x 1920 reference, from the screen's centre.
/// </summary>
public static class TestCardOverlays
{
    public static readonly Vector2 PopupSize = new(760f, 520f);
    public const float HudHeight = 120f;
    /// <summary>
    /// Wide enough for the row: 64 of padding, three 72 icons, texts of 140, 80 and 80, and five
    /// gaps of 16 make 660 of the 680 units. A longer amount or a fourth pair needs a wider bar.
    /// </summary>
    public const float HudWidth = 680f;
    public const float HudLeft = 48f;
    /// <summary>The bar's top edge below the screen's, clear of the debug run's frame counter.</summary>
    public const float HudTop = 64f;
    /// <summary>
    /// Must follow the names Panel and Close that BuildPopup gives its objects.
    /// </summary>
    public const string BackButtonPath = "Panel/Close";

    /// <summary>A strip at the top of the screen with the coins and the score.</summary>
    [Template(GUINames.Templates + nameof(TestCardHud))]
    static TestCardHud BuildHud()
    {
        var palette = InterfacePalette.Load();
        var atlas = Resources.Load<SpriteAtlas>("UI/Atlas");
        var styles = Resources.Load<TextStyles>(TextStyles.Key);

        var hud = WindowParts.Full(nameof(TestCardHud));
        var bar = Image("Bar", hud, atlas?.GetSprite("panel"), palette.panel, ImageType.Sliced);
        // From the top-left corner, clear of the debug overlay in the top-right one.
        bar.RectTransform.AnchorMin = bar.RectTransform.AnchorMax = bar.RectTransform.Pivot = new Vector2(0f, 1f);
        bar.RectTransform.SizeDelta = new Vector2(HudWidth, HudHeight);
        // Measured from the top-left anchor with y upwards, so the distance down from the top edge
        // is negative.
        bar.RectTransform.AnchoredPosition = new Vector2(HudLeft, -HudTop);
        var row = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        (row.Padding, row.Spacing) = (new RectOffset(32, 32, 20, 20), 16f);
        (row.ChildAlignment, row.ChildForceExpandWidth, row.ChildControlWidth) = (TextAnchor.MiddleLeft, false, false);
        (row.ChildControlHeight, row.ChildForceExpandHeight) = (false, false);
        foreach (var (icon, amount, width) in new[] { ("icon_coins", "1,250", 140f), ("icon_score", "36", 80f), ("icon_tiles", "12", 80f) })
        {
            Image(icon, bar.RectTransform, atlas?.GetSprite(icon), Color.White).RectTransform.SizeDelta = new Vector2(72f, 72f);
            var text = Label("Amount", bar.RectTransform, amount, palette.text, TextStyles.BodySize, HorizontalTextAlignment.Left);
            styles?.Apply(text, "body", palette);
            text.Bold = true;
            // The layout group does not control its children's size, so the width and height set
            // here stand and each amount keeps its own column.
            text.RectTransform.SizeDelta = new Vector2(width, 72f);
        }
        return hud.SceneObject.AddComponent<TestCardHud>();
    }

    /// <summary>A shadowed rounded panel over a dimmed full-screen under button, with a close cross as its back button.</summary>
    [Template(GUINames.Templates + nameof(TestCardPopup))]
    static TestCardPopup BuildPopup()
    {
        var palette = InterfacePalette.Load();
        var atlas = Resources.Load<SpriteAtlas>("UI/Atlas");
        var styles = Resources.Load<TextStyles>(TextStyles.Key);

        var root = WindowParts.Full(nameof(TestCardPopup));
        var under = Image("Under", root, null, Color.Black with { A = InterfaceLayers.DimAlpha });
        under.RaycastTarget = true;
        Stretch(under.RectTransform);
        var shadow = Image("Shadow", root, atlas?.GetSprite("panel_shadow"), Color.White, ImageType.Sliced);
        // 32 units larger than the panel on each side, 824 x 584, and moved down, so the soft edge
        // shows round the panel and more of it below.
        Place(shadow.RectTransform, root, new Vector2(0f, -WindowParts.ShadowDrop), PopupSize + new Vector2(64f, 64f));
        var panel = Image("Panel", root, atlas?.GetSprite("panel"), palette.panel, ImageType.Sliced);
        // Takes the presses that land on the panel; without it they would reach the under button
        // behind and close the popup.
        panel.RaycastTarget = true;
        Place(panel.RectTransform, root, Vector2.Zero, PopupSize);

        var title = Label("Title", panel.RectTransform, "Test popup", palette.text, 64f, HorizontalTextAlignment.Center);
        styles?.Apply(title, "title", palette);
        Place(title.RectTransform, panel.RectTransform, new Vector2(0f, 120f), new Vector2(600f, 90f));
        var body = Label("Body", panel.RectTransform, "The cross, Back or a tap outside closes it.", palette.text, TextStyles.BodySize, HorizontalTextAlignment.Center);
        styles?.Apply(body, "body", palette);
        body.WordWrap = true;
        Place(body.RectTransform, panel.RectTransform, new Vector2(0f, -40f), new Vector2(620f, 160f));

        var close = Image("Close", panel.RectTransform, atlas?.GetSprite("circle"), palette.negative);
        close.RaycastTarget = true;
        // Centred at (356, 236), so the 96-unit circle covers the panel's top-right corner and
        // reaches 24 units past both edges.
        Place(close.RectTransform, panel.RectTransform, new Vector2(PopupSize.X / 2f - 24f, PopupSize.Y / 2f - 24f), new Vector2(96f, 96f));
        Place(Image("Cross", close.RectTransform, atlas?.GetSprite("close"), Color.White).RectTransform, close.RectTransform, Vector2.Zero, new Vector2(60f, 60f));

        var popup = root.SceneObject.AddComponent<TestCardPopup>();
        popup.underButton = under.SceneObject.AddComponent<GUIButton>();
        // The cross and the dimmed screen are separate buttons, given to the popup by role; Back
        // and a tap outside depend on these two fields being set.
        popup.backButton = close.SceneObject.AddComponent<GUIButton>();
        PressFeedback.Button(popup.underButton);
        PressFeedback.Button(popup.backButton);
        return popup;
    }
}
