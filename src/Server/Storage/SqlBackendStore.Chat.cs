/*
 * Keeps message-board threads and replies in one table, chat_posts, where an empty thread_ref
 * marks a thread and any other value names the thread a reply belongs to. The reads share one
 * column list and one join, and ReadPost turns each row into a ChatPostRow. Nothing is stored
 * about a thread's replies on the thread itself, so adding a reply is a single insert.
 */
namespace Varko.Server.Storage;

// The message boards' table. A reply count is counted when read, so two replies at once cannot lose one.
public sealed partial class SqlBackendStore
{
    /// <summary>
    /// ReadPost looks these columns up by name, so an alias changed here must change there too. The
    /// COALESCE defaults stand in when the join finds no user.
    /// </summary>
    private const string PostColumns =
        "p.id, p.board_id, p.thread_ref, p.poster_id, p.anon, p.body, p.created_at, " +
        "COALESCE(u.username, '') AS username, COALESCE(u.censor_username, 0) AS censor_username, COALESCE(u.emblem_id, '') AS emblem_id, " +
        "COALESCE(u.title_sprite_id, '') AS title_sprite_id, COALESCE(u.owned_props, 0) AS owned_props, " +
        "(SELECT COUNT(*) FROM chat_posts r WHERE r.thread_ref = p.id) AS reply_count";

    /// <summary>
    /// A LEFT JOIN, because DeleteUserAsync leaves posts in place; an inner join would make a
    /// deleted user's threads and replies vanish.
    /// </summary>
    private const string PostsFrom = "FROM chat_posts p LEFT JOIN users u ON u.id = p.poster_id";

    public Task AddChatPostAsync(ChatPostRecord post) =>
        WriteAsync("INSERT INTO chat_posts (id, board_id, thread_ref, poster_id, anon, body, created_at) VALUES (@id, @board, @thread, @poster, @anon, @body, @at)",
            ("@id", post.Id), ("@board", post.BoardId), ("@thread", post.ThreadRef), ("@poster", post.PosterId), ("@anon", Flag(post.Anon)),
            ("@body", post.Body), ("@at", post.CreatedAt));

    /// <summary>
    /// The bound is exclusive: with threads at 100, 200 and 300, before = 300 and limit = 1 give
    /// the one at 200. The id settles the order of equal times.
    /// </summary>
    public Task<IReadOnlyList<ChatPostRow>> FetchThreadsAsync(string boardId, long before, int limit) =>
        QueryPostsAsync($"SELECT {PostColumns} {PostsFrom} WHERE p.board_id = @board AND p.thread_ref = '' AND p.created_at < @before " +
                        $"ORDER BY p.created_at DESC, p.id DESC {Limit(limit)}", ("@board", boardId), ("@before", before));

    /// <summary>
    /// The thread_ref test makes the id of a reply give null.
    /// </summary>
    public Task<ChatPostRow?> FindThreadAsync(string threadId) =>
        ReadOneAsync($"SELECT {PostColumns} {PostsFrom} WHERE p.id = @id AND p.thread_ref = ''", ReadPost, ("@id", threadId));

    /// <summary>The newest <paramref name="limit"/> replies of a thread, oldest first.</summary>
    public async Task<IReadOnlyList<ChatPostRow>> FetchRepliesAsync(string threadId, int limit)
    {
        // Sorting newest first lets LIMIT cut off the oldest replies: of replies 1, 2, 3 with
        // limit 2 it reads 3, 2, which are then turned round to 2, 3.
        var newest = await QueryPostsAsync($"SELECT {PostColumns} {PostsFrom} WHERE p.thread_ref = @thread ORDER BY p.created_at DESC, p.id DESC {Limit(limit)}",
            ("@thread", threadId)).ConfigureAwait(false);
        return newest.Reverse().ToList();
    }

    /// <summary>
    /// Counts threads and replies alike, including a post made exactly at the given time.
    /// </summary>
    public async Task<int> CountChatPostsSinceAsync(string posterId, long since) =>
        (int)await ReadOneAsync("SELECT COUNT(*) AS n FROM chat_posts WHERE poster_id = @poster AND created_at >= @since",
            static r => r.Long("n"), ("@poster", posterId), ("@since", since)).ConfigureAwait(false);

    private async Task<IReadOnlyList<ChatPostRow>> QueryPostsAsync(string sql, params (string Name, object Value)[] parameters) =>
        await ReadListAsync(sql, static (r, _) => ReadPost(r), parameters).ConfigureAwait(false);

    private static ChatPostRow ReadPost(SqlRow r) => new(
        new ChatPostRecord(r.Text("id"), r.Text("board_id"), r.Text("thread_ref"), r.Text("poster_id"), r.Flag("anon"), r.Text("body"), r.Long("created_at")),
        r.Text("username"), r.Flag("censor_username"), r.Text("emblem_id"), r.Text("title_sprite_id"), r.Int("owned_props"), r.Int("reply_count"));
}
