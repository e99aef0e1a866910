using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Plays one curve asset on a target (itself by default) through a runner made on first use.</summary>
public class CurveAnimation : AbstractAnimation
{
    public AbstractCurve? curve;
    /// <summary>Copied into the runner's <see cref="CurveCore.Continuously"/> when the runner is made.</summary>
    public bool continuePlaying;

    [NonSerialized] CurveCore? core;

    /// <summary>Writing replaces the runner at once: a run in progress stops where it is and never calls back.</summary>
    public AbstractCurve? Curve
    {
        get => curve;
        set
        {
            curve = value;
            core = NewCore(value);
        }
    }

    /// <summary>The runner, made on demand; none without a playable curve.</summary>
    public CurveCore? Core => core ??= NewCore(curve);

    public virtual Component NewTarget() => this;

    public virtual CurveCore? NewCore(AbstractCurve? curve)
    {
        var made = curve.ExtNewCore(NewTarget());
        made.ExtContinuously(continuePlaying);
        return made;
    }

    public override void Forward(Action? callback) => Core.ExtForward(callback);

    public override void Backward(Action? callback) => Core.ExtBackward(callback);

    public override void Begin(AbstractCurve.Direction direction) => Core.ExtBegin(direction);

    public override void End(AbstractCurve.Direction direction) => Core.ExtEnd(direction);

    public override void Sample(PercentValue factor, AbstractCurve.Direction direction) => Core.ExtSample(factor, direction);

    /// <summary>The guard, then the existing runner only: advancing never makes one.</summary>
    public override bool Append(float deltaTime) => base.Append(deltaTime) && core.ExtAppend(deltaTime);

    public override bool IsPlaying => Core.ExtIsPlaying();

    public override bool Pause
    {
        get => Core.ExtPause();
        set => Core.ExtPause(value);
    }

    public override bool Continuously
    {
        get => Core.ExtContinuously();
        set => Core.ExtContinuously(value);
    }

    public override AbstractCurve.Frame Playback => Core.ExtPlayback();
}
