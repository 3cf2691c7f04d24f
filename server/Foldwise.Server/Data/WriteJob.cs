using System.Data.Common;

namespace Foldwise.Server.Data;

/// <summary>One caller's write, run by the single writer inside a shared transaction.</summary>
internal abstract class WriteJob
{
    public abstract Task RunAsync(DbConnection connection, DbTransaction transaction);

    /// <summary>Called once the transaction holding this job is committed.</summary>
    public abstract void Succeed();

    public abstract void Fail(Exception error);
}
