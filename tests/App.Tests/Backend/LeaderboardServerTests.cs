/*
 * Sends requests straight to a LocalBackend, with no app in between, and checks status codes and
 * the JSON that comes back. SignUp gives the token each user acts with, and Post builds the score
 * request for the board tests. Each test sets the server's clock to mid-month, so posting and
 * reading can't fall on different sides of a month change, and MonthPath names the month the
 * scores went to.
 */
using System.Text.Json;

namespace Varko.Tests.Backend;

/// <summary>The server's boards and reports as the app meets them: checked posts, rankings under load, moderators only.</summary>
public class LeaderboardServerTests
{
    private static readonly (string, string) Secret = ("X-LB-S", LocalBackend.LeaderboardSecret);

    /// <summary>
    /// Without explicit headers the shared secret is sent. Passing a header replaces it instead of
    /// adding to it, which is how the 403 case sends only a wrong value. The names go into the JSON
    /// unescaped, so they must not contain quotes or backslashes.
    /// </summary>
    private static int Post(LocalBackend server, string token, string group, string subId, int score, params (string, string)[] headers) =>
        (int)server.Post("/leaderboards/post", $"{{\"leaderboardGroup\":\"{group}\",\"leaderboardSubId\":\"{subId}\",\"score\":{score}}}", token,
            headers.Length == 0 ? [Secret] : headers).StatusCode;

    [Fact]
    public void Posts_AreChecked_AndBestOrSumBoardsKeepTheirOwnWay()
    {
        using var server = new LocalBackend { Now = LocalBackend.MidMonth };
        string token = server.SignUp("pelaaja");
        Assert.Equal(403, Post(server, token, "car_game", "best_score", 5, ("X-LB-S", new string('0', 64))));
        Assert.Equal(401, Post(server, "", "car_game", "best_score", 5));
        Assert.Equal(404, Post(server, token, "car_game", "best_lap", 5));
        Assert.Equal(400, Post(server, token, "car_game", "best_score", 0));
        Assert.Equal(400, Post(server, token, "car_game", "best_score", 1_000_001)); // over the board's cap
        // The highest score comes in the middle, so 50 can be neither the first nor the last value
        // kept. The sum board adds up the same posts: 30 + 50 + 40 = 120.
        foreach (int score in new[] { 30, 50, 40 })
        {
            Assert.Equal(200, Post(server, token, "car_game", "best_score", score));
            Assert.Equal(200, Post(server, token, "clicker_game", "coins_earned", score));
        }
        Assert.Equal(50, server.BoardRow("car_game", "best_score", "pelaaja")!.Score);
        Assert.Equal(120, server.BoardRow("clicker_game", "coins_earned", "pelaaja")!.Score);

        var mine = JsonSerializer.Deserialize<JsonElement>(LocalBackend.Text(server.Get($"/leaderboards/fetch-for-user/{server.User("pelaaja").Id}/{server.MonthPath}", token)));
        // Sorted before comparing, so the order of the returned rows is not part of the check.
        Assert.Equal(["car_game-best_score", "clicker_game-coins_earned"], mine.EnumerateArray().Select(r => r.GetProperty("identity").GetString()!).Order().ToArray());
        var meta = JsonSerializer.Deserialize<JsonElement>(LocalBackend.Text(server.Get("/leaderboards/get-metadata")));
        Assert.Equal(new DateTimeOffset(2026, 12, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), meta.GetProperty("endOfSeasonAt").GetInt64());
        // The user has a row on best_score but never posted to total_score, and a missing own row
        // is answered with 404.
        Assert.Equal(404, (int)server.Get($"/leaderboards/fetch-self/car_game/total_score/{server.MonthPath}", token).StatusCode);
    }

    [Fact]
    public void Posts_AreLimitedPerUser()
    {
        using var server = new LocalBackend(limits: o => o.LeaderboardPostsPerMinute = 3) { Now = LocalBackend.MidMonth };
        string token = server.SignUp("kiire");
        string other = server.SignUp("toinen");
        // ToArray runs the posts one after another, so the fourth is the one over the limit of 3.
        // The other user's post then passes, which shows that the count is kept per user.
        var codes = Enumerable.Range(1, 4).Select(i => Post(server, token, "car_game", "total_score", i)).ToArray();
        Assert.Equal([200, 200, 200, 429], codes);
        Assert.Equal(200, Post(server, other, "car_game", "total_score", 1));
    }

    [Fact]
    public void RankingsStayRight_UnderConcurrentPosts()
    {
        using var server = new LocalBackend { Now = LocalBackend.MidMonth };
        var tokens = Enumerable.Range(0, 8).Select(i => server.SignUp("kilpailija" + i)).ToArray();
        // Each user adds 1 to the sum board (i + 1) × 5 times and posts best scores 1 .. i + 1, all at once.
        var work = new List<Action>();
        for (int i = 0; i < tokens.Length; i++)
            for (int k = 0; k < (i + 1) * 5; k++)
            {
                string token = tokens[i];
                // Cycles through 1 to i + 1: for i = 2 the posts go 1, 2, 3, 1, 2, 3 and so on.
                // The expected best is i + 1, whatever order they arrive in.
                int best = k % (i + 1) + 1;
                work.Add(() => Assert.Equal(200, Post(server, token, "slots_game", "total_wins", 1)));
                work.Add(() => Assert.Equal(200, Post(server, token, "quiz_game", "army_best", best)));
            }
        // A failed assertion inside an action comes out of this call as an AggregateException. The
        // last user alone sends 80 posts, which the default post limit has to let through.
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = 16 }, a => a());

        var page = JsonSerializer.Deserialize<JsonElement>(LocalBackend.Text(server.Get($"/leaderboards/fetch/slots_game/total_wins/{server.MonthPath}/5/0")));
        // The sums are 5, 10 and so on up to 40 for the eight users, and the first page of five
        // holds the top ones.
        Assert.Equal([40, 35, 30, 25, 20], page.EnumerateArray().Select(r => r.GetProperty("score").GetInt32()));
        Assert.Equal([1, 2, 3, 4, 5], page.EnumerateArray().Select(r => r.GetProperty("position").GetInt32()));
        var second = JsonSerializer.Deserialize<JsonElement>(LocalBackend.Text(server.Get($"/leaderboards/fetch/quiz_game/army_best/{server.MonthPath}/5/1")));
        // Best scores run from 8 down to 1. Index 1 skips the first five, and positions go on from
        // 6 instead of starting again at 1.
        Assert.Equal([3, 2, 1], second.EnumerateArray().Select(r => r.GetProperty("score").GetInt32()));
        Assert.Equal([6, 7, 8], second.EnumerateArray().Select(r => r.GetProperty("position").GetInt32()));
    }

    [Fact]
    public void Reports_AreFilteredByReporterScore_AndAResponseClosesOne()
    {
        using var server = new LocalBackend { Now = LocalBackend.MidMonth };
        string moderator = server.SignUp("valvoja", access: 100);
        string reporter = server.SignUp("ilmoittaja");
        server.SignUp("kohde");
        string target = server.User("kohde").Id;
        foreach (var function in new[] { "report_cheating", "report_username" })
            Assert.Equal(200, (int)server.Post("/users/user-option-action", $"{{\"targetUserId\":\"{target}\",\"function\":\"{function}\"}}", reporter).StatusCode);

        JsonElement Fetch(int level) => JsonSerializer.Deserialize<JsonElement>(LocalBackend.Text(server.Get($"/reports/fetch-reports?maxCount=14&minReporterLevel={level}", moderator)));
        var open = Fetch(0);
        Assert.Equal(["cheating", "inappropriate_username"], open.EnumerateArray().Select(r => r.GetProperty("reason").GetString()!));
        // The reporter's score is still below 1, so a minimum level of 1 filters out both reports.
        Assert.Equal(0, Fetch(1).GetArrayLength());
        string id = open[0].GetProperty("_id").GetString()!;

        // The refused response must leave the report open, or the moderator's approval on the next
        // line would not get its 200.
        Assert.Equal(403, (int)server.Post("/reports/respond-to-report", $"{{\"reportId\":\"{id}\",\"response\":\"approve\"}}", reporter).StatusCode);
        Assert.Equal(200, (int)server.Post("/reports/respond-to-report", $"{{\"reportId\":\"{id}\",\"response\":\"approve\"}}", moderator).StatusCode);
        // A closed report can't be answered again, not even with a different response.
        Assert.Equal(404, (int)server.Post("/reports/respond-to-report", $"{{\"reportId\":\"{id}\",\"response\":\"decline\"}}", moderator).StatusCode);
        var left = Fetch(1); // the reporter's approved report raised their score to 1
        Assert.Equal("inappropriate_username", left.EnumerateArray().Single().GetProperty("reason").GetString());
        // This report was sent before the score rose, yet it shows the new value.
        Assert.Equal(1, left[0].GetProperty("senderReporterScore").GetInt32());
    }
}
