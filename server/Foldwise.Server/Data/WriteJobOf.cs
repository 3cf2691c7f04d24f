/*
 * Carries a write's result to its waiting caller: RunAsync only stores it, and Succeed publishes
 * it after the commit, so a rerun simply overwrites it.
 */
using System.Data.Common;

namespace Foldwise.Server.Data;

internal sealed class WriteJobOf<T>(Func<DbConnection, DbTransaction, Task<T>> work) : WriteJob
{
    /// <summary>
    /// Keeps callers' continuations from running inline on the writer's thread.
    /// </summary>
    private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T? _result;

    public Task<T> Task => _done.Task;

    public override async Task RunAsync(DbConnection connection, DbTransaction transaction) => _result = await work(connection, transaction);

    public override void Succeed() => _done.TrySetResult(_result!);

    public override void Fail(Exception error) => _done.TrySetException(error);
}
