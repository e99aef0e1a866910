/*
 * Accepts requests on a background loop and hands each to a task of its own, which reads the body,
 * records the request and then runs the test's handler. Recording comes before the handler, so a
 * client that has its answer finds its request in Requests. Dispose cancels first and then closes
 * the listener, which is what wakes the waiting loop.
 */
using System.Net;
using System.Net.Sockets;

namespace Platform.Tests.Web;

/// <summary>An HTTP server on 127.0.0.1 and a free port that answers with a handler and keeps what it received.</summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Received(string Method, string Path, string? ContentType, IReadOnlyDictionary<string, string?> Headers, byte[] Body);

    readonly HttpListener listener = new();
    readonly Func<HttpListenerContext, Task> handler;
    readonly CancellationTokenSource stop = new();
    readonly Task loop;

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        this.handler = handler;
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        loop = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";

    public List<Received> Requests { get; } = [];

    /// <summary>A port nothing listens on (taken and released at once).</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose; the number must be read while the probe is still bound.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            // Closing the listener makes the pending wait throw. The filter takes that as a normal
            // end only once stop is cancelled; any other failure faults the loop task.
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
                return;
            }
            // Not awaited, so a handler that delays for seconds does not hold up the next request.
            _ = Task.Run(async () =>
            {
                using var body = new MemoryStream();
                await context.Request.InputStream.CopyToAsync(body);
                var headers = context.Request.Headers.AllKeys.ToDictionary(k => k!, k => context.Request.Headers[k], StringComparer.OrdinalIgnoreCase);
                // Several request tasks may add at once, and a List does not allow that without a
                // lock.
                lock (Requests)
                    Requests.Add(new Received(context.Request.HttpMethod, context.Request.Url!.AbsolutePath, context.Request.ContentType, headers, body.ToArray()));
                try
                {
                    await handler(context);
                    // Closing completes the response; Answer only writes and leaves this to the
                    // loop.
                    context.Response.Close();
                }
                catch (Exception)
                {
                    // The client gave up (a timeout test); nothing to answer.
                }
            });
        }
    }

    public static async Task Answer(HttpListenerContext context, int status, string body, params (string Name, string Value)[] headers)
    {
        context.Response.StatusCode = status;
        foreach (var (name, value) in headers)
            context.Response.Headers[name] = value;
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        // Counts bytes, not characters ("héllo" is 6), and must be set before the body is written.
        context.Response.ContentLength64 = bytes.Length;
        await context.Response.OutputStream.WriteAsync(bytes);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        listener.Close();
        try
        {
            // Waits for the accept loop only, not for running handlers, and for a bounded time.
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }
}
