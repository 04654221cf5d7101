using System.Data.Common;

namespace Varko.Server.Storage;

/// <summary>
/// One open connection lent to one operation at a time. Where the database keeps statements prepared
/// per connection (SQLite), each statement text is prepared once and kept with its connection; the
/// PostgreSQL driver prepares repeated statements itself.
/// </summary>
public sealed class SqlSession(DbConnection connection, bool keepPrepared) : IDisposable
{
    private readonly Dictionary<string, DbCommand> prepared = new(StringComparer.Ordinal);
    private DbTransaction? transaction;

    public async Task<int> ExecuteAsync(string sql, params (string Name, object Value)[] parameters)
    {
        var command = Command(sql, parameters);
        try
        {
            return await command.ExecuteNonQueryAsync().ConfigureAwait(false);
        }
        finally
        {
            Release(command);
        }
    }

    /// <summary>The first row read by <paramref name="read"/>, or default when there is none.</summary>
    public async Task<T?> QuerySingleAsync<T>(string sql, Func<SqlRow, T> read, params (string Name, object Value)[] parameters)
    {
        var command = Command(sql, parameters);
        try
        {
            await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
            return await reader.ReadAsync().ConfigureAwait(false) ? read(new SqlRow(reader)) : default;
        }
        finally
        {
            Release(command);
        }
    }

    /// <summary>Every row, each read by <paramref name="read"/> with its index.</summary>
    public async Task<List<T>> QueryListAsync<T>(string sql, Func<SqlRow, int, T> read, params (string Name, object Value)[] parameters)
    {
        var command = Command(sql, parameters);
        try
        {
            await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
            var list = new List<T>();
            var row = new SqlRow(reader);
            while (await reader.ReadAsync().ConfigureAwait(false)) list.Add(read(row, list.Count));
            return list;
        }
        finally
        {
            Release(command);
        }
    }

    /// <summary>Runs <paramref name="work"/> in one transaction: all of it is kept, or none of it when it throws.</summary>
    public async Task<T> InTransactionAsync<T>(Func<SqlSession, Task<T>> work)
    {
        transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        try
        {
            T result = await work(this).ConfigureAwait(false);
            await transaction.CommitAsync().ConfigureAwait(false);
            return result;
        }
        catch
        {
            await transaction.RollbackAsync().ConfigureAwait(false);
            throw;
        }
        finally
        {
            await transaction.DisposeAsync().ConfigureAwait(false);
            transaction = null;
        }
    }

    private DbCommand Command(string sql, (string Name, object Value)[] parameters)
    {
        if (keepPrepared && prepared.TryGetValue(sql, out var kept))
        {
            foreach (var (name, value) in parameters) kept.Parameters[name].Value = value;
            kept.Transaction = transaction;
            return kept;
        }
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        if (keepPrepared)
        {
            command.Prepare();
            prepared[sql] = command;
        }
        return command;
    }

    private void Release(DbCommand command)
    {
        if (!keepPrepared) command.Dispose();
    }

    public void Dispose()
    {
        foreach (var command in prepared.Values) command.Dispose();
        prepared.Clear();
        connection.Dispose();
    }
}
