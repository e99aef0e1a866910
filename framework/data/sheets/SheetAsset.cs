using System.Collections;
using Platform.Assets;

namespace Lanternmoth.Engine;

/// <summary>A remote sheet: the address of its published text, fetched in debug builds to replace shipped values.</summary>
public class SheetAsset : DataAsset
{
    public const string ExtensionSheet = "sheet";
    public const string EditorPropertyRemote = "remote";
    public const string EditorPropertySource = "source";

    /// <summary>An absolute http or https address; blank keeps the sheet inert.</summary>
    public string remote = string.Empty;

    public TextAsset? source;

    [NonSerialized]
    public string dynamic = string.Empty;

    public string Remote => remote;

    public TextAsset? Origin => source;

    public string Dynamic => dynamic ?? string.Empty;

    /// <summary>Downloads the remote text; a blank address sends nothing, a failed download keeps what was there.</summary>
    public IEnumerator RemoteRequest(int timeoutSeconds = 15)
    {
        if (string.IsNullOrWhiteSpace(remote))
            yield break;
        if (!IsWebAddress(remote))
        {
            DebugLog.Warning(this, "<" + Name + ">: Check remote address");
            yield break;
        }
        using var wait = new WaitForWeb(remote.Trim(), timeoutSeconds);
        yield return wait;
        if (wait.TryDownload(out var download) && download != null)
            dynamic = download.DownloadedText;
    }

    // Only web addresses: the request layer would also read local files.
    static bool IsWebAddress(string url) =>
        Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;
}
