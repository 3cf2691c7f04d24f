/*
 * Looks up, adds and renames players. Unique names rest on the UNIQUE name_key column rather than
 * on a lookup beforehand, so the store itself settles two requests racing for one name. An add
 * sees the clash as zero inserted rows, a rename as a unique violation, and both report it as
 * false.
 */
using System.Data.Common;

namespace Foldwise.Server.Data;

public sealed partial class GameStore
{
    public Task<Player?> FindPlayerAsync(string id) => database.ReadAsync(async connection =>
    {
        await using var command = Sql.Command(connection, null, "SELECT id, name, token_hash FROM players WHERE id = @id", ("@id", id));
        await using var reader = await command.ExecuteReaderAsync();
        return await reader.ReadAsync() ? new Player(reader.GetString(0), reader.GetString(1), reader.GetString(2)) : null;
    });

    /// <summary>
    /// The key is compared exactly as given, so it must be formed the same way as the one stored by
    /// adding or renaming.
    /// </summary>
    public Task<Player?> FindPlayerByNameAsync(string nameKey) => database.ReadAsync(async connection =>
    {
        await using var command = Sql.Command(connection, null, "SELECT id, name, token_hash FROM players WHERE name_key = @key", ("@key", nameKey));
        await using var reader = await command.ExecuteReaderAsync();
        return await reader.ReadAsync() ? new Player(reader.GetString(0), reader.GetString(1), reader.GetString(2)) : null;
    });

    /// <summary>Adds a player; false when the name was taken first (also by a sign-in racing this one).</summary>
    public Task<bool> TryAddPlayerAsync(string id, string name, string nameKey, string tokenHash) => database.WriteAsync(async (connection, transaction) =>
        await Sql.ExecuteAsync(connection, transaction,
            "INSERT INTO players (id, name, name_key, token_hash, created_at) VALUES (@id, @name, @key, @hash, @now) ON CONFLICT (name_key) DO NOTHING",
            ("@id", id), ("@name", name), ("@key", nameKey), ("@hash", tokenHash), ("@now", Now)) == 1);

    /// <summary>Gives a player a new name; false when another player holds it.</summary>
    public async Task<bool> TryRenamePlayerAsync(string id, string name, string nameKey)
    {
        // The catch stands outside the delegate, so WriteAsync sees the write fail rather than a
        // delegate that returned normally.
        try
        {
            // An id that matches no player updates 0 rows and gives false as well.
            return await database.WriteAsync(async (connection, transaction) => await Sql.ExecuteAsync(connection, transaction,
                "UPDATE players SET name = @name, name_key = @key WHERE id = @id", ("@name", name), ("@key", nameKey), ("@id", id)) == 1);
        }
        catch (DbException e) when (database.Dialect.IsUniqueViolation(e))
        {
            return false;
        }
    }
}
