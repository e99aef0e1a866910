/*
 * Runs a list of child curves as one curve. Its time is the largest of the children's times, and
 * each Lerp passes the same frame and target to the children in list order.
 */
using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Plays its curves together, sharing one progress stretched over the longest of them.</summary>
public class SpawnCurve : AbstractCurve
{
    public List<AbstractCurve?> curves = [];

    [NonSerialized] float? cachedTime;

    public override float Time(Direction direction)
    {
        if (cachedTime is { } cached)
            return cached;
        // Starts at 0, so an empty list takes no time; children of 0.5 and 2 seconds give 2.
        var longest = 0f;
        foreach (var child in curves)
            longest = Math.Max(longest, child!.Time(direction));
        cachedTime = longest;
        return longest;
    }

    public override void Lerp(Frame frame, Component? target)
    {
        base.Lerp(frame, target);
        foreach (var child in curves)
            child!.Lerp(frame, target);
    }

    protected override bool HasContent(out string missing) => HasCurves(curves, nameof(curves), out missing);
}
