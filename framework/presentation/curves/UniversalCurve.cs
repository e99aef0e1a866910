using Platform.Animation;

namespace Lanternmoth.Engine;

/// <summary>A keyframed curve: one or two run times and none, one or two shaping curves, by <see cref="Type"/>.</summary>
public class UniversalCurve : AbstractCurve
{
    public enum Type
    {
        OneTime = 0,
        TwoTime = 1,
        OneTimeAndOneCurve = 2,
        TwoTimeAndOneCurve = 3,
        OneTimeAndTwoCurve = 4,
        TwoTimeAndTwoCurve = 5,
        /// <summary>No time: played as a run it completes on the first advance.</summary>
        OneCurve = 6,
        TwoCurve = 7,
    }

    public Type type = Type.OneTime;
    public float forwardTime = 1f;
    public float backwardTime = 1f;
    public AnimationCurve forwardCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve backwardCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    public Type CurveType => type;

    public override float Time(Direction direction) => type switch
    {
        > Type.TwoTimeAndTwoCurve => 0f,
        Type.OneTime or Type.OneTimeAndOneCurve or Type.OneTimeAndTwoCurve => forwardTime,
        _ => direction == Direction.Forward ? forwardTime : backwardTime,
    };

    public override Frame Playback(Direction direction, PercentValue factor)
    {
        var clamped = factor.Clamp();
        var value = type switch
        {
            Type.OneTimeAndOneCurve or Type.TwoTimeAndOneCurve or Type.OneCurve => PercentValue.New(forwardCurve.Evaluate(clamped.ToFloat())),
            // A backward run plays its own curve from its start while the factor falls from 1 to 0.
            Type.OneTimeAndTwoCurve or Type.TwoTimeAndTwoCurve or Type.TwoCurve => direction == Direction.Forward
                ? PercentValue.New(forwardCurve.Evaluate(clamped.ToFloat()))
                : PercentValue.New(backwardCurve.Evaluate(clamped.Invert().ToFloat())),
            _ => clamped,
        };
        return new Frame(direction, clamped, value);
    }

    protected override bool HasContent(out string missing)
    {
        missing = forwardCurve == null ? nameof(forwardCurve) : backwardCurve == null ? nameof(backwardCurve) : string.Empty;
        return missing.Length == 0;
    }
}
