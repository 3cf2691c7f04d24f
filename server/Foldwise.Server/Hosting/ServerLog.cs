/*
 * Declares log methods whose bodies the logging library's source generator writes from the
 * attributes. Placeholders are matched to parameters by name, so renaming one means renaming the
 * other. Ids 1 to 6 are Information and 7 to 10 are Warning, so a minimum level of Warning, as the
 * load run sets by default, silences the first group.
 */
namespace Foldwise.Server.Hosting;

/// <summary>
/// The server's log lines, each a fixed text with named fields, so a log reader can filter on
/// them. Tokens, secrets and connection strings never appear in any of them.
/// </summary>
public static partial class ServerLog
{
    [LoggerMessage(1, LogLevel.Information, "{Method} {Path} answered {Status} in {ElapsedMs} ms for {Remote}")]
    public static partial void Request(ILogger logger, string method, string path, int status, double elapsedMs, string remote);

    /// <summary>
    /// PrepareAsync calls this after the migration, so the version is the one now in use, not the
    /// one found.
    /// </summary>
    [LoggerMessage(2, LogLevel.Information, "Foldwise server storing in {Store}, schema version {Version}")]
    public static partial void Storage(ILogger logger, string store, int version);

    [LoggerMessage(3, LogLevel.Information, "Player {PlayerId} joined as {Name}")]
    public static partial void PlayerJoined(ILogger logger, string playerId, string name);

    [LoggerMessage(4, LogLevel.Information, "Player {PlayerId} renamed to {Name}")]
    public static partial void PlayerRenamed(ILogger logger, string playerId, string name);

    [LoggerMessage(5, LogLevel.Information, "Reward of {Rubies} rubies paid to device {DeviceId} for game {GameId}")]
    public static partial void RewardPaid(ILogger logger, long rubies, string deviceId, int gameId);

    [LoggerMessage(6, LogLevel.Information, "Consent ranges loaded: {Count} ranges from {File}")]
    public static partial void RangesLoaded(ILogger logger, int count, string file);

    [LoggerMessage(7, LogLevel.Warning, "Consent range table {File} not found; every address answers N")]
    public static partial void RangesMissing(ILogger logger, string file);

    [LoggerMessage(8, LogLevel.Warning, "Consent range table {File} line {Line} is not an address range; skipped")]
    public static partial void RangeSkipped(ILogger logger, string file, int line);

    [LoggerMessage(9, LogLevel.Warning, "Consent page {File} not found; it answers 404")]
    public static partial void PageMissing(ILogger logger, string file);

    /// <summary>
    /// Written for each rejected request, not once per address; the address is "-" when the
    /// connection has none.
    /// </summary>
    [LoggerMessage(10, LogLevel.Warning, "Address {Remote} is over its request rate")]
    public static partial void RateLimited(ILogger logger, string remote);
}
