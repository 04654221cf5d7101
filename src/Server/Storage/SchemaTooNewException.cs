namespace Varko.Server.Storage;

/// <summary>The database has taken schema steps this server does not know: a newer server made it, and this one must not write to it.</summary>
public sealed class SchemaTooNewException(int databaseStep, int serverStep)
    : Exception($"The database is at schema step {databaseStep}, but this server knows steps up to {serverStep} only. " +
                "Run the newer server that upgraded it, or restore a backup made before the upgrade.")
{
    public int DatabaseStep { get; } = databaseStep;
    public int ServerStep { get; } = serverStep;
}
