using BenchmarkDotNet.Attributes;

namespace Foldwise.Bench;

/// <summary>
/// One move event of the fold drag (cut, mirror, remesh, outlines, and the shadows and creases of
/// every piece and flap) on sheets of 1, 8, 32 and 128 pieces. The drag is held across the middle
/// of the sheet and the measured moves swing its line a little either way, so pieces are cut
/// and corners come and go from one move to the next, as in a player's drag.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FoldBench
{
    private App _app = null!;
    internal CGame _game = null!;
    private Vec3 _a, _b;
    private bool _flip;

    [Params(1, 8, 32, 128)]
    public int Pieces { get; set; }

    /// <summary>
    /// Side: the drag this benchmark always measured, from near the middle out past one side; its
    /// line leaves most pieces whole. Middle: a drag whose line runs across the middle, cutting most.
    /// </summary>
    [Params(FoldLine.Side, FoldLine.Middle)]
    public FoldLine Line { get; set; }

    /// <summary>Pieces the measured line cuts, on its two sides (for the report).</summary>
    internal (int a, int b) Cut { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        (_app, _game, var cam) = Sheets.Start();
        Sheets.Fold(_app, _game, cam, Pieces);
        var c = Sheets.Centre(_game);
        if (Line == FoldLine.Side) DragSide(cam, c);
        else DragMiddle(cam, c);
        if (!_game._isDraw) throw new InvalidOperationException("the benchmark drag does not cross the sheet");
        for (int i = 0; i < 200; i++) DrawFoldMove();
        DrawFoldMove();
        int ca = CutNow();
        DrawFoldMove();
        Cut = (ca, CutNow());
        Console.WriteLine($"// {Pieces} pieces, {Line}: the measured line cuts {Cut.a} and {Cut.b} of them");
    }

    private void DragSide(Camera cam, Vec2 c)
    {
        // Pieces leave holes in the middle of some sheets: the touch goes down on the nearest paper.
        var down = c + new Vec2(0.05f, 0.05f);
        for (int r = 1; r < 40 && !OnPaperAt(down); r++) down = c + new Vec2(0.05f, 0.05f) + 0.02f * r * new Vec2(MathF.Cos(r), MathF.Sin(r));
        // A deeply folded sheet is small: the drag shrinks with it until its line meets paper.
        foreach (float k in new[] { 1f, 0.7f, 0.5f, 0.35f, 0.25f })
        {
            var to = c - k * new Vec2(0.6f, 0.3f);
            Sheets.Touch(_app, _game, cam, 0, down);
            for (int i = 0; i < 61; i++) Sheets.Touch(_app, _game, cam, 1, to);
            _a = new Vec3(to, 0);
            _b = new Vec3(c - k * new Vec2(0.5f, 0.4f), 0);
            if (_game._isDraw) return;
            Sheets.Touch(_app, _game, cam, 3, to);
        }
    }

    private void DragMiddle(Camera cam, Vec2 c)
    {
        var corner = new Vec2(_game._paperPivots[0].X, _game._paperPivots[0].Y);
        // Down near a corner of the sheet's box, then over to the far side: the line settles
        // across the middle, where every fold of the set-up passed.
        var down = OnPaper(c, corner);
        var to = c + (c - down) * 0.7f;
        Sheets.Touch(_app, _game, cam, 0, down);
        for (int i = 1; i <= 20; i++) Sheets.Touch(_app, _game, cam, 1, Vec2.Lerp(down, to, i / 20f));
        for (int i = 0; i < 60; i++) Sheets.Touch(_app, _game, cam, 1, to);
        var side = Vec2.Normalize(new Vec2(to.Y - down.Y, down.X - to.X)) * 0.04f;
        _a = new Vec3(to + side, 0);
        _b = new Vec3(to - side, 0);
    }

    // The point farthest out towards the corner that lies on paper: a touch elsewhere grabs nothing.
    private Vec2 OnPaper(Vec2 c, Vec2 corner)
    {
        for (float t = 0.9f; t > 0.1f; t -= 0.05f)
        {
            var p = Vec2.Lerp(c, corner, t);
            if (OnPaperAt(p)) return p;
        }
        return c;
    }

    private bool OnPaperAt(Vec2 p) => _game.m_ListPaper.Any(q => q.OverlabToPoint(new Vec3(p, 0)));

    private int CutNow() => _game.m_ListPaper.Count(p => p._cutDrawn);

    [Benchmark]
    public void DrawFoldMove()
    {
        _flip = !_flip;
        _game.DrawFold(_flip ? _a : _b);
    }

    public enum FoldLine { Side, Middle }

    [GlobalCleanup]
    public void Cleanup() => Sheets.Stop(_app);
}
