/*
 * Checks how StandaloneSettings.ConfigJson copies a keyed list of name and value texts onto an
 * existing object. The constructor fills a bundle with two base keys and an Android override, and
 * the tests vary the running platform or the key. Dispose restores the platform, which is global.
 */
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;

namespace Lanternmoth.Tests.Data.Settings;

public sealed class StandaloneSettingsTests : IDisposable
{
    [Serializable]
    public sealed class Config
    {
        /// <summary>
        /// The defaults differ from the bundle's values, so an overwritten field can be told from
        /// an untouched one. No entry names token, so it must stay "keep".
        /// </summary>
        public bool enableSdk = true;
        public string token = "keep";
        public int level;
    }

    readonly RuntimePlatform platform = Application.Platform;
    readonly StandaloneSettings settings = DataAsset.CreateInstance<StandaloneSettings>();

    public StandaloneSettingsTests()
    {
        settings.bundle.value =
        [
            new() { key = "kit_config", json = [new() { name = "enableSdk", value = "false" }, new() { name = "level", value = "3" }] },
            new() { key = "broken_config", json = [new() { name = "level", value = "three" }] },
        ];
        // The override replaces the whole object of a key instead of merging with it. On Android
        // level becomes 9, and enableSdk keeps its default true because the base entry "false" no
        // longer applies.
        settings.bundle.overrides =
        [
            new()
            {
                platforms = [RuntimePlatform.Android],
                value = [new() { key = "kit_config", json = [new() { name = "level", value = "9" }] }],
            },
        ];
    }

    public void Dispose() => Application.Platform = platform;

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, false, 3)]
    [InlineData(RuntimePlatform.Android, true, 9)]
    public void A_key_overwrites_the_record_from_its_resolved_object(RuntimePlatform running, bool enableSdk, int level)
    {
        // Set after the bundle was filled, so the override has to be resolved when the key is
        // read.
        Application.Platform = running;
        var config = new Config();
        Assert.True(settings.ConfigJson("kit_config", config));
        Assert.Equal((enableSdk, "keep", level), (config.enableSdk, config.token, config.level));
    }

    /// <summary>
    /// "three" cannot be read into the int field level, so broken_config fails just like a key that
    /// does not exist.
    /// </summary>
    [Theory]
    [InlineData("missing_config")]
    [InlineData("broken_config")]
    public void A_missing_key_or_unreadable_object_answers_false(string key) =>
        Assert.False(settings.ConfigJson(key, new Config()));
}
