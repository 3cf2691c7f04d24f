using Npgsql;

namespace Foldwise.Server.Tests.Fixtures;

/// <summary>
/// PostgreSQL, when the environment names a database (FOLDWISE_TEST_POSTGRES, a connection
/// string; .ci/run sets it when the machine has a PostgreSQL cluster). Each fixture works in a
/// schema of its own, made here and dropped after, so runs never see each other's rows.
/// </summary>
public class PostgresServer : ServerFixture
{
    public const string Variable = "FOLDWISE_TEST_POSTGRES";

    private string? _admin;
    private string _schema = "";

    public static string? Connection => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;

    public const string Absent = "PostgreSQL absent: " + Variable + " is not set, so the PostgreSQL runs of this suite are skipped (.ci/run sets it when the machine has a PostgreSQL cluster)";

    // Every test class has a server of its own, all at once, so each keeps a small pool:
    // together they stay under the cluster's default of 100 connections.
    protected override async Task<string?> ChooseStoreAsync()
    {
        if (Connection is not { } connection)
            return Absent;
        _admin = connection;
        _schema = "t_" + Guid.NewGuid().ToString("N")[..16];
        await using (var source = NpgsqlDataSource.Create(connection))
        await using (var command = source.CreateCommand($"CREATE SCHEMA {_schema}"))
            await command.ExecuteNonQueryAsync();
        Settings["ConnectionStrings:Postgres"] = new NpgsqlConnectionStringBuilder(connection) { SearchPath = _schema, MaxPoolSize = 10 }.ConnectionString;
        return null;
    }

    protected override async Task ReleaseStoreAsync()
    {
        if (_admin == null)
            return;
        NpgsqlConnection.ClearAllPools();
        await using var source = NpgsqlDataSource.Create(_admin);
        await using var command = source.CreateCommand($"DROP SCHEMA IF EXISTS {_schema} CASCADE");
        await command.ExecuteNonQueryAsync();
    }
}
