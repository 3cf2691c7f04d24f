/*
 * Runs the engine's Http helper against a real HttpListener on a free loopback port. The
 * constructor starts the listener and the Serve loop, which passes each request to whatever
 * _handler holds at that moment, so a test sets _handler before it sends anything. Wait then
 * blocks until the request has completed, and the test reads its error, status and body. xUnit
 * builds a new instance for each test case, so handlers and listeners are not shared, and Dispose
 * ends the loop.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Foldwise.Engine.Tests;

/// <summary>The HTTP helper against a throwaway server on the loopback address.</summary>
public sealed class HttpTests : IDisposable
{
    private readonly HttpListener _listener;
    private readonly string _base;
    private readonly CancellationTokenSource _stop = new();
    private Func<HttpListenerContext, Task> _handler = c => Reply(c, 200, "ok");

    public HttpTests()
    {
        (_listener, _base) = StartListener();
        _ = Task.Run(Serve);
    }

    private static (HttpListener, string) StartListener()
    {
        // FreePort lets go of its port before the listener takes it, so another process may grab
        // it in between. The first five failures try a new port; the sixth is thrown to the test.
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            var l = new HttpListener();
            l.Prefixes.Add("http://127.0.0.1:" + port + "/");
            try { l.Start(); return (l, "http://127.0.0.1:" + port + "/"); }
            catch (HttpListenerException) when (attempt < 5) { l.Close(); }
        }
    }

    private static int FreePort()
    {
        // Port 0 asks the system to pick an unused port, which is read back before the socket is
        // closed.
        var t = new TcpListener(IPAddress.Loopback, 0);
        t.Start();
        int port = ((IPEndPoint)t.LocalEndpoint).Port;
        t.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Closing the listener makes the pending call throw, and that is how the loop normally
            // ends: the cancelled token alone would not wake it.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Each request runs in a task of its own, so a handler that stalls does not keep the
            // loop from accepting the next one.
            _ = Task.Run(async () =>
            {
                try { await _handler(ctx); }
                catch (Exception) { /* the client went away (time-out case) */ }
            });
        }
    }

    private static async Task Reply(HttpListenerContext c, int status, string body)
    {
        c.Response.StatusCode = status;
        var b = Encoding.UTF8.GetBytes(body);
        c.Response.ContentLength64 = b.Length;
        await c.Response.OutputStream.WriteAsync(b);
        c.Response.Close();
    }

    private static HttpRequest Wait(HttpRequest r)
    {
        // Bounded, so a request that never finishes fails the test instead of hanging the run.
        Assert.True(r.task.Wait(TimeSpan.FromSeconds(20)), "request never completed");
        Assert.True(r.isDone);
        return r;
    }

    [Fact]
    public void A_get_returns_the_body_as_bytes_and_text()
    {
        _handler = c => Reply(c, 200, "Y|EU");
        var r = Wait(Http.Get(_base + "GdprServer/euip.aspx"));
        Assert.Null(r.error);
        Assert.Equal(200, r.responseCode);
        Assert.Equal("Y|EU", r.text);
        Assert.Equal(Encoding.UTF8.GetBytes("Y|EU"), r.bytes);
    }

    [Fact]
    public void A_form_post_sends_its_fields_url_encoded()
    {
        // The handler fills these before it replies, so they are set by the time Wait returns.
        string? contentType = null, method = null, body = null;
        _handler = async c =>
        {
            method = c.Request.HttpMethod;
            contentType = c.Request.ContentType;
            using var rd = new StreamReader(c.Request.InputStream, Encoding.UTF8);
            body = await rd.ReadToEndAsync();
            await Reply(c, 200, "12");
        };
        // The space, ampersand and equals sign in the second value would split or change the
        // fields if they were sent unescaped.
        var r = Wait(Http.PostForm(_base + "reward", [new("idx", "7"), new("gameid", "a b&c=d")]));
        Assert.Null(r.error);
        Assert.Equal("12", r.text);
        Assert.Equal("POST", method);
        Assert.StartsWith("application/x-www-form-urlencoded", contentType);
        var fields = System.Web.HttpUtility.ParseQueryString(body!);
        Assert.Equal("7", fields["idx"]);
        Assert.Equal("a b&c=d", fields["gameid"]);
    }

    [Theory]
    [InlineData(404, "HTTP 404")]
    [InlineData(500, "HTTP 500")]
    public void A_non_success_status_is_an_error_but_keeps_the_body(int status, string expected)
    {
        _handler = c => Reply(c, status, "nope");
        var r = Wait(Http.Get(_base + "x"));
        Assert.NotNull(r.error);
        Assert.StartsWith(expected, r.error);
        Assert.Equal(status, r.responseCode);
        Assert.Equal("nope", r.text);
    }

    [Fact]
    public void A_server_that_never_answers_ends_in_a_time_out_error()
    {
        // Holds the server's answer back until the client has given up after 0.3 s; releasing it
        // afterwards lets the handler finish.
        var release = new TaskCompletionSource();
        _handler = async c => { await release.Task; c.Response.Abort(); };
        var r = Wait(Http.Get(_base + "slow", timeoutSeconds: 0.3));
        release.SetResult();
        Assert.StartsWith("timed out", r.error);
        Assert.Equal(0, r.responseCode);
        Assert.Empty(r.bytes);
    }

    [Fact]
    public void A_refused_connection_is_an_error()
    {
        // The port was free a moment ago and nothing listens on it, so the connection is refused.
        var r = Wait(Http.Get("http://127.0.0.1:" + FreePort() + "/"));
        Assert.Equal("connection failed: connection refused", r.error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url")]
    [InlineData("")]
    public void Only_http_and_https_addresses_are_requested(string url)
    {
        var r = Http.Get(url);
        // No Wait here: a refused address must already be complete when Get returns.
        Assert.True(r.isDone);
        Assert.StartsWith("not an http or https address", r.error);
    }

    private sealed class Fetcher : Component
    {
        public string url = "";
        public string? result;
        public int threadId;

        protected internal override void Start() => StartSequence(Run());

        private IEnumerator Run()
        {
            var r = Http.Get(url);
            // Yielding the task suspends the sequence until the task is done; the thread is noted
            // only after that, to show where the sequence resumed.
            yield return r.task;
            threadId = Environment.CurrentManagedThreadId;
            result = r.error ?? r.text;
        }
    }

    [Fact]
    public void A_sequence_waiting_on_the_task_picks_the_result_up_on_the_main_loop()
    {
        _handler = c => Reply(c, 200, "Y");
        using var app = new App(new HeadlessBackend(), new AppOptions { LogToStderr = false, Home = Path.GetTempPath() + "/fw-" + Guid.NewGuid() });
        var f = new Node("fetch").AddComponent<Fetcher>();
        // Set after AddComponent but still in time, because Start reads it during a later Step.
        f.url = _base;
        var until = DateTime.UtcNow.AddSeconds(20);
        // The steps run on the test's own thread, which is why the two thread ids must match. The
        // short sleep leaves time for the request, and the deadline ends a wait that would
        // otherwise go on for ever.
        while (f.result == null && DateTime.UtcNow < until) { app.Step(); Thread.Sleep(1); }
        Assert.Equal("Y", f.result);
        Assert.Equal(Environment.CurrentManagedThreadId, f.threadId);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
        _stop.Dispose();
    }
}
