using BenchmarkDotNet.Attributes;

namespace Foldwise.Bench;

/// <summary>
/// One move event of the fold drag (cut, mirror, remesh, outlines, and the shadows and creases of
/// every piece and flap) on sheets of 1, 8 and 32 pieces.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FoldBench
{
    private App _app = null!;
    private CGame _game = null!;
    private Vec3 _a, _b;
    private bool _flip;

    [Params(1, 8, 32)]
    public int Pieces { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_app, _game, var cam) = Sheets.Start();
        Sheets.Fold(_app, _game, cam, Pieces);
        // Start a drag across the sheet and keep it alive: the measured call is one move.
        var c = Sheets.Centre(_game);
        Sheets.Touch(_app, _game, cam, 0, c + new Vec2(0.05f, 0.05f));
        Sheets.Touch(_app, _game, cam, 1, c - new Vec2(0.6f, 0.3f));
        for (int i = 0; i < 60; i++) Sheets.Touch(_app, _game, cam, 1, c - new Vec2(0.6f, 0.3f));
        _a = new Vec3(c.X - 0.6f, c.Y - 0.3f, 0);
        _b = new Vec3(c.X - 0.5f, c.Y - 0.4f, 0);
        if (!_game._isDraw) throw new InvalidOperationException("the benchmark drag does not cross the sheet");
    }

    [Benchmark]
    public void DrawFoldMove()
    {
        _flip = !_flip;
        _game.DrawFold(_flip ? _a : _b);
    }

    [GlobalCleanup]
    public void Cleanup() => Sheets.Stop(_app);
}
