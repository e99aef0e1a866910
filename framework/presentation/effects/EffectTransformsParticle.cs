/*
 * Moves one pooled token along a path by letting a shared curve asset drive its transform.
 * EffectTransformsSystem calls Forward with the two path ends and a delay, then UpdateParticle on
 * each advance, and takes the token back once IsPlaying turns false. The curve reads the ends and
 * writes position, turn and scale through the ITransformParticle members.
 */
using System.Numerics;
using Platform.Objects;
using static Lanternmoth.Engine.AbstractCurve;

namespace Lanternmoth.Engine;

/// <summary>One flown token: waits its start delay at the path's begin, then flies its curve.</summary>
public class EffectTransformsParticle : GameBehaviour, EffectTransformsParticleCurve.ITransformParticle
{
    public AbstractCurve? curve;
    [NonSerialized] CurveCore? curveCore;
    [NonSerialized] Vector3 pathBegin;
    [NonSerialized] Vector3 pathFinish;
    [NonSerialized] FireTimer? delayTimer;

    public virtual Vector3 PathBegin => pathBegin;
    public virtual Vector3 PathFinish => pathFinish;

    public virtual Vector3 PathPosition
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public virtual Vector3 LocalEuler
    {
        get => Transform.LocalEulerAngles;
        set => Transform.LocalEulerAngles = value;
    }

    public virtual Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    public virtual Quaternion LocalRotation
    {
        get => Transform.LocalRotation;
        set => Transform.LocalRotation = value;
    }

    /// <summary>
    /// The waiting time counts as playing; otherwise the system would collect a token before its
    /// delay had run out.
    /// </summary>
    public bool IsPlaying => delayTimer is { Reach: false } || curveCore.ExtIsPlaying();

    protected override void Awake()
    {
        base.Awake();
        curveCore = curve.ExtNewCore(this);
    }

    public void Forward(Vector3 begin, Vector3 finish, float delay) => Fly(begin, finish, delay, Direction.Forward);

    public void Backward(Vector3 begin, Vector3 finish, float delay) => Fly(begin, finish, delay, Direction.Backward);

    void Fly(Vector3 begin, Vector3 finish, float delay, Direction direction)
    {
        // The ends are stored before the curve begins, because its Lerp reads them through
        // PathBegin and PathFinish.
        pathBegin = begin;
        pathFinish = finish;
        curveCore.ExtBegin(Direction.Forward);
        delayTimer = FireTimer.More(delay, _ =>
        {
            if (direction == Direction.Forward)
                curveCore.ExtForward();
            else
                curveCore.ExtBackward();
        });
    }

    public void UpdateParticle(float delta)
    {
        // The curve advances before the timer, so the delta that ends the delay is not also spent
        // on the flight.
        curveCore.ExtAppend(delta);
        delayTimer?.Append(delta);
    }
}
