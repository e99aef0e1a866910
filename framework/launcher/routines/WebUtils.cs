using Platform.Web;

namespace Lanternmoth.Engine;

/// <summary>Builders of bare web requests.</summary>
public static class WebUtils
{
    public static class Json
    {
        /// <summary>A new, unsent POST request with nothing attached; the caller adds body and headers and sends it.</summary>
        public static WebRequest Post(string uri) => WebRequest.Post(uri);
    }
}
