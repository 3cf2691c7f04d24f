namespace Foldwise;

/// <summary>
/// What the phone's host shell did for the game: the online game service, adverts, analytics,
/// sharing, the store page and the device's codes. The bridge's back end acts only through this;
/// the desktop and the tests each supply their own.
/// </summary>
public interface IHostShell
{
    /// <summary>Told of every message the game sends through the bridge, before it is routed.</summary>
    void MessageSent(ShellMessage message);

    void SignIn(MESSAGE signInWith, string data);
    void SignOut();
    void ShowAchievements();
    void ShowLeaderboards();
    void UnlockAchievement(string achiId);
    void SetStepAchievement(string achiId, int step);
    void ReportLeaderboard(string leaderId, long score);

    void ShowBanner();
    void HideBanner();
    void ShowMediumRect();
    void HideMediumRect();
    void ShowInterstitial();
    void ShowRewardedVideo();

    /// <summary>Whether a rewarded video could be shown now.</summary>
    bool IsRewardReady { get; }

    /// <summary>Callbacks for an earned video reward and for the video closing; called on the main loop.</summary>
    void SetRewardedVideoCallbacks(Action onEarned, Action onClosed);

    void LogEvent(string name);
    void Share(string title, string packageName);
    void OpenStorePage(string packageName);

    string NationalCode { get; }
    string LanguageCode { get; }
    string VersionName { get; }
}
