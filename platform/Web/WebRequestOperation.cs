using Platform.Routines;

namespace Platform.Web;

/// <summary>The send operation of a web request: done on the main thread once the request's result is in.</summary>
public sealed class WebRequestOperation : AsyncOperation
{
    internal WebRequestOperation(WebRequest request) => Request = request;

    public WebRequest Request { get; }

    internal void Finish() => Complete();

    internal void SetProgress(float value) => ReportProgress(value);
}
