using System.Globalization;
using System.Threading.RateLimiting;

namespace Foldwise.Server.Hosting;

/// <summary>
/// One token bucket per caller address: a burst, then the per-minute rate. Over it the caller
/// gets 429 with a Retry-After, and no request waits in a queue.
/// </summary>
public static class RateLimits
{
    public static void AddServerRateLimiter(this IServiceCollection services, ServerSettings settings)
    {
        services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.OnRejected = async (context, ct) =>
            {
                var http = context.HttpContext;
                var remote = http.Connection.RemoteIpAddress?.ToString() ?? "-";
                ServerLog.RateLimited(http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Foldwise.Server.RateLimit"), remote);
                if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retry))
                    http.Response.Headers.RetryAfter = Math.Ceiling(retry.TotalSeconds).ToString(CultureInfo.InvariantCulture);
                await Pipeline.WriteError(http, StatusCodes.Status429TooManyRequests, "too many requests");
            };
            options.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            {
                var key = context.Connection.RemoteIpAddress?.ToString() ?? "-";
                if (settings.PermitsPerMinute == 0)
                    return RateLimitPartition.GetNoLimiter(key);
                // Refill a whole number of tokens per period: per second when the rate allows it, else one token at a time.
                var perSecond = settings.PermitsPerMinute / 60;
                var bucket = perSecond >= 1
                    ? new TokenBucketRateLimiterOptions { TokensPerPeriod = perSecond, ReplenishmentPeriod = TimeSpan.FromSeconds(1) }
                    : new TokenBucketRateLimiterOptions { TokensPerPeriod = 1, ReplenishmentPeriod = TimeSpan.FromMinutes(1.0 / settings.PermitsPerMinute) };
                bucket.TokenLimit = settings.Burst;
                bucket.QueueLimit = 0;
                bucket.AutoReplenishment = true;
                return RateLimitPartition.GetTokenBucketLimiter(key, _ => bucket);
            });
        });
    }
}
