/*
 * Runs one operator command against the reward store and returns an exit code: 0 when done, 2 when
 * refused. RunAsync parses the options, resolves the settings, opens and migrates the database,
 * then hands a GameStore to GrantAsync or ListAsync. Both check their options before they touch
 * the store, and refusals go through Fail to standard error.
 */
using System.Globalization;
using Foldwise.Server.Api;
using Foldwise.Server.Data;
using Foldwise.Server.Hosting;

namespace Foldwise.Server.Admin;

/// <summary>
/// The operator's reward commands. They open the same store the server uses (same settings),
/// so a grant made while the server runs is paid on the device's next claim.
/// </summary>
public static class AdminCommands
{
    private static readonly HashSet<string> Options = ["device", "game", "rubies", "note", "limit"];

    public static async Task<int> RunAsync(string[] args)
    {
        CommandArgs parsed;
        try
        {
            parsed = new CommandArgs(args[1..], Options);
        }
        catch (ArgumentException e)
        {
            return Fail(e.Message);
        }
        ServerSettings settings;
        try
        {
            settings = ServerSettings.From(parsed.Configuration(), AppContext.BaseDirectory);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            return Fail(e.Message);
        }

        await using var database = settings.UsesPostgres ? Database.ForPostgres(settings.PostgresConnection) : Database.ForSqlite(settings.SqlitePath);
        try
        {
            // Migration must come before the store's first query, which relies on the current
            // tables.
            await Schema.MigrateAsync(database);
            var store = new GameStore(database, TimeProvider.System);
            // Only the exact word "grant" writes; any other first word lists.
            return args[0] == "grant" ? await GrantAsync(store, parsed) : await ListAsync(store, parsed);
        }
        catch (System.Data.Common.DbException e)
        {
            return Fail("storage: " + e.Message);
        }
    }

    private static async Task<int> GrantAsync(GameStore store, CommandArgs args)
    {
        if (Validate.Id(args["device"], "--device") is { } badDevice)
            return Fail(badDevice);
        if (Validate.GameId(args["game"], out var gameId) is { } badGame)
            return Fail(badGame.Replace("gameid", "--game", StringComparison.Ordinal));
        if (Validate.Number(args["rubies"], "--rubies", 1, GameStore.MaxRubiesPerGrant, out var rubies) is { } badRubies)
            return Fail(badRubies);
        var note = args["note"] ?? "";
        if (note.Length > 200)
            return Fail("--note must be at most 200 characters");

        var device = args["device"]!;
        // The cast relies on the check above: rubies lies between 1 and MaxRubiesPerGrant.
        var id = await store.AddGrantAsync(device, gameId, (int)rubies, note);
        Console.WriteLine($"grant {id}: {rubies} rubies for device {device} in game {gameId}, paid on its next claim");
        return 0;
    }

    private static async Task<int> ListAsync(GameStore store, CommandArgs args)
    {
        var device = args["device"];
        if (device != null && Validate.Id(device, "--device") is { } badDevice)
            return Fail(badDevice);
        // Null stands for a missing --game, kept apart from any real id.
        int? game = null;
        if (args["game"] != null)
        {
            if (Validate.GameId(args["game"], out var gameId) is { } badGame)
                return Fail(badGame.Replace("gameid", "--game", StringComparison.Ordinal));
            game = gameId;
        }
        long limit = 100;
        // Without --limit the && stops before the out argument is written, so limit stays 100. A
        // given value must lie in 1 to 10,000, which keeps the int cast below exact.
        if (args["limit"] != null && Validate.Number(args["limit"], "--limit", 1, 10_000, out limit) is { } badLimit)
            return Fail(badLimit);

        var grants = await store.ListGrantsAsync(device, game, (int)limit);
        Console.WriteLine("id\tdevice\tgame\trubies\tgranted\tpaid\tnote");
        foreach (var g in grants)
        {
            var paid = g.PaidAt is { } at ? Time(at) : "waiting";
            // The free-text note comes last, so a tab inside it shifts no other column.
            Console.WriteLine(string.Join('\t', g.Id.ToString(CultureInfo.InvariantCulture), g.DeviceId, g.GameId.ToString(CultureInfo.InvariantCulture),
                g.Rubies.ToString(CultureInfo.InvariantCulture), Time(g.GrantedAt), paid, g.Note));
        }
        return 0;
    }

    /// <summary>
    /// Prints UTC whatever the machine's zone, and drops fractions of a second: 1500 gives
    /// 1970-01-01 00:00:01Z.
    /// </summary>
    private static string Time(long unixMs) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMs).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the exit code so that callers can report and leave in one statement.
    /// </summary>
    private static int Fail(string reason)
    {
        Console.Error.WriteLine("foldwise server: " + reason);
        return 2;
    }
}
