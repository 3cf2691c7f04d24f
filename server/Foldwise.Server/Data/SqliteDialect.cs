using System.Data.Common;

namespace Foldwise.Server.Data;

public sealed class SqliteDialect : SqlDialect
{
    public override string Name => "SQLite";

    // INTEGER PRIMARY KEY is SQLite's row id: numbered by SQLite itself, 64-bit.
    public override string IdentityKey => "INTEGER PRIMARY KEY";

    public override bool SerializesWrites => true;

    // The migration runs in a BEGIN IMMEDIATE transaction, which already excludes other writers.
    public override string MigrationLock => "";

    // Settings stay on a native handle while the pool keeps it; run them once per handle.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, object> Prepared = new();

    public override async Task PrepareAsync(DbConnection connection, CancellationToken ct)
    {
        var handle = (connection as Microsoft.Data.Sqlite.SqliteConnection)?.Handle;
        if (handle != null && Prepared.TryGetValue(handle, out _))
            return;
        // synchronous=NORMAL in WAL mode loses at most the last commits on power loss, never
        // corrupts the file; busy_timeout covers the admin command writing while the server runs.
        await using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA foreign_keys = ON; PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 10000;";
        await command.ExecuteNonQueryAsync(ct);
        if (handle != null)
            Prepared.AddOrUpdate(handle, handle);
    }

    public override async Task PrepareStoreAsync(DbConnection connection, CancellationToken ct)
    {
        // WAL lets the ranking reads run while a score is being written; it is kept in the file.
        await using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL;";
        await command.ExecuteNonQueryAsync(ct);
    }

    // SQLITE_CONSTRAINT: the only constraint a rename can break is the unique name.
    public override bool IsUniqueViolation(DbException error) => error is Microsoft.Data.Sqlite.SqliteException { SqliteErrorCode: 19 };
}
