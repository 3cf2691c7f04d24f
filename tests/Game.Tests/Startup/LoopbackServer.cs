using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Foldwise.Tests;

/// <summary>
/// A small real HTTP/1.1 server on a free loopback port, answering each request with what the
/// test's handler says and closing the connection. Built on a plain socket listener so that a
/// client giving up half-way (a time-out, an oversized body) can never take the test host down.
/// Requests are recorded (method, path, authorization, body) for the test to read.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    public readonly record struct Seen(string Method, string Path, string? Authorization, string Body);

    private readonly TcpListener _listener;
    private readonly Func<Seen, Task<(int status, byte[] body)>> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Seen> _seen = new();

    public string BaseAddress { get; }

    // The suite keeps many pool threads busy stepping games; without spare ones the server's and
    // the client's continuations would wait for the pool to grow, and a fast reply would look slow.
    static LoopbackServer() => ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 4), 64);

    public LoopbackServer(Func<Seen, Task<(int status, byte[] body)>> handler)
    {
        _handler = handler;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        BaseAddress = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(Serve);
    }

    /// <summary>Answers every request with <paramref name="body"/> after <paramref name="delaySeconds"/>.</summary>
    public static LoopbackServer Answering(int status, byte[] body, double delaySeconds = 0) =>
        new(async _ =>
        {
            if (delaySeconds > 0) await Task.Delay(TimeSpan.FromSeconds(delaySeconds));
            return (status, body);
        });

    /// <summary><paramref name="pattern"/> written <paramref name="times"/> times over, as one body.</summary>
    public static byte[] Repeat(byte[] pattern, int times)
    {
        var body = new byte[pattern.Length * times];
        for (int i = 0; i < times; i++) pattern.CopyTo(body, i * pattern.Length);
        return body;
    }

    public static LoopbackServer Answering(string text, double delaySeconds = 0) => Answering(200, Encoding.UTF8.GetBytes(text), delaySeconds);

    public IReadOnlyList<Seen> Requests
    {
        get { lock (_seen) return _seen.ToArray(); }
    }

    /// <summary>An address on which nothing listens: the connection is refused.</summary>
    public static string RefusingAddress()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return "http://127.0.0.1:" + port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream);
                if (head == null) return;
                var lines = head.Split("\r\n");
                var first = lines[0].Split(' ');
                string? auth = null;
                int length = 0;
                foreach (var l in lines)
                {
                    int colon = l.IndexOf(':');
                    if (colon <= 0) continue;
                    var name = l[..colon].Trim();
                    var value = l[(colon + 1)..].Trim();
                    if (name.Equals("Authorization", StringComparison.OrdinalIgnoreCase)) auth = value;
                    if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) int.TryParse(value, out length);
                }
                var body = new byte[length];
                int read = 0;
                while (read < length)
                {
                    int n = await stream.ReadAsync(body.AsMemory(read), _stop.Token);
                    if (n == 0) break;
                    read += n;
                }
                var seen = new Seen(first[0], first.Length > 1 ? first[1] : "", auth, Encoding.UTF8.GetString(body, 0, read));
                lock (_seen) _seen.Add(seen);
                var (status, bytes) = await _handler(seen);
                var header = "HTTP/1.1 " + status + " " + (status == 200 ? "OK" : "Status") + "\r\nContent-Type: application/octet-stream\r\nContent-Length: "
                    + bytes.Length + "\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token);
                await stream.WriteAsync(bytes, _stop.Token);
            }
            catch (Exception)
            {
                // The client gave up (a time-out, a body too big for it) or the test is over.
            }
        }
    }

    private async Task<string?> ReadHead(NetworkStream stream)
    {
        var buffer = new List<byte>(512);
        var one = new byte[1];
        while (buffer.Count < 64 * 1024)
        {
            int n = await stream.ReadAsync(one, _stop.Token);
            if (n == 0) return null;
            buffer.Add(one[0]);
            int c = buffer.Count;
            if (c >= 4 && buffer[c - 4] == '\r' && buffer[c - 3] == '\n' && buffer[c - 2] == '\r' && buffer[c - 1] == '\n')
                return Encoding.ASCII.GetString(buffer.ToArray(), 0, c - 4);
        }
        return null;
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); } catch (Exception) { }
    }
}
