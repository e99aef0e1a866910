using Durnavell.Effects;
using Durnavell.Scenes;
using Durnavell.Screens.Widgets;
using static Durnavell.Screens.Kit.Elements;
using static Durnavell.Screens.Kit.Placement;

namespace Durnavell.Screens.Popups;

/// <summary>
/// The victory and defeat popups as templates: a rounded panel under a coloured title band over a dimmed screen,
/// with no close cross and no tap-outside, since leaving either popup must go through its own buttons. Sizes are at
/// the 1080 x 1920 reference, from the screen's centre.
/// </summary>
public static class VictoryDefeatTemplates
{
    public static readonly Vector2 PanelSize = new(860f, 1040f);
    public static readonly Vector2 PanelCentre = new(0f, -40f);
    public const float BandHeight = 170f;

    // How far the title band reaches past the panel at each side.
    const float BandReach = 40f;
    /// <summary>Interface pixels per world unit of the fireworks, so the shells open a good part of the screen wide.</summary>
    public const float FireworksScale = 110f;

    public const string TitleVictory = "popup_victory_title";
    public const string TitleDefeat = "popup_defeat_title";
    public const string CaptionCoins = "popup_end_coins";
    public const string CaptionNext = "popup_victory_next";
    public const string CaptionSkip = "popup_victory_skip";
    public const string CaptionDouble = "popup_victory_double";
    public const string CaptionOffer = "popup_defeat_offer";
    public const string CaptionBuy = "popup_defeat_buy";
    public const string CaptionRetry = "popup_defeat_retry";

    public static readonly AnimatorParameter Counting = new("Counting", Animator.StringToHash("Counting"));

    /// <summary>Where each firework bursts on the screen, in reference pixels from its centre.</summary>
    static readonly Vector2[] Fireworks = [new(-300f, 560f), new(320f, 660f), new(0f, 820f)];

    [Template(GUINames.Templates + nameof(GUIPopupVictory))]
    static GUIPopupVictory BuildVictory()
    {
        var kit = new Parts();
        var root = WindowParts.Full(nameof(GUIPopupVictory));
        var fireworks = WindowParts.Full("Fireworks");
        fireworks.SetParent(root, false);
        var popup = root.SceneObject.AddComponent<GUIPopupVictory>();
        (popup.fireworksEffects, popup.fireworksEvents) = BuildFireworks(fireworks);
        var panel = kit.Panel(root, kit.Palette.positive, TitleVictory);

        kit.Caption("CaptionCoins", panel, CaptionCoins, new Vector2(0f, 210f));
        var coins = kit.Text("CoinsReward", panel, new Vector2(0f, 100f), new Vector2(700f, 140f), 104f);
        popup.coinsReward = coins;
        var animator = coins.SceneObject.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>(WidgetTemplates.GoalController);
        (popup.animatorReward, popup.animationCounting) = (animator, Counting);

        popup.buttonAds = kit.AdButton("ButtonAds", root, new Vector2(0f, -150f), new Vector2(560f, 150f));
        // The offer rides on the button, so it goes when the button goes.
        var offer = kit.Caption("Offer", popup.buttonAds.RectTransform!, CaptionDouble, new Vector2(0f, 115f));
        offer.Bold = true;
        // Next takes the offer's place once the offer has gone, the two are never shown together.
        popup.buttonNext = kit.Button("ButtonNext", root, new Vector2(0f, -150f), new Vector2(560f, 150f), kit.Palette.positive, CaptionNext);
        var skip = kit.Button("ButtonSkip", root, new Vector2(0f, -330f), new Vector2(360f, 96f), Color.Clear, CaptionSkip);
        popup.buttonSkip = skip;
        popup.animationButtonSkip = Pop(skip.RectTransform!);
        popup.popupAnimation = PopTogether(root, panel, popup.buttonAds, popup.buttonNext, skip);
        return popup;
    }

    [Template(GUINames.Templates + nameof(GUIPopupDefeat))]
    static GUIPopupDefeat BuildDefeat()
    {
        var kit = new Parts();
        var root = WindowParts.Full(nameof(GUIPopupDefeat));
        var popup = root.SceneObject.AddComponent<GUIPopupDefeat>();
        var panel = kit.Panel(root, kit.Palette.negative, TitleDefeat);

        kit.Caption("CaptionCoins", panel, CaptionCoins, new Vector2(0f, 290f));
        popup.textCoins = kit.Text("TextCoins", panel, new Vector2(0f, 210f), new Vector2(600f, 100f), 76f);
        if (Resources.Load<SceneObject>(WidgetTemplates.BarGoal) is { } bar)
        {
            var goal = EngineObject.Instantiate(bar, panel);
            goal.Name = "BarGoal";
            Place(goal.GetComponent<RectTransform>()!, panel, new Vector2(0f, 100f), new Vector2(680f, 64f));
            popup.barGoal = goal.GetComponent<GUIBarGoal>();
        }

        popup.captionOffer = kit.Caption("CaptionOffer", panel, CaptionOffer, new Vector2(0f, 10f));
        popup.textTiles = kit.Text("TextTiles", panel, new Vector2(-150f, -70f), new Vector2(300f, 90f), 64f);
        popup.textCostBuy = kit.Text("TextCostBuy", panel, new Vector2(150f, -70f), new Vector2(300f, 90f), 64f);
        popup.buttonBuyTiles = kit.Button("ButtonBuyTiles", root, new Vector2(-195f, -200f), new Vector2(370f, 140f), kit.Palette.positive, CaptionBuy);
        popup.buttonAdsTiles = kit.AdButton("ButtonAdsTiles", root, new Vector2(195f, -200f), new Vector2(370f, 140f));
        // From the root, as the buttons are placed: the panel's centre stands off the root's.
        (popup.positionRetry, popup.positionRetryAlone) = (PanelCentre + new Vector2(0f, -370f), PanelCentre + new Vector2(0f, -170f));
        popup.buttonRetry = kit.Button("ButtonRetry", root, popup.positionRetry, new Vector2(480f, 130f), kit.Palette.negative, CaptionRetry);
        popup.animationButtonRetry = Pop(popup.buttonRetry.RectTransform!);
        popup.popupAnimation = PopTogether(root, panel, popup.buttonBuyTiles, popup.buttonAdsTiles, popup.buttonRetry);
        return popup;
    }

    /// <summary>
    /// The fireworks template shown inside the interface, a copy per burst point, each announcing its shells; scaled
    /// from world units to the interface's pixels.
    /// </summary>
    static (EffectContainerSystem, List<ParticlesEvent>) BuildFireworks(RectTransform parent)
    {
        var events = new List<ParticlesEvent>();
        var template = Resources.Load<SceneObject>(EffectTemplates.VictoryFireworks);
        for (var i = 0; i < Fireworks.Length; i++)
        {
            var holder = Place(new SceneObject("Firework " + i).AddComponent<RectTransform>(), parent, Fireworks[i], Vector2.Zero);
            holder.SceneObject.AddComponent<CanvasRenderer>();
            if (template is null)
                continue;
            var shells = EngineObject.Instantiate(template, holder);
            shells.Transform.LocalScale = new Vector3(FireworksScale);
            foreach (var system in shells.GetComponentsInChildren<ParticleSystem>(true))
            {
                system.Main.PlayOnAwake = false;
                system.Main.ScalingMode = ParticleSystemScalingMode.Hierarchy;
                // Each copy starts its cycle a little later, so the bursts do not go off together.
                system.Main.StartDelay = i * 0.55f;
                // Gravity is not scaled with the hierarchy: it falls as far in pixels as the shells fly.
                var gravity = system.Main.GravityModifier;
                (gravity.ConstantMin, gravity.ConstantMax, gravity.CurveMultiplier) = (gravity.ConstantMin * FireworksScale, gravity.ConstantMax * FireworksScale, gravity.CurveMultiplier * FireworksScale);
                system.Main.GravityModifier = gravity;
                if (system.SceneObject.GetComponent<ParticleSystemRenderer>() is { } renderer && renderer.SharedMaterial is { } material)
                    renderer.SharedMaterial = new Material(BuiltinShaders.Interface) { Name = material.Name, MainTexture = material.MainTexture };
            }
            events.Add(shells.AddComponent<ParticlesEvent>());
            var effect = holder.SceneObject.AddComponent<GUIEffectParticleSystem>();
            (effect.playOnAwake, effect.loop, effect.maskable) = (false, true, false);
            effect.OnEditorBeforeSerialize();
        }
        var container = parent.SceneObject.AddComponent<EffectContainerSystem>();
        container.Bake();
        return (container, events);
    }

    /// <summary>The panel and the buttons over it popping in as one piece.</summary>
    static TargetAnimation PopTogether(RectTransform root, RectTransform panel, params Component[] buttons)
    {
        var pop = root.SceneObject.AddComponent<VictoryDefeatPop>();
        pop.centre = PanelCentre;
        pop.width = PanelSize.X + 2f * BandReach + 2f * SmallPopupTemplates.ScreenMargin;
        pop.parts = [panel, .. buttons.Select(button => (RectTransform)button.Transform)];
        pop.homes = [.. pop.parts.Select(part => part.AnchoredPosition)];
        return Pop(pop);
    }

    /// <summary>A quick springy scale from a little under full size, on the interface's unscaled clock.</summary>
    static TargetAnimation Pop(Component target)
    {
        var curve = DataAsset.CreateInstance<ScaleCurve>();
        (curve.type, curve.forwardTime, curve.backwardTime) = (UniversalCurve.Type.TwoTimeAndOneCurve, 0.3f, 0.18f);
        curve.forwardCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.7f, 1.06f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        (curve.beginScale, curve.endScale) = (new Vector3(0.6f), Vector3.One);
        var animation = target.SceneObject.AddComponent<TargetAnimation>();
        (animation.curve, animation.target, animation.useUnscaledTime) = (curve, target, true);
        return animation;
    }

    /// <summary>The two popups' own parts, drawn in the shipped look loaded once per template.</summary>
    sealed class Parts
    {
        readonly WindowLook look = WindowLook.Load();
        readonly SpriteAsset? sprites = WindowLook.TextSprites;

        public InterfacePalette Palette => look.Palette;

        /// <summary>The dimmed screen, the shadowed panel and its title band; answers the panel.</summary>
        public RectTransform Panel(RectTransform root, Color band, string title)
        {
            var under = Image("Under", root, null, Color.Black with { A = InterfaceLayers.DimAlpha });
            // Takes the touches outside the panel, so nothing under the popup is reached; it closes nothing.
            under.RaycastTarget = true;
            Stretch(under.RectTransform);
            var panel = Place(new SceneObject("Window").AddComponent<RectTransform>(), root, PanelCentre, PanelSize);
            var shadow = Image("Shadow", panel, look.Sprite("panel_shadow"), Color.White, ImageType.Sliced);
            Place(shadow.RectTransform, panel, new Vector2(0f, -WindowParts.ShadowDrop), PanelSize + new Vector2(64f, 64f));
            var body = Image("Panel", panel, look.Sprite("panel"), Palette.panel, ImageType.Sliced);
            body.RaycastTarget = true;
            Stretch(body.RectTransform);
            var ribbon = Image("Band", panel, look.Sprite("panel"), band, ImageType.Sliced);
            Place(ribbon.RectTransform, panel, new Vector2(0f, PanelSize.Y / 2f), new Vector2(PanelSize.X + 2f * BandReach, BandHeight));
            var label = Styled("Title", ribbon.RectTransform, title, "title");
            label.Color = Color.White;
            (label.OutlineWidth, label.OutlineColor) = (3f, Palette.text);
            label.FontSize = 80f;
            Stretch(label.RectTransform);
            return panel;
        }

        public RichText Caption(string name, RectTransform parent, string key, Vector2 center)
        {
            var label = Styled(name, parent, key, "body");
            // Longer languages shrink to fit the panel, never below the smallest size the game uses.
            (label.BestFit, label.MinSize, label.MaxSize) = (true, TextStyles.MinimumSize, label.FontSize);
            Place(label.RectTransform, parent, center, new Vector2(700f, 70f));
            return label;
        }

        /// <summary>The shipped advertisement-or-ticket button, placed like <see cref="Button"/>.</summary>
        public GUIButtonAd AdButton(string name, RectTransform root, Vector2 center, Vector2 size)
        {
            var button = EngineObject.Instantiate(Resources.Load<SceneObject>(WidgetTemplates.ButtonAd)!, root);
            button.Name = name;
            Place((RectTransform)button.Transform, root, PanelCentre + center, size);
            return button.GetComponent<GUIButtonAd>()!;
        }

        /// <summary>A bold outlined text the popup writes itself, sprites allowed.</summary>
        public GUIText Text(string name, RectTransform parent, Vector2 center, Vector2 size, float fontSize)
        {
            var label = Label(name, parent, string.Empty, Palette.text, fontSize, HorizontalTextAlignment.Center);
            label.Bold = true;
            if (sprites is not null)
                label.SpriteAssets.Add(sprites);
            Place(label.RectTransform, parent, center, size);
            return Literal(label);
        }

        /// <summary>
        /// A rounded button of one colour with a localised caption, greyed while it cannot be pressed; a child of the
        /// popup's root placed at <paramref name="center"/> from the panel's centre.
        /// </summary>
        public GUIButton Button(string name, RectTransform root, Vector2 center, Vector2 size, Color color, string caption)
        {
            var image = Image(name, root, color.A == 0 ? null : look.Sprite("button"), color, ImageType.Sliced);
            image.RaycastTarget = true;
            Place(image.RectTransform, root, PanelCentre + center, size);
            var label = Styled("Label", image.RectTransform, caption, "button");
            Stretch(label.RectTransform);
            label.RectTransform.OffsetMin = new Vector2(0f, 10f);
            if (color.A > 0)
            {
                ButtonColors.Colorize(image, label, ButtonColors.Tinted(image.Color));
            }
            else
            {
                // A plain text button: a quiet caption on the panel.
                label.Color = Palette.text with { A = 170 };
                label.OutlineWidth = 0f;
            }
            return image.SceneObject.AddComponent<GUIButton>();
        }

        RichText Styled(string name, RectTransform parent, string key, string style)
        {
            var label = look.Text(name, parent, style, HorizontalTextAlignment.Center);
            label.SceneObject.AddComponent<GUIText>().Locale = key;
            return label;
        }
    }
}
