namespace Varko.Server.Storage;

/// <summary>
/// The schema as numbered steps, the same statements on SQLite and PostgreSQL. A database records each
/// step it has taken in "schema_steps"; at start the server takes the steps it lacks, all in one
/// transaction. A step, once released, never changes: a change to the schema is a new step at the end.
/// </summary>
public static class SchemaSteps
{
    /// <summary>The statements of each step, the first step first; <paramref name="key"/> is the type of key text columns.</summary>
    public static string[][] All(string key) => [First(key), Second()];

    /// <summary>The step this server's code is written for.</summary>
    public static int Latest => All("TEXT").Length;

    // The tables as they were before steps were recorded. "IF NOT EXISTS" lets a database made then take
    // this step as already done.
    private static string[] First(string key) =>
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
        $"CREATE TABLE IF NOT EXISTS leaderboard_scores (grp {key} NOT NULL, sub_id {key} NOT NULL, year INTEGER NOT NULL, month INTEGER NOT NULL, " +
        $"user_id {key} NOT NULL, score BIGINT NOT NULL, updated_at BIGINT NOT NULL, PRIMARY KEY (grp, sub_id, year, month, user_id))",
        "CREATE INDEX IF NOT EXISTS leaderboard_scores_rank ON leaderboard_scores (grp, sub_id, year, month, score DESC, updated_at, user_id)",
        "CREATE INDEX IF NOT EXISTS leaderboard_scores_user ON leaderboard_scores (user_id, year, month)",
        $"CREATE TABLE IF NOT EXISTS report_responses (report_id {key} PRIMARY KEY, response TEXT NOT NULL, moderator_id TEXT NOT NULL, responded_at BIGINT NOT NULL)",
        $"CREATE TABLE IF NOT EXISTS reporter_scores (user_id {key} PRIMARY KEY, score BIGINT NOT NULL)",
        $"CREATE TABLE IF NOT EXISTS chat_posts (id {key} PRIMARY KEY, board_id {key} NOT NULL, thread_ref {key} NOT NULL, poster_id {key} NOT NULL, " +
        "anon INTEGER NOT NULL, body TEXT NOT NULL, created_at BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS chat_posts_board ON chat_posts (board_id, thread_ref, created_at)",
        "CREATE INDEX IF NOT EXISTS chat_posts_thread ON chat_posts (thread_ref, created_at)",
        "CREATE INDEX IF NOT EXISTS chat_posts_poster ON chat_posts (poster_id, created_at)",
    ];

    // A login token's last use apart from its creation (the first step kept only one time, moved forward on
    // each use), and indexes for the lookups by user and by address that scanned whole tables.
    private static string[] Second() =>
    [
        "ALTER TABLE login_tokens ADD COLUMN used_at BIGINT NOT NULL DEFAULT 0",
        "UPDATE login_tokens SET used_at = created_at",
        "CREATE INDEX login_tokens_user ON login_tokens (user_id)",
        "CREATE INDEX mail_tokens_user ON mail_tokens (user_id, purpose)",
        "CREATE INDEX users_email ON users (LOWER(email))",
    ];
}
