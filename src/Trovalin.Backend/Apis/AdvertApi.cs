/*
 * Serves GET /ads/{adUnitId}: it checks the ad unit and the kind, then answers with a random house
 * advert from the catalog.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Trovalin.Backend.Adverts;
using Trovalin.Backend.Contracts;
using Trovalin.Backend.Http;

namespace Trovalin.Backend.Apis;

public static class AdvertApi
{
    public static IEndpointRouteBuilder MapAdvertApi(this IEndpointRouteBuilder app)
    {
        app.MapGet("/ads/{adUnitId}", GetAdvert).WithErrors(StatusCodes.Status404NotFound);
        return app;
    }

    public static Results<Ok<HouseAdvert>, JsonHttpResult<ErrorReply>> GetAdvert(string adUnitId, string? kind, AdvertCatalog catalog)
    {
        var checks = new FieldChecks();
        var unit = checks.Text("adUnitId", adUnitId, 128);
        var k = checks.Text("kind", kind, 16);
        // An empty kind is left to the Text check above; INVALID is for a kind that was given but
        // is not in the list.
        if (k.Length > 0 && !AdvertKinds.Names.Contains(k))
        {
            checks.Add("kind", "INVALID");
        }
        if (checks.Failed)
        {
            return ApiErrors.Of(StatusCodes.Status400BadRequest, checks.Errors);
        }
        return TypedResults.Ok(catalog.Pick(unit, k));
    }
}
