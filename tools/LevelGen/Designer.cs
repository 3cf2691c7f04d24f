using Clipper2Lib;

namespace Foldwise.LevelGen;

/// <summary>
/// One worker's headless game in the editor mode. It designs a level the way a person would at
/// the editor: folds the sheet with mouse drags through the game scene, draws the silhouette as
/// the outline with the editor's drawing commands and saves with <c>UpSaveMapFile</c>.
/// </summary>
public sealed partial class Designer : IDisposable
{
    private const int ATTEMPTS = 4;
    private const int OPTIONS_TRIED = 10;

    private readonly App _app;
    private readonly string _root;
    private readonly string _writeRoot;
    private List<RecordedFrame> _frames = new();

    public Designer(string scratch)
    {
        _root = scratch;
        _writeRoot = Path.Combine(scratch, "out");
        var data = Path.Combine(scratch, "data");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(_writeRoot);
        _app = new App(new HeadlessBackend(), new AppOptions { Home = Path.Combine(scratch, "home"), DataRoot = data, LogToStderr = false, Seed = 1 });
        Scenes.Register(_app);
    }

    /// <summary>Designs candidate <paramref name="index"/> of a slot; null when every attempt ran into a dead end.</summary>
    public Candidate? Make(Slot slot, int index, ulong seed)
    {
        var rng = new Rng(Rng.Mix((long)seed, (long)slot.Mode, slot.Level, index));
        for (int attempt = 0; attempt < ATTEMPTS; attempt++)
        {
            var c = TryMake(slot, index, rng);
            if (c != null) return c;
        }
        return null;
    }

    private Candidate? TryMake(Slot slot, int index, Rng rng)
    {
        var game = OpenEditor(slot.Level);
        if (game == null) return null;
        for (int f = 1; f <= slot.Folds; f++)
        {
            if (!FoldOnce(game, f, f == slot.Folds, slot.Folds <= 2, index, rng)) return null;
        }
        var shape = Shape.Union(PieceCorners(game));
        var outline = Shape.Corners(shape);
        if (shape.Count != 1 || outline.Count != 1) return null;
        var corners = outline[0];
        if (corners.Count > LevelCheckRules.MAX_CORNERS || Shape.MinCorner(corners) < LevelCheckRules.MIN_CORNER_DEGREES) return null;

        var tools = game._maptool!;
        DrawOutline(tools, corners);
        game.CheckingResultPoint();
        var levelFile = Path.Combine(_writeRoot, MapTools.LevelWriteFolder((int)slot.Mode) + slot.Level + ".bytes");
        var hintFile = Path.Combine(_writeRoot, MapTools.HintWriteFolder((int)slot.Mode) + slot.Level + ".bytes");
        if (File.Exists(levelFile)) File.Delete(levelFile);
        if (File.Exists(hintFile)) File.Delete(hintFile);
        tools.UpSaveMapFile(slot.Mode, slot.Level);
        if (!File.Exists(levelFile) || !File.Exists(hintFile)) return null;
        var levelBytes = File.ReadAllBytes(levelFile);
        var hintBytes = File.ReadAllBytes(hintFile);

        // The saved files must pass the same checks as shipped content.
        var d = LevelCheck.Parse(slot.Name, slot.Mode, slot.Level, MapTools.ReadContainer(levelBytes, out _), MapTools.ReadContainer(hintBytes, out _), out _);
        if (d == null) return null;
        var failures = new List<string>();
        LevelCheck.CheckContent(d, failures);
        LevelCheck.CheckSolved(game, d, failures);
        if (failures.Count > 0) return null;
        if (!SolutionIsReadable(d)) return null;

        int cells = 0;
        foreach (var v in d.Grid) if (v != 0) cells++;
        double area = Shape.Area(shape);
        double perimeter = Shape.Perimeter(corners);
        return new Candidate
        {
            Slot = slot,
            Index = index,
            LevelBytes = levelBytes,
            HintBytes = hintBytes,
            Bits = d.Bits,
            Cells = cells,
            Corners = corners.Count,
            Symmetry = Shape.Symmetry(shape),
            Compactness = 4 * Math.PI * area / (perimeter * perimeter),
        };
    }

    // The bot reads each fold line back from the saved records; a design whose records do not
    // show its lines is one a player's hints could not explain either.
    private static bool SolutionIsReadable(LevelCheckData d)
    {
        for (int r = d.Records.Count - 1; r > 0; r--)
            if (!BotPlanner.DeriveFold(d.Records[r], d.Records[r - 1], out _)) return false;
        return true;
    }

    private CGame? OpenEditor(int level)
    {
        _app.MakeCurrent();
        var gm = GameManager.Instance;
        gm.gameMode = GameModeType.MAPTOOL;
        gm.level = level;
        _frames = new List<RecordedFrame> { new(0.5f, 0.5f, false, false, []) };
        _app.Replay = new InputReplay(_frames);
        _app.LoadSceneNow("GameScene");
        _app.Step();
        var game = CGame.Instance;
        if (game?._maptool == null) return null;
        game._maptool.writeFolder = _writeRoot;
        game._maptool.DeleteDottedLine();
        return game;
    }

    private static void DrawOutline(MapTools tools, List<Vec2> corners)
    {
        tools.DeleteDottedLine();
        tools.BeganDrawDottedLine();
        foreach (var p in corners) tools.AddDrawPoint(new Vec3(p, 0));
        // The level reader draws a line open, so the closed figure repeats its first point.
        tools.AddDrawPoint(new Vec3(corners[0], 0));
        tools.EndDrawDottedLine();
    }

    internal static List<Vec3[]> PieceCorners(CGame game)
    {
        var list = new List<Vec3[]>();
        foreach (var p in game.m_ListPaper) list.Add(p.GetPointVertices());
        return list;
    }

    private bool FoldOnce(CGame game, int foldNumber, bool last, bool fine, int candidate, Rng rng)
    {
        var shape = Shape.Union(PieceCorners(game));
        var options = Options(game, shape, last, last && fine, candidate, rng);
        int tried = 0;
        foreach (var opt in options)
        {
            if (tried >= OPTIONS_TRIED) break;
            if (!BotPlanner.PlanFromPivot(game, opt.Line, opt.Degrees, opt.Pivot, out var fold)) continue;
            tried++;
            var before = game.GetWaitUndoData();
            Perform(game, fold);
            if (game._foldCount != foldNumber) continue;
            var after = game.GetWaitUndoData();
            if (before != null && after != null && Matches(before, after, opt, game)) return true;
            game.Undo();
            StepIdle();
            if (game._foldCount != foldNumber - 1) return false;
        }
        return false;
    }

    // The real fold must be the planned one: same line as read back from the records, same silhouette.
    private static bool Matches(PaperData before, PaperData after, FoldOption opt, CGame game)
    {
        if (!BotPlanner.DeriveFold(before, after, out var line)) return false;
        if (Vec2.Dot(line.KeptNormal, opt.Line.KeptNormal) < 0.99999f) return false;
        if (Math.Abs(opt.Line.Side(line.Point)) > 0.002f) return false;
        double area = Shape.Area(Shape.Union(PieceCorners(game)));
        return Math.Abs(area - opt.Area) < 0.03;
    }

    private void Perform(CGame game, BotFold fold)
    {
        var g = new BotGesture(fold);
        while (!g.Done)
        {
            var (world, held) = g.Next(game);
            Push(world, held);
            _app.Step();
        }
    }

    private void StepIdle()
    {
        var last = _frames[^1];
        _frames.Add(last with { b0 = false });
        _app.Step();
    }

    private void Push(Vec3 world, bool held)
    {
        var cam = Camera.main!;
        var s = cam.WorldToScreenPoint(world);
        _frames.Add(new RecordedFrame(s.X / _app.ScreenWidth, s.Y / _app.ScreenHeight, held, false, []));
    }

    /// <summary>Plays a candidate with the player bot, as a player would meet it; true when it reaches one star.</summary>
    public bool Verify(Candidate c)
    {
        var data = _app.DataRoot;
        string n = c.Slot.Level + ".bytes";
        var level = Path.Combine(data, MapTools.LevelReadFolder((int)c.Slot.Mode) + n);
        var hint = Path.Combine(data, MapTools.HintReadFolder((int)c.Slot.Mode) + n);
        Directory.CreateDirectory(Path.GetDirectoryName(level)!);
        Directory.CreateDirectory(Path.GetDirectoryName(hint)!);
        File.WriteAllBytes(level, c.LevelBytes);
        File.WriteAllBytes(hint, c.HintBytes);
        try
        {
            return LevelCheck.PlayLevel(_app, c.Slot.Mode, c.Slot.Level, out _) >= LevelCheck.PLAY_MIN_PERCENT;
        }
        finally
        {
            // The editor reads the data folder too; designs must not see each other.
            File.Delete(level);
            File.Delete(hint);
        }
    }

    public void Dispose()
    {
        _app.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    internal static PointD P(Vec2 v) => new(v.X, v.Y);
}
