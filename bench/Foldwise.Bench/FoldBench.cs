using BenchmarkDotNet.Attributes;

namespace Foldwise.Bench;

/// <summary>One move event of the fold drag (cut, mirror, remesh, outlines) on sheets of 1, 8 and 32 pieces.</summary>
[MemoryDiagnoser]
public class FoldBench
{
    private App _app = null!;
    private CGame _game = null!;
    private Camera _cam = null!;
    private Vec3 _a, _b;
    private bool _flip;

    [Params(1, 8, 32)]
    public int Pieces { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _app = new App(new HeadlessBackend(), new AppOptions
        {
            LogToStderr = false,
            Home = Path.Combine(Path.GetTempPath(), "fw-bench-" + Guid.NewGuid()),
        });
        Scenes.Register(_app);
        _app.LoadSceneNow("GameScene");
        _app.Step();
        _game = CGame.Instance!;
        _cam = Camera.main!;
        _game._moveLimit = 100;
        _game._resultFoldCount = 100;

        // A sheet of the wanted number of pieces: a fan of long folds through the centre so that a
        // later drag crosses every piece.
        var rng = new Random(7);
        for (int attempt = 0; attempt < 3000 && _game.m_ListPaper.Count != Pieces; attempt++)
        {
            var lo = _game._paperPivots[7];
            var hi = _game._paperPivots[0];
            var from = new Vec2(lo.X + (float)rng.NextDouble() * (hi.X - lo.X), lo.Y + (float)rng.NextDouble() * (hi.Y - lo.Y));
            var to = new Vec2((lo.X + hi.X) * 0.5f, (lo.Y + hi.Y) * 0.5f) + new Vec2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f);
            int before = _game._foldCount;
            Drag(from, to);
            if (_game._foldCount == before) continue;
            if (_game.m_ListPaper.Count > Pieces || _game._foldCount > 12) _game.Undo();
        }
        // Start a drag across the sheet and keep it alive: the measured call is one move.
        var c = Centre();
        Touch(0, c + new Vec2(0.05f, 0.05f));
        Touch(1, c);
        for (int i = 0; i < 60; i++) Touch(1, c - new Vec2(0.6f, 0.3f));
        _a = new Vec3(c.X - 0.6f, c.Y - 0.3f, 0);
        _b = new Vec3(c.X - 0.5f, c.Y - 0.4f, 0);
        if (!_game._isDraw) throw new InvalidOperationException("the benchmark drag does not cross the sheet");
    }

    private Vec2 Centre()
    {
        var lo = _game._paperPivots[7];
        var hi = _game._paperPivots[0];
        return new Vec2((lo.X + hi.X) * 0.5f, (lo.Y + hi.Y) * 0.5f);
    }

    private void Touch(int phase, Vec2 world)
    {
        var s = _cam.WorldToScreenPoint(new Vec3(world, 0));
        _game.OnTouch(phase, 0, s.X / _app.ScreenWidth, s.Y / _app.ScreenHeight, 0, 0);
    }

    private void Drag(Vec2 from, Vec2 to)
    {
        Touch(0, from);
        for (int i = 1; i <= 20; i++) Touch(1, Vec2.Lerp(from, to, i / 20f));
        for (int i = 0; i < 60; i++) Touch(1, to);
        Touch(3, to);
    }

    [Benchmark]
    public void DrawFoldMove()
    {
        _flip = !_flip;
        _game.DrawFold(_flip ? _a : _b);
    }

    [GlobalCleanup]
    public void Cleanup() => _app.Dispose();
}
