using System.Net.Sockets;

namespace Foldwise.Engine;

/// <summary>
/// GET and form POST over http(s) with a time-out. Requests run on the thread pool; nothing of the
/// game's state is touched there, only the request's own result, which the main loop reads.
/// </summary>
public static class Http
{
    /// <summary>The time-out used when a caller gives none, in seconds.</summary>
    public const double DefaultTimeoutSeconds = 10;

    // Replies of the game's servers are a few bytes; a runaway body must not eat memory.
    private const int MaxBodyBytes = 4 * 1024 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan, // each request carries its own
        MaxResponseContentBufferSize = MaxBodyBytes,
    };

    /// <summary>Starts a GET; the request completes with an error text on any failure.</summary>
    public static HttpRequest Get(string url, double timeoutSeconds = DefaultTimeoutSeconds) =>
        Start(url, HttpMethod.Get, null, timeoutSeconds);

    /// <summary>Starts a POST of the fields as application/x-www-form-urlencoded.</summary>
    public static HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields,
        double timeoutSeconds = DefaultTimeoutSeconds) =>
        Start(url, HttpMethod.Post, fields, timeoutSeconds);

    private static HttpRequest Start(string url, HttpMethod method, IEnumerable<KeyValuePair<string, string>>? form, double timeoutSeconds)
    {
        var req = new HttpRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            req.Finish(0, null, "not an http or https address: " + url);
            return req;
        }
        if (!(timeoutSeconds > 0) || double.IsInfinity(timeoutSeconds)) timeoutSeconds = DefaultTimeoutSeconds;
        // The content is built here, on the caller's thread, so the fields may be reused afterwards.
        var content = form == null ? null : new FormUrlEncodedContent(form.ToList());
        req.task = Task.Run(() => Send(req, uri, method, content, timeoutSeconds));
        return req;
    }

    private static async Task Send(HttpRequest req, Uri uri, HttpMethod method, HttpContent? content, double timeoutSeconds)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        try
        {
            using var msg = new HttpRequestMessage(method, uri) { Content = content };
            using var resp = await Client.SendAsync(msg, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            var body = await resp.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
            int code = (int)resp.StatusCode;
            string? err = resp.IsSuccessStatusCode ? null : "HTTP " + code + " " + resp.ReasonPhrase;
            req.Finish(code, body, err);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            req.Finish(0, null, "timed out after " + timeoutSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        catch (HttpRequestException e) when (e.InnerException is SocketException se)
        {
            req.Finish(0, null, "connection failed: " + Describe(se.SocketErrorCode, se.Message));
        }
        catch (HttpRequestException e)
        {
            req.Finish((int)(e.StatusCode ?? 0), null, "request failed: " + e.Message);
        }
        catch (Exception e)
        {
            req.Finish(0, null, "request failed: " + e.Message);
        }
        finally
        {
            content?.Dispose();
        }
    }

    private static string Describe(SocketError code, string message) => code switch
    {
        SocketError.ConnectionRefused => "connection refused",
        SocketError.HostNotFound or SocketError.NoData => "host not found",
        SocketError.TimedOut => "timed out",
        SocketError.NetworkUnreachable or SocketError.HostUnreachable => "network unreachable",
        _ => message,
    };
}
