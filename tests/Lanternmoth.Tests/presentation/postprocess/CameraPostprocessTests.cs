/*
 * Checks CameraPostprocess and the CameraEffect kinds by the blits they issue, without looking at
 * pixels. A RecordingRenderer takes the place of the engine's renderer and notes the source,
 * target, material, pass and integer values of each blit. Component tests build a camera, attach
 * an effect with Attach and run frames, while effect tests call Process directly on two textures.
 * The recorded list covers the time since the latest frame began, so a test has to read it before
 * it runs another frame.
 */
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Platform.App;
using Platform.Assets;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Tests.Presentation.Postprocess;

public sealed class CameraPostprocessTests : EngineTest, IDisposable
{
    readonly RecordingRenderer recorder = new();
    /// <summary>
    /// The screen size is static and MakeCamera overwrites it, so it is saved before each test and
    /// put back in Dispose.
    /// </summary>
    readonly (int Width, int Height) screen = (Screen.Width, Screen.Height);

    public CameraPostprocessTests() => Engine.Renderer = recorder;

    public void Dispose() => (Screen.Width, Screen.Height) = screen;

    /// <summary>
    /// The screen size is set before the camera exists, because the camera's size, and with it the
    /// size of the effect textures, follows from it.
    /// </summary>
    static Platform.Rendering.Camera MakeCamera(int width, int height)
    {
        (Screen.Width, Screen.Height) = (width, height);
        return new SceneObject("camera").AddComponent<Platform.Rendering.Camera>();
    }

    /// <summary>
    /// Each call toggles the whole camera object, so components attached to it by an earlier call
    /// are disabled and enabled again too.
    /// </summary>
    static CameraPostprocess Attach(Platform.Rendering.Camera camera, CameraEffect? effect, Material? draw = null)
    {
        // Added inactive so that the effect is in place when the component wakes.
        camera.SceneObject.SetActive(false);
        var postprocess = camera.SceneObject.AddComponent<CameraPostprocess>();
        postprocess.effect = effect;
        postprocess.draw = draw;
        camera.SceneObject.SetActive(true);
        return postprocess;
    }

    /// <summary>
    /// The setup runs before the effect reaches a component, so values read on waking, such as the
    /// downscale or the camera event, are already final.
    /// </summary>
    static T Effect<T>(Action<T>? setup = null) where T : CameraEffect
    {
        var effect = DataAsset.CreateInstance<T>();
        setup?.Invoke(effect);
        return effect;
    }

    static Material Blur() => new(BuiltinShaders.Blur);

    /// <summary>
    /// A downscale below 1 counts as 1, so 0.5 keeps 1080 x 1920. A width of 3 / 2 = 1.5 comes out
    /// as 2, and 1 / 4 = 0.25 is raised to the minimum of 2 on both sides.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 2f, 540, 960)]
    [InlineData(1080, 1920, 0.5f, 1080, 1920)]
    [InlineData(3, 1920, 2f, 2, 960)]
    [InlineData(1, 1, 4f, 2, 2)]
    [InlineData(600, 300, 3f, 200, 100)]
    public void Textures_take_the_camera_size_over_the_downscale_never_below_two_pixels(int width, int height, float downscale, int w, int h)
    {
        var postprocess = Attach(MakeCamera(width, height), Effect<CameraEffect>(e => e.renderDownscale = downscale));

        Assert.Equal((w, h), (postprocess.Texture!.Width, postprocess.Texture.Height));
        Assert.Equal((w, h), (postprocess.Captured!.Width, postprocess.Captured.Height));
        Assert.True(postprocess.Texture.EnableRandomWrite);
    }

    [Fact]
    public void Without_an_effect_nothing_is_prepared_and_the_identity_is_the_base_one()
    {
        var camera = MakeCamera(64, 64);
        var postprocess = Attach(camera, null);
        Frame();

        Assert.Equal((null, null, 0), (postprocess.Texture, postprocess.Buffer, camera.CommandBufferCount));
        // With no effect to ask, the component answers with the base effect's identity instead of
        // null.
        Assert.Equal(CameraEffect.Effect, postprocess.Identity);
        Assert.Empty(recorder.Blits);
    }

    [Fact]
    public void Enabling_attaches_the_capture_and_disabling_detaches_it_and_blanks_the_capture()
    {
        var camera = MakeCamera(64, 64);
        var postprocess = Attach(camera, Effect<CameraEffect>(e => e.effectCamera = CameraEvent.AfterEverything));
        Assert.Equal([postprocess.Buffer!], camera.GetCommandBuffers(CameraEvent.AfterEverything));
        Assert.Equal("Effect", postprocess.Buffer!.Name);

        Frame();
        // The capture copies the camera's picture into a temporary and that into pre (the effect waits for the end of the frame).
        Assert.Equal(2, recorder.Blits.Count);
        // A count of one drawn camera shows that the copy ran after the camera had rendered, so it
        // holds this frame's picture.
        Assert.Equal((1, postprocess.Captured), (recorder.Blits[1].CamerasDrawn, recorder.Blits[1].Target));
        Assert.Same(recorder.Blits[0].Target, recorder.Blits[1].Source);

        postprocess.Enable = false;
        Assert.Equal(0, camera.CommandBufferCount);
        // Disabling blits black into the capture at once, so whatever still samples it doesn't
        // show a stale picture.
        Assert.Same(Texture2D.BlackTexture, recorder.Blits[^1].Source);
        Assert.Same(postprocess.Captured, recorder.Blits[^1].Target);
        Frame();
        Assert.Empty(recorder.Blits);
        // Disabling keeps the textures, and only destroying the component releases them, so
        // enabling again can reuse them.
        Assert.NotNull(postprocess.Texture);

        postprocess.Enable = true;
        Assert.Equal(1, camera.CommandBufferCount);
        // Enabling blanks the result texture, whereas disabling blanked the capture. Until the
        // effect first runs, the result is black and not a picture from before.
        Assert.Equal((Texture2D.BlackTexture, postprocess.Texture), (recorder.Blits[^1].Source, recorder.Blits[^1].Target));
    }

    [Fact]
    public void A_post_render_effect_runs_right_after_its_camera_and_the_draw_material_shows_the_result()
    {
        var camera = MakeCamera(64, 64);
        var draw = Blur();
        var postprocess = Attach(camera, Effect<CameraEffect>(e => e.effectProcess = CameraEffect.Type.PostRender), draw);
        // The draw material receives the result texture on attaching, before any frame has run.
        Assert.Same(postprocess.Texture, draw.MainTexture);

        Frame();

        // The last blit goes from capture to result within the same frame, since this kind doesn't
        // wait for the end of the frame.
        var last = recorder.Blits[^1];
        Assert.Equal((1, postprocess.Captured, postprocess.Texture), (last.CamerasDrawn, last.Source, last.Target));
    }

    [Fact]
    public void Destroying_releases_both_textures_and_empties_the_buffer()
    {
        var camera = MakeCamera(64, 64);
        var postprocess = Attach(camera, Effect<CameraEffect>());
        // The references are taken first, because the test still has to inspect these objects
        // after the component is gone.
        var (pre, post, buffer) = (postprocess.Captured!, postprocess.Texture!, postprocess.Buffer!);
        // Making the result the active target shows that releasing it also clears
        // RenderTexture.Active, which would otherwise point at a released texture.
        RenderTexture.Active = post;

        EngineObject.DestroyImmediate(postprocess);

        Assert.Equal((false, false, 0, 0), (pre.IsCreated, post.IsCreated, buffer.Count, camera.CommandBufferCount));
        Assert.Null(RenderTexture.Active);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(0, true)]
    public void Kawase_runs_one_pass_per_iteration_graded_by_index_then_the_final_copy(int iterations, bool withPost)
    {
        var material = Blur();
        var postMaterial = withPost ? Blur() : null;
        var effect = Effect<CameraEffectKawaseBlur>(e => (e.iterations, e.effectMaterial, e.postMaterial) = (iterations, material, postMaterial));
        var (pre, post) = (new RenderTexture(20, 10), new RenderTexture(20, 10));

        effect.Process(pre, post);

        // Every pass draws the material's two passes in order.
        var passes = recorder.Blits.Where(b => b.Material == material).ToList();
        // Both passes of an iteration carry its index, so two iterations give the grades 0, 0, 1,
        // 1, and zero iterations give an empty list.
        Assert.Equal(Enumerable.Range(0, iterations).SelectMany(i => new[] { i, i }), passes.Select(b => b.Ints["_Grade"]));
        Assert.All(passes, b => Assert.Equal((20, 10), (b.Target!.Width, b.Target.Height)));
        var final = recorder.Blits.Where(b => b.Material != material).ToList();
        // A post material adds one blit. The first of the two carries that material, and both
        // write to post.
        Assert.Equal(withPost ? 2 : 1, final.Count);
        Assert.All(final, b => Assert.Same(post, b.Target));
        // The final step reads what the last pass wrote. With zero iterations nothing was written,
        // so it reads the input directly.
        Assert.Same(iterations == 0 ? pre : passes[^1].Target, final[0].Source);
        Assert.Equal(postMaterial, final[0].Material);
        // The passes draw into textures that aren't temporaries, unlike the capture, which goes
        // through a temporary.
        Assert.All(passes, b => Assert.False(b.Target!.IsTemporary));
    }

    [Fact]
    public void Dual_blur_grades_down_then_up_on_passes_zero_and_one_then_copies()
    {
        var material = Blur();
        var effect = Effect<CameraEffectDualBlur>(e => (e.iterations, e.effectMaterial) = (2, material));
        var (pre, post) = (new RenderTexture(20, 10), new RenderTexture(20, 10));

        effect.Process(pre, post);

        // For two iterations the way down uses pass 0 with grades 0 and 1, and the way up uses
        // pass 1 with grades 1 and 0. The fifth blit copies the last result to post without a
        // material.
        Assert.Equal([(0, 0), (1, 0), (1, 1), (0, 1)], recorder.Blits.Take(4).Select(b => (b.Ints["_Grade"], b.Pass)));
        var last = recorder.Blits[^1];
        Assert.Equal((5, (Material?)null, post), (recorder.Blits.Count, last.Material, last.Target));
        Assert.Same(recorder.Blits[3].Target, last.Source);
    }

    [Fact]
    public void Material_effects_without_a_material_and_the_compute_effect_here_are_plain_copies()
    {
        var (pre, post) = (new RenderTexture(16, 16), new RenderTexture(16, 16));
        var compute = Effect<CameraEffectCompute>(e => (e.effectShader, e.effectShaderKernel) = (new ComputeShader("blur"), "Blur"));
        CameraEffect[] effects = [Effect<CameraEffectMaterial>(), Effect<CameraEffectKawaseBlur>(), Effect<CameraEffectDualBlur>(), compute];

        foreach (var effect in effects)
        {
            // Lerp comes first to show that blending without a material is tolerated and leaves
            // the copy unchanged.
            effect.Lerp(0.5f);
            effect.Process(pre, post);
        }

        // Four effects give exactly four blits, so none of them skips its copy or adds a pass.
        Assert.Equal(effects.Length, recorder.Blits.Count);
        Assert.All(recorder.Blits, b => Assert.Equal((pre, post, (Material?)null), (b.Source as RenderTexture, b.Target, b.Material)));
        Assert.Equal(CameraEffectCompute.Compute, compute.Identity);
    }

    /// <summary>
    /// The division rounds down: 540 / 8 = 67.5 gives 67 groups, and 960 / 8 gives exactly 120. The
    /// result has a floor of one group, so 4 / 8 = 0.5 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(540, 8u, 67)]
    [InlineData(960, 8u, 120)]
    [InlineData(4, 8u, 1)]
    public void Compute_groups_cover_whole_groups_only(int pixels, uint threads, int groups) =>
        Assert.Equal(groups, CameraEffectCompute.Groups(pixels, threads));

    [Fact]
    public void A_material_effect_blends_through_its_float_and_shares_the_authored_material()
    {
        var material = Blur();
        var effect = Effect<CameraEffectMaterial>(e => (e.effectMaterial, e.effectMaterialLerp) = (material, "_Blend"));

        effect.Lerp(0.25f);

        // The effect hands out the authored material itself, so a blend written through it shows
        // on every user of that material.
        Assert.Same(material, effect.EffectMaterial);
        Assert.Equal(0.25f, material.GetFloat("_Blend"));
        // With only a shader given, the effect makes a material from it and returns the same one
        // on later reads, so values written to it last.
        var made = Effect<CameraEffectMaterial>(e => e.effectMaterialShader = BuiltinShaders.Blur);
        Assert.Same(BuiltinShaders.Blur, made.EffectMaterial!.Shader);
        Assert.Same(made.EffectMaterial, made.EffectMaterial);
    }

    [Fact]
    public void Only_the_first_component_of_an_identity_is_found()
    {
        var camera = MakeCamera(32, 32);
        var key = new CameraEffectIdentity("Backdrop");
        var plain = Attach(camera, Effect<CameraEffect>());
        var first = Attach(camera, Effect<CameraEffectMaterial>(e => e.effectIdentity = key));
        // This identity is a separate object with the same name as the key, so the lookups below
        // depend on comparison by value and on attachment order.
        Attach(camera, Effect<CameraEffectMaterial>(e => e.effectIdentity = new CameraEffectIdentity("Backdrop")));

        Assert.True(CameraPostprocess.TryEffect(camera, new CameraEffectIdentity("Backdrop"), out var found));
        Assert.Same(first, found);
        Assert.True(CameraPostprocess.TryEffect(camera, CameraEffect.Effect, out found));
        Assert.Same(plain, found);
        Assert.False(CameraPostprocess.TryEffect(camera, CameraEffectDualBlur.DualBlur, out _));
        // A null camera gives false instead of an exception.
        Assert.False(CameraPostprocess.TryEffect(null, key, out _));
    }
}
