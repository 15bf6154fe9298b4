/*
 * Maps the store's ping to a health result: true is healthy, false unhealthy. An exception from
 * PingAsync is not caught here.
 */
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Health;

// Ready only while the database answers.
public sealed class StoreHealthCheck(IGameStore store) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken ct = default) =>
        await store.PingAsync(ct) ? HealthCheckResult.Healthy() : HealthCheckResult.Unhealthy("the database does not answer");
}
