/*
 * Runs the static SettingsManager lookups, its link and mail buttons and its quality presets
 * against process-wide state that the class swaps out and puts back. The constructor points
 * Application at a temporary folder, a fixed identity and a recording URL opener, and fills one
 * LinkSettings inside a registry. That registry stays unpublished until a test assigns
 * SettingsManager.globalSettings, or globalQuality for presets, so a test chooses between the
 * unloaded and the loaded state. Dispose then undoes the global changes and removes the folder.
 */
using Lanternmoth.Engine;
using Lanternmoth.Framework;
using Platform.App;
using Platform.Assets;
using Platform.Objects;
using Platform.Rendering;

namespace Lanternmoth.Tests.Data.Settings;

public sealed class SettingsManagerTests : IDisposable
{
    readonly Platform.Loop.Engine engine = new();
    readonly string folder = Directory.CreateTempSubdirectory("settings-manager").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this tuple holds the Application
    /// values from before the constructor overwrites them. Dispose assigns it back in the same
    /// order of elements.
    /// </summary>
    readonly (RuntimePlatform, string, string, Action<string>, int) saved =
        (Application.Platform, Application.Identifier, Application.Version, Application.UrlOpener, Application.TargetFrameRate);
    readonly List<string> opened = [];
    readonly SheetGlobal registry = DataAsset.CreateInstance<SheetGlobal>();
    readonly LinkSettings links = DataAsset.CreateInstance<LinkSettings>();

    public SettingsManagerTests()
    {
        Application.PersistentDataPath = folder;
        // Opened addresses land in the list instead of a browser, so tests can check their order
        // and count.
        Application.UrlOpener = opened.Add;
        // The platform decides where RateUs leads: on this desktop player the links test expects
        // the homepage.
        Application.Platform = RuntimePlatform.LinuxPlayer;
        (Application.Identifier, Application.Version) = ("com.test.game", "2.3.4");
        links.homepage = "https://example.com/";
        links.instagram = "https://example.com/instagram";
        links.reddit = "https://example.com/reddit";
        // Left empty on purpose: FacebookUs must open nothing, so four button calls in the links
        // test give three addresses.
        links.facebook = "";
        links.email = "help@example.com";
        registry.settings.Add(links);
    }

    /// <summary>
    /// The values in the tuple are restored as saved, while the quality settings, also
    /// process-wide, go back to fixed values. The folder is deleted last, once the engine is
    /// disposed and the data path no longer points to it.
    /// </summary>
    public void Dispose()
    {
        (Application.Platform, Application.Identifier, Application.Version, Application.UrlOpener, Application.TargetFrameRate) = saved;
        engine.Dispose();
        QualitySettings.ResetAntiAliasing();
        QualitySettings.ResolutionScalingFixedDPIFactor = 1f;
        QualitySettings.ResolutionScalingTargetDPI = 0;
        QualitySettings.VSyncCount = 1;
        QualitySettings.Shadows = ShadowQuality.All;
        Application.PersistentDataPath = null!;
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Lookups and presets are static, but RateUs, EmailUs and the other buttons are instance
    /// methods, so those tests need a component on a scene object.
    /// </summary>
    static SettingsManager Manager() => new SceneObject(nameof(SettingsManager)).AddComponent<SettingsManager>();

    [Fact]
    public void Before_loading_every_access_answers_as_without_a_registry()
    {
        using var log = new LogCapture();
        var manager = Manager();

        Assert.False(SettingsManager.Try(out LinkSettings? found));
        Assert.Null(found);
        Assert.Null(SettingsManager.Type<LinkSettings>());
        Assert.Equal("none", SettingsManager.Value((LinkSettings l) => l.Homepage, "none"));
        Assert.False(SettingsManager.IsQualityHigh);
        // With no quality object the write is dropped without an exception, and the next read is
        // still false.
        SettingsManager.IsQualityHigh = true;
        Assert.False(SettingsManager.IsQualityHigh);
        manager.RateUs();
        manager.EmailUs("7");

        Assert.Empty(opened);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Settings_are_found_by_type_name_and_a_missing_type_is_an_error_line()
    {
        SettingsManager.globalSettings = registry;
        using var log = new LogCapture();

        Assert.True(SettingsManager.Try(out LinkSettings? found));
        Assert.Same(links, found);
        Assert.Same(links, SettingsManager.Type<LinkSettings>("LinkSettings"));
        Assert.Equal("https://example.com/", SettingsManager.Value((LinkSettings l) => l.Homepage));
        // StandaloneSettings is not registered, so the fallback 3 comes back rather than the
        // selector's 1. Value and Try stay silent on a miss, whereas Type below writes an error
        // line.
        Assert.Equal(3, SettingsManager.Value((StandaloneSettings s) => 1, 3));
        Assert.Empty(log.Lines);

        Assert.Null(SettingsManager.Type<StandaloneSettings>());
        Assert.Equal(["[SheetGlobal]:Can't find settings StandaloneSettings"], log.Lines);
    }

    [Fact]
    public void Links_open_the_homepage_on_the_desktop_and_the_publishers_pages()
    {
        SettingsManager.globalSettings = registry;
        var manager = Manager();

        manager.RateUs();
        manager.InstagramUs();
        manager.RedditUs();
        manager.FacebookUs();

        Assert.Equal(["https://example.com/", "https://example.com/instagram", "https://example.com/reddit"], opened);
    }

    /// <summary>
    /// Null and empty users both become the placeholder, so the body keeps its two inner lines,
    /// user then version, whatever the caller passes.
    /// </summary>
    [Theory]
    [InlineData("u-42", "u-42")]
    [InlineData("", "#####")]
    [InlineData(null, "#####")]
    public void A_support_mail_names_the_user_and_the_version(string? user, string line)
    {
        SettingsManager.globalSettings = registry;

        Manager().EmailUs(user);

        Assert.Equal("help@example.com", MailNative.Message["recipient"]);
        Assert.Equal("com.test.game", MailNative.Message["subject"]);
        Assert.Equal("\u2013---\u2013\n" + line + "\n2.3.4\n\u2013---\u2013\n", MailNative.Message["body"]);
        // The mail leaves through the same UrlOpener as the links, and exactly once.
        Assert.Single(opened);
    }

    [Fact]
    public void A_quality_preset_written_true_is_applied_and_stored_and_false_changes_nothing()
    {
        var quality = DataAsset.CreateInstance<QualityGlobal>();
        // A value set by the test, so that finding 4 in the stored preset and in QualitySettings
        // shows that it came from this preset.
        quality.low.antialiasing = 4;
        SettingsManager.globalQuality = quality;

        SettingsManager.IsQualityLow = true;
        Assert.Equal((false, false, true), (SettingsManager.IsQualityHigh, SettingsManager.IsQualityMedium, SettingsManager.IsQualityLow));
        Assert.Equal(quality.low.framerate, Application.TargetFrameRate);
        Assert.Equal(4, PlayerPrefsUtils.GetObject(QualityGlobal.PREFS_GRAPHICS_PRESET_KEY, default(QualityPreset)).antialiasing);
        Assert.Equal((1.5f, 4, ShadowQuality.Disable),
            (QualitySettings.ResolutionScalingFixedDPIFactor, QualitySettings.AntiAliasing, QualitySettings.Shadows));

        // Writing false is no way to deselect: low stays active until another preset is written
        // true, which then clears it, as the next assertions show.
        SettingsManager.IsQualityHigh = false;
        Assert.True(SettingsManager.IsQualityLow);
        SettingsManager.IsQualityHigh = true;
        Assert.Equal((true, false), (SettingsManager.IsQualityHigh, SettingsManager.IsQualityLow));
        Assert.Equal(ShadowQuality.HardOnly, QualitySettings.Shadows);
    }

    [Fact]
    public void The_stored_preset_s_multisampling_is_handed_over_before_a_window_opens_and_none_leaves_it_to_the_window()
    {
        // The anti-aliasing setting outlives a single test, so it is cleared first. Restoring with
        // no stored preset must then leave it unset, while a stored 2 must arrive as 2.
        QualitySettings.ResetAntiAliasing();
        QualityGlobal.RestoreAntiAliasing();
        Assert.False(QualitySettings.IsAntiAliasingSet);

        PlayerPrefsUtils.SetObject(QualityGlobal.PREFS_GRAPHICS_PRESET_KEY, new QualityPreset { antialiasing = 2 });
        QualityGlobal.RestoreAntiAliasing();

        Assert.Equal(2, QualitySettings.AntiAliasing);
    }
}
