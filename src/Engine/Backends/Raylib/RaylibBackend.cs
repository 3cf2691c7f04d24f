using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Foldwise.Engine;

/// <summary>
/// The desktop platform: a resizable Raylib window (vsync, 60 fps while something moves, asleep while
/// nothing does), mouse, touch and keys,
/// GPU drawing and the sound device. Built only through <see cref="TryCreate"/>, which refuses
/// before touching the window system when there is no display.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    /// <summary>The window's design size; the default window keeps this aspect.</summary>
    public const int DesignWidth = 720, DesignHeight = 1280;

    // Room left for the desktop's panels and the window's title bar when fitting the default size.
    private const int MarginX = 40, MarginY = 80;

    /// <summary>The frame rate the loop holds while something moves.</summary>
    public const int FrameRate = 60;

    /// <summary>Without a way to end a wait from outside, an idle loop looks at the window this often a second.</summary>
    public const int NapRate = 30;
    // A minimised window makes Raylib wait for events; the game's clock and music still need frames.
    private const double MinimisedSeconds = 0.1;

    private readonly RaylibGraphics _graphics;
    private readonly RaylibAudio _audio;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private readonly Timer _alarm;
    private double _lastPoll = double.NaN;
    private double _sleep;
    private bool _disposed;

    private RaylibBackend(bool audio)
    {
        _graphics = new RaylibGraphics();
        _audio = new RaylibAudio(audio);
        _alarm = new Timer(static _ => GlfwWake.Post());
    }

    /// <summary>Null when the loop can sleep until input or a timer; else why it only naps between polls.</summary>
    public string? WakeMissing { get; private set; }

    public bool IsHeadless => false;
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool ShouldClose => Raylib.WindowShouldClose();
    public IGraphics Graphics => _graphics;
    public IAudioDevice Audio => _audio;
    public RaylibGraphics RaylibGraphics => _graphics;

    /// <summary>Null when every button transition reaches the game; else why only the polled state does.</summary>
    public string? ButtonEventsMissing { get; private set; }

    /// <summary>
    /// True when a display is named: on Linux DISPLAY must be set, since the window library talks to
    /// X11 (a Wayland desktop provides it through XWayland). Cheap; says nothing about reaching it.
    /// </summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    }

    private const string NoDisplayHint = " (run with --headless to play without a window, or under a virtual screen: xvfb-run -a Foldwise ...)";

    /// <summary>
    /// Null when a window can be tried, else the one-line reason it cannot. On X11 the display is
    /// connected to first, and <paramref name="probe"/> holds that connection: the window library
    /// crashes the process when connecting fails inside it.
    /// </summary>
    private static string? ProbeDisplay(out XConnection probe)
    {
        probe = default;
        if (!HasDisplay())
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set" + NoDisplayHint
                : "no X display: DISPLAY is not set, and the window needs X11 or XWayland" + NoDisplayHint;
        }
        // Before the window library loads them: it crashes when Xlib or GLX is missing.
        if (SystemLibraries.CheckWindow() is { } missing) return missing;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        return XConnection.TryOpen(out probe) == false
            ? "cannot open display '" + Environment.GetEnvironmentVariable("DISPLAY") + "'" + NoDisplayHint
            : null;
    }

    /// <summary>A connection of our own to the X display of DISPLAY.</summary>
    private readonly unsafe struct XConnection : IDisposable
    {
        private readonly nint _display, _close;

        private XConnection(nint display, nint close) { _display = display; _close = close; }

        /// <summary>Whether the display accepts a connection; null when libX11 is not there to ask.</summary>
        public static bool? TryOpen(out XConnection connection)
        {
            connection = default;
            // Left loaded: the window library opens the same library right after.
            if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return null;
            var display = ((delegate* unmanaged<nint, nint>)open)(0);
            if (display == 0) return false;
            connection = new XConnection(display, close);
            return true;
        }

        public void Dispose()
        {
            if (_display != 0) ((delegate* unmanaged<nint, int>)_close)(_display);
        }
    }

    /// <summary>
    /// Opens the window titled <paramref name="title"/>. A size of 0 picks the design size scaled down
    /// to fit the monitor; an explicit size is used as given. False with a one-line reason when no
    /// display exists or the window does not open.
    /// </summary>
    public static bool TryCreate(out RaylibBackend? backend, out string? error,
        int width = 0, int height = 0, string title = "Foldwise", bool audio = true, Multisampling multisampling = Multisampling.Auto)
    {
        backend = null;
        error = ProbeDisplay(out var probe);
        if (error != null) return false;
        // The probe stays connected until the window is open: an X server resets when its last
        // client leaves, and a window opened during that reset fails (and takes the process down).
        using (probe) return Open(out backend, out error, width, height, title, audio, multisampling);
    }

    /// <summary>The OpenGL renderer's name, or null when it could not be asked.</summary>
    public string? Renderer { get; private set; }

    /// <summary>True when the renderer draws on the processor (Mesa's llvmpipe, for one).</summary>
    public bool SoftwareRenderer { get; private set; }

    /// <summary>Whether the window was made with 4× multisampling.</summary>
    public bool Multisampled { get; private set; }

    private static bool Open(out RaylibBackend? backend, out string? error, int width, int height, string title, bool audio, Multisampling multisampling)
    {
        backend = null;
        error = "the window did not open (no usable OpenGL display)";
        bool fit = width <= 0 || height <= 0;
        int w = fit ? DesignWidth : width, h = fit ? DesignHeight : height;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool msaa = multisampling == Multisampling.On;
        if (!InitHidden(w, h, title, msaa)) return false;
        // Which renderer draws is known only once a window has a context, and multisampling is
        // chosen when a window is made. Auto makes it without first; on a graphics card the hidden
        // window is made once more with it, before anyone saw it. (Not the other way round: Raylib
        // only ever adds to the flags a window is made with, so one cannot be taken back.)
        var renderer = GlRenderer.Name();
        bool software = GlRenderer.IsSoftware(renderer);
        if (multisampling == Multisampling.Auto && !software)
        {
            Raylib.CloseWindow();
            msaa = true;
            if (!InitHidden(w, h, title, true)) return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a quit key.

        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (fit && mw > 0 && mh > 0)
        {
            var (fw, fh) = FitToMonitor(mw, mh);
            if (fw != w || fh != h) Raylib.SetWindowSize(fw, fh);
            w = fw; h = fh;
        }
        if (mw > 0 && mh > 0) Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        backend = new RaylibBackend(audio && RaylibAudio.DeviceLikely())
        {
            Renderer = renderer,
            SoftwareRenderer = software,
            Multisampled = msaa,
        };
        backend.ButtonEventsMissing = GlfwButtonEvents.Install();
        backend.WakeMissing = GlfwWake.Install();
        WatchDisplay();
        error = null;
        return true;
    }

    private static bool InitHidden(int width, int height, string title, bool msaa)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        return Raylib.IsWindowReady();
    }

    /// <summary>
    /// Called on the main thread when the X server goes away (it was killed, the session ended),
    /// just before the process ends: the last chance to save. Xlib ends the process when its
    /// handler returns, and nothing the window library does can go on without the display.
    /// </summary>
    public static Action? DisplayLost { get; set; }

    private static bool _watching;

    private static unsafe void WatchDisplay()
    {
        if (_watching || !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)
            || !NativeLibrary.TryGetExport(lib, "XSetIOErrorHandler", out var set)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int>, nint>)set)(&OnDisplayLost);
        _watching = true;
    }

    [UnmanagedCallersOnly]
    private static int OnDisplayLost(nint display)
    {
        try { DisplayLost?.Invoke(); }
        catch (Exception e) { Console.Error.WriteLine("foldwise: saving after the display was lost failed: " + e.Message); }
        Console.Error.WriteLine("foldwise: the display connection was lost; stopping");
        return 0;
    }

    /// <summary>The design size scaled down (never up) to fit a monitor, aspect kept.</summary>
    public static (int width, int height) FitToMonitor(int monitorWidth, int monitorHeight)
    {
        float s = Math.Min(1f, Math.Min((monitorWidth - MarginX) / (float)DesignWidth, (monitorHeight - MarginY) / (float)DesignHeight));
        s = Math.Max(s, 0.1f);
        return ((int)MathF.Round(DesignWidth * s), (int)MathF.Round(DesignHeight * s));
    }

    public bool ShowsEveryFrame => false;

    public void SleepBeforeNextFrame(double seconds) => _sleep = double.IsFinite(seconds) ? Math.Max(0, seconds) : 0;

    public void Wake() => GlfwWake.Post();

    public bool TakeRedraw() => GlfwWake.TakeRefresh();

    /// <summary>
    /// Holds the frame rate, or sleeps as long as the app allowed, and reads the window's events.
    /// A sleep is the window library's wait for events, ended early by input, a window event or
    /// the alarm set for its end; the events are read by that same call, so none is lost.
    /// </summary>
    private void WaitForNextFrame()
    {
        double sleep = _sleep;
        _sleep = 0;
        if (sleep <= 0 && Raylib.IsWindowMinimized()) sleep = MinimisedSeconds;
        if (sleep > 0 && GlfwWake.CanWake)
        {
            _alarm.Change(TimeSpan.FromSeconds(sleep), Timeout.InfiniteTimeSpan);
            Raylib.EnableEventWaiting();
            Raylib.PollInputEvents();
            Raylib.DisableEventWaiting();
            _alarm.Change(Timeout.Infinite, Timeout.Infinite);
            return;
        }
        if (!double.IsNaN(_lastPoll))
        {
            double due = _lastPoll + (sleep > 0 ? Math.Min(sleep, 1.0 / NapRate) : 1.0 / FrameRate);
            double now = _clock.Elapsed.TotalSeconds;
            if (now < due) Raylib.WaitTime(due - now);
        }
        Raylib.PollInputEvents();
    }

    public double Poll(RawInput input)
    {
        WaitForNextFrame();
        double now = _clock.Elapsed.TotalSeconds;
        double dt = double.IsNaN(_lastPoll) ? 1.0 / FrameRate : now - _lastPoll;
        _lastPoll = now;

        var mouse = Raylib.GetMousePosition();
        input.mouse = mouse;
        input.buttons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.buttons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        input.buttons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        GlfwButtonEvents.Drain(input.buttonEvents);
        input.wheel = Raylib.GetMouseWheelMove();

        input.keysHeld.Clear();
        // The queue keeps a key pressed and released within one frame, which the per-key state loses.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var k = RaylibKeys.FromCode(code);
            if (k != Key.None && !input.keysDown.Contains(k)) input.keysDown.Add(k);
        }
        var map = RaylibKeys.Map;
        for (int i = 0; i < map.Length; i++)
        {
            var (rk, k) = map[i];
            if (Raylib.IsKeyPressed(rk) && !input.keysDown.Contains(k)) input.keysDown.Add(k);
            if (Raylib.IsKeyDown(rk)) input.keysHeld.Add(k);
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) input.typed.Append(new Rune(c).ToString());

        int n = Raylib.GetTouchPointCount();
        for (int i = 0; i < n; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i);
            // On the desktop Raylib reports the held left button as touch 0 at the mouse; the mouse
            // already carries it.
            if (id == 0 && Vector2.DistanceSquared(p, mouse) < 1f) continue;
            input.touches.Add(new RawTouch(id, p));
        }

        input.resized = Raylib.IsWindowResized();
        return dt;
    }

    private const int MaxIconSize = 128;

    /// <summary>Shows a PNG as the window's icon (title bar, task bar); false when the file is not a usable image.</summary>
    public bool SetWindowIcon(string pngPath)
    {
        if (!File.Exists(pngPath)) return false;
        var image = Raylib.LoadImageFromMemory(".png", File.ReadAllBytes(pngPath));
        if (image.Width <= 0 || image.Height <= 0) return false;
        // The window system takes 32-bit RGBA only, and an X11 icon of 256 x 256 no longer fits
        // one request (the property stays empty); 128 x 128 is more than any title or task bar shows.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        if (image.Width > MaxIconSize || image.Height > MaxIconSize) Raylib.ImageResize(ref image, MaxIconSize, MaxIconSize);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
        return true;
    }

    /// <summary>Writes the last frame read back (needs <see cref="RaylibGraphics.Capture"/> on) as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        var img = _graphics.LastFrame;
        return img != null && ImageCodec.SavePng(img, path);
    }

    public void SetWindowSize(int width, int height) => Raylib.SetWindowSize(Math.Max(1, width), Math.Max(1, height));

    /// <summary>Borderless full screen on the current monitor and back; the window keeps its size when restored.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public (int x, int y) WindowPosition
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    public void SetWindowPosition(int x, int y) => Raylib.SetWindowPosition(x, y);

    public (int width, int height) MonitorSize
    {
        get
        {
            int m = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
    }

    /// <summary>The window system gives no way to hold off the screen saver; nothing to do.</summary>
    public void SetKeepAwake(bool on) { }

    /// <summary>
    /// Through the window system's clipboard. What another program left there is any text at all:
    /// the callers read it as untrusted input.
    /// </summary>
    public string GetClipboardText() => Raylib.GetClipboardText_() ?? "";

    public bool SetClipboardText(string text)
    {
        Raylib.SetClipboardText(text);
        return true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _alarm.Dispose();
        GlfwWake.Forget();
        GlfwButtonEvents.Forget();
        _audio.Dispose();
        _graphics.Dispose();
        Raylib.CloseWindow();
    }
}
