/*
 * Checks the leaderboard window in two ways. The clamp and row-cap tests call the window directly
 * in a bare frame scene, while the others run a client scene against a LocalBackend and drive the
 * window with taps. In those, the app's time moves only when a test steps it, and the server's
 * request log shows which pages were asked for. Server and app are handed to using variables in
 * that order, so the app is disposed before the server it talks to.
 */
using Varko.Backend;
using Varko.Tests.Support;
using static Varko.Backend.BackendDataClasses;

namespace Varko.Tests.Backend;

/// <summary>The leaderboard window's paging, its waits and its guard against late pages, over our server.</summary>
public class LeaderboardWindowTests
{
    /// <summary>Opens the games screen and taps a game card's leaderboard button, as a person opens the window.</summary>
    internal static void OpenFromCard(ClientScene app, string group)
    {
        app.Frame.UI.SetGamesScreenEnabled(true);
        app.Seconds(0.5);
        // The group picks the card, and First throws when no button carries it, so a missing card
        // fails here and not at a later wait.
        var button = app.Scene.FindObjectsOfType<LeaderboardButton>().First(b => b.GetGroup() == group).Entity;
        app.Frame.Host.ScrollIntoView(button);
        app.Frame.Host.Tap(button);
    }

    private static void Tap(ClientScene app, Varko.Engine.Core.Entity? button) => app.Frame.Host.Tap(button!);

    /// <summary>
    /// The search for "Close" is limited to the leaderboard window's own entity, so another
    /// window's close button cannot be hit.
    /// </summary>
    private static void TapClose(ClientScene app) => app.Tap(app.Scene.Shown("Close", LeaderboardUI.INSTANCE!.Entity));

    /// <summary>The page buttons' own clamp, called directly on a window that has no pages loaded.</summary>
    [Theory]
    [InlineData(100, 9)]
    [InlineData(95, 8)]
    [InlineData(10, 0)]
    [InlineData(5, 0)] // less than a page still leaves the first one
    [InlineData(0, 0)]
    public void TheMetaData_SetsTheLastPage_NeverBelowTheFirst(int resultCap, int last)
    {
        using var f = new Varko.Tests.UI.FrameScene();
        var window = LeaderboardUI.INSTANCE!;
        // Only full pages of ten count towards the last index: 95 results give 9 full pages and so
        // index 8, while 5 results would give -1 and are raised to 0.
        window.SetMetaData(new LeaderboardMetaDataFetchResult(resultCap, 0));
        Assert.Equal(last, window.maxPageIndex);
        window.currentPageIndex = 0;
        window.NextPagePressed();
        // One press forward and two back ask for a page before the first, which the range check
        // below would catch as -1.
        window.PrevPagePressed();
        window.PrevPagePressed();
        Assert.InRange(window.currentPageIndex, 0, last);
    }

    [Fact]
    public void APageReplyWithMoreRowsThanAsked_ShowsOnlyThePagesWorth()
    {
        using var f = new Varko.Tests.UI.FrameScene();
        var window = LeaderboardUI.INSTANCE!;
        window.currentPageIndex = 0;
        // Scores fall as i rises (4999, 4998, ...), so the rows come in board order and the last
        // cell kept must be the tenth, labelled "10.".
        var rows = Enumerable.Range(1, 3000).Select(i => new LeaderboardFetchResult(5000 - i, "pelaaja" + i, "id" + i, false, "", "", 0, i, "")).ToList();
        window.Populate(rows);
        Assert.Equal(window.pageSize, window.ActiveCells.Count);
        Assert.Equal("10.", window.ActiveCells[^1].indexLabel!.Text);
    }

    [Fact]
    public void QuickPresses_AreFoldedIntoOneFetch_ForThePageTheyReach()
    {
        var (server, app) = LeaderboardFlowTests.Boards(others: 45, ownScore: 0, out _);
        using var _s = server;
        using var _a = app;
        var window = LeaderboardUI.INSTANCE!;
        OpenFromCard(app, "car_game");
        // The first page has to be shown with no refresh queued before the presses start, or its
        // fetch could be folded into theirs and the request list would differ.
        app.StepUntil(() => window.ActiveCells.Count == 10 && !window.leaderboardRefreshQueued, "the first page");
        app.Seconds(0.3);
        Tap(app, window.nextPageButton);
        app.Seconds(0.13);
        Tap(app, window.nextPageButton);
        app.Seconds(0.13);
        Tap(app, window.nextPageButton);
        app.StepUntil(() => !window.leaderboardRefreshQueued, "the fetch");
        app.Settle();
        var pages = server.Requests.Where(r => r.Path.StartsWith("/leaderboards/fetch/car_game/best_score/", StringComparison.Ordinal)).Select(r => r.Path).ToArray();
        // The paths end in page size and page index. Going from 0 straight to 3 shows that pages 1
        // and 2 were passed without a request, and page 3 starts at place 3 * 10 + 1 = 31.
        Assert.Equal([$"/leaderboards/fetch/car_game/best_score/{server.MonthPath}/10/0", $"/leaderboards/fetch/car_game/best_score/{server.MonthPath}/10/3"], pages);
        Assert.Equal("31.", window.ActiveCells[0].indexLabel!.Text);
    }

    [Fact]
    public void MetaDataThatNeverComes_EndsTheWaitAfter5s_WithTheNoResultsLabel()
    {
        var (server, app) = LeaderboardFlowTests.Boards(others: 3, ownScore: 0, out _);
        using var _s = server;
        using var _a = app;
        server.Fault = r => r.Path == "/leaderboards/get-metadata" ? (503, "down") : null;
        var window = LeaderboardUI.INSTANCE!;
        OpenFromCard(app, "car_game");
        app.Settle();
        // The two steps fall on either side of the limit: at 4.9 s the indicator must still show,
        // and at 5.1 s the wait must be over.
        app.Seconds(4.9);
        Assert.True(window.loadingIndicator!.ActiveSelf);
        app.Seconds(0.2);
        Assert.False(window.loadingIndicator.ActiveSelf);
        Assert.True(window.noResultsLabel!.ActiveSelf);
        Assert.False(window.leaderboardRefreshQueued);

        // The next press tries again, and the page comes.
        server.Fault = null;
        Tap(app, window.nextIdentityButton);
        // The backend records a request before it applies a fault, so the refused one counts too:
        // one from opening the window plus one from this press makes 2.
        app.StepUntil(() => window.ActiveCells.Count == 0 && !window.leaderboardRefreshQueued && server.RequestsTo("/leaderboards/get-metadata").Length == 2, "the second attempt");
        Assert.Equal(2, server.RequestsTo("/leaderboards/get-metadata").Length);
    }

    [Fact]
    public void APageThatArrivesForAGameNoLongerShown_IsDropped_AndTheShownGamesPageIsAskedFor()
    {
        var (server, app) = LeaderboardFlowTests.Boards(others: 5, ownScore: 0, out _);
        using var _s = server;
        using var _a = app;
        // Asynchronous continuations keep the server's resumed work from running inside SetResult
        // on the test's own thread.
        var hold = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        server.Hold = r => r.Path.StartsWith("/leaderboards/fetch/car_game/", StringComparison.Ordinal) ? hold.Task : Task.CompletedTask;
        var window = LeaderboardUI.INSTANCE!;
        // The finally releases the held request even when a step in here throws, so the server is
        // not left with it at shutdown. TrySetResult does nothing if the task is already complete.
        try
        {
            OpenFromCard(app, "car_game");
            app.StepUntil(() => window.leaderboardRefreshActive, "the car page in flight");
            TapClose(app);
            app.Seconds(0.5);
            OpenFromCard(app, "clicker_game");
            // The car page is let go only after the clicker board has been opened, which makes its
            // rows arrive for a game that is no longer shown.
            hold.SetResult();
            app.StepUntil(() => server.Requests.Any(r => r.Path.StartsWith("/leaderboards/fetch/clicker_game/coins_earned/", StringComparison.Ordinal)) && !window.leaderboardRefreshQueued, "the clicker page");
            app.Settle();
        }
        finally { hold.TrySetResult(); }
        Assert.Empty(window.ActiveCells); // nobody has clicker coins; the car rows were not shown as the clicker's
        Assert.Equal("clicker_game", window.currentLeaderboardGroup);
        Assert.True(window.noResultsLabel!.ActiveSelf);
    }
}
