using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Plays its curves one after another; every child is applied on every sample, so later ones win.</summary>
public class SequenceCurve : AbstractCurve
{
    public List<AbstractCurve?> curves = [];

    [NonSerialized] float? cachedTime;
    [NonSerialized] readonly List<float> cachedBeginTimes = [];
    [NonSerialized] readonly List<float> cachedEndTimes = [];
    [NonSerialized] readonly List<float> cachedDurationTimes = [];

    /// <summary>Worked out on the first call and kept for the life of the asset, whatever the direction asked later.</summary>
    public override float Time(Direction direction)
    {
        if (cachedTime is { } cached)
            return cached;
        var total = 0f;
        foreach (var child in curves)
        {
            var duration = child!.Time(direction);
            cachedBeginTimes.Add(total);
            cachedDurationTimes.Add(duration);
            total += duration;
            cachedEndTimes.Add(total);
        }
        cachedTime = total;
        return total;
    }

    public override void Lerp(Frame frame, Component? target)
    {
        base.Lerp(frame, target);
        var t = frame.value.ToFloat() * Time(frame.direction);
        for (var i = 0; i < curves.Count && i < cachedBeginTimes.Count; i++)
        {
            var begin = cachedBeginTimes[i];
            var duration = cachedDurationTimes[i];
            frame.value = duration == 0f ? PercentValue.One : PercentValue.New((Math.Clamp(t, begin, cachedEndTimes[i]) - begin) / duration);
            curves[i]!.Lerp(frame, target);
        }
    }

    protected override bool HasContent(out string missing) => HasCurves(curves, nameof(curves), out missing);
}
