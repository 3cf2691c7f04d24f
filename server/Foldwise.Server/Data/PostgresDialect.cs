using System.Data.Common;

namespace Foldwise.Server.Data;

public sealed class PostgresDialect : SqlDialect
{
    public override string Name => "PostgreSQL";

    public override string IdentityKey => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    public override bool SerializesWrites => false;

    // A fixed key: every Foldwise server on the cluster waits for the one already migrating.
    public override string MigrationLock => "SELECT pg_advisory_xact_lock(4711017)";

    public override bool IsUniqueViolation(DbException error) => error is Npgsql.PostgresException { SqlState: "23505" };
}
