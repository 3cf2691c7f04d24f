/*
 * Creates and upgrades the store's tables. MigrateAsync applies the store-wide settings, then
 * loops: each turn is one write transaction that reads the recorded version, runs at most one step
 * and records the version after it. A step's index in Steps is the version it starts from, so
 * order is part of the data.
 */
using System.Data.Common;

namespace Foldwise.Server.Data;

/// <summary>
/// The store's schema as a list of steps; the store records how many it has taken and takes the
/// rest at start, each in its own transaction. Append new steps, never edit a shipped one.
/// </summary>
public static class Schema
{
    /// <summary>
    /// Steps take the dialect because the self-numbering key is worded differently in each store.
    /// </summary>
    private static readonly Func<SqlDialect, string>[] Steps =
    [
        d => $"""
            CREATE TABLE players (
                id TEXT PRIMARY KEY,
                name TEXT NOT NULL,
                name_key TEXT NOT NULL UNIQUE,
                token_hash TEXT NOT NULL,
                created_at BIGINT NOT NULL
            );
            CREATE TABLE achievements (
                player_id TEXT NOT NULL REFERENCES players (id),
                achievement_id TEXT NOT NULL,
                steps BIGINT NOT NULL,
                unlocked INTEGER NOT NULL,
                updated_at BIGINT NOT NULL,
                PRIMARY KEY (player_id, achievement_id)
            );
            CREATE TABLE scores (
                board_id TEXT NOT NULL,
                player_id TEXT NOT NULL REFERENCES players (id),
                score BIGINT NOT NULL,
                achieved_at BIGINT NOT NULL,
                PRIMARY KEY (board_id, player_id)
            );
            CREATE INDEX scores_by_rank ON scores (board_id, score DESC, achieved_at, player_id);
            CREATE TABLE reward_grants (
                id {d.IdentityKey},
                device_id TEXT NOT NULL,
                game_id INTEGER NOT NULL,
                rubies INTEGER NOT NULL,
                note TEXT NOT NULL,
                granted_at BIGINT NOT NULL,
                paid_at BIGINT NULL
            );
            CREATE INDEX reward_grants_waiting ON reward_grants (device_id, game_id, paid_at);
            """,
    ];

    public static int LatestVersion => Steps.Length;

    /// <summary>Brings the store up to the latest version; returns the version it found.</summary>
    public static async Task<int> MigrateAsync(Database database, CancellationToken ct = default)
    {
        // Runs before the loop and without a transaction, since SQLite cannot switch to WAL inside
        // one. The 0 only satisfies the delegate's return type.
        await database.ReadAsync(async connection =>
        {
            await database.Dialect.PrepareStoreAsync(connection, ct);
            return 0;
        }, ct);

        // Versions start at 0, so -1 marks that no turn has finished yet.
        var found = -1;
        while (true)
        {
            var version = await database.WriteAsync(async (connection, transaction) =>
            {
                // The lock must precede the version read: a server that read first and then waited
                // would run a step already taken. PostgreSQL releases it when the transaction
                // ends, so each turn takes it again.
                if (database.Dialect.MigrationLock.Length > 0)
                    await Sql.ExecuteAsync(connection, transaction, database.Dialect.MigrationLock);
                await Sql.ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
                // MAX over an empty table is NULL, which makes a new store version 0.
                var current = (int)(await Sql.ScalarInt64Async(connection, transaction, "SELECT MAX(version) FROM schema_version") ?? 0);
                if (current > Steps.Length)
                    throw new InvalidOperationException($"the store is at schema version {current}, newer than this server ({Steps.Length}); run a newer server");
                if (current < Steps.Length)
                {
                    await Sql.ExecuteAsync(connection, transaction, Steps[current](database.Dialect));
                    // Shares the step's transaction, so a failure leaves neither the tables nor
                    // the version row.
                    await Sql.ExecuteAsync(connection, transaction, "INSERT INTO schema_version (version) VALUES (@v)", ("@v", current + 1));
                }
                // This is the version before the step, so one more turn confirms the end. With one
                // step, a new store reads 0 and runs it, then reads 1 and stops, returning 0.
                return current;
            }, ct);
            if (found < 0)
                found = version;
            if (version >= Steps.Length)
                return found;
        }
    }
}
