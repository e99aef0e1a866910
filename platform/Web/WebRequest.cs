using System.Net.Http.Headers;
using System.Text;
using Platform.Loop;

namespace Platform.Web;

/// <summary>
/// One HTTP(S) request over the shared client, or a <c>file://</c> read from disk. Build it, set headers and a
/// timeout, then <see cref="SendWebRequest"/> and yield the operation; the result, response code, headers and
/// downloaded data are set on the main thread when it is done. Error texts never contain the URL.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const string MethodGet = "GET";
    public const string MethodPost = "POST";

    readonly List<(string Name, string Value)> headers = [];
    CancellationTokenSource? cancellation;
    WebRequestOperation? operation;
    Dictionary<string, string> responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    byte[] downloaded = [];
    string? downloadedText;
    volatile bool aborted;
    long receivedBytes;
    long expectedBytes = -1;
    int timeout;

    public WebRequest(string url, string method = MethodGet)
    {
        Url = url ?? string.Empty;
        Method = string.IsNullOrWhiteSpace(method) ? MethodGet : method.ToUpperInvariant();
    }

    public string Url { get; set; }

    public string Method { get; set; }

    /// <summary>Whole seconds after which the request gives up with a connection error; 0 waits as long as it takes.</summary>
    public int Timeout
    {
        get => timeout;
        set => timeout = Math.Max(0, value);
    }

    /// <summary>The body to send and its content type; null sends none.</summary>
    public byte[]? UploadData { get; private set; }

    public string? UploadContentType { get; private set; }

    internal HttpContent? Content { get; private set; }

    /// <summary>The size in bytes of the body as it is sent (a form once encoded); 0 without a body.</summary>
    public long UploadLength => Content?.Headers.ContentLength ?? 0;

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>What went wrong, in words; null on success. Never contains the URL.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status; 200 for a file that was read, 0 when nothing answered.</summary>
    public long ResponseCode { get; private set; }

    public bool IsDone { get; private set; }

    public bool IsSent => operation != null;

    /// <summary>The response body (also of error responses); empty until done.</summary>
    public byte[] DownloadedBytes => downloaded;

    /// <summary>The response body as text, in the charset the server named (UTF-8 otherwise).</summary>
    public string DownloadedText => downloadedText ??= DecodeText(downloaded, GetResponseHeader("Content-Type"));

    /// <summary>Bytes received so far; readable while the request runs.</summary>
    public long DownloadedByteCount => Interlocked.Read(ref receivedBytes);

    /// <summary>From 0 to 1; 0 while the size is unknown, 1 once done.</summary>
    public float DownloadProgress
    {
        get
        {
            if (IsDone)
                return 1f;
            var expected = Interlocked.Read(ref expectedBytes);
            return expected > 0 ? Math.Clamp((float)DownloadedByteCount / expected, 0f, 1f) : 0f;
        }
    }

    public static WebRequest Get(string url) => new(url, MethodGet);

    /// <summary>A POST with nothing attached; the caller may add a body and headers.</summary>
    public static WebRequest Post(string url) => new(url, MethodPost);

    /// <summary>A POST of URL-encoded form fields.</summary>
    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var request = new WebRequest(url, MethodPost);
        request.Content = new FormUrlEncodedContent(fields);
        return request;
    }

    /// <summary>A multipart form POST (text and file fields).</summary>
    public static WebRequest Post(string url, WebForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        var content = new MultipartFormDataContent();
        foreach (var field in form.Fields)
        {
            if (field.Data is { } data)
            {
                var part = new ByteArrayContent(data);
                part.Headers.ContentType = MediaTypeHeaderValue.Parse(field.MimeType!);
                content.Add(part, field.Name, field.FileName!);
            }
            else
            {
                content.Add(new StringContent(field.Text!, Encoding.UTF8), field.Name);
            }
        }
        var request = new WebRequest(url, MethodPost);
        request.Content = content;
        return request;
    }

    /// <summary>A POST of a text body with the given content type.</summary>
    public static WebRequest Post(string url, string body, string contentType)
    {
        var request = new WebRequest(url, MethodPost);
        request.SetUploadData(Encoding.UTF8.GetBytes(body ?? string.Empty), contentType);
        return request;
    }

    public static WebRequest PostJson(string url, string json) => Post(url, json, "application/json");

    /// <summary>Attaches a body; replaces any form given before.</summary>
    public void SetUploadData(byte[] data, string contentType)
    {
        ArgumentNullException.ThrowIfNull(data);
        ThrowIfSent();
        UploadData = data;
        UploadContentType = contentType;
        var content = new ByteArrayContent(data);
        if (!string.IsNullOrWhiteSpace(contentType))
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        Content = content;
    }

    /// <summary>Adds a request header; a second value for the same name replaces the first.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ThrowIfSent();
        value ??= string.Empty;
        if (name.AsSpan().IndexOfAny("\r\n:") >= 0 || value.AsSpan().IndexOfAny('\r', '\n') >= 0)
            throw new ArgumentException("Header names and values cannot hold line breaks.");
        headers.RemoveAll(h => string.Equals(h.Name, name, StringComparison.OrdinalIgnoreCase));
        headers.Add((name, value));
    }

    public string? GetRequestHeader(string name) =>
        headers.FindLast(h => string.Equals(h.Name, name, StringComparison.OrdinalIgnoreCase)).Value;

    internal IReadOnlyList<(string Name, string Value)> RequestHeaders => headers;

    /// <summary>A response header by name (any case), also of error responses; null when absent or not yet done.</summary>
    public string? GetResponseHeader(string name) =>
        name != null && responseHeaders.TryGetValue(name, out var value) ? value : null;

    public IReadOnlyDictionary<string, string> GetResponseHeaders() => responseHeaders;

    /// <summary>Starts the request; the operation is done on the main thread once the result is in.</summary>
    public WebRequestOperation SendWebRequest()
    {
        ThrowIfSent();
        var sent = operation = new WebRequestOperation(this);
        var context = Engine.Current.SynchronizationContext;
        cancellation = timeout > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(timeout)) : new CancellationTokenSource();
        var token = cancellation.Token;
        _ = Task.Run(async () =>
        {
            var outcome = await WebTransport.Run(this, token).ConfigureAwait(false);
            context.Post(_ => Publish(outcome), null);
        }, CancellationToken.None);
        return sent;
    }

    /// <summary>Stops a running request; it ends with the connection error "Request aborted".</summary>
    public void Abort()
    {
        if (operation == null || IsDone)
            return;
        aborted = true;
        try
        {
            cancellation?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        Abort();
        Content?.Dispose();
    }

    internal bool Aborted => aborted;

    internal void ReportDownload(long received, long expected)
    {
        Interlocked.Exchange(ref receivedBytes, received);
        Interlocked.Exchange(ref expectedBytes, expected);
    }

    void Publish(WebTransport.Outcome outcome)
    {
        Result = outcome.Result;
        Error = outcome.Result == WebRequestResult.Success ? null : outcome.Error;
        ResponseCode = outcome.ResponseCode;
        responseHeaders = outcome.Headers;
        downloaded = outcome.Body;
        downloadedText = null;
        Interlocked.Exchange(ref receivedBytes, downloaded.LongLength);
        IsDone = true;
        cancellation?.Dispose();
        cancellation = null;
        operation!.Finish();
    }

    void ThrowIfSent()
    {
        if (operation != null)
            throw new InvalidOperationException("The request was already sent; make a new one.");
    }

    static string DecodeText(byte[] bytes, string? contentType)
    {
        var encoding = Encoding.UTF8;
        if (contentType != null && MediaTypeHeaderValue.TryParse(contentType, out var media) && media.CharSet is { Length: > 0 } charset)
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
            }
        }
        var preamble = encoding.Preamble;
        var skip = preamble.Length > 0 && bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(bytes, skip, bytes.Length - skip);
    }
}
