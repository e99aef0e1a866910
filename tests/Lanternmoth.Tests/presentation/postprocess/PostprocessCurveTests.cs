/*
 * Checks how a PostprocessCurve switches a camera's postprocess on and off and blends its effect
 * as samples come in. The constructor puts a material effect with the Backdrop identity on the
 * rig's main camera and leaves it disabled. Tests then feed samples made by At to Lerp and look at
 * three things: whether the component is enabled, the blend float in the material, and the main
 * texture given to the target renderer. The order of the samples matters, because a run is judged
 * by its direction and by where it begins and ends.
 */
using System.Numerics;
using Lanternmoth.Engine;
using Lanternmoth.Tests.Launcher;
using Lanternmoth.Tests.Presentation.Camera;
using Platform.Assets;
using Platform.Objects;
using Platform.Rendering;
using static Lanternmoth.Engine.AbstractCurve;

namespace Lanternmoth.Tests.Presentation.Postprocess;

public sealed class PostprocessCurveTests : EngineTest
{
    static readonly CameraEffectIdentity Backdrop = new("Backdrop");

    readonly CameraPostprocess postprocess;
    readonly Material material;
    readonly Renderer shown;

    public PostprocessCurveTests()
    {
        Engine.Renderer = new RecordingRenderer();
        var rig = CameraRig.Rig(null, Vector3.Zero, Quaternion.Identity);
        var camera = rig.cameraMain!;
        // The camera is inactive while the effect is put in place, so the component wakes with its
        // identity and material known.
        camera.SceneObject.SetActive(false);
        postprocess = camera.SceneObject.AddComponent<CameraPostprocess>();
        material = new Material(BuiltinShaders.Blur);
        var effect = DataAsset.CreateInstance<CameraEffectMaterial>();
        (effect.effectIdentity, effect.effectMaterial, effect.effectMaterialLerp) = (Backdrop, material, BuiltinShaders.BlendName);
        postprocess.effect = effect;
        camera.SceneObject.SetActive(true);
        // Starting disabled lets a test tell that it was the curve that enabled the effect.
        postprocess.Enable = false;
        shown = new SceneObject("backdrop").AddComponent<MeshRenderer>();
        shown.SharedMaterial = new Material(BuiltinShaders.Unlit);
    }

    static PostprocessCurve Curve(Action<PostprocessCurve>? setup = null)
    {
        var curve = DataAsset.CreateInstance<PostprocessCurve>();
        // A new identity object is used here, so the curve has to find the effect by value and not
        // by reference.
        curve.effectKey = new CameraEffectIdentity("Backdrop");
        setup?.Invoke(curve);
        return curve;
    }

    /// <summary>
    /// Both percentages get the same value, so a test doesn't depend on which of them the curve
    /// reads.
    /// </summary>
    static Frame At(Direction direction, float value) => new(direction, PercentValue.New(value), PercentValue.New(value));

    [Fact]
    public void A_forward_run_enables_on_its_first_sample_blends_and_hands_the_result_to_the_target()
    {
        var curve = Curve();
        curve.Lerp(At(Direction.Forward, 0f), shown);
        Assert.True(postprocess.Enable);
        curve.Lerp(At(Direction.Forward, 0.6f), shown);

        Assert.Equal(0.6f, material.GetFloat(BuiltinShaders.BlendName), 5);
        Assert.Same(postprocess.Texture, shown.Material!.MainTexture);
    }

    [Fact]
    public void A_backward_run_disables_at_zero_and_its_flipped_final_sample_applies_the_begin_rule_again()
    {
        var curve = Curve();
        curve.Lerp(At(Direction.Forward, 0f), shown);
        curve.Lerp(At(Direction.Backward, 0.5f), shown);
        Assert.True(postprocess.Enable);

        // Reaching zero backwards ends the run and disables the effect. The forward sample at zero
        // that follows counts as a beginning, so the default rule enables it again with a blend of
        // 0.
        curve.Lerp(At(Direction.Backward, 0f), shown);
        Assert.False(postprocess.Enable);
        curve.Lerp(At(Direction.Forward, 0f), shown);
        Assert.Equal((true, 0f), (postprocess.Enable, material.GetFloat(BuiltinShaders.BlendName)));
    }

    [Fact]
    public void A_curve_that_begins_disabled_leaves_a_hidden_layer_s_effect_off_at_rest()
    {
        // The popup's hide run: its flipped final sample must not switch the effect back on.
        var hide = Curve(c => (c.onBegin, c.onEnd) = (PostprocessCurve.Behaviour.Disable, PostprocessCurve.Behaviour.Disable));
        // The constructor left the effect off, so it is switched on by hand to stand for a layer
        // that is still showing.
        postprocess.Enable = true;

        hide.Lerp(At(Direction.Backward, 0.3f), shown);
        Assert.Equal(0.3f, material.GetFloat(BuiltinShaders.BlendName), 5);
        hide.Lerp(At(Direction.Backward, 0f), shown);
        hide.Lerp(At(Direction.Forward, 0f), shown);

        Assert.False(postprocess.Enable);
    }

    [Fact]
    public void A_disabled_effect_takes_no_blend_and_a_missing_key_or_overlay_does_only_the_base_work()
    {
        var curve = Curve(c => c.onBegin = PostprocessCurve.Behaviour.Disable);
        curve.Lerp(At(Direction.Forward, 0f), shown);
        curve.Lerp(At(Direction.Forward, 0.8f), shown);
        // The float still reads 1, so neither the 0 nor the 0.8 sample was written.
        Assert.Equal(1f, material.GetFloat(BuiltinShaders.BlendName));

        var other = new SceneObject("other").AddComponent<MeshRenderer>();
        other.SharedMaterial = new Material(BuiltinShaders.Unlit);
        Curve(c => c.effectKey = new CameraEffectIdentity("Other")).Lerp(At(Direction.Forward, 0f), other);
        // This curve looks only at the overlay camera, so the matching effect on the main camera
        // stays disabled and no texture is handed over.
        Curve(c => (c.cameraMain, c.cameraOverlay) = (false, true)).Lerp(At(Direction.Forward, 0f), other);
        Assert.False(postprocess.Enable);
        Assert.Null(other.SharedMaterial.MainTexture);
    }
}
