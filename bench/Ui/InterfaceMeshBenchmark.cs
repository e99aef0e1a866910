/*
 * Measures what a GUIMesh and a particle effect each add to an engine step, by running the same
 * step with different components enabled. Setup builds both once in a single engine, lets them
 * settle and pauses the effect. Before each iteration a setup method calls Only, which sets the
 * two Enabled flags and steps one unmeasured frame. The three benchmark bodies are therefore
 * identical, and the case being measured lives entirely in the state Only left behind.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Loop;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;

namespace Durnavell.Bench.Ui;

/// <summary>
/// One headless frame with the interface's 3D content beside the same frame with it switched off: a
/// <see cref="GUIMesh"/> of 12 unchanged models (goal: its post-update phase at most 20 µs above the idle frame)
/// and a <see cref="GUIEffectParticleSystem"/> baking 200 paused particles (goal: at most 0.2 ms above it).
/// </summary>
[MemoryDiagnoser]
public class InterfaceMeshBenchmark
{
    Engine engine = null!;
    GUIMesh mesh = null!;
    GUIEffectParticleSystem effect = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        (Screen.Width, Screen.Height) = (1080, 1920);
        new SceneObject(nameof(GUILauncher)).AddComponent<GUILauncher>();
        var cameraObject = new SceneObject("Interface Camera");
        // Stays inactive until its position, projection and GUICamera are all in place, so
        // activation meets a complete camera; the models and the effect holder below are built the
        // same way.
        cameraObject.SetActive(false);
        // Centre of the 1080 by 1920 screen: 540 is half the width, and 960, half the height, is
        // also the orthographic size, so the view spans the full height.
        cameraObject.Transform.Position = new Vector3(540f, 960f, -1000f);
        var camera = cameraObject.AddComponent<Camera>();
        (camera.Orthographic, camera.OrthographicSize, camera.CullingMask) = (true, 960f, 0);
        cameraObject.AddComponent<GUICamera>();
        cameraObject.SetActive(true);

        var models = new SceneObject("Models");
        models.SetActive(false);
        models.AddComponent<RectTransform>();
        models.AddComponent<CanvasRenderer>();
        var box = PrimitiveMeshes.Box(Vector3.One);
        var materials = new[] { new Material(BuiltinShaders.Unlit), new Material(BuiltinShaders.Unlit), new Material(BuiltinShaders.Unlit) };
        for (var i = 0; i < 12; i++)
        {
            var model = new SceneObject("Model " + i);
            model.Transform.SetParent(models.Transform, false);
            model.Transform.LocalPosition = new Vector3(i * 30f, 0f, 0f);
            model.AddComponent<MeshFilter>().SharedMesh = box;
            // Cycles three materials over the twelve models, so models 0, 3, 6 and 9 share the
            // first and each material serves four.
            model.AddComponent<MeshRenderer>().SharedMaterial = materials[i % 3];
        }
        mesh = models.AddComponent<GUIMesh>();
        // Called by hand once all twelve models are parented and while the object is still
        // inactive; keep it between those two steps.
        mesh.OnEditorBeforeSerialize();
        models.SetActive(true);

        var holder = new SceneObject("Effect");
        holder.SetActive(false);
        holder.AddComponent<RectTransform>().LocalPosition = new Vector3(540f, 960f, 0f);
        holder.AddComponent<CanvasRenderer>();
        var glints = new SceneObject("Glints");
        glints.Transform.SetParent(holder.Transform, false);
        var system = glints.AddComponent<ParticleSystem>();
        (system.Main.Duration, system.Main.StartLifetime, system.Main.MaxParticles, system.Main.PlayOnAwake) = (1f, 100f, 200, false);
        system.Emission.RateOverTime = 0f;
        // With a zero rate, particles come only from this burst at time 0, which fills
        // MaxParticles exactly; the 100 s lifetime keeps them alive through the warm-up.
        system.Emission.SetBursts(new ParticleSystemBurst(0f, 200f));
        glints.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(BuiltinShaders.UnlitTransparent);
        effect = holder.AddComponent<GUIEffectParticleSystem>();
        (effect.playOnAwake, effect.loop) = (false, false);
        effect.OnEditorBeforeSerialize();
        holder.SetActive(true);
        effect.Play();
        // Three steps advance 0.05 s, so the burst has time to emit before the pause.
        for (var i = 0; i < 3; i++)
            engine.Step(1f / 60f);
        // Paused, the particles stay put: the frame measures the bake, not the simulation.
        effect.Pause();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Quit();

    /// <summary>
    /// Sets both flags on each call, so a case never inherits a component left on by another.
    /// </summary>
    void Only(bool meshOn, bool effectOn)
    {
        mesh.Enabled = meshOn;
        effect.Enabled = effectOn;
        // The first frame after a switch rebuilds; the measured ones do not.
        engine.Step(1f / 60f);
    }

    /// <summary>
    /// Both objects stay in the scene with only their components off, so the baseline still carries
    /// the cost of their presence.
    /// </summary>
    [IterationSetup(Targets = [nameof(IdleFrame)])]
    public void IdleSetup() => Only(false, false);

    [IterationSetup(Targets = [nameof(MeshFrame)])]
    public void MeshSetup() => Only(true, false);

    [IterationSetup(Targets = [nameof(EffectFrame)])]
    public void EffectSetup() => Only(false, true);

    [Benchmark(Baseline = true)]
    public void IdleFrame() => engine.Step(1f / 60f);

    [Benchmark]
    public void MeshFrame() => engine.Step(1f / 60f);

    [Benchmark]
    public void EffectFrame() => engine.Step(1f / 60f);
}
