/*
 * Measures how our server holds up under many concurrent clients, in one process with them. Run
 * reads the options and calls Once for SQLite and, when a connection string is set, again for
 * PostgreSQL in a schema of its own. Once starts a server, has Seed fill its store with users and
 * tokens, and passes each mix to RunMix, first as warm-up and then for the printed figures. RunMix
 * drives the clients and returns whether the answers were all successes; these results are and-ed
 * together up to the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Varko.Backend;
using Varko.Server;
using Varko.Server.Security;
using Varko.Server.Storage;

namespace Varko.Bench;

/// <summary>
/// Our server under many clients: <c>server-load [--seconds N] [--clients N] [--warm-up N]</c>. Starts it on
/// loopback with a temporary SQLite database, files 1,000 users with fresh login tokens in its store, runs
/// every mix untimed for a few seconds (a server runs for days, so its figures are those of compiled code,
/// not of the runtime's first tiers and the compiling itself), then runs two mixes for a bounded time each: "mixed" (every client posts scores and fetches board pages, half and half) and
/// "read-only" (board pages and session validations). It prints each mix's rates, its 99th percentile
/// latency and the count of answers by status, and exits 1 when any answer was not a success. The same
/// runs against PostgreSQL when VARKO_BENCH_POSTGRES names a reachable server (a fresh schema is made and
/// dropped); see <see cref="PostgresHowTo"/>.
/// </summary>
public sealed class ServerLoadMeasurement : IMeasurement
{
    /// <summary>
    /// Given to the server in its options and sent with each post, so both sides hold the same
    /// value.
    /// </summary>
    private const string Secret = "5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e5e";
    private const int Users = 1000;
    /// <summary>
    /// Each entry is a group and a sub id joined by one slash: a post splits it into two JSON
    /// fields, while a fetch puts it into the path as it stands.
    /// </summary>
    private static readonly string[] Boards = ["car_game/best_score", "car_game/total_score", "clicker_game/coins_earned", "slots_game/total_wins"];

    public const string PostgresHowTo =
        "postgres: set VARKO_BENCH_POSTGRES to a connection string. A throw-away local cluster on a unix socket\n" +
        "  (as a user other than root, e.g. prefix each command with `runuser -u postgres --`; binaries in /usr/lib/postgresql/15/bin):\n" +
        "    mkdir /tmp/pg && chown postgres /tmp/pg\n" +
        "    initdb -D /tmp/pg/data -A trust -U postgres\n" +
        "    pg_ctl -D /tmp/pg/data -o \"-k /tmp/pg -c listen_addresses='' -p 55432 -c max_connections=200\" -l /tmp/pg/log start\n" +
        "    VARKO_BENCH_POSTGRES='Host=/tmp/pg;Port=55432;Username=postgres;Database=postgres' dotnet run --project bench -c Release -- server-load\n" +
        "  and afterwards: pg_ctl -D /tmp/pg/data stop; rm -rf /tmp/pg";

    public string Name => "server-load";
    public string Description => "post scores and fetch pages from many clients against our server on loopback (server-load [--seconds N] [--clients N]; VARKO_BENCH_POSTGRES for PostgreSQL, see --help)";

    private enum Call { Post, Page, Validate }

    /// <summary>
    /// A client picks from Calls evenly at random, so the array also sets the weights: listing Page
    /// twice beside one Post would make two thirds of the calls fetches.
    /// </summary>
    private sealed record Mix(string Name, Call[] Calls);

    private static readonly Mix[] Mixes =
    [
        new("mixed", [Call.Post, Call.Page]),
        new("read-only", [Call.Page, Call.Validate]),
    ];

    public int Run(string[] args)
    {
        if (args.Contains("--help"))
        {
            Console.WriteLine("server-load [--seconds N] [--clients N] [--warm-up N]   (defaults 10 s, 32 clients per mix, 3 s warm-up per mix)\n" + PostgresHowTo);
            return 0;
        }
        double seconds = Option(args, "--seconds", 10);
        int clients = (int)Option(args, "--clients", 32);
        double warmUp = Option(args, "--warm-up", 3);
        Console.WriteLine(FormattableString.Invariant(
            $"server-load: {Environment.ProcessorCount} cores, {clients} clients, {seconds} s per mix after {warmUp} s of warm-up, {Users} users"));
        bool clean = Once("sqlite", null, seconds, clients, warmUp);
        string? postgres = Environment.GetEnvironmentVariable("VARKO_BENCH_POSTGRES");
        if (string.IsNullOrWhiteSpace(postgres))
        {
            Console.WriteLine("postgres: skipped (set VARKO_BENCH_POSTGRES; server-load --help says how to start a local one)");
            return clean ? 0 : 1;
        }
        // The name is put into the SQL unquoted, since an identifier can't be a parameter. The
        // prefix and eight hex digits need no quoting, and the random part keeps runs on the same
        // database apart.
        string schema = "varko_bench_" + Guid.NewGuid().ToString("N")[..8];
        try
        {
            Execute(postgres, $"CREATE SCHEMA {schema}");
            // The search path makes unqualified table names resolve to the new schema, so the run
            // leaves the database's other tables alone.
            clean &= Once("postgres", postgres + ";Search Path=" + schema, seconds, clients, warmUp);
        }
        catch (Exception e) when (e is Npgsql.NpgsqlException or InvalidOperationException or TimeoutException)
        {
            // A database that was asked for but can't be used fails the run, whereas an unset
            // variable only skips this part and leaves the exit code to SQLite.
            Console.WriteLine("postgres: not reachable (" + e.GetType().Name + ": " + e.Message + ")");
            clean = false;
        }
        finally
        {
            // Runs even when the schema was never created, hence IF EXISTS. A database that can't
            // be reached throws here again, and that must not replace the result already found.
            try { Execute(postgres, $"DROP SCHEMA IF EXISTS {schema} CASCADE"); } catch (Npgsql.NpgsqlException) { }
        }
        return clean ? 0 : 1;
    }

    private static void Execute(string connection, string sql)
    {
        using var c = new Npgsql.NpgsqlConnection(connection);
        c.Open();
        using var command = new Npgsql.NpgsqlCommand(sql, c);
        command.ExecuteNonQuery();
    }

    /// <summary>Both mixes against one server; false when any answer was not a success.</summary>
    private static bool Once(string label, string? database, double seconds, int clients, double warmUp)
    {
        string folder = Path.Combine(Path.GetTempPath(), "varko-load-" + Guid.NewGuid().ToString("N"));
        // The post limit is set high because a post refused for its rate would count as an error
        // and fail the run.
        var options = new ServerOptions
        {
            DataDirectory = folder, Urls = "http://127.0.0.1:0", Database = database, LeaderboardSecret = Secret,
            LeaderboardPostsPerMinute = 100_000,
        };
        var app = BackendServer.Build(options, logging => logging.ClearProviders());
        app.StartAsync().GetAwaiter().GetResult();
        try
        {
            // Port 0 lets the system pick a free port, so the address is known only after the
            // start. It must end in one slash for the relative request paths to be appended to it.
            string baseUrl = app.Urls.First().TrimEnd('/') + "/";
            var tokens = Seed(app.Services.GetRequiredService<BackendContext>());
            bool clean = true;
            // Warm-up counts towards the result too: an error in it makes the exit code 1 even if
            // the timed runs have none. A warm-up of 0 skips it.
            if (warmUp > 0)
                foreach (var mix in Mixes) clean &= RunMix(label + " warm-up", mix, baseUrl, tokens, warmUp, clients);
            foreach (var mix in Mixes) clean &= RunMix(label, mix, baseUrl, tokens, seconds, clients);
            return clean;
        }
        finally
        {
            app.StopAsync().GetAwaiter().GetResult();
            ((IDisposable)app).Dispose();
            // The folder goes last, after the server has stopped and been disposed, as it holds
            // the database files. If it can't be deleted, it stays in the temporary directory and
            // the result stands.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>Users with login tokens made now, so none has idled out.</summary>
    private static string[] Seed(BackendContext backend)
    {
        // Hashed once and shared by the users, so seeding doesn't pay for 1,000 password hashes.
        string hash = PasswordHashing.Hash("salasana1");
        var tokens = new string[Users];
        long now = backend.NowMs;
        // Each pass writes only its own slot of tokens, so the array needs no lock. The calls
        // block rather than await because Parallel.For doesn't wait for async bodies; when it
        // returns, the users and tokens are stored.
        Parallel.For(0, Users, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            var user = new UserRecord(Guid.NewGuid().ToString("N"), "kuormittaja" + i, hash, "", false, "", "", 0, true, false, i % 50, false, now);
            backend.Store.CreateUserAsync(user).GetAwaiter().GetResult();
            // The clients need the token itself, while the store is given its hash. The user is
            // created first because the token is filed under the user's id.
            tokens[i] = SecretTokens.New();
            backend.Store.AddTokenAsync(SecretTokens.HashOf(tokens[i]), user.Id, now).GetAwaiter().GetResult();
        });
        return tokens;
    }

    /// <summary>
    /// Each client sends its next request only after the last was answered, so the rates depend on
    /// latency: 32 clients at 4 ms an answer can reach at most 8,000 answers a second.
    /// </summary>
    private static bool RunMix(string label, Mix mix, string baseUrl, string[] tokens, double seconds, int clients)
    {
        var now = DateTime.UtcNow;
        // Indexed by the numeric value of Call, so the enum's values must run from 0 without gaps.
        var counts = new long[Enum.GetValues<Call>().Length];
        // Each client fills only its own slot here and in latencies, and the slots are merged
        // after the clients have finished. The shared counts need Interlocked instead.
        var statuses = new Dictionary<string, long>[clients];
        var latencies = new List<double>[clients];
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var stop = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            using var http = new HttpClient { BaseAddress = new Uri(baseUrl) };
            // Seeded with the client's number, so clients differ from each other but each draws
            // the same sequence in every run.
            var random = new Random(c);
            var mine = latencies[c] = [];
            var seen = statuses[c] = [];
            // The time is checked only between requests. One in flight at the deadline is
            // completed and counted, which is why the rates divide by the time measured after the
            // last client ended.
            while (stop.Elapsed.TotalSeconds < seconds)
            {
                var call = mix.Calls[random.Next(mix.Calls.Length)];
                using var request = Request(call, random, tokens, now);
                long start = Stopwatch.GetTimestamp();
                string status;
                try
                {
                    // SendAsync returns once the body has been read as well, so the latency covers
                    // the whole answer.
                    using var response = await http.SendAsync(request);
                    status = ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture);
                }
                catch (HttpRequestException e)
                {
                    // A request that got no status still enters the latencies and counts, and its
                    // key is neither 200 nor 204, so it is an error below.
                    status = "failed:" + (e.HttpRequestError.ToString());
                }
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                seen[status] = seen.GetValueOrDefault(status) + 1;
                Interlocked.Increment(ref counts[(int)call]);
            }
        })).ToArray();
        Task.WaitAll(workers);
        double elapsed = stop.Elapsed.TotalSeconds;
        // This process's processor time (clients and server, not a database server's) per answer: a figure
        // that holds better than the rates when the machine is shared.
        double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / Math.Max(1, counts.Sum());

        var all = latencies.SelectMany(l => l).Order().ToArray();
        // The nearest-rank percentile: of 250 latencies, 247.5 rounds up to rank 248, which is
        // index 247, leaving two slower ones.
        double p99 = all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)Math.Ceiling(all.Length * 0.99) - 1)];
        var byStatus = statuses.SelectMany(s => s).GroupBy(s => s.Key).OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => (Status: g.Key, Count: g.Sum(s => s.Value))).ToArray();
        // Only 200 and 204 pass; another success code, such as 201, would count as an error.
        long errors = byStatus.Where(s => s.Status is not ("200" or "204")).Sum(s => s.Count);
        var rates = new StringBuilder();
        foreach (var call in mix.Calls.Distinct())
            rates.Append(CultureInfo.InvariantCulture, $" {RateName(call)}={counts[(int)call] / elapsed:F0}");
        Console.WriteLine(FormattableString.Invariant(
            $"{label} {mix.Name}: seconds={elapsed:F1}{rates} p99_ms={p99:F1} cpu_ms_per_answer={cpuMs:F2} statuses={string.Join(',', byStatus.Select(s => $"{s.Status}:{s.Count}"))} errors={errors}"));
        return errors == 0;
    }

    private static string RateName(Call call) => call switch
    {
        Call.Post => "posts_per_s",
        Call.Page => "fetches_per_s",
        _ => "validations_per_s",
    };

    /// <summary>
    /// The date is taken once per mix, so its fetches ask for the same month even if the run passes
    /// midnight. Scores run from 1 to 499, as the upper bound of Next is exclusive.
    /// </summary>
    private static HttpRequestMessage Request(Call call, Random random, string[] tokens, DateTime now)
    {
        string board = Boards[random.Next(Boards.Length)];
        string token = tokens[random.Next(tokens.Length)];
        switch (call)
        {
            case Call.Post:
                var post = new HttpRequestMessage(HttpMethod.Post, "leaderboards/post")
                {
                    Content = new StringContent($"{{\"leaderboardGroup\":\"{board.Split('/')[0]}\",\"leaderboardSubId\":\"{board.Split('/')[1]}\",\"score\":{random.Next(1, 500)}}}",
                        Encoding.UTF8, "application/json"),
                };
                post.Headers.TryAddWithoutValidation(BackendHeaders.Authorization, token);
                post.Headers.TryAddWithoutValidation(BackendHeaders.LeaderboardSecret, Secret);
                return post;
            case Call.Page:
                return new HttpRequestMessage(HttpMethod.Get, $"leaderboards/fetch/{board}/{now.Year}/{now.Month}/10/{random.Next(10)}");
            default:
                var validate = new HttpRequestMessage(HttpMethod.Get, "validate-session");
                validate.Headers.TryAddWithoutValidation(BackendHeaders.Authorization, token);
                return validate;
        }
    }

    /// <summary>
    /// A name that is missing, comes last or has an unreadable value gives the fallback, without a
    /// message: "--seconds abc" runs for 10 seconds.
    /// </summary>
    private static double Option(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
