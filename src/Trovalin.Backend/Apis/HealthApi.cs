using Microsoft.AspNetCore.Http.HttpResults;
using Trovalin.Backend.Contracts;
using Trovalin.Backend.Http;
using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Apis;

public static class HealthApi
{
    public static IEndpointRouteBuilder MapHealthApi(this IEndpointRouteBuilder app)
    {
        app.MapGet("/health", GetHealth);
        return app;
    }

    public static async Task<Results<Ok<HealthReply>, JsonHttpResult<ErrorReply>>> GetHealth(IGameStore store, CancellationToken ct) =>
        await store.PingAsync(ct)
            ? TypedResults.Ok(new HealthReply("ok"))
            : ApiErrors.Of(StatusCodes.Status503ServiceUnavailable, "store", "UNAVAILABLE");
}
