using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>
/// <see cref="ICurveAnimation"/> operations that accept a missing (or destroyed) animation: the callback of a run
/// then runs at once, reads answer false or an all-zero frame, and the rest does nothing.
/// </summary>
public static class CurveExtension
{
    static bool Missing(ICurveAnimation? animation) => animation is null || (animation is EngineObject engineObject && !engineObject.IsAlive());

    public static void ExtForward(this ICurveAnimation? animation, Action? callback = null)
    {
        if (Missing(animation))
            callback?.Invoke();
        else
            animation!.Forward(callback);
    }

    public static void ExtBackward(this ICurveAnimation? animation, Action? callback = null)
    {
        if (Missing(animation))
            callback?.Invoke();
        else
            animation!.Backward(callback);
    }

    public static void ExtSwitch(this ICurveAnimation? animation, Action? callback = null)
    {
        if (Missing(animation))
            callback?.Invoke();
        else
            animation!.Switch(callback);
    }

    public static void ExtBegin(this ICurveAnimation? animation, AbstractCurve.Direction direction)
    {
        if (!Missing(animation))
            animation!.Begin(direction);
    }

    /// <summary>At rest at the end (factor 1), as after a completed forward run when the direction is backward.</summary>
    public static void ExtEnd(this ICurveAnimation? animation, AbstractCurve.Direction direction)
    {
        if (!Missing(animation))
            animation!.End(direction);
    }

    public static void ExtShot(this ICurveAnimation? animation, PercentValue factor, AbstractCurve.Direction direction)
    {
        if (!Missing(animation))
            animation!.Shot(factor, direction);
    }

    public static void ExtSample(this ICurveAnimation? animation, PercentValue factor, AbstractCurve.Direction direction)
    {
        if (!Missing(animation))
            animation!.Sample(factor, direction);
    }

    public static bool ExtAppend(this ICurveAnimation? animation, float deltaTime) => !Missing(animation) && animation!.Append(deltaTime);

    public static bool ExtIsPlaying(this ICurveAnimation? animation) => !Missing(animation) && animation!.IsPlaying;

    public static bool ExtPause(this ICurveAnimation? animation) => !Missing(animation) && animation!.Pause;

    public static void ExtPause(this ICurveAnimation? animation, bool value)
    {
        if (!Missing(animation))
            animation!.Pause = value;
    }

    public static bool ExtContinuously(this ICurveAnimation? animation) => !Missing(animation) && animation!.Continuously;

    public static void ExtContinuously(this ICurveAnimation? animation, bool value)
    {
        if (!Missing(animation))
            animation!.Continuously = value;
    }

    public static AbstractCurve.Frame ExtPlayback(this ICurveAnimation? animation) => Missing(animation) ? default : animation!.Playback;

    /// <summary>A runner of the curve on the target; none for a missing, destroyed or refused curve.</summary>
    public static CurveCore? ExtNewCore(this AbstractCurve? curve, Component? target) =>
        AbstractCurve.IsPlayable(curve) ? curve.NewCore(target) : null;

    public static CurveCore? ExtNewCoreBegin(this AbstractCurve? curve, Component? target, AbstractCurve.Direction direction) =>
        AbstractCurve.IsPlayable(curve) ? curve.NewCoreBegin(target, direction) : null;
}
