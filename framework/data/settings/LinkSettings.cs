using Platform.App;

namespace Lanternmoth.Engine;

/// <summary>The publisher's pages, the support address and the store pages of the running application.</summary>
public class LinkSettings : SheetSettings
{
    public new const string MENU = "LMG/Settings/";

    public string instagram = string.Empty;
    public string facebook = string.Empty;
    public string reddit = string.Empty;
    public string email = string.Empty;
    public string homepage = string.Empty;

    /// <summary>Host of the Apple store's web pages; empty sends the store links to the homepage.</summary>
    public string appleStoreHost = string.Empty;

    /// <summary>Scheme and host of the Apple store's lookup service; empty makes no lookup.</summary>
    public string appleLookupServer = string.Empty;

    /// <summary>Host of the Google Play store's web pages; empty sends the web link to the homepage.</summary>
    public string googleStoreHost = string.Empty;

    public string Instagram => instagram;

    public string Facebook => facebook;

    public string Reddit => reddit;

    public string Email => email;

    public string Homepage => homepage;

    public override bool SettingsType(out string findType)
    {
        findType = nameof(LinkSettings);
        return true;
    }

    /// <summary>The store's web page of the application on the phone platforms, the homepage elsewhere.</summary>
    public string StoreWeb(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.IPhonePlayer when AppleStoreId() is { } id => "https://" + appleStoreHost + "/app/id" + id,
        RuntimePlatform.Android when HasHost(googleStoreHost) =>
            "https://" + googleStoreHost + "/store/apps/details?id=" + Uri.EscapeDataString(Application.Identifier),
        _ => homepage,
    };

    /// <summary>The store app's own link to the application on the phone platforms, the homepage elsewhere.</summary>
    public string StoreApp(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.IPhonePlayer when AppleStoreId() is { } id => "itms-apps://" + appleStoreHost + "/app/id" + id,
        RuntimePlatform.Android => "market://details?id=" + Uri.EscapeDataString(Application.Identifier),
        _ => homepage,
    };

    // A link without the store host or the store id leads nowhere, so those cases fall back to the homepage.
    string? AppleStoreId() =>
        HasHost(appleStoreHost) && DeviceGlobal.Instance.Appid is { Length: > 0 } id ? id : null;

    static bool HasHost(string? host) => !string.IsNullOrWhiteSpace(host);
}
