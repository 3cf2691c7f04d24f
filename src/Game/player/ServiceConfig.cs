using System.Text.Json;

namespace Foldwise;

/// <summary>
/// Identifiers handed out by the game-service, advertising and reward accounts. They ship as
/// built-in defaults and may be replaced by a "services.json" file next to the game's data; a value
/// of the wrong shape is logged and the default kept.
/// </summary>
public sealed class ServiceConfig
{
    public const string FILE_NAME = "services.json";
    public const int GAME_SERVICE_ID_LENGTH = 18;
    public const int REWARD_GAME_ID_LENGTH = 4;

    // Preference keys and names kept with the maker's service components.
    public const string TRL_AGREE_INFO = "TRL_AGREE_INFO";
    public const string TRL_FIRST_OPEN = "TRL_FIRST_OPEN";
    public const string MORE_SCENE = "MoreScene";

    public string achiStageClear50 { get; set; } = "FOLDWISEACHI000001";
    public string achiStageClear100 { get; set; } = "FOLDWISEACHI000002";
    public string achiStageClear200 { get; set; } = "FOLDWISEACHI000003";
    public string achiStageClear400 { get; set; } = "FOLDWISEACHI000004";
    public string achiStagePercent100 { get; set; } = "FOLDWISEACHI000005";
    public string achiStagePercent400 { get; set; } = "FOLDWISEACHI000006";
    public string achiArcadePlay100 { get; set; } = "FOLDWISEACHI000007";
    public string leaderStage { get; set; } = "FOLDWISELEAD000001";
    public string leaderArcade { get; set; } = "FOLDWISELEAD000002";

    /// <summary>The game's number at the maker's reward server: four decimal digits.</summary>
    public string rewardGameId { get; set; } = "9947";

    /// <summary>
    /// The maker's help site, an absolute http(s) address without a trailing path; empty until the
    /// account hands one out, and the help option then says so in the log instead of guessing a page.
    /// </summary>
    public string helpSite { get; set; } = "";

    /// <summary>
    /// The game's page in a store, opened by "rate us" and by share on the desktop; an absolute
    /// http(s) address, empty until the game has one (the shell then logs that it is not configured).
    /// </summary>
    public string storePage { get; set; } = "";

    /// <summary>The address share opens instead of the store page, when it should differ; empty uses the store page.</summary>
    public string sharePage { get; set; } = "";

    /// <summary>This game's number on the help site.</summary>
    public string helpGameIdx { get; set; } = "1001";

    /// <summary>
    /// Base address of the consent information server (for example "http://127.0.0.1:5080"); empty
    /// means no IP check, and a player whose country is unknown counts as outside the EU.
    /// </summary>
    public string consentServer { get; set; } = "";

    /// <summary>Base address of the reward server; empty means no reward server, and the reward option ends as a failed request.</summary>
    public string rewardServer { get; set; } = "";

    /// <summary>Base address of the online game service; empty keeps the local offline service (the default).</summary>
    public string gameServer { get; set; } = "";

    /// <summary>Two-letter country that replaces the one read from the player's locale for the consent rules; empty reads the locale.</summary>
    public string region { get; set; } = "";

    public string adBannerUnit { get; set; } = "foldwise-banner";
    public string adMediumRectUnit { get; set; } = "foldwise-medium-rect";
    public string adInterstitialUnit { get; set; } = "foldwise-interstitial";
    public string adRewardedUnit { get; set; } = "foldwise-rewarded";

    /// <summary>The configuration in force; built-in defaults until <see cref="Load"/> replaces it.</summary>
    public static ServiceConfig Current { get; set; } = new();

    public static bool IsGameServiceId(string? id)
    {
        if (id == null || id.Length != GAME_SERVICE_ID_LENGTH) return false;
        foreach (var c in id)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
        return true;
    }

    public static bool IsRewardGameId(string? id)
    {
        if (id == null || id.Length != REWARD_GAME_ID_LENGTH) return false;
        foreach (var c in id)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>Reads the file when it exists; missing or malformed entries keep their defaults.</summary>
    public static ServiceConfig Load(string path, LogSink log)
    {
        var defaults = new ServiceConfig();
        if (!File.Exists(path)) return defaults;
        ServiceConfig? read;
        try
        {
            read = JsonSerializer.Deserialize(File.ReadAllText(path), ServiceConfigJsonContext.Default.ServiceConfig);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning("service configuration unreadable, using built-in ids: " + e.Message);
            return defaults;
        }
        if (read == null) return defaults;
        const string Web = "an http or https address";
        read.achiStageClear50 = Checked(read.achiStageClear50, defaults.achiStageClear50, nameof(achiStageClear50), log);
        read.achiStageClear100 = Checked(read.achiStageClear100, defaults.achiStageClear100, nameof(achiStageClear100), log);
        read.achiStageClear200 = Checked(read.achiStageClear200, defaults.achiStageClear200, nameof(achiStageClear200), log);
        read.achiStageClear400 = Checked(read.achiStageClear400, defaults.achiStageClear400, nameof(achiStageClear400), log);
        read.achiStagePercent100 = Checked(read.achiStagePercent100, defaults.achiStagePercent100, nameof(achiStagePercent100), log);
        read.achiStagePercent400 = Checked(read.achiStagePercent400, defaults.achiStagePercent400, nameof(achiStagePercent400), log);
        read.achiArcadePlay100 = Checked(read.achiArcadePlay100, defaults.achiArcadePlay100, nameof(achiArcadePlay100), log);
        read.leaderStage = Checked(read.leaderStage, defaults.leaderStage, nameof(leaderStage), log);
        read.leaderArcade = Checked(read.leaderArcade, defaults.leaderArcade, nameof(leaderArcade), log);
        read.rewardGameId = Valid(read.rewardGameId, IsRewardGameId, nameof(rewardGameId), "four digits", defaults.rewardGameId, log);
        read.helpSite = Valid(read.helpSite, IsHelpSite, nameof(helpSite), Web, defaults.helpSite, log, "help page off");
        read.storePage = Valid(read.storePage, IsWebAddress, nameof(storePage), Web, "", log, "left unset");
        read.sharePage = Valid(read.sharePage, IsWebAddress, nameof(sharePage), Web, "", log, "left unset");
        read.consentServer = Valid(read.consentServer, IsServerAddress, nameof(consentServer), Web, "", log, "no IP check");
        read.rewardServer = Valid(read.rewardServer, IsServerAddress, nameof(rewardServer), Web, "", log, "no reward server");
        read.gameServer = Valid(read.gameServer, IsServerAddress, nameof(gameServer), Web, "", log, "local game service");
        read.region = Valid(read.region, IsRegion, nameof(region), "a two-letter country code", "", log, "region read from the locale");
        read.region = read.region.ToUpperInvariant();
        read.helpGameIdx = NonEmpty(read.helpGameIdx, defaults.helpGameIdx);
        read.adBannerUnit = NonEmpty(read.adBannerUnit, defaults.adBannerUnit);
        read.adMediumRectUnit = NonEmpty(read.adMediumRectUnit, defaults.adMediumRectUnit);
        read.adInterstitialUnit = NonEmpty(read.adInterstitialUnit, defaults.adInterstitialUnit);
        read.adRewardedUnit = NonEmpty(read.adRewardedUnit, defaults.adRewardedUnit);
        return read;
    }

    /// <summary>Empty (no help site) or an address the browser accepts, without query or fragment (the help page's path and query follow it).</summary>
    public static bool IsHelpSite(string? site) =>
        IsWebAddress(site) && (site!.Length == 0 || new Uri(site) is { Query.Length: 0, Fragment.Length: 0 });

    /// <summary>Empty (not configured) or an absolute http(s) address with a host.</summary>
    public static bool IsWebAddress(string? address) =>
        address != null && (address.Length == 0 || Browser.IsSafeUrl(address));

    /// <summary>Empty (no server) or an absolute http(s) address without query or fragment, since paths are appended to it.</summary>
    public static bool IsServerAddress(string? address) => IsHelpSite(address);

    /// <summary>Empty or two ASCII letters.</summary>
    public static bool IsRegion(string? region) =>
        region != null && (region.Length == 0 || (region.Length == 2 && char.IsAsciiLetter(region[0]) && char.IsAsciiLetter(region[1])));

    /// <summary><paramref name="path"/> on the server at <paramref name="baseAddress"/>; null while no server is configured.</summary>
    public static string? OnServer(string baseAddress, string path) =>
        baseAddress.Length == 0 ? null : baseAddress.TrimEnd('/') + path;

    /// <summary>The help page of this game, or null while no help site is configured.</summary>
    public string? HelpUrl() => helpSite.Length == 0
        ? null
        : helpSite.TrimEnd('/') + "/lang/game/?game_idx=" + Uri.EscapeDataString(helpGameIdx);

    private static string Checked(string? value, string fallback, string name, LogSink log) =>
        Valid(value, IsGameServiceId, name, "an 18-character id", fallback, log);

    // Every checked setting: a value of the wrong shape is logged once and replaced, so a slip in
    // the file never reaches the services.
    private static string Valid(string? value, Func<string?, bool> ok, string name, string shape, string fallback, LogSink log,
        string? instead = null)
    {
        if (ok(value)) return value!;
        log.Warning("service configuration: " + name + " is not " + shape + ", " + (instead ?? "using " + fallback));
        return fallback;
    }

    private static string NonEmpty(string? value, string fallback) => string.IsNullOrWhiteSpace(value) ? fallback : value;
}
