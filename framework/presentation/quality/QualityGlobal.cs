using System.Collections;
using System.Globalization;
using Platform.App;
using Platform.Rendering;

namespace Lanternmoth.Engine;

/// <summary>
/// Sets the device's graphics quality from one of the presets High, Medium and Low; the one applied last is restored
/// at start-up, a first start takes the build's default.
/// </summary>
public class QualityGlobal : GlobalResource<QualityGlobal>
{
    public const string EditorPropertyTargetDPI = "targetDPI";
    public const string EditorPlayerTargetDPI = "targetPixelDensity";
    public const string PREFS_GRAPHICS_PRESET_KEY = "global.quality.preset";

    public int targetDPI = 240;
    public BundleValue bundle = new("high");
    public QualityPreset high = QualityInfo.PresetHigh;
    public QualityPreset medium = QualityInfo.PresetMedium;
    public QualityPreset low = QualityInfo.PresetLow;

    // The density applied last with the factor it gave, so that it reads back exactly while the factor is unchanged.
    static (float Dpi, float Factor)? applied
    {
        get => Platform.Loop.Engine.Current.State<Applied>().Last;
        set => Platform.Loop.Engine.Current.State<Applied>().Last = value;
    }

    sealed class Applied
    {
        public (float Dpi, float Factor)? Last;
    }

    public static float ScreenDPI => Screen.Dpi;

    public int TargetDPI => Math.Clamp(targetDPI, 120, 2160);

    public float DPI
    {
        get => applied is { } last && last.Factor == QualitySettings.ResolutionScalingFixedDPIFactor
            ? last.Dpi
            : QualitySettings.ResolutionScalingFixedDPIFactor * TargetDPI;
        set
        {
            var dpi = Resolve(value);
            var factor = dpi / TargetDPI;
            QualitySettings.ResolutionScalingTargetDPI = TargetDPI;
            QualitySettings.ResolutionScalingFixedDPIFactor = factor;
            applied = (dpi, factor);
        }
    }

    public int AntiAliasing
    {
        get => QualitySettings.AntiAliasing;
        set => QualitySettings.AntiAliasing = Math.Clamp(value, 0, 4);
    }

    public int Framerate
    {
        get => Application.TargetFrameRate;
        set
        {
            QualitySettings.VSyncCount = value <= 0 ? 1 : 0;
            Application.TargetFrameRate = value <= 0 ? -1 : value;
        }
    }

    public bool Shadows
    {
        get => QualitySettings.Shadows != ShadowQuality.Disable;
        set => QualitySettings.Shadows = value ? ShadowQuality.HardOnly : ShadowQuality.Disable;
    }

    public QualityPreset CurrentPreset
    {
        get => new(DPI, Framerate, AntiAliasing, Shadows);
        set
        {
            DPI = value.dpi;
            AntiAliasing = value.antialiasing;
            Framerate = value.framerate;
            Shadows = value.shadows;
            PlayerPrefsUtils.SetObject(PREFS_GRAPHICS_PRESET_KEY, value);
        }
    }

    public bool IsPresetHigh
    {
        get => IsCurrent(high);
        set => ApplyIf(high, value);
    }

    public bool IsPresetMedium
    {
        get => IsCurrent(medium);
        set => ApplyIf(medium, value);
    }

    public bool IsPresetLow
    {
        get => IsCurrent(low);
        set => ApplyIf(low, value);
    }

    protected override IEnumerator PrepareRequest()
    {
        // A record of another form or of other preset values reads as matching none, and the build's default applies.
        if (PlayerPrefsUtils.TryObject<QualityPreset>(PREFS_GRAPHICS_PRESET_KEY, out var stored) && stored.Equal(high, medium, low))
        {
            CurrentPreset = stored;
        }
        else if (bundle.Resolve(out var name))
        {
            switch (name.ToLower(CultureInfo.InvariantCulture))
            {
                case "high":
                    CurrentPreset = high;
                    break;
                case "medium":
                    CurrentPreset = medium;
                    break;
                case "low":
                    CurrentPreset = low;
                    break;
            }
        }
        yield return base.PrepareRequest();
    }

    /// <summary>
    /// Hands the stored preset's multisample count to the engine before a window opens, since a window takes it only
    /// then (a change applies at the next start). Without a stored preset the count stays the window's own choice.
    /// </summary>
    public static void RestoreAntiAliasing()
    {
        if (PlayerPrefsUtils.TryObject<QualityPreset>(PREFS_GRAPHICS_PRESET_KEY, out var stored))
            QualitySettings.AntiAliasing = Math.Clamp(stored.antialiasing, 0, 4);
    }

    float Resolve(float dpi) => dpi switch
    {
        < 0f => ScreenDPI,
        < 1f => TargetDPI,
        _ => dpi,
    };

    bool IsCurrent(QualityPreset preset) => CurrentPreset.Equal(preset with { dpi = Resolve(preset.dpi) });

    void ApplyIf(QualityPreset preset, bool value)
    {
        if (value)
            CurrentPreset = preset;
    }
}
