using Trovalin.Backend.Apis;
using Trovalin.Backend.Http;

namespace Trovalin.Backend.Extensions;

public static class BackendApplicationExtensions
{
    public static WebApplication MapBackend(this WebApplication app)
    {
        app.UseJsonErrorPages();
        app.UseAuthentication();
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
