/*
 * Compares the service's published OpenAPI description with what the running service really does.
 * The routes are read from the endpoint table inside the backend and matched against the described
 * paths, including whether each needs a session. The test then checks the shared error and health
 * schemas, one live health reply, and the text that explains events and daily boards. A route
 * added without a matching description makes it fail.
 */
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

        // Each route the service answers, and whether it wants a session. The health checks and the metrics are
        // mapped without a method: they answer GET among others.
        var served = backend.Services.GetRequiredService<EndpointDataSource>().Endpoints.OfType<RouteEndpoint>()
            .SelectMany(e => (e.Metadata.GetMetadata<HttpMethodMetadata>()?.HttpMethods ?? ["GET"])
                .Select(m => (Route: $"{m} /{e.RoutePattern.RawText!.Trim('/')}", Session: e.Metadata.GetMetadata<IAuthorizeData>() is not null)))
            .Where(r => !r.Route.Contains("/openapi/"))
            .ToDictionary(r => r.Route, r => r.Session);
        var paths = api["paths"]!.AsObject();
        var described = paths.SelectMany(p => p.Value!.AsObject().Select(o => $"{o.Key.ToUpperInvariant()} {p.Key}"));
        // Both lists are sorted and compared whole, so a route missing from the description fails
        // just as one described but not served.
        Assert.Equal(served.Keys.Order(), described.Order());
        string[] operatorPaths = ["/health/live", "/health/ready", "/metrics"];
        Assert.All(operatorPaths, p => Assert.Contains($"GET {p}", served.Keys));

        var error = api["components"]!["schemas"]!["ErrorReply"]!;
        Assert.Equal("object", (string)error["properties"]!["error"]!["type"]!);
        Assert.Equal(["error"], error["required"]!.AsArray().Select(r => (string)r!));
        // The error object is a map from free keys to string values, so the schema fixes the value
        // type and not the key names.
        Assert.Equal("string", (string)error["properties"]!["error"]!["additionalProperties"]!["type"]!);
        foreach (var (path, item) in paths)
        {
            foreach (var (method, operation) in item!.AsObject())
            {
                var responses = operation!["responses"]!.AsObject();
                // A missing or empty security list counts as needing no session. The lookup cannot
                // miss, because the route lists were found equal above.
                Assert.Equal(served[$"{method.ToUpperInvariant()} {path}"], operation["security"] is JsonArray { Count: > 0 });
                // The health and metrics routes do not use the common error reply, so the loop
                // skips the 400 and 503 checks for them.
                if (operatorPaths.Contains(path))
                {
                    Assert.True(responses.ContainsKey("200"), path);
                    continue;
                }
                Assert.True(responses.ContainsKey("400") && responses.ContainsKey("503"), $"{method} {path}");
                Assert.Equal("#/components/schemas/ErrorReply", (string)responses["400"]!["content"]!["application/json"]!["schema"]!["$ref"]!);
            }
        }
        Assert.Equal("bearer", (string)api["components"]!["securitySchemes"]!["Session"]!["scheme"]!);

        // The health reports share one schema, the shape their replies really have; the metrics are Prometheus text.
        var ready = paths["/health/ready"]!["get"]!["responses"]!;
        // An unready service answers 503 with the same report as a 200, so all three replies must
        // point to one schema.
        foreach (var reply in new[] { paths["/health/live"]!["get"]!["responses"]!["200"]!, ready["200"]!, ready["503"]! })
        {
            Assert.Equal("#/components/schemas/HealthReport", (string)reply["content"]!["application/json"]!["schema"]!["$ref"]!);
        }
        var report = api["components"]!["schemas"]!["HealthReport"]!;
        Assert.Equal(["checks", "status"], report["required"]!.AsArray().Select(r => (string)r!).Order());
        // A real reply is fetched so that the schema's required names and status values are held
        // against actual output.
        var (_, live) = await backend.GetAsync("health/live");
        Assert.Equal(["checks", "status"], live.Select(p => p.Key).Order());
        Assert.Contains((string)live["status"]!, report["properties"]!["status"]!["enum"]!.AsArray().Select(v => (string)v!));
        Assert.NotNull(paths["/metrics"]!["get"]!["responses"]!["200"]!["content"]!["text/plain"]);

        // Events share one route and are told apart by their key, so their names and attributes
        // are looked for in the description text. Adding or renaming an attribute of these four
        // means changing that text and this list together.
        var events = (string)paths["/events"]!["post"]!["description"]!;
        foreach (var named in new[] { "SUBMIT_SCORE (SCORE)", "SUBMIT_DAILY_SCORE (SCORE, DAY)", "RecordGame (SCORE, DAILY; optional GAME)", "GetRecentGames ()" })
        {
            Assert.Contains(named, events);
        }
        Assert.Contains("DAILY_yyyyMMdd", (string)paths["/leaderboards/{shortCode}"]!["get"]!["description"]!);
    }
}
