namespace Foldwise;

/// <summary>A host shell for tests: keeps every message sent and every operation asked of it.</summary>
public sealed class RecordingShell : IHostShell
{
    private Action? _onEarned;
    private Action? _onClosed;

    /// <summary>Every message the game sent through the bridge, in order.</summary>
    public List<ShellMessage> Messages { get; } = new();

    /// <summary>Every operation asked of the shell, as "Name arg, arg", in order.</summary>
    public List<string> Calls { get; } = new();

    public bool IsRewardReady { get; set; } = true;
    public string NationalCode { get; set; } = "US";
    public string LanguageCode { get; set; } = "en";
    public string VersionName { get; set; } = "0.1.0";

    public IEnumerable<ShellMessage> Sent(MESSAGE type)
    {
        foreach (var m in Messages)
            if (m.type == (int)type) yield return m;
    }

    public int CountCalls(string name)
    {
        int n = 0;
        foreach (var c in Calls)
            if (c == name || c.StartsWith(name + " ", StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Plays the advertising component's part: the player earned the video's reward.</summary>
    public void EarnReward() => _onEarned?.Invoke();

    /// <summary>Plays the advertising component's part: the full-screen video closed.</summary>
    public void CloseVideo() => _onClosed?.Invoke();

    public void MessageSent(ShellMessage message) => Messages.Add(message);

    public void SignIn(MESSAGE signInWith, string data) => Calls.Add("SignIn " + signInWith);
    public void SignOut() => Calls.Add("SignOut");
    public void ShowAchievements() => Calls.Add("ShowAchievements");
    public void ShowLeaderboards() => Calls.Add("ShowLeaderboards");
    public void UnlockAchievement(string achiId) => Calls.Add("UnlockAchievement " + achiId);
    public void SetStepAchievement(string achiId, int step) => Calls.Add("SetStepAchievement " + achiId + ", " + step);
    public void ReportLeaderboard(string leaderId, long score) => Calls.Add("ReportLeaderboard " + leaderId + ", " + score);

    public void ShowBanner() => Calls.Add("ShowBanner");
    public void HideBanner() => Calls.Add("HideBanner");
    public void ShowMediumRect() => Calls.Add("ShowMediumRect");
    public void HideMediumRect() => Calls.Add("HideMediumRect");
    public void ShowInterstitial() => Calls.Add("ShowInterstitial");
    public void ShowRewardedVideo() => Calls.Add("ShowRewardedVideo");

    public void SetRewardedVideoCallbacks(Action onEarned, Action onClosed)
    {
        _onEarned = onEarned;
        _onClosed = onClosed;
    }

    public void LogEvent(string name) => Calls.Add("LogEvent " + name);
    public void Share(string title, string packageName) => Calls.Add("Share " + title + ", " + packageName);
    public void OpenStorePage(string packageName) => Calls.Add("OpenStorePage " + packageName);
}
