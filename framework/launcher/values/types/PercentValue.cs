namespace Lanternmoth.Engine;

/// <summary>A fraction held as a double, 1 being 100 %, with its clamping and multiplier rules.</summary>
public readonly struct PercentValue : IComparable<PercentValue>, IComparable, IEquatable<PercentValue>
{
    public enum MultiType
    {
        Value = 0,
        Positive = 1,
        Negative = 2,
        Buff = 3,
        Debuff = 4,
    }

    public const double ZeroValue = 0.0;
    public const double OneValue = 1.0;
    public const float HundredValue = 100f;

    public static readonly PercentValue Zero = new(ZeroValue);
    public static readonly PercentValue One = new(OneValue);

    readonly double value;

    public PercentValue(double value) => this.value = value;

    /// <summary>value / max; a max of 0 (or not a number) counts as complete.</summary>
    public PercentValue(double value, double max) =>
        this.value = max != 0.0 && !double.IsNaN(max) ? value / max : OneValue;

    public static PercentValue New(float percent) => new(percent);

    public static PercentValue New(double percent) => new(percent);

    /// <summary>A whole percentage: 7 gives 0.07 (divided in single precision).</summary>
    public static PercentValue New(int percent) => new(percent / HundredValue);

    public static PercentValue New(float value, float max) => new(value, max);

    public static PercentValue New(int value, int max) => new(value, max);

    public static PercentValue Clamp(float value, float max) => new PercentValue(value, max).Clamp();

    public static PercentValue Clamp(double value, double max) => new PercentValue(value, max).Clamp();

    /// <summary>The truncating single-precision remainder over max: its sign is that of value.</summary>
    public static PercentValue Repeat(float value, float max) => new(value % max, max);

    public PercentValue Clamp() => new(Math.Clamp(value, ZeroValue, OneValue));

    public PercentValue Invert() => new(Math.Clamp(OneValue - value, ZeroValue, OneValue));

    /// <summary>At most the smallest positive single, so negative fractions count as zero.</summary>
    public bool IsZero => value <= float.Epsilon;

    public bool IsOne => value >= OneValue;

    /// <summary>The fraction in whole percent, halves to the even neighbour.</summary>
    public int ToInt() => (int)Math.Round(value * 100.0, MidpointRounding.ToEven);

    public float ToFloat() => (float)value;

    public static explicit operator float(PercentValue percent) => (float)percent.value;

    public static PercentValue operator +(PercentValue a, PercentValue b) => new(a.value + b.value);

    public static PercentValue operator /(PercentValue a, PercentValue b) => new(a.value / b.value);

    /// <summary>The factor that the fraction applies under the given rule; false (and 0) for an unknown rule.</summary>
    public bool Multiplier(MultiType type, out double multiplier)
    {
        switch (type)
        {
            case MultiType.Value:
                multiplier = value;
                return true;
            case MultiType.Positive:
                multiplier = Math.Max(value, ZeroValue);
                return true;
            case MultiType.Negative:
                multiplier = Math.Min(value, ZeroValue);
                return true;
            case MultiType.Buff:
                multiplier = OneValue + Math.Max(value, ZeroValue);
                return true;
            case MultiType.Debuff:
                // A debuff of -1 halves, -3 quarters: it approaches 0 and never flips sign.
                multiplier = -OneValue / (Math.Min(value, ZeroValue) - OneValue);
                return true;
            default:
                multiplier = ZeroValue;
                return false;
        }
    }

    public float MultiplierFloat(MultiType type)
    {
        Multiplier(type, out var multiplier);
        return (float)multiplier;
    }

    public int CompareTo(PercentValue other) => value.CompareTo(other.value);

    public int CompareTo(object? obj) => obj is PercentValue other ? CompareTo(other) : 1;

    public bool Equals(PercentValue other) => value.Equals(other.value);

    public override bool Equals(object? obj) => obj is PercentValue other && Equals(other);

    public override int GetHashCode() => value.GetHashCode();

    public override string ToString() => value.ExtToString();
}
