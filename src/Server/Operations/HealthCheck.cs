using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Varko.Server.Operations;

/// <summary>The health route's one check: the database answers a read. A proxy or orchestrator polls it.</summary>
public sealed class DatabaseHealthCheck(BackendContext backend) : IHealthCheck
{
    public const string Path = "/health";

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            await backend.Store.SchemaVersionAsync().WaitAsync(cancellationToken).ConfigureAwait(false);
            return HealthCheckResult.Healthy();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return HealthCheckResult.Unhealthy("the database does not answer", e);
        }
    }
}
