using Microsoft.Extensions.Diagnostics.HealthChecks;
using Trovalin.Backend.Push;

namespace Trovalin.Backend.Health;

// Without its listening connection an instance still serves every request, but its streams miss the new
// bests made on other instances: degraded, not down.
public sealed class PushHealthCheck(PostgresPushBus bus) : IHealthCheck
{
    public Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken ct = default) =>
        Task.FromResult(bus.IsListening
            ? HealthCheckResult.Healthy()
            : HealthCheckResult.Degraded("not listening for other instances' messages"));
}
