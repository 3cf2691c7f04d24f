using System.Runtime.CompilerServices;

namespace Foldwise;

// Stand-ins for pieces other areas are building (the localized text table and the screen
// manager's popups). Delete each once the real one exists and point the callers at it.

/// <summary>Languages of the localized text table; the name is the element name in the table's file.</summary>
public enum Language
{
    ko = 0,
    en = 1,
    ja = 2,
    zhs = 3,
    zht = 4,
    de = 5,
    it = 6,
    es = 7,
    fr = 8,
    id = 9,
    pt = 10,
    vi = 11,
    tr = 12,
    th = 13,
    ru = 14,
    hi = 15,
}

/// <summary>Per-app stand-in state: the text table's language and the popups asked for.</summary>
internal static class PendingOthers
{
    private sealed class State
    {
        public Language textLanguage = Language.en;
        public readonly List<string> popups = new();
    }

    private static readonly ConditionalWeakTable<App, State> States = new();

    private static State For(App app) => States.GetValue(app, _ => new State());

    /// <summary>Stands in for m_GameLanguage of the localized text table.</summary>
    public static Language GetTextLanguage(App app) => For(app).textLanguage;

    public static void SetTextLanguage(App app, Language language) => For(app).textLanguage = language;

    /// <summary>Opens the popup through the screen manager and remembers the name for tests.</summary>
    public static void ShowPopup(App app, string name)
    {
        For(app).popups.Add(name);
        UIManager.Instance.showPopup(name);
    }

    public static IReadOnlyList<string> PopupsShown(App app) => For(app).popups;

    /// <summary>
    /// Stands in for the start-up scene until it exists: reads the service ids, loads the profile
    /// and creates the bridge. The first-time mark is left to the stage select screen, which
    /// clears it when it is first shown.
    /// </summary>
    public static void StartPlayer(App app)
    {
        ServiceConfig.Current = ServiceConfig.Load(Path.Combine(app.DataRoot, ServiceConfig.FILE_NAME), app.Log);
        var player = PlayerInfo.Instance;
        _ = GameManager.Instance;
        _ = Adapter.Instance;
        SoundManager.SetAudioMute(!player.sound);
        BgmManager.SetAudioMute(!player.bgm);
        app.Log.Info("profile: clearLevel " + player.clearLevel + ", gold " + player.gold + ", hint " + player.hint
            + ", first time " + player.isFirstTime + ", played " + (long)player._totalPlayingTime.TotalSeconds + " s");
    }
}
