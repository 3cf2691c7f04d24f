/*
 * Serves game-service calls from a local service object: each operation that takes a done callback
 * invokes it on the caller's stack before returning. Sign-ins, unlocks, steps and scores go
 * straight to that service, and the two screens read the same object. Step totals and screen
 * contents depend on the configuration, which is fetched through a function at the moment of use.
 */
using Foldwise;

namespace QB;

/// <summary>The offline client: the local game service in the player's data folder, answering at once.</summary>
public sealed class LocalGameServiceClient : IGameServiceClient
{
    private const string DefaultPlayerName = "Player";

    private readonly LocalGameService _service;
    /// <summary>
    /// Called anew for each use, so a configuration the function returns later is picked up without
    /// rebuilding the client.
    /// </summary>
    private readonly Func<ServiceConfig> _config;

    public LocalGameServiceClient(LocalGameService service, Func<ServiceConfig> config)
    {
        _service = service;
        _config = config;
    }

    public string kind => "local";

    public string userName => _service.PlayerName;

    public LocalGameService service => _service;

    public void Authenticate(bool silent, Action<bool> done)
    {
        if (silent)
        {
            // Only a player who stayed signed in last time is signed in without asking.
            done(_service.IsSignedIn);
            return;
        }
        _service.SignIn(DesktopPlayerName());
        done(true);
    }

    public void SignOut() => _service.SignOut();

    public void ReportProgress(string achiId, double percent, Action<bool> done)
    {
        // Progress below 100 is not stored, yet done still gets true: 60 percent changes nothing,
        // 100 unlocks.
        if (percent >= 100) _service.Unlock(achiId);
        done(true);
    }

    public void SetStepsAtLeast(string achiId, int steps, Action<bool> done)
    {
        _service.SetSteps(achiId, steps, GameServiceCatalog.TotalOf(_config(), achiId));
        done(true);
    }

    public void ReportScore(string leaderId, long score, Action<bool> done)
    {
        _service.Report(leaderId, score);
        done(true);
    }

    public void ShowAchievementsUI() =>
        ShellCards.Instance.ShowServiceScreen(ServiceScreens.ACHIEVEMENTS, p => ServiceScreens.Achievements(p, _service, _config()));

    public void ShowLeaderboardUI() =>
        ShellCards.Instance.ShowServiceScreen(ServiceScreens.LEADERBOARDS, p => ServiceScreens.Leaderboards(p, _service, _config()));

    /// <summary>The desktop's login name, within the service's name rules; "Player" when it does not fit.</summary>
    public static string DesktopPlayerName()
    {
        string name;
        try { name = Environment.UserName; }
        catch (PlatformNotSupportedException) { name = ""; }
        name = name.Trim();
        // Length is checked after trimming, and one unfit character rejects the whole name:
        // "Ann-Lee" is kept, "ann@home" becomes the default.
        if (name.Length == 0 || name.Length > 32) return DefaultPlayerName;
        foreach (var ch in name)
            if (!char.IsLetterOrDigit(ch) && ch != ' ' && ch != '_' && ch != '-' && ch != '.') return DefaultPlayerName;
        return name;
    }
}
