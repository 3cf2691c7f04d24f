using Foldwise.Tests.Grid;

namespace Foldwise.Tests.Rules;

/// <summary>
/// A headless game scene on the shipped fixture levels, with a recording host shell and helpers
/// for time, folds and clicks.
/// </summary>
internal sealed class RulesTestApp : IDisposable
{
    public HeadlessBackend backend { get; } = new();
    public App app { get; }
    public RecordingShell shell { get; } = new();
    private readonly string _home = Path.Combine(Path.GetTempPath(), "fw-rules-" + Guid.NewGuid().ToString("N"));

    /// <summary>The data folder, for tests that look at what reached the disk.</summary>
    public string home => _home;

    /// <param name="storedRecord">A record already in the data folder when the game starts, as a player's file would hold it.</param>
    public RulesTestApp(GameModeType mode, int level, Action<PlayerInfo>? profile = null, int seed = 7, string? storedRecord = null)
    {
        // Built before this app: making the fixtures runs apps of its own on this thread.
        var fixtures = ShippedLevels.FixtureRoot;
        if (storedRecord != null)
        {
            Directory.CreateDirectory(_home);
            File.WriteAllText(Path.Combine(_home, "prefs.json"),
                new System.Text.Json.Nodes.JsonObject { [CSaveGame.SAVE_KEY] = storedRecord }.ToJsonString());
        }
        app = new App(backend, new AppOptions { Home = _home, DataRoot = fixtures, LogToStderr = false, Seed = seed });
        HostShell.Install(app, shell);
        Scenes.Register(app);
        profile?.Invoke(PlayerInfo.Instance);
        gm.gameMode = mode;
        gm.level = level;
        app.LoadSceneNow(Def.SCENE_GAME);
        app.Step();
    }

    public CGame game => CGame.Instance ?? throw new InvalidOperationException("no controller");
    public PlayerInfo player => PlayerInfo.Instance;
    public GameManager gm => GameManager.Instance;

    /// <summary>The scene's in-game display, to read the hint button and the stamp from.</summary>
    public UIIngame AttachDisplay() => game._ingameUi ?? throw new InvalidOperationException("no in-game display");

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) app.Step();
    }

    /// <summary>Steps whole frames of the virtual clock until <paramref name="seconds"/> have passed.</summary>
    public void Seconds(float seconds)
    {
        float end = app.Time.time + seconds;
        while (app.Time.time < end) app.Step();
    }

    public int Sent(MESSAGE type) => shell.Sent(type).Count();

    public int Events(string text) => shell.Sent(MESSAGE.ANALYTICS_CUSTOM_EVENT).Count(m => m.text == text);

    /// <summary>Folds through the controller's touch entry, one event a frame (see the fixture level designs).</summary>
    public void Fold(ShippedLevels.Fold f) => ShippedLevels.Perform(app, game, f, holdFrames: 60);

    public ShippedLevels.Fold[] Solution(GameModeType mode, int level) =>
        ShippedLevels.All.Single(d => d.Mode == mode && d.Level == level).Folds;

    /// <summary>Makes the attempt end on this percent: the last allowed fold counts as made.</summary>
    public void EndOn(int percent)
    {
        game.percent = percent;
        game._foldCount = game._resultFoldCount;
        game.FinishCheck();
    }

    /// <summary>The window position (origin top left) of a world point.</summary>
    public Vec2 WindowOf(Vec2 world)
    {
        var s = Camera.main!.WorldToScreenPoint(new Vec3(world, 0f));
        return new Vec2(s.X, backend.Height - s.Y);
    }

    /// <summary>Drags the real mouse from one world point to another, a step a frame, holding at the end before release.</summary>
    public void MouseDrag(Vec2 from, Vec2 to, int moves = 20, int hold = 60)
    {
        var a = WindowOf(from);
        var b = WindowOf(to);
        backend.Enqueue(raw => { raw.mouse = a; raw.buttons[0] = true; });
        app.Step();
        for (int i = 1; i <= moves; i++)
        {
            var p = Vec2.Lerp(a, b, i / (float)moves);
            backend.Enqueue(raw => raw.mouse = p);
            app.Step();
        }
        Steps(hold);
        backend.Enqueue(raw => raw.buttons[0] = false);
        app.Step();
    }

    /// <summary>Clicks the centre of a named button with the mouse; false when it is not shown.</summary>
    public bool Click(string buttonName)
    {
        var node = app.Find(buttonName);
        if (node == null || !node.activeInHierarchy) return false;
        var c = node.GetComponent<RectTransform>()!.GetScreenRect().center;
        var at = new Vec2(c.X, backend.Height - c.Y);
        backend.Enqueue(raw => { raw.mouse = at; raw.buttons[0] = true; });
        app.Step();
        backend.Enqueue(raw => raw.buttons[0] = false);
        app.Step();
        return true;
    }

    /// <summary>The committed sheet as (depth, corners) per piece, in list order.</summary>
    public static List<(int depth, Vec3[] corners)> Sheet(CGame game) =>
        game.m_ListPaper.Select(p => (p.m_Depth, p.GetPointVertices())).ToList();

    public static List<(int depth, Vec3[] corners)> Sheet(PaperData r) =>
        r.ListVertices.Select((v, i) => (r.ListDepth[i], v)).ToList();

    public static void SameSheet(List<(int depth, Vec3[] corners)> expected, List<(int depth, Vec3[] corners)> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].depth, actual[i].depth);
            Assert.Equal(expected[i].corners.Length, actual[i].corners.Length);
            for (int k = 0; k < expected[i].corners.Length; k++)
                Assert.True(Vec3.Distance(expected[i].corners[k], actual[i].corners[k]) < 1e-3f,
                    $"piece {i} corner {k}: {expected[i].corners[k]} vs {actual[i].corners[k]}");
        }
    }

    public void Dispose()
    {
        app.Dispose();
        try { Directory.Delete(_home, recursive: true); } catch (IOException) { }
    }
}
