using Platform.Input;

namespace Durnavell.Debug.Keys;

/// <summary>Debug mode: 1, 2 and 3 apply the High, Medium and Low graphics presets (and store them).</summary>
public static class DebugQualityKeys
{
    public const KeyCode High = KeyCode.Alpha1;
    public const KeyCode Medium = KeyCode.Alpha2;
    public const KeyCode Low = KeyCode.Alpha3;

    public static void Apply(KeyCode preset)
    {
        if (QualityGlobal.Instance is not { } quality)
            return;
        if (preset == High)
            quality.IsPresetHigh = true;
        else if (preset == Medium)
            quality.IsPresetMedium = true;
        else if (preset == Low)
            quality.IsPresetLow = true;
    }
}
