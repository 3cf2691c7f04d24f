namespace Foldwise.Tests;

/// <summary>A headless app on its own data folder, with a recording host shell unless the desktop one is asked for.</summary>
internal sealed class PlayerTestApp : IDisposable
{
    public App app { get; }
    public RecordingShell shell { get; } = new();
    public string home { get; }
    private readonly bool _ownsHome;

    public PlayerTestApp(string? home = null, string? language = "en", string? storedRecord = null, bool desktopShell = false, string? dataRoot = null,
        int width = 720, int height = 1280, bool texts = true)
    {
        _ownsHome = home == null;
        this.home = home ?? NewHome();
        app = new App(new HeadlessBackend(width, height), new AppOptions { Home = this.home, LogToStderr = false, Language = language, DataRoot = dataRoot });
        if (!desktopShell) HostShell.Install(app, shell);
        if (storedRecord != null) app.Prefs.SetString(CSaveGame.SAVE_KEY, storedRecord);
        // The game reads its text table at start; screens built without it would show no words.
        if (texts) XmlLocalization.Create().m_GameLanguage = GameLanguageTable.Resolve(language).language;
    }

    /// <summary>A fresh data folder for tests that start several apps on the same one.</summary>
    public static string NewHome() => Path.Combine(Path.GetTempPath(), "fw-player-" + Guid.NewGuid().ToString("N"));

    public static void DeleteHome(string home)
    {
        try { Directory.Delete(home, recursive: true); } catch (IOException) { }
    }

    public PlayerInfo player => PlayerInfo.Instance;
    public GameManager game => GameManager.Instance;
    public Adapter adapter => Adapter.Instance;

    public string? Stored => app.Prefs.HasKey(CSaveGame.SAVE_KEY) ? app.Prefs.GetString(CSaveGame.SAVE_KEY) : null;

    public IReadOnlyList<string> Popups => adapter.popupsOpened;

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) app.Step();
    }

    /// <summary>Signs in the way the game service does, through the bridge's receive side.</summary>
    public void SignIn() => adapter.receive(MESSAGE.SIGNIN);

    public void Dispose()
    {
        app.Dispose();
        // The app does not own its backend; the textures on it go now rather than with the collector.
        app.Backend.Dispose();
        if (_ownsHome) DeleteHome(home);
    }
}
