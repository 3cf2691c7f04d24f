/*
 * Each send overload casts its number back to MESSAGE and switches on it, so the same number can
 * act in one overload and do nothing in another. Most cases call the host shell directly, while
 * advert messages go back through Adapter.receive, which then calls the shell itself. The Adapter
 * creates this object and handles some messages, such as SHARE and REVIEW, before they get here.
 */
namespace Foldwise;

/// <summary>
/// The bridge's platform back end: turns the messages it acts on into host-shell operations and
/// drops the rest without a word.
/// </summary>
public sealed class AndroidManager
{
    private readonly Adapter _adapter;
    private readonly IHostShell _shell;

    /// <summary>
    /// Runs while the adapter's manager property is still being filled, so only store the
    /// references here: reading adapter.manager would construct another back end, without end.
    /// </summary>
    public AndroidManager(Adapter adapter, IHostShell shell)
    {
        _adapter = adapter;
        _shell = shell;
    }

    public IHostShell shell => _shell;

    public void send(int type)
    {
        switch ((MESSAGE)type)
        {
            case MESSAGE.SIGNOUT: _shell.SignOut(); break;
            case MESSAGE.SHOW_ACHIEVEMENTS: _shell.ShowAchievements(); break;
            case MESSAGE.SHOW_LEADERBOARDS: _shell.ShowLeaderboards(); break;
            // Calling the shell directly would bypass the adapter's flags. A second
            // SHOW_ADMOB_BANNER is dropped because showBannel is already true, and a hide only
            // works if the show set it.
            case MESSAGE.SHOW_ADMOB_BANNER:
            case MESSAGE.HIDE_ADMOB_BANNER:
            case MESSAGE.SHOW_ADMOB_MIDDLE:
            case MESSAGE.HIDE_ADMOB_MIDDLE:
            case MESSAGE.SHOW_ADMOB_INTER:
            case MESSAGE.SHOW_ADMOB_REWARD:
                // The bridge keeps the advert visibility, so these come straight back to it.
                _adapter.receive((MESSAGE)type);
                break;
        }
    }

    public void send(int type, int data) { }

    public void send(int type, string data)
    {
        switch ((MESSAGE)type)
        {
            // The type goes along with the data because the shell uses it to choose what follows:
            // on the desktop, SIGNIN_LEADER opens the leaderboards after signing in.
            case MESSAGE.SIGNIN:
            case MESSAGE.SIGNIN_ACHI:
            case MESSAGE.SIGNIN_LEADER:
                _shell.SignIn((MESSAGE)type, data);
                break;
            case MESSAGE.ACHI_UNLOCK:
                _shell.UnlockAchievement(data);
                break;
        }
    }

    public void send(int type, string strData, int intData)
    {
        switch ((MESSAGE)type)
        {
            case MESSAGE.ACHI_STEP: _shell.SetStepAchievement(strData, intData); break;
            case MESSAGE.LEADER_UPLOAD: _shell.ReportLeaderboard(strData, intData); break;
        }
    }

    public void send(int type, byte[] data) { }

    public void send(int type, string data, byte[] byteArray) { }

    public void send(int type, string strData0, string strData1, string strData2) { }

    public string getNationalCode() => _shell.NationalCode;
    public string getLanguageCode() => _shell.LanguageCode;
    public string getUUID() => SupportTools.UUID_SHORT;
    public string getVersionName() => _shell.VersionName;
}
