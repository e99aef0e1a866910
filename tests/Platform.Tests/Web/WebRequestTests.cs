/*
 * Runs WebRequest against small servers on this machine, a file on disk and URLs that cannot be
 * sent. A request finishes only while the engine is stepped, so the tests send it and then step
 * frames by hand, mostly through Send; two tests write that loop out because they act between
 * sending and completion. Afterwards they check the result on the request itself and, where the
 * traffic matters, what the server recorded.
 */
using System.Diagnostics;
using System.Text;
using Platform.Loop;
using Platform.Web;

namespace Platform.Tests.Web;

public sealed class WebRequestTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no test sees another's frame
    /// count or pending requests.
    /// </summary>
    readonly Engine engine = new();

    /// <summary>Steps frames until the request is done: its result is published on the main thread.</summary>
    WebRequest Send(WebRequest request)
    {
        var operation = request.SendWebRequest();
        var watch = Stopwatch.StartNew();
        // The limit is wall-clock time, so a request that never finishes fails the assert below
        // instead of hanging the run.
        while (!operation.IsDone && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            // The sleep gives the transfer real time to progress; the 0.01 passed to Step is the
            // engine's own time and need not match it.
            Thread.Sleep(2);
            engine.Step(0.01f);
        }
        Assert.True(operation.IsDone);
        Assert.Same(request, operation.Request);
        return request;
    }

    /// <summary>
    /// Callers put "secret" in the URL path where they can, so an error text that quoted the URL
    /// would be caught by its host, its port or its path.
    /// </summary>
    static void AssertErrorHidesTheAddress(WebRequest request, int port)
    {
        Assert.NotNull(request.Error);
        Assert.DoesNotContain("127.0.0.1", request.Error);
        Assert.DoesNotContain(port.ToString(System.Globalization.CultureInfo.InvariantCulture), request.Error);
        Assert.DoesNotContain("secret", request.Error);
    }

    [Fact]
    public void A_get_downloads_the_body_and_headers_and_completes_on_the_main_thread()
    {
        // The é takes two bytes in UTF-8, so the five characters arrive as six bytes and a wrong
        // decoding would show in the text.
        using var server = new LoopbackServer(c => LoopbackServer.Answer(c, 200, "héllo", ("X-Answer", "42"), ("Content-Type", "text/plain; charset=utf-8")));
        var request = WebRequest.Get(server.Url("/path?q=1"));
        request.SetRequestHeader("X-Token", "abc");
        // Stays -1 unless the callback runs, which the frame comparison at the end would then
        // catch.
        var completedOnFrame = -1;
        var operation = request.SendWebRequest();
        operation.Completed += _ => completedOnFrame = engine.FrameCount;

        // No frame has been stepped yet, so the request must still be in progress however fast the
        // server answered.
        Assert.False(request.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);
        var watch = Stopwatch.StartNew();
        while (!operation.IsDone && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(2);
            engine.Step(0.01f);
        }

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("héllo", request.DownloadedText);
        Assert.Equal(Encoding.UTF8.GetBytes("héllo"), request.DownloadedBytes);
        // The server sent "X-Answer"; the lower-case name checks that the lookup ignores case.
        Assert.Equal("42", request.GetResponseHeader("x-answer"));
        Assert.Equal(1f, request.DownloadProgress);
        // The loop stops after the step that finished the request, so equal numbers mean the
        // callback ran within that same step.
        Assert.Equal(engine.FrameCount, completedOnFrame);
        // The server records a request before it answers, so the entry is there once the response
        // has arrived.
        var received = Assert.Single(server.Requests);
        // The recorded path is the URL's absolute path, which leaves out "?q=1".
        Assert.Equal(("GET", "/path", "abc"), (received.Method, received.Path, received.Headers["X-Token"]));
    }

    /// <summary>
    /// Two date spellings and a text that is no date: each must come back character for character,
    /// which parsing and reformatting would break.
    /// </summary>
    [Theory]
    [InlineData(200, "Tue, 3 Jun 2025 08:15:00 GMT")]
    [InlineData(404, "Tuesday, 03-Jun-25 08:15:00 GMT")]
    [InlineData(500, "not a date")]
    public void Response_headers_are_the_text_the_server_sent_also_on_an_error(int status, string date)
    {
        using var server = new ScriptedServer("/", new ScriptedReply(status, "x") { Headers = [("Date", date), ("Expires", "0")] });

        var request = Send(WebRequest.Get(server.Url()));

        Assert.Equal(status, request.ResponseCode);
        Assert.Equal(date, request.GetResponseHeader("date"));
        Assert.Equal("0", request.GetResponseHeader("Expires"));
    }

    [Fact]
    public void A_server_error_is_a_protocol_error_with_its_headers_and_body_readable()
    {
        using var server = new LoopbackServer(c => LoopbackServer.Answer(c, 500, "broken", ("Retry-After", "7")));

        var request = Send(WebRequest.Get(server.Url("/secret/path")));

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(500, request.ResponseCode);
        // The handler sets only the status code; the reason phrase in this text comes from
        // HttpListener's default for 500.
        Assert.Equal("HTTP/1.1 500 Internal Server Error", request.Error);
        Assert.Equal("7", request.GetResponseHeader("Retry-After"));
        Assert.Equal("broken", request.DownloadedText);
        AssertErrorHidesTheAddress(request, server.Port);
    }

    [Fact]
    public void An_unreachable_port_is_a_connection_error_that_does_not_name_the_address()
    {
        // The port was bound and released a moment ago, so the connection should be refused rather
        // than answered.
        var port = LoopbackServer.FreePort();

        var request = Send(WebRequest.Get($"http://127.0.0.1:{port}/secret"));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // No response came, so there is no status and the code stays 0.
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal("Cannot connect to destination host", request.Error);
        AssertErrorHidesTheAddress(request, port);
    }

    [Fact]
    public void A_slow_answer_ends_in_a_timeout()
    {
        using var server = new LoopbackServer(async c =>
        {
            // Longer than the request's timeout and shorter than the limit in Send, so the timeout
            // is what ends the request.
            await Task.Delay(TimeSpan.FromSeconds(5));
            await LoopbackServer.Answer(c, 200, "late");
        });
        var request = WebRequest.Get(server.Url("/secret"));
        request.Timeout = 1;

        Send(request);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request timeout", request.Error);
        AssertErrorHidesTheAddress(request, server.Port);
    }

    [Fact]
    public void An_aborted_request_ends_with_a_connection_error()
    {
        using var server = new LoopbackServer(async c =>
        {
            await Task.Delay(TimeSpan.FromSeconds(5));
            await LoopbackServer.Answer(c, 200, "late");
        });
        var request = WebRequest.Get(server.Url());
        var operation = request.SendWebRequest();
        request.Abort();
        var watch = Stopwatch.StartNew();
        // The limit is below the handler's five seconds, so the late answer cannot end this loop;
        // if the abort did not finish the request, the result check below fails.
        while (!operation.IsDone && watch.Elapsed < TimeSpan.FromSeconds(4))
        {
            Thread.Sleep(2);
            engine.Step(0.01f);
        }

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public void A_file_url_is_read_from_disk_and_a_missing_file_is_a_connection_error()
    {
        // The random part keeps parallel runs apart and makes sure the name is free again after
        // the delete.
        var file = Path.Combine(Path.GetTempPath(), "durnavell-web-" + Guid.NewGuid().ToString("N") + ".bin");
        // Zero, 255 and a line break are bytes that a detour through text could change.
        byte[] bytes = [0, 1, 2, 255, 13, 10];
        File.WriteAllBytes(file, bytes);
        try
        {
            var request = Send(WebRequest.Get(new Uri(file).AbsoluteUri));
            Assert.Equal(WebRequestResult.Success, request.Result);
            Assert.Equal(200, request.ResponseCode);
            Assert.Equal(bytes, request.DownloadedBytes);
        }
        finally
        {
            // Besides cleaning up, this turns the same URL into the missing file that the next
            // request needs.
            File.Delete(file);
        }

        var missing = Send(WebRequest.Get(new Uri(file).AbsoluteUri));
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
        Assert.Equal("File not found", missing.Error);
        // The file name's prefix stands for the path, which the error must not reveal.
        Assert.DoesNotContain("durnavell-web", missing.Error);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file", "Unsupported protocol")]
    [InlineData("javascript:alert(1)", "Unsupported protocol")]
    [InlineData("not a url", "Malformed URL")]
    [InlineData("", "Malformed URL")]
    public void Urls_that_are_not_web_or_file_addresses_fail_without_traffic(string url, string error)
    {
        // A bad URL does not throw from Get or on sending; it ends as a finished request with an
        // error, so the usual stepping applies.
        var request = Send(WebRequest.Get(url));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(error, request.Error);
    }

    [Fact]
    public void A_multipart_post_delivers_text_fields_and_file_bytes_intact()
    {
        using var server = new LoopbackServer(c => LoopbackServer.Answer(c, 200, "ok"));
        // Every byte value, with line breaks and a fake boundary inside, must arrive unchanged.
        var file = Enumerable.Range(0, 256).Select(i => (byte)i).Concat(Encoding.ASCII.GetBytes("\r\n--boundary\r\n")).ToArray();
        var form = new WebForm().AddField("user", "Ada Zürich").AddBinaryData("log", file, "log.zip", "application/zip");

        var request = Send(WebRequest.Post(server.Url("/upload"), form));

        Assert.Equal(WebRequestResult.Success, request.Result);
        var received = Assert.Single(server.Requests);
        // The real boundary is read from the content type, so the fake one in the file is plain
        // data to the parser.
        var parts = Multipart.Parse(received.ContentType!, received.Body);
        Assert.Equal("Ada Zürich", Encoding.UTF8.GetString(parts["user"].Body));
        Assert.Equal(file, parts["log"].Body);
        // The name is expected without quotes around it.
        Assert.Contains("filename=log.zip", parts["log"].Headers);
        Assert.Contains("application/zip", parts["log"].Headers);
    }

    [Fact]
    public void Form_json_and_empty_posts_send_their_body_and_content_type()
    {
        using var server = new LoopbackServer(c => LoopbackServer.Answer(c, 200, "ok"));

        Send(WebRequest.Post(server.Url("/form"), [new("a", "1 2"), new("b", "ü&=")]));
        Send(WebRequest.PostJson(server.Url("/json"), "{\"k\":\"v\"}"));
        var empty = WebRequest.Post(server.Url("/empty"));
        empty.SetRequestHeader("Content-Type", "text/plain");
        Send(empty);

        // ToDictionary throws on a repeated key, so this also fails if a path was requested twice.
        var byPath = server.Requests.ToDictionary(r => r.Path);
        Assert.Equal("application/x-www-form-urlencoded", byPath["/form"].ContentType);
        // The space becomes "+", ü its two UTF-8 bytes C3 BC, and "&" and "=" are escaped so they
        // cannot be read as separators.
        Assert.Equal("a=1+2&b=%C3%BC%26%3D", Encoding.ASCII.GetString(byPath["/form"].Body));
        // Only the start is compared, which leaves room for a charset parameter.
        Assert.StartsWith("application/json", byPath["/json"].ContentType);
        Assert.Equal("{\"k\":\"v\"}", Encoding.UTF8.GetString(byPath["/json"].Body));
        Assert.Equal("POST", byPath["/empty"].Method);
        Assert.Empty(byPath["/empty"].Body);
        Assert.Equal("text/plain", byPath["/empty"].ContentType);
    }

    [Fact]
    public void Headers_with_line_breaks_and_second_sends_are_refused()
    {
        var request = WebRequest.Get("http://127.0.0.1:1/");

        // The setter itself throws, before anything is sent, and the request can still be sent
        // afterwards.
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("X-A", "v\r\nX-Injected: 1"));
        Assert.Throws<ArgumentException>(() => request.SetRequestHeader("X-A\n", "v"));
        // Any outcome will do here, since Send checks only that the request finished; the next
        // line needs a request that was already sent.
        Send(request);
        Assert.Throws<InvalidOperationException>(() => request.SendWebRequest());
    }
}
