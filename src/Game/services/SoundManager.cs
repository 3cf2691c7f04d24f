namespace Foldwise;

/// <summary>The effects channel: every clip plays once on top of whatever is already sounding.</summary>
public sealed partial class SoundManager : Component
{
    private AudioSource? _source;

    public static SoundManager Instance => Managers.Instance<SoundManager>();

    /// <summary>The effects player (created with the manager).</summary>
    public AudioSource source => _source ??= node.GetComponent<AudioSource>() ?? node.AddComponent<AudioSource>();

    protected override void Awake() => _ = source;

    public static void PlaySound(AudioClip? clip, float volume = 1.0f) => Instance.playSound(clip, volume);
    public void playSound(AudioClip? clip, float volume = 1.0f) => source.PlayOneShot(clip, volume);

    public static void SetStop() => Instance.stopSound();
    public void stopSound() => source.Stop();
    public void setStop() => stopSound();

    public static void SetPlay() => Instance.setPlay();
    public void setPlay() => source.Play();

    public static void SetAudioMute(bool isMute) => Instance.setAudioMute(isMute);
    public void setAudioMute(bool isMute) => source.mute = isMute;
}
