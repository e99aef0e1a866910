namespace Lanternmoth.Engine;

/// <summary>
/// A run that never completes: its value repeats over the inner curve's duration, looping or going back and forth.
/// Only a curve interface on the target sees it; the inner curve itself is never applied.
/// </summary>
public class InfinityCurve : AbstractCurve
{
    public enum Type
    {
        Loop = 0,
        PingPong = 1,
    }

    public Type type = Type.Loop;
    public AbstractCurve? curve;

    public override float Time(Direction direction) => float.MaxValue;

    public override Frame Playback(Direction direction, PercentValue factor)
    {
        var clamped = factor.Clamp();
        // Single precision on purpose: it turns the tiny factor of an endless run back into the seconds elapsed.
        var t = Time(direction) * clamped.ToFloat();
        var period = Math.Max(curve!.Time(direction), double.Epsilon);
        var value = Math.Clamp(t % period / period, 0.0, 1.0);
        if (type == Type.PingPong && t / period % 2.0 > 1.0)
            value = 1.0 - value;
        return new Frame(direction, clamped, PercentValue.New(value));
    }

    protected override bool HasContent(out string missing) => HasCurve(curve, nameof(curve), out missing);
}
