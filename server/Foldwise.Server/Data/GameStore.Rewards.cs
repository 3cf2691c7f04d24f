namespace Foldwise.Server.Data;

public sealed partial class GameStore
{
    /// <summary>
    /// Grants paid by one claim at most. With grants capped at a million rubies the sum stays
    /// below 2^31, which the game parses as a 32-bit number.
    /// </summary>
    public const int MaxGrantsPerClaim = 2000;

    public const int MaxRubiesPerGrant = 1_000_000;

    public Task<long> AddGrantAsync(string deviceId, int gameId, int rubies, string note) => database.WriteAsync(async (connection, transaction) =>
        await Sql.ScalarInt64Async(connection, transaction,
            "INSERT INTO reward_grants (device_id, game_id, rubies, note, granted_at) VALUES (@d, @g, @r, @note, @now) RETURNING id",
            ("@d", deviceId), ("@g", gameId), ("@r", rubies), ("@note", note), ("@now", Now))
        ?? throw new InvalidOperationException("the store gave no id for a new grant"));

    /// <summary>
    /// Marks every waiting grant of the device and game paid and answers their sum, in one
    /// statement and so one transaction. The paid_at test is repeated on the rows being updated, so of two claims
    /// racing for the same grant only the one whose update lands first is paid for it: RETURNING
    /// lists only the rows this claim changed.
    /// </summary>
    public Task<long> ClaimAsync(string deviceId, int gameId) => database.WriteOneAsync(async (connection, transaction) =>
    {
        await using var command = Sql.Command(connection, transaction, $"""
            UPDATE reward_grants SET paid_at = @now
            WHERE paid_at IS NULL AND id IN (
                SELECT id FROM reward_grants WHERE device_id = @d AND game_id = @g AND paid_at IS NULL ORDER BY id LIMIT {MaxGrantsPerClaim})
            RETURNING rubies
            """, ("@now", Now), ("@d", deviceId), ("@g", gameId));
        await using var reader = await command.ExecuteReaderAsync();
        long sum = 0;
        while (await reader.ReadAsync())
            sum += Int64(reader, 0);
        return sum;
    });

    public Task<List<RewardGrant>> ListGrantsAsync(string? deviceId, int? gameId, int limit) => database.ReadAsync(async connection =>
    {
        var list = new List<RewardGrant>();
        // Only fixed fragments are joined; the values stay parameters.
        var where = new List<string>();
        var parameters = new List<(string, object?)> { ("@n", limit) };
        if (deviceId != null)
        {
            where.Add("device_id = @d");
            parameters.Add(("@d", deviceId));
        }
        if (gameId != null)
        {
            where.Add("game_id = @g");
            parameters.Add(("@g", gameId.Value));
        }
        var filter = where.Count == 0 ? "" : "WHERE " + string.Join(" AND ", where);
        await using var command = Sql.Command(connection, null,
            $"SELECT id, device_id, game_id, rubies, note, granted_at, paid_at FROM reward_grants {filter} ORDER BY id DESC LIMIT @n",
            [.. parameters]);
        await using var reader = await command.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            list.Add(new RewardGrant(Int64(reader, 0), reader.GetString(1), (int)Int64(reader, 2), (int)Int64(reader, 3),
                reader.GetString(4), Int64(reader, 5), reader.IsDBNull(6) ? null : Int64(reader, 6)));
        }
        return list;
    });
}
