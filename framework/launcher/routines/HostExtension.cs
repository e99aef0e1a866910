using Platform.Web;

namespace Lanternmoth.Engine;

/// <summary>Null-safe helpers over the engine's host objects.</summary>
public static partial class HostExtension
{
    /// <summary>Sets the request's time-out in whole seconds and hands the request back, so it chains as it is built.</summary>
    public static WebRequest? ExtTimeout(this WebRequest? request, int timeout)
    {
        if (request != null)
            request.Timeout = timeout;
        return request;
    }
}
