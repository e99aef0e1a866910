using Platform.Physics;
using static Durnavell.Screens.Kit.Elements;
using static Durnavell.Screens.Kit.Placement;

namespace Durnavell.Scenes;

/// <summary>
/// The interface scene's small layers as authored elements. Each layer is a canvas of its own, drawn at the
/// sorting order its place in the stack gives it, so the stack's child order is also its drawing order.
/// </summary>
public static class InterfaceLayers
{
    /// <summary>The game's name on the splash.</summary>
    public const string Title = "Durnavell";

    /// <summary>Seconds in which the splash's bar fills without any launch progress.</summary>
    public const float LoadingFake = 2.5f;

    /// <summary>The curtain's curve: black from clear to 0.85 in 0.3 s.</summary>
    public const string CurtainCurve = "Curves/CurtainFade";

    /// <summary>The splash's bar at the 1080 x 1920 reference, from the screen's centre.</summary>
    public static readonly Vector2 BarCenter = new(0f, -160f);
    public static readonly Vector2 BarSize = new(640f, 44f);

    /// <summary>The wait layer's dimming and the under button's of a popup.</summary>
    public const float DimAlpha = 0.55f;

    /// <summary>A layer's object, named after its class: a full-screen canvas at the given sorting order.</summary>
    public static T Layer<T>(int order) where T : GUILauncher.GUIAbstractLayer, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>().SortingOrder = order;
        o.AddComponent<CanvasScaler>();
        o.AddComponent<InterfaceRaycaster>();
        return o.AddComponent<T>();
    }

    /// <summary>A full-screen element that takes every touch while it is active, its box kept the element's size.</summary>
    static GUICollider Blocker(RectTransform parent, Color color)
    {
        var block = Image("Touch Block", parent, null, color);
        block.RaycastTarget = true;
        Stretch(block.RectTransform);
        var box = block.SceneObject.AddComponent<BoxCollider>();
        var collider = block.SceneObject.AddComponent<GUICollider>();
        collider.UpdateBoxCollider(box, block.RectTransform.Rect);
        return collider;
    }

    /// <summary>A kit text over <paramref name="label"/> that shows what it is given, never a locale key.</summary>
    static GUIText Literal(RichText label)
    {
        var authored = label.Text;
        var text = label.SceneObject.AddComponent<GUIText>();
        text.localeOnAwake = false;
        // Its wake looked up the empty key; the label's own text stands until something is written.
        text.Text = authored;
        return text;
    }

    public static GUIBackgroundLayer Background(int order)
    {
        var look = WindowLook.Load();
        var layer = Layer<GUIBackgroundLayer>(order);
        var background = Image("Background", layer.RectTransform!, null, look.Palette.background);
        Stretch(background.RectTransform);
        layer.background = background.RectTransform;
        return layer;
    }

    public static GUICurveLayer Curtain(int order)
    {
        var layer = Layer<GUICurveLayer>(order);
        var curtain = Image("Curtain", layer.RectTransform!, null, Color.Clear);
        Stretch(curtain.RectTransform);
        layer.target = curtain;
        layer.curve = Resources.Load<AbstractCurve>(CurtainCurve);
        layer.touchBlock = Blocker(layer.RectTransform!, Color.Clear);
        return layer;
    }

    public static GUIWaitLayer Wait(int order)
    {
        var look = WindowLook.Load();
        var layer = Layer<GUIWaitLayer>(order);
        layer.touchBlock = Blocker(layer.RectTransform!, Color.Black with { A = DimAlpha });
        var spinner = Image("Spinner", layer.RectTransform!, look.Sprite("spinner"), look.Palette.panel);
        Place(spinner.RectTransform, layer.RectTransform!, Vector2.Zero, new Vector2(160f, 160f));
        spinner.SceneObject.AddComponent<SpinnerTurn>();
        layer.listObjects = [spinner.RectTransform];
        return layer;
    }

    /// <summary>The splash: the background colour, the game's name in the title style and the loading bar.</summary>
    public static GUISplashLayer Splash(int order)
    {
        var look = WindowLook.Load();
        var layer = Layer<GUISplashLayer>(order);
        var root = layer.RectTransform!;
        layer.touchBlock = Blocker(root, Color.Clear);
        var panel = Image("Splash", root, null, look.Palette.background);
        Stretch(panel.RectTransform);
        var content = panel.RectTransform;

        var title = Label("Title", content, Title, look.Palette.panel, TextStyles.BodySize, HorizontalTextAlignment.Center);
        look.Styles?.Apply(title, "title", look.Palette);
        // The title style's ink is for light panels; on the splash the name stands light on dark, larger.
        title.Color = look.Palette.panel;
        title.FontSize = 120f;
        Place(title.RectTransform, content, new Vector2(0f, 120f), new Vector2(1000f, 180f));

        var track = Image("Loading", content, look.Sprite("progress_track"), look.Palette.panel with { A = 60 }, ImageType.Sliced);
        Place(track.RectTransform, content, BarCenter, BarSize);
        var fill = Image("Fill", track.RectTransform, look.Sprite("progress_fill"), look.Palette.positive, ImageType.Sliced);
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = new Vector2(0f, 1f);
        fill.RectTransform.Pivot = new Vector2(0f, 0.5f);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var percent = Label("Percent", content, "0%", look.Palette.panel, 40f, HorizontalTextAlignment.Center);
        Place(percent.RectTransform, content, BarCenter - new Vector2(0f, 70f), new Vector2(400f, 60f));
        var text = Literal(percent);
        // On the track itself: the bar measures its full length as it wakes, from its own rectangle before its parts are set.
        var bar = track.SceneObject.AddComponent<GUIBarText>();
        (bar.fill, bar.fillMax, bar.text, bar.valueFormat) = (fill.RectTransform, track.RectTransform, text, GUIBarText.ValueFormat.PercentInteger);

        layer.splashTransforms = [content];
        layer.loadingTime = bar;
        layer.loadingFake = LoadingFake;
        return layer;
    }

    /// <summary>The debug overlay: the FPS figure in the top-left corner, light with a dark outline.</summary>
    public static GUIOverlayLayer Overlay(int order)
    {
        var look = WindowLook.Load();
        var layer = Layer<GUIOverlayLayer>(order);
        var overlay = new SceneObject("Overlay").AddComponent<RectTransform>();
        overlay.SetParent(layer.RectTransform!, false);
        overlay.AnchorMin = Vector2.Zero;
        overlay.AnchorMax = Vector2.One;
        overlay.SizeDelta = Vector2.Zero;
        var fps = Label("Fps", overlay, "FPS 0", Color.White, TextStyles.MinimumSize, HorizontalTextAlignment.Left);
        fps.OutlineWidth = 2f;
        fps.OutlineColor = look.Palette.text;
        fps.RectTransform.AnchorMin = fps.RectTransform.AnchorMax = fps.RectTransform.Pivot = new Vector2(0f, 1f);
        fps.RectTransform.AnchoredPosition = new Vector2(24f, -24f);
        fps.RectTransform.SizeDelta = new Vector2(320f, 48f);
        layer.overlay = overlay;
        layer.fpsText = Literal(fps);
        return layer;
    }
}
