using System.Data.Common;
using System.Globalization;

namespace Varko.Server.Storage;

/// <summary>
/// The store over SQL that SQLite and PostgreSQL both understand: every value goes in as a parameter,
/// flags are stored as 0 or 1 and times as Unix milliseconds. User names are unique without regard to case
/// through a lower-cased key column.
/// </summary>
public sealed partial class SqlBackendStore(SqlDialect dialect) : IBackendStore
{
    private const string UserColumns =
        "id, username, password_hash, email, email_confirmed, emblem_id, title_sprite_id, access, show_in_leaderboards, censor_username, owned_props, banned, created_at";

    public async Task InitializeAsync()
    {
        string key = dialect.KeyText;
        string[] tables =
        [
            $"CREATE TABLE IF NOT EXISTS users (id {key} PRIMARY KEY, username TEXT NOT NULL, username_key {key} NOT NULL UNIQUE, " +
            "password_hash TEXT NOT NULL, email TEXT NOT NULL, email_confirmed INTEGER NOT NULL, emblem_id TEXT NOT NULL, " +
            "title_sprite_id TEXT NOT NULL, access INTEGER NOT NULL, show_in_leaderboards INTEGER NOT NULL, censor_username INTEGER NOT NULL, " +
            "owned_props INTEGER NOT NULL, banned INTEGER NOT NULL, created_at BIGINT NOT NULL)",
            $"CREATE TABLE IF NOT EXISTS login_tokens (token_hash {key} PRIMARY KEY, user_id {key} NOT NULL, created_at BIGINT NOT NULL)",
            $"CREATE TABLE IF NOT EXISTS cloud_copies (user_id {key} PRIMARY KEY, document TEXT NOT NULL, saved_at BIGINT NOT NULL)",
            $"CREATE TABLE IF NOT EXISTS mail_tokens (token_hash {key} PRIMARY KEY, user_id {key} NOT NULL, purpose TEXT NOT NULL, expires_at BIGINT NOT NULL)",
            $"CREATE TABLE IF NOT EXISTS reward_codes (code {key} PRIMARY KEY, reward_string TEXT NOT NULL, created_by TEXT NOT NULL, " +
            "created_at BIGINT NOT NULL, redeemed_by TEXT NOT NULL, redeemed_at BIGINT NOT NULL)",
            $"CREATE TABLE IF NOT EXISTS user_reports (reporter_id {key} NOT NULL, target_user_id {key} NOT NULL, function TEXT NOT NULL, created_at BIGINT NOT NULL)",
        ];
        foreach (var sql in tables) await ExecuteAsync(sql).ConfigureAwait(false);
        foreach (var sql in LeaderboardTables(key)) await ExecuteAsync(sql).ConfigureAwait(false);
        foreach (var sql in ReportTables(key)) await ExecuteAsync(sql).ConfigureAwait(false);
        foreach (var sql in ChatTables(key)) await ExecuteAsync(sql).ConfigureAwait(false);
    }

    // ---- users ----

    public Task<UserRecord?> FindUserByNameAsync(string username) =>
        QuerySingleAsync($"SELECT {UserColumns} FROM users WHERE username_key = @key", ReadUser, ("@key", NameKey(username)));

    public Task<UserRecord?> FindUserByIdAsync(string userId) =>
        QuerySingleAsync($"SELECT {UserColumns} FROM users WHERE id = @id", ReadUser, ("@id", userId));

    public async Task<IReadOnlyList<UserRecord>> FindUsersByConfirmedEmailAsync(string email)
    {
        await using var connection = await dialect.OpenAsync().ConfigureAwait(false);
        await using var command = Prepare(connection,
            $"SELECT {UserColumns} FROM users WHERE email_confirmed = 1 AND LOWER(email) = @email ORDER BY created_at LIMIT 5",
            [("@email", email.Trim().ToLowerInvariant())]);
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        var users = new List<UserRecord>();
        while (await reader.ReadAsync().ConfigureAwait(false)) users.Add(ReadUser(reader));
        return users;
    }

    public async Task<bool> CreateUserAsync(UserRecord user)
    {
        int rows = await ExecuteAsync(
            $"INSERT INTO users ({UserColumns}, username_key) VALUES (@id, @username, @hash, @email, @confirmed, @emblem, @title, @access, @show, @censor, @owned, @banned, @created, @key) " +
            "ON CONFLICT DO NOTHING", UserParameters(user)).ConfigureAwait(false);
        return rows == 1;
    }

    public async Task<bool> UpdateUserAsync(UserRecord user)
    {
        try
        {
            await ExecuteAsync(
                "UPDATE users SET username = @username, username_key = @key, password_hash = @hash, email = @email, email_confirmed = @confirmed, " +
                "emblem_id = @emblem, title_sprite_id = @title, access = @access, show_in_leaderboards = @show, censor_username = @censor, " +
                "owned_props = @owned, banned = @banned, created_at = @created WHERE id = @id", UserParameters(user)).ConfigureAwait(false);
            return true;
        }
        catch (DbException e) when (dialect.IsUniqueViolation(e))
        {
            return false;
        }
    }

    public async Task DeleteUserAsync(string userId)
    {
        foreach (var table in new[] { "login_tokens", "cloud_copies", "mail_tokens" })
            await ExecuteAsync($"DELETE FROM {table} WHERE user_id = @id", ("@id", userId)).ConfigureAwait(false);
        await ExecuteAsync("DELETE FROM users WHERE id = @id", ("@id", userId)).ConfigureAwait(false);
    }

    // ---- login tokens ----

    public Task AddTokenAsync(string tokenHash, string userId, long createdAt) =>
        ExecuteAsync("INSERT INTO login_tokens (token_hash, user_id, created_at) VALUES (@hash, @user, @at)",
            ("@hash", tokenHash), ("@user", userId), ("@at", createdAt));

    // A token's created_at moves forward each time its session is validated: it is the time of last use.
    public Task<string?> FindTokenUserAsync(string tokenHash, long usedSince) =>
        QuerySingleAsync("SELECT user_id FROM login_tokens WHERE token_hash = @hash AND created_at >= @since", static r => r.GetString(0),
            ("@hash", tokenHash), ("@since", usedSince));

    public Task RenewTokenAsync(string tokenHash, long now) =>
        ExecuteAsync("UPDATE login_tokens SET created_at = @now WHERE token_hash = @hash AND created_at < @now", ("@hash", tokenHash), ("@now", now));

    public Task DeleteTokenAsync(string tokenHash) =>
        ExecuteAsync("DELETE FROM login_tokens WHERE token_hash = @hash", ("@hash", tokenHash));

    public Task DeleteTokensOfAsync(string userId) =>
        ExecuteAsync("DELETE FROM login_tokens WHERE user_id = @user", ("@user", userId));

    // ---- cloud copies ----

    public Task SaveDocumentAsync(string userId, string document, long savedAt) =>
        ExecuteAsync("INSERT INTO cloud_copies (user_id, document, saved_at) VALUES (@user, @doc, @at) " +
                     "ON CONFLICT (user_id) DO UPDATE SET document = excluded.document, saved_at = excluded.saved_at",
            ("@user", userId), ("@doc", document), ("@at", savedAt));

    public Task<string?> LoadDocumentAsync(string userId) =>
        QuerySingleAsync("SELECT document FROM cloud_copies WHERE user_id = @user", static r => r.GetString(0), ("@user", userId));

    // ---- mail tokens ----

    public Task AddMailTokenAsync(string tokenHash, string userId, string purpose, long expiresAt) =>
        ExecuteAsync("INSERT INTO mail_tokens (token_hash, user_id, purpose, expires_at) VALUES (@hash, @user, @purpose, @expires)",
            ("@hash", tokenHash), ("@user", userId), ("@purpose", purpose), ("@expires", expiresAt));

    public async Task<string?> TakeMailTokenAsync(string tokenHash, string purpose, long now)
    {
        var found = await QuerySingleAsync("SELECT user_id, expires_at FROM mail_tokens WHERE token_hash = @hash AND purpose = @purpose",
            static r => (User: r.GetString(0), Expires: Convert.ToInt64(r.GetValue(1), CultureInfo.InvariantCulture)),
            ("@hash", tokenHash), ("@purpose", purpose)).ConfigureAwait(false);
        if (found == default) return null;
        int rows = await ExecuteAsync("DELETE FROM mail_tokens WHERE token_hash = @hash", ("@hash", tokenHash)).ConfigureAwait(false);
        return rows == 1 && found.Expires > now ? found.User : null;
    }

    public Task DeleteMailTokensAsync(string userId, string purpose) =>
        ExecuteAsync("DELETE FROM mail_tokens WHERE user_id = @user AND purpose = @purpose", ("@user", userId), ("@purpose", purpose));

    // ---- reward codes ----

    public async Task<bool> AddRewardCodeAsync(RewardCodeRecord code)
    {
        int rows = await ExecuteAsync(
            "INSERT INTO reward_codes (code, reward_string, created_by, created_at, redeemed_by, redeemed_at) VALUES (@code, @reward, @by, @at, '', 0) " +
            "ON CONFLICT DO NOTHING",
            ("@code", code.Code), ("@reward", code.RewardString), ("@by", code.CreatedBy), ("@at", code.CreatedAt)).ConfigureAwait(false);
        return rows == 1;
    }

    public Task<RewardCodeRecord?> FindRewardCodeAsync(string code) =>
        QuerySingleAsync("SELECT code, reward_string, created_by, created_at, redeemed_at FROM reward_codes WHERE code = @code",
            static r => new RewardCodeRecord(r.GetString(0), r.GetString(1), r.GetString(2), Long(r, 3), Long(r, 4)), ("@code", code));

    public async Task<string?> RedeemRewardCodeAsync(string code, string redeemedBy, long now)
    {
        // One statement decides: of two redemptions at once, only one changes the row.
        int rows = await ExecuteAsync("UPDATE reward_codes SET redeemed_by = @by, redeemed_at = @at WHERE code = @code AND redeemed_at = 0",
            ("@by", redeemedBy), ("@at", Math.Max(1, now)), ("@code", code)).ConfigureAwait(false);
        if (rows != 1) return null;
        return (await FindRewardCodeAsync(code).ConfigureAwait(false))?.RewardString;
    }

    // ---- user options ----

    public Task AddUserReportAsync(string reporterId, string targetUserId, string function, long at) =>
        ExecuteAsync("INSERT INTO user_reports (reporter_id, target_user_id, function, created_at) VALUES (@from, @target, @function, @at)",
            ("@from", reporterId), ("@target", targetUserId), ("@function", function), ("@at", at));

    // ---- plumbing ----

    /// <summary>The key that makes names unique without regard to case.</summary>
    public static string NameKey(string username) => username.Trim().ToLowerInvariant();

    private static (string, object)[] UserParameters(UserRecord u) =>
    [
        ("@id", u.Id), ("@username", u.Username), ("@key", NameKey(u.Username)), ("@hash", u.PasswordHash), ("@email", u.Email),
        ("@confirmed", Flag(u.EmailConfirmed)), ("@emblem", u.EmblemId), ("@title", u.TitleSpriteId), ("@access", u.Access),
        ("@show", Flag(u.ShowInLeaderboards)), ("@censor", Flag(u.CensorUsername)), ("@owned", u.OwnedProps),
        ("@banned", Flag(u.Banned)), ("@created", u.CreatedAt),
    ];

    private static UserRecord ReadUser(DbDataReader r) => new(
        r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), Long(r, 4) != 0, r.GetString(5), r.GetString(6),
        (int)Long(r, 7), Long(r, 8) != 0, Long(r, 9) != 0, (int)Long(r, 10), Long(r, 11) != 0, Long(r, 12));

    private static int Flag(bool value) => value ? 1 : 0;

    private static long Long(DbDataReader r, int i) => Convert.ToInt64(r.GetValue(i), CultureInfo.InvariantCulture);

    private async Task<int> ExecuteAsync(string sql, params (string Name, object Value)[] parameters)
    {
        await using var connection = await dialect.OpenAsync().ConfigureAwait(false);
        await using var command = Prepare(connection, sql, parameters);
        return await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    private async Task<T?> QuerySingleAsync<T>(string sql, Func<DbDataReader, T> read, params (string Name, object Value)[] parameters)
    {
        await using var connection = await dialect.OpenAsync().ConfigureAwait(false);
        await using var command = Prepare(connection, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        return await reader.ReadAsync().ConfigureAwait(false) ? read(reader) : default;
    }

    private static DbCommand Prepare(DbConnection connection, string sql, (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}
