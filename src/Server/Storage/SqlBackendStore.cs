/*
 * Keeps accounts, login tokens, cloud copies, mail tokens, reward codes and user reports in SQL,
 * and brings the database up to the current schema. Public methods supply a statement with its
 * parameters, and the helpers near the end pass these to the shared SqlDatabase as a read or a
 * write. Work that needs several statements runs them on one session, in a transaction where they
 * must succeed or fail together. InitializeAsync has to finish before the other methods are used,
 * since they expect its tables and columns. Where two callers may compete, the affected row count
 * or a unique key decides who succeeded.
 */
using System.Data.Common;
using System.Globalization;

namespace Varko.Server.Storage;

/// <summary>
/// The store over SQL that SQLite and PostgreSQL both understand: every value goes in as a parameter,
/// flags are stored as 0 or 1 and times as Unix milliseconds, rows are read by column name. User names
/// are unique without regard to case through a lower-cased key column.
/// </summary>
/// <param name="database">the SQLite or PostgreSQL database the store reads and writes</param>
/// <param name="clock">the server's clock, which stamps what the store records of its own (the schema steps taken)</param>
public sealed partial class SqlBackendStore(SqlDatabase database, Func<DateTimeOffset> clock) : IBackendStore, IDisposable
{
    /// <summary>
    /// CreateUserAsync lists its VALUES in this order, and UserColumnsOf splits the text at comma
    /// and space, so keep both. A new user column also needs a schema step, a parameter in
    /// UserParameters, a place in the INSERT and UPDATE statements and a read in ReadUser.
    /// </summary>
    private const string UserColumns =
        "id, username, password_hash, email, email_confirmed, emblem_id, title_sprite_id, access, show_in_leaderboards, censor_username, owned_props, banned, created_at";

    public string DatabaseKind => database.Kind;

    public Task InitializeAsync() => TakeSchemaStepsAsync(SchemaSteps.Latest);

    /// <summary>Takes the schema steps after the database's own, up to <paramref name="lastStep"/>, in one transaction.</summary>
    internal Task TakeSchemaStepsAsync(int lastStep) => database.WriteAsync(session => session.InTransactionAsync(async s =>
    {
        // Comes first because the current step is read from this table, which a new database
        // lacks.
        await s.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_steps (step INTEGER PRIMARY KEY, taken_at BIGINT NOT NULL)").ConfigureAwait(false);
        // Must run before the step is read: two servers starting together could otherwise read the
        // same step and both run the statements after it. A database kind without a lock statement
        // skips this.
        if (database.SchemaLock is { } schemaLock) await s.ExecuteAsync(schemaLock).ConfigureAwait(false);
        int current = await CurrentStepAsync(s).ConfigureAwait(false);
        // Compared with the latest known step, not with lastStep, so asking for a lower step than
        // the database has is no error; the loop below then does nothing.
        if (current > SchemaSteps.Latest) throw new SchemaTooNewException(current, SchemaSteps.Latest);
        var steps = SchemaSteps.All(database.KeyText);
        // Steps count from 1 but the array from 0. With lastStep 2, a new database (current 0)
        // runs steps[0] and steps[1], one at step 1 runs only steps[1], and one at step 2 runs
        // none.
        for (int step = current + 1; step <= lastStep; step++)
        {
            foreach (var sql in steps[step - 1]) await s.ExecuteAsync(sql).ConfigureAwait(false);
            // Recorded in the same transaction as the step's own statements, so a failure cannot
            // leave a step applied but unrecorded, which would make the next start run it again.
            await s.ExecuteAsync("INSERT INTO schema_steps (step, taken_at) VALUES (@step, @at)",
                ("@step", step), ("@at", clock().ToUnixTimeMilliseconds())).ConfigureAwait(false);
        }
        // The value means nothing; the delegate just has to return one.
        return 0;
    }));

    /// <summary>
    /// Creates nothing itself, so it fails on a database where schema_steps does not exist yet.
    /// </summary>
    public Task<int> SchemaVersionAsync() => database.ReadAsync(CurrentStepAsync);

    /// <summary>
    /// MAX over an empty table is NULL; COALESCE makes it 0, so a new database begins with step 1.
    /// </summary>
    private static async Task<int> CurrentStepAsync(SqlSession s) =>
        await s.QuerySingleAsync("SELECT COALESCE(MAX(step), 0) AS step FROM schema_steps", static r => r.Int("step")).ConfigureAwait(false);

    // ---- users ----

    public Task<UserRecord?> FindUserByNameAsync(string username) =>
        ReadOneAsync($"SELECT {UserColumns} FROM users WHERE username_key = @key", ReadUser, ("@key", NameKey(username)));

    public Task<UserRecord?> FindUserByIdAsync(string userId) =>
        ReadOneAsync($"SELECT {UserColumns} FROM users WHERE id = @id", ReadUser, ("@id", userId));

    /// <summary>
    /// The schema does not make addresses unique, so several accounts may match; the five oldest
    /// are returned. The argument is trimmed and lower-cased to match LOWER(email), the expression
    /// the users_email index is built on.
    /// </summary>
    public async Task<IReadOnlyList<UserRecord>> FindUsersByConfirmedEmailAsync(string email) =>
        await ReadListAsync($"SELECT {UserColumns} FROM users WHERE email_confirmed = 1 AND LOWER(email) = @email ORDER BY created_at LIMIT 5",
            static (r, _) => ReadUser(r), ("@email", email.Trim().ToLowerInvariant())).ConfigureAwait(false);

    public async Task<bool> CreateUserAsync(UserRecord user)
    {
        // The conflict clause names no column, so a clash on either the id or username_key inserts
        // nothing and gives 0 rows. The database decides this within the insert, so two sign-ups
        // with one name cannot both succeed.
        int rows = await WriteAsync(
            $"INSERT INTO users ({UserColumns}, username_key) VALUES (@id, @username, @hash, @email, @confirmed, @emblem, @title, @access, @show, @censor, @owned, @banned, @created, @key) " +
            "ON CONFLICT DO NOTHING", UserParameters(user)).ConfigureAwait(false);
        return rows == 1;
    }

    public async Task<bool> UpdateUserAsync(UserRecord user)
    {
        // An UPDATE that takes another user's username_key raises a unique violation, which
        // becomes false here; other database errors go on to the caller. True means only that no
        // key clashed, so an id without a row gives true as well.
        try
        {
            await WriteAsync(
                "UPDATE users SET username = @username, username_key = @key, password_hash = @hash, email = @email, email_confirmed = @confirmed, " +
                "emblem_id = @emblem, title_sprite_id = @title, access = @access, show_in_leaderboards = @show, censor_username = @censor, " +
                "owned_props = @owned, banned = @banned, created_at = @created WHERE id = @id", UserParameters(user)).ConfigureAwait(false);
            return true;
        }
        catch (DbException e) when (database.IsUniqueViolation(e))
        {
            return false;
        }
    }

    /// <summary>
    /// One transaction, so a failure cannot leave an account half removed. Posts, scores and
    /// reports stay in their tables: chat reads show such a poster with empty fields, while the
    /// leaderboard reads drop the rows through their inner join.
    /// </summary>
    public Task DeleteUserAsync(string userId) => database.WriteAsync(session => session.InTransactionAsync(async s =>
    {
        foreach (var table in new[] { "login_tokens", "cloud_copies", "mail_tokens" })
            await s.ExecuteAsync($"DELETE FROM {table} WHERE user_id = @id", ("@id", userId)).ConfigureAwait(false);
        return await s.ExecuteAsync("DELETE FROM users WHERE id = @id", ("@id", userId)).ConfigureAwait(false);
    }));

    // ---- login tokens ----

    public Task AddTokenAsync(string tokenHash, string userId, long createdAt) =>
        WriteAsync("INSERT INTO login_tokens (token_hash, user_id, created_at, used_at) VALUES (@hash, @user, @at, @at)",
            ("@hash", tokenHash), ("@user", userId), ("@at", createdAt));

    /// <summary>
    /// The inner join gives null for a token whose user is gone. The limit is inclusive: a token
    /// last used at 1000 is found with usedSince 1000 but not with 1001. The user columns carry the
    /// table prefix because created_at exists in both tables.
    /// </summary>
    public Task<TokenOwner?> FindTokenOwnerAsync(string tokenHash, long usedSince) =>
        ReadOneAsync($"SELECT {UserColumnsOf("u")}, t.used_at FROM login_tokens t JOIN users u ON u.id = t.user_id " +
                     "WHERE t.token_hash = @hash AND t.used_at >= @since",
            static r => new TokenOwner(ReadUser(r), r.Long("used_at")), ("@hash", tokenHash), ("@since", usedSince));

    /// <summary>
    /// The used_at test lets the time move only forward, so a renewal that arrives late with an
    /// older time changes nothing.
    /// </summary>
    public Task RenewTokenAsync(string tokenHash, long now) =>
        database.WriteOftenAsync("UPDATE login_tokens SET used_at = @now WHERE token_hash = @hash AND used_at < @now", ("@hash", tokenHash), ("@now", now));

    public Task DeleteTokenAsync(string tokenHash) =>
        WriteAsync("DELETE FROM login_tokens WHERE token_hash = @hash", ("@hash", tokenHash));

    public Task DeleteTokensOfAsync(string userId) =>
        WriteAsync("DELETE FROM login_tokens WHERE user_id = @user", ("@user", userId));

    // ---- cloud copies ----

    public Task SaveDocumentAsync(string userId, string document, long savedAt) =>
        WriteAsync("INSERT INTO cloud_copies (user_id, document, saved_at) VALUES (@user, @doc, @at) " +
                   "ON CONFLICT (user_id) DO UPDATE SET document = excluded.document, saved_at = excluded.saved_at",
            ("@user", userId), ("@doc", document), ("@at", savedAt));

    /// <summary>
    /// Null means the user has no saved copy.
    /// </summary>
    public Task<string?> LoadDocumentAsync(string userId) =>
        ReadOneAsync("SELECT document FROM cloud_copies WHERE user_id = @user", static r => r.Text("document"), ("@user", userId));

    // ---- mail tokens ----

    public Task AddMailTokenAsync(string tokenHash, string userId, string purpose, long expiresAt) =>
        WriteAsync("INSERT INTO mail_tokens (token_hash, user_id, purpose, expires_at) VALUES (@hash, @user, @purpose, @expires)",
            ("@hash", tokenHash), ("@user", userId), ("@purpose", purpose), ("@expires", expiresAt));

    public Task<string?> TakeMailTokenAsync(string tokenHash, string purpose, long now) => database.WriteAsync(async s =>
    {
        // Read before the delete, which would otherwise lose the user and the expiry time. A token
        // presented with another purpose is not found, and so is not used up.
        var found = await s.QuerySingleAsync("SELECT user_id, expires_at FROM mail_tokens WHERE token_hash = @hash AND purpose = @purpose",
            static r => (User: r.Text("user_id"), Expires: r.Long("expires_at")), ("@hash", tokenHash), ("@purpose", purpose)).ConfigureAwait(false);
        // The result is a value tuple, so a missing row shows as its default (null, 0) rather than
        // as null.
        if (found == default) return null;
        // An expired token is deleted too, though the caller gets null for it. The row count shows
        // that this call removed the token, so two calls that read the same row cannot both return
        // its user. A token is expired at its very expiry time: Expires 500 with now 500 gives
        // null.
        int rows = await s.ExecuteAsync("DELETE FROM mail_tokens WHERE token_hash = @hash", ("@hash", tokenHash)).ConfigureAwait(false);
        return rows == 1 && found.Expires > now ? found.User : null;
    });

    public Task DeleteMailTokensAsync(string userId, string purpose) =>
        WriteAsync("DELETE FROM mail_tokens WHERE user_id = @user AND purpose = @purpose", ("@user", userId), ("@purpose", purpose));

    // ---- reward codes ----

    public async Task<bool> AddRewardCodeAsync(RewardCodeRecord code)
    {
        // A code always starts out unused: the literals '' and 0 are written whatever RedeemedAt
        // the record holds. An existing code is left as it is and gives 0 rows.
        int rows = await WriteAsync(
            "INSERT INTO reward_codes (code, reward_string, created_by, created_at, redeemed_by, redeemed_at) VALUES (@code, @reward, @by, @at, '', 0) " +
            "ON CONFLICT DO NOTHING",
            ("@code", code.Code), ("@reward", code.RewardString), ("@by", code.CreatedBy), ("@at", code.CreatedAt)).ConfigureAwait(false);
        return rows == 1;
    }

    /// <summary>
    /// Matches used codes as well, which RedeemRewardCodeAsync needs, since it reads the reward
    /// after marking the code.
    /// </summary>
    private const string RewardCodeSelect = "SELECT code, reward_string, created_by, created_at, redeemed_at FROM reward_codes WHERE code = @code";

    public Task<RewardCodeRecord?> FindRewardCodeAsync(string code) => ReadOneAsync(RewardCodeSelect, ReadRewardCode, ("@code", code));

    /// <summary>
    /// The stored time is at least 1, because redeemed_at = 0 means unused: a now of 0 stored as it
    /// is would leave the code open to be redeemed again.
    /// </summary>
    public Task<string?> RedeemRewardCodeAsync(string code, string redeemedBy, long now) => database.WriteAsync(async s =>
    {
        // One statement decides: of two redemptions at once, only one changes the row.
        int rows = await s.ExecuteAsync("UPDATE reward_codes SET redeemed_by = @by, redeemed_at = @at WHERE code = @code AND redeemed_at = 0",
            ("@by", redeemedBy), ("@at", Math.Max(1, now)), ("@code", code)).ConfigureAwait(false);
        // No changed row means the code is unknown or already used; the caller cannot tell which.
        if (rows != 1) return null;
        return (await s.QuerySingleAsync(RewardCodeSelect, ReadRewardCode, ("@code", code)).ConfigureAwait(false))?.RewardString;
    });

    private static RewardCodeRecord ReadRewardCode(SqlRow r) =>
        new(r.Text("code"), r.Text("reward_string"), r.Text("created_by"), r.Long("created_at"), r.Long("redeemed_at"));

    // ---- user options ----

    public Task AddUserReportAsync(string reporterId, string targetUserId, string function, long at) =>
        WriteAsync("INSERT INTO user_reports (reporter_id, target_user_id, function, created_at) VALUES (@from, @target, @function, @at)",
            ("@from", reporterId), ("@target", targetUserId), ("@function", function), ("@at", at));

    // ---- plumbing ----

    /// <summary>The key that makes names unique without regard to case.</summary>
    public static string NameKey(string username) => username.Trim().ToLowerInvariant();

    /// <summary>
    /// Puts the table before each column, so "u" gives "u.id, u.username, ..." for use in joins.
    /// </summary>
    private static string UserColumnsOf(string table) => string.Join(", ", UserColumns.Split(", ").Select(c => table + "." + c));

    /// <summary>
    /// Serves both the INSERT and the UPDATE of users, so the names must match the placeholders in
    /// both. The key is derived from the name here, which keeps username_key in step with each name
    /// written.
    /// </summary>
    private static (string, object)[] UserParameters(UserRecord u) =>
    [
        ("@id", u.Id), ("@username", u.Username), ("@key", NameKey(u.Username)), ("@hash", u.PasswordHash), ("@email", u.Email),
        ("@confirmed", Flag(u.EmailConfirmed)), ("@emblem", u.EmblemId), ("@title", u.TitleSpriteId), ("@access", u.Access),
        ("@show", Flag(u.ShowInLeaderboards)), ("@censor", Flag(u.CensorUsername)), ("@owned", u.OwnedProps),
        ("@banned", Flag(u.Banned)), ("@created", u.CreatedAt),
    ];

    /// <summary>
    /// Columns are found by name, so a query may select more of them, as FindTokenOwnerAsync does
    /// with used_at. The arguments themselves follow the order of UserRecord's constructor.
    /// </summary>
    private static UserRecord ReadUser(SqlRow r) => new(
        r.Text("id"), r.Text("username"), r.Text("password_hash"), r.Text("email"), r.Flag("email_confirmed"), r.Text("emblem_id"),
        r.Text("title_sprite_id"), r.Int("access"), r.Flag("show_in_leaderboards"), r.Flag("censor_username"), r.Int("owned_props"),
        r.Flag("banned"), r.Long("created_at"));

    /// <summary>
    /// The flag columns are INTEGER and the queries compare them with 1 or 0, so a bool is
    /// converted before it is bound.
    /// </summary>
    private static int Flag(bool value) => value ? 1 : 0;

    /// <summary>
    /// A LIMIT clause with the count written into the statement rather than bound: SQLite plans a kept
    /// statement again whenever a bound LIMIT takes a new value, which doubles the cost of a page read.
    /// Callers cap the count, and so the number of statements kept for it.
    /// </summary>
    private static string Limit(int count) => "LIMIT " + count.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the number of rows changed, which callers with ON CONFLICT DO NOTHING use to learn
    /// whether their row went in.
    /// </summary>
    private Task<int> WriteAsync(string sql, params (string Name, object Value)[] parameters) =>
        database.WriteAsync(s => s.ExecuteAsync(sql, parameters));

    /// <summary>
    /// Without a row this gives the default of T: null for a record or string, but 0 for a number,
    /// because T? on an unconstrained type parameter does not make a value type nullable.
    /// </summary>
    private Task<T?> ReadOneAsync<T>(string sql, Func<SqlRow, T> read, params (string Name, object Value)[] parameters) =>
        database.ReadAsync(s => s.QuerySingleAsync(sql, read, parameters));

    /// <summary>
    /// The second argument of read is the row's index from 0; FetchBoardAsync turns it into a rank,
    /// so with offset 20 the first row gets place 21.
    /// </summary>
    private Task<List<T>> ReadListAsync<T>(string sql, Func<SqlRow, int, T> read, params (string Name, object Value)[] parameters) =>
        database.ReadAsync(s => s.QueryListAsync(sql, read, parameters));

    /// <summary>
    /// The store owns the database it was given: disposing the store ends its use for anyone else
    /// holding it.
    /// </summary>
    public void Dispose() => database.Dispose();
}
