namespace Lanternmoth.Engine;

/// <summary>A straight line over one time in both directions; only a curve interface on the target sees it.</summary>
public class LinearCurve : AbstractCurve
{
    public float time = 1f;

    public override float Time(Direction direction) => time;

    public override Frame Playback(Direction direction, PercentValue factor)
    {
        var clamped = factor.Clamp();
        return new Frame(direction, clamped, clamped);
    }
}
