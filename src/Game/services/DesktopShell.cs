using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Foldwise;

/// <summary>
/// The host shell on the desktop. Analytics events go to "analytics.jsonl" in the player's data
/// folder; adverts, the game service, sharing and the store page are not there yet, and each such
/// request is logged once so a player or tester can see what was skipped.
/// </summary>
public sealed class DesktopShell : IHostShell
{
    public const string ANALYTICS_FILE = "analytics.jsonl";

    private readonly App _app;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public DesktopShell(App app) => _app = app;

    public void MessageSent(ShellMessage message) { }

    public void SignIn(MESSAGE signInWith, string data) => NotYet("online game service (sign-in)");
    public void SignOut() => NotYet("online game service (sign-out)");
    public void ShowAchievements() => NotYet("online game service (achievements screen)");
    public void ShowLeaderboards() => NotYet("online game service (leaderboards screen)");
    public void UnlockAchievement(string achiId) => NotYet("online game service (achievements)");
    public void SetStepAchievement(string achiId, int step) => NotYet("online game service (achievements)");
    public void ReportLeaderboard(string leaderId, long score) => NotYet("online game service (leaderboards)");

    public void ShowBanner() => NotYet("banner advert");
    public void HideBanner() { }
    public void ShowMediumRect() => NotYet("medium rectangle advert");
    public void HideMediumRect() { }
    public void ShowInterstitial() => NotYet("interstitial advert");
    public void ShowRewardedVideo() => NotYet("rewarded video");

    public bool IsRewardReady => false;

    // No video can play yet, so neither callback is ever called.
    public void SetRewardedVideoCallbacks(Action onEarned, Action onClosed) { }

    public void LogEvent(string name)
    {
        var line = new StringBuilder(64)
            .Append("{\"event\":").Append(JsonSerializer.Serialize(name ?? "", ShellJsonContext.Default.String))
            .Append(",\"time\":\"").Append(DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture)).Append("\"}\n")
            .ToString();
        try
        {
            Directory.CreateDirectory(_app.HomeDir);
            File.AppendAllText(Path.Combine(_app.HomeDir, ANALYTICS_FILE), line, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _app.Log.Warning("analytics event not written: " + e.Message);
        }
    }

    public void Share(string title, string packageName) => NotYet("sharing");
    public void OpenStorePage(string packageName) => NotYet("store page");

    /// <summary>Country from the region of the device language ("ko-kr" → "KR"), else the OS region.</summary>
    public string NationalCode
    {
        get
        {
            var parts = _app.Language.Split('-');
            for (int i = parts.Length - 1; i >= 1; i--)
                if (parts[i].Length == 2 && char.IsAsciiLetter(parts[i][0]) && char.IsAsciiLetter(parts[i][1]))
                    return parts[i].ToUpperInvariant();
            try
            {
                var region = RegionInfo.CurrentRegion.TwoLetterISORegionName;
                return region.Length == 2 && region != "IV" ? region.ToUpperInvariant() : "";
            }
            catch (ArgumentException)
            {
                return "";
            }
        }
    }

    public string LanguageCode
    {
        get
        {
            int dash = _app.Language.IndexOf('-');
            return dash > 0 ? _app.Language[..dash] : _app.Language;
        }
    }

    public string VersionName => _app.Version;

    private void NotYet(string what)
    {
        if (_reported.Add(what)) _app.Log.Info("desktop shell: " + what + " is not available yet; request skipped");
    }
}
