using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Foldwise.Tests;

/// <summary>
/// A real HTTP server on a free loopback port, answering each request with what the test's
/// handler says. Requests are recorded (method, path, headers, body) for the test to read.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    public readonly record struct Seen(string Method, string Path, string? Authorization, string Body);

    private readonly HttpListener _listener = new();
    private readonly Func<Seen, Task<(int status, byte[] body)>> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Seen> _seen = new();

    public string BaseAddress { get; }

    public LoopbackServer(Func<Seen, Task<(int status, byte[] body)>> handler)
    {
        _handler = handler;
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            BaseAddress = "http://127.0.0.1:" + port;
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add(BaseAddress + "/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        _ = Task.Run(Serve);
    }

    /// <summary>Answers every request with <paramref name="body"/> after <paramref name="delaySeconds"/>.</summary>
    public static LoopbackServer Answering(int status, byte[] body, double delaySeconds = 0) =>
        new(async _ =>
        {
            if (delaySeconds > 0) await Task.Delay(TimeSpan.FromSeconds(delaySeconds));
            return (status, body);
        });

    public static LoopbackServer Answering(string text, double delaySeconds = 0) => Answering(200, Encoding.UTF8.GetBytes(text), delaySeconds);

    public IReadOnlyList<Seen> Requests
    {
        get { lock (_seen) return _seen.ToArray(); }
    }

    /// <summary>An address on which nothing listens: the connection is refused.</summary>
    public static string RefusingAddress() => "http://127.0.0.1:" + FreePort();

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(ctx));
        }
    }

    private async Task Answer(HttpListenerContext ctx)
    {
        try
        {
            string body;
            using (var r = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) body = await r.ReadToEndAsync();
            var seen = new Seen(ctx.Request.HttpMethod, ctx.Request.Url!.PathAndQuery, ctx.Request.Headers["Authorization"], body);
            lock (_seen) _seen.Add(seen);
            var (status, bytes) = await _handler(seen);
            ctx.Response.StatusCode = status;
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes, _stop.Token);
            ctx.Response.Close();
        }
        catch (Exception)
        {
            // The client gave up (a time-out) or the test is over.
            try { ctx.Response.Abort(); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (Exception) { }
    }
}
