/*
 * Assembles a canvas with one button in code and forwards its clicks to the level manager. Build
 * creates the objects while their root is inactive, hands the button to the component, then
 * activates the root. OnEnable and OnDisable pair the click subscription, so a disabled stand no
 * longer reacts.
 */
using System.Numerics;
using Durnavell.Screens;
using Lanternmoth.Engine;
using Platform.Assets;
using Platform.Maths;
using Platform.Objects;
using Platform.Ui;

namespace Durnavell.Scenes;

/// <summary>
/// Until the game screen has its own: a plain Build button at the bottom of the screen, above the board's touch
/// field and under the interface, that builds the selected tile.
/// </summary>
public sealed class BuildPlateButton : Behaviour
{
    public const string ButtonName = "Build";

    public GUIButton? button;

    public static BuildPlateButton Build(int sortingOrder)
    {
        var palette = Resources.Load<InterfacePalette>(InterfacePalette.Key) ?? DataAsset.CreateInstance<InterfacePalette>();
        var sprite = Resources.Load<SpriteAtlas>("UI/Atlas")?.GetSprite("button");
        var o = new SceneObject(nameof(BuildPlateButton));
        // Kept inactive until the button field is set; otherwise OnEnable would run with a null
        // button and never subscribe.
        o.SetActive(false);
        var canvas = o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>().SortingOrder = sortingOrder;
        o.AddComponent<CanvasScaler>();
        o.AddComponent<InterfaceRaycaster>();
        var image = ToolkitTestCard.Image(ButtonName, canvas, sprite, palette.accent, ImageType.Sliced);
        image.RaycastTarget = true;
        // Anchor and pivot share the bottom middle, so the button spans heights 90 to 220 above
        // the canvas's lower edge and 180 to either side.
        var rect = image.RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        (rect.AnchoredPosition, rect.SizeDelta) = (new Vector2(0f, 90f), new Vector2(360f, 130f));
        image.SceneObject.AddComponent<Button>().targetGraphic = image;
        var label = ToolkitTestCard.Label("Label", rect, "Build", Color.White, 56f, HorizontalTextAlignment.Center);
        (label.RectTransform.AnchorMin, label.RectTransform.AnchorMax, label.RectTransform.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        var stand = o.AddComponent<BuildPlateButton>();
        stand.button = image.SceneObject.AddComponent<GUIButton>();
        o.SetActive(true);
        return stand;
    }

    protected override void OnEnable()
    {
        if (button != null)
            button.OnClick += Pressed;
    }

    protected override void OnDisable()
    {
        if (button != null)
            button.OnClick -= Pressed;
    }

    /// <summary>
    /// Without a level manager the press does nothing.
    /// </summary>
    static void Pressed(PointerEventData pointer) => LevelManager.Manager()?.BuildPlate();
}
