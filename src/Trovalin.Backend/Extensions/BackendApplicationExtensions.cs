using Trovalin.Backend.Apis;
using Trovalin.Backend.Http;

namespace Trovalin.Backend.Extensions;

public static class BackendApplicationExtensions
{
    public const string RequestIdHeader = "X-Request-Id";
    public const string MetricsPath = "/metrics";

    public static WebApplication MapBackend(this WebApplication app)
    {
        // Every log line of a request carries its RequestId (the framework's logging scope); the reply names
        // it too, so a player's report can be found in the logs.
        app.Use((context, next) =>
        {
            context.Response.OnStarting(() =>
            {
                context.Response.Headers[RequestIdHeader] = context.TraceIdentifier;
                return Task.CompletedTask;
            });
            return next(context);
        });
        app.UseJsonErrorPages();
        app.UseRequestSizeChecks();
        app.UseKnownProxies();
        app.UseAuthentication();
        // After authentication, so a stream's place is counted against its session.
        app.UseRateLimiter();
        app.UseAuthorization();
        app.MapHealthApi();
        app.MapAuthApi();
        app.MapEventsApi();
        app.MapLeaderboardApi();
        app.MapPushApi();
        app.MapAdvertApi();
        app.MapPrometheusScrapingEndpoint(MetricsPath);
        app.MapOpenApi();
        return app;
    }
}
