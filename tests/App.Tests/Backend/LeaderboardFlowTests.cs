/*
 * Drives the leaderboard and report managers and the leaderboard window in a ClientScene against a
 * LocalBackend, then judges by the requests the server recorded and by what the window shows. The
 * tests that run an app wait for the session's user id before they act, and Boards does that wait
 * for the tests that need seeded scores. Where a test sets server.Fault, a returned status and
 * body replace the server's answer, and null lets the request through. Board paths carry a year
 * and month, so the server and the app have to agree on the date wherever seeded rows are read
 * back.
 */
using Varko.Backend;
using Varko.Calendar;
using Varko.Core;
using Varko.Server.Storage;

namespace Varko.Tests.Backend;

/// <summary>Posts and board pages through our server: the retries, the own row, the last page, the refused paths.</summary>
public class LeaderboardFlowTests
{
    /// <summary>
    /// Stops before the period. A full page path adds year, month, page size and zero-based page
    /// index, as in 2026/3/10/2.
    /// </summary>
    private const string Board = "/leaderboards/fetch/car_game/best_score/";

    /// <summary>A logged-in app over a server whose car best-score board holds <paramref name="others"/> users above and below.</summary>
    internal static (LocalBackend Server, ClientScene App) Boards(int others, int ownScore, out string ownId)
    {
        // The server and the app agree on the month, whenever the run is.
        var server = new LocalBackend { Now = LocalBackend.MidMonth };
        string token = server.SignUp("oma");
        ownId = server.User("oma").Id;
        var key = server.MonthBoard("car_game", "best_score");
        // Scores fall by one from 1000, so user i stands at place i + 1 among the seeded rows. The
        // last argument, i, orders equal scores: the lower one ranks first.
        for (int i = 0; i < others; i++)
        {
            var user = new UserRecord("u" + i, "pelaaja" + i, "x", "", false, "", "", 0, true, false, 0, false, 0);
            server.Store.CreateUserAsync(user).GetAwaiter().GetResult();
            server.Store.PostScoreAsync(key, user.Id, 1000 - i, false, i).GetAwaiter().GetResult();
        }
        // 99999 is later than the seeded rows' values, so on a tie the own row lands below: 965
        // equals the score of i = 35 and comes after it. A score of 0 leaves the user without a
        // row.
        if (ownScore > 0) server.Store.PostScoreAsync(key, ownId, ownScore, false, 99999).GetAwaiter().GetResult();
        var app = new ClientScene(server.BaseUrl, token, arrange: LocalBackend.PinAppAtMidMonth);
        // A lambda can't capture an out parameter, so the wait below compares with a local copy.
        string id = ownId;
        app.StepUntil(() => BackendManager.CurrentSessionData.userId == id, "the session");
        return (server, app);
    }

    [Fact]
    public void APostThatFailsOnce_IsSentAgain15sOfRealTimeLater_AndOnlyOnce()
    {
        using var server = new LocalBackend(now: LocalBackend.MidMonth); // the post and the row read agree on the month
        string token = server.SignUp("poster");
        int posts = 0;
        // The path test comes first, so only posts raise the counter. The first post gets a 500,
        // and later ones reach the real handler.
        server.Fault = r => r.Path == "/leaderboards/post" && Interlocked.Increment(ref posts) == 1 ? (500, "busy") : null;
        using var app = new ClientScene(server.BaseUrl, token);
        app.StepUntil(() => BackendManager.CurrentSessionData.userId.Length > 0, "the session");
        app.Scene.Clock.TimeScale = 0f; // the wait runs on real time, whatever the game's time does

        // Posted in mixed case, while the body checked below holds car_game and best_score: the
        // names are lowercased before they are sent.
        LeaderboardManager.INSTANCE!.PostToLeaderboard("CAR_GAME", "Best_Score", 42);
        app.WaitFor(() => posts == 1, "the first post");
        app.Settle();
        // 14.9 s and then 0.2 s bracket the 15 s wait: nothing may go out before it, and the
        // second post must follow right after it.
        app.Seconds(14.9);
        Assert.Equal(1, posts);
        app.Seconds(0.2);
        app.WaitFor(() => posts == 2, "the second post");
        app.Settle();
        // Long enough for a further retry to show up if the successful second post had not ended
        // the series.
        app.Seconds(30);
        app.Settle();

        var sent = server.RequestsTo("/leaderboards/post");
        Assert.Equal(2, sent.Length);
        Assert.All(sent, r => Assert.Equal(LocalBackend.LeaderboardSecret, r.Header("X-LB-S")));
        Assert.Equal(sent[0].BodyText, sent[1].BodyText);
        Assert.Equal("{\"leaderboardGroup\":\"car_game\",\"leaderboardSubId\":\"best_score\",\"score\":42}", sent[1].BodyText);
        Assert.Equal(42, server.BoardRow("car_game", "best_score", "poster")!.Score);
        // A 500 must leave the login alone; only the post is repeated.
        Assert.True(BackendManager.IsTokenStored());
    }

    [Fact]
    public void AfterTheTokenIsRefused_TheLaterAttemptsSendNothing_NoEmptyAuthorizationGoesOut()
    {
        using var server = new LocalBackend();
        string token = server.SignUp("poster");
        using var app = new ClientScene(server.BaseUrl, token);
        app.StepUntil(() => BackendManager.CurrentSessionData.userId.Length > 0, "the session");
        // Set once the session is up, so the refusal meets a token that had been accepted until
        // then.
        server.Fault = r => r.Path == "/leaderboards/post" ? (401, "ei pääsyä") : null;
        app.Scene.Clock.TimeScale = 0f;

        LeaderboardManager.INSTANCE!.PostToLeaderboard("car_game", "best_score", 42);
        app.WaitFor(() => server.RequestsTo("/leaderboards/post").Length == 1, "the first post");
        app.Settle();
        // The 401 drops the stored token, and that is what keeps the later attempts from being
        // sent.
        Assert.False(BackendManager.IsTokenStored());
        app.Seconds(40); // past both retries
        app.Settle();

        var sent = Assert.Single(server.RequestsTo("/leaderboards/post"));
        Assert.Equal(token, sent.Header("Authorization"));
        // The pattern matches a header that is present but empty. Requests without the header give
        // null and pass.
        Assert.DoesNotContain(server.Requests, r => r.Header("Authorization") is "");
    }

    [Theory]
    [InlineData("car_game", "best_score", 0)] // nothing to post
    [InlineData("car_game", "best_lap", 5)] // not a board
    [InlineData("car-game", "best_score", 5)]
    public void PostsOutsideTheRules_SendNothing(string group, string subId, int score)
    {
        using var server = new LocalBackend();
        using var app = new ClientScene(server.BaseUrl, server.SignUp("poster"));
        app.StepUntil(() => BackendManager.CurrentSessionData.userId.Length > 0, "the session");
        LeaderboardManager.INSTANCE!.PostToLeaderboard(group, subId, score);
        // The group may be a real one here, but the board name is not, so the fetch must return
        // false before any request is made.
        Assert.False(LeaderboardManager.INSTANCE.FetchLeaderboard(group, "no_such_board", LeaderboardManager.TimeMode.Month, 10, 0));
        app.Seconds(1);
        app.Settle();
        Assert.Empty(server.RequestsTo("/leaderboards/post"));
        Assert.DoesNotContain(server.Requests, r => r.Path.StartsWith("/leaderboards/fetch/", StringComparison.Ordinal));
    }

    [Fact]
    public void TheOwnRow_IsFetchedOnlyWhenItIsNotOnThePage_AndKeptForOtherPages()
    {
        var (server, app) = Boards(others: 39, ownScore: 965, out string ownId); // 36 above (one by an earlier equal score): the user is 37th
        // Using declarations are disposed in reverse order, so the app goes first, while its
        // server is still running.
        using var _s = server;
        using var _a = app;
        var window = LeaderboardUI.INSTANCE!;
        string month = server.MonthPath;

        LeaderboardWindowTests.OpenFromCard(app, "car_game");
        app.StepUntil(() => window.ActiveCells.Count == 10 && window.HasSelfCell(), "the first page and the own row");
        // Place 37 is outside the first ten rows, so the window has to ask for the own row
        // separately.
        Assert.Single(server.RequestsTo("/leaderboards/fetch-self/car_game/best_score/" + month));
        Assert.Equal("37.", Label(window.selfCell!.indexLabel));
        Assert.Equal(Board + month + "/10/0", server.RequestsTo(Board + month + "/10/0").Single().Path);

        // The page that holds the own row highlights it and hides the cell; no further own-row request.
        // Three quick presses of › are folded into the one fetch of the page they reach.
        app.Seconds(0.3);
        for (int i = 0; i < 3; i++)
        {
            app.Tap(window.nextPageButton!);
            app.Seconds(0.13);
        }
        // Page index 3 skips 3 × 10 rows and so shows places 31 to 40. The queued flag must also
        // clear, because a request can reach the server before its answer is in the window.
        app.StepUntil(() => server.RequestsTo(Board + month + "/10/3").Length == 1 && !window.leaderboardRefreshQueued, "page 4");
        app.Settle();
        var own = window.ActiveCells.Single(c => c.IsHighlighted());
        Assert.Equal(ownId, own.GetUserView()!.userId);
        Assert.Equal("37.", Label(own.indexLabel));
        Assert.Equal(new[] { "31.", "32.", "33.", "34.", "35.", "36.", "37.", "38.", "39.", "40." }, window.ActiveCells.Select(c => Label(c.indexLabel)));
        Assert.False(window.selfCell.Entity.ActiveSelf);

        // An empty later page still shows the own row, from memory.
        app.Seconds(1);
        // The 39 others and the own row fill exactly 40 places. Index 3 is therefore a full page,
        // which doesn't count as the last, and the button still leads on to index 4, where there
        // are no rows.
        app.Tap(window.nextPageButton!);
        app.StepUntil(() => server.RequestsTo(Board + month + "/10/4").Length == 1 && !window.leaderboardRefreshQueued, "page 5");
        app.Settle();
        Assert.Empty(window.ActiveCells);
        Assert.True(window.selfCell.Entity.ActiveSelf);
        Assert.Single(server.RequestsTo("/leaderboards/fetch-self/car_game/best_score/" + month));
    }

    [Fact]
    public void AnEmptyFirstPage_AsksForNoOwnRow()
    {
        var (server, app) = Boards(others: 0, ownScore: 0, out _);
        using var _s = server;
        using var _a = app;
        var window = LeaderboardUI.INSTANCE!;
        LeaderboardWindowTests.OpenFromCard(app, "car_game");
        app.StepUntil(() => server.Requests.Any(r => r.Path.StartsWith(Board, StringComparison.Ordinal)) && !window.leaderboardRefreshQueued, "the page");
        app.Settle();
        Assert.DoesNotContain(server.Requests, r => r.Path.StartsWith("/leaderboards/fetch-self/", StringComparison.Ordinal));
        Assert.True(window.noResultsLabel!.ActiveSelf);
        Assert.False(window.selfCell!.Entity.ActiveSelf);
    }

    [Fact]
    public void AShortPage_IsTheLastOne_AndAFullPageClearsThat()
    {
        var (server, app) = Boards(others: 17, ownScore: 0, out _);
        using var _s = server;
        using var _a = app;
        var window = LeaderboardUI.INSTANCE!;
        LeaderboardWindowTests.OpenFromCard(app, "car_game");
        app.StepUntil(() => window.ActiveCells.Count == 10, "the first page");
        // -1 means that no last page is known yet: ten rows fill the page, so more may follow.
        Assert.Equal(-1, window.pageIndexClamp);
        // Zero-based: 100 rows at 10 a page give the indexes 0 to 9.
        Assert.Equal(9, window.LastPage); // a cap of 100 rows
        app.Seconds(1);
        app.Tap(window.nextPageButton!);
        app.StepUntil(() => window.ActiveCells.Count == 7 && !window.leaderboardRefreshQueued, "the second page");
        // 17 users leave 7 rows for index 1. A page with fewer than 10 rows sets the clamp to its
        // own index, which hides the next button.
        Assert.Equal(1, window.pageIndexClamp);
        Assert.False(window.nextPageButton!.ActiveSelf);
        Assert.True(window.prevPageButton!.ActiveSelf);
        app.Seconds(1);
        app.Tap(window.prevPageButton!);
        app.StepUntil(() => window.ActiveCells.Count == 10 && !window.leaderboardRefreshQueued, "the first page again");
        Assert.Equal(-1, window.pageIndexClamp);
    }

    [Fact]
    public void APageNamesTheUtcMonth_WithoutLeadingZeros_EvenWhenItIsAlreadyAprilInFinland()
    {
        var (server, app) = Boards(others: 1, ownScore: 0, out _);
        using var _s = server;
        using var _a = app;
        // 22.30 UTC on 31 March is 01.30 on 1 April in Helsinki, three hours ahead in summer time.
        var helsinki = TimeZoneInfo.CreateCustomTimeZone("Summer +3", TimeSpan.FromHours(3), "Summer +3", "Summer +3");
        // Replaces the mid-month clock that Boards pinned, and only after the session is up. The
        // server keeps its own time, so the test looks at the requested path and not at the rows.
        AppClock.Use(new PinnedTime(() => new DateTime(2026, 3, 31, 22, 30, 0, DateTimeKind.Utc), helsinki));
        Assert.Equal(4, DateHandler.Now().Month);
        Assert.True(LeaderboardManager.INSTANCE!.FetchLeaderboard("Car_Game", "BEST_SCORE", LeaderboardManager.TimeMode.Month, 10, 2));
        app.WaitFor(() => server.Requests.Any(r => r.Path.StartsWith(Board, StringComparison.Ordinal)), "the page");
        // The path says 3 although the app's local month is 4, so the period is taken from UTC.
        Assert.Equal(Board + "2026/3/10/2", server.Requests.Single(r => r.Path.StartsWith(Board, StringComparison.Ordinal)).Path);
        // Board pages are requested without the token, even while a user is logged in.
        Assert.Null(server.Requests.Single(r => r.Path.StartsWith(Board, StringComparison.Ordinal)).Header("Authorization"));
    }

    [Fact]
    public void ANonModeratorsReportFetch_IsRefusedWith403_AndDoesNotLogOut()
    {
        using var server = new LocalBackend();
        using var app = new ClientScene(server.BaseUrl, server.SignUp("tavallinen"));
        app.StepUntil(() => BackendManager.CurrentSessionData.userId.Length > 0, "the session");
        var lines = new List<string>();
        using var sink = Varko.Engine.Core.Log.AddSink((_, line) => lines.Add(line));
        ReportsManager.INSTANCE!.FetchReports();
        app.StepUntil(() => !ReportsManager.INSTANCE.fetchingReports, "the fetch");
        // Repeats the fetch directly with the app's own token to show that the status is 403.
        // Unlike the 401 on a post, it leaves the token and the session in place.
        Assert.Equal(403, (int)server.Get("/reports/fetch-reports?maxCount=14&minReporterLevel=0", app.StoredToken).StatusCode);
        // Has to match the logged text letter for letter.
        Assert.Contains(lines, l => l.Contains("error fetcing reports"));
        Assert.True(BackendManager.IsTokenStored());
        Assert.Equal("tavallinen", BackendManager.CurrentSessionData.username);
    }

    /// <summary>
    /// Accepted ids are percent-escaped as UTF-8, so Ä becomes %C3%84 and a space %20. Dot
    /// segments, slashes, backslashes, ? and # could alter the path or cut it short, so they are
    /// refused instead of escaped. A refusal yields an empty segment, not null.
    /// </summary>
    [Theory]
    [InlineData("abc", true, "abc")]
    [InlineData("Ä b", true, "%C3%84%20b")]
    [InlineData("..", false, "")]
    [InlineData(".", false, "")]
    [InlineData("../users/logout", false, "")]
    [InlineData("a\\b", false, "")]
    [InlineData("a?b", false, "")]
    [InlineData("a#b", false, "")]
    [InlineData("", false, "")]
    public void PathSegments_AreEscaped_AndIdsThatCouldChangeTheEndpointAreRefused(string id, bool taken, string segment)
    {
        Assert.Equal(taken, BackendPath.TrySegment(id, out var made));
        Assert.Equal(segment, made);
    }

    [Fact]
    public void AUserIdThatWouldLeaveItsPath_IsNeverRequested()
    {
        using var server = new LocalBackend();
        using var app = new ClientScene(server.BaseUrl, server.SignUp("katsoja"));
        app.StepUntil(() => BackendManager.CurrentSessionData.userId.Length > 0, "the session");
        LeaderboardManager.INSTANCE!.FetchForUser("../../users/logout", 2026, 3);
        app.Seconds(0.5);
        app.Settle();
        // Both halves are needed: the id must not reach the logout path, and it must not go out in
        // escaped form under fetch-for-user either.
        Assert.DoesNotContain(server.Requests, r => r.Path.Contains("logout", StringComparison.Ordinal) || r.Path.StartsWith("/leaderboards/fetch-for-user", StringComparison.Ordinal));
        Assert.True(BackendManager.IsTokenStored());
    }

    /// <summary>
    /// A missing label reads as empty text, so a comparison fails with the two texts shown instead
    /// of a null reference.
    /// </summary>
    private static string Label(Varko.Engine.UI.TextLabel? label) => label?.Text ?? "";
}
