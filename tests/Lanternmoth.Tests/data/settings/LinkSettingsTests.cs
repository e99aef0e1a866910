/*
 * Checks the store links that LinkSettings builds for each platform, and the names under which the
 * settings classes are found. The links draw on shared state, the application identifier and the
 * stored Appid, as well as on the hosts set on the instance. The constructor therefore sets all of
 * these for each test, and Dispose puts the identifier back and removes the data folder.
 */
using Lanternmoth.Engine;
using Platform.App;
using Platform.Assets;

namespace Lanternmoth.Tests.Data.Settings;

public sealed class LinkSettingsTests : IDisposable
{
    // The store id lives in the preference store: a data folder of its own.
    readonly string folder = Directory.CreateTempSubdirectory("link-settings").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the identifier from before
    /// the test changed it.
    /// </summary>
    readonly string identifier = Application.Identifier;
    readonly LinkSettings links = DataAsset.CreateInstance<LinkSettings>();

    public LinkSettingsTests()
    {
        // The folder must be set before Appid is assigned, because that value goes to the
        // preference store.
        Application.PersistentDataPath = folder;
        Application.Identifier = "com.test.game";
        DeviceGlobal.Instance.Appid = "123";
        links.homepage = "https://example.com/";
        links.appleStoreHost = "apps.example.com";
        links.googleStoreHost = "play.example.com";
    }

    public void Dispose()
    {
        Application.Identifier = identifier;
        Application.PersistentDataPath = null!;
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The Apple links use the stored id 123 and the Android links the application identifier; only
    /// the app forms change the scheme. The desktop players get the homepage for both.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, "https://apps.example.com/app/id123", "itms-apps://apps.example.com/app/id123")]
    [InlineData(RuntimePlatform.Android, "https://play.example.com/store/apps/details?id=com.test.game", "market://details?id=com.test.game")]
    [InlineData(RuntimePlatform.LinuxPlayer, "https://example.com/", "https://example.com/")]
    [InlineData(RuntimePlatform.WindowsPlayer, "https://example.com/", "https://example.com/")]
    public void Store_links_follow_the_platform(RuntimePlatform platform, string web, string app)
    {
        Assert.Equal(web, links.StoreWeb(platform));
        Assert.Equal(app, links.StoreApp(platform));
    }

    [Fact]
    public void Store_links_without_their_host_or_store_id_lead_to_the_homepage()
    {
        DeviceGlobal.Instance.Appid = "";
        Assert.Equal("https://example.com/", links.StoreWeb(RuntimePlatform.IPhonePlayer));
        Assert.Equal("https://example.com/", links.StoreApp(RuntimePlatform.IPhonePlayer));

        // The id is put back first, so that the empty hosts alone cause the fallback below.
        DeviceGlobal.Instance.Appid = "123";
        links.appleStoreHost = links.googleStoreHost = "";
        Assert.Equal("https://example.com/", links.StoreWeb(RuntimePlatform.IPhonePlayer));
        Assert.Equal("https://example.com/", links.StoreWeb(RuntimePlatform.Android));
    }

    [Fact]
    public void Both_settings_classes_are_found_under_their_own_names()
    {
        Assert.True(links.SettingsType(out var linkType));
        Assert.True(DataAsset.CreateInstance<StandaloneSettings>().SettingsType(out var standaloneType));
        Assert.Equal(("LinkSettings", "StandaloneSettings"), (linkType, standaloneType));
    }
}
