namespace Foldwise;

/// <summary>
/// Remembers the window between runs: its size and position while it is a window, and whether it
/// was full screen. F11 switches full screen here, so the choice is saved the moment it is made.
/// </summary>
public sealed class DesktopWindow : Component
{
    // Smaller than this the interface is unreadable; a stored size below it is a damaged value.
    public const int MinSize = 240;

    private (int w, int h) _size;
    private (int x, int y) _position;
    private bool _fullscreen;

    public static DesktopWindow Instance => Managers.Instance<DesktopWindow>();

    /// <summary>
    /// Puts the window back as the last run left it, before the first scene draws. A size given on
    /// the command line wins over the stored one (and the stored geometry is left as it was).
    /// </summary>
    public static DesktopWindow Restore(App app, bool sizeGiven)
    {
        var prefs = app.Prefs;
        var backend = app.Backend;
        if (!sizeGiven && prefs.HasKey(DesktopSettings.WindowWidth) && prefs.HasKey(DesktopSettings.WindowHeight))
        {
            var (mw, mh) = backend.MonitorSize;
            int w = prefs.GetInt(DesktopSettings.WindowWidth), h = prefs.GetInt(DesktopSettings.WindowHeight);
            if (w < MinSize || h < MinSize || w > 16384 || h > 16384)
                app.Log.Warning("stored window size ignored: " + w + "x" + h);
            else
            {
                // A monitor swapped for a smaller one: keep the shape, fit the new screen.
                if (mw > 0 && mh > 0 && (w > mw || h > mh))
                {
                    float s = MathF.Min(mw / (float)w, mh / (float)h);
                    w = Math.Max(MinSize, (int)(w * s));
                    h = Math.Max(MinSize, (int)(h * s));
                }
                if (w != backend.Width || h != backend.Height) backend.SetWindowSize(w, h);
                if (prefs.HasKey(DesktopSettings.WindowX) && prefs.HasKey(DesktopSettings.WindowY))
                {
                    int x = prefs.GetInt(DesktopSettings.WindowX), y = prefs.GetInt(DesktopSettings.WindowY);
                    // At least a corner of the title bar must stay on the monitor to grab it again.
                    if (mw <= 0 || mh <= 0 || (x > -w + 64 && x < mw - 64 && y >= 0 && y < mh - 32)) backend.SetWindowPosition(x, y);
                    else app.Log.Warning("stored window position off the screen, window centred: " + x + "," + y);
                }
            }
        }
        if (DesktopSettings.IsOn(DesktopSettings.FullScreen) && !backend.IsFullscreen) backend.ToggleFullscreen();
        return Instance;
    }

    protected override void Awake()
    {
        if (!Managers.Claim(this)) return;
        var b = app.Backend;
        _fullscreen = b.IsFullscreen;
        _size = (b.Width, b.Height);
        _position = b.WindowPosition;
    }

    /// <summary>Full screen on or off, and remembered.</summary>
    public void ToggleFullscreen()
    {
        app.Backend.ToggleFullscreen();
        DesktopSettings.Set(DesktopSettings.FullScreen, app.Backend.IsFullscreen);
    }

    public static bool IsFullscreen => App.Current.Backend.IsFullscreen;

    protected override void Update()
    {
        if (app.Input.GetKeyDown(Key.F11)) ToggleFullscreen();
        var b = app.Backend;
        bool fullscreen = b.IsFullscreen;
        if (fullscreen != _fullscreen)
        {
            // Left full screen some other way (the window manager): the next run opens as a window.
            _fullscreen = fullscreen;
            if (DesktopSettings.IsOn(DesktopSettings.FullScreen) != fullscreen) DesktopSettings.Set(DesktopSettings.FullScreen, fullscreen);
            return;
        }
        // The full-screen size is the monitor's, not the window's to come back to.
        if (fullscreen) return;
        var size = (b.Width, b.Height);
        var position = b.WindowPosition;
        if (size == _size && position == _position) return;
        _size = size;
        _position = position;
        // Written with the store's own flush (within a second), not per frame of a drag.
        var prefs = app.Prefs;
        prefs.SetInt(DesktopSettings.WindowWidth, size.Item1);
        prefs.SetInt(DesktopSettings.WindowHeight, size.Item2);
        prefs.SetInt(DesktopSettings.WindowX, position.x);
        prefs.SetInt(DesktopSettings.WindowY, position.y);
    }
}
