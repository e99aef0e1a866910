namespace Platform.Web;

public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: unreachable host, refused connection, timeout, abort, a missing file.</summary>
    ConnectionError,
    /// <summary>The server answered with a status of 400 or above; the response and its headers are readable.</summary>
    ProtocolError,
    /// <summary>An answer arrived but could not be taken in (undecodable, too large).</summary>
    DataProcessingError,
}
