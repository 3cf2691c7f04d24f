using System.Text;

namespace Foldwise.Tests.Grid;

/// <summary>
/// Hand-made fixture levels: each solution is folded on the real game scene through the touch
/// path, and the files are what the editor would write. They live in a private data folder, apart
/// from the generated content that ships.
/// </summary>
public static class ShippedLevels
{
    private static readonly Lazy<string> Fixtures = new(() =>
    {
        var root = Path.Combine(Path.GetTempPath(), "fw-fixture-levels-" + Guid.NewGuid().ToString("N"));
        // Everything the game ships (sprites, sounds, texts) except its levels.
        var shipped = Path.Combine(AppContext.BaseDirectory, "data");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(shipped, file);
            if (rel.StartsWith("Map" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var to = Path.Combine(root, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        WriteFixtures(root);
        return root;
    });

    /// <summary>A data folder holding the files of every design below, made once per test run.</summary>
    public static string FixtureRoot => Fixtures.Value;

    /// <summary>Folds every design and writes its level and hint file under <paramref name="root"/>.</summary>
    public static void WriteFixtures(string root)
    {
        foreach (var d in All)
        {
            var (level, hint) = Make(d);
            var lf = Path.Combine(root, MapTools.LevelWriteFolder((int)d.Mode) + d.Level + ".bytes");
            var hf = Path.Combine(root, MapTools.HintWriteFolder((int)d.Mode) + d.Level + ".bytes");
            Directory.CreateDirectory(Path.GetDirectoryName(lf)!);
            Directory.CreateDirectory(Path.GetDirectoryName(hf)!);
            File.WriteAllBytes(lf, MapTools.EncodeContainer(level));
            File.WriteAllBytes(hf, MapTools.EncodeContainer(hint));
        }
    }

    /// <summary>One fold gesture in world units: touch-down, first move, then the finger held at its goal.</summary>
    public readonly record struct Fold(Vec2 Touch, Vec2 FirstMove, Vec2 Finger);

    public sealed record Design(GameModeType Mode, int Level, Fold[] Folds);

    public static readonly Design[] All =
    [
        // Stage 1: fold the right half over onto the left.
        new(GameModeType.STAGE, 1, [new(new(1.9f, 0.1f), new(1.8f, 0f), new(-1.95f, 0f))]),
        // Stage 2: both diagonal corners to the centre, then the right edge in.
        new(GameModeType.STAGE, 2,
        [
            new(new(1.9f, 1.9f), new(1.8f, 1.8f), new(0f, 0f)),
            new(new(-1.9f, -1.9f), new(-1.8f, -1.8f), new(0f, 0f)),
            new(new(1.9f, 0f), new(1.8f, 0f), new(0.45f, 0f)),
        ]),
        // Arcade 1: left half over to the right, then the top corner down.
        new(GameModeType.ARCADE, 1,
        [
            new(new(-1.9f, 0.1f), new(-1.8f, 0f), new(1.95f, 0f)),
            new(new(1.9f, 1.9f), new(1.8f, 1.8f), new(0.8f, 0.8f)),
        ]),
    ];

    /// <summary>A headless app running the game scene in the given mode and level.</summary>
    public static App StartGame(GameModeType mode, int level, string? dataRoot = null)
    {
        var home = Path.Combine(Path.GetTempPath(), "fw-levels-" + Guid.NewGuid().ToString("N"));
        var app = new App(new HeadlessBackend(), new AppOptions { Home = home, DataRoot = dataRoot, LogToStderr = false });
        Scenes.Register(app);
        XmlLocalization.Create();
        GameManager.Instance.gameMode = mode;
        GameManager.Instance.level = level;
        app.LoadSceneNow("GameScene");
        app.Step();
        return app;
    }

    /// <summary>
    /// Performs one fold through the controller's touch entry, one touch event per frame, holding
    /// until the fold line has settled.
    /// </summary>
    public static void Perform(App app, CGame game, Fold fold, int holdFrames = 300)
    {
        Touch(app, game, 0, fold.Touch);
        Touch(app, game, 1, fold.FirstMove);
        for (int i = 0; i < holdFrames; i++) Touch(app, game, 1, fold.Finger);
        Touch(app, game, 3, fold.Finger);
    }

    private static void Touch(App app, CGame game, int phase, Vec2 world)
    {
        var s = Camera.main!.WorldToScreenPoint(new Vec3(world, 0f));
        game.OnTouch(phase, 0, s.X / app.ScreenWidth, s.Y / app.ScreenHeight, 0f, 0f);
        app.Step();
    }

    /// <summary>Folds a design in the editor mode and returns the level text and the hint text the editor saves.</summary>
    public static (string level, string hint) Make(Design d)
    {
        using var app = StartGame(GameModeType.MAPTOOL, d.Level, Path.Combine(Path.GetTempPath(), "fw-empty-" + Guid.NewGuid().ToString("N")));
        var game = CGame.Instance!;
        foreach (var f in d.Folds) Perform(app, game, f);
        if (game._foldCount != d.Folds.Length) throw new InvalidOperationException($"level {d.Level}: {game._foldCount} of {d.Folds.Length} folds took");
        game.CheckingResultPoint();

        var level = new StringBuilder(string.Join(",", game.GetResultData()));
        level.Append('#');
        level.Append(string.Join("|", Outline(game).Select(MapTools.Vector3StringFomat)));

        var hint = new StringBuilder();
        AppendSheet(hint, game._waitingUndo!);
        foreach (var r in game._stackUndo) AppendSheet(hint, r); // most recent first
        return (level.ToString(), hint.ToString());
    }

    private static void AppendSheet(StringBuilder sb, PaperData r)
    {
        sb.Append('#');
        for (int p = 0; p < r.ListVertices.Count; p++)
        {
            sb.Append('@').Append(r.ListDepth[p]);
            foreach (var v in r.ListVertices[p]) sb.Append('|').Append(MapTools.Vector3StringFomat(v));
        }
    }

    /// <summary>
    /// The silhouette as a closed polyline. Every fold of these designs lands inside the part that
    /// stays, so the silhouette is the convex hull of the pieces' corners.
    /// </summary>
    public static List<Vec3> Outline(CGame game)
    {
        var pts = new List<Vec2>();
        foreach (var p in game.m_ListPaper)
            foreach (var v in p.GetPointVertices()) pts.Add(new Vec2(v.X, v.Y));
        pts.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vec2>();
        for (int pass = 0; pass < 2; pass++)
        {
            int floor = hull.Count;
            for (int k = 0; k < pts.Count; k++)
            {
                var q = pass == 0 ? pts[k] : pts[pts.Count - 1 - k];
                while (hull.Count >= floor + 2 && Cross(hull[^2], hull[^1], q) <= 1e-4f) hull.RemoveAt(hull.Count - 1);
                hull.Add(q);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        var line = hull.Select(h => new Vec3(h, 0f)).ToList();
        line.Add(line[0]);
        return line;
    }

    private static float Cross(Vec2 o, Vec2 a, Vec2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
