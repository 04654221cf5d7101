using System.Threading.Channels;

namespace Varko.Server.Storage;

/// <summary>
/// Single-statement writes that come often and cannot conflict (score posts, token renewals), gathered
/// while the previous batch is written and then written together in one transaction: for a database with
/// one writer, one commit for many requests instead of one each. Each caller's task ends when its statement is committed. Should a
/// batch fail, its statements are written one by one, so only the one at fault fails.
/// </summary>
public sealed class SqlWriteQueue : IDisposable
{
    private const int MaxBatch = 256;

    private readonly SqlDatabase database;
    private readonly Channel<Pending> pending = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task drain;

    private sealed record Pending(string Sql, (string Name, object Value)[] Parameters, TaskCompletionSource<int> Done);

    public SqlWriteQueue(SqlDatabase database)
    {
        this.database = database;
        drain = Task.Run(DrainAsync);
    }

    /// <summary>The rows the statement changed, once it is committed.</summary>
    public Task<int> ExecuteAsync(string sql, params (string Name, object Value)[] parameters)
    {
        var write = new Pending(sql, parameters, new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!pending.Writer.TryWrite(write)) throw new ObjectDisposedException(nameof(SqlWriteQueue));
        return write.Done.Task;
    }

    private async Task DrainAsync()
    {
        var batch = new List<Pending>(MaxBatch);
        while (await pending.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            while (batch.Count < MaxBatch && pending.Reader.TryRead(out var write)) batch.Add(write);
            try
            {
                var rows = await database.WriteAsync(session => session.InTransactionAsync(async s =>
                {
                    var changed = new int[batch.Count];
                    for (int i = 0; i < batch.Count; i++) changed[i] = await s.ExecuteAsync(batch[i].Sql, batch[i].Parameters).ConfigureAwait(false);
                    return changed;
                })).ConfigureAwait(false);
                for (int i = 0; i < batch.Count; i++) batch[i].Done.SetResult(rows[i]);
            }
            catch (Exception)
            {
                foreach (var write in batch) await WriteAloneAsync(write).ConfigureAwait(false);
            }
        }
    }

    private async Task WriteAloneAsync(Pending write)
    {
        try
        {
            write.Done.SetResult(await database.WriteAsync(s => s.ExecuteAsync(write.Sql, write.Parameters)).ConfigureAwait(false));
        }
        catch (Exception e)
        {
            write.Done.SetException(e);
        }
    }

    /// <summary>Writes what is queued, then takes no more.</summary>
    public void Dispose()
    {
        pending.Writer.TryComplete();
        drain.GetAwaiter().GetResult();
    }
}
