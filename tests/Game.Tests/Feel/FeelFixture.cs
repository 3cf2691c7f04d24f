namespace Foldwise.Tests.Feel;

/// <summary>
/// A headless game scene on a shipped stage at a chosen window size, played through the real
/// mouse and keyboard of the backend, one frame at a time.
/// </summary>
internal sealed class FeelFixture : IDisposable
{
    private readonly string _home = Path.Combine(Path.GetTempPath(), "fw-feel-" + Guid.NewGuid().ToString("N"));

    public HeadlessBackend Backend { get; }
    public App App { get; }

    public FeelFixture(int level = 1, int width = 720, int height = 1280, bool reducedMotion = false)
    {
        Backend = new HeadlessBackend(width, height);
        App = new App(Backend, new AppOptions { Home = _home, LogToStderr = false, Seed = 3 });
        Scenes.Register(App);
        if (reducedMotion) App.Prefs.SetInt("reducedMotion", 1);
        GameManager.Instance.gameMode = GameModeType.STAGE;
        GameManager.Instance.level = level;
        App.LoadSceneNow(Def.SCENE_GAME);
        App.Step();
    }

    public CGame Game => CGame.Instance ?? throw new InvalidOperationException("no controller");

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) App.Step();
    }

    public void Seconds(float seconds)
    {
        float end = App.Time.time + seconds;
        while (App.Time.time < end) App.Step();
    }

    /// <summary>The window pixel (origin top left) of a world point.</summary>
    public Vec2 Pixel(Vec2 world)
    {
        var s = Camera.main!.WorldToScreenPoint(new Vec3(world, 0f));
        return new Vec2(s.X, Backend.Height - s.Y);
    }

    /// <summary>Presses the left button at a window pixel, holds it <paramref name="frames"/> frames (moving by <paramref name="drift"/> pixels each), releases.</summary>
    public void Click(Vec2 pixel, int frames, Vec2 drift = default)
    {
        Backend.Enqueue(raw => { raw.mouse = pixel; raw.buttons[0] = true; });
        App.Step();
        for (int i = 1; i < frames; i++)
        {
            var p = pixel + drift * i;
            Backend.Enqueue(raw => raw.mouse = p);
            App.Step();
        }
        Backend.Enqueue(raw => raw.buttons[0] = false);
        App.Step();
    }

    /// <summary>Drags the mouse between two world points, a step a frame, holds, and releases unless told not to.</summary>
    public void Drag(Vec2 from, Vec2 to, int moves = 20, int hold = 60, bool release = true)
    {
        var a = Pixel(from);
        var b = Pixel(to);
        Backend.Enqueue(raw => { raw.mouse = a; raw.buttons[0] = true; });
        App.Step();
        for (int i = 1; i <= moves; i++)
        {
            var p = Vec2.Lerp(a, b, i / (float)moves);
            Backend.Enqueue(raw => raw.mouse = p);
            App.Step();
        }
        Steps(hold);
        if (!release) return;
        Backend.Enqueue(raw => raw.buttons[0] = false);
        App.Step();
    }

    /// <summary>One key press in its own frame, with Shift held when asked.</summary>
    public void Key(Key key, bool shift = false)
    {
        Backend.Enqueue(raw =>
        {
            raw.keysDown.Add(key);
            if (shift) raw.keysHeld.Add(Foldwise.Engine.Key.LeftShift);
            else raw.keysHeld.Remove(Foldwise.Engine.Key.LeftShift);
        });
        App.Step();
    }

    public void Dispose()
    {
        App.Dispose();
        try { Directory.Delete(_home, recursive: true); } catch (IOException) { }
    }
}
