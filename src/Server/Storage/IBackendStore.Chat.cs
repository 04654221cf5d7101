namespace Varko.Server.Storage;

// The message boards: threads on boards and the replies under them.
public partial interface IBackendStore
{
    Task AddChatPostAsync(ChatPostRecord post);

    /// <summary>At most <paramref name="limit"/> threads of the board created before <paramref name="before"/>, newest first.</summary>
    Task<IReadOnlyList<ChatPostRow>> FetchThreadsAsync(string boardId, long before, int limit);

    /// <summary>The thread (not a reply) with that id, or null.</summary>
    Task<ChatPostRow?> FindThreadAsync(string threadId);

    /// <summary>The first <paramref name="limit"/> replies of the thread, oldest first.</summary>
    Task<IReadOnlyList<ChatPostRow>> FetchRepliesAsync(string threadId, int limit);

    /// <summary>How many posts the user made from <paramref name="since"/> on.</summary>
    Task<int> CountChatPostsSinceAsync(string posterId, long since);
}
