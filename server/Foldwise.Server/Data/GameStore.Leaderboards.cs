using System.Data.Common;

namespace Foldwise.Server.Data;

public sealed partial class GameStore
{
    // Rank = 1 + the number of players with a strictly higher best, so equal bests share a rank.
    private const string Standing = """
        SELECT p.name, s.score, (SELECT COUNT(*) FROM scores o WHERE o.board_id = s.board_id AND o.score > s.score) + 1
        FROM scores s JOIN players p ON p.id = s.player_id
        WHERE s.board_id = @b AND s.player_id = @p
        """;

    private const string Top = """
        SELECT p.name, s.score FROM scores s JOIN players p ON p.id = s.player_id
        WHERE s.board_id = @b ORDER BY s.score DESC, s.achieved_at, s.player_id LIMIT @n
        """;

    private const string Total = "SELECT COUNT(*) FROM scores WHERE board_id = @b";

    private const string KeepBest = """
        INSERT INTO scores (board_id, player_id, score, achieved_at) VALUES (@b, @p, @s, @now)
        ON CONFLICT (board_id, player_id) DO UPDATE SET score = excluded.score, achieved_at = excluded.achieved_at
        WHERE excluded.score > scores.score
        """;

    /// <summary>Keeps the higher of the reported score and the player's best; answers the best and its rank.</summary>
    public async Task<ScoreStanding> ReportScoreAsync(string playerId, string boardId, long score)
    {
        LeaderboardEntry? me;
        if (database.Dialect.SerializesWrites)
        {
            // Counting the rank is half the work of a report: the one writer keeps only the
            // upsert, and the rank is counted by a reader after the commit, beside other readers.
            await database.WriteOneAsync(async (connection, transaction) =>
                await Sql.ExecuteAsync(connection, transaction, KeepBest, ("@b", boardId), ("@p", playerId), ("@s", score), ("@now", Now)));
            me = await database.ReadAsync(connection => StandingAsync(connection, boardId, playerId));
        }
        else
        {
            // One batch, one round trip: the upsert, then the standing it leads to.
            me = await database.WriteOneAsync(async (connection, transaction) =>
            {
                await using var command = Sql.Command(connection, transaction, KeepBest + ";\n" + Standing,
                    ("@b", boardId), ("@p", playerId), ("@s", score), ("@now", Now));
                await using var reader = await command.ExecuteReaderAsync();
                while (reader.FieldCount == 0 && await reader.NextResultAsync())
                {
                }
                return await reader.ReadAsync() ? new LeaderboardEntry(Int64(reader, 2), reader.GetString(0), Int64(reader, 1)) : null;
            });
        }
        if (me == null)
            throw new InvalidOperationException("score row missing right after it was written");
        return new ScoreStanding(me.Score, me.Rank);
    }

    /// <summary>
    /// The best <paramref name="top"/> rows (higher first; of equal scores the one reached first),
    /// the asking player's row, and how many players the board has, in one batch.
    /// </summary>
    public Task<LeaderboardPage> ReadLeaderboardAsync(string boardId, int top, string? playerId) => database.ReadAsync(async connection =>
    {
        var text = playerId == null ? $"{Top};\n{Total}" : $"{Top};\n{Total};\n{Standing}";
        await using var command = playerId == null
            ? Sql.Command(connection, null, text, ("@b", boardId), ("@n", top))
            : Sql.Command(connection, null, text, ("@b", boardId), ("@n", top), ("@p", playerId));
        await using var reader = await command.ExecuteReaderAsync();

        var entries = new List<LeaderboardEntry>(top);
        while (await reader.ReadAsync())
        {
            var score = Int64(reader, 1);
            // These are the highest rows, so a row's rank is one past the rows above it, unless it ties the row before.
            var rank = entries.Count > 0 && entries[^1].Score == score ? entries[^1].Rank : entries.Count + 1;
            entries.Add(new LeaderboardEntry(rank, reader.GetString(0), score));
        }
        await reader.NextResultAsync();
        var total = await reader.ReadAsync() ? Int64(reader, 0) : 0;
        LeaderboardEntry? me = null;
        if (playerId != null && await reader.NextResultAsync() && await reader.ReadAsync())
            me = new LeaderboardEntry(Int64(reader, 2), reader.GetString(0), Int64(reader, 1));
        return new LeaderboardPage(entries, me, total);
    });

    private static async Task<LeaderboardEntry?> StandingAsync(DbConnection connection, string boardId, string playerId)
    {
        await using var command = Sql.Command(connection, null, Standing, ("@b", boardId), ("@p", playerId));
        await using var reader = await command.ExecuteReaderAsync();
        return await reader.ReadAsync() ? new LeaderboardEntry(Int64(reader, 2), reader.GetString(0), Int64(reader, 1)) : null;
    }
}
