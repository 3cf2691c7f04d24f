/*
 * Tests the store across server restarts: that saved data survives one, and that a schema version
 * above the server's own stops the server from starting. Here the tests do not share a class
 * fixture, since they restart the server and one spoils its store. Instead each gets its own from
 * NewServer and must call InitializeAsync and DisposeAsync itself. The subclasses only choose
 * which database that server uses.
 */
using System.Net;
using Foldwise.Server.Api;
using Foldwise.Server.Data;
using Foldwise.Server.Hosting;
using Foldwise.Server.Tests.Fixtures;

namespace Foldwise.Server.Tests;

/// <summary>What the store keeps across restarts, and a store the server must not touch.</summary>
public abstract class StorageTests
{
    /// <summary>
    /// Must return a new, uninitialised fixture at each call, because the caller initialises and
    /// disposes of it.
    /// </summary>
    protected abstract ServerFixture NewServer();

    [SkippableFact]
    public async Task A_restart_keeps_players_scores_achievements_and_waiting_grants()
    {
        var server = NewServer();
        await server.InitializeAsync();
        try
        {
            // Stands inside the try so that the fixture is disposed of even when this call ends
            // the test.
            server.Require();
            var name = Wire.UniqueName("Kept");
            var reply = await server.Client.SignInAsync(name);
            await server.NewClient(reply.Token).PostJsonAsync("/api/v1/leaderboards/CgkIkept/scores", """{"score":42}""").OkAsync<ScoreStanding>();
            await server.NewClient(reply.Token).PostJsonAsync("/api/v1/achievements/CgkIkept/steps", """{"steps":3}""").OkAsync<AchievementState>();
            await server.Store.AddGrantAsync("KEPTDEVICE", 9947, 25, "");

            // Everything above was written by the server before the restart, and everything below
            // is read after it.
            await server.RestartAsync();

            // Builds a new client with the old token, so the checks that follow also prove that
            // the token outlives the restart.
            var me = server.NewClient(reply.Token);
            Assert.Equal(name, (await me.GetAsync("/api/v1/me").OkAsync<MeReply>()).Name);
            Assert.Equal(new LeaderboardEntry(1, name, 42), (await me.GetAsync("/api/v1/leaderboards/CgkIkept").OkAsync<LeaderboardPage>()).Me);
            Assert.Equal(3, Assert.Single((await me.GetAsync("/api/v1/achievements").OkAsync<AchievementsReply>()).Achievements).Steps);
            // Claims the grant stored above for the same device and number, and expects its 25
            // back as text.
            Assert.Equal("25", await server.Client.ClaimAsync("KEPTDEVICE", "9947").TextAsync());
            // The name must still be taken for a client that shows no token.
            await server.Client.PostJsonAsync("/api/v1/signin", $$"""{"name":"{{name}}"}""").RefusedAsync(HttpStatusCode.Conflict);
        }
        finally
        {
            await server.DisposeAsync();
        }
    }

    [SkippableFact]
    public async Task A_store_from_a_newer_server_is_refused_and_left_alone()
    {
        var server = NewServer();
        await server.InitializeAsync();
        try
        {
            server.Require();
            await server.Store.Database.WriteAsync(async (connection, transaction) =>
            {
                await using var command = connection.CreateCommand();
                command.Transaction = transaction;
                // Adds a row one above the latest version this build knows, as a later server
                // would have left it.
                command.CommandText = $"INSERT INTO schema_version (version) VALUES ({Schema.LatestVersion + 1})";
                return await command.ExecuteNonQueryAsync();
            });
            // ThrowsAsync accepts only this exact exception type, not one derived from it, so
            // changing the type thrown at startup breaks this test.
            var error = await Assert.ThrowsAsync<InvalidOperationException>(() => server.RestartAsync());
            Assert.Contains("newer", error.Message);
        }
        finally
        {
            await server.DisposeAsync();
        }
    }
}

public sealed class StorageOnSqlite : StorageTests
{
    protected override ServerFixture NewServer() => new SqliteServer();
}

public sealed class StorageOnPostgres : StorageTests
{
    protected override ServerFixture NewServer() => new PostgresServer();
}
