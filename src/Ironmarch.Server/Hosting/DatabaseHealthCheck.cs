using Ironmarch.Server.Storage;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Ironmarch.Server.Hosting;

/// <summary>Readiness: the database answers. (The server starts listening only after its migrations ran.)</summary>
internal sealed class DatabaseHealthCheck(Database db) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default) =>
        await db.PingAsync(cancellationToken) ? HealthCheckResult.Healthy() : HealthCheckResult.Unhealthy("The database does not answer.");
}
