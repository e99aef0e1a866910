using Durnavell.Scenes;
using Durnavell.Debug.Keys;
using Durnavell.Debug.Overlays;

namespace Durnavell.Debug.Cards;

/// <summary>
/// The debug run's test scene: on the interface's own layers, the toolkit test card and the second card as
/// screens, the card's HUD bar and popup, F6 to clear the view and the immediate-mode overlay.
/// </summary>
public static class TestCards
{
    /// <summary>The scene's name, as <c>--scene</c> asks for it.</summary>
    public const string SceneName = "TestCards";

    /// <summary>The test scene: the interface's layers under <see cref="SceneName"/>, with the test windows on them.</summary>
    public static InterfaceScene Scene() => new(SceneName, Place);

    public static void Place(RectTransform screens, GUIHudLayer huds, GUIPopupLayer popups)
    {
        var card = Card<ToolkitCardScreen>(ToolkitTestCard.Build(), screens, ToolkitTestCard.ButtonPath);
        card.popupButton = card.Transform.Find(ToolkitTestCard.PopupButtonPath)!.SceneObject.GetComponent<GUIButton>();
        InterfaceScene.Window<TestCardHud>(huds.RectTransform!);
        InterfaceScene.Window<TestCardPopup>(popups.RectTransform!);
        Card<BackCardScreen>(BackTestCard.Build(), screens, BackTestCard.ButtonPath);
        screens.SceneObject.AddComponent<TestScreensLaunch>();
        // F6 clears the view down to the board: the card and what the card put over it.
        var clear = new SceneObject(nameof(DebugCardKey)).AddComponent<DebugCardKey>();
        clear.objects = [card.SceneObject, huds.SceneObject, popups.SceneObject];
        new SceneObject(nameof(DebugKeyDispatcher)).AddComponent<DebugKeyDispatcher>().Bind(DebugCardKey.Key, clear.Press);
        new SceneObject(nameof(DebugGuiOverlay)).AddComponent<DebugGuiOverlay>();
    }

    // Window objects carry their class's name, so lookups by name and by class agree.
    static T Card<T>(SceneObject card, RectTransform parent, string buttonPath) where T : TestCardScreen<T>, new()
    {
        card.Name = typeof(T).Name;
        card.Transform.SetParent(parent, false);
        var window = card.AddComponent<T>();
        var target = card.Transform.Find(buttonPath)!.SceneObject;
        window.button = target.GetComponent<GUIButton>() ?? target.AddComponent<GUIButton>();
        return window;
    }
}
