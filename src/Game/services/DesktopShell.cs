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

    private readonly App _app;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private LocalGameService? _service;
    private QB.IGameServiceClient? _gameService;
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
    /// The platform client of the game service: the local one in the data folder, or the online
    /// one when services.json names a game server.
    /// </summary>
    public QB.IGameServiceClient GameService => _gameService ??= Config.gameServer.Length > 0
        ? new QB.OnlineGameServiceClient(_app, Config.gameServer, () => Config)
        : new QB.LocalGameServiceClient(Service, () => Config);

    /// <summary>The game service answers through the bridge's text entry points as the phone's would: the name, the sign-in, then the screen asked for.</summary>
    public void SignIn(MESSAGE signInWith, string data) => QB.GPGSManager.Instance.SignIn(signInWith, data);

    public void SignOut()
    {
        QB.GPGSManager.Instance.SignOut();
        ShellCards.Instance.ShowToast(XmlLocalization.GetValue(TextId.SHELL_SIGNED_OUT));
    }

    public void ShowAchievements() => QB.GPGSManager.Instance.showAchievements();

    public void ShowLeaderboards() => QB.GPGSManager.Instance.showLeaderboards();

    public void UnlockAchievement(string achiId) => QB.GPGSManager.Instance.unlockAchievement(achiId);

    public void SetStepAchievement(string achiId, int step) => QB.GPGSManager.Instance.setStepAchievement(achiId, step);

    public void ReportLeaderboard(string leaderId, long score) => QB.GPGSManager.Instance.reportLeaderboard(leaderId, score);

    // Adverts wait for the advertising component, which the start-up starts once consent is known.
    public void ShowBanner()
    {
        if (AdsManager.Allows("banner")) ShellCards.Instance.SetBanner(true);
    }

    public void HideBanner() => ShellCards.Existing()?.SetBanner(false);

    public void ShowMediumRect()
    {
        if (AdsManager.Allows("medium rectangle")) ShellCards.Instance.SetMediumRect(true);
    }

    public void HideMediumRect() => ShellCards.Existing()?.SetMediumRect(false);

    public void ShowInterstitial()
    {
        if (!AdsManager.Allows("interstitial")) return;
        if (!ShellCards.Instance.ShowInterstitial()) _app.Log.Info("desktop shell: an interstitial is already up; request ignored");
    }

    public void ShowRewardedVideo()
    {
        if (!AdsManager.Allows("rewarded video")) return;
        // The callbacks are looked up when the card calls them, so ones set while it is up still count.
        if (!ShellCards.Instance.ShowVideo(() => _onEarned?.Invoke(), () => _onClosed?.Invoke())) _app.Log.Info("desktop shell: a rewarded video is already up; request ignored");
    }

    /// <summary>The countdown card is at hand once advertising has started.</summary>
    public bool IsRewardReady => AdsManager.Existing()?.isStarted == true;

    public void SetRewardedVideoCallbacks(Action onEarned, Action onClosed)
    {
        _onEarned = onEarned;
        _onClosed = onClosed;
    }

    public void LogEvent(string name)
    {
        var line = new StringBuilder(64)
            .Append("{\"event\":").Append(JsonSerializer.Serialize(name ?? "", ShellJsonContext.Default.String))
            .Append(",\"consent\":").Append(AdsManager.ConsentFlag())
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

    /// <summary>The country the consent rules go by: the "region" setting, else the locale's region, else the system's.</summary>
    public string NationalCode => DeviceRegion.Resolve(Config, _app.Language);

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
}
