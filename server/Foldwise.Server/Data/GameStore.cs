using System.Data.Common;

namespace Foldwise.Server.Data;

/// <summary>
/// Every query the server makes, written once for both stores. Split by role: players,
/// achievements, leaderboards, rewards.
/// </summary>
public sealed partial class GameStore(Database database, TimeProvider clock)
{
    public Database Database => database;

    private long Now => clock.GetUtcNow().ToUnixTimeMilliseconds();

    private static long Int64(DbDataReader reader, int column) =>
        Convert.ToInt64(reader.GetValue(column), System.Globalization.CultureInfo.InvariantCulture);
}
