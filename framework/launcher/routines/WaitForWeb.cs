using System.Globalization;
using Platform.Routines;
using Platform.Web;

namespace Lanternmoth.Engine;

/// <summary>
/// Sends a web request and waits until it is done. Every line it writes shows the address cut to scheme,
/// host and port: user names, passwords, paths and queries may carry secrets and never reach the log.
/// </summary>
public sealed class WaitForWeb : CustomYieldInstruction, IDisposable
{
    readonly WebRequestOperation? operation;

    public WaitForWeb(WebRequest? request)
    {
        DebugLog.Log(this, string.Format(
            CultureInfo.InvariantCulture,
            "Prepare timeout:<{0}> url:<{1}>",
            request != null ? request.Timeout.ToString(CultureInfo.InvariantCulture) : string.Empty,
            LogUrl(request?.Url)));
        operation = request?.SendWebRequest();
    }

    public WaitForWeb(WebRequest? request, int timeoutSec) : this(request.ExtTimeout(timeoutSec))
    {
    }

    /// <summary>A GET request for <paramref name="url"/> with the given time-out.</summary>
    public WaitForWeb(string url, int timeoutSec) : this(WebRequest.Get(url), timeoutSec)
    {
    }

    public override bool KeepWaiting => operation != null && !operation.IsDone;

    public bool TryRequest(out WebRequest? request)
    {
        request = operation?.Request;
        if (request != null)
            return true;
        DebugLog.Warning(this, "Request missing");
        return false;
    }

    /// <summary>The finished request, whose downloaded data is read, when it succeeded; otherwise false with a log line.</summary>
    public bool TryDownload(out WebRequest? download)
    {
        download = operation?.Request;
        if (download == null)
        {
            DebugLog.Warning(this, "Download missing");
            return false;
        }
        var url = LogUrl(download.Url);
        switch (download.Result)
        {
            case WebRequestResult.ConnectionError:
            case WebRequestResult.ProtocolError:
            case WebRequestResult.DataProcessingError:
                DebugLog.Warning(this, "Download error:<" + download.Error + "> url:<" + url + ">");
                return false;
            case WebRequestResult.Success:
                DebugLog.Log(this, string.Format(CultureInfo.InvariantCulture, "Download bytes:<{0}> url:<{1}>", download.DownloadedBytes.Length, url));
                return true;
            default:
                DebugLog.Warning(this, "Download inprogress:<" + download.DownloadProgress.ToString(CultureInfo.InvariantCulture) + "> url:<" + url + ">");
                return false;
        }
    }

    public void Dispose() => operation?.Request.Dispose();

    /// <summary>The address as far as it may be logged: scheme, host and port; empty when it does not parse.</summary>
    internal static string LogUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
            ? uri.GetComponents(UriComponents.SchemeAndServer, UriFormat.UriEscaped)
            : string.Empty;
}
