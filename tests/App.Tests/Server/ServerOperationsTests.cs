/*
 * Checks what an operator relies on in a running server: the health answer, the reply and log
 * entry of a request that throws, what the log leaves out, and the modes of the database files.
 * Each test starts its own OperatedServer, drives it over HTTP and then reads the response, the
 * captured log or the folder. The health test also calls the check directly on a store whose calls
 * throw.
 */
using System.Reflection;
using System.Runtime.Versioning;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Varko.Server;
using Varko.Server.Mail;
using Varko.Server.Operations;
using Varko.Server.Storage;
using Varko.Tests.Backend;

namespace Varko.Tests.Server;

public class ServerOperationsTests
{
    [Fact]
    public async Task Health_IsHealthyWhileTheDatabaseReads_AndUnhealthyWhenItCannot()
    {
        using (var server = new OperatedServer())
        {
            var healthy = server.Get(DatabaseHealthCheck.Path);
            Assert.Equal(200, (int)healthy.StatusCode);
            Assert.Equal("Healthy", LocalBackend.Text(healthy));
        }

        // DispatchProxy builds an IBackendStore at run time and sends its calls to
        // UnreachableStore.Invoke, so new interface members need no code here. The proxy class
        // must stay unsealed and keep a parameterless constructor.
        var unreachable = new BackendContext(DispatchProxy.Create<IBackendStore, UnreachableStore>(), OperatedServer.Standard(Path.GetTempPath()), new Outbox("", () => default));
        var result = await new DatabaseHealthCheck(unreachable).CheckHealthAsync(new HealthCheckContext());
        Assert.Equal(HealthStatus.Unhealthy, result.Status);
    }

    /// <summary>A store whose every call fails as a database that cannot be reached does.</summary>
    public class UnreachableStore : DispatchProxy
    {
        /// <summary>
        /// The exception leaves the call itself rather than a returned task, so the check has to
        /// turn a direct throw into Unhealthy.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            throw new System.Net.Sockets.SocketException((int)System.Net.Sockets.SocketError.ConnectionRefused);
    }

    [Fact]
    public void AFailingRequest_Answers500InPlainText_AndIsLoggedOnceWithoutItsQuery()
    {
        // Only this path throws; other requests pass on to the real pipeline through next.
        using var server = new OperatedServer(inspect: app => app.Use((context, next) =>
            context.Request.Path == "/users/confirm-email" ? throw new InvalidOperationException("test failure") : next(context)));

        // The header asks for the Finnish text, while the later request without it gets the
        // English one. The token is a marker to search the log for.
        var failed = server.Get("/users/confirm-email?token=linkin-salaisuus", ("Accept-Language", "fi"));

        Assert.Equal(500, (int)failed.StatusCode);
        Assert.StartsWith("text/plain", failed.Content.Headers.ContentType?.ToString());
        Assert.Equal("Palvelimella tapahtui virhe. Yritä myöhemmin uudelleen.", LocalBackend.Text(failed));
        Assert.Equal("The server met an error; try again later.", LocalBackend.Text(server.Get("/users/confirm-email?token=x")));
        string log = server.Log.Text;
        Assert.Contains("Request: GET /users/confirm-email failed\nSystem.InvalidOperationException: test failure", log);
        // Two requests have failed by now, so two matches mean one log entry for each failure.
        Assert.Equal(2, Regex.Count(log, "test failure"));
        Assert.DoesNotContain("linkin-salaisuus", log);
    }

    [Fact]
    public void LogLines_TellTheStart_AndNeverCarryATokenPasswordSecretLinkOrMailAddress()
    {
        using var server = new OperatedServer();
        string token = server.SignUp("kirjuri", "salainen-sana");
        var auth = ("Authorization", token);
        // The wrong password brings about the refused login whose log line is checked below.
        server.Post("/users/login", "{\"username\":\"kirjuri\",\"password\":\"väärä-sana\"}");
        server.Post("/users/set-new-email", "{\"email\":\"kirjuri@esim.fi\",\"password\":\"salainen-sana\"}", auth);
        server.Post("/users/send-email-confirmation", "{\"email\":\"kirjuri@esim.fi\",\"password\":\"\"}", auth);
        // With no SMTP host set, mail is written as a file to the outbox. Single also proves that
        // the two mail requests above leave exactly one file.
        string mail = File.ReadAllText(Assert.Single(Directory.GetFiles(server.Options.OutboxDirectory)));
        string link = Regex.Match(mail, @"token=(\S+)").Groups[1].Value;
        server.Get("/users/confirm-email?token=" + link);
        // This request and the next carry the two shared secrets in headers, so both have passed
        // through the server before the log is searched for them.
        server.Post("/reward-codes/check-code", "{\"storedString\":\"ABCD-1234\"}", ("X-RC-S", LocalBackend.RewardSecret));
        server.Post("/leaderboards/post", "{\"leaderboardGroup\":\"car_game\",\"leaderboardSubId\":\"best_score\",\"score\":5}", auth,
            ("X-LB-S", LocalBackend.LeaderboardSecret));
        server.Get("/users/logout", auth);

        string log = server.Log.Text;
        Assert.Matches($@"Server: started; database SQLite {Regex.Escape(server.Options.SqlitePath)}, schema version [1-9]", log);
        Assert.Contains("Server: listening on " + server.BaseUrl, log);
        Assert.Contains("Login: refused (403) for 127.0.0.1", log);
        // The link's token is looked for both as it stands in the mail and with its percent
        // escapes undone, since a log could hold either form.
        foreach (string secret in new[] { token, "salainen-sana", "väärä-sana", "kirjuri@esim.fi", Uri.UnescapeDataString(link), link,
                     LocalBackend.RewardSecret, LocalBackend.LeaderboardSecret })
            Assert.DoesNotContain(secret, log);
    }

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public void TheDatabaseAndItsSideFiles_AreTheOwnersOnly_EvenInAFolderMadeWider()
    {
        Skip.If(OperatingSystem.IsWindows(), "owner-only file modes are a Unix matter");
        string folder = Path.Combine(Path.GetTempPath(), "varko-modes-" + Guid.NewGuid().ToString("N"));
        // The folder starts as 0755 and the database as 0644, so the test passes only if the
        // server narrows modes that already exist, not just those of files it creates.
        Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead |
            UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // SQLite takes a file of zero length as an empty database, so the server can still build
        // its schema in it.
        File.WriteAllBytes(Path.Combine(folder, "varko-server.db"), []);
        File.SetUnixFileMode(Path.Combine(folder, "varko-server.db"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        using var server = new OperatedServer(folder: folder);
        // Signing up writes to the database, so a write-ahead log exists. The modes are read while
        // the server runs, because SQLite removes that file when the last connection closes.
        server.SignUp("tarkka", "salasana1");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        // The trailing star takes in the side files, such as "varko-server.db-wal", along with the
        // database.
        var files = Directory.GetFiles(folder, "varko-server.db*");
        Assert.Contains(files, f => f.EndsWith("-wal", StringComparison.Ordinal));
        Assert.All(files, f => Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f)));
    }
}
