/*
 * Holds one float and converts it between three scales by fixed offsets: value itself, Zoom (value
 * + 1.5) and Factor (value + 0.5). The factories turn their input back into a value and meet in
 * New, which clamps it.
 */
namespace Lanternmoth.Engine;

/// <summary>
/// The zoom between the far (-0.5) and the near (0.5) end of a camera state, always clamped; the default is the
/// middle. <see cref="Zoom"/> (1 to 2) is the unit zooms compute in, <see cref="Factor"/> (0 to 1) the blend.
/// </summary>
public readonly struct CameraZoom : IEquatable<CameraZoom>
{
    public const float FarValue = -0.5f;
    public const float MiddleValue = 0f;
    public const float NearValue = 0.5f;

    public static readonly CameraZoom Far = new(FarValue);
    public static readonly CameraZoom Middle = new(MiddleValue);
    public static readonly CameraZoom Near = new(NearValue);

    public readonly float value;

    /// <summary>
    /// Stores the value unclamped, so it stays private; other types get a zoom from the factories,
    /// the constants or the default.
    /// </summary>
    CameraZoom(float value) => this.value = value;

    public float Zoom => ValueToZoom(value);

    public PercentValue Factor => ValueToPercent(value);

    public bool Far2Middle => value >= FarValue && value <= MiddleValue;

    public bool Middle2Near => value >= MiddleValue && value <= NearValue;

    /// <summary>
    /// Math.Clamp pulls infinities to an end but lets NaN through, so a false here means NaN.
    /// </summary>
    public bool IsFinite => float.IsFinite(value);

    public static CameraZoom New(float value) => new(Math.Clamp(value, FarValue, NearValue));

    /// <summary>
    /// Zoom 1.8 becomes value 0.3; zoom 2.4 becomes 0.9, is clamped to 0.5 and reads back as 2.
    /// </summary>
    public static CameraZoom NewZoom(float zoom) => New(ZoomToValue(zoom));

    public static CameraZoom NewFactor(PercentValue factor) => New(FactorToValue(factor.ToFloat()));

    public static float ValueToZoom(float value) => value + 1.5f;

    public static float ZoomToValue(float zoom) => zoom - 1.5f;

    public static PercentValue ValueToPercent(float value) => PercentValue.New(value + 0.5f);

    public static float FactorToValue(float factor) => factor - 0.5f;

    public static bool operator <(CameraZoom a, CameraZoom b) => a.value < b.value;

    public static bool operator >(CameraZoom a, CameraZoom b) => a.value > b.value;

    public static bool operator ==(CameraZoom a, CameraZoom b) => a.Equals(b);

    public static bool operator !=(CameraZoom a, CameraZoom b) => !a.Equals(b);

    /// <summary>
    /// Unlike the float == operator, float.Equals takes NaN as equal to NaN, which keeps equality
    /// in step with GetHashCode.
    /// </summary>
    public bool Equals(CameraZoom other) => value.Equals(other.value);

    public override bool Equals(object? obj) => obj is CameraZoom other && Equals(other);

    public override int GetHashCode() => value.GetHashCode();

    public override string ToString() => value.ExtToString();
}
