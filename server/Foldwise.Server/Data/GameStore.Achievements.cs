/*
 * Keeps players' achievement progress, one row per player and achievement, where the step count
 * and the unlocked flag change independently. Both writes go through WriteThenReadAsync, which
 * sends an upsert and a select of the same row as one batch, so the caller gets the stored state
 * even when the upsert changed nothing. Listing is a plain read outside that path.
 */
namespace Foldwise.Server.Data;

public sealed partial class GameStore
{
    private const string ReadAchievement = "SELECT achievement_id, steps, unlocked FROM achievements WHERE player_id = @p AND achievement_id = @a";

    /// <summary>Raises the steps to at least <paramref name="steps"/>; a lower report never takes steps away.</summary>
    public Task<AchievementState> RaiseStepsAsync(string playerId, string achievementId, long steps) => WriteThenReadAsync($"""
        INSERT INTO achievements (player_id, achievement_id, steps, unlocked, updated_at) VALUES (@p, @a, @s, 0, @now)
        ON CONFLICT (player_id, achievement_id) DO UPDATE SET steps = excluded.steps, updated_at = excluded.updated_at
        WHERE excluded.steps > achievements.steps;
        {ReadAchievement}
        """, ("@p", playerId), ("@a", achievementId), ("@s", steps), ("@now", Now));

    /// <summary>
    /// Without an earlier row this inserts one with 0 steps; an existing row keeps its steps. The
    /// WHERE skips a row that is already unlocked, so a repeated unlock leaves updated_at alone.
    /// </summary>
    public Task<AchievementState> UnlockAsync(string playerId, string achievementId) => WriteThenReadAsync($"""
        INSERT INTO achievements (player_id, achievement_id, steps, unlocked, updated_at) VALUES (@p, @a, 0, 1, @now)
        ON CONFLICT (player_id, achievement_id) DO UPDATE SET unlocked = 1, updated_at = excluded.updated_at
        WHERE achievements.unlocked = 0;
        {ReadAchievement}
        """, ("@p", playerId), ("@a", achievementId), ("@now", Now));

    public Task<List<AchievementState>> ListAchievementsAsync(string playerId) => database.ReadAsync(async connection =>
    {
        var list = new List<AchievementState>();
        await using var command = Sql.Command(connection, null,
            "SELECT achievement_id, steps, unlocked FROM achievements WHERE player_id = @p ORDER BY achievement_id", ("@p", playerId));
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync())
            list.Add(new AchievementState(reader.GetString(0), Int64(reader, 1), Int64(reader, 2) != 0));
        return list;
    });

    /// <summary>The upsert and the row it leaves, as one batch.</summary>
    private Task<AchievementState> WriteThenReadAsync(string batch, params (string, object?)[] parameters) => database.WriteOneAsync(async (connection, transaction) =>
    {
        await using var command = Sql.Command(connection, transaction, batch, parameters);
        await using var reader = await command.ExecuteReaderAsync();
        // The upsert yields a result without columns; step past such results until the select's is
        // current. If the reader already stands there, nothing is skipped.
        while (reader.FieldCount == 0 && await reader.NextResultAsync())
        {
        }
        // An upsert held back by its WHERE still means the row exists, so the select must find
        // one.
        if (!await reader.ReadAsync())
            throw new InvalidOperationException("achievement row missing right after it was written");
        return new AchievementState(reader.GetString(0), Int64(reader, 1), Int64(reader, 2) != 0);
    });
}
