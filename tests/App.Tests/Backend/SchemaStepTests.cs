/*
 * Builds databases at the first schema step by hand and opens them with the current server code,
 * to show that an upgrade keeps the rows, takes a step once and refuses a database from a later
 * server. FirstStepDatabase writes the SQLite file that two of the tests open; the PostgreSQL test
 * makes its own schema and has the store take only step one. The clock is fixed, so stored times
 * can be compared exactly. The raw INSERTs give values by position and so depend on the column
 * order of the first step.
 */
using Microsoft.Data.Sqlite;
using Varko.Server;
using Varko.Server.Security;
using Varko.Server.Storage;

namespace Varko.Tests.Backend;

/// <summary>The server's database across versions: numbered schema steps taken at start, and a database of a newer server refused.</summary>
public class SchemaStepTests
{
    private const string Password = "vanhasalasana";

    /// <summary>The one time these tests run at: the old rows are made at it and the server's clock reads it.</summary>
    private static readonly DateTimeOffset At = LocalBackend.MidMonth;

    /// <summary>
    /// A database as the first step made it (today's tables), with an account, its login token and a score;
    /// with the step recorded, or made before steps were recorded at all.
    /// </summary>
    private static (string Folder, string Token, string UserId) FirstStepDatabase(bool recorded)
    {
        // A fresh name for each call keeps tests that run side by side out of each other's files.
        string folder = Path.Combine(Path.GetTempPath(), "varko-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The raw token goes back to the caller to be sent in requests, while the table gets only
        // its hash.
        string token = SecretTokens.New(), userId = "vanha-käyttäjä";
        long now = At.ToUnixTimeMilliseconds();
        var today = At.UtcDateTime;
        // Without pooling, disposing the connection really closes the file, so the server can open
        // it and the folder can be deleted afterwards.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "varko-server.db")};Pooling=False");
        connection.Open();
        // Index 0 holds step 1. ToList makes a copy, so the statements added below do not end up
        // in the shared step list.
        var statements = SchemaSteps.All("TEXT")[0].ToList();
        // Without this table the server has to recognise that step 1 was already taken; creating
        // the same tables again would fail.
        if (recorded)
        {
            statements.Add("CREATE TABLE schema_steps (step INTEGER PRIMARY KEY, taken_at BIGINT NOT NULL)");
            // The time 0 marks this row as written here; a later test looks for it to see that
            // step 1 was not taken again.
            statements.Add("INSERT INTO schema_steps VALUES (1, 0)");
        }
        // The row has the first step's columns only. The test reads back the 1 after the address
        // as EmailConfirmed, and 42 as OwnedProps.
        statements.Add("INSERT INTO users VALUES ('vanha-käyttäjä', 'Veteraani', 'veteraani', @hash, 'v@example.org', 1, 'prop_7', '', 0, 1, 0, 42, 0, 1)");
        statements.Add("INSERT INTO login_tokens VALUES (@token, 'vanha-käyttäjä', @now)");
        // Year and month come from the fixed time, so the score lies on the board of the month
        // that the server's clock shows.
        statements.Add($"INSERT INTO leaderboard_scores VALUES ('car_game', 'best_score', {today.Year}, {today.Month}, 'vanha-käyttäjä', 4321, 5)");
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            // The three parameters are bound to each statement, used or not; SQLite's provider
            // ignores names that the text lacks. The 1000 is a low work factor, which leaves the
            // hash due for renewal at the first login.
            command.Parameters.AddWithValue("@hash", PasswordHashing.Hash(Password, 1000));
            command.Parameters.AddWithValue("@token", SecretTokens.HashOf(token));
            command.Parameters.AddWithValue("@now", now);
            command.ExecuteNonQuery();
        }
        return (folder, token, userId);
    }

    /// <summary>
    /// Both histories must end the same: a database that recorded step 1, and one that has the
    /// tables but no record of steps.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AFirstStepDatabase_IsUpgradedAtStart_AndKeepsItsUsersTokensAndScores(bool recorded)
    {
        var (folder, token, userId) = FirstStepDatabase(recorded);
        // The server's clock reads the time the rows were made at, so the old token is not idle
        // and the score counts as this month's.
        using var server = new LocalBackend(folder: folder, now: At);

        Assert.Equal(SchemaSteps.Latest, await server.Store.SchemaVersionAsync());
        var user = server.User("veteraani");
        Assert.Equal((userId, "v@example.org", true, "prop_7", 42), (user.Id, user.Email, user.EmailConfirmed, user.EmblemId, user.OwnedProps));
        Assert.Equal(200, (int)server.Get("/validate-session", token).StatusCode);
        Assert.Equal(4321, server.BoardRow("car_game", "best_score", "veteraani")?.Score);
        var page = LocalBackend.Text(server.Get($"/leaderboards/fetch/car_game/best_score/{server.MonthPath}/10/0"));
        Assert.Contains("\"Veteraani\"", page);

        // The password still opens the account, and the login stores it again at today's work factor.
        Assert.Equal(200, (int)server.Post("/users/login", $"{{\"username\":\"Veteraani\",\"password\":\"{Password}\"}}").StatusCode);
        Assert.False(PasswordHashing.NeedsRehash(server.User("veteraani").PasswordHash));
        // The first login matched the old hash and replaced it; this one shows that the new hash
        // fits the same password.
        Assert.Equal(200, (int)server.Post("/users/login", $"{{\"username\":\"Veteraani\",\"password\":\"{Password}\"}}").StatusCode);
    }

    [Fact]
    public async Task SchemaSteps_AreTakenOnce_AndADatabaseOfANewerServerIsRefused()
    {
        var (folder, _, _) = FirstStepDatabase(recorded: true);
        try
        {
            var options = new ServerOptions { DataDirectory = folder, Clock = () => At };
            // The store is disposed before the next start, so the second one reads what was
            // written to disk.
            using (var store = BackendServer.OpenStore(options)) Assert.Equal(SchemaSteps.Latest, await store.SchemaVersionAsync());
            // A second start finds nothing to do (a step taken twice would fail on its added column).
            using (var store = BackendServer.OpenStore(new ServerOptions { DataDirectory = folder, Clock = () => At.AddDays(1) }))
                Assert.NotNull(await store.FindUserByIdAsync("vanha-käyttäjä"));

            using (var connection = new SqliteConnection($"Data Source={options.SqlitePath};Pooling=False"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                // The steps after the first were taken at the first start, by the server's clock.
                command.CommandText = "SELECT step, taken_at FROM schema_steps ORDER BY step";
                var taken = new List<(long, long)>();
                using (var reader = command.ExecuteReader())
                    while (reader.Read()) taken.Add((reader.GetInt64(0), reader.GetInt64(1)));
                // Step 1 keeps its hand-written 0 and the later steps carry the first start's
                // time. The second start ran with a clock one day ahead, so a step recorded again
                // then would show a different time.
                Assert.Equal(Enumerable.Range(1, SchemaSteps.Latest).Select(step => ((long)step, step == 1 ? 0 : At.ToUnixTimeMilliseconds())), taken);
                // One step beyond Latest is what a later server would leave behind; no tables need
                // to change for the refusal.
                command.CommandText = $"INSERT INTO schema_steps VALUES ({SchemaSteps.Latest + 1}, 0)";
                command.ExecuteNonQuery();
            }
            // Dispose runs only if the store opens after all; it then closes the file, so that the
            // folder can still be deleted.
            var refused = Assert.Throws<SchemaTooNewException>(() => BackendServer.OpenStore(options).Dispose());
            Assert.Equal((SchemaSteps.Latest + 1, SchemaSteps.Latest), (refused.DatabaseStep, refused.ServerStep));
            Assert.Contains($"schema step {SchemaSteps.Latest + 1}", refused.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The same steps on PostgreSQL, when VARKO_TEST_POSTGRES names a server on loopback (a fresh schema is made and dropped).</summary>
    [SkippableFact]
    public async Task OnPostgres_AFirstStepDatabaseIsUpgraded_AndKeepsItsRows()
    {
        string? server = Environment.GetEnvironmentVariable("VARKO_TEST_POSTGRES");
        // Skip.If ends the test by an exception that SkippableFact reports as skipped; under a
        // plain Fact it would count as a failure.
        Skip.If(string.IsNullOrWhiteSpace(server), "VARKO_TEST_POSTGRES is not set");
        // Eight hex digits keep the name short and runs apart. Identifiers cannot be sent as
        // parameters, so the name is put straight into the SQL; lower-case letters, digits and
        // underscores need no quoting.
        string schema = "varko_test_" + Guid.NewGuid().ToString("N")[..8];
        await using (var admin = new Npgsql.NpgsqlConnection(server))
        {
            await admin.OpenAsync();
            await new Npgsql.NpgsqlCommand($"CREATE SCHEMA {schema}", admin).ExecuteNonQueryAsync();
        }
        // The search path sends unqualified table names to the new schema, so the store's SQL and
        // the inserts below work unchanged and leave other schemas alone.
        string connection = server + ";Search Path=" + schema;
        try
        {
            long now = At.ToUnixTimeMilliseconds();
            // Must name the same board, year and month as the literal score row inserted below.
            var board = new BoardKey("car_game", "best_score", 2026, 12);
            using (var first = new SqlBackendStore(SqlDatabase.Postgres(connection), () => At))
            {
                // Stopping at step 1 gives the old layout; InitializeAsync on the second store
                // then takes the remaining steps over the filled tables.
                await first.TakeSchemaStepsAsync(1);
                await using var raw = new Npgsql.NpgsqlConnection(connection);
                await raw.OpenAsync();
                foreach (var sql in new[]
                {
                    "INSERT INTO users VALUES ('u1', 'Veteraani', 'veteraani', 'x', '', 0, '', '', 0, 1, 0, 3, 0, 1)",
                    $"INSERT INTO login_tokens VALUES ('hash1', 'u1', {now})",
                    "INSERT INTO leaderboard_scores VALUES ('car_game', 'best_score', 2026, 12, 'u1', 77, 5)",
                })
                    await new Npgsql.NpgsqlCommand(sql, raw).ExecuteNonQueryAsync();
            }
            using var upgraded = new SqlBackendStore(SqlDatabase.Postgres(connection), () => At);
            await upgraded.InitializeAsync();
            Assert.Equal(SchemaSteps.Latest, await upgraded.SchemaVersionAsync());
            // The token's last use must still be the inserted time, so the upgrade neither dropped
            // nor renewed it.
            Assert.Equal(("Veteraani", now), ((await upgraded.FindTokenOwnerAsync("hash1", 0))!.User.Username, (await upgraded.FindTokenOwnerAsync("hash1", 0))!.UsedAt));
            Assert.Equal(77, (await upgraded.FetchBoardRowAsync(board, "u1"))?.Score);
            // Posts that arrive together are all kept.
            var sum = board with { SubId = "total_score" };
            // Twenty posts of 1 to 20 run at once on a board with no row yet and should add up to
            // 20 × 21 / 2 = 210. If two posts read the same old sum, one would be lost and the
            // total would be lower.
            await Task.WhenAll(Enumerable.Range(1, 20).Select(i => upgraded.PostScoreAsync(sum, "u1", i, true, now)));
            Assert.Equal(210, (await upgraded.FetchBoardRowAsync(sum, "u1"))?.Score);
        }
        finally
        {
            // The store is already disposed here, but its pooled connections may still be open on
            // the test schema; they are closed before it is dropped. CASCADE removes the tables
            // with it, also after a failed assertion.
            Npgsql.NpgsqlConnection.ClearAllPools();
            await using var admin = new Npgsql.NpgsqlConnection(server);
            await admin.OpenAsync();
            await new Npgsql.NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", admin).ExecuteNonQueryAsync();
        }
    }
}
