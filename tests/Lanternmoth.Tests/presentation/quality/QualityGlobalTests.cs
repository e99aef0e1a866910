/*
 * Checks how QualityGlobal applies, recognises, stores and restores graphics presets. The results
 * land in static engine state (frame rate, screen density, QualitySettings) and in the preferences
 * store, so the constructor sets known values and Dispose puts them back. Run plays the start-up
 * preparation, which takes a stored preset if it matches a known one and otherwise the preset
 * named by the bundle. Setting a preset property applies and stores it, and Restart then shows
 * what a later start would read back.
 */
using System.Collections;
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;
using Platform.Rendering;
using Platform.Storage;

namespace Lanternmoth.Tests.Presentation.Quality;

public sealed class QualityGlobalTests : IDisposable
{
    /// <summary>
    /// Each test has its own folder for the preferences file, so a preset stored by one test can't
    /// decide another's first start.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("quality-global").FullName;
    readonly (int Rate, float Dpi) saved = (Application.TargetFrameRate, Screen.Dpi);

    public QualityGlobalTests()
    {
        Application.PersistentDataPath = folder;
        // At 480 the screen is twice the default target of 240, which keeps the expected scales
        // simple: 480 / 240 = 2.
        Screen.Dpi = 480f;
    }

    public void Dispose()
    {
        (Application.TargetFrameRate, Screen.Dpi) = saved;
        QualitySettings.ResetAntiAliasing();
        QualitySettings.ResolutionScalingFixedDPIFactor = 1f;
        QualitySettings.ResolutionScalingTargetDPI = 0;
        QualitySettings.VSyncCount = 1;
        QualitySettings.Shadows = ShadowQuality.All;
        // The path is dropped before the folder is deleted, so the store no longer points at a
        // folder that is gone.
        Application.PersistentDataPath = null!;
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Exposes the preparation a start-up runs.</summary>
    public sealed class Prepared : QualityGlobal
    {
        public void Run()
        {
            var routine = PrepareRequest();
            while (routine.MoveNext())
            {
                // Nested routines are run to their end one level deep; whatever an inner routine
                // yields is passed over.
                if (routine.Current is IEnumerator inner)
                    while (inner.MoveNext()) { }
            }
        }
    }

    static Prepared Quality(string bundle = "high", int targetDPI = 240)
    {
        var quality = DataAsset.CreateInstance<Prepared>();
        quality.bundle = new BundleValue(bundle);
        quality.targetDPI = targetDPI;
        return quality;
    }

    /// <summary>
    /// The fallback values of -99 match no preset, so a missing entry can't be mistaken for a
    /// stored one.
    /// </summary>
    static QualityPreset Stored() => PlayerPrefsUtils.GetObject(QualityGlobal.PREFS_GRAPHICS_PRESET_KEY, new QualityPreset(-99f, -99, -99, false));

    QualityGlobal Restart()
    {
        // The store opened afresh from its file, as the next start sees it.
        Assert.True(PlayerPrefs.Save());
        // The added separator names the same folder with a different string, so the store sees a
        // changed path and reads its file again.
        Application.PersistentDataPath = folder + Path.DirectorySeparatorChar;
        QualitySettings.ResolutionScalingFixedDPIFactor = 1f;
        // The bundle says low, so a restored medium or high preset can only have come from the
        // store.
        var quality = Quality("low");
        quality.Run();
        return quality;
    }

    [Theory]
    [InlineData("high")]
    [InlineData("HIGH")]
    [InlineData("High")]
    public void A_first_start_applies_and_stores_the_bundle_default_in_any_letter_case(string bundle)
    {
        var quality = Quality(bundle);
        quality.Run();

        Assert.True(quality.IsPresetHigh);
        Assert.Equal((480f, -1, 1, 4, ShadowQuality.HardOnly),
            (quality.DPI, Application.TargetFrameRate, QualitySettings.VSyncCount, QualitySettings.AntiAliasing, QualitySettings.Shadows));
        // The high preset uses the screen's own density, so the factor over the target is 480 /
        // 240 = 2.
        Assert.Equal(2f, QualitySettings.ResolutionScalingFixedDPIFactor);
        Assert.Equal(QualityInfo.PresetHigh, Stored());
    }

    [Fact]
    public void An_unknown_bundle_name_changes_nothing_and_stores_nothing()
    {
        // A rate of 45 differs from both the -1 of high and the 60 of medium, so applying either
        // would show.
        Application.TargetFrameRate = 45;
        Quality("ultra").Run();

        Assert.Equal((45, 1f), (Application.TargetFrameRate, QualitySettings.ResolutionScalingFixedDPIFactor));
        Assert.False(PlayerPrefsUtils.HasKey(QualityGlobal.PREFS_GRAPHICS_PRESET_KEY));
    }

    [Fact]
    public void Medium_sets_the_target_density_and_sixty_frames_and_the_next_start_restores_it()
    {
        var quality = Quality();
        quality.IsPresetMedium = true;

        Assert.Equal((1f, 240f, 60, 0, 2, false), (QualitySettings.ResolutionScalingFixedDPIFactor, quality.DPI,
            Application.TargetFrameRate, QualitySettings.VSyncCount, quality.AntiAliasing, quality.Shadows));
        Assert.Equal((false, true, false), (quality.IsPresetHigh, quality.IsPresetMedium, quality.IsPresetLow));

        Assert.True(Restart().IsPresetMedium);
    }

    [Fact]
    public void Low_at_target_240_scales_by_one_and_a_half_and_reads_360()
    {
        var quality = Quality();
        quality.IsPresetLow = true;

        // The density reads as target times factor, 240 * 1.5 = 360.
        Assert.Equal((1.5f, 360f), (QualitySettings.ResolutionScalingFixedDPIFactor, quality.DPI));
        Assert.True(quality.IsPresetLow);
        // Denser than the screen is drawn at the screen's own size; below it, smaller.
        Assert.Equal(0.75f, QualitySettings.RenderScale);
        Screen.Dpi = 96f;
        Assert.Equal(1f, QualitySettings.RenderScale);
    }

    [Fact]
    public void A_preset_written_false_does_nothing()
    {
        var quality = Quality();
        quality.IsPresetMedium = true;
        // Writing false neither clears the current preset nor picks another, so medium stays
        // applied and stored.
        quality.IsPresetLow = false;
        quality.IsPresetHigh = false;

        Assert.True(quality.IsPresetMedium);
        Assert.Equal(QualityInfo.PresetMedium, Stored());
    }

    /// <summary>
    /// The target is kept within 120 to 2160. Asking for a density of 0.5 then gives the target
    /// itself, because the factor doesn't go below 1.
    /// </summary>
    [Theory]
    [InlineData(100, 120)]
    [InlineData(5000, 2160)]
    [InlineData(320, 320)]
    public void The_target_density_is_clamped(int asset, int used)
    {
        var quality = Quality(targetDPI: asset);
        quality.DPI = 0.5f;

        Assert.Equal((used, (float)used, 1f), (quality.TargetDPI, quality.DPI, QualitySettings.ResolutionScalingFixedDPIFactor));
    }

    /// <summary>
    /// Values are limited to the range 0 to 4, so 8 becomes 4 and -1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(8, 4)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void Anti_aliasing_is_clamped(int given, int applied)
    {
        var quality = Quality();
        quality.AntiAliasing = given;

        Assert.Equal(applied, quality.AntiAliasing);
    }

    [Fact]
    public void A_stored_preset_of_another_form_or_other_values_yields_to_the_bundle_default()
    {
        // This text has resolutionScale where the preset has dpi, so it can't be read as a
        // matching preset. The start falls back to the bundle and overwrites the entry.
        PlayerPrefs.SetString(QualityGlobal.PREFS_GRAPHICS_PRESET_KEY, """{"resolutionScale":0.5,"frameRate":24,"antiAliasing":0,"shadows":false}""");
        var quality = Quality("medium");
        quality.Run();
        Assert.True(quality.IsPresetMedium);
        Assert.Equal(QualityInfo.PresetMedium, Stored());

        // This entry has the right form, but its values match none of the presets, so the bundle
        // decides again.
        PlayerPrefsUtils.SetObject(QualityGlobal.PREFS_GRAPHICS_PRESET_KEY, new QualityPreset(300f, 30, 0, false));
        quality = Quality("high");
        quality.Run();
        Assert.True(quality.IsPresetHigh);
    }

    [Fact]
    public void A_stored_preset_matching_one_wins_over_the_bundle_and_keeps_its_codes()
    {
        PlayerPrefsUtils.SetObject(QualityGlobal.PREFS_GRAPHICS_PRESET_KEY, QualityInfo.PresetHigh);
        var quality = Quality("low");
        quality.Run();

        Assert.True(quality.IsPresetHigh);
        // The stored density stays the code -1 and isn't replaced by the resolved 480, so it can
        // follow a different screen later.
        Assert.Equal(-1f, Stored().dpi);
    }

    [Fact]
    public void Every_preset_reads_as_applied_after_it_is_set_even_at_an_odd_screen_density()
    {
        // The screen's 96.3 over the target of 240 is about 0.4, under the factor's floor of 1, so
        // such a density can't be set exactly. Each preset must still be told apart from the other
        // two.
        Screen.Dpi = 96.3f;
        var quality = Quality();
        var presets = new[] { quality.high, quality.medium, quality.low };
        for (var i = 0; i < presets.Length; i++)
        {
            quality.CurrentPreset = presets[i];
            Assert.Equal((i == 0, i == 1, i == 2), (quality.IsPresetHigh, quality.IsPresetMedium, quality.IsPresetLow));
        }
    }
}
