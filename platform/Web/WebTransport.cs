/*
 * Carries out one request off the main thread and packs what came of it into an Outcome. Run
 * checks the URL, then hands a file URL to ReadFile or sends an HTTP one through the shared client
 * and ReadBody. Both routes end in Drain, which copies the body in chunks and reports progress to
 * the request through ReportDownload. WebRequest posts the Outcome to the main thread only after
 * Run returns, so a failure has to come back as an Outcome for the request to finish.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Platform.Web;

/// <summary>
/// Carries requests out on a worker: one shared HTTP client for the whole process, and plain file reads for
/// <c>file://</c>. Every failure becomes a fixed text, since exception messages name hosts and paths.
/// </summary>
static class WebTransport
{
    /// <summary>Bodies beyond this size are refused rather than held in memory.</summary>
    public const long MaxDownloadBytes = 256L * 1024 * 1024;

    /// <summary>
    /// Error is null only for Success. Body is filled for Success and ProtocolError, and empty for
    /// outcomes built by Failed.
    /// </summary>
    internal readonly record struct Outcome(WebRequestResult Result, string? Error, long ResponseCode, Dictionary<string, string> Headers, byte[] Body);

    /// <summary>
    /// Raised by the size checks in ReadBody and Drain, so that Run can tell an oversized body from
    /// a lost connection.
    /// </summary>
    sealed class TooLargeException : Exception;

    // One client so connections are pooled; the pool lifetime lets DNS changes take effect.
    static readonly HttpClient client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,
        MaxAutomaticRedirections = 16,
    })
    {
        // HttpClient would otherwise stop after its default 100 seconds. The token passed to Run
        // carries the request's own timeout, and a timeout of 0 must be able to wait longer.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// A new dictionary each time, because Publish makes it the request's own response headers;
    /// ignoring case lets GetResponseHeader match a name in any case.
    /// </summary>
    static Dictionary<string, string> NoHeaders() => new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// A caller passes code and headers when the failure came after the response had begun.
    /// </summary>
    static Outcome Failed(WebRequestResult result, string error, long code = 0, Dictionary<string, string>? headers = null) =>
        new(result, error, code, headers ?? NoHeaders(), []);

    public static async Task<Outcome> Run(WebRequest request, CancellationToken token)
    {
        // An empty URL, which is also what the constructor makes of null, ends here.
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri))
            return Failed(WebRequestResult.ConnectionError, "Malformed URL");
        if (uri.IsFile)
            return await ReadFile(request, uri, token).ConfigureAwait(false);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return Failed(WebRequestResult.ConnectionError, "Unsupported protocol");

        // Declared outside the try so the catch clauses can report what had arrived: a connection
        // lost after a 200 gives ConnectionError with code 200 and its headers, one lost before
        // gives 0 and none.
        long code = 0;
        var headers = NoHeaders();
        try
        {
            // Disposing the message disposes the request's content too, which fits the rule that a
            // request is sent once.
            using var message = new HttpRequestMessage(new HttpMethod(request.Method), uri) { Content = request.Content };
            foreach (var (name, value) in request.RequestHeaders)
            {
                // The message's headers refuse content headers such as Content-Type, which belong
                // on the body; an empty body is made to hold them when there is none.
                if (!message.Headers.TryAddWithoutValidation(name, value))
                {
                    message.Content ??= new ByteArrayContent([]);
                    // Removing first lets the caller's value replace the one set with the body
                    // instead of joining it.
                    message.Content.Headers.Remove(name);
                    message.Content.Headers.TryAddWithoutValidation(name, value);
                }
            }
            // Returns once the headers are in, so ReadBody can refuse a large body before reading
            // it and Drain can report progress.
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            code = (long)response.StatusCode;
            Collect(headers, response.Headers);
            // Content-Type sits among the content headers, and DownloadedText needs it for the
            // charset.
            Collect(headers, response.Content.Headers);
            var body = await ReadBody(request, response.Content, token).ConfigureAwait(false);
            // The body was read for error statuses too, so a 404 keeps its page; a status below
            // 400 counts as Success.
            return code >= 400
                ? new Outcome(WebRequestResult.ProtocolError, StatusText(response.Version, code), code, headers, body)
                : new Outcome(WebRequestResult.Success, null, code, headers, body);
        }
        catch (OperationCanceledException)
        {
            // Timeout and abort cancel the same token; Abort sets its flag before cancelling, so
            // the flag tells them apart.
            return Failed(WebRequestResult.ConnectionError, request.Aborted ? "Request aborted" : "Request timeout", code, headers);
        }
        catch (TooLargeException)
        {
            return Failed(WebRequestResult.DataProcessingError, "Response too large", code, headers);
        }
        catch (InvalidDataException)
        {
            // Automatic decompression throws this on damaged compressed data while the body is
            // read.
            return Failed(WebRequestResult.DataProcessingError, "Cannot decode response", code, headers);
        }
        catch (HttpRequestException exception)
        {
            return Failed(WebRequestResult.ConnectionError, ConnectionText(exception.HttpRequestError), code, headers);
        }
        catch (IOException)
        {
            return Failed(WebRequestResult.ConnectionError, "Connection lost", code, headers);
        }
    }

    static async Task<byte[]> ReadBody(WebRequest request, HttpContent content, CancellationToken token)
    {
        // The length is missing for chunked or decompressed bodies; -1 then passes this check and
        // leaves the limit to Drain.
        var expected = content.Headers.ContentLength ?? -1;
        if (expected > MaxDownloadBytes)
            throw new TooLargeException();
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        return await Drain(request, stream, expected, token).ConfigureAwait(false);
    }

    static async Task<byte[]> Drain(WebRequest request, Stream stream, long expected, CancellationToken token)
    {
        // The cast cannot overflow: both callers have already refused lengths above 268,435,456.
        using var body = expected > 0 ? new MemoryStream((int)expected) : new MemoryStream();
        var buffer = new byte[81920];
        request.ReportDownload(0, expected);
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            // Checked before writing, so the buffer never exceeds the limit; a body of exactly the
            // limit passes.
            if (body.Length + read > MaxDownloadBytes)
                throw new TooLargeException();
            body.Write(buffer, 0, read);
            request.ReportDownload(body.Length, expected);
        }
        return body.ToArray();
    }

    static async Task<Outcome> ReadFile(WebRequest request, Uri uri, CancellationToken token)
    {
        if (!string.IsNullOrEmpty(uri.Host) && !uri.IsLoopback)
            return Failed(WebRequestResult.ConnectionError, "Unsupported protocol");
        try
        {
            await using var stream = new FileStream(uri.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true);
            if (stream.Length > MaxDownloadBytes)
                return Failed(WebRequestResult.DataProcessingError, "Response too large");
            var body = await Drain(request, stream, stream.Length, token).ConfigureAwait(false);
            // With no headers there is no charset, so DownloadedText reads a file as UTF-8.
            return new Outcome(WebRequestResult.Success, null, 200, NoHeaders(), body);
        }
        catch (OperationCanceledException)
        {
            return Failed(WebRequestResult.ConnectionError, request.Aborted ? "Request aborted" : "Request timeout");
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both types derive from IOException, so this clause must stay ahead of the next one.
            return Failed(WebRequestResult.ConnectionError, "File not found");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return Failed(WebRequestResult.ConnectionError, "Cannot read file");
        }
    }

    // The values as the server sent them: the validated view rewrites some (a date comes back in its own form).
    static void Collect(Dictionary<string, string> into, HttpHeaders headers)
    {
        // Repeated headers become one value: a and b are stored as "a, b".
        foreach (var (name, values) in headers.NonValidated)
            into[name] = string.Join(", ", values);
    }

    static string ConnectionText(HttpRequestError error) => error switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        HttpRequestError.ResponseEnded => "Connection closed before the response ended",
        HttpRequestError.InvalidResponse => "Invalid response",
        HttpRequestError.ProxyTunnelError => "Cannot connect to proxy",
        _ => "Cannot connect to destination host",
    };

    // Our own phrases: the server's reason text is outside input and may echo the request.
    static string StatusText(Version version, long code)
    {
        var phrase = code switch
        {
            400 => "Bad Request",
            401 => "Unauthorized",
            403 => "Forbidden",
            404 => "Not Found",
            405 => "Method Not Allowed",
            408 => "Request Timeout",
            409 => "Conflict",
            410 => "Gone",
            413 => "Payload Too Large",
            429 => "Too Many Requests",
            500 => "Internal Server Error",
            501 => "Not Implemented",
            502 => "Bad Gateway",
            503 => "Service Unavailable",
            504 => "Gateway Timeout",
            _ => null,
        };
        // A code without a phrase stands alone, as in "HTTP/1.1 418"; 404 gives "HTTP/1.1 404 Not
        // Found".
        var status = $"HTTP/{version.Major}.{version.Minor} {code}";
        return phrase is null ? status : status + " " + phrase;
    }
}
