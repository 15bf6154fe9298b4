/*
 * Maps three health routes. /health pings the store and answers in the API's own reply types,
 * while the live and ready routes use ASP.NET Core's health checks and share one report writer.
 */
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Http.HttpResults;
using Trovalin.Backend.Contracts;
using Trovalin.Backend.Health;
using Trovalin.Backend.Http;
using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Apis;

public static class HealthApi
{
    /// <summary>
    /// A check must be registered with this tag to count towards readiness; with no tagged check
    /// the ready route reports healthy.
    /// </summary>
    public const string ReadyTag = "ready";
    public const string LivePath = "/health/live";
    public const string ReadyPath = "/health/ready";

    public static IEndpointRouteBuilder MapHealthApi(this IEndpointRouteBuilder app)
    {
        app.MapGet("/health", GetHealth).WithErrors();
        // For orchestrators: live asks nothing of the database; ready runs the checks tagged "ready".
        app.MapHealthChecks(LivePath, new HealthCheckOptions { Predicate = _ => false, ResponseWriter = HealthReportWriter.WriteAsync });
        app.MapHealthChecks(ReadyPath, new HealthCheckOptions
        {
            Predicate = c => c.Tags.Contains(ReadyTag),
            ResponseWriter = HealthReportWriter.WriteAsync,
        });
        return app;
    }

    /// <summary>
    /// A ping that returns false becomes 503, so a monitor can go by the status code alone.
    /// </summary>
    public static async Task<Results<Ok<HealthReply>, JsonHttpResult<ErrorReply>>> GetHealth(IGameStore store, CancellationToken ct) =>
        await store.PingAsync(ct)
            ? TypedResults.Ok(new HealthReply("ok"))
            : ApiErrors.Of(StatusCodes.Status503ServiceUnavailable, "store", "UNAVAILABLE");
}
