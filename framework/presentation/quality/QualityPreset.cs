namespace Lanternmoth.Engine;

/// <summary>One graphics-quality preset: what applying it sets.</summary>
[Serializable]
public sealed class QualityPreset : IEquatable<QualityPreset>
{
    public float resolutionScale = 1f;
    public int frameRate = 60;
    public int antiAliasing;
    public bool shadows;

    public QualityPreset Clamped() => new()
    {
        resolutionScale = resolutionScale,
        frameRate = frameRate,
        antiAliasing = Math.Clamp(antiAliasing, 0, 4),
        shadows = shadows,
    };

    public bool Equals(QualityPreset? other) =>
        other is not null
        && resolutionScale == other.resolutionScale
        && frameRate == other.frameRate
        && antiAliasing == other.antiAliasing
        && shadows == other.shadows;

    public override bool Equals(object? obj) => Equals(obj as QualityPreset);

    public override int GetHashCode() => HashCode.Combine(resolutionScale, frameRate, antiAliasing, shadows);
}
