using Platform.Objects;

namespace Platform.Animation;

/// <summary>How one side of a key shapes the segment it bounds.</summary>
public enum TangentMode
{
    /// <summary>Cubic Hermite with the key's own tangent on that side.</summary>
    Free = 0,
    /// <summary>The tangent is the straight-line slope to the neighbouring key.</summary>
    Linear = 1,
    /// <summary>The segment holds the left key's value and jumps at the right key.</summary>
    Constant = 2,
}

/// <summary>Which sides of a key use their weight; an unweighted side has the plain Hermite weight of one third.</summary>
[Flags]
public enum WeightedMode
{
    None = 0,
    In = 1,
    Out = 2,
    Both = In | Out,
}

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time with the slopes (value per second) that enter
/// and leave it. Weights, used only on the sides <see cref="WeightedMode"/> names, are the fraction of the
/// segment's length that the tangent handle reaches (0..1).
/// </summary>
[Serializable]
public struct Keyframe : IEquatable<Keyframe>
{
    public const float DefaultWeight = 1f / 3f;

    [Authored] float time;
    [Authored] float value;
    [Authored] float inTangent;
    [Authored] float outTangent;
    [Authored] float inWeight;
    [Authored] float outWeight;
    [Authored] WeightedMode weightedMode;
    [Authored] TangentMode inMode;
    [Authored] TangentMode outMode;

    public Keyframe() : this(0f, 0f)
    {
    }

    public Keyframe(float time, float value) : this(time, value, 0f, 0f)
    {
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
        inWeight = DefaultWeight;
        outWeight = DefaultWeight;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent, float inWeight, float outWeight)
        : this(time, value, inTangent, outTangent)
    {
        this.inWeight = inWeight;
        this.outWeight = outWeight;
        weightedMode = WeightedMode.Both;
    }

    public float Time { readonly get => time; set => time = value; }
    public float Value { readonly get => value; set => this.value = value; }
    public float InTangent { readonly get => inTangent; set => inTangent = value; }
    public float OutTangent { readonly get => outTangent; set => outTangent = value; }
    public float InWeight { readonly get => inWeight; set => inWeight = value; }
    public float OutWeight { readonly get => outWeight; set => outWeight = value; }
    public WeightedMode WeightedMode { readonly get => weightedMode; set => weightedMode = value; }
    public TangentMode InMode { readonly get => inMode; set => inMode = value; }
    public TangentMode OutMode { readonly get => outMode; set => outMode = value; }

    public readonly bool Equals(Keyframe other) =>
        time.Equals(other.time) && value.Equals(other.value)
        && inTangent.Equals(other.inTangent) && outTangent.Equals(other.outTangent)
        && inWeight.Equals(other.inWeight) && outWeight.Equals(other.outWeight)
        && weightedMode == other.weightedMode && inMode == other.inMode && outMode == other.outMode;

    public override readonly bool Equals(object? obj) => obj is Keyframe other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(time, value, inTangent, outTangent, inWeight, outWeight, weightedMode, HashCode.Combine(inMode, outMode));

    public static bool operator ==(Keyframe left, Keyframe right) => left.Equals(right);

    public static bool operator !=(Keyframe left, Keyframe right) => !left.Equals(right);

    public override readonly string ToString() => FormattableString.Invariant($"Key({time}, {value}, in {inTangent}, out {outTangent})");
}
