namespace Foldwise.Engine;

/// <summary>One-shot effects on top of each other and looping voices, over the backend's device; silent without one.</summary>
public sealed class AudioPlayer
{
    private readonly App _app;

    internal AudioPlayer(App app) => _app = app;

    private IAudioDevice Device => _app.Backend.Audio;

    /// <summary>The clips started, in order (kept for tests and diagnostics, bounded).</summary>
    public List<string> Played { get; } = new();

    internal int Resolve(AudioClip clip)
    {
        if (clip._id == 0 && !clip._loadTried)
        {
            clip._loadTried = true;
            if (clip.File != null && Device.Available) clip._id = Device.LoadClip(clip.File);
        }
        return clip._id;
    }

    private void Note(AudioClip clip)
    {
        if (Played.Count > 1000) Played.RemoveRange(0, 500);
        Played.Add(clip.name);
    }

    /// <summary>Plays a clip once; the voice it sounds on (0: none) can be stopped with <see cref="Stop"/>.</summary>
    public int PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip == null) return 0;
        Note(clip);
        int id = Resolve(clip);
        return id != 0 ? Device.PlayOneShot(id, Math.Clamp(volume, 0f, 1f)) : 0;
    }

    internal int StartLoop(AudioClip clip, float volume)
    {
        Note(clip);
        int id = Resolve(clip);
        return id != 0 ? Device.PlayLoop(id, Math.Clamp(volume, 0f, 1f)) : 0;
    }

    internal void SetVolume(int voice, float volume) { if (voice != 0) Device.SetVoiceVolume(voice, Math.Clamp(volume, 0f, 1f)); }
    internal void Stop(int voice) { if (voice != 0) Device.StopVoice(voice); }

    internal void Update() => Device.Update();
}

/// <summary>A sound source on a node: plays its clip once or looping, with volume and mute.</summary>
public sealed class AudioSource : Component
{
    // More one-shots than this at once outlast no effect the game plays; the oldest has ended.
    private const int MaxShots = 32;

    private readonly List<int> _shots = new();
    private int _voice;
    private bool _mute;
    private float _volume = 1f;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    public bool isPlaying { get; private set; }

    public float volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); if (node != null) app.Audio.SetVolume(_voice, _mute ? 0 : _volume); }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (node == null) return;
            app.Audio.SetVolume(_voice, _mute ? 0 : _volume);
            // A muted player is silent at once, effects already sounding included.
            if (_mute) StopShots();
        }
    }

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        Stop();
        if (clip == null) return;
        isPlaying = true;
        if (loop) _voice = app.Audio.StartLoop(clip, _mute ? 0 : _volume);
        else if (!_mute) app.Audio.PlayOneShot(clip, _volume);
    }

    public void PlayOneShot(AudioClip? c, float volumeScale = 1f)
    {
        if (c == null || _mute) return;
        int shot = app.Audio.PlayOneShot(c, _volume * volumeScale);
        if (shot == 0) return;
        if (_shots.Count >= MaxShots) _shots.RemoveAt(0);
        _shots.Add(shot);
    }

    /// <summary>Stops the player's own clip and every one-shot it started that is still sounding.</summary>
    public void Stop()
    {
        app.Audio.Stop(_voice);
        _voice = 0;
        isPlaying = false;
        StopShots();
    }

    private void StopShots()
    {
        for (int i = 0; i < _shots.Count; i++) app.Audio.Stop(_shots[i]);
        _shots.Clear();
    }

    protected internal override void OnDisable() => Stop();
}
