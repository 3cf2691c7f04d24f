using System.Data.Common;

namespace Foldwise.Server.Data;

public sealed partial class GameStore
{
    private const string ReadAchievement = "SELECT achievement_id, steps, unlocked FROM achievements WHERE player_id = @p AND achievement_id = @a";

    /// <summary>Raises the steps to at least <paramref name="steps"/>; a lower report never takes steps away.</summary>
    public Task<AchievementState> RaiseStepsAsync(string playerId, string achievementId, long steps) => database.WriteAsync(async (connection, transaction) =>
    {
        await Sql.ExecuteAsync(connection, transaction, """
            INSERT INTO achievements (player_id, achievement_id, steps, unlocked, updated_at) VALUES (@p, @a, @s, 0, @now)
            ON CONFLICT (player_id, achievement_id) DO UPDATE SET steps = excluded.steps, updated_at = excluded.updated_at
            WHERE excluded.steps > achievements.steps
            """, ("@p", playerId), ("@a", achievementId), ("@s", steps), ("@now", Now));
        return await ReadOneAsync(connection, transaction, playerId, achievementId);
    });

    public Task<AchievementState> UnlockAsync(string playerId, string achievementId) => database.WriteAsync(async (connection, transaction) =>
    {
        await Sql.ExecuteAsync(connection, transaction, """
            INSERT INTO achievements (player_id, achievement_id, steps, unlocked, updated_at) VALUES (@p, @a, 0, 1, @now)
            ON CONFLICT (player_id, achievement_id) DO UPDATE SET unlocked = 1, updated_at = excluded.updated_at
            WHERE achievements.unlocked = 0
            """, ("@p", playerId), ("@a", achievementId), ("@now", Now));
        return await ReadOneAsync(connection, transaction, playerId, achievementId);
    });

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

    private static async Task<AchievementState> ReadOneAsync(DbConnection connection, DbTransaction transaction, string playerId, string achievementId)
    {
        await using var command = Sql.Command(connection, transaction, ReadAchievement, ("@p", playerId), ("@a", achievementId));
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync())
            throw new InvalidOperationException("achievement row missing right after it was written");
        return new AchievementState(reader.GetString(0), Int64(reader, 1), Int64(reader, 2) != 0);
    }
}
