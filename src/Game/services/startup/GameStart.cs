namespace Foldwise;

/// <summary>What every run does before its first scene: the service settings, the record, the bridge and the text table.</summary>
public static class GameStart
{
    /// <summary>
    /// Reads the service settings, loads the profile, creates the bridge and the text table, and
    /// sets the table's language from the device. The first-time mark is left to the stage list,
    /// which clears it when it is first shown.
    /// </summary>
    public static void Prepare(App app)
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

    /// <summary>
    /// A run that jumps straight to a scene skips the start-up's dialogs; advertising still starts
    /// under the consent already given, so the scene behaves as after a plain launch.
    /// </summary>
    public static void SkipStartup(App app)
    {
        GdprManager.Instance.BeginConsent();
        Initialize.GetTcfStringCheck();
    }
}
