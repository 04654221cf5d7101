namespace Varko.Server.Storage;

public sealed partial class SqlBackendStore
{
    // The tables InitializeAsync makes are the first and only schema so far.
    public async Task<int> SchemaVersionAsync()
    {
        await QuerySingleAsync("SELECT 1 FROM users LIMIT 1", static r => r.GetValue(0)).ConfigureAwait(false);
        return 1;
    }
}
