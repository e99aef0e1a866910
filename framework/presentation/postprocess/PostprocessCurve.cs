using Platform.Objects;
using Platform.Rendering;
using Platform.Ui;

namespace Lanternmoth.Engine;

/// <summary>
/// Switches a camera effect on, fades it through its blend and switches it off again as part of a curve run; the
/// target's display material gets the effect's result.
/// </summary>
public class PostprocessCurve : UniversalCurve
{
    public enum Behaviour
    {
        Enable = 0,
        Disable = 1,
    }

    /// <summary>A component on the target that names the material showing the effect's result.</summary>
    public interface IEffect
    {
        Material? Material { get; }
    }

    public CameraEffectIdentity effectKey = new();
    public bool cameraMain = true;
    public bool cameraOverlay;
    public Behaviour onBegin = Behaviour.Enable;
    public Behaviour onEnd = Behaviour.Disable;

    public override void Lerp(Frame frame, Component? target)
    {
        base.Lerp(frame, target);
        if (!CameraHost.TryCamera(out var rig))
            return;
        if (cameraMain && rig.TryMainEffect(effectKey, out var main))
            Apply(frame, main, target);
        if (cameraOverlay && rig.TryOverlayEffect(effectKey, out var overlay))
            Apply(frame, overlay, target);
    }

    void Apply(Frame frame, CameraPostprocess postprocess, Component? target)
    {
        var value = frame.value.ToFloat();
        var atRest = value <= float.Epsilon;
        if (atRest && frame.direction == Direction.Forward)
            postprocess.Enable = onBegin == Behaviour.Enable;
        if (DisplayMaterial(target) is { } material)
            material.MainTexture = postprocess.Texture;
        postprocess.Lerp(value);
        if (atRest && frame.direction == Direction.Backward)
            postprocess.Enable = onEnd == Behaviour.Enable;
    }

    static Material? DisplayMaterial(Component? target)
    {
        if (target.ExtTryGetComponent<IEffect>(out var effect))
            return effect.Material;
        if (target.ExtTryGetComponent<Graphic>(out var graphic))
            return graphic.Material;
        return target.ExtTryGetComponent<Renderer>(out var renderer) ? renderer.Material : null;
    }
}
