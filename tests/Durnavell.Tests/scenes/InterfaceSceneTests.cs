/*
 * Loads the interface scene in debug mode on an engine of its own and checks the order of its
 * layers, the names of its windows, and which windows belong to the game and which to the test
 * cards. The constructor registers and loads the scene and steps one frame; Dispose destroys the
 * layers, quits the engine and puts the debug flag back. The layer registry and the debug flag are
 * reached statically, so each test sets them up and cleans them again.
 */
using Durnavell.Debug.Cards;
using Durnavell.Debug.Keys;
using Durnavell.Debug.Overlays;
using Durnavell.Scenes;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Loop;
using Platform.Objects;
using Platform.Scenes;
using Platform.Ui;

namespace Durnavell.Tests.Scenes;

/// <summary>The interface scene as it loads in a debug run: its layer stack and its windows.</summary>
public sealed class InterfaceSceneTests : IDisposable
{
    /// <summary>
    /// Read before the constructor turns debug mode on, so that Dispose can restore the value it
    /// found.
    /// </summary>
    readonly bool debug = Application.IsDebugMode;
    readonly Engine engine = new();
    readonly Scene scene;

    public InterfaceSceneTests()
    {
        Application.IsDebugMode = true;
        // The registry starts empty, so the layers destroyed at the end are those registered from
        // here on.
        GUILauncher.GUIAbstractLayer.Layers.Clear();
        SceneManager.Register(new InterfaceScene());
        scene = SceneManager.LoadScene(GameScenes.Interface, LoadSceneMode.Single)!;
        engine.Step(1f / 60f, 0);
    }

    public void Dispose()
    {
        // The layers let go of the static events they hold (the controller's launch among them), as when the game stops.
        foreach (var layer in GUILauncher.GUIAbstractLayer.Layers.Values.Reverse().ToArray())
            layer.DestroyLayer();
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
        // A layer without a canvas counts as order 0. The list is compared with its own sorted
        // copy, so equal neighbours pass but a drop such as 0, 20, 10 fails.
        var orders = layers.Select(layer => layer.GetComponent<Canvas>()?.SortingOrder ?? 0).ToArray();
        Assert.Equal(orders.Order(), orders);

        var transit = Assert.Single(layers, layer => layer.Name == typeof(GUITransitLayer).Name);
        Assert.IsType<GUITransitLayer>(transit);
        Assert.Same(transit, GUIAbstractLayer<GUITransitLayer>.Layer());
        // The short name means the game's own class; the engine library's class of the same name
        // has to be spelt out. Inactive objects are searched too, so a hidden one would also fail.
        Assert.Empty(scene.GetRootObjects().SelectMany(root => root.GetComponentsInChildren<Lanternmoth.Engine.GUITransitLayer>(includeInactive: true)));
    }

    [Fact]
    public void Every_window_object_is_named_after_its_class()
    {
        var windows = scene.GetRootObjects()
            .SelectMany(root => root.GetComponentsInChildren<GUIBehaviour>(includeInactive: true))
            .Where(w => w is GUIScreenLayer.GUIAbstractScreen or GUIPopupLayer.GUIAbstractPopup or GUIHudLayer.GUIAbstractHud)
            .ToArray();

        // Assert.All passes on an empty array, so without this the naming check would succeed when
        // the search finds no window.
        Assert.NotEmpty(windows);
        Assert.All(windows, window => Assert.Equal(window.GetType().Name, window.SceneObject.Name));
    }

    [Fact]
    public void The_running_game_shows_only_its_own_windows_and_the_test_scene_holds_the_toolkit_cards_without_the_controller()
    {
        static string[] Windows(Scene scene) =>
        [
            .. scene.GetRootObjects()
                .SelectMany(root => root.GetComponentsInChildren<GUIBehaviour>(includeInactive: true))
                .Where(w => w is GUIScreenLayer.GUIAbstractScreen or GUIPopupLayer.GUIAbstractPopup or GUIHudLayer.GUIAbstractHud)
                .Select(w => w.GetType().Name),
        ];
        string[] tests = [nameof(ToolkitCardScreen), nameof(BackCardScreen), nameof(TestCardHud), nameof(TestCardPopup)];
        static bool Holds<T>(Scene scene) where T : Component =>
            scene.GetRootObjects().Any(root => root.GetComponentsInChildren<T>(includeInactive: true).Any());

        var game = Windows(scene);
        Assert.Contains(nameof(GUIScreenGame), game);
        Assert.Contains(nameof(GUIScreenMap), game);
        Assert.Contains(nameof(GUIHudLobby), game);
        Assert.Empty(game.Intersect(tests));
        Assert.False(Holds<DebugCardKey>(scene) || Holds<DebugGuiOverlay>(scene));
        Assert.True(Holds<GUIProfileLayer>(scene));

        // The interface scene is taken down here in the same order as in Dispose, before the cards
        // scene loads. ToArray copies the layers first, so the loop does not depend on the
        // registry staying unchanged while they are destroyed. Dispose still runs afterwards, on
        // the layers the cards scene registered.
        foreach (var layer in GUILauncher.GUIAbstractLayer.Layers.Values.Reverse().ToArray())
            layer.DestroyLayer();
        engine.Quit();
        GUILauncher.GUIAbstractLayer.Layers.Clear();
        SceneManager.Register(TestCards.Scene());
        var cards = SceneManager.LoadScene(TestCards.SceneName, LoadSceneMode.Single)!;

        // Intersect ignores other windows of the cards scene and drops repeats, so this asks that
        // each of the four names is present at least once.
        Assert.Equal(tests.Order(), Windows(cards).Intersect(tests).Order());
        Assert.True(Holds<DebugCardKey>(cards) && Holds<DebugGuiOverlay>(cards));
        Assert.False(Holds<GUIProfileLayer>(cards));
    }
}
