using System.Numerics;

namespace Foldwise.Engine;

/// <summary>A texture handle owned by a backend.</summary>
public readonly record struct TextureId(int Value)
{
    public bool IsValid => Value > 0;
}

/// <summary>
/// Drawing calls in window pixels, origin at the top left. The engine projects the world and lays
/// out the user interface; a backend only rasterises what it is handed.
/// </summary>
public interface IGraphics
{
    void BeginFrame(Rgba clear);

    /// <summary>Solid triangles; <paramref name="indices"/> are triples into <paramref name="points"/>.</summary>
    void DrawTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> indices, Rgba color);

    /// <summary>A textured quad; corners and uvs run top-left, top-right, bottom-right, bottom-left.</summary>
    void DrawQuad(TextureId texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Rgba tint);

    /// <summary>Restricts drawing to a rectangle (x, y, width, height in pixels); null lifts it.</summary>
    void SetClip(RectInt? clip);

    void EndFrame();

    TextureId CreateTexture(ImageData image);
    void DeleteTexture(TextureId texture);
}

/// <summary>The sound device of a backend. Without a device every call is a silent no-op.</summary>
public interface IAudioDevice
{
    bool Available { get; }
    int LoadClip(string path);
    /// <summary>Plays a clip once on top of others; the voice (0: none) can be stopped while it sounds.</summary>
    int PlayOneShot(int clip, float volume);
    int PlayLoop(int clip, float volume);
    void SetVoiceVolume(int voice, float volume);
    void StopVoice(int voice);
    void Update();

    /// <summary>True while a looping voice plays: its stream needs feeding even when nothing is drawn.</summary>
    bool Streaming => false;
}

/// <summary>Raw input of one frame as the backend saw it (window pixels, origin top left).</summary>
public sealed class RawInput
{
    public Vector2 mouse;
    /// <summary>Mouse buttons held when the window was polled.</summary>
    public bool[] buttons = new bool[3];
    /// <summary>
    /// Every button press and release the window saw since the last poll, in order, where the
    /// backend can tell (empty otherwise); a click inside one frame shows only here.
    /// </summary>
    public readonly List<ButtonEvent> buttonEvents = new();
    public float wheel;
    public readonly List<Key> keysDown = new();
    public readonly HashSet<Key> keysHeld = new();
    public readonly List<RawTouch> touches = new();
    /// <summary>Characters typed since the last poll, in order (the keyboard layout and input method applied).</summary>
    public readonly System.Text.StringBuilder typed = new();
    /// <summary>Set when the window size changed this frame.</summary>
    public bool resized;

    public void Clear()
    {
        wheel = 0; keysDown.Clear(); touches.Clear(); buttonEvents.Clear(); typed.Clear(); resized = false;
    }
}

public readonly record struct RawTouch(int id, Vector2 position);

/// <summary>One transition of a mouse button: 0 left, 1 right, 2 middle; down for a press.</summary>
public readonly record struct ButtonEvent(int button, bool down);

/// <summary>The platform under the engine: window or none, clock, input, drawing, sound.</summary>
public interface IBackend : IDisposable
{
    bool IsHeadless { get; }
    int Width { get; }
    int Height { get; }
    bool ShouldClose { get; }
    IGraphics Graphics { get; }
    IAudioDevice Audio { get; }

    /// <summary>Frame step 1: reads the window's events into <paramref name="input"/> and returns the frame's duration in seconds.</summary>
    double Poll(RawInput input);

    /// <summary>Writes the last presented frame as a PNG; false when there is nothing to write.</summary>
    bool SaveScreenshot(string path);

    void SetWindowSize(int width, int height);
    void ToggleFullscreen();

    /// <summary>True while the window covers its monitor.</summary>
    bool IsFullscreen { get; }

    /// <summary>The window's top-left corner on the desktop, in pixels.</summary>
    (int x, int y) WindowPosition { get; }

    void SetWindowPosition(int x, int y);

    /// <summary>The size of the monitor the window is on; (0, 0) when it is not known.</summary>
    (int width, int height) MonitorSize { get; }
    void SetKeepAwake(bool on);

    /// <summary>
    /// Called at the end of every frame: the next <see cref="Poll"/> may sleep up to this many
    /// seconds, waking at once on input or a window event (0: the next frame comes at the usual
    /// rate). A backend with a virtual clock never sleeps.
    /// </summary>
    void SleepBeforeNextFrame(double seconds) { }

    /// <summary>Ends a sleep of the next or current poll at once; callable from any thread.</summary>
    void Wake() { }

    /// <summary>True when the window lost its picture (it was uncovered, say), so the next frame must be drawn even if unchanged; reading it clears it.</summary>
    bool TakeRedraw() => false;

    /// <summary>Whether every frame must reach <see cref="Graphics"/>; false lets an unchanged frame be dropped.</summary>
    bool ShowsEveryFrame => true;

    /// <summary>The text on the system clipboard; empty when it holds none or cannot be read. Main loop only.</summary>
    string GetClipboardText();

    /// <summary>Puts <paramref name="text"/> on the system clipboard; false when the platform has none. Main loop only.</summary>
    bool SetClipboardText(string text);
}
