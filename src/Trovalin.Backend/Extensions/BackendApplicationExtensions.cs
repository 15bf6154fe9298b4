using Trovalin.Backend.Apis;
using Trovalin.Backend.Http;

namespace Trovalin.Backend.Extensions;

public static class BackendApplicationExtensions
{
    public static WebApplication MapBackend(this WebApplication app)
    {
        app.UseJsonErrorPages();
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
        return app;
    }
}
