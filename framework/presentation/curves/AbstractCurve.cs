using System.Diagnostics.CodeAnalysis;
using Platform.Assets;
using Platform.Objects;
using Platform.Serialization;

namespace Lanternmoth.Engine;

/// <summary>
/// A curve asset: how long a run lasts in each direction, which frame a point of progress gives and what the frame
/// does to a target. Shared by every runner that plays it.
/// </summary>
public abstract class AbstractCurve : DataAsset, IRecordReadCallback
{
    public const string MENU = "LMG/Curves/";

    public enum Direction
    {
        Forward = 0,
        Backward = 1,
    }

    /// <summary>One sample: progress clamped to 0..1 and the curve's output for it, which may overshoot.</summary>
    public struct Frame
    {
        public Direction direction;
        public PercentValue factor;
        public PercentValue value;

        public Frame(Direction direction, PercentValue factor, PercentValue value)
        {
            this.direction = direction;
            this.factor = factor;
            this.value = value;
        }

        public override readonly string ToString() => direction + ":" + factor + ":" + value;
    }

    /// <summary>A component on the target's object that receives every frame of every curve played on that target.</summary>
    public interface IInterface
    {
        void Lerp(Frame frame);
    }

    [NonSerialized] bool refused;

    /// <summary>Set when the asset was read without content it cannot play without; runners then complete at once.</summary>
    public bool IsRefused => refused;

    public abstract float Time(Direction direction);

    /// <summary>Progress after <paramref name="time"/> seconds, not clamped; a run of no time is complete.</summary>
    public virtual PercentValue Factor(Direction direction, float time) => PercentValue.New(time, Time(direction));

    public virtual Frame Playback(Direction direction, PercentValue factor) => new(direction, factor.Clamp(), factor);

    /// <summary>Hands the frame to the target's <see cref="IInterface"/>; every kind calls this before its own work.</summary>
    public virtual void Lerp(Frame frame, Component? target)
    {
        if (target.ExtTryGetComponent<IInterface>(out var receiver))
            receiver.Lerp(frame);
    }

    /// <summary>False, with the name of what is missing, when the asset lacks content it cannot play without.</summary>
    protected virtual bool HasContent(out string missing)
    {
        missing = string.Empty;
        return true;
    }

    /// <summary>A curve that is present, alive and was not refused when read.</summary>
    public static bool IsPlayable([NotNullWhen(true)] AbstractCurve? curve) => curve.IsAlive() && !curve.refused;

    public CurveCore NewCore(Component? target) => new(this, target);

    public CurveCore NewCoreForward(Component? target, Action? callback)
    {
        var core = NewCore(target);
        core.Forward(callback);
        return core;
    }

    public CurveCore NewCoreBackward(Component? target, Action? callback)
    {
        var core = NewCore(target);
        core.Backward(callback);
        return core;
    }

    public CurveCore NewCoreBegin(Component? target, Direction direction)
    {
        var core = NewCore(target);
        core.Begin(direction);
        return core;
    }

    public CurveCore NewCoreEnd(Component? target, Direction direction)
    {
        var core = NewCore(target);
        core.End(direction);
        return core;
    }

    public CurveCore NewCoreSample(Component? target, PercentValue factor, Direction direction)
    {
        var core = NewCore(target);
        core.Sample(factor, direction);
        return core;
    }

    // Checked once the file's fields are read, so a curve made in code is never refused half-built.
    void IRecordReadCallback.OnAfterRead()
    {
        if (HasContent(out var missing))
            return;
        refused = true;
        DebugLog.Error(this, "Check curve <" + (Resources.KeyOf(this) ?? Name) + ">: missing " + missing);
    }

    /// <summary>Names the first required curve of a list that is missing or cannot play.</summary>
    protected static bool HasCurves(IReadOnlyList<AbstractCurve?>? curves, string field, out string missing)
    {
        missing = string.Empty;
        if (curves == null)
        {
            missing = field;
            return false;
        }
        for (var i = 0; i < curves.Count; i++)
        {
            if (!IsPlayable(curves[i]))
            {
                missing = field + "[" + i + "]";
                return false;
            }
        }
        return true;
    }

    protected static bool HasCurve(AbstractCurve? curve, string field, out string missing)
    {
        missing = IsPlayable(curve) ? string.Empty : field;
        return missing.Length == 0;
    }
}
