/*
 * Runs the load command inside the test process and judges it by its exit code: 0 for a completed
 * run, 2 for a refused plan. The SQLite run and the bad plans need no setup, while the PostgreSQL
 * run is skipped unless the environment names a database.
 */
using Foldwise.Server.Load;
using Foldwise.Server.Tests.Fixtures;

namespace Foldwise.Server.Tests;

/// <summary>The load command runs end to end on a small plan and stops by itself; its figures are its own business.</summary>
public sealed class LoadCommandTests
{
    [Fact]
    public async Task A_small_sqlite_run_completes_without_failed_requests()
    {
        Assert.Equal(0, await LoadCommand.RunAsync(["--backend", "sqlite", "--reports", "40", "--reads", "40", "--connections", "4", "--players", "5"]));
    }

    [SkippableFact]
    public async Task A_small_postgres_run_completes_and_drops_its_schema()
    {
        Skip.If(PostgresServer.Connection == null, PostgresServer.Absent);
        Assert.Equal(0, await LoadCommand.RunAsync(["--backend", "postgres", "--reports", "40", "--reads", "40", "--connections", "4", "--players", "5",
            "--ConnectionStrings:Postgres=" + PostgresServer.Connection]));
        await using var source = Npgsql.NpgsqlDataSource.Create(PostgresServer.Connection!);
        // This looks at the whole database, so a matching schema from any other load run fails the
        // test too. The fixtures' own schemas start with "t_" and don't match.
        await using var command = source.CreateCommand("SELECT COUNT(*) FROM pg_namespace WHERE nspname LIKE 'foldwise_load_%'");
        // COUNT(*) comes back as a 64-bit integer, so the expected value must be a long.
        Assert.Equal(0L, await command.ExecuteScalarAsync());
    }

    [Theory]
    [InlineData("--backend", "mysql")]
    [InlineData("--connections", "0")]
    [InlineData("--reports", "-5")]
    [InlineData("--reads")]
    public async Task A_bad_plan_is_refused_before_anything_starts(params string[] args)
    {
        Assert.Equal(2, await LoadCommand.RunAsync(args));
    }
}
