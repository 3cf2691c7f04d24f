namespace Foldwise.Tests;

/// <summary>
/// A headless app on its own data folder with the game's scenes and templates, a recording host
/// shell, and the mouse driven the way a player would drive it.
/// </summary>
internal sealed class MainSceneFixture : IDisposable
{
    private readonly PlayerTestApp _t;

    public MainSceneFixture(string? home = null, bool giftTaken = true, int clearLevel = 1, string? dataRoot = null, string language = "en",
        int width = 720, int height = 1280)
    {
        _t = new PlayerTestApp(home, language: language, dataRoot: dataRoot, width: width, height: height);
        Scenes.Register(app);
        XmlLocalization.Create();
        if (giftTaken) player.attendanceDay = int.MaxValue;
        if (clearLevel != 1) player.clearLevel = clearLevel;
    }

    public App app => _t.app;
    public RecordingShell shell => _t.shell;
    public string home => _t.home;
    public PlayerInfo player => _t.player;
    public GameManager game => _t.game;
    public UIManager ui => UIManager.Instance;
    public HeadlessBackend backend => (HeadlessBackend)app.Backend;

    /// <summary>The colour of pixel (<paramref name="x"/>, <paramref name="yFromTop"/>) of a drawn frame.</summary>
    public static Rgba Pixel(ImageData img, int x, int yFromTop)
    {
        int i = (yFromTop * img.Width + x) * 4;
        var p = img.Pixels;
        return new Rgba(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }

    /// <summary>
    /// The share of accent-orange pixels in a box of half-side <paramref name="half"/> around a window
    /// point, sampled every <paramref name="step"/> pixels.
    /// </summary>
    public static float OrangeShare(ImageData img, Vec2 at, int half, int step)
    {
        int n = 0, hits = 0;
        for (int dy = -half; dy < half; dy += step)
            for (int dx = -half; dx < half; dx += step)
            {
                var c = Pixel(img, (int)at.X + dx, (int)at.Y + dy);
                n++;
                if (c.r > 0.85f && c.g > 0.4f && c.g < 0.7f && c.b < 0.5f) hits++;
            }
        return hits / (float)n;
    }

    private static readonly string? ShotFolder = Environment.GetEnvironmentVariable("FOLDWISE_SHOTS");

    /// <summary>
    /// Runs <paramref name="frames"/> frames and returns the last one drawn (only that one is
    /// rasterised; the ones before only move time on). With FOLDWISE_SHOTS set to a folder, the
    /// frame is also written there as <paramref name="name"/>.png to look at.
    /// </summary>
    public ImageData Shot(string name, int frames = 12)
    {
        backend.HeadlessGraphics.Capture = false;
        Steps(frames - 1);
        backend.HeadlessGraphics.Capture = true;
        Steps(1);
        var frame = backend.HeadlessGraphics.LastFrame();
        Assert.NotNull(frame);
        if (!string.IsNullOrEmpty(ShotFolder))
        {
            Directory.CreateDirectory(ShotFolder);
            Assert.True(backend.SaveScreenshot(Path.Combine(ShotFolder, name + ".png")));
        }
        return frame!;
    }

    /// <summary>Loads the main scene and runs its first frame (the list is laid out in Start).</summary>
    public MainSceneFixture Open()
    {
        app.LoadSceneNow(Def.SCENE_MAIN);
        app.Step();
        return this;
    }

    public UIStageSelect screen => app.FindObjectOfType<UIStageSelect>()!;
    public ScrollController scroll => screen._scroll!;

    public void Steps(int frames) => _t.Steps(frames);

    /// <summary>Runs frames until <paramref name="seconds"/> of virtual time have passed.</summary>
    public void Seconds(float seconds) => Steps((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    /// <summary>The centre of an element on the screen, in the backend's window pixels (origin top left).</summary>
    public Vec2 WindowPoint(Node n)
    {
        var r = n.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vec2(r.center.X, backend.Height - r.center.Y);
    }

    /// <summary>One frame with the mouse at <paramref name="p"/> (window pixels), button 0 held or not.</summary>
    public void Mouse(Vec2 p, bool held, float wheel = 0f)
    {
        backend.Enqueue(raw =>
        {
            raw.mouse = p;
            raw.buttons[0] = held;
            raw.wheel = wheel;
        });
        app.Step();
    }

    /// <summary>One frame with the back key (Escape) pressed.</summary>
    public void BackKey()
    {
        backend.Enqueue(raw => raw.keysDown.Add(Key.Escape));
        app.Step();
    }

    /// <summary>Presses and releases on an element, a frame each.</summary>
    public void Click(Node n)
    {
        var p = WindowPoint(n);
        Mouse(p, false);
        Mouse(p, true);
        Mouse(p, false);
    }

    /// <summary>Presses at <paramref name="from"/>, moves by <paramref name="dy"/> window pixels (positive = down the window) in <paramref name="steps"/> frames; leaves the button held.</summary>
    public void DragHeld(Vec2 from, float dy, int steps)
    {
        Mouse(from, false);
        Mouse(from, true);
        for (int i = 1; i <= steps; i++) Mouse(from + new Vec2(0, dy * i / steps), true);
    }

    public Node? Popup(string name) => app.Find("UIPopup")?.Find(name);

    /// <summary>A controller that never starts (its node stays hidden), holding the values a finished level leaves.</summary>
    public CGame Controller(Action<CGame> set)
    {
        var n = new Node("CGame");
        n.SetActive(false);
        var g = n.AddComponent<CGame>();
        set(g);
        return g;
    }

    public void Dispose() => _t.Dispose();
}
