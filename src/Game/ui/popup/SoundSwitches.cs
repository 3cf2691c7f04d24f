namespace Foldwise;

/// <summary>
/// The sound-effects and music switches the pause and the settings panel share: each flips the
/// player's choice and puts it in force at once; saving it is left to the caller.
/// </summary>
internal static class SoundSwitches
{
    public static void FlipSound()
    {
        var player = PlayerInfo.Instance;
        player.sound = !player.sound;
        SoundManager.SetAudioMute(!player.sound);
    }

    public static void FlipBgm()
    {
        var player = PlayerInfo.Instance;
        player.bgm = !player.bgm;
        BgmManager.SetAudioMute(!player.bgm);
    }
}
