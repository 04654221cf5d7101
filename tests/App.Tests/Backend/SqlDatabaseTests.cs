/*
 * Holds one write transaction open on a temporary SQLite file and checks, meanwhile, that a read
 * completes with the committed rows only and that a second write stays queued until the first is
 * done.
 */
using Varko.Server.Storage;

namespace Varko.Tests.Backend;

/// <summary>How the server's SQLite database runs statements: one writer at a time, reads beside it.</summary>
public class SqlDatabaseTests
{
    [Fact]
    public async Task AReadDoesNotWaitForAWriteInProgress_AndSeesOnlyWhatIsCommitted()
    {
        string folder = Path.Combine(Path.GetTempPath(), "varko-sql-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var database = SqlDatabase.Sqlite(Path.Combine(folder, "test.db"));
            await database.WriteAsync(s => s.ExecuteAsync("CREATE TABLE t (n INTEGER NOT NULL)"));
            await database.WriteAsync(s => s.ExecuteAsync("INSERT INTO t VALUES (1)"));
            Task<long> Count() => database.ReadAsync(s => s.QuerySingleAsync("SELECT COUNT(*) AS n FROM t", static r => r.Long("n")));

            // inserted tells the test that row 2 is in the open transaction; release keeps that
            // transaction open until the read and the queued write have been checked.
            var inserted = new TaskCompletionSource();
            var release = new TaskCompletionSource();
            var held = database.WriteAsync(session => session.InTransactionAsync(async s =>
            {
                await s.ExecuteAsync("INSERT INTO t VALUES (2)");
                inserted.SetResult();
                await release.Task;
                return 0;
            }));
            await inserted.Task.WaitAsync(TimeSpan.FromSeconds(10));

            var read = Count();
            var waitingWrite = database.WriteAsync(s => s.ExecuteAsync("INSERT INTO t VALUES (3)"));
            // Row 1 is committed and row 2 is not, so the count is 1. The timeout turns a read
            // stuck behind the writer into a failure instead of a hang.
            Assert.Equal(1, await read.WaitAsync(TimeSpan.FromSeconds(10)));
            Assert.False(waitingWrite.IsCompleted, "a second write runs only after the first");

            release.SetResult();
            await Task.WhenAll(held, waitingWrite).WaitAsync(TimeSpan.FromSeconds(10));
            // Both held-back writes are committed by now: 1 + 2 = 3 rows.
            Assert.Equal(3, await Count());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
