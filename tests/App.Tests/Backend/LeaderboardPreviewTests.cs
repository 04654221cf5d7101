using Varko.Backend;
using Varko.Tests.Support;

namespace Varko.Tests.Backend;

/// <summary>
/// The games screen's ticker against our server, its time driven by the manual clock. The server and the app
/// both stand in mid-month, so the month the scores are seeded in is the month the previews are read from,
/// whenever the run is.
/// </summary>
public class LeaderboardPreviewTests
{
    private static LocalBackend Server() => new(now: LocalBackend.MidMonth);

    private static ClientScene App(LocalBackend server, string? token = null) =>
        new(server.BaseUrl, token, arrange: LocalBackend.PinAppAtMidMonth);

    [Fact]
    public void WithoutAnswers_TheTickerStaysHidden_AndAsksAgainEvery10s()
    {
        using var server = Server();
        server.Fault = r => r.Path == "/leaderboards/fetch-previews" ? (200, "{\"not\":\"a list\"}") : null;
        var lines = new List<string>();
        using var sink = Varko.Engine.Core.Log.AddSink((_, line) => lines.Add(line));
        using var app = App(server);
        app.StepUntil(() => server.RequestsTo("/leaderboards/fetch-previews").Length == 1, "the first ask");
        app.Settle();
        app.Seconds(10.3);
        Assert.Single(server.RequestsTo("/leaderboards/fetch-previews"));
        app.Seconds(0.4); // 10 s after the failure, then the client's 0.5 s
        app.WaitFor(() => server.RequestsTo("/leaderboards/fetch-previews").Length == 2, "the second ask");
        Assert.Contains(lines, l => l.Contains("error with leaderboard preview fetch"));
        Assert.False(LeaderboardPreview.INSTANCE!.mainWindow!.Entity.ActiveSelf);
    }

    [Fact]
    public void FewResults_AreEachShown7Point2s_AndTheShowingTimeWaitsWhileTheScreenIsCovered()
    {
        using var server = Server();
        server.SeedScore("p0", "pelaaja0", "car_game", "best_score", 10);
        server.SeedScore("p1", "pelaaja1", "clicker_game", "coins_earned", 11);
        server.SeedScore("p2", "pelaaja2", "slots_game", "total_wins", 12);
        using var app = App(server);
        var ticker = LeaderboardPreview.INSTANCE!;
        app.StepUntil(() => ticker.queue.Count == 3, "the previews");
        Assert.Equal(1.8f, ticker.lingerFactor);
        app.UI.SetGamesScreenEnabled(true);
        app.StepUntil(() => ticker.prevResult != null, "the first result");
        var first = ticker.prevResult;
        Assert.Equal("car_game-best_score", first!.identity);
        Assert.Equal("", ticker.mainCell!.indexLabel!.Text); // no place in the ticker
        app.Seconds(0.5 + 7.0);
        Assert.Same(first, ticker.prevResult);
        // It moves on after its linger and the change's tweens; the next result may wait for its request.
        double before = app.Scene.Clock.Time;
        app.StepUntil(() => !ReferenceEquals(first, ticker.prevResult), "the next result");
        Assert.InRange(app.Scene.Clock.Time - before, 0.0, 3.0);
        app.StepUntil(() => ticker.prevResult != null, "the second result");
        var second = ticker.prevResult;

        // Covered by another screen, the result stays however long.
        app.UI.SetGamesScreenEnabled(false);
        app.Seconds(30);
        Assert.Same(second, ticker.prevResult);
    }

    [Fact]
    public void CoveredFor240s_TheQueueIsReplacedByAFreshFetch_NotAddedTo()
    {
        using var server = Server();
        string[][] boards = [["car_game", "best_score"], ["car_game", "total_score"], ["clicker_game", "coins_earned"], ["quiz_game", "total_score"], ["quiz_game", "army_best"], ["quiz_game", "navy_best"]];
        for (int i = 0; i < boards.Length; i++) server.SeedScore("p" + i, "pelaaja" + i, boards[i][0], boards[i][1], 10 + i);
        using var app = App(server);
        var ticker = LeaderboardPreview.INSTANCE!;
        app.StepUntil(() => ticker.queue.Count == 6, "the previews");
        app.UI.SetGamesScreenEnabled(true);
        app.StepUntil(() => ticker.prevResult != null, "the first result");
        Assert.Equal(5, ticker.queue.Count);
        int asked = server.RequestsTo("/leaderboards/fetch-previews").Length;

        // The leaderboard window over the games screen covers the ticker while it keeps running.
        app.ScrollAndTap(app.Scene.FindObjectsOfType<LeaderboardButton>().First(b => b.GetGroup() == "car_game").Entity);
        Assert.False(ticker.IsVisible());
        server.SeedScore("p6", "uusin", "quiz_game", "branches_best", 99);
        app.Seconds(239);
        Assert.Equal(asked, server.RequestsTo("/leaderboards/fetch-previews").Length);
        // The count starts once the shown result has slid in and its labels are up, a few seconds after the cover.
        app.StepUntil(() => ticker.clearPrevsOnFetch, "the fresh fetch asked for");
        Assert.Equal(5, ticker.queue.Count);
        app.Tap(app.Scene.Shown("Close", LeaderboardUI.INSTANCE!.Entity));
        app.StepUntil(() => !ticker.fetchingResults && !ticker.clearPrevsOnFetch, "the fresh fetch");
        Assert.Equal(asked + 1, server.RequestsTo("/leaderboards/fetch-previews").Length);
        Assert.Equal(7, ticker.queue.Count);
        Assert.Contains(ticker.queue, r => r.username == "uusin");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheUsersOwnResult_ShowsTheSessionsOwnName_OrIsSkippedWhenTheUserOptedOut(bool shown)
    {
        using var server = Server();
        string token = server.SignUp("mina");
        var me = server.User("mina");
        server.PostScore(me.Id, "car_game", "best_score", 77);
        server.SeedScore("p1", "toinen", "clicker_game", "coins_earned", 11);
        using var app = App(server, token);
        app.StepUntil(() => BackendManager.CurrentSessionData.userId.Length > 0, "the session");
        var ticker = LeaderboardPreview.INSTANCE!;
        app.StepUntil(() => ticker.queue.Count == 2, "the previews");
        // A name changed here and not yet seen in the server's row: the ticker takes the session's own.
        BackendManager.CurrentSessionData.username = "mina_uusi";
        BackendManager.CurrentSessionData.showInLeaderboards = shown;
        app.UI.SetGamesScreenEnabled(true);
        app.StepUntil(() => ticker.prevResult != null, "the first shown result");
        Assert.Equal(shown ? me.Id : "p1", ticker.prevResult!.userId);
        Assert.Equal(shown ? "mina_uusi" : "toinen", ticker.mainCell!.userView!.nameLabel!.Text);
    }
}
