using System.Runtime.CompilerServices;

namespace Foldwise;

// Stand-ins for pieces other areas are building (the start-up scene and the screen manager's
// popups). Delete each once the real one exists and point the callers at it.

/// <summary>Per-app stand-in state: the popups asked for.</summary>
internal static class PendingOthers
{
    private sealed class State
    {
        public readonly List<string> popups = new();
    }

    private static readonly ConditionalWeakTable<App, State> States = new();

    private static State For(App app) => States.GetValue(app, _ => new State());

    /// <summary>Opens the popup through the screen manager and remembers the name for tests.</summary>
    public static void ShowPopup(App app, string name)
    {
        For(app).popups.Add(name);
        UIManager.Instance.showPopup(name);
    }

    public static IReadOnlyList<string> PopupsShown(App app) => For(app).popups;

    /// <summary>
    /// Stands in for the start-up scene until it exists: reads the service ids, loads the profile,
    /// creates the bridge and the text table, and sets the table's language from the device. The
    /// first-time mark is left to the stage select screen, which clears it when it is first shown.
    /// </summary>
    public static void StartPlayer(App app)
    {
        ServiceConfig.Current = ServiceConfig.Load(Path.Combine(app.DataRoot, ServiceConfig.FILE_NAME), app.Log);
        var player = PlayerInfo.Instance;
        var game = GameManager.Instance;
        _ = Adapter.Instance;
        XmlLocalization.Create();
        // The stage list sets it again each time it is shown; a run that starts in a level needs it now.
        game.myLanguage = game.myLanguage;
        SoundManager.SetAudioMute(!player.sound);
        BgmManager.SetAudioMute(!player.bgm);
        app.Log.Info("profile: clearLevel " + player.clearLevel + ", gold " + player.gold + ", hint " + player.hint
            + ", first time " + player.isFirstTime + ", played " + (long)player._totalPlayingTime.TotalSeconds + " s");
    }
}
