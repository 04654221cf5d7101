/*
 * Serves the boards through open read routes and two posting routes guarded by RequireCaller.
 * Threads and replies are both stored as a ChatPostRecord: a thread has a board and an empty
 * thread reference, a reply the reverse. NewThread and NewReply share PostAsync and hand it only
 * what differs, the check that the target exists and the place to store the post. Reads pass each
 * stored row through Wire, where an anonymous post loses its poster's fields.
 */
using System.Globalization;
using Varko.Backend;
using Varko.Server.Storage;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Server.Routes;

/// <summary>
/// The message boards: the body limits, a board's threads newest first in pages, one thread with its
/// replies, and posting a thread or a reply for the logged-in user. Bodies are length-checked, may hold
/// no control characters but line breaks, and each user may post only so often. An anonymous post shows
/// none of its poster's fields.
/// </summary>
public static class ChatRoutes
{
    public static readonly string[] Boards = ["random"];
    public const int DefaultLimit = 5, MaxLimit = 50;
    /// <summary>The replies a thread view holds at most.</summary>
    public const int MaxReplies = 500;
    /// <summary>
    /// The quoted Z is a literal and converts nothing, so the time formatted with it must already
    /// be UTC, as CreatedAt makes sure.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/chat/fetch-metadata", Metadata);
        app.MapGet("/chat/fetch-threads", FetchThreads);
        app.MapGet("/chat/fetch-thread-view/{threadId}", FetchThreadView);
        app.MapPost("/chat/new-thread", NewThread).RequireCaller();
        app.MapPost("/chat/new-reply", NewReply).RequireCaller();
    }

    private static IResult Metadata(BackendContext backend) =>
        Replies.Json(new ChatMetadata(backend.Options.ChatBodyMin, backend.Options.ChatBodyMax), BackendJson.Wire.ChatMetadata);

    private static async Task<IResult> FetchThreads(string? boardId, string? limit, string? beforeDate, BackendContext backend)
    {
        if (boardId == null || !Boards.Contains(boardId)) return Replies.NotFound(ErrorTexts.NoSuchBoard);
        int count = DefaultLimit;
        // NumberStyles.None takes digits alone, so "+5", " 5" and an empty limit are refused like
        // 0 and 51; only a missing limit keeps the default of 5.
        if (limit != null && (!int.TryParse(limit, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count is < 1 or > MaxLimit))
            return Replies.BadRequest(ErrorTexts.ThreadLimit);
        // Stands for no bound: a missing or empty beforeDate, or the word "none", asks for the
        // newest page.
        long before = long.MaxValue;
        if (beforeDate is { Length: > 0 } and not "none")
        {
            // A time without an offset is read as UTC, not as the server's local time; one with an
            // offset keeps it.
            if (!DateTimeOffset.TryParse(beforeDate, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var date))
                return Replies.BadRequest(ErrorTexts.NotATime);
            before = date.ToUnixTimeMilliseconds();
        }
        var rows = await backend.Store.FetchThreadsAsync(boardId, before, count);
        return Replies.Json(rows.Select(row => Wire(row, [])).ToArray(), BackendJson.Wire.PostFetchDataArray);
    }

    private static async Task<IResult> FetchThreadView(string threadId, BackendContext backend)
    {
        if (await backend.Store.FindThreadAsync(threadId) is not { } thread) return Replies.NotFound(ErrorTexts.NoSuchThread);
        var replies = await backend.Store.FetchRepliesAsync(threadId, MaxReplies);
        // ReplyCount comes from the thread's row, not from this array, which stops at MaxReplies.
        // Replies get an empty array of their own, so a view is one level deep.
        return Replies.Json(Wire(thread, replies.Select(r => Wire(r, [])).ToArray()), BackendJson.Wire.PostFetchData);
    }

    private static Task<IResult> NewThread(HttpRequest request, BackendContext backend) =>
        PostAsync(request, backend, body => Boards.Contains(body.boardId) ? Task.FromResult<ErrorText?>(null) : Task.FromResult<ErrorText?>(ErrorTexts.NoSuchBoard),
            body => (body.boardId, ""));

    private static Task<IResult> NewReply(HttpRequest request, BackendContext backend) =>
        PostAsync(request, backend, async body => await backend.Store.FindThreadAsync(body.threadRef) == null ? ErrorTexts.NoSuchThread : (ErrorText?)null,
            body => ("", body.threadRef));

    /// <summary>Checks the caller, the body and the rate, then stores the post and answers its id as plain text.</summary>
    private static async Task<IResult> PostAsync(HttpRequest request, BackendContext backend, Func<NewPostData, Task<ErrorText?>> missing,
        Func<NewPostData, (string Board, string Thread)> place)
    {
        var user = Caller.Of(request);
        var (body, bad) = await WireBody.ReadAsync(request, BackendJson.Wire.NewPostData);
        if (body == null) return bad!;
        // The target is checked before the text, so an unknown board or thread answers 404 even
        // when the message is bad too.
        if (await missing(body) is { } notFound) return Replies.NotFound(notFound);
        // Done before the length check, so a line break counts as one character: "a\r\nb" has
        // length 3. A lone \r stays and is refused below as a control character.
        string text = body.bodyContent.Replace("\r\n", "\n", StringComparison.Ordinal);
        // Trim only finds blank messages, which are refused even if ChatBodyMin is 0; the text is
        // stored with its outer spaces.
        if (text.Trim().Length == 0 || text.Length < backend.Options.ChatBodyMin || text.Length > backend.Options.ChatBodyMax)
            return Replies.BadRequest(ErrorTexts.MessageLength);
        if (text.Any(c => char.IsControl(c) && c != '\n')) return Replies.BadRequest(ErrorTexts.MessageControlCharacters);
        var (board, thread) = place(body);
        string id = Guid.NewGuid().ToString("N");
        // Counted and stored under one lock, so posts sent at once cannot all slip under the rate.
        await Posting.WaitAsync();
        try
        {
            long now = backend.NowMs;
            // Looks back 60 seconds from now. With a setting of 3, the post is stored when two are
            // counted and refused when three are; a setting of 0 or less still allows one.
            if (await backend.Store.CountChatPostsSinceAsync(user.Id, now - 60_000) >= Math.Max(1, backend.Options.ChatPostsPerMinute))
                return Replies.TooManyRequests();
            await backend.Store.AddChatPostAsync(new ChatPostRecord(id, board, thread, user.Id, body.anon, text, now));
        }
        finally
        {
            Posting.Release();
        }
        return Replies.Text(id);
    }

    /// <summary>
    /// One lock for posts by all users, threads and replies alike, so slow work inside it holds up
    /// everyone's posting.
    /// </summary>
    private static readonly SemaphoreSlim Posting = new(1, 1);

    /// <summary>
    /// 1500 gives "1970-01-01T00:00:01.500Z". Milliseconds are kept, so a client can send the value
    /// back as beforeDate and FetchThreads gets the same number.
    /// </summary>
    public static string CreatedAt(long unixMs) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMs).UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// The stored record keeps PosterId even for an anonymous post, so a poster field added to
    /// PostFetchData needs a blank in the first branch.
    /// </summary>
    private static PostFetchData Wire(ChatPostRow row, PostFetchData[] replies)
    {
        var p = row.Post;
        return p.Anon
            ? new PostFetchData(p.Body, true, "", p.Id, CreatedAt(p.CreatedAt), row.ReplyCount, "", false, "", "", 0, replies)
            : new PostFetchData(p.Body, false, p.PosterId, p.Id, CreatedAt(p.CreatedAt), row.ReplyCount, row.Username, row.CensorUsername,
                row.EmblemId, row.TitleSpriteId, row.OwnedProps, replies);
    }
}
