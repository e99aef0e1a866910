
/*
 * Builds the second test window as a plain object tree with its own canvas, event system and
 * raycaster, and leaves its behaviour to others. TestCards.Place names the returned root after
 * BackCardScreen, parents it to the screens layer and finds the button through ButtonPath. While
 * shown, BackCardScreen listens to that button and goes back to the toolkit card.
 */
namespace Durnavell.Debug.Cards;

/// <summary>The second test window: a panel with one "Back" button in its centre.</summary>
public static class BackTestCard
{
    /// <summary>
    /// Follows the object names given in Build; TestCards.Card uses the found object without a null
    /// check, so a renamed panel or button must be renamed here too.
    /// </summary>
    public const string ButtonPath = "Panel/Button";
    public static readonly Vector2 PanelSize = new(820f, 520f);
    public static readonly Vector2 ButtonSize = new(360f, 124f);

    public static SceneObject Build()
    {
        var palette = InterfacePalette.Load();
        var atlas = Resources.Load<SpriteAtlas>("UI/Atlas");
        var styles = Resources.Load<TextStyles>(TextStyles.Key);

        var root = new SceneObject("Back Test Card");
        var canvas = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<EventSystem>();
        root.AddComponent<InterfaceRaycaster>();
        Placement.Stretch(Elements.Image("Backdrop", canvas, null, palette.background).RectTransform);

        var panel = Elements.Image("Panel", canvas, atlas?.GetSprite("panel"), palette.panel, ImageType.Sliced);
        Placement.Place(panel.RectTransform, canvas, Vector2.Zero, PanelSize);
        var title = Elements.Label("Title", panel.RectTransform, "Second card", palette.text, 52f, HorizontalTextAlignment.Center);
        Placement.Place(title.RectTransform, panel.RectTransform, new Vector2(0f, 150f), new Vector2(700f, 80f));

        var button = Elements.Image("Button", panel.RectTransform, atlas?.GetSprite("button"), palette.accent, ImageType.Sliced);
        button.RaycastTarget = true;
        Placement.Place(button.RectTransform, panel.RectTransform, Vector2.Zero, ButtonSize);
        // TestCards.Card takes this GUIButton instead of adding one, so the press feedback is on
        // the same button that gets the click handler.
        PressFeedback.Button(button.SceneObject.AddComponent<GUIButton>());
        var caption = Elements.Label("Label", button.RectTransform, "Back", palette.text, 48f, HorizontalTextAlignment.Center);
        styles?.Apply(caption, "button", palette);
        Placement.Stretch(caption.RectTransform);
        return root;
    }
}
