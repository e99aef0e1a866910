using System.Numerics;
using Platform.Animation;
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// The flight of one token from its path's begin to its finish: progress, per-axis path factors, scale and turn,
/// each a curve of the flight's progress.
/// </summary>
public class EffectTransformsParticleCurve : AbstractCurve
{
    public interface ITransformParticle
    {
        Vector3 PathBegin { get; }
        Vector3 PathFinish { get; }
        Vector3 PathPosition { set; }
        Vector3 LocalEuler { get; set; }
        Vector3 LocalScale { set; }
    }

    public float lifeTime = 1f;
    public AnimationCurve curveLifetimeSpeed = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    // Constant 0 keeps every token at the world origin: assets give the factors they want (1 keeps the straight path).
    public AnimationCurve shiftPathX = AnimationCurve.Constant(0f, 1f, 0f);
    public AnimationCurve shiftPathY = AnimationCurve.Constant(0f, 1f, 0f);
    public AnimationCurve shiftPathZ = AnimationCurve.Constant(0f, 1f, 0f);
    public AnimationCurve curveLifetimeScaleX = AnimationCurve.Constant(0f, 1f, 1f);
    public AnimationCurve curveLifetimeScaleY = AnimationCurve.Constant(0f, 1f, 1f);
    public AnimationCurve curveLifetimeScaleZ = AnimationCurve.Constant(0f, 1f, 1f);
    public Vector3 rotateEuler;
    public AnimationCurve curveLifetimeRotation = AnimationCurve.Constant(0f, 1f, 0f);
    /// <summary>Shared by every token flying on this asset: the first moved after it was emptied sets it.</summary>
    [NonSerialized] public Vector3? tempEuler;

    public override float Time(Direction direction) => lifeTime;

    public override void Lerp(Frame frame, Component? target)
    {
        base.Lerp(frame, target);
        if (!target.ExtTryGetComponent<ITransformParticle>(out var particle))
            return;
        var factor = frame.factor.ToFloat();
        var t = curveLifetimeSpeed.Evaluate(factor);
        var u = Math.Clamp(t, 0f, 1f);
        var p = particle.PathBegin + (particle.PathFinish - particle.PathBegin) * u;
        particle.PathPosition = new Vector3(p.X * shiftPathX.Evaluate(t), p.Y * shiftPathY.Evaluate(t), p.Z * shiftPathZ.Evaluate(t));
        particle.LocalScale = new Vector3(curveLifetimeScaleX.Evaluate(t), curveLifetimeScaleY.Evaluate(t), curveLifetimeScaleZ.Evaluate(t));
        tempEuler ??= particle.LocalEuler;
        var a = Math.Clamp(curveLifetimeRotation.Evaluate(t), 0f, 1f);
        particle.LocalEuler = tempEuler.Value + rotateEuler * a;
        if (factor >= 1f)
            tempEuler = null;
    }
}
