using System.Numerics;

namespace Foldwise.Engine;

/// <summary>
/// No window: a virtual clock of fixed steps and input scripted per frame. Drawing is counted, and
/// rasterised in software only when a screenshot is asked for.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly Queue<Action<RawInput>> _script = new();
    private readonly RawInput _state = new();
    private int _width, _height;

    public HeadlessBackend(int width = 720, int height = 1280, double step = 1.0 / 60.0)
    {
        _width = width; _height = height;
        Step = step;
        Graphics = new HeadlessGraphics(this);
    }

    public bool IsHeadless => true;
    public int Width => _width;
    public int Height => _height;
    public bool ShouldClose { get; set; }
    public double Step { get; set; }
    public IGraphics Graphics { get; }
    /// <summary>Silent; a test may put a device of its own here to watch what is played and stopped.</summary>
    public IAudioDevice Audio { get; set; } = new SilentAudio();
    public HeadlessGraphics HeadlessGraphics => (HeadlessGraphics)Graphics;

    /// <summary>
    /// Scripted input for the next frames: each action edits the held state of one frame. Keys
    /// down and button events (a press and release inside the frame, say) last that frame only.
    /// </summary>
    public void Enqueue(Action<RawInput> frame) => _script.Enqueue(frame);

    /// <summary>The held state that carries over from frame to frame (mouse, buttons, touches).</summary>
    public RawInput State => _state;

    public double Poll(RawInput input)
    {
        _state.keysDown.Clear();
        _state.typed.Clear();
        _state.buttonEvents.Clear();
        _state.wheel = 0;
        _state.resized = false;
        if (_script.Count > 0) _script.Dequeue()(_state);
        input.mouse = _state.mouse;
        Array.Copy(_state.buttons, input.buttons, 3);
        input.buttonEvents.AddRange(_state.buttonEvents);
        input.wheel = _state.wheel;
        input.keysDown.AddRange(_state.keysDown);
        input.typed.Append(_state.typed);
        input.keysHeld.Clear();
        foreach (var k in _state.keysHeld) input.keysHeld.Add(k);
        input.touches.AddRange(_state.touches);
        input.resized = _state.resized;
        return Step;
    }

    public void SetWindowSize(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _state.resized = true;
    }

    /// <summary>The pretend monitor that full screen fills.</summary>
    public (int width, int height) MonitorSize { get; set; } = (1920, 1080);

    public bool IsFullscreen { get; private set; }
    public (int x, int y) WindowPosition { get; private set; }
    private (int w, int h) _restoreSize;

    public void SetWindowPosition(int x, int y) => WindowPosition = (x, y);

    /// <summary>Fills the pretend monitor and back, as the window does, so scaling after F11 can be tested.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            _restoreSize = (_width, _height);
            IsFullscreen = true;
            SetWindowSize(MonitorSize.width, MonitorSize.height);
        }
        else
        {
            IsFullscreen = false;
            SetWindowSize(_restoreSize.w, _restoreSize.h);
        }
    }
    public void SetKeepAwake(bool on) { }

    /// <summary>
    /// True (the default) hands every frame to the graphics; false drops an unchanged one as the
    /// window does, so a test can watch that. The virtual clock never sleeps either way.
    /// </summary>
    public bool ShowsEveryFrame { get; set; } = true;

    /// <summary>The clipboard of a run without a window: in memory, for tests to fill and read.</summary>
    public string Clipboard { get; set; } = "";

    public string GetClipboardText() => Clipboard;

    public bool SetClipboardText(string text)
    {
        Clipboard = text;
        return true;
    }

    public bool SaveScreenshot(string path) => HeadlessGraphics.SaveLastFrame(path);

    public void Dispose() { }

    private sealed class SilentAudio : IAudioDevice
    {
        public bool Available => false;
        public int LoadClip(string path) => 0;
        public int PlayOneShot(int clip, float volume) => 0;
        public int PlayLoop(int clip, float volume) => 0;
        public void SetVoiceVolume(int voice, float volume) { }
        public void StopVoice(int voice) { }
        public void Update() { }
    }
}
