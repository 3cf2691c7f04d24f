using System.Text.Json;

namespace Foldwise;

/// <summary>
/// Identifiers handed out by the game-service, advertising and reward accounts. They ship as
/// built-in defaults and may be replaced, key by key, by a "services.json" file next to the game's
/// data (see <see cref="Load"/>).
/// </summary>
public sealed partial class ServiceConfig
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
    public string rewardGameId { get; set; } = "1001";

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

    /// <summary>Empty (no help site) or an address the browser accepts, without query or fragment (the help page's path and query follow it).</summary>
    public static bool IsHelpSite(string? site) =>
        IsWebAddress(site) && (site!.Length == 0 || new Uri(site) is { Query.Length: 0, Fragment.Length: 0 });

    /// <summary>Empty (not configured) or an absolute http(s) address with a host.</summary>
    public static bool IsWebAddress(string? address) =>
        address != null && (address.Length == 0 || Browser.IsSafeUrl(address));

    /// <summary>The help page of this game, or null while no help site is configured.</summary>
    public string? HelpUrl() => helpSite.Length == 0
        ? null
        : helpSite.TrimEnd('/') + "/lang/game/?game_idx=" + Uri.EscapeDataString(helpGameIdx);
}
