/*
 * Checks how GUIEffectParticleSystem turns a tree of particle systems into one canvas mesh with a
 * material per sub-mesh. The constructor fixes the screen at 1080 by 1920 and makes the launcher,
 * a canvas root and an interface camera; Effect then builds the tree inactive and wakes it. Tests
 * that look at the picture call PlayAndBake and read the material names back through Drawn, or
 * read the mesh vertices. The rest cover playback calls, stencil and rectangle masks, and overflow
 * warnings. The screen size is static state, so Dispose has to put it back.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.App;
using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;
using RenderCamera = Platform.Rendering.Camera;

namespace Lanternmoth.Tests.Gui.Particles;

public sealed class GUIEffectParticleSystemTests : EngineTest, IDisposable
{
    /// <summary>
    /// Read by the initializer, before the constructor changes the size, and restored in Dispose so
    /// that later tests do not inherit 1080 by 1920.
    /// </summary>
    readonly (int, int) screen = (Screen.Width, Screen.Height);
    readonly IDisposable modes = DebugInfo.Override(batch: false, debug: true);
    readonly EngineLogCapture log = new();
    readonly RectTransform canvas;
    /// <summary>
    /// Kept so that a test can destroy the camera that the constructor made.
    /// </summary>
    SceneObject? cameraObject;

    /// <summary>
    /// The screen size comes first, so that the launcher, the canvas and the camera are all created
    /// under it.
    /// </summary>
    public GUIEffectParticleSystemTests()
    {
        (Screen.Width, Screen.Height) = (1080, 1920);
        new SceneObject(nameof(GUILauncher)).AddComponent<GUILauncher>();
        var root = new SceneObject("Canvas");
        canvas = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        Camera();
    }

    public void Dispose()
    {
        (Screen.Width, Screen.Height) = screen;
        log.Dispose();
        modes.Dispose();
        if (!Engine.QuitRequested)
            Engine.Quit();
    }

    /// <summary>
    /// The orthographic size is half the visible height, so 960 shows 1920 units, and the 1080 by
    /// 1920 aspect makes the width 1080. Centred on (540, 960), the view spans 0 to 1080 and 0 to
    /// 1920, one unit per pixel. The camera stands 1000 units before the canvas plane, well within
    /// the far plane of 5000.
    /// </summary>
    void Camera()
    {
        cameraObject = new SceneObject("Interface Camera");
        // Inactive until the projection is set and GUICamera is added, so enabling meets a
        // finished camera.
        cameraObject.SetActive(false);
        cameraObject.Transform.Position = new Vector3(540f, 960f, -1000f);
        var camera = cameraObject.AddComponent<RenderCamera>();
        (camera.Orthographic, camera.OrthographicSize, camera.FarClipPlane) = (true, 960f, 5000f);
        cameraObject.AddComponent<GUICamera>();
        cameraObject.SetActive(true);
    }

    /// <summary>How each system of the tree is set up: its renderer on, its particle material, its trails.</summary>
    public sealed record Part(bool RendererOn = true, bool Material = true, bool Trails = false, Shader? Shader = null);

    /// <summary>
    /// The default shader has no stencil properties, so a test of stencil values has to pass
    /// BuiltinShaders.Interface.
    /// </summary>
    static Material Named(string name, Shader? shader = null) => new(shader ?? BuiltinShaders.UnlitTransparent) { Name = name };

    /// <summary>An element at the screen's middle whose tree holds one system per part, each bursting 20 long-lived particles.</summary>
    GUIEffectParticleSystem Effect(Transform parent, params Part[] parts)
    {
        var o = new SceneObject("Effect");
        o.SetActive(false);
        var rect = o.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.SizeDelta = new Vector2(200f, 200f);
        rect.LocalPosition = new Vector3(540f, 960f, 0f);
        o.AddComponent<CanvasRenderer>();
        // Each system becomes a child of the one before, not a sibling. Part 0 is therefore the
        // root of the chain, and a call on it that includes children reaches the others.
        Transform at = rect;
        for (var i = 0; i < parts.Length; i++)
        {
            var child = new SceneObject("System " + i);
            child.Transform.SetParent(at, false);
            at = child.Transform;
            var system = child.AddComponent<ParticleSystem>();
            (system.Main.Duration, system.Main.StartLifetime, system.Main.StartSpeed, system.Main.StartSize) = (1f, 30f, 20f, 10f);
            // Nothing may be emitted before the test calls Play.
            system.Main.PlayOnAwake = false;
            // With no steady rate, the burst at time 0 is the only source: 20 particles that live
            // 30 seconds, long enough that none dies of age during a test.
            system.Emission.RateOverTime = 0f;
            system.Emission.SetBursts(new ParticleSystemBurst(0f, 20f));
            system.Trails.Enabled = parts[i].Trails;
            var renderer = child.AddComponent<ParticleSystemRenderer>();
            // Without a particle material the renderer stays bare, which the records test expects
            // to count as no mesh.
            if (parts[i].Material)
                renderer.SharedMaterial = Named("Particle " + i, parts[i].Shader);
            if (parts[i].Trails)
                renderer.TrailMaterial = Named("Trail " + i, parts[i].Shader);
            renderer.Enabled = parts[i].RendererOn;
        }
        var effect = o.AddComponent<GUIEffectParticleSystem>();
        effect.playOnAwake = false;
        // Called once the whole chain exists and before the waking, so that the capture finds the
        // systems with their final renderer settings.
        effect.OnEditorBeforeSerialize();
        o.SetActive(true);
        return effect;
    }

    GUIEffectParticleSystem Effect(params Part[] parts) => Effect(canvas, parts);

    /// <summary>Plays and steps until the bake has seen the first particles (they are emitted after the post-update phase).</summary>
    void PlayAndBake(GUIEffectParticleSystem effect)
    {
        effect.Play();
        Frames(2);
    }

    /// <summary>
    /// Lists the canvas materials in drawing order. Only the first two words of a name are kept,
    /// such as "Particle 0", so a suffix on a private copy does not matter; a name of one word
    /// would fail on the second index.
    /// </summary>
    static string[] Drawn(GUIEffectParticleSystem effect)
    {
        var canvasRenderer = effect.CanvasRenderer!;
        return [.. Enumerable.Range(0, canvasRenderer.MaterialCount).Select(i => canvasRenderer.GetMaterial(i)!.Name.Split(' ')[0] + " " + canvasRenderer.GetMaterial(i)!.Name.Split(' ')[1])];
    }

    /// <summary>
    /// Relies on the object name "Effect" given by the builder.
    /// </summary>
    int Overflows => log.Texts.Count(t => t.Contains("Overflow submeshes Effect", StringComparison.Ordinal));

    [Fact]
    public void Records_follow_each_renderer_and_its_trails_and_switch_the_renderers_off()
    {
        var effect = Effect(new Part(), new Part(RendererOn: false, Trails: true), new Part(Trails: true), new Part(Material: false));

        // In order: particles only gives 1; renderer off with trails gives 1, the trail; both give
        // 2; no material gives 0. Their sum is the 4 expected of MaterialsParticlesSystems.
        Assert.Equal([1, 1, 2, 0], effect.ParticlesSystems.Select(c => c.MeshCount));
        Assert.Equal([true, false, true, false], effect.ParticlesSystems.Select(c => c.renderParticle));
        Assert.Equal([false, true, true, false], effect.ParticlesSystems.Select(c => c.renderTrail));
        Assert.Equal(4, effect.MaterialsParticlesSystems);
        // This includes the system that draws nothing: the canvas takes over from all of these
        // renderers.
        Assert.All(effect.ParticlesSystems, c => Assert.False(c.particleRenderer!.Enabled));
    }

    [Fact]
    public void Each_system_gives_its_particles_then_its_trails_and_a_system_without_particles_gives_nothing()
    {
        var effect = Effect(new Part(), new Part(RendererOn: false, Trails: true), new Part(Trails: true));
        PlayAndBake(effect);

        Assert.Equal(["Particle 0", "Trail 1", "Particle 2", "Trail 2"], Drawn(effect));
        Assert.Equal(4, effect.CanvasMesh!.SubMeshCount);
        Assert.Same(effect.CanvasMesh, effect.CanvasRenderer!.Mesh);

        // Without children, so only the first system loses its particles while those below it in
        // the chain keep theirs.
        effect.ParticlesSystems[0].particleSystem.Clear(withChildren: false);
        Frame();

        // The emptied system gives up its slot, and the later materials move forward with no gap.
        Assert.Equal(["Trail 1", "Particle 2", "Trail 2"], Drawn(effect));
    }

    [Fact]
    public void The_bake_is_placed_in_the_elements_space()
    {
        var effect = Effect(new Part());
        PlayAndBake(effect);

        // The burst starts at the element's origin, wherever the element stands.
        var vertices = effect.CanvasMesh!.Vertices;
        // Takes only vertices that the triangles use, so that an unused one cannot pull the
        // average.
        var used = effect.CanvasMesh.GetIndices(0).Select(i => vertices[i]).ToArray();
        var centre = used.Aggregate(Vector3.Zero, (a, v) => a + v) / used.Length;
        // The allowance of 100 is half the element's size. Vertices left in world space would
        // centre near (540, 960) and fall outside it.
        Assert.InRange(centre.X, -100f, 100f);
        Assert.InRange(centre.Y, -100f, 100f);
    }

    /// <summary>
    /// The system moves to 50 and the carrier to 30 after the particles are born at 0. World
    /// particles stay at 0, local ones follow the system to 50, and custom ones follow the carrier
    /// to 30. NaN marks the case that draws nothing.
    /// </summary>
    [Theory]
    [InlineData(ParticleSystemSimulationSpace.World, true, 0f)]
    [InlineData(ParticleSystemSimulationSpace.Local, true, 50f)]
    [InlineData(ParticleSystemSimulationSpace.Custom, true, 30f)]
    [InlineData(ParticleSystemSimulationSpace.Custom, false, float.NaN)]
    public void Each_simulation_space_carries_the_baked_particles_and_a_custom_one_without_its_transform_draws_nothing(
        ParticleSystemSimulationSpace space, bool carried, float x)
    {
        var effect = Effect(new Part());
        var system = effect.ParticlesSystems[0].particleSystem;
        (system.Main.SimulationSpace, system.Main.StartSpeed, system.Shape.Enabled) = (space, 0f, false);
        // With no speed and no shape the particles stay where they were emitted, so their average
        // position is exactly the offset of the space that carries them.
        var carrier = new SceneObject("Carrier").Transform;
        carrier.SetParent(effect.Transform, false);
        if (carried)
            system.Main.CustomSimulationSpace = carrier;
        // Emission has to happen before the moves below; particles born afterwards would start at
        // the new place and the spaces could not be told apart.
        PlayAndBake(effect);

        system.Transform.LocalPosition = new Vector3(50f, 0f, 0f);
        carrier.LocalPosition = new Vector3(30f, 0f, 0f);
        Frames(2);

        // NaN is not equal to anything, itself included, so it needs this test instead of a
        // comparison.
        if (float.IsNaN(x))
        {
            Assert.Empty(Drawn(effect));
            return;
        }
        var vertices = effect.CanvasMesh!.Vertices;
        var used = effect.CanvasMesh.GetIndices(0).Select(i => vertices[i]).ToArray();
        Assert.Equal(x, used.Average(v => v.X), 2);
        Assert.Equal(0f, used.Average(v => v.Y), 2);
    }

    [Fact]
    public void Without_an_interface_camera_the_effect_simulates_but_is_never_drawn()
    {
        // Destroyed before the effect is made, so the effect has no camera from its first enabling
        // on.
        SceneObject.DestroyImmediate(cameraObject!);
        var effect = Effect(new Part());

        PlayAndBake(effect);

        // Shows that the missing geometry comes from the missing camera and not from a lack of
        // particles.
        Assert.True(effect.ParticlesSystems[0].particleSystem.ParticleCount > 0);
        Assert.False(effect.CanvasRenderer!.HasGeometry);
    }

    [Fact]
    public void A_clearing_stop_leaves_nothing_on_screen_and_a_plain_stop_lets_the_particles_go_on()
    {
        var cleared = Effect(new Part());
        var fading = Effect(new Part());
        PlayAndBake(cleared);
        PlayAndBake(fading);

        cleared.Stop(StopBehaviour.StopEmittingAndClear);
        fading.Stop(StopBehaviour.StopEmitting);
        // The canvas is empty straight after the call; the two frames that follow prove that no
        // later bake brings the picture back.
        Assert.False(cleared.CanvasRenderer!.HasGeometry);
        Frames(2);

        Assert.False(cleared.CanvasRenderer.HasGeometry);
        Assert.False(cleared.IsAlive());
        Assert.True(fading.CanvasRenderer!.HasGeometry);
        // Stopped but still alive: the emitted particles have most of their 30 seconds left, so
        // the effect goes on drawing while IsPlaying is already false.
        Assert.True(fading.IsAlive());
        Assert.False(fading.IsPlaying());
    }

    static SceneObject Stencil(string name, Transform parent)
    {
        var o = new SceneObject(name);
        var rect = o.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        // Larger than the 1080 by 1920 screen in both directions.
        rect.SizeDelta = new Vector2(2000f, 4000f);
        o.AddComponent<Image>();
        o.AddComponent<StencilMask>();
        return o;
    }

    [Fact]
    public void Nested_stencil_masks_set_the_stencil_of_its_materials_and_a_move_resets_it()
    {
        var outer = Stencil("Outer", canvas);
        var inner = Stencil("Inner", outer.Transform);
        // Trails are on so that the record holds both temporary materials, and the shader is one
        // that has the stencil property.
        var effect = Effect(inner.Transform, new Part(Trails: true, Shader: BuiltinShaders.Interface));
        Frame();
        var record = effect.ParticlesSystems[0];
        // The value equals the number of masks above the effect: 2 under Inner and Outer, then 1
        // once it hangs directly from Outer.
        Assert.Equal(2f, record.tempMaterialParticle!.GetFloat("_Stencil"));
        Assert.Equal(2f, record.tempMaterialTrail!.GetFloat("_Stencil"));

        effect.Transform.SetParent(outer.Transform, false);
        Frame();

        Assert.Equal(1f, record.tempMaterialParticle.GetFloat("_Stencil"));
    }

    [Fact]
    public void A_material_without_stencil_properties_under_a_mask_is_reported_and_left_alone()
    {
        var mask = Stencil("Mask", canvas);

        // The part keeps the default shader, which lacks the stencil properties. The effect itself
        // is not needed afterwards, since only the log is read.
        Effect(mask.Transform, new Part());
        Frame();

        Assert.Contains("[GUIEffectParticleSystem]:Check object Effect", log.Texts);
    }

    /// <summary>
    /// The mask is 600 wide around 540, so it spans 240 to 840, and the effect is 200 wide. At 540
    /// it spans 440 to 640, wholly inside; at 900 it spans 800 to 1000, so it is drawn but cut at
    /// 840; at 2000 it starts at 1900 and is culled.
    /// </summary>
    [Theory]
    [InlineData(540f, true, false)]
    [InlineData(900f, true, true)]
    [InlineData(2000f, false, true)]
    public void Under_a_rectangle_mask_the_effect_is_clipped_where_it_overlaps_and_culled_outside(float x, bool drawn, bool clipped)
    {
        var maskObject = new SceneObject("Mask");
        var mask = maskObject.AddComponent<RectTransform>();
        mask.SetParent(canvas, false);
        mask.LocalPosition = new Vector3(540f, 960f, 0f);
        mask.SizeDelta = new Vector2(600f, 600f);
        maskObject.AddComponent<RectMask>();
        var effect = Effect(mask, new Part());
        // Local to the mask's centre, so 900 on screen becomes 360 here. It replaces the position
        // the builder set.
        effect.Transform.LocalPosition = new Vector3(x - 540f, 0f, 0f);

        // No Play is needed, because culling and clipping go by the element's rectangle and not by
        // its particles.
        Frame();

        Assert.Equal(!drawn, effect.CanvasRenderer!.Cull);
        Assert.True(effect.CanvasRenderer.HasRectClipping);
        // The element's right edge lies past the mask's right edge exactly when it is cut there.
        var clip = effect.CanvasRenderer.ClipRect;
        // Brings the element's rectangle into the root canvas's space, so that its right edge can
        // be compared with that of the clip rectangle.
        var element = MaskableUtils.RectRootCanvas(effect.CanvasTransform!, effect.CanvasRoot);
        Assert.Equal(clipped, element.XMax > clip.XMax);
    }

    [Fact]
    public void Ten_sub_meshes_warn_once_per_enabling()
    {
        // Five systems with particles and trails make 5 * 2 = 10 sub-meshes, above the limit of 8
        // named in the warning.
        var effect = Effect([.. Enumerable.Range(0, 5).Select(_ => new Part(Trails: true))]);
        PlayAndBake(effect);
        Frames(3);

        // The mesh keeps all ten, and the extra frames add no second warning.
        Assert.Equal(10, effect.CanvasMesh!.SubMeshCount);
        Assert.Equal(1, Overflows);
        Assert.Contains("[GUIEffectParticleSystem]:Canvas render can draw only 8", log.Texts);

        // Switching off and on again allows one more warning, which brings the total to 2.
        effect.Enabled = false;
        effect.Enabled = true;
        Frames(3);

        Assert.Equal(2, Overflows);
    }

    [Fact]
    public void Effect_calls_reach_the_root_system_and_do_nothing_without_one()
    {
        var effect = Effect(new Part());
        effect.Play();
        Assert.True(effect.IsPlaying());
        Assert.Equal(1f, effect.Duration());
        Assert.True(effect.TryGetExtension<GUIEffectParticleSystem>(out var self));
        Assert.Same(effect, self);
        // The object does have a CanvasRenderer, so the lookup is not a search among its
        // components.
        Assert.False(effect.TryGetExtension<CanvasRenderer>(out _));
        effect.Layer = 5;
        Assert.Equal(5, effect.SceneObject.Layer);

        // No particle system is attached or captured, so the calls have no root to reach: they
        // must not throw, and the queries answer false or 0.
        var empty = new SceneObject("Empty");
        empty.AddComponent<RectTransform>();
        empty.AddComponent<CanvasRenderer>();
        var none = empty.AddComponent<GUIEffectParticleSystem>();
        none.Play();
        none.Stop(StopBehaviour.StopEmitting);
        Assert.False(none.IsAlive() || none.IsPlaying());
        Assert.Equal((0f, 0f), (none.Duration(), none.Time()));
    }
}
