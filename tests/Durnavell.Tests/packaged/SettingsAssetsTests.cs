/*
 * Checks the values that the shipped settings assets hold, mainly the service records stored in
 * StandaloneSettings. The assets are loaded once into Shipped, which the tests share, and Load
 * picks the one of a given type. The record tests first fill an object with values the sheet
 * should replace, then call ConfigJson, so a pass shows that the sheet's values really arrived.
 */
using Lanternmoth.Engine;
using Platform.App;

namespace Durnavell.Tests.Packaged;

public class SettingsAssetsTests
{
    [Serializable]
    public sealed class KitConfig
    {
        /// <summary>
        /// Starts as true so that a false after reading can only come from the sheet, and a true
        /// after a missing key shows that nothing was written.
        /// </summary>
        public bool enableSdk = true;
    }

    static readonly SheetSettings[] Shipped = Platform.Assets.Resources.LoadAll<SheetSettings>("Settings");

    /// <summary>
    /// Fails on two assets of the type as well as on none.
    /// </summary>
    static T Load<T>() where T : SheetSettings => Assert.Single(Shipped.OfType<T>());

    [Fact]
    public void Every_shipped_settings_asset_is_found_under_its_own_name()
    {
        // Order compares strings by culture, which puts GoalsSettings before GUISettings; ordinal
        // order would swap them. A new asset must be added at its sorted place.
        Assert.Equal(["AdsSettings", "AnalyticsSettings", "AudioSettings", "BankSettings", "BuilderSettings", "GoalsSettings", "GUISettings", "LinkSettings", "LocalisationSettings", "ProgressSettings", "PromoSettings", "ShopSettings", "StandaloneSettings", "TutorialSettings"], Shipped.Select(asset => asset.Name).Order());
        Assert.All(Shipped, asset =>
        {
            Assert.True(asset.SettingsType(out var type));
            Assert.Equal(asset.Name, type);
        });
    }

    [Theory]
    [InlineData("adjust_config")]
    [InlineData("amplitude_config")]
    [InlineData("bytebrew_config")]
    public void Every_service_kit_ships_switched_off(string key)
    {
        var config = new KitConfig();
        Assert.True(Load<StandaloneSettings>().ConfigJson(key, config));
        Assert.False(config.enableSdk);
    }

    [Fact]
    public void The_advertising_kit_ships_switched_on_with_a_unit_for_each_kind_and_no_test_devices()
    {
        // Switched on by hand: the record reader must replace the default list with the sheet's empty one.
        var config = new Lanternmoth.Third.ApplovinManager.RemoteConfigJson { testDevices = ["stale"] };
        Assert.True(Load<StandaloneSettings>().ConfigJson(Lanternmoth.Third.ApplovinManager.REMOTE_CONFIG_KEY, config));
        Assert.True(config.enableSdk);
        // Only blank texts are refused; the form of the keys is not checked.
        Assert.All([config.sdkKey, config.rewardUnitId, config.interUnitId, config.bannerUnitId], text => Assert.False(string.IsNullOrWhiteSpace(text)));
        Assert.Empty(config.testDevices);
    }

    [Fact]
    public void A_key_the_sheet_does_not_hold_answers_false_and_leaves_the_record_untouched()
    {
        var config = new KitConfig();
        Assert.False(Load<StandaloneSettings>().ConfigJson("missing_config", config));
        Assert.True(config.enableSdk);
    }

    [Fact]
    public void The_debug_upload_ships_off_with_an_empty_token()
    {
        // Each field starts with a value that the assertion refuses, so a field the reader skips
        // makes the test fail.
        var config = new DebugManager.RemoteConfigJson { enable = true, chat = "kept", token = "kept" };
        Assert.True(Load<StandaloneSettings>().ConfigJson(DebugManager.REMOTE_CONFIG_KEY, config));
        Assert.Equal((false, "", ""), (config.enable, config.chat, config.token));
    }

    [Fact]
    public void The_category_service_ships_off_and_without_a_server()
    {
        // Both fields are preset against the expected result for the same reason as in the debug
        // test.
        var config = new RemoteConfigJson { enableSdk = true, serverUrl = "kept" };
        Assert.True(Load<StandaloneSettings>().ConfigJson(CategoryManager.REMOTE_CONFIG_KEY, config));
        Assert.False(config.enableSdk);
        Assert.Equal(string.Empty, config.serverUrl);
    }

    [Fact]
    public void The_promotion_key_is_a_32_byte_hex_key()
    {
        var key = Load<PromoSettings>().key;
        // Two hex digits make a byte, so 32 bytes take 64 characters. Only the length and the
        // alphabet are checked.
        Assert.Equal(64, key.Length);
        Assert.True(key.All(char.IsAsciiHexDigit));
    }

    [Fact]
    public void Publisher_links_are_placeholders_and_the_desktop_rates_on_the_homepage()
    {
        var links = Load<LinkSettings>();
        string[] addresses = [links.Instagram, links.Facebook, links.Reddit, links.Homepage];
        // The Uri constructor throws on a relative or malformed address, so the four links must
        // also be absolute.
        Assert.All(addresses, address => Assert.Equal("example.com", new Uri(address).Host));
        Assert.EndsWith("@example.com", links.Email, StringComparison.Ordinal);
        Assert.Equal(links.Homepage, links.StoreWeb(RuntimePlatform.LinuxPlayer));
    }
}
