using System.Collections;
using System.Globalization;
using Platform.App;

namespace Lanternmoth.Engine;

/// <summary>The device singleton: the application's numeric store id, kept in the preference store.</summary>
public partial class DeviceGlobal : GlobalClass<DeviceGlobal>
{
    const string AppidKey = "global.device.appid";
    const string LookupPath = "/lookup";
    const string LookupQuery = "bundleId";
    const int LookupTimeout = 30;

    /// <summary>The store id as text, empty until known; setting it saves the store at once.</summary>
    public string Appid
    {
        get => PlayerPrefsUtils.GetString(AppidKey, string.Empty);
        set => PlayerPrefsUtils.SetString(AppidKey, value ?? string.Empty);
    }

    /// <summary>Counts as prepared at once, then looks the store id up on the Apple players.</summary>
    protected override IEnumerator PrepareRequest()
    {
        yield return base.PrepareRequest();
        var platform = Application.Platform;
        if (!IsApplePlayer(platform))
            yield break;
        yield return SheetGlobal.WaitPrepare();
        var server = SheetGlobal.TrySettings<LinkSettings>(out var links) ? links!.appleLookupServer : null;
        yield return StoreLookup(platform, server, Application.Identifier);
    }

    static bool IsApplePlayer(RuntimePlatform platform) => platform is RuntimePlatform.OSXPlayer or RuntimePlatform.IPhonePlayer;

    /// <summary>
    /// On an Apple player, asks the store's lookup service at <paramref name="server"/> (scheme and host) for the
    /// application's id: a usable first result stores its id, an answer without one clears it, and a failed
    /// download keeps it. Elsewhere, or with no server, nothing is asked and the id stays as it is.
    /// </summary>
    internal IEnumerator StoreLookup(RuntimePlatform platform, string? server, string identifier)
    {
        if (!IsApplePlayer(platform))
            yield break;
        if (!UriExtension.TryServiceOrigin(server, out var origin))
        {
            DebugLog.Warning(this, "Store lookup unavailable: no lookup server is set");
            yield break;
        }
        using var web = new WaitForWeb(origin + LookupPath + "?" + LookupQuery + "=" + Uri.EscapeDataString(identifier), LookupTimeout);
        yield return web;
        if (!web.TryDownload(out var download))
            yield break;
        if (TryTrackId(download!.DownloadedText, out var id))
        {
            Appid = id;
            DebugLog.Log(this, string.Format(CultureInfo.InvariantCulture, "Found appstore appid <{0}> for package <{1}>", id, identifier));
        }
        else
        {
            Appid = string.Empty;
            DebugLog.Warning(this, "Not found appstore appid for package <" + identifier + ">");
        }
    }

    // The answer is outside input: only a positive whole number counts as a store id.
    static bool TryTrackId(string text, out string id)
    {
        id = string.Empty;
        if (!JsonUtils.TryJsonDecode(text, out var json) || !json.TryGetValue("results", out var results)
            || results.Kind != JsonKind.Array || results.GetArray() is not { Count: > 0 } list
            || list[0].Kind != JsonKind.Object || !list[0].GetObject()!.TryGetValue("trackId", out var value))
        {
            return false;
        }
        var digits = value.Kind == JsonKind.String ? value.GetString() : value.IsNumber ? value.ToString() : null;
        if (!long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number <= 0)
            return false;
        id = number.ToString(CultureInfo.InvariantCulture);
        return true;
    }
}
