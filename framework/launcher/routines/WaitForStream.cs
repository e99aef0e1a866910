using Platform.App;
using Platform.Routines;
using Platform.Web;

namespace Lanternmoth.Engine;

/// <summary>Reads a packaged streaming file as a download and waits until it is done.</summary>
public sealed class WaitForStream : CustomYieldInstruction, IDisposable
{
    readonly WebRequestOperation? operation;

    public WaitForStream(WebRequestOperation? operation) => this.operation = operation;

    public WaitForStream(WebRequest? request) => operation = request?.SendWebRequest();

    /// <summary>A GET request for the packaged streaming file <paramref name="path"/>.</summary>
    public WaitForStream(string path) : this(WebRequest.Get(PathStreamingFile(path)))
    {
    }

    public override bool KeepWaiting => operation != null && !operation.IsDone;

    /// <summary>The request that holds the downloaded data; null without a request.</summary>
    public WebRequest? Download => operation?.Request;

    public void Dispose() => operation?.Request.Dispose();

    /// <summary>The streaming-files folder joined with <paramref name="name"/>; a "file://" address except on Android.</summary>
    public static string PathStreamingFile(string name)
    {
        var path = Path.Combine(Application.StreamingAssetsPath, name);
        return Application.Platform == RuntimePlatform.Android ? path : "file://" + path;
    }
}
