namespace Varko.Server.Storage;

public partial interface IBackendStore
{
    /// <summary>The last schema step the database has taken; reading it also shows the database answers.</summary>
    Task<int> SchemaVersionAsync();
}
