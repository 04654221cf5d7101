/*
 * Serves the monthly score boards over HTTP, from the post of a score to the reads of pages, own
 * rows, one user's rows and first places. Every handler checks its input against the fixed board
 * list or the number rules, builds a board key of group, sub id, year and month, and leaves
 * storing and ranking to the backend store. Store rows go back through one conversion to the wire
 * record. The class keeps no state of its own; the current month comes from the backend's clock on
 * each request.
 */
using System.Globalization;
using Varko.Backend;
using Varko.Server.Storage;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Server.Routes;

/// <summary>
/// The monthly leaderboards. A post names no month: it is filed under the server's current UTC month. A
/// post needs the login and the fixed "X-LB-S" value, is checked against its board's cap and is rate
/// limited per user; the header only marks the app, the login and the checks are what the board trusts.
/// Pages, previews and the metadata are public; the own row and one user's rows need the login.
/// </summary>
public static class LeaderboardRoutes
{
    public const string SecretHeader = BackendHeaders.LeaderboardSecret;
    /// <summary>
    /// Names the rate limiter policy; it must be registered under this same name, or requests to
    /// the post route fail.
    /// </summary>
    public const string PostLimit = "leaderboard-post";
    /// <summary>Rows of a board that can be paged through.</summary>
    public const int ResultCap = 100;
    public const int MaxPageSize = 50;

    public static void Map(IEndpointRouteBuilder app)
    {
        // The handlers that call Caller.Of are the ones mapped with RequireCaller; keep the two
        // together when adding a route.
        app.MapPost("/leaderboards/post", Post).RequireCaller().RequireRateLimiting(PostLimit);
        app.MapGet("/leaderboards/get-metadata", MetaData);
        app.MapGet("/leaderboards/fetch/{group}/{subId}/{year}/{month}/{pageSize}/{pageIndex}", FetchPage);
        app.MapGet("/leaderboards/fetch-self/{group}/{subId}/{year}/{month}", FetchSelf).RequireCaller();
        app.MapGet("/leaderboards/fetch-for-user/{userId}/{year}/{month}", FetchForUser).RequireCaller();
        app.MapGet("/leaderboards/fetch-previews", FetchPreviews);
    }

    private static async Task<IResult> Post(HttpRequest request, BackendContext backend)
    {
        var user = Caller.Of(request);
        if (!Security.FixedHeaderCheck.Accepts(backend.Options.LeaderboardSecret, request.Headers[SecretHeader].ToString()))
            return Replies.Forbidden(ErrorTexts.LeaderboardsUnavailable);
        var (body, bad) = await WireBody.ReadAsync(request, BackendJson.Wire.LeaderboardPostData);
        if (body == null) return bad!;
        if (LeaderboardBoards.Find(body.leaderboardGroup, body.leaderboardSubId) is not { } board) return Replies.NotFound(ErrorTexts.NoSuchLeaderboard);
        // For a board with a cap of 10,000, a post of 10,000 passes while 0 and 10,001 are
        // refused. The cap holds for one post, not for the sum a board may reach.
        if (body.score <= 0 || body.score > board.MaxPerPost) return Replies.BadRequest(ErrorTexts.ScoreOutOfRange);
        // The clock is read once, so year and month come from the same instant even when the month
        // turns during the request.
        var now = backend.Options.Clock().UtcDateTime;
        await backend.Store.PostScoreAsync(new BoardKey(board.Group, board.SubId, now.Year, now.Month), user.Id, body.score, board.Sum, backend.NowMs);
        return Replies.Ok();
    }

    private static IResult MetaData(BackendContext backend)
    {
        var now = backend.Options.Clock().UtcDateTime;
        // The first of this month plus one month is the moment the boards turn over; in December
        // it rolls on to 1 January of the next year. It is sent as Unix seconds, in UTC.
        var end = new DateTimeOffset(now.Year, now.Month, 1, 0, 0, 0, TimeSpan.Zero).AddMonths(1);
        return Replies.Json(new LeaderboardMetaDataFetchResult(ResultCap, end.ToUnixTimeSeconds()), BackendJson.Wire.LeaderboardMetaDataFetchResult);
    }

    private static async Task<IResult> FetchPage(string group, string subId, string year, string month, string pageSize, string pageIndex, BackendContext backend)
    {
        if (Board(group, subId, year, month) is not { } key) return Replies.NotFound(ErrorTexts.NoSuchLeaderboard);
        if (!Number(pageSize, out int size) || size is < 1 or > MaxPageSize || !Number(pageIndex, out int page))
            return Replies.BadRequest(ErrorTexts.PageOutOfRange);
        // Computed as long because a nine-digit page index times 50 does not fit in an int. Page
        // indexes start at 0.
        long offset = (long)page * size;
        if (offset >= ResultCap) return Rows([]);
        // Cuts the last page at the cap: with size 30, page 3 starts at 90 and gets 10 rows, while
        // page 4 would start at 120 and is answered with an empty list above.
        int count = (int)Math.Min(size, ResultCap - offset);
        return Rows(await backend.Store.FetchBoardAsync(key, (int)offset, count));
    }

    private static async Task<IResult> FetchSelf(HttpRequest request, string group, string subId, string year, string month, BackendContext backend)
    {
        var user = Caller.Of(request);
        if (Board(group, subId, year, month) is not { } key) return Replies.NotFound(ErrorTexts.NoSuchLeaderboard);
        var row = await backend.Store.FetchBoardRowAsync(key, user.Id);
        return row == null ? Replies.NotFound(ErrorTexts.NoResultThisMonth) : Replies.Json(Wire(row), BackendJson.Wire.LeaderboardFetchResult);
    }

    private static async Task<IResult> FetchForUser(HttpRequest request, string userId, string year, string month, BackendContext backend)
    {
        var user = Caller.Of(request);
        if (!Number(year, out int y) || !Number(month, out int m) || m is < 1 or > 12) return Replies.BadRequest(ErrorTexts.NoSuchMonth);
        var target = await backend.Store.FindUserByIdAsync(userId);
        if (target == null) return Replies.NotFound(ErrorTexts.NoSuchUser);
        // A user who chose not to be shown is shown only to themselves and to moderators.
        if ((!target.ShowInLeaderboards || target.Banned) && target.Id != user.Id && user.Access < AccountRoutes.ModeratorAccess) return Rows([]);
        return Rows(await backend.Store.FetchUserRowsAsync(target.Id, y, m));
    }

    /// <summary>The first place of every board of this month that has one, in the boards' order.</summary>
    private static async Task<IResult> FetchPreviews(BackendContext backend)
    {
        // One moment serves all boards, so the previews cannot mix two months. A board without
        // posts adds no row, and the store is asked once per board, one after another.
        var now = backend.Options.Clock().UtcDateTime;
        var rows = new List<LeaderboardRow>();
        foreach (var board in LeaderboardBoards.All)
            rows.AddRange(await backend.Store.FetchBoardAsync(new BoardKey(board.Group, board.SubId, now.Year, now.Month), 0, 1));
        return Rows(rows);
    }

    /// <summary>
    /// Null covers both an unknown board and a year or month that does not parse, so callers answer
    /// 404 for either.
    /// </summary>
    private static BoardKey? Board(string group, string subId, string year, string month)
    {
        if (LeaderboardBoards.Find(group, subId) is not { } board) return null;
        if (!Number(year, out int y) || !Number(month, out int m) || m is < 1 or > 12) return null;
        return new BoardKey(board.Group, board.SubId, y, m);
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so signs, spaces and empty text fail. The result lies
    /// between 0 and 999,999,999, since ten characters are refused even when they would fit an int.
    /// </summary>
    private static bool Number(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && text.Length <= 9;

    private static IResult Rows(IReadOnlyList<LeaderboardRow> rows)
    {
        var list = new LeaderboardFetchResult[rows.Count];
        for (int i = 0; i < rows.Count; i++) list[i] = Wire(rows[i]);
        return Replies.Json(list, BackendJson.Wire.LeaderboardFetchResultArray);
    }

    /// <summary>
    /// Group and sub id are joined into one board name, such as "quiz_game-army_best".
    /// </summary>
    private static LeaderboardFetchResult Wire(LeaderboardRow row) => new(row.Score, row.Username, row.UserId, row.CensorUsername,
        row.EmblemId, row.TitleSpriteId, row.OwnedProps, row.Position, row.Group + "-" + row.SubId);
}
