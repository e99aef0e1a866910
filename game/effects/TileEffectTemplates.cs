
namespace Durnavell.Effects;

/// <summary>
/// The feedback of one board cell as effect templates: the tap puff, the sparkle while a tile is selected, the dust
/// ring of a build and a unique tile's burst. Each key names an effect system that stays stopped until played.
/// </summary>
public static class TileEffectTemplates
{
    public const string TapPuff = "Effects/Tiles/TapPuff";
    public const string SelectedBiome = "Effects/Tiles/SelectedBiome";
    public const string SelectedUnique = "Effects/Tiles/SelectedUnique";
    public const string PlaceDust = "Effects/Tiles/PlaceDust";
    public const string PlaceUnique = "Effects/Tiles/PlaceUnique";

    const string Particles = "Particles";

    static readonly Color Cream = new(1f, 0.96f, 0.84f);
    static readonly Color Gold = new(1f, 0.82f, 0.32f);
    static readonly Color Amber = new(1f, 0.62f, 0.18f);
    static readonly Color Dust = new(0.95f, 0.9f, 0.78f, 1f);

    /// <summary>A few soft puffs thrown out low round the tile's foot.</summary>
    [Template(TapPuff + Particles)]
    static SceneObject BuildTapPuff()
    {
        var system = EffectTemplates.NewSystem("TapPuff", out var root);
        var main = system.Main;
        main.Duration = 0.4f;
        main.Loop = false;
        main.StartLifetime = new MinMaxCurve(0.25f, 0.4f);
        main.StartSpeed = new MinMaxCurve(0.6f, 1.1f);
        main.StartSize = new MinMaxCurve(0.12f, 0.2f);
        main.StartColor = new MinMaxGradient(Color.White, Cream);
        main.MaxParticles = 24;
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts(new ParticleSystemBurst(0f, new MinMaxCurve(8f, 12f)));
        Ground(system, 0.42f);
        EffectTemplates.FadeOut(system, 1.6f);
        return root;
    }

    /// <summary>Warm glints that twinkle up round the selected tile, for as long as it stays selected.</summary>
    [Template(SelectedBiome + Particles)]
    static SceneObject BuildSelectedBiome() => Sparkle("SelectedBiome", 9f, Gold, 0.32f, 0.5f);

    /// <summary>As the landscape sparkle, denser and golden, for a landmark.</summary>
    [Template(SelectedUnique + Particles)]
    static SceneObject BuildSelectedUnique() => Sparkle("SelectedUnique", 13f, Amber, 0.36f, 0.56f);

    /// <summary>A ring of dust that rolls out from under the settled tile, with the placement glints over it.</summary>
    [Template(PlaceDust + Particles)]
    static SceneObject BuildPlaceDust()
    {
        var system = EffectTemplates.NewSystem("PlaceDust", out var root);
        var main = system.Main;
        main.Duration = 0.8f;
        main.Loop = false;
        main.StartLifetime = new MinMaxCurve(0.5f, 0.8f);
        main.StartSpeed = new MinMaxCurve(0.9f, 1.5f);
        main.StartSize = new MinMaxCurve(0.3f, 0.45f);
        main.StartColor = new MinMaxGradient(Dust, Color.White);
        main.GravityModifier = -0.05f;
        main.MaxParticles = 64;
        system.Emission.RateOverTime = 0f;
        system.Emission.SetBursts(new ParticleSystemBurst(0f, new MinMaxCurve(28f, 36f)));
        Ground(system, 0.5f);
        // Dust billows as it spreads, then thins out.
        system.SizeOverLifetime.Enabled = true;
        system.SizeOverLifetime.Size = new MinMaxCurve(1f, new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(1f, 1.8f)));
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = new Gradient([new(Color.White, 0f), new(Color.White, 1f)], [new(0.9f, 0f), new(0.6f, 0.5f), new(0f, 1f)]);
        if (Resources.Load<SceneObject>(EffectTemplates.PlacementBurst) is { } glints)
            EngineObject.Instantiate(glints, root.Transform);
        return root;
    }

    /// <summary>
    /// One firework shell and its sparks, small enough to open over a tile, once; the cell tints it in its
    /// landmark's colour before playing it.
    /// </summary>
    [Template(PlaceUnique + Particles)]
    static SceneObject BuildPlaceUnique()
    {
        var root = new SceneObject("PlaceUnique");
        if (Resources.Load<SceneObject>(EffectTemplates.VictoryFireworks) is not { } fireworks)
            return root;
        var shell = EngineObject.Instantiate(fireworks, root.Transform);
        shell.Transform.LocalScale = new Vector3(0.35f);
        shell.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        foreach (var system in shell.GetComponentsInChildren<ParticleSystem>(true))
        {
            var main = system.Main;
            main.Loop = false;
            main.Duration = 1.2f;
            main.StartSpeed = new MinMaxCurve(main.StartSpeed.ConstantMin * 0.35f, main.StartSpeed.ConstantMax * 0.35f);
            main.StartSize = new MinMaxCurve(main.StartSize.ConstantMin * 0.5f, main.StartSize.ConstantMax * 0.5f);
            main.GravityModifier = 0.15f;
            system.Emission.SetBursts(new ParticleSystemBurst(0f, new MinMaxCurve(36f, 44f)));
        }
        return root;
    }

    [Template(TapPuff)]
    static SceneObject BuildTapPuffSystem() => EffectSystemTemplates.Wrap(TapPuff + Particles, "TapPuffSystem");

    [Template(SelectedBiome)]
    static SceneObject BuildSelectedBiomeSystem() => EffectSystemTemplates.Wrap(SelectedBiome + Particles, "SelectedBiomeSystem");

    [Template(SelectedUnique)]
    static SceneObject BuildSelectedUniqueSystem() => EffectSystemTemplates.Wrap(SelectedUnique + Particles, "SelectedUniqueSystem");

    [Template(PlaceDust)]
    static SceneObject BuildPlaceDustSystem() => EffectSystemTemplates.Wrap(PlaceDust + Particles, "PlaceDustSystem");

    [Template(PlaceUnique)]
    static SceneObject BuildPlaceUniqueSystem() => EffectSystemTemplates.Wrap(PlaceUnique + Particles, "PlaceUniqueSystem");

    /// <summary>Colours every particle a burst starts with, keeping each system's own alpha.</summary>
    public static void Tint(EffectParticleSystem? effect, Color color)
    {
        if (!EngineObjectExtensions.IsAlive(effect))
            return;
        foreach (var system in effect.allSystems)
        {
            var main = system.Main;
            main.StartColor = new MinMaxGradient(color, Color.Lerp(color, Color.White, 0.45f));
        }
    }

    static SceneObject Sparkle(string name, float rate, Color tint, float minSize, float maxSize)
    {
        var system = EffectTemplates.NewSystem(name, out var root, StarParticleTexture.Texture);
        var main = system.Main;
        main.Duration = 1f;
        main.Loop = true;
        main.StartLifetime = new MinMaxCurve(0.7f, 1.1f);
        main.StartSpeed = new MinMaxCurve(0.15f, 0.35f);
        main.StartSize = new MinMaxCurve(minSize, maxSize);
        main.StartRotation = new MinMaxCurve(0f, 45f);
        main.StartColor = new MinMaxGradient(Color.White, tint);
        main.GravityModifier = -0.12f;
        main.MaxParticles = 48;
        system.Emission.RateOverTime = rate;
        system.Shape.ShapeType = ParticleSystemShapeType.Box;
        system.Shape.Scale = new Vector3(0.9f, 0.25f, 0.9f);
        system.Shape.Position = new Vector3(0f, 0.3f, 0f);
        // Each glint swells and shrinks once, so the field of them twinkles.
        system.SizeOverLifetime.Enabled = true;
        system.SizeOverLifetime.Size = new MinMaxCurve(1f, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.35f, 1f), new Keyframe(1f, 0f)));
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = new Gradient([new(Color.White, 0f), new(Color.White, 1f)], [new(0f, 0f), new(1f, 0.25f), new(1f, 0.7f), new(0f, 1f)]);
        return root;
    }

    // A flat ring in the ground plane round the tile's foot; particles leave it outward.
    static void Ground(ParticleSystem system, float radius)
    {
        system.Shape.ShapeType = ParticleSystemShapeType.Circle;
        system.Shape.Radius = radius;
        system.Shape.Rotation = new Vector3(90f, 0f, 0f);
        system.Shape.Position = new Vector3(0f, 0.05f, 0f);
    }
}
