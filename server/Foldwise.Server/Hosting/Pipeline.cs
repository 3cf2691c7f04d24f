using System.Diagnostics;
using System.Text.Json;
using Foldwise.Server.Api;
using Microsoft.AspNetCore.WebUtilities;

namespace Foldwise.Server.Hosting;

/// <summary>
/// The middleware around every endpoint, outermost first: the request log line, the catch-all
/// that answers 500 without any detail, reasons for bare error statuses, the rate limit.
/// </summary>
public static class Pipeline
{
    private const int MaxLoggedPath = 200;

    public static void UseServerPipeline(this WebApplication app)
    {
        var requests = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Foldwise.Server.Requests");
        app.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            context.Response.Headers.XContentTypeOptions = "nosniff";
            try
            {
                await next(context);
            }
            finally
            {
                if (requests.IsEnabled(LogLevel.Information))
                {
                    var path = context.Request.Path.Value ?? "";
                    ServerLog.Request(requests, context.Request.Method, path.Length > MaxLoggedPath ? path[..MaxLoggedPath] : path,
                        context.Response.StatusCode, Math.Round(Stopwatch.GetElapsedTime(started).TotalMilliseconds, 2),
                        context.Connection.RemoteIpAddress?.ToString() ?? "-");
                }
            }
        });

        // The exception itself goes to the log with its stack; the client only learns that it failed.
        app.UseExceptionHandler(failed => failed.Run(context => WriteError(context, StatusCodes.Status500InternalServerError, "internal error")));

        // Routing misses, wrong methods and the like come back with a reason too.
        app.UseStatusCodePages(context =>
        {
            var status = context.HttpContext.Response.StatusCode;
            return WriteError(context.HttpContext, status, ReasonPhrases.GetReasonPhrase(status).ToLowerInvariant());
        });

        app.UseRateLimiter();
    }

    public static Task WriteError(HttpContext context, int status, string reason)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(JsonSerializer.Serialize(new ErrorReply(reason), JsonSerializerOptions.Web));
    }
}
