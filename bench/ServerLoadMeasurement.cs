using System.Diagnostics;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Varko.Server;
using Varko.Server.Security;
using Varko.Server.Storage;

namespace Varko.Bench;

/// <summary>
/// Our server under many clients: <c>server-load [--seconds N] [--clients N]</c>. Starts it on loopback with
/// a temporary SQLite database, files 1,000 users with login tokens in its store, then for a bounded time
/// has every client post scores and fetch board pages, and prints the rates, the 99th percentile latency
/// and the errors. The same runs against PostgreSQL when VARKO_BENCH_POSTGRES names a reachable server
/// (a fresh schema is made and dropped).
/// </summary>
public sealed class ServerLoadMeasurement : IMeasurement
{
    private const string Secret = "5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e";
    private const int Users = 1000;
    private static readonly string[] Boards = ["car_game/best_score", "car_game/total_score", "clicker_game/coins_earned", "slots_game/total_wins"];

    public string Name => "server-load";
    public string Description => "post scores and fetch pages from many clients against our server on loopback (server-load [--seconds N] [--clients N])";

    public int Run(string[] args)
    {
        double seconds = Option(args, "--seconds", 10);
        int clients = (int)Option(args, "--clients", 32);
        Once("sqlite", null, seconds, clients);
        string? postgres = Environment.GetEnvironmentVariable("VARKO_BENCH_POSTGRES");
        if (string.IsNullOrWhiteSpace(postgres)) Console.WriteLine("postgres: skipped (set VARKO_BENCH_POSTGRES to a connection string)");
        else
        {
            string schema = "varko_bench_" + Guid.NewGuid().ToString("N")[..8];
            try
            {
                Execute(postgres, $"CREATE SCHEMA {schema}");
                Once("postgres", postgres + ";Search Path=" + schema, seconds, clients);
            }
            catch (Exception e) when (e is Npgsql.NpgsqlException or InvalidOperationException or TimeoutException)
            {
                Console.WriteLine("postgres: not reachable (" + e.GetType().Name + ")");
            }
            finally
            {
                try { Execute(postgres, $"DROP SCHEMA IF EXISTS {schema} CASCADE"); } catch (Npgsql.NpgsqlException) { }
            }
        }
        return 0;
    }

    private static void Execute(string connection, string sql)
    {
        using var c = new Npgsql.NpgsqlConnection(connection);
        c.Open();
        using var command = new Npgsql.NpgsqlCommand(sql, c);
        command.ExecuteNonQuery();
    }

    private static void Once(string label, string? database, double seconds, int clients)
    {
        string folder = Path.Combine(Path.GetTempPath(), "varko-load-" + Guid.NewGuid().ToString("N"));
        var options = new ServerOptions
        {
            DataDirectory = folder, Urls = "http://127.0.0.1:0", Database = database, LeaderboardSecret = Secret,
            LeaderboardPostsPerMinute = 100_000,
        };
        var app = BackendServer.Build(options, logging => logging.ClearProviders());
        app.StartAsync().GetAwaiter().GetResult();
        try
        {
            string baseUrl = app.Urls.First().TrimEnd('/') + "/";
            var store = app.Services.GetRequiredService<BackendContext>().Store;
            string hash = PasswordHashing.Hash("salasana1");
            var tokens = new string[Users];
            Parallel.For(0, Users, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
            {
                var user = new UserRecord(Guid.NewGuid().ToString("N"), "kuormittaja" + i, hash, "", false, "", "", 0, true, false, i % 50, false, 0);
                store.CreateUserAsync(user).GetAwaiter().GetResult();
                tokens[i] = SecretTokens.New();
                store.AddTokenAsync(SecretTokens.HashOf(tokens[i]), user.Id, 0).GetAwaiter().GetResult();
            });

            var now = DateTime.UtcNow;
            long posts = 0, fetches = 0, errors = 0;
            var latencies = new List<double>[clients];
            var stop = Stopwatch.StartNew();
            var workers = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
            {
                using var http = new HttpClient { BaseAddress = new Uri(baseUrl) };
                var random = new Random(c);
                var mine = latencies[c] = new List<double>();
                while (stop.Elapsed.TotalSeconds < seconds)
                {
                    string board = Boards[random.Next(Boards.Length)];
                    bool post = random.Next(2) == 0;
                    using var request = post
                        ? new HttpRequestMessage(HttpMethod.Post, "leaderboards/post")
                        {
                            Content = new StringContent($"{{\"leaderboardGroup\":\"{board.Split('/')[0]}\",\"leaderboardSubId\":\"{board.Split('/')[1]}\",\"score\":{random.Next(1, 500)}}}",
                                Encoding.UTF8, "application/json"),
                        }
                        : new HttpRequestMessage(HttpMethod.Get, $"leaderboards/fetch/{board}/{now.Year}/{now.Month}/10/{random.Next(10)}");
                    if (post)
                    {
                        request.Headers.TryAddWithoutValidation("Authorization", tokens[random.Next(Users)]);
                        request.Headers.TryAddWithoutValidation("X-LB-S", Secret);
                    }
                    long start = Stopwatch.GetTimestamp();
                    try
                    {
                        using var response = await http.SendAsync(request);
                        if (!response.IsSuccessStatusCode) Interlocked.Increment(ref errors);
                    }
                    catch (HttpRequestException)
                    {
                        Interlocked.Increment(ref errors);
                    }
                    mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    Interlocked.Increment(ref post ? ref posts : ref fetches);
                }
            })).ToArray();
            Task.WaitAll(workers);
            double elapsed = stop.Elapsed.TotalSeconds;
            var all = latencies.SelectMany(l => l).Order().ToArray();
            double p99 = all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)Math.Ceiling(all.Length * 0.99) - 1)];
            Console.WriteLine(FormattableString.Invariant(
                $"{label}: users={Users} clients={clients} seconds={elapsed:F1} posts_per_s={posts / elapsed:F0} fetches_per_s={fetches / elapsed:F0} p99_ms={p99:F1} errors={errors}"));
        }
        finally
        {
            app.StopAsync().GetAwaiter().GetResult();
            ((IDisposable)app).Dispose();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static double Option(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
