namespace Foldwise.Server.Hosting;

/// <summary>
/// Everything an operator can set, read once from configuration (appsettings.json, environment
/// variables such as <c>ConnectionStrings__Postgres</c>, or <c>--Key=Value</c> arguments).
/// Secrets (the PostgreSQL connection string) are only ever held here, never logged.
/// </summary>
public sealed record ServerSettings
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>PostgreSQL connection string; empty means the SQLite file.</summary>
    public string PostgresConnection { get; init; } = "";

    /// <summary>Absolute path of the SQLite file, made on first start.</summary>
    public string SqlitePath { get; init; } = "";

    /// <summary>Absolute path of the address-range table behind the consent answer.</summary>
    public string ConsentRangesFile { get; init; } = "";

    /// <summary>Folder holding the consent details pages.</summary>
    public string PagesFolder { get; init; } = "";

    /// <summary>Requests one address may make per minute, on average; 0 turns the limit off.</summary>
    public int PermitsPerMinute { get; init; } = 600;

    /// <summary>Requests one address may make in a burst before the per-minute rate applies.</summary>
    public int Burst { get; init; } = 120;

    /// <summary>Largest request body accepted; the game's bodies are a few dozen bytes.</summary>
    public long MaxBodyBytes { get; init; } = 4096;

    public bool UsesPostgres => PostgresConnection.Length > 0;

    public static ServerSettings From(IConfiguration config, string baseDir)
    {
        string PathSetting(string key, string fallback)
        {
            var value = config[key];
            return Path.GetFullPath(string.IsNullOrWhiteSpace(value) ? fallback : value, baseDir);
        }

        return new ServerSettings
        {
            PostgresConnection = config.GetConnectionString("Postgres")?.Trim() ?? "",
            SqlitePath = PathSetting("Storage:SqlitePath", "foldwise-server.db"),
            ConsentRangesFile = PathSetting("Consent:RangesFile", Path.Combine("data", "eu-ranges.txt")),
            PagesFolder = PathSetting("Consent:PagesFolder", Path.Combine("data", "GdprServer")),
            PermitsPerMinute = ReadInt(config, "RateLimit:PermitsPerMinute", 600, 0, 1_000_000),
            Burst = ReadInt(config, "RateLimit:Burst", 120, 1, 1_000_000),
            MaxBodyBytes = ReadInt(config, "Limits:MaxBodyBytes", 4096, 256, 1 << 20),
        };
    }

    private static int ReadInt(IConfiguration config, string key, int fallback, int min, int max)
    {
        var text = config[key];
        if (string.IsNullOrWhiteSpace(text))
            return fallback;
        if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value)
            || value < min || value > max)
            throw new InvalidOperationException($"setting {key} must be a whole number from {min} to {max}");
        return value;
    }
}
