using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

public sealed class OpenApiTests
{
    [Fact]
    public async Task The_description_lists_every_route_with_the_error_object_and_the_session_where_one_is_needed()
    {
        await using var backend = await TestBackend.StartAsync(StoreKind.Sqlite);
        var (status, api) = await backend.GetAsync("openapi/v1.json");
        Assert.Equal(200, status);

        // Each route the service answers, and whether it wants a session.
        var served = backend.Services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>()
            .SelectMany(e => (e.Metadata.GetMetadata<HttpMethodMetadata>()?.HttpMethods ?? [])
                .Select(m => (Route: $"{m} /{e.RoutePattern.RawText!.Trim('/')}", Session: e.Metadata.GetMetadata<IAuthorizeData>() is not null)))
            .Where(r => !r.Route.Contains("/openapi/"))
            .ToDictionary(r => r.Route, r => r.Session);
        var paths = api["paths"]!.AsObject();
        var described = paths.SelectMany(p => p.Value!.AsObject().Select(o => $"{o.Key.ToUpperInvariant()} {p.Key}"));
        Assert.Equal(served.Keys.Order(), described.Order());

        var error = api["components"]!["schemas"]!["ErrorReply"]!;
        Assert.Equal("object", (string)error["properties"]!["error"]!["type"]!);
        Assert.Equal(["error"], error["required"]!.AsArray().Select(r => (string)r!));
        Assert.Equal("string", (string)error["properties"]!["error"]!["additionalProperties"]!["type"]!);
        foreach (var (path, item) in paths)
        {
            foreach (var (method, operation) in item!.AsObject())
            {
                var responses = operation!["responses"]!.AsObject();
                Assert.True(responses.ContainsKey("400") && responses.ContainsKey("503"), $"{method} {path}");
                Assert.Equal("#/components/schemas/ErrorReply", (string)responses["400"]!["content"]!["application/json"]!["schema"]!["$ref"]!);
                Assert.Equal(served[$"{method.ToUpperInvariant()} {path}"], operation["security"] is JsonArray { Count: > 0 });
            }
        }
        Assert.Equal("bearer", (string)api["components"]!["securitySchemes"]!["Session"]!["scheme"]!);

        var events = (string)paths["/events"]!["post"]!["description"]!;
        foreach (var named in new[] { "SUBMIT_SCORE (SCORE)", "SUBMIT_DAILY_SCORE (SCORE, DAY)", "RecordGame (SCORE, DAILY; optional GAME)", "GetRecentGames ()" })
        {
            Assert.Contains(named, events);
        }
        Assert.Contains("DAILY_yyyyMMdd", (string)paths["/leaderboards/{shortCode}"]!["get"]!["description"]!);
    }
}
