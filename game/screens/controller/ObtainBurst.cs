using Color = Platform.Maths.Color;

namespace Durnavell.Screens.Controller;

/// <summary>
/// The controller's obtain bursts: a handful of coin or ticket pictures thrown up from below the screen's centre,
/// spinning, falling back and fading, drawn into the interface by its own particle system.
/// </summary>
public static class ObtainBurst
{
    public const string CoinsPicture = "UI/Icons/coins";
    public const string TicketsPicture = "UI/Icons/tickets";

    /// <summary>Pictures thrown by one burst.</summary>
    public const int Count = 28;

    /// <summary>Where the pictures start, from the centre of the interface, in its reference pixels.</summary>
    public static readonly Vector3 Origin = new(0f, -320f, 0f);

    /// <summary>Builds both bursts under the controller's rectangle and hands them to it.</summary>
    public static void Attach(GUIProfileLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var parent = layer.RectTransform!;
        layer.effectObtainCoins = Build(nameof(GUIProfileLayer.effectObtainCoins), parent, MoneyType.Coins);
        layer.effectObtainTickets = Build(nameof(GUIProfileLayer.effectObtainTickets), parent, MoneyType.Tickets);
    }

    public static GUIEffectParticleSystem Build(string name, RectTransform parent, MoneyType type)
    {
        var holder = new SceneObject(name).AddComponent<RectTransform>();
        holder.SetParent(parent, false);
        (holder.AnchorMin, holder.AnchorMax, holder.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        holder.SceneObject.AddComponent<CanvasRenderer>();
        var o = new SceneObject("Pictures");
        o.Transform.SetParent(holder, false);
        o.Transform.LocalPosition = Origin;
        var system = o.AddComponent<ParticleSystem>();
        var main = system.Main;
        (main.Duration, main.Loop, main.PlayOnAwake) = (1.6f, false, false);
        main.StartLifetime = new MinMaxCurve(1.2f, 1.6f);
        main.StartSpeed = new MinMaxCurve(800f, 1250f);
        main.StartSize = new MinMaxCurve(30f, 44f);
        main.StartRotation = new MinMaxCurve(0f, 360f);
        // About 1,800 pixels a second squared: the pictures top out in under half a second and fall back.
        main.GravityModifier = 185f;
        main.MaxParticles = Count;
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts(new ParticleSystemBurst(0f, Count));
        // A cone opening upwards: its axis turned from out of the screen to up it.
        system.Shape.ShapeType = ParticleSystemShapeType.Cone;
        (system.Shape.Angle, system.Shape.Radius, system.Shape.Rotation) = (32f, 60f, new Vector3(-90f, 0f, 0f));
        system.RotationOverLifetime.Enabled = true;
        system.RotationOverLifetime.AngularVelocity = new MinMaxCurve(-240f, 240f);
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.7f), new GradientAlphaKey(0f, 1f)]);
        o.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(BuiltinShaders.Interface)
        {
            Name = "Obtain " + type,
            MainTexture = Resources.Load<Texture2D>(type == MoneyType.Tickets ? TicketsPicture : CoinsPicture),
        };
        var effect = holder.SceneObject.AddComponent<GUIEffectParticleSystem>();
        (effect.playOnAwake, effect.loop) = (false, false);
        effect.OnEditorBeforeSerialize();
        return effect;
    }
}
