namespace Foldwise.Engine;

/// <summary>
/// One HTTP request in flight. Its <see cref="task"/> never faults: every failure ends as an
/// <see cref="error"/> text. A sequence waits with <c>yield return request.task;</c> and reads the
/// result on the main loop once it resumes.
/// </summary>
public sealed class HttpRequest
{
    private volatile bool _done;

    internal HttpRequest(string url) => this.url = url;

    public string url { get; }

    /// <summary>Completes when the request has finished, successfully or not; never faults.</summary>
    public Task task { get; internal set; } = Task.CompletedTask;

    /// <summary>True once the result fields are final.</summary>
    public bool isDone => _done;

    /// <summary>Null on success (a 2xx status); otherwise what went wrong, in one line.</summary>
    public string? error { get; private set; }

    /// <summary>The HTTP status, or 0 when no response arrived.</summary>
    public int responseCode { get; private set; }

    /// <summary>The response body (also kept for a non-2xx status); empty when none arrived.</summary>
    public byte[] bytes { get; private set; } = [];

    /// <summary>The body as UTF-8 text.</summary>
    public string text => System.Text.Encoding.UTF8.GetString(bytes);

    internal void Finish(int status, byte[]? body, string? err)
    {
        responseCode = status;
        bytes = body ?? [];
        error = err;
        _done = true;
    }
}
