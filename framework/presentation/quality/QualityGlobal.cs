using System.Collections;
using Platform.App;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>The graphics-quality presets High, Medium and Low; the one applied last is restored at start-up.</summary>
public class QualityGlobal : GlobalResource<QualityGlobal>
{
    public const string PresetKey = "global.quality.preset";

    public QualityPreset presetHigh = new() { resolutionScale = 1f, frameRate = 60, antiAliasing = 4, shadows = true };
    public QualityPreset presetMedium = new() { resolutionScale = 0.85f, frameRate = 60, antiAliasing = 2, shadows = true };
    public QualityPreset presetLow = new() { resolutionScale = 0.7f, frameRate = 30, antiAliasing = 0, shadows = false };

    // The applied preset is kept here too, so that it reads back as it was given; the engine's switches get its values.
    static QualityPreset? applied;

    public bool IsPresetHigh
    {
        get => IsApplied(presetHigh);
        set => Apply(presetHigh, value);
    }

    public bool IsPresetMedium
    {
        get => IsApplied(presetMedium);
        set => Apply(presetMedium, value);
    }

    public bool IsPresetLow
    {
        get => IsApplied(presetLow);
        set => Apply(presetLow, value);
    }

    /// <summary>The effective settings: the last applied preset with the engine's frame rate.</summary>
    public static QualityPreset? Current =>
        applied is null ? null : new QualityPreset
        {
            resolutionScale = applied.resolutionScale,
            frameRate = Application.TargetFrameRate,
            antiAliasing = applied.antiAliasing,
            shadows = applied.shadows,
        };

    // Only the singleton loaded under its key ends the singleton; a copy made in code going away leaves it alone.
    protected override IEnumerator PrepareRequest()
    {
        // A damaged record reads as none, and the settings stay as they are.
        if (PlayerPrefsUtils.GetObject<QualityPreset?>(PresetKey, null) is { } saved)
            ApplySettings(saved);
        yield return base.PrepareRequest();
    }

    static bool IsApplied(QualityPreset preset) => preset.Clamped().Equals(Current);

    static void Apply(QualityPreset preset, bool value)
    {
        if (!value)
            return;
        ApplySettings(preset);
        PlayerPrefsUtils.SetObject(PresetKey, applied!);
    }

    static void ApplySettings(QualityPreset preset)
    {
        applied = preset.Clamped();
        Application.TargetFrameRate = applied.frameRate;
        QualitySettings.ResolutionScalingFixedDPIFactor = applied.resolutionScale;
        QualitySettings.AntiAliasing = applied.antiAliasing;
        QualitySettings.Shadows = applied.shadows ? ShadowQuality.HardOnly : ShadowQuality.Disable;
    }

    /// <summary>
    /// Hands the stored preset's multisample count to the engine before a window opens, since a window takes it
    /// only then. Without a stored preset the count stays the window's own choice.
    /// </summary>
    public static void RestoreAntiAliasing()
    {
        if (PlayerPrefsUtils.GetObject<QualityPreset?>(PresetKey, null) is { } saved)
            QualitySettings.AntiAliasing = saved.Clamped().antiAliasing;
    }
}
