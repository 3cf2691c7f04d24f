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

    /// <summary>
    /// Starts a request with an optional JSON body (UTF-8, application/json) and an optional
    /// bearer token in the Authorization header, for the game's own web services.
    /// </summary>
    public static HttpRequest SendJson(HttpMethod method, string url, string? json, string? bearerToken,
        double timeoutSeconds = DefaultTimeoutSeconds)
    {
        var content = json == null ? null : new StringContent(json, System.Text.Encoding.UTF8, "application/json");
        return Start(url, method, content, bearerToken, timeoutSeconds);
    }

    private static HttpRequest Start(string url, HttpMethod method, IEnumerable<KeyValuePair<string, string>>? form, double timeoutSeconds) =>
        // The content is built here, on the caller's thread, so the fields may be reused afterwards.
        Start(url, method, form == null ? null : new FormUrlEncodedContent(form.ToList()), null, timeoutSeconds);

    private static HttpRequest Start(string url, HttpMethod method, HttpContent? content, string? bearerToken, double timeoutSeconds)
    {
        var req = new HttpRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            content?.Dispose();
            req.Finish(0, null, "not an http or https address: " + url);
            return req;
        }
        if (!(timeoutSeconds > 0) || double.IsInfinity(timeoutSeconds)) timeoutSeconds = DefaultTimeoutSeconds;
        req.task = Task.Run(() => Send(req, uri, method, content, bearerToken, timeoutSeconds));
        return req;
    }

    private static async Task Send(HttpRequest req, Uri uri, HttpMethod method, HttpContent? content, string? bearerToken, double timeoutSeconds)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        try
        {
            using var msg = new HttpRequestMessage(method, uri) { Content = content };
            if (bearerToken != null) msg.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", bearerToken);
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
