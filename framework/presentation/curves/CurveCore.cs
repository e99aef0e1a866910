/*
 * Drives a curve asset with a timer: Forward and Backward start a run, Append feeds it time, and
 * each timer update goes through Sample, which stores the frame and applies it to the target.
 * Begin and End drop the run and rest at one extreme. The last frame's direction is shared state:
 * it tells which way an interrupted run was heading when the next one continues from it, and which
 * way a switch goes.
 */
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Plays one curve on one target, a frame at a time, as its owner advances it.</summary>
public sealed class CurveCore : ICurveAnimation
{
    readonly AbstractCurve? curve;
    readonly Component? target;
    bool pause;
    bool continuously;
    FireTimer? timer;
    AbstractCurve.Frame playback;
    // Made once, so advancing a run allocates nothing.
    readonly Action<FireTimer> updateForward;
    readonly Action<FireTimer> updateBackward;

    public CurveCore(AbstractCurve? curve, Component? target)
    {
        this.curve = curve;
        this.target = target;
        updateForward = timer => Sample(timer.Percent, AbstractCurve.Direction.Forward);
        updateBackward = timer => Sample(timer.Percent.Invert(), AbstractCurve.Direction.Backward);
    }

    public AbstractCurve? Curve => curve;

    public Component? Target => target;

    public bool IsPlaying => !pause && timer is { Reach: false };

    public bool Pause
    {
        get => pause;
        set => pause = value;
    }

    public bool Continuously
    {
        get => continuously;
        set => continuously = value;
    }

    public AbstractCurve.Frame Playback => playback;

    public void Forward(Action? callback)
    {
        if (!AbstractCurve.IsPlayable(curve))
        {
            callback?.Invoke();
            return;
        }
        pause = false;
        // When the old run was heading backward, the time it had left becomes the new run's
        // elapsed time. With both directions lasting 2 seconds, a backward run interrupted after
        // 0.5 stands at 0.75; pass becomes 1.5 and the factor 1.5 / 2 = 0.75, so nothing jumps.
        var pass = 0f;
        if (continuously && timer is { Reach: false } old)
            pass = playback.direction == AbstractCurve.Direction.Backward ? old.Left : old.Pass;
        Sample(continuously ? curve.Factor(AbstractCurve.Direction.Forward, pass) : PercentValue.Zero, AbstractCurve.Direction.Forward);
        timer = FireTimer.Double(curve.Time(AbstractCurve.Direction.Forward), pass, updateForward, _ =>
        {
            // The finished run rests at 1 marked Backward, so a later Switch, finding nothing
            // playing, goes back. The callback comes after this frame, so a run started there is
            // not overwritten by it.
            Sample(PercentValue.One, AbstractCurve.Direction.Backward);
            callback?.Invoke();
        });
    }

    public void Backward(Action? callback)
    {
        if (!AbstractCurve.IsPlayable(curve))
        {
            callback?.Invoke();
            return;
        }
        pause = false;
        var pass = 0f;
        if (continuously && timer is { Reach: false } old)
            pass = playback.direction == AbstractCurve.Direction.Backward ? old.Pass : old.Left;
        // The factor counts elapsed progress and is inverted for showing: a pass of 0.5 in a 2
        // second run gives 0.25 and shows 0.75.
        Sample(continuously ? curve.Factor(AbstractCurve.Direction.Backward, pass).Invert() : PercentValue.One, AbstractCurve.Direction.Backward);
        timer = FireTimer.Double(curve.Time(AbstractCurve.Direction.Backward), pass, updateBackward, _ =>
        {
            Sample(PercentValue.Zero, AbstractCurve.Direction.Forward);
            callback?.Invoke();
        });
    }

    /// <summary>Forgets the run, its completion step with it, and stands as a new runner would; nothing is sampled.</summary>
    public void Reset()
    {
        timer = null;
        pause = false;
        continuously = false;
        playback = default;
    }

    public void Begin(AbstractCurve.Direction direction) => Rest(PercentValue.Zero, direction);

    public void End(AbstractCurve.Direction direction) => Rest(PercentValue.One, direction);

    void Rest(PercentValue factor, AbstractCurve.Direction direction)
    {
        // Dropped before the check, so the run and its callback are abandoned even when the curve
        // cannot play.
        timer = null;
        if (!AbstractCurve.IsPlayable(curve))
            return;
        pause = false;
        Sample(factor, direction);
    }

    public bool Append(float deltaTime)
    {
        if (pause)
            return false;
        // With no run this does nothing and the method still returns true; false means only that
        // the runner is paused.
        timer?.Append(deltaTime);
        return true;
    }

    public void Sample(PercentValue factor, AbstractCurve.Direction direction)
    {
        if (!AbstractCurve.IsPlayable(curve))
            return;
        playback = curve.Playback(direction, factor);
        curve.Lerp(playback, target);
    }

    public override string ToString() => (curve?.Name ?? "none") + ":" + playback;
}
