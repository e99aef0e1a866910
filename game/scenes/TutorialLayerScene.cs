using Durnavell.Screens.Lobby;

namespace Durnavell.Scenes;

/// <summary>
/// The tutorial layer as the interface scene carries it: the shade, the lifted elements above it, the touch fence,
/// the pointer, the guide with the bubble and the skip button, in drawing order, all hidden until a step shows them.
/// </summary>
public static class TutorialLayerScene
{
    public const string Guide = "Guide";

    /// <summary>The same guide standing low, over the lower half, for lessons about what the top of a screen shows.</summary>
    public const string GuideLow = "GuideLow";
    public const string Pointer = "Pointer";

    /// <summary>Drawn over the screens, popups and bars.</summary>
    public const int SortingOrder = InterfaceScene.TutorialOrder;

    public static readonly Color32 Shade = new(12, 18, 28, 170);
    public static readonly Vector2 AvatarSize = new(300f, 300f);
    public static readonly Vector2 BubbleSize = new(700f, 300f);
    public static readonly Vector2 SkipSize = new(150f, 150f);

    // The width the layout is drawn at; a screen narrower for its height shows fewer units across.
    const float ReferenceWidth = 1080f;

    /// <summary>How far below the top edge the guide stands: clear of the screens' top bar and the goal bar.</summary>
    public const float TopClear = 320f;

    /// <summary>How much lower the low guide stands: below a list's first two cards, above the lobby's tab bar.</summary>
    public const float LowDrop = 880f;

    public static GUITutorialLayer Build()
    {
        var palette = Resources.Load<InterfacePalette>(InterfacePalette.Key) ?? DataAsset.CreateInstance<InterfacePalette>();
        var atlas = Resources.Load<SpriteAtlas>("UI/Atlas");
        var appear = Resources.Load<AbstractCurve>("UI/Tutorial/TutorialAppear");

        var root = new SceneObject(nameof(GUITutorialLayer));
        var rect = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>();
        var layer = root.AddComponent<GUITutorialLayer>();

        var shade = Elements.Image("Background", rect, null, Shade);
        Placement.Stretch(shade.RectTransform);
        shade.RaycastTarget = true;
        layer.background = shade.SceneObject.AddComponent<GUIButton>();
        layer.backlights = Container("Backlights", rect);
        BuildFence(layer, rect);

        layer.animations = Container("Animations", rect);
        BuildPointer(layer.animations);

        layer.avatars = Container("Avatars", rect);
        // High up, under the top bars: the lessons point at the board's middle and at the buttons under it.
        Corner(layer.avatars, new Vector2(0f, 1f), new Vector2(40f + AvatarSize.X * 0.5f, -TopClear - AvatarSize.Y * 0.5f), AvatarSize);
        layer.bubbles = Container("Bubbles", rect);
        // From beside the guide to the right edge's margin: a narrower screen narrows the bubble rather than cutting it.
        var bubbleLeft = 40f + AvatarSize.X - 20f;
        var bubbleRight = ReferenceWidth - bubbleLeft - BubbleSize.X;
        Corner(layer.bubbles, new Vector2(0f, 1f), new Vector2((bubbleLeft - bubbleRight) * 0.5f, -TopClear - AvatarSize.Y * 0.5f + 30f),
            new Vector2(-bubbleLeft - bubbleRight, BubbleSize.Y));
        layer.bubbles.AnchorMax = Vector2.One;
        // Below a notch, as the bars the guide keeps clear of are.
        layer.avatars.SceneObject.AddComponent<GUISafeInset>();
        layer.bubbles.SceneObject.AddComponent<GUISafeInset>();
        var hidden = new List<Component>();
        foreach (var (name, drop) in new[] { (Guide, 0f), (GuideLow, LowDrop) })
        {
            var guide = Elements.Image(name, layer.avatars, Resources.Load<Sprite>("UI/Tutorial/tutorial_guide"), Color.White);
            guide.PreserveAspect = true;
            Placement.Stretch(guide.RectTransform);
            guide.RectTransform.AnchoredPosition = new Vector2(0f, -drop);
            var bubble = Elements.Image(name, layer.bubbles, atlas?.GetSprite("panel"), palette.panel, ImageType.Sliced);
            Placement.Stretch(bubble.RectTransform);
            bubble.RectTransform.AnchoredPosition = new Vector2(0f, -drop);
            var text = Elements.Label("Text", bubble.RectTransform, string.Empty, palette.text, 46f, HorizontalTextAlignment.Center);
            text.WordWrap = true;
            // A narrowed bubble fits a long line in smaller type.
            (text.BestFit, text.MinSize, text.MaxSize) = (true, TextStyles.MinimumSize, text.FontSize);
            Placement.Stretch(text.RectTransform);
            text.RectTransform.SizeDelta = new Vector2(-72f, -56f);
            text.SceneObject.AddComponent<GUIText>();
            hidden.Add(guide);
            hidden.Add(bubble);
        }
        layer.avatarAnimation = Appear(layer.avatars, appear);
        layer.bubbleAnimation = Appear(layer.bubbles, appear);

        var skip = Elements.Image("Skip", rect, atlas?.GetSprite("button"), palette.accent, ImageType.Sliced);
        skip.RaycastTarget = true;
        Corner(skip.RectTransform, new Vector2(1f, 1f), new Vector2(-40f - SkipSize.X * 0.5f, -60f - SkipSize.Y * 0.5f), SkipSize);
        var icon = Elements.Image("Icon", skip.RectTransform, Resources.Load<Sprite>("UI/Tutorial/tutorial_skip"), Color.White);
        Placement.Place(icon.RectTransform, skip.RectTransform, Vector2.Zero, new Vector2(84f, 84f));
        skip.SceneObject.AddComponent<GUISafeInset>();
        layer.skipButton = skip.SceneObject.AddComponent<GUIButton>();
        layer.skipAnimation = Appear(skip.RectTransform, appear);

        hidden.Add(shade);
        hidden.Add(skip);
        foreach (var component in hidden)
            component.SceneObject.SetActive(false);
        return layer;
    }

    static RectTransform Container(string name, RectTransform parent)
    {
        var rect = new SceneObject(name).AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    static void Corner(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }

    // Hidden at rest (scale 0): played forward it pops in, backward it shrinks away.
    static CurveAnimation Appear(RectTransform target, AbstractCurve? curve)
    {
        var animation = target.SceneObject.AddComponent<CurveAnimation>();
        animation.useUnscaledTime = true;
        animation.curve = curve;
        animation.Begin(AbstractCurve.Direction.Forward);
        return animation;
    }

    static void BuildPointer(RectTransform animations)
    {
        var pointer = new SceneObject(Pointer).AddComponent<RectTransform>();
        pointer.SetParent(animations, false);
        pointer.SizeDelta = Vector2.Zero;
        var hand = Elements.Image("Hand", pointer, Resources.Load<Sprite>("UI/Tutorial/tutorial_hand"), Color.White);
        // The fingertip, at the sprite's top left, rests on the pointer's position.
        hand.RectTransform.Pivot = new Vector2(0.34f, 0.94f);
        hand.RectTransform.SizeDelta = new Vector2(180f, 180f);
        var tap = pointer.SceneObject.AddComponent<PointerTap>();
        tap.hand = hand.RectTransform;
        var animation = pointer.SceneObject.AddComponent<CurveAnimation>();
        animation.useUnscaledTime = true;
        animation.curve = Resources.Load<AbstractCurve>("UI/Tutorial/TutorialTap");
        animation.onEnable = AbstractAnimation.Behaviour.Play;
        pointer.SceneObject.SetActive(false);
    }

    // Four see-through bands anchored to the frame's edges; at size 0 they block nothing.
    static void BuildFence(GUITutorialLayer layer, RectTransform parent)
    {
        var frame = Container("Fence", parent);
        frame.Pivot = new Vector2(0.5f, 0.5f);
        layer.blockTouchParent = frame;
        layer.blockTouchUp = Band("Up", frame, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        layer.blockTouchDown = Band("Down", frame, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        layer.blockTouchLeft = Band("Left", frame, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f));
        layer.blockTouchRight = Band("Right", frame, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f));
    }

    static RectTransform Band(string name, RectTransform frame, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var band = Elements.Image(name, frame, null, new Color32(0, 0, 0, 0));
        band.RaycastTarget = true;
        var rect = band.RectTransform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }
}
