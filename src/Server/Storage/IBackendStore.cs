namespace Varko.Server.Storage;

/// <summary>
/// Everything the server keeps. One implementation over SQL serves SQLite and PostgreSQL; routes of later
/// services add their tables and methods here. Every method is safe to call from many requests at once.
/// </summary>
public partial interface IBackendStore
{
    /// <summary>Takes the schema steps the database lacks; refuses a database made by a newer server (<see cref="SchemaTooNewException"/>).</summary>
    Task InitializeAsync();

    /// <summary>The last schema step the database has taken.</summary>
    Task<int> SchemaVersionAsync();

    /// <summary>"sqlite" or "postgres".</summary>
    string DatabaseKind { get; }

    // ---- users ----
    Task<UserRecord?> FindUserByNameAsync(string username);
    Task<UserRecord?> FindUserByIdAsync(string userId);
    /// <summary>Accounts whose confirmed e-mail address is <paramref name="email"/> (without regard to case).</summary>
    Task<IReadOnlyList<UserRecord>> FindUsersByConfirmedEmailAsync(string email);
    /// <summary>False when the name (compared without case) is taken.</summary>
    Task<bool> CreateUserAsync(UserRecord user);
    /// <summary>Writes every field of the user; false when a new name is taken by another user.</summary>
    Task<bool> UpdateUserAsync(UserRecord user);
    /// <summary>Removes the user with its tokens, its cloud copy and its mail tokens.</summary>
    Task DeleteUserAsync(string userId);

    // ---- login tokens (stored as hashes) ----
    Task AddTokenAsync(string tokenHash, string userId, long createdAt);
    /// <summary>The token's account and last use, or null when unknown or not used since <paramref name="usedSince"/>.</summary>
    Task<TokenOwner?> FindTokenOwnerAsync(string tokenHash, long usedSince);
    /// <summary>Marks the token used at <paramref name="now"/>, so it lives on while its app keeps using it.</summary>
    Task RenewTokenAsync(string tokenHash, long now);
    Task DeleteTokenAsync(string tokenHash);
    Task DeleteTokensOfAsync(string userId);

    // ---- cloud copies ----
    Task SaveDocumentAsync(string userId, string document, long savedAt);
    Task<string?> LoadDocumentAsync(string userId);

    // ---- one-use tokens sent by mail (stored as hashes) ----
    Task AddMailTokenAsync(string tokenHash, string userId, string purpose, long expiresAt);
    /// <summary>Takes the token (it cannot be used again) and returns its user, or null when unknown, used or expired.</summary>
    Task<string?> TakeMailTokenAsync(string tokenHash, string purpose, long now);
    /// <summary>Cancels every open token of <paramref name="purpose"/> the user has been sent.</summary>
    Task DeleteMailTokensAsync(string userId, string purpose);

    // ---- reward codes ----
    /// <summary>False when the code exists already.</summary>
    Task<bool> AddRewardCodeAsync(RewardCodeRecord code);
    Task<RewardCodeRecord?> FindRewardCodeAsync(string code);
    /// <summary>Marks an unused code as used and returns its reward string; null when unknown or used.</summary>
    Task<string?> RedeemRewardCodeAsync(string code, string redeemedBy, long now);

    // ---- user options ----
    Task AddUserReportAsync(string reporterId, string targetUserId, string function, long at);
}
