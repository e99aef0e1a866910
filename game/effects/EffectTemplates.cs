
namespace Durnavell.Effects;

/// <summary>
/// The game's particle effects as templates: the burst when a tile is placed, the victory fireworks and the
/// sparkle when coins or tickets are obtained. Each draws the soft round texture, blended over what lies behind.
/// </summary>
public static class EffectTemplates
{
    public const string PlacementBurst = "Effects/PlacementBurst";
    public const string VictoryFireworks = "Effects/VictoryFireworks";
    public const string ObtainSparkle = "Effects/ObtainSparkle";

    static readonly Color Gold = new(1f, 0.82f, 0.3f);
    static readonly Color Cream = new(1f, 0.96f, 0.82f);

    /// <summary>Dust and glints thrown out round the tile's rim, rising a little and gone in half a second.</summary>
    [Template(PlacementBurst)]
    static SceneObject BuildPlacementBurst()
    {
        var system = NewSystem("PlacementBurst", out var root);
        var main = system.Main;
        main.Duration = 0.6f;
        main.Loop = false;
        main.StartLifetime = new MinMaxCurve(0.35f, 0.65f);
        main.StartSpeed = new MinMaxCurve(1.2f, 2.4f);
        main.StartSize = new MinMaxCurve(0.12f, 0.28f);
        main.StartColor = new MinMaxGradient(Cream, Gold);
        main.GravityModifier = 0.5f;
        main.MaxParticles = 64;
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts(new ParticleSystemBurst(0f, new MinMaxCurve(24f, 30f)));
        var shape = system.Shape;
        shape.ShapeType = ParticleSystemShapeType.Circle;
        shape.Radius = 0.45f;
        // The circle lies in the ground plane, round the tile.
        shape.Rotation = new Vector3(90f, 0f, 0f);
        system.VelocityOverLifetime.Enabled = true;
        system.VelocityOverLifetime.Space = ParticleSystemSimulationSpace.World;
        system.VelocityOverLifetime.Y = new MinMaxCurve(0.8f, 1.6f);
        FadeOut(system, 0.2f);
        return root;
    }

    /// <summary>
    /// Shells bursting in a loop, one colour each (gold, rose, violet), with a child system of glittering sparks that
    /// burst with them, fall further and twinkle out, and a brief glow where each shell opens.
    /// </summary>
    [Template(VictoryFireworks)]
    static SceneObject BuildVictoryFireworks()
    {
        var shells = NewSystem("VictoryFireworks", out var root);
        float[] times = [0f, 0.8f, 1.6f];
        const float cycle = 2.4f;
        var main = shells.Main;
        main.Duration = cycle;
        main.Loop = true;
        main.StartLifetime = new MinMaxCurve(1.1f, 1.5f);
        main.StartSpeed = new MinMaxCurve(3.5f, 4.6f);
        main.StartSize = new MinMaxCurve(0.4f, 0.55f);
        // The start colour is read at the cycle's time, so each burst takes the colour of its stretch.
        main.StartColor = new Gradient(
            [new(new Color(1f, 0.68f, 0.12f), 0.2f), new(new Color(1f, 0.27f, 0.52f), 0.5f), new(new Color(0.68f, 0.38f, 1f), 1f)],
            [new(1f, 0f), new(1f, 1f)],
            GradientMode.Fixed);
        main.GravityModifier = 0.35f;
        main.MaxParticles = 300;
        shells.Emission.RateOverTime = 0f;
        shells.Emission.SetBursts([.. times.Select(t => new ParticleSystemBurst(t, new MinMaxCurve(80f, 100f)))]);
        shells.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        shells.Shape.Radius = 0.15f;
        FadeOut(shells, 0.35f);

        var sparks = NewSystem("Sparks", out var sparkObject);
        sparkObject.Transform.SetParent(root.Transform, false);
        var spark = sparks.Main;
        spark.Duration = cycle;
        spark.Loop = true;
        spark.StartLifetime = new MinMaxCurve(1.4f, 2.2f);
        spark.StartSpeed = new MinMaxCurve(1.2f, 3f);
        spark.StartSize = new MinMaxCurve(0.14f, 0.24f);
        spark.StartColor = new MinMaxGradient(Color.White, Cream);
        spark.GravityModifier = 0.6f;
        spark.MaxParticles = 200;
        sparks.Emission.RateOverTime = 0f;
        // A moment after each shell, so the glitter trails the burst.
        sparks.Emission.SetBursts([.. times.Select(t => new ParticleSystemBurst(t + 0.08f, new MinMaxCurve(40f, 55f)))]);
        sparks.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        sparks.Shape.Radius = 0.6f;
        sparks.ColorOverLifetime.Enabled = true;
        sparks.ColorOverLifetime.Color = new Gradient(
            [new(Color.White, 0f), new(Gold, 1f)],
            [new(1f, 0f), new(0.35f, 0.2f), new(1f, 0.4f), new(0.3f, 0.6f), new(0.9f, 0.75f), new(0f, 1f)]);

        // One wide, quick glow where each shell opens.
        var flash = NewSystem("Flash", out var flashObject);
        flashObject.Transform.SetParent(root.Transform, false);
        var glow = flash.Main;
        glow.Duration = cycle;
        glow.Loop = true;
        glow.StartLifetime = 0.3f;
        glow.StartSpeed = 0f;
        glow.StartSize = 3f;
        glow.StartColor = new Color(1f, 0.95f, 0.85f, 0.7f);
        glow.MaxParticles = 4;
        flash.Emission.RateOverTime = 0f;
        flash.Emission.SetBursts([.. times.Select(t => new ParticleSystemBurst(t, 1f))]);
        flash.Shape.Enabled = false;
        FadeOut(flash, 1.4f);
        return root;
    }

    /// <summary>Gold and white glints that pop, turn and float up from the coin or ticket.</summary>
    [Template(ObtainSparkle)]
    static SceneObject BuildObtainSparkle()
    {
        var system = NewSystem("ObtainSparkle", out var root);
        var main = system.Main;
        main.Duration = 0.8f;
        main.Loop = false;
        main.StartLifetime = new MinMaxCurve(0.5f, 0.9f);
        main.StartSpeed = new MinMaxCurve(0.4f, 1.2f);
        main.StartSize = new MinMaxCurve(0.12f, 0.3f);
        main.StartRotation = new MinMaxCurve(0f, 360f);
        main.StartColor = new MinMaxGradient(Color.White, Gold);
        main.GravityModifier = -0.15f;
        main.MaxParticles = 64;
        system.Emission.RateOverTime = 18f;
        system.Emission.SetBursts(new ParticleSystemBurst(0f, 14f));
        system.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        system.Shape.Radius = 0.25f;
        system.RotationOverLifetime.Enabled = true;
        system.RotationOverLifetime.AngularVelocity = new MinMaxCurve(-120f, 120f);
        system.SizeOverLifetime.Enabled = true;
        system.SizeOverLifetime.Size = new MinMaxCurve(1f, new AnimationCurve(new Keyframe(0f, 0f, 0f, 6f), new Keyframe(0.25f, 1f), new Keyframe(1f, 0f, -1.5f, 0f)));
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = Gradient.FromTo(Color.White, new Color(1f, 1f, 1f, 0f));
        return root;
    }

    /// <summary>A particle system on a new object, drawing the soft round texture unless given another.</summary>
    internal static ParticleSystem NewSystem(string name, out SceneObject owner, Texture2D? texture = null)
    {
        owner = new SceneObject(name);
        var system = owner.AddComponent<ParticleSystem>();
        var renderer = owner.AddComponent<ParticleSystemRenderer>();
        renderer.SharedMaterial = new Material(BuiltinShaders.UnlitTransparent)
        {
            Name = "Particle Soft",
            MainTexture = texture ?? Resources.Load<Texture2D>(SoftParticleTexture.Key),
        };
        return system;
    }

    // Takes the size to the given share of the start size and fades out over the particle's life.
    internal static void FadeOut(ParticleSystem system, float endSize)
    {
        system.SizeOverLifetime.Enabled = true;
        system.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, endSize));
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = new Gradient(
            [new(Color.White, 0f), new(Color.White, 1f)],
            [new(1f, 0f), new(1f, 0.55f), new(0f, 1f)]);
    }
}
