using System.Collections;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Varko.Backend;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.MiniGames;
using Varko.Server;
using Varko.Server.Security;
using Varko.Server.Storage;
using Varko.Storage;
using Varko.UI;

namespace Varko.Bench;

/// <summary>
/// The leaderboard window and the games screen's ticker in a real window, written as a PNG, with rows from
/// our server started on loopback with a temporary database:
/// <c>leaderboard OUT.png [--stage window|ticker|game] [--page N] [--en]</c>. "game" opens the window over the
/// open car game. The logged-in user is 12th on the car game's best-score board. Run it under
/// <c>xvfb-run -a</c> where there is no display.
/// </summary>
public sealed class LeaderboardScreenshot : IMeasurement
{
    private const string Secret = "5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e";

    public string Name => "leaderboard";
    public string Description => "render the leaderboard window or the ticker with rows from our server on loopback (leaderboard OUT.png [--stage window|ticker|game] [--page N])";

    public int Run(string[] args)
    {
        string serverFolder = Path.Combine(Path.GetTempPath(), "varko-lb-shot-" + Guid.NewGuid().ToString("N"));
        var app = BackendServer.Build(new ServerOptions { DataDirectory = serverFolder, Urls = "http://127.0.0.1:0", LeaderboardSecret = Secret },
            logging => logging.ClearProviders());
        app.StartAsync().GetAwaiter().GetResult();
        try
        {
            string token = Seed(app.Services.GetRequiredService<BackendContext>().Store);
            Environment.SetEnvironmentVariable("VARKO_BACKEND_URL", app.Urls.First());
            Environment.SetEnvironmentVariable("VARKO_LEADERBOARD_SECRET", Secret);
            using var shot = new AppWindowShot(args, "leaderboard.png", "Leaderboard",
                new StoredDocumentBuilder("leaderboard").ServiceDates(2026, 1, 5));
            new ProtectedStorage(Path.Combine(shot.DataFolder, BackendManager.ProtectedFolder)).Write(BackendManager.LoginTokenEntry, token);
            AppSettings.Load(shot.DataFolder);
            string stage = shot.Option("--stage") ?? "window";
            int page = shot.Int("--page", 0);
            bool finished = shot.RunAppScript(_ => Script(stage, page), 60 * 30);
            return finished ? shot.Finish() : 1;
        }
        finally
        {
            app.StopAsync().GetAwaiter().GetResult();
            ((IDisposable)app).Dispose();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(serverFolder, true); } catch (IOException) { }
        }
    }

    private static readonly string[] Names =
    [
        "Korpraali", "Tykkimies", "Alokas_92", "Jääkäri", "Pioneeri", "Viestimies", "Lähetti", "Kuski77", "Merisotilas", "Rajajääkäri",
        "Tulenjohtaja", "Sissi", "Panssari", "Ilmatorjuja", "Tarkka-ampuja", "Kokki", "Lääkintämies", "Muonittaja",
    ];

    /// <summary>Users with scores on a few boards; returns the login token of the user shown as "you".</summary>
    private static string Seed(IBackendStore store)
    {
        var now = DateTime.UtcNow;
        for (int i = 0; i < Names.Length; i++)
        {
            var user = new UserRecord("seed" + i, Names[i], "x", "", false, "", "", 0, true, false, 40 - i, false, 0);
            store.CreateUserAsync(user).GetAwaiter().GetResult();
            store.PostScoreAsync(new BoardKey("car_game", "best_score", now.Year, now.Month), user.Id, 4200 - i * 173, false, i).GetAwaiter().GetResult();
            store.PostScoreAsync(new BoardKey("clicker_game", "coins_earned", now.Year, now.Month), user.Id, 90000 - i * 3100, true, i).GetAwaiter().GetResult();
            store.PostScoreAsync(new BoardKey("quiz_game", "army_best", now.Year, now.Month), user.Id, 30 - i, false, i).GetAwaiter().GetResult();
        }
        var me = new UserRecord("seed-me", "Sinä", "x", "", false, "", "", 0, true, false, 12, false, 0);
        store.CreateUserAsync(me).GetAwaiter().GetResult();
        store.PostScoreAsync(new BoardKey("car_game", "best_score", now.Year, now.Month), me.Id, 2300, false, 100).GetAwaiter().GetResult();
        string token = SecretTokens.New();
        // Made now, as a login would: a token from long ago is past the idle limit and the window would show "session expired".
        store.AddTokenAsync(SecretTokens.HashOf(token), me.Id, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()).GetAwaiter().GetResult();
        return token;
    }

    private static IEnumerator Script(string stage, int page)
    {
        yield return Wait.RealSeconds(0.8f);
        var ui = UIManager.INSTANCE!;
        ui.SetGamesScreenEnabled(true);
        yield return Wait.RealSeconds(1.2f);
        if (stage == "ticker")
        {
            yield return Wait.RealSeconds(2.5f);
            yield break;
        }
        if (stage == "game")
        {
            MiniGameManager.INSTANCE!.OpenCarGame();
            yield return Wait.RealSeconds(1.2f);
        }
        var button = ui.Scene.FindObjectsOfType<LeaderboardButton>(true).First(b => b.GetGroup() == MiniGameManager.CarGameId);
        LeaderboardUI.INSTANCE!.OpenLeaderboardUI(button);
        yield return Wait.RealSeconds(2f);
        for (int i = 0; i < page; i++)
        {
            LeaderboardUI.INSTANCE.NextPagePressed();
            yield return Wait.RealSeconds(1.3f);
        }
        yield return Wait.RealSeconds(0.8f);
    }
}
