using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Foldwise;

/// <summary>
/// The host shell on the desktop. Adverts are the game's own cards, a rewarded video is a short
/// countdown card, the game service is a local one kept in the player's data folder with its own
/// screens, analytics events go to "analytics.jsonl", and share and the store page open the
/// configured web address in the browser.
/// </summary>
public sealed class DesktopShell : IHostShell
{
    public const string ANALYTICS_FILE = "analytics.jsonl";
    private const string DefaultPlayerName = "Player";

    private readonly App _app;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private LocalGameService? _service;
    private readonly ServiceConfig? _config;
    private Action? _onEarned;
    private Action? _onClosed;

    /// <summary>A shell for <paramref name="app"/>; <paramref name="config"/> (tests) replaces the configuration in force.</summary>
    public DesktopShell(App app, ServiceConfig? config = null)
    {
        _app = app;
        _config = config;
    }

    private ServiceConfig Config => _config ?? ServiceConfig.Current;

    /// <summary>The local game service, read from the data folder on first use.</summary>
    public LocalGameService Service => _service ??= new LocalGameService(_app.HomeDir, _app.Log);

    public void MessageSent(ShellMessage message) { }

    /// <summary>
    /// Signs in at once (the service is on this computer) and answers through the bridge's text
    /// entry points as the phone's service would: the player's name, then the sign-in, then the
    /// screen the request asked for.
    /// </summary>
    public void SignIn(MESSAGE signInWith, string data)
    {
        Service.SignIn(PlayerName());
        var adapter = Adapter.Instance;
        adapter.receiveString(Number(MESSAGE.MY_NAME) + "|" + Service.PlayerName);
        adapter.receive(Number(MESSAGE.SIGNIN));
        ShellCards.Instance.ShowToast(XmlLocalization.Format(TextId.SHELL_SIGNED_IN_AS, Service.PlayerName));
        if (signInWith == MESSAGE.SIGNIN_LEADER) adapter.send(MESSAGE.SHOW_LEADERBOARDS);
        else if (signInWith == MESSAGE.SIGNIN_ACHI) adapter.send(MESSAGE.SHOW_ACHIEVEMENTS);
    }

    public void SignOut()
    {
        Service.SignOut();
        Adapter.Instance.receive(Number(MESSAGE.SIGNOUT));
        ShellCards.Instance.ShowToast(XmlLocalization.GetValue(TextId.SHELL_SIGNED_OUT));
    }

    public void ShowAchievements() =>
        ShellCards.Instance.ShowServiceScreen(ServiceScreens.ACHIEVEMENTS, p => ServiceScreens.Achievements(p, Service, Config));

    public void ShowLeaderboards() =>
        ShellCards.Instance.ShowServiceScreen(ServiceScreens.LEADERBOARDS, p => ServiceScreens.Leaderboards(p, Service, Config));

    public void UnlockAchievement(string achiId) => Service.Unlock(achiId);

    public void SetStepAchievement(string achiId, int step) =>
        Service.SetSteps(achiId, step, GameServiceCatalog.TotalOf(Config, achiId));

    public void ReportLeaderboard(string leaderId, long score) => Service.Report(leaderId, score);

    public void ShowBanner() => ShellCards.Instance.SetBanner(true);
    public void HideBanner() => ShellCards.Existing()?.SetBanner(false);
    public void ShowMediumRect() => ShellCards.Instance.SetMediumRect(true);
    public void HideMediumRect() => ShellCards.Existing()?.SetMediumRect(false);

    public void ShowInterstitial()
    {
        if (!ShellCards.Instance.ShowInterstitial()) _app.Log.Info("desktop shell: an interstitial is already up; request ignored");
    }

    public void ShowRewardedVideo()
    {
        // The callbacks are looked up when the card calls them, so ones set while it is up still count.
        if (!ShellCards.Instance.ShowVideo(() => _onEarned?.Invoke(), () => _onClosed?.Invoke())) _app.Log.Info("desktop shell: a rewarded video is already up; request ignored");
    }

    /// <summary>The countdown card is always at hand.</summary>
    public bool IsRewardReady => true;

    public void SetRewardedVideoCallbacks(Action onEarned, Action onClosed)
    {
        _onEarned = onEarned;
        _onClosed = onClosed;
    }

    public void LogEvent(string name)
    {
        var line = new StringBuilder(64)
            .Append("{\"event\":").Append(JsonSerializer.Serialize(name ?? "", ShellJsonContext.Default.String))
            .Append(",\"time\":\"").Append(DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture)).Append("\"}\n")
            .ToString();
        try
        {
            Directory.CreateDirectory(_app.HomeDir);
            // Never through a link someone left under the file's name: that would append to a file elsewhere.
            using var fs = SafeFile.OpenWrite(Path.Combine(_app.HomeDir, ANALYTICS_FILE), append: true, _app.Log);
            fs.Write(new UTF8Encoding(false).GetBytes(line));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _app.Log.Warning("analytics event not written: " + e.Message);
        }
    }

    /// <summary>Opens the configured share page (else the store page) in the browser; the desktop has no share sheet.</summary>
    public void Share(string title, string packageName)
    {
        var c = Config;
        Open(c.sharePage.Length > 0 ? c.sharePage : c.storePage, "share page (sharePage or storePage)");
    }

    public void OpenStorePage(string packageName) => Open(Config.storePage, "store page (storePage)");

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

    private void Open(string address, string what)
    {
        if (address.Length == 0)
        {
            if (_reported.Add(what)) _app.Log.Info("desktop shell: no " + what + " configured in " + ServiceConfig.FILE_NAME + "; nothing opened");
            return;
        }
        _app.OpenUrl(address);
    }

    private static string Number(MESSAGE type) => ((int)type).ToString(CultureInfo.InvariantCulture);

    // The desktop's login name stands in for the service's player name; it never leaves this computer.
    private static string PlayerName()
    {
        string name;
        try { name = Environment.UserName; }
        catch (PlatformNotSupportedException) { name = ""; }
        name = name.Trim();
        if (name.Length == 0 || name.Length > 32) return DefaultPlayerName;
        foreach (var ch in name)
            if (char.IsControl(ch)) return DefaultPlayerName;
        return name;
    }
}
