using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Platform.Tests.Web;

/// <summary>One scripted answer: the status, the headers exactly as listed (nothing is added but the length) and the body.</summary>
public sealed record ScriptedReply(int Status, string Body = "")
{
    public (string Name, string Value)[] Headers { get; init; } = [];

    /// <summary>How long the server waits before it answers.</summary>
    public TimeSpan Delay { get; init; }
}

/// <summary>
/// An HTTP/1.1 server on 127.0.0.1 that answers each path with its scripted reply (404 for any other path) and
/// counts what it was asked. It writes the response itself, so a test decides every header, "Date" included.
/// </summary>
public sealed class ScriptedServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly IReadOnlyDictionary<string, ScriptedReply> replies;
    readonly CancellationTokenSource stop = new();
    readonly Task loop;
    readonly List<string> paths = [];

    public ScriptedServer(IReadOnlyDictionary<string, ScriptedReply> replies)
    {
        this.replies = replies;
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        loop = Task.Run(Serve);
    }

    public ScriptedServer(string path, ScriptedReply reply) : this(new Dictionary<string, ScriptedReply> { [path] = reply })
    {
    }

    public int Port { get; }

    /// <summary>The server's address with no path: scheme, host and port.</summary>
    public string Origin => "http://127.0.0.1:" + Port;

    public string Url(string path = "/") => Origin + path;

    /// <summary>The path and query of every request so far, in order of arrival.</summary>
    public IReadOnlyList<string> Paths
    {
        get
        {
            lock (paths)
                return [.. paths];
        }
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
                return;
            }
            _ = Task.Run(() => Answer(client));
        }
    }

    async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var target = await ReadTarget(stream);
                lock (paths)
                    paths.Add(target);
                var path = target.Split('?')[0];
                var reply = replies.TryGetValue(path, out var scripted) ? scripted : new ScriptedReply(404, "not scripted");
                if (reply.Delay > TimeSpan.Zero)
                    await Task.Delay(reply.Delay, stop.Token);
                var body = Encoding.UTF8.GetBytes(reply.Body);
                var head = new StringBuilder().Append("HTTP/1.1 ").Append(reply.Status).Append(" Scripted\r\n");
                foreach (var (name, value) in reply.Headers)
                    head.Append(name).Append(": ").Append(value).Append("\r\n");
                head.Append("Content-Length: ").Append(body.Length).Append("\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
                await stream.WriteAsync(body);
            }
            catch (Exception)
            {
                // The client gave up (a time-out test) or the server stopped; nothing to answer.
            }
        }
    }

    // The request line's target; the rest of the head is read and dropped (the scripted requests carry no body).
    static async Task<string> ReadTarget(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0)
                break;
            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        var requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length > 1 ? requestLine[1] : string.Empty;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        listener.Dispose();
    }
}
