using Varko.Server.Routes;
using Varko.Server.Storage;
using Varko.Tests.Backend;

namespace Varko.Tests.Chat;

/// <summary>Threads put straight into our server's store, one a minute apart, so that paging by date is exact.</summary>
internal static class ChatBoardFixture
{
    public static readonly long Start = new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();

    /// <summary>Adds <paramref name="count"/> threads by <paramref name="posterId"/>; thread i is created at minute i, so the last is the newest.</summary>
    public static string[] AddThreads(LocalBackend server, int count, string posterId = "poster", int fromMinute = 0)
    {
        var ids = new string[count];
        for (int i = 0; i < count; i++)
        {
            ids[i] = "thread" + (fromMinute + i).ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
            server.Store.AddChatPostAsync(new ChatPostRecord(ids[i], "random", "", posterId, false, "viesti " + (fromMinute + i).ToString(System.Globalization.CultureInfo.InvariantCulture), At(fromMinute + i)))
                .GetAwaiter().GetResult();
        }
        return ids;
    }

    public static void AddReply(LocalBackend server, string threadId, string body, int minute, string posterId = "poster", bool anon = false) =>
        server.Store.AddChatPostAsync(new ChatPostRecord(threadId + "-r" + minute, "", threadId, posterId, anon, body, At(minute))).GetAwaiter().GetResult();

    public static string NewestThreadId(LocalBackend server) =>
        server.Store.FetchThreadsAsync("random", long.MaxValue, 1).GetAwaiter().GetResult().Single().Post.Id;

    public static long At(int minute) => Start + minute * 60_000L;

    public static string CreatedAt(int minute) => ChatRoutes.CreatedAt(At(minute));
}
