using Platform.Scenes;
using Durnavell.Screens.Controller;

namespace Durnavell.Scenes;

/// <summary>
/// The interface scene: its launcher, the event system, then the GUI layers bottom to top. The launcher wakes and
/// starts the layers in this order and stops them in reverse; each layer's canvas draws at the order its place gives.
/// A scene of another name has the same layers without the controller, and places its own windows on them.
/// </summary>
public sealed class InterfaceScene : SceneDefinition
{
    readonly Action<RectTransform, GUIHudLayer, GUIPopupLayer>? place;

    public InterfaceScene()
        : base(GameScenes.Interface)
    {
    }

    /// <summary>The interface's layers under another name, without the controller; <paramref name="place"/> adds the windows (screens, HUDs, popups).</summary>
    public InterfaceScene(string name, Action<RectTransform, GUIHudLayer, GUIPopupLayer> place)
        : base(name) => this.place = place;

    /// <summary>The sorting order of each layer's canvas; the screens' windows draw at 0.</summary>
    public const int BackgroundOrder = -10;
    public const int HudOrder = 10;
    public const int PopupOrder = 20;
    /// <summary>The controller draws nothing but its obtain bursts, over the popups.</summary>
    public const int ControllerOrder = 22;
    public const int TutorialOrder = 25;
    public const int CurveOrder = 30;
    public const int TransitOrder = 35;
    public const int WaitOrder = 40;
    public const int SplashOrder = 50;
    public const int OverlayOrder = 60;

    public override void Build(Scene scene)
    {
        var launcher = new SceneObject(nameof(GUILauncher)).AddComponent<GUILauncher>();
        launcher.sceneGame = new SceneMode(GameScenes.Game);
        // One event system for every layer, whichever windows are up.
        new SceneObject(nameof(EventSystem)).AddComponent<EventSystem>();

        InterfaceCamera.Build();

        InterfaceLayers.Background(BackgroundOrder);
        var screens = BuildScreenLayer();
        var huds = InterfaceLayers.Layer<GUIHudLayer>(HudOrder);
        var popups = InterfaceLayers.Layer<GUIPopupLayer>(PopupOrder);
        Window<GUIPopupSettings>(popups.RectTransform!);
        Window<GUIPopupCalendar>(popups.RectTransform!);
        Window<GUIPopupMeet>(popups.RectTransform!);
        Window<GUIPopupTutorial>(popups.RectTransform!);
        Window<GUIPopupVictory>(popups.RectTransform!);
        Window<GUIPopupDefeat>(popups.RectTransform!);
        if (place == null)
            ObtainBurst.Attach(InterfaceLayers.Layer<GUIProfileLayer>(ControllerOrder));
        TutorialLayerScene.Build();
        InterfaceLayers.Curtain(CurveOrder);
        TransitCurtain.Build(TransitOrder);
        InterfaceLayers.Wait(WaitOrder);
        InterfaceLayers.Splash(SplashOrder);
        InterfaceLayers.Overlay(OverlayOrder);

        Window<GUIScreenGame>(screens);
        Window<GUIScreenMap>(screens);
        Window<GUIScreenUpgrades>(screens);
        Window<GUIHudLobby>(huds.RectTransform!);

        place?.Invoke(screens, huds, popups);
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

    /// <summary>
    /// Places the window of class <typeparamref name="T"/> under its layer's parent, a copy of its template, named
    /// after its class so that lookups by name and by class agree. Without a template the window is missing, logged.
    /// </summary>
    public static T? Window<T>(RectTransform parent) where T : GUIBehaviour
    {
        var key = GUINames.Template(typeof(T));
        if (Resources.Load<T>(key) is not { } template)
        {
            DebugLog.Error(nameof(InterfaceScene), "Missing window template:<" + key + ">");
            return null;
        }
        var window = EngineObject.Instantiate(template, parent);
        window.SceneObject.Name = typeof(T).Name;
        return window;
    }
}
