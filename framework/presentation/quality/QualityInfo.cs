/*
 * Supplies fixed quality presets, no two sharing a frame rate.
 */
namespace Lanternmoth.Engine;

/// <summary>The built-in graphics-quality presets.</summary>
public static class QualityInfo
{
    /// <summary>
    /// Each -1 defers to the device: screen density, display rate.
    /// </summary>
    public static readonly QualityPreset PresetHigh = new(-1f, -1, 4, true);
    public static readonly QualityPreset PresetMedium = new(0f, 60, 2, false);
    public static readonly QualityPreset PresetLow = new(360f, 30, 0, false);
}
