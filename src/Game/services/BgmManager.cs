namespace Foldwise;

/// <summary>The music channel: one looping track at a time, held muted while an interruption lasts.</summary>
public sealed partial class BgmManager : Component
{
    private AudioSource? _source;
    private bool _interSound;

    public static BgmManager Instance => Managers.Instance<BgmManager>();

    /// <summary>The music player (created with the manager).</summary>
    public AudioSource source => _source ??= node.GetComponent<AudioSource>() ?? node.AddComponent<AudioSource>();

    /// <summary>Music is held muted by an interruption (an advert, a video).</summary>
    public bool isInterSound => _interSound;

    protected override void Awake() => _ = source;

    // The volume argument is accepted for symmetry with the effects channel; the music keeps the
    // player's own volume.
    public static void PlaySound(AudioClip? clip, float volume = 1.0f) => Instance.playSound(clip, volume);

    public void playSound(AudioClip? clip, float volume = 1.0f)
    {
        if (_interSound) return;
        source.clip = clip;
        source.loop = true;
        source.Play();
    }

    public static void InterSound(bool active) => Instance.interSound(active);

    public void interSound(bool active)
    {
        _interSound = active;
        source.mute = active;
    }

    public static void SetStop() => Instance.stopSound();
    public void stopSound() => source.Stop();
    public void setStop() => stopSound();

    public static void SetPlay() => Instance.setPlay();
    public void setPlay()
    {
        source.loop = true;
        source.Play();
    }

    public static void SetAudioMute(bool isMute) => Instance.setAudioMute(isMute);

    public void setAudioMute(bool isMute)
    {
        if (_interSound) return;
        source.mute = isMute;
    }
}
