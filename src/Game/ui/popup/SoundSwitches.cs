namespace Foldwise;

/// <summary>
/// The sound-effects and music switches the pause and the settings panel share: each flips the
/// player's choice, puts it in force and saves the record at once, so a switch changed in the pause
/// survives a quit that no other save follows.
/// </summary>
internal static class SoundSwitches
{
    public static void FlipSound()
    {
        var player = PlayerInfo.Instance;
        player.sound = !player.sound;
        SoundManager.SetAudioMute(!player.sound);
        player.SaveProgress();
    }

    public static void FlipBgm()
    {
        var player = PlayerInfo.Instance;
        player.bgm = !player.bgm;
        BgmManager.SetAudioMute(!player.bgm);
        player.SaveProgress();
    }
}
