using Raylib_cs;

namespace Foldwise.Engine;

/// <summary>
/// Sound through Raylib's device. One-shots of a clip overlap through a small pool of aliases of one
/// loaded sound; a looping voice is a music stream fed every frame. Without a device every call is a
/// silent no-op.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    // Enough for a burst of the same effect (taps, stars) without unbounded aliases.
    private const int MaxAliasesPerClip = 8;

    private readonly Dictionary<int, Clip> _clips = new();
    private readonly Dictionary<string, int> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Music> _voices = new();
    private readonly List<int> _voiceIds = new();
    // One-shot voices still sounding: which clip and which of its sounds (0 the base, then aliases).
    private readonly Dictionary<int, (Clip clip, int slot)> _shots = new();
    private readonly List<int> _shotIds = new();
    private int _nextClip = 1, _nextVoice = 1;

    private sealed class Clip(string path, Sound sound)
    {
        public readonly string path = path;
        public readonly Sound sound = sound;
        public readonly List<Sound> aliases = new();
        /// <summary>The voice each sound last played, so a stop never cuts a later play of the same sound.</summary>
        public readonly List<int> voiceOfSlot = [0];

        public Sound Slot(int slot) => slot == 0 ? sound : aliases[slot - 1];
    }

    private const int StreamHalfFrames = 4096;

    internal RaylibAudio(bool open)
    {
        if (!open) return;
        Raylib.InitAudioDevice();
        Available = Raylib.IsAudioDeviceReady();
        // A music stream is fed between frames, and an idle loop brings a frame only every
        // twentieth of a second: two halves of this many sample frames (about 90 ms each) bridge
        // that with room to spare, where the default thirtieth of a second would run dry.
        if (Available) Raylib.SetAudioStreamBufferSizeDefault(StreamHalfFrames);
    }

    /// <summary>
    /// False when opening a device is known to fail: FOLDWISE_NO_AUDIO is set, or on Linux there is
    /// neither a sound card nor a sound server. Skipping the attempt spares the terminal the sound
    /// library's complaints on machines without sound (build servers, containers).
    /// </summary>
    public static bool DeviceLikely()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("FOLDWISE_NO_AUDIO"))) return false;
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(run)
            && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")));
    }

    /// <summary>True when a sound device opened; false makes every call a no-op.</summary>
    public bool Available { get; private set; }

    public int LoadClip(string path)
    {
        if (!Available || string.IsNullOrEmpty(path) || !File.Exists(path)) return 0;
        if (_byPath.TryGetValue(path, out var known)) return known;
        var s = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(s)) return 0;
        int id = _nextClip++;
        _clips[id] = new Clip(path, s);
        _byPath[path] = id;
        return id;
    }

    public int PlayOneShot(int clip, float volume)
    {
        if (!Available || !_clips.TryGetValue(clip, out var c)) return 0;
        int slot = FreeSlot(c);
        var sound = c.Slot(slot);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
        int id = _nextVoice++;
        _shots.Remove(c.voiceOfSlot[slot]);
        c.voiceOfSlot[slot] = id;
        _shots[id] = (c, slot);
        _shotIds.Add(id);
        return id;
    }

    private static int FreeSlot(Clip c)
    {
        if (!Raylib.IsSoundPlaying(c.sound)) return 0;
        for (int i = 0; i < c.aliases.Count; i++)
            if (!Raylib.IsSoundPlaying(c.aliases[i])) return i + 1;
        if (c.aliases.Count < MaxAliasesPerClip)
        {
            c.aliases.Add(Raylib.LoadSoundAlias(c.sound));
            c.voiceOfSlot.Add(0);
            return c.aliases.Count;
        }
        // Every voice busy: restart the base sound rather than grow without bound.
        return 0;
    }

    public int PlayLoop(int clip, float volume)
    {
        if (!Available || !_clips.TryGetValue(clip, out var c)) return 0;
        var m = Raylib.LoadMusicStream(c.path);
        if (!Raylib.IsMusicValid(m)) return 0;
        m.Looping = true;
        Raylib.SetMusicVolume(m, Math.Clamp(volume, 0f, 1f));
        Raylib.PlayMusicStream(m);
        int id = _nextVoice++;
        _voices[id] = m;
        _voiceIds.Add(id);
        return id;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (Available && _voices.TryGetValue(voice, out var m)) Raylib.SetMusicVolume(m, Math.Clamp(volume, 0f, 1f));
    }

    public void StopVoice(int voice)
    {
        if (!Available) return;
        if (_shots.Remove(voice, out var shot))
        {
            if (shot.clip.voiceOfSlot[shot.slot] == voice) Raylib.StopSound(shot.clip.Slot(shot.slot));
            return;
        }
        if (!_voices.Remove(voice, out var m)) return;
        _voiceIds.Remove(voice);
        Raylib.StopMusicStream(m);
        Raylib.UnloadMusicStream(m);
    }

    public bool Streaming => _voiceIds.Count > 0;

    /// <summary>End of every frame: keeps the music streams' buffers filled.</summary>
    public void Update()
    {
        if (!Available) return;
        for (int i = 0; i < _voiceIds.Count; i++)
            Raylib.UpdateMusicStream(_voices[_voiceIds[i]]);
        // Finished one-shots leave the table; their ids are never reused.
        for (int i = _shotIds.Count - 1; i >= 0; i--)
        {
            int id = _shotIds[i];
            if (_shots.TryGetValue(id, out var s) && s.clip.voiceOfSlot[s.slot] == id && Raylib.IsSoundPlaying(s.clip.Slot(s.slot))) continue;
            _shots.Remove(id);
            _shotIds.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        if (!Available) return;
        foreach (var m in _voices.Values) { Raylib.StopMusicStream(m); Raylib.UnloadMusicStream(m); }
        _voices.Clear();
        _voiceIds.Clear();
        _shots.Clear();
        _shotIds.Clear();
        foreach (var c in _clips.Values)
        {
            foreach (var a in c.aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(c.sound);
        }
        _clips.Clear();
        _byPath.Clear();
        Raylib.CloseAudioDevice();
        Available = false;
    }
}
