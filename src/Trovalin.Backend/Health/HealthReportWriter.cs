/*
 * Writes a health report as JSON with one status per named check. It sets only the content type
 * and body; the status code stays as the caller left it.
 */
using System.Text.Json;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Trovalin.Backend.Health;

// {"status":"Healthy","checks":{"store":"Healthy","push":"Degraded"}}; 503 when unhealthy.
public static class HealthReportWriter
{
    public static Task WriteAsync(HttpContext context, HealthReport report)
    {
        // Set before the write, because headers can no longer change once the body has started.
        context.Response.ContentType = "application/json";
        var body = new
        {
            status = report.Status.ToString(),
            checks = report.Entries.ToDictionary(e => e.Key, e => e.Value.Status.ToString()),
        };
        return context.Response.WriteAsync(JsonSerializer.Serialize(body, JsonSerializerOptions.Web));
    }
}
