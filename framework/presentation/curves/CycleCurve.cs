using Platform.Objects;

namespace Lanternmoth.Engine;

/// <summary>Repeats its inner curve a number of times within one run; the inner curve sees the progress within the cycle.</summary>
public class CycleCurve : AbstractCurve
{
    public int cycles = 1;
    public AbstractCurve? curve;

    [NonSerialized] int cyclesPass;
    [NonSerialized] float cycleTime = 1f;

    /// <summary>Every run start asks for the time, which is what starts the count again.</summary>
    public override float Time(Direction direction)
    {
        cyclesPass = 0;
        cycleTime = 1f / cycles;
        return curve!.Time(direction) * cycles;
    }

    public override void Lerp(Frame frame, Component? target)
    {
        base.Lerp(frame, target);
        var within = frame.factor.ToFloat() - cycleTime * cyclesPass;
        frame.value = PercentValue.New(within / cycleTime);
        // Counted after the value: the sample that crosses a cycle's end still hands the inner curve about 1.
        if (within >= cycleTime)
            cyclesPass++;
        curve!.Lerp(frame, target);
    }

    protected override bool HasContent(out string missing) => HasCurve(curve, nameof(curve), out missing);
}
