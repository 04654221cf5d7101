using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Varko.Server.Storage;

/// <summary>
/// Where the store's statements run, and what differs between the two databases. Reads and writes are
/// asked for apart: SQLite allows one writer at a time, so its writes go through one connection in turn
/// while reads run beside them on connections of their own (write-ahead log), never waiting for a write.
/// </summary>
public abstract class SqlDatabase : IDisposable
{
    /// <summary>"sqlite" or "postgres", for the server's own log.</summary>
    public abstract string Kind { get; }

    /// <summary>The type of a text column that is a key or is searched by.</summary>
    public virtual string KeyText => "TEXT";

    /// <summary>A statement that holds off every other server's schema steps until this transaction ends; null when the transaction itself does.</summary>
    public abstract string? SchemaLock { get; }

    public abstract bool IsUniqueViolation(DbException exception);

    /// <summary>Runs statements that only read.</summary>
    public abstract Task<T> ReadAsync<T>(Func<SqlSession, Task<T>> read);

    /// <summary>Runs statements that change data; on SQLite, one write at a time.</summary>
    public abstract Task<T> WriteAsync<T>(Func<SqlSession, Task<T>> write);

    /// <summary>
    /// One statement that comes often and cannot conflict with another (a score post, a token's renewal);
    /// gives the rows it changed once committed. SQLite gathers such statements into shared transactions;
    /// PostgreSQL commits them side by side and merges their log flushes itself.
    /// </summary>
    public virtual Task<int> WriteOftenAsync(string sql, params (string Name, object Value)[] parameters) =>
        WriteAsync(s => s.ExecuteAsync(sql, parameters));

    public abstract void Dispose();

    public static SqlDatabase Sqlite(string path) => new SqliteDatabase(path);

    public static SqlDatabase Postgres(string connectionString) => new PostgresDatabase(connectionString);

    private sealed class SqliteDatabase : SqlDatabase
    {
        private readonly string connectionString;
        private readonly SemaphoreSlim writeTurn = new(1, 1);
        private readonly SemaphoreSlim readTurns;
        private readonly ConcurrentBag<SqlSession> idleReaders = [];
        private readonly SqlWriteQueue gathered;
        private SqlSession? writer;

        static SqliteDatabase()
        {
            SQLitePCL.Batteries_V2.Init();
            // Before the library's first connection: its allocation statistics, which nothing here reads, take
            // one lock shared by every connection on each allocation, and readers allocate a page cache anew
            // after each commit. Too late (another part of the process opened SQLite first), this is refused
            // and only costs speed.
            SQLitePCL.raw.sqlite3_config(SQLitePCL.raw.SQLITE_CONFIG_MEMSTATUS, 0);
        }

        public SqliteDatabase(string path)
        {
            // The store keeps its own connections open with their prepared statements; the driver's pool
            // would only close and reopen them.
            connectionString = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
                DefaultTimeout = 10,
            }.ToString();
            readTurns = new SemaphoreSlim(Math.Max(4, Environment.ProcessorCount));
            gathered = new SqlWriteQueue(this);
        }

        public override string Kind => "sqlite";
        public override string? SchemaLock => null;

        public override bool IsUniqueViolation(DbException exception) => exception is SqliteException { SqliteErrorCode: 19 };

        public override async Task<T> ReadAsync<T>(Func<SqlSession, Task<T>> read)
        {
            await readTurns.WaitAsync().ConfigureAwait(false);
            SqlSession? session = null;
            try
            {
                if (!idleReaders.TryTake(out session)) session = Open(readOnly: true);
                T result = await read(session).ConfigureAwait(false);
                idleReaders.Add(session);
                session = null;
                return result;
            }
            finally
            {
                // A session whose read failed is closed rather than lent again in an unknown state.
                session?.Dispose();
                readTurns.Release();
            }
        }

        public override Task<int> WriteOftenAsync(string sql, params (string Name, object Value)[] parameters) => gathered.ExecuteAsync(sql, parameters);

        public override async Task<T> WriteAsync<T>(Func<SqlSession, Task<T>> write)
        {
            await writeTurn.WaitAsync().ConfigureAwait(false);
            try
            {
                writer ??= Open(readOnly: false);
                return await write(writer).ConfigureAwait(false);
            }
            finally
            {
                writeTurn.Release();
            }
        }

        private SqlSession Open(bool readOnly)
        {
            var connection = new SqliteConnection(connectionString);
            connection.Open();
            using (var pragmas = connection.CreateCommand())
            {
                // The log mode is kept in the file; a commit then waits for no disk flush, and a crash of
                // the machine can lose only the last commits, never the database.
                pragmas.CommandText = (readOnly ? "PRAGMA query_only=1;" : "PRAGMA journal_mode=WAL;") + "PRAGMA synchronous=NORMAL;";
                pragmas.ExecuteNonQuery();
            }
            return new SqlSession(connection, keepPrepared: true);
        }

        public override void Dispose()
        {
            gathered.Dispose();
            writer?.Dispose();
            writer = null;
            while (idleReaders.TryTake(out var reader)) reader.Dispose();
            writeTurn.Dispose();
            readTurns.Dispose();
        }
    }

    private sealed class PostgresDatabase : SqlDatabase
    {
        private readonly NpgsqlDataSource source;
        private readonly NpgsqlDataSource unflushed;

        public PostgresDatabase(string connectionString)
        {
            var builder = new NpgsqlConnectionStringBuilder(connectionString);
            // Statements run often are prepared on each pooled connection after their second use.
            if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 64;
            // The store sets no session state, so a connection back in the pool needs no reset before its next use.
            if (!builder.ContainsKey("No Reset On Close")) builder.NoResetOnClose = true;
            source = NpgsqlDataSource.Create(builder.ConnectionString);
            // The often writes commit without waiting for the log's flush to disk, as on SQLite: a crash of the
            // machine can lose the last fraction of a second of score posts and renewals, never the database.
            builder.Options = string.Join(' ', new[] { builder.Options, "-c synchronous_commit=off" }.Where(o => !string.IsNullOrWhiteSpace(o)));
            unflushed = NpgsqlDataSource.Create(builder.ConnectionString);
        }

        public override string Kind => "postgres";
        public override string? SchemaLock => "LOCK TABLE schema_steps IN EXCLUSIVE MODE";

        public override bool IsUniqueViolation(DbException exception) =>
            exception is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

        public override Task<T> ReadAsync<T>(Func<SqlSession, Task<T>> read) => RunAsync(source, read);

        public override Task<T> WriteAsync<T>(Func<SqlSession, Task<T>> write) => RunAsync(source, write);

        public override Task<int> WriteOftenAsync(string sql, params (string Name, object Value)[] parameters) =>
            RunAsync(unflushed, s => s.ExecuteAsync(sql, parameters));

        private static async Task<T> RunAsync<T>(NpgsqlDataSource on, Func<SqlSession, Task<T>> work)
        {
            using var session = new SqlSession(await on.OpenConnectionAsync().ConfigureAwait(false), keepPrepared: false);
            return await work(session).ConfigureAwait(false);
        }

        public override void Dispose()
        {
            source.Dispose();
            unflushed.Dispose();
        }
    }
}
