using System.Globalization;
using Foldwise;

namespace QB;

/// <summary>
/// The game's client of the online game service: sign-in and sign-out, achievement steps and
/// unlocks, leaderboard scores and the service's own screens. Requests arrive as bridge messages
/// and results go back to the bridge's receive side, which keeps the saved sign-in flag. The
/// platform client behind it is the local offline service unless services.json names a server.
/// </summary>
public sealed class GPGSManager : Component
{
    public const int TEXT_SIGNIN_FAILED = 1050;

    private MESSAGE _signInWith = MESSAGE.SIGNIN;
    private IGameServiceClient? _client;

    public static GPGSManager Instance => Managers.InstanceOrPlaced<GPGSManager>();

    protected override void Awake()
    {
        initGPGS();
        Managers.Claim(this);
    }

    /// <summary>Which request started the sign-in under way.</summary>
    public MESSAGE signInWith => _signInWith;

    public IGameServiceClient client => _client ??= PickClient();

    /// <summary>Picks the platform client and makes it the one the operations below go through.</summary>
    public void initGPGS()
    {
        _client = PickClient();
        log("game service: " + _client.kind);
    }

    private IGameServiceClient PickClient() =>
        HostShell.Get(app) is DesktopShell desk
            ? desk.GameService
            : new LocalGameServiceClient(new LocalGameService(app.HomeDir, app.Log), () => ServiceConfig.Current);

    public void SignIn(MESSAGE signInWith, string data)
    {
        _signInWith = signInWith;
        client.Authenticate(false, signinSuccess);
    }

    public void SignInSilently() =>
        client.Authenticate(true, ok =>
        {
            if (!ok)
            {
                log("silent sign-in: not signed in");
                return;
            }
            DeliverSignedIn();
        });

    public void SignOut()
    {
        client.SignOut();
        Adapter.Instance.receive(MESSAGE.SIGNOUT);
    }

    public void signinSuccess(bool isSuccess)
    {
        var adapter = Adapter.Instance;
        if (!isSuccess)
        {
            adapter.receive(MESSAGE.SIGNOUT);
            ShellCards.Instance.ShowToast(XmlLocalization.GetValue(TEXT_SIGNIN_FAILED));
            return;
        }
        DeliverSignedIn();
        ShellCards.Instance.ShowToast(XmlLocalization.Format(TextId.SHELL_SIGNED_IN_AS, client.userName));
        if (_signInWith == MESSAGE.SIGNIN_LEADER) adapter.send(MESSAGE.SHOW_LEADERBOARDS);
        else if (_signInWith == MESSAGE.SIGNIN_ACHI) adapter.send(MESSAGE.SHOW_ACHIEVEMENTS);
    }

    private void DeliverSignedIn()
    {
        var adapter = Adapter.Instance;
        adapter.receiveString(Number(MESSAGE.MY_NAME) + "|" + client.userName);
        adapter.receive(Number(MESSAGE.SIGNIN));
    }

    public void showAchievements() => client.ShowAchievementsUI();

    public void showLeaderboards() => client.ShowLeaderboardUI();

    public void unlockAchievement(string achiId)
    {
        log("unlock achievements : " + achiId);
        client.ReportProgress(achiId, 100.0, static _ => { });
    }

    public void setStepAchievement(string achiId, int step)
    {
        if (step <= 0) return;
        log("setstep achievements : " + achiId + ", " + step.ToString(CultureInfo.InvariantCulture));
        client.SetStepsAtLeast(achiId, step, static _ => { });
    }

    public void reportLeaderboard(string leaderId, long data)
    {
        log("report leaderboard : " + leaderId + ", " + data.ToString(CultureInfo.InvariantCulture));
        client.ReportScore(leaderId, data, ok => log("leader submit : " + (ok ? "success" : "false")));
    }

    /// <summary>A diagnostic line; release builds write nothing.</summary>
    public void log(string text)
    {
#if DEBUG
        app.Log.Info(text);
#endif
    }

    public void logError(string text)
    {
#if DEBUG
        app.Log.Error(text);
#endif
    }

    private static string Number(MESSAGE type) => ((int)type).ToString(CultureInfo.InvariantCulture);
}
