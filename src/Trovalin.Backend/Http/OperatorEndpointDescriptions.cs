/*
 * Writes the health and metrics routes into the OpenAPI document by hand. AddTo first registers
 * the report schema and the tag, then adds one path item per route, built by Get, whose replies
 * refer to that schema by name. The paths come from the constants of HealthApi and
 * BackendApplicationExtensions, but statuses, media types and the report's shape are written out
 * here and must be changed along with the endpoints' real answers.
 */
using Microsoft.OpenApi;
using Trovalin.Backend.Apis;
using Trovalin.Backend.Extensions;

namespace Trovalin.Backend.Http;

// The operators' endpoints are mapped by the health-check and Prometheus middleware, which the API explorer
// does not see; the document names them here so that it lists every route the service answers.
public static class OperatorEndpointDescriptions
{
    const string HealthReport = "HealthReport";
    const string Operations = "Operations";

    public static void AddTo(OpenApiDocument document)
    {
        // Each collection is created only when absent, so what the document already holds, such as
        // the session scheme, stays in place.
        document.Components ??= new OpenApiComponents();
        document.Components.Schemas ??= new Dictionary<string, IOpenApiSchema>();
        document.Components.Schemas[HealthReport] = new OpenApiSchema
        {
            Type = JsonSchemaType.Object,
            Required = new HashSet<string> { "status", "checks" },
            Properties = new Dictionary<string, IOpenApiSchema>
            {
                ["status"] = HealthStatus(),
                ["checks"] = new OpenApiSchema { Type = JsonSchemaType.Object, AdditionalProperties = HealthStatus() },
            },
        };
        document.Tags ??= new HashSet<OpenApiTag>();
        document.Tags.Add(new OpenApiTag { Name = Operations, Description = "For orchestrators and monitoring" });
        document.Paths ??= [];
        // A reference by name, so the three health replies share one schema instead of each
        // holding a copy.
        var report = new OpenApiSchemaReference(HealthReport, document);
        document.Paths[HealthApi.LivePath] = Get(
            "Liveness: the process answers; asks nothing of the database",
            ("200", "Healthy, with no checks", "application/json", report));
        // Degraded shares the 200 with Healthy, so a client must read the status in the body to
        // tell them apart; only Unhealthy is a 503.
        document.Paths[HealthApi.ReadyPath] = Get(
            "Readiness: the database answers; push (PostgreSQL only) is Degraded while the instance does not hear the others",
            ("200", "Healthy or Degraded, with each check's status", "application/json", report),
            ("503", "Unhealthy: the database does not answer", "application/json", report));
        document.Paths[BackendApplicationExtensions.MetricsPath] = Get(
            "The instance's metrics in Prometheus' text format",
            ("200", "Prometheus text exposition", "text/plain", new OpenApiSchema { Type = JsonSchemaType.String }));
    }

    /// <summary>
    /// Builds a new schema on each call, so the overall status and the per-check status do not
    /// share one mutable object.
    /// </summary>
    static OpenApiSchema HealthStatus() => new()
    {
        Type = JsonSchemaType.String,
        Enum = [.. new[] { "Healthy", "Degraded", "Unhealthy" }.Select(s => (System.Text.Json.Nodes.JsonNode)s)],
    };

    static OpenApiPathItem Get(string summary, params (string Status, string Description, string MediaType, IOpenApiSchema Schema)[] replies)
    {
        var responses = new OpenApiResponses();
        // Replies are keyed by status: a second one with the same status would replace the first,
        // not add a media type to it.
        foreach (var (status, description, mediaType, schema) in replies)
        {
            responses[status] = new OpenApiResponse
            {
                Description = description,
                Content = new Dictionary<string, OpenApiMediaType> { [mediaType] = new() { Schema = schema } },
            };
        }
        return new OpenApiPathItem
        {
            Operations = new Dictionary<HttpMethod, OpenApiOperation>
            {
                [HttpMethod.Get] = new() { Summary = summary, Tags = new HashSet<OpenApiTagReference> { new(Operations) }, Responses = responses },
            },
        };
    }
}
