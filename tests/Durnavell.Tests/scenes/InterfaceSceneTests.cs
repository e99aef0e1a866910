using Durnavell.Scenes;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Loop;
using Platform.Scenes;
using Platform.Ui;

namespace Durnavell.Tests.Scenes;

/// <summary>The interface scene as it loads in a debug run: its layer stack and its windows.</summary>
public sealed class InterfaceSceneTests : IDisposable
{
    readonly bool debug = Application.IsDebugMode;
    readonly Engine engine = new();
    readonly Scene scene;

    public InterfaceSceneTests()
    {
        Application.IsDebugMode = true;
        GUILauncher.GUIAbstractLayer.Layers.Clear();
        SceneManager.Register(new InterfaceScene());
        scene = SceneManager.LoadScene(GameScenes.Interface, LoadSceneMode.Single)!;
        engine.Step(1f / 60f, 0);
    }

    public void Dispose()
    {
        engine.Quit();
        GUILauncher.GUIAbstractLayer.Layers.Clear();
        Application.IsDebugMode = debug;
    }

    [Fact]
    public void The_layers_stack_in_drawing_order_with_the_games_curtain_as_the_only_transit_layer()
    {
        var layers = GUILauncher.Launcher!.LoadedLayers;

        Assert.Equal(
            [
                nameof(GUIBackgroundLayer), nameof(GUIScreenLayer), nameof(GUIHudLayer), nameof(GUIPopupLayer), nameof(GUIProfileLayer),
                nameof(GUITutorialLayer), nameof(GUICurveLayer), typeof(GUITransitLayer).Name, nameof(GUIWaitLayer),
                nameof(GUISplashLayer), nameof(GUIOverlayLayer),
            ],
            layers.Select(layer => layer.Name));
        var orders = layers.Select(layer => layer.GetComponent<Canvas>()?.SortingOrder ?? 0).ToArray();
        Assert.Equal(orders.Order(), orders);

        var transit = Assert.Single(layers, layer => layer.Name == typeof(GUITransitLayer).Name);
        Assert.IsType<GUITransitLayer>(transit);
        Assert.Same(transit, GUIAbstractLayer<GUITransitLayer>.Layer());
        Assert.Empty(scene.GetRootObjects().SelectMany(root => root.GetComponentsInChildren<Lanternmoth.Engine.GUITransitLayer>(includeInactive: true)));
    }

    [Fact]
    public void Every_window_object_is_named_after_its_class()
    {
        var windows = scene.GetRootObjects()
            .SelectMany(root => root.GetComponentsInChildren<GUIBehaviour>(includeInactive: true))
            .Where(w => w is GUIScreenLayer.GUIAbstractScreen or GUIPopupLayer.GUIAbstractPopup or GUIHudLayer.GUIAbstractHud)
            .ToArray();

        Assert.NotEmpty(windows);
        Assert.All(windows, window => Assert.Equal(window.GetType().Name, window.SceneObject.Name));
    }
}
