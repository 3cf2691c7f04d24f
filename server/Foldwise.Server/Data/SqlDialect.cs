using System.Data.Common;

namespace Foldwise.Server.Data;

/// <summary>
/// The few places where SQLite and PostgreSQL need different words. Everything else — upserts
/// with ON CONFLICT, RETURNING, named @parameters — is written once and runs on both.
/// </summary>
public abstract class SqlDialect
{
    public abstract string Name { get; }

    /// <summary>Column definition of a self-numbering 64-bit primary key.</summary>
    public abstract string IdentityKey { get; }

    /// <summary>
    /// True when the store takes one writer at a time (a SQLite file). Writes then go through the
    /// server's single writer rather than SQLite's busy loop, whose sleeps would dominate the latency.
    /// </summary>
    public abstract bool SerializesWrites { get; }

    /// <summary>Statement that keeps two servers starting at once from migrating together; empty when the transaction already does.</summary>
    public abstract string MigrationLock { get; }

    /// <summary>True when the error is a broken unique constraint.</summary>
    public abstract bool IsUniqueViolation(DbException error);

    /// <summary>Per-connection settings, run on every connection the pool hands out.</summary>
    public virtual Task PrepareAsync(DbConnection connection, CancellationToken ct) => Task.CompletedTask;

    /// <summary>File-level settings applied once, before the schema is made.</summary>
    public virtual Task PrepareStoreAsync(DbConnection connection, CancellationToken ct) => Task.CompletedTask;
}
