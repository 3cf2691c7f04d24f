using System.Data.Common;
using System.Threading.Channels;

namespace Foldwise.Server.Data;

/// <summary>
/// SQLite takes one writer at a time, and its own wait for the lock sleeps in steps that ruin
/// latency. So one writer, on one connection, runs the writes waiting in line together in one
/// transaction — one commit for all of them. A write that fails undoes the batch, whose writes
/// are then run again one by one, so only it fails. Callers are answered only after the commit; of two claims of one grant in
/// one batch the second already sees the first's payment.
/// </summary>
internal sealed class SingleWriter : IAsyncDisposable
{
    private const int MaxBatch = 64;

    private readonly Channel<WriteJob> _queue = Channel.CreateUnbounded<WriteJob>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Func<CancellationToken, Task<DbConnection>> _open;
    private readonly Thread _thread;

    public SingleWriter(Func<CancellationToken, Task<DbConnection>> open)
    {
        _open = open;
        // A thread of its own rather than the thread pool: when the server is busy, a pool
        // continuation waits in line behind every request's, and every write would wait with it.
        // SQLite's calls finish synchronously, so the loop's awaits never leave this thread.
        _thread = new Thread(() => RunAsync().GetAwaiter().GetResult()) { IsBackground = true, Name = "SQLite writer" };
        _thread.Start();
    }

    public Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        var job = new WriteJobOf<T>(work);
        if (!_queue.Writer.TryWrite(job))
            job.Fail(new ObjectDisposedException(nameof(SingleWriter)));
        return job.Task;
    }

    private async Task RunAsync()
    {
        var batch = new List<WriteJob>(MaxBatch);
        var single = new List<WriteJob>(1);
        DbConnection? connection = null;
        while (_queue.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var job))
                batch.Add(job);
            try
            {
                connection ??= await _open(CancellationToken.None);
                if (await TryCommitAsync(connection, batch))
                    continue;
                // One write failed and took the batch's transaction with it: run each again on
                // its own, so only the failing one fails.
                foreach (var job in batch)
                {
                    single.Clear();
                    single.Add(job);
                    await TryCommitAsync(connection, single, failAlone: true);
                }
            }
            catch (Exception error)
            {
                // The connection itself failed: nobody in the batch was written. Start afresh next time.
                foreach (var job in batch)
                    job.Fail(error);
                if (connection != null)
                    await connection.DisposeAsync();
                connection = null;
            }
        }
        if (connection != null)
            await connection.DisposeAsync();
    }

    /// <summary>Runs the jobs in one transaction and answers them after the commit; false (nothing kept, nobody answered) when one failed.</summary>
    private static async Task<bool> TryCommitAsync(DbConnection connection, List<WriteJob> jobs, bool failAlone = false)
    {
        await using var transaction = await connection.BeginTransactionAsync();
        foreach (var job in jobs)
        {
            try
            {
                await job.RunAsync(connection, transaction);
            }
            catch (Exception error) when (error is DbException or InvalidOperationException)
            {
                await transaction.RollbackAsync();
                if (failAlone)
                    job.Fail(error);
                return false;
            }
        }
        await transaction.CommitAsync();
        foreach (var job in jobs)
            job.Succeed();
        return true;
    }

    public ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        _thread.Join();
        return ValueTask.CompletedTask;
    }
}
