using BenchmarkDotNet.Attributes;

namespace Foldwise.Bench;

/// <summary>
/// The world pass of one headless frame over a sheet of 32 pieces at rest: every piece with its
/// outline, shadow and crease lines, and a level's dotted target, sorted and drawn.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SheetDrawBench
{
    private App _app = null!;
    private Action<App> _worldPass = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_app, var game, var cam) = Sheets.Start();
        Sheets.Fold(_app, game, cam, 32);
        // Let the last flap settle, so the frame is the resting sheet.
        for (int i = 0; i < 30; i++) _app.Step();
        if (game.m_ListPaper.Sum(p => p.Creases.Count) == 0) throw new InvalidOperationException("a folded sheet without creases");
        // The engine keeps its world pass to itself; the bench binds it once, so the call costs as the frame's own.
        var pass = typeof(App).Assembly.GetType("Foldwise.Engine.WorldRenderer")!.GetMethod("Draw")!;
        _worldPass = pass.CreateDelegate<Action<App>>();
    }

    [Benchmark]
    public void DrawSheet()
    {
        var g = _app.Backend.Graphics;
        g.BeginFrame(Rgba.white);
        _worldPass(_app);
        g.EndFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => Sheets.Stop(_app);
}
