using System.Numerics;
using Durnavell.Integrations;
using Durnavell.Screens;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Objects;
using Platform.Scenes;
using Platform.Ui;

namespace Durnavell.Scenes;

/// <summary>The interface scene: its launcher and, in order after it, the GUI layers.</summary>
public sealed class InterfaceScene() : SceneDefinition(GameScenes.Interface)
{
    public override void Build(Scene scene)
    {
        var launcher = new SceneObject(nameof(GUILauncher)).AddComponent<GUILauncher>();
        launcher.sceneGame = new SceneMode(GameScenes.Game);
        InterfaceCamera.Build();
        var screens = BuildScreenLayer();
        if (Application.IsDebugMode)
        {
            var card = Window<ToolkitCardScreen>(ToolkitTestCard.Build(), screens, ToolkitTestCard.ButtonPath);
            Window<BackCardScreen>(BackTestCard.Build(), screens, BackTestCard.ButtonPath);
            screens.SceneObject.AddComponent<TestScreensLaunch>();
            new SceneObject(nameof(DebugCardKey)).AddComponent<DebugCardKey>().card = card.SceneObject;
            new SceneObject(nameof(DebugGuiOverlay)).AddComponent<DebugGuiOverlay>();
        }
    }

    static RectTransform BuildScreenLayer()
    {
        // Empty rectangles at the origin: each window is a canvas that places itself from its parent's corner.
        var layer = new SceneObject(nameof(GUIScreenLayer));
        layer.AddComponent<RectTransform>().SizeDelta = Vector2.Zero;
        var screens = new SceneObject("Screens").AddComponent<RectTransform>();
        screens.SetParent(layer.Transform, false);
        screens.SizeDelta = Vector2.Zero;
        layer.AddComponent<GUIScreenLayer>().parentScreens = screens;
        return screens;
    }

    // Window objects carry their class's name, so lookups by name and by class agree.
    static T Window<T>(SceneObject card, RectTransform parent, string buttonPath) where T : TestCardScreen<T>, new()
    {
        card.Name = typeof(T).Name;
        card.Transform.SetParent(parent, false);
        var window = card.AddComponent<T>();
        window.button = card.Transform.Find(buttonPath)!.SceneObject.AddComponent<GUIButton>();
        return window;
    }
}
