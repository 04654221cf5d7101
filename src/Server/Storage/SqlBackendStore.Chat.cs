using System.Data.Common;

namespace Varko.Server.Storage;

// The message boards' table. A reply count is counted when read, so two replies at once cannot lose one.
public sealed partial class SqlBackendStore
{
    private const string PostColumns =
        "p.id, p.board_id, p.thread_ref, p.poster_id, p.anon, p.body, p.created_at, " +
        "COALESCE(u.username, ''), COALESCE(u.censor_username, 0), COALESCE(u.emblem_id, ''), COALESCE(u.title_sprite_id, ''), COALESCE(u.owned_props, 0), " +
        "(SELECT COUNT(*) FROM chat_posts r WHERE r.thread_ref = p.id)";

    private const string PostsFrom = "FROM chat_posts p LEFT JOIN users u ON u.id = p.poster_id";

    private static string[] ChatTables(string key) =>
    [
        $"CREATE TABLE IF NOT EXISTS chat_posts (id {key} PRIMARY KEY, board_id {key} NOT NULL, thread_ref {key} NOT NULL, poster_id {key} NOT NULL, " +
        "anon INTEGER NOT NULL, body TEXT NOT NULL, created_at BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS chat_posts_board ON chat_posts (board_id, thread_ref, created_at)",
        "CREATE INDEX IF NOT EXISTS chat_posts_thread ON chat_posts (thread_ref, created_at)",
        "CREATE INDEX IF NOT EXISTS chat_posts_poster ON chat_posts (poster_id, created_at)",
    ];

    public Task AddChatPostAsync(ChatPostRecord post) =>
        ExecuteAsync("INSERT INTO chat_posts (id, board_id, thread_ref, poster_id, anon, body, created_at) VALUES (@id, @board, @thread, @poster, @anon, @body, @at)",
            ("@id", post.Id), ("@board", post.BoardId), ("@thread", post.ThreadRef), ("@poster", post.PosterId), ("@anon", Flag(post.Anon)),
            ("@body", post.Body), ("@at", post.CreatedAt));

    public Task<IReadOnlyList<ChatPostRow>> FetchThreadsAsync(string boardId, long before, int limit) =>
        QueryPostsAsync($"SELECT {PostColumns} {PostsFrom} WHERE p.board_id = @board AND p.thread_ref = '' AND p.created_at < @before " +
                        "ORDER BY p.created_at DESC, p.id DESC LIMIT @limit", ("@board", boardId), ("@before", before), ("@limit", limit));

    public Task<ChatPostRow?> FindThreadAsync(string threadId) =>
        QuerySingleAsync($"SELECT {PostColumns} {PostsFrom} WHERE p.id = @id AND p.thread_ref = ''", ReadPost, ("@id", threadId));

    /// <summary>The newest <paramref name="limit"/> replies of a thread, oldest first.</summary>
    public async Task<IReadOnlyList<ChatPostRow>> FetchRepliesAsync(string threadId, int limit)
    {
        var newest = await QueryPostsAsync($"SELECT {PostColumns} {PostsFrom} WHERE p.thread_ref = @thread ORDER BY p.created_at DESC, p.id DESC LIMIT @limit",
            ("@thread", threadId), ("@limit", limit)).ConfigureAwait(false);
        return newest.Reverse().ToList();
    }

    public async Task<int> CountChatPostsSinceAsync(string posterId, long since) =>
        (int)await QuerySingleAsync("SELECT COUNT(*) FROM chat_posts WHERE poster_id = @poster AND created_at >= @since",
            static r => Long(r, 0), ("@poster", posterId), ("@since", since)).ConfigureAwait(false);

    private async Task<IReadOnlyList<ChatPostRow>> QueryPostsAsync(string sql, params (string Name, object Value)[] parameters)
    {
        await using var connection = await dialect.OpenAsync().ConfigureAwait(false);
        await using var command = Prepare(connection, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        var rows = new List<ChatPostRow>();
        while (await reader.ReadAsync().ConfigureAwait(false)) rows.Add(ReadPost(reader));
        return rows;
    }

    private static ChatPostRow ReadPost(DbDataReader r) => new(
        new ChatPostRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), Long(r, 4) != 0, r.GetString(5), Long(r, 6)),
        r.GetString(7), Long(r, 8) != 0, r.GetString(9), r.GetString(10), (int)Long(r, 11), (int)Long(r, 12));
}
