/*
 * Sets up the request limiter and holds the pieces that other refusals share: the window options,
 * the 429 body and the Retry-After value. The global limiter applies to each request, and a route
 * that names a policy must pass that too. Counters are kept per client address, or per session for
 * streams. The stream policy reads a claim, so authentication has to run before the limiter;
 * without that claim it sets no limit.
 */
using System.Globalization;
using System.Text.Json;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http.Json;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;
using Trovalin.Backend.Options;

namespace Trovalin.Backend.Http;

// ASP.NET Core's rate limiter: every request counts against its client address; registrations and message
// streams have policies of their own. A refused request gets 429 with the flat error object and Retry-After.
public static class RateLimitPolicies
{
    public const string Registrations = "registrations";
    public const string PushStreams = "push-streams";

    static readonly TimeSpan DefaultRetry = TimeSpan.FromMinutes(1);

    public static IServiceCollection AddBackendRateLimits(this IServiceCollection services)
    {
        // A singleton because the counters live in the instance; one made per request would start
        // from zero each time.
        services.AddSingleton<SignInLimiter>();
        // Registers the limiter's services only; the real options follow below, where the
        // container can supply the settings.
        services.AddRateLimiter(_ => { });
        services.AddOptions<RateLimiterOptions>().Configure<IOptions<RateLimitOptions>>((o, settings) =>
        {
            var limits = settings.Value;
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = (context, ct) =>
            {
                // A fixed window tells when it reopens. A concurrency limit cannot, since a place
                // frees only when a stream closes, so that refusal falls back to one minute.
                var retry = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : DefaultRetry;
                context.HttpContext.RequestServices.GetRequiredService<Metrics.BackendMetrics>().RateLimited(RouteOf(context.HttpContext));
                return new ValueTask(WriteRefusalAsync(context.HttpContext, retry, ct));
            };
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(http =>
                limits.Enabled
                    ? RateLimitPartition.GetFixedWindowLimiter(ClientAddress(http), _ => PerWindow(limits.PerAddressPerMinute, TimeSpan.FromMinutes(1)))
                    : RateLimitPartition.GetNoLimiter(""));
            o.AddPolicy(Registrations, http =>
                limits.Enabled
                    ? RateLimitPartition.GetFixedWindowLimiter(ClientAddress(http), _ => PerWindow(limits.RegistrationsPerAddressPerHour, TimeSpan.FromHours(1)))
                    : RateLimitPartition.GetNoLimiter(""));
            // A stream holds its place for as long as it is open.
            o.AddPolicy(PushStreams, http =>
                limits.Enabled && http.User.FindFirst(PlayerClaims.SessionHash)?.Value is { } session
                    ? RateLimitPartition.GetConcurrencyLimiter(session, _ => new ConcurrencyLimiterOptions
                    {
                        PermitLimit = limits.PushStreamsPerSession,
                        QueueLimit = 0,
                    })
                    : RateLimitPartition.GetNoLimiter(""));
        });
        return services;
    }

    /// <summary>
    /// With no queue, a request beyond the permits is refused at once: with 10 permits a minute,
    /// the eleventh fails until the next window.
    /// </summary>
    public static FixedWindowRateLimiterOptions PerWindow(int permits, TimeSpan window) => new()
    {
        PermitLimit = permits,
        Window = window,
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    /// <summary>
    /// Gives the route's pattern, not the requested path, so requests that differ only in a route
    /// parameter count under one name.
    /// </summary>
    public static string RouteOf(HttpContext http) =>
        (http.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "unmatched";

    // The connection's address; forwarded headers have already replaced it when a known proxy sent them.
    public static string ClientAddress(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "";

    /// <summary>
    /// Status and headers are set before the body, since writing the body starts the response and
    /// fixes them.
    /// </summary>
    public static async Task WriteRefusalAsync(HttpContext http, TimeSpan retryAfter, CancellationToken ct)
    {
        http.Response.StatusCode = StatusCodes.Status429TooManyRequests;
        http.Response.Headers.RetryAfter = RetryAfterSeconds(retryAfter);
        http.Response.ContentType = "application/json";
        var json = http.RequestServices.GetRequiredService<IOptions<JsonOptions>>().Value.SerializerOptions;
        await http.Response.WriteAsync(JsonSerializer.Serialize(Refusal, json), ct);
    }

    /// <summary>
    /// Rounds up so that a client does not return too early, and never gives less than one second:
    /// 59.1 s becomes 60, and 0.2 s or zero becomes 1.
    /// </summary>
    public static string RetryAfterSeconds(TimeSpan retryAfter) =>
        Math.Max(1, (long)Math.Ceiling(retryAfter.TotalSeconds)).ToString(CultureInfo.InvariantCulture);

    public static Contracts.ErrorReply Refusal => new(new Dictionary<string, string> { ["request"] = "RATE_LIMITED" });
}
