/*
 * Builds a repeatable particle load and warms it up before handing it over. The engine is created
 * before the scene objects, and stepping it fills the systems. It is returned without a renderer
 * assigned, so callers that want a picture render it themselves.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Loop;
using Platform.Maths;
using Platform.Objects;
using Platform.Rendering;

namespace Durnavell.Bench.Rendering;

/// <summary>Twenty looping systems held at their cap of 500 particles each (10,000 live) in front of one camera.</summary>
internal static class ParticleBenchScene
{
    public const int Systems = 20;
    public const int PerSystem = 500;

    public static Engine Build()
    {
        // Seeded before anything is built, so values drawn from EngineRandom repeat from run to
        // run.
        EngineRandom.InitState(7);
        var engine = new Engine();
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0f, 6f, -14f);
        camera.Transform.Rotation = Rotation.Euler(20f, 0f, 0f);
        camera.AddComponent<Camera>();
        var material = new Material(BuiltinShaders.UnlitTransparent) { MainTexture = Texture2D.Solid(Color32.White) };
        for (var i = 0; i < Systems; i++)
        {
            var o = new SceneObject($"Particles {i}");
            // Five columns, 2.5 apart and centred on x = 0, in four rows 2 apart: i = 7 gives
            // column 2, row 1, so (0, 2, 0).
            o.Transform.Position = new Vector3(i % 5 * 2.5f - 5f, i / 5 * 2f, 0f);
            var system = o.AddComponent<ParticleSystem>();
            system.Main.MaxParticles = PerSystem;
            system.Main.StartLifetime = new MinMaxCurve(1.5f, 2.5f);
            system.Main.StartSpeed = new MinMaxCurve(0.5f, 1.5f);
            system.Main.StartSize = new MinMaxCurve(0.05f, 0.15f);
            system.Main.GravityModifier = 0.1f;
            // Far more than the cap needs: 500 particles are emitted in about 0.5 s, before the
            // shortest lifetime of 1.5 s ends, so MaxParticles sets the live count. A rate below
            // about 333 a second could leave systems under the cap.
            system.Emission.RateOverTime = 1000f;
            system.Shape.ShapeType = ParticleSystemShapeType.Sphere;
            system.Shape.Radius = 0.5f;
            system.ColorOverLifetime.Enabled = true;
            system.ColorOverLifetime.Color = Gradient.FromTo(Color.White, new Color(1f, 0.5f, 0.2f, 0f));
            system.SizeOverLifetime.Enabled = true;
            system.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0.2f));
            o.AddComponent<ParticleSystemRenderer>().SharedMaterial = material;
        }
        // Long enough for every system to reach its cap, so each frame replaces a few particles as they die.
        for (var i = 0; i < 120; i++)
            engine.Step(1f / 60f);
        return engine;
    }
}
