/*
 * Hands out open database connections through one abstract type, with a private subclass for each
 * database behind the static factories. SQLite connections are built from a connection string on
 * each call, while PostgreSQL ones come from a data source held as long as the dialect. Callers
 * get an ordinary DbConnection, which they own and must dispose so that it goes back to its pool.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Varko.Server.Storage;

/// <summary>What differs between the two databases: how a connection opens and how a taken key is reported.</summary>
public abstract class SqlDialect
{
    public abstract Task<DbConnection> OpenAsync();

    public abstract bool IsUniqueViolation(DbException exception);

    /// <summary>The type of a text column that is a key or is searched by.</summary>
    public virtual string KeyText => "TEXT";

    public static SqlDialect Sqlite(string path) => new SqliteDialect(path);

    public static SqlDialect Postgres(string connectionString) => new PostgresDialect(connectionString);

    private sealed class SqliteDialect : SqlDialect
    {
        private readonly string connectionString;
        /// <summary>
        /// 0 until the first open claims the switch to write-ahead logging, then 1.
        /// </summary>
        private int walSet;

        public SqliteDialect(string path)
        {
            connectionString = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = true,
                DefaultTimeout = 10,
            }.ToString();
        }

        public override async Task<DbConnection> OpenAsync()
        {
            var connection = new SqliteConnection(connectionString);
            await connection.OpenAsync().ConfigureAwait(false);
            if (Interlocked.Exchange(ref walSet, 1) == 0)
            {
                using var wal = connection.CreateCommand();
                wal.CommandText = "PRAGMA journal_mode=WAL;";
                await wal.ExecuteNonQueryAsync().ConfigureAwait(false);
            }
            return connection;
        }

        public override bool IsUniqueViolation(DbException exception) =>
            exception is SqliteException { SqliteErrorCode: 19 };
    }

    private sealed class PostgresDialect(string connectionString) : SqlDialect
    {
        private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

        public override async Task<DbConnection> OpenAsync() => await source.OpenConnectionAsync().ConfigureAwait(false);

        public override bool IsUniqueViolation(DbException exception) =>
            exception is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };
    }
}
