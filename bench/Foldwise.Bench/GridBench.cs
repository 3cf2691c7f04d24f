using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;

namespace Foldwise.Bench;

/// <summary>
/// The per-frame measurement of a busy sheet (32 shown pieces sampled against the target grid,
/// then the match percent) and the load of one level with its hint file.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob(RuntimeMoniker.Net10_0)]
public class GridBench
{
    private App _app = null!;
    private CGame _game = null!;
    private string _home = null!;

    [GlobalSetup]
    public void Setup()
    {
        _home = Path.Combine(Path.GetTempPath(), "fw-gridbench-" + Guid.NewGuid().ToString("N"));
        _app = new App(new HeadlessBackend(), new AppOptions { Home = _home, LogToStderr = false, Seed = 1 });
        Scenes.Register(_app);
        GameManager.Instance.gameMode = GameModeType.STAGE;
        GameManager.Instance.level = 2;
        _app.LoadSceneNow("GameScene");
        _app.Step();
        _game = CGame.Instance ?? throw new InvalidOperationException("no controller in the game scene");
        if (_game._moveLimit != 3) throw new InvalidOperationException("stage 2 did not load");

        // 32 pieces: a 4 × 8 tiling of the sheet, stacked in list order like a folded sheet's layers.
        _game.DestroyPapers();
        for (int i = 0; i < 32; i++)
        {
            float x0 = -2f + (i % 4), y0 = -2f + (i / 4) * 0.5f;
            Vec3[] tile = [new(x0, y0, 0), new(x0 + 1f, y0, 0), new(x0 + 1f, y0 + 0.5f, 0), new(x0, y0 + 0.5f, 0)];
            _game.m_ListPaper.Add(_game.CreatePaper(tile, i, "Paper" + i, _game.m_PaperParent));
        }
        Measure();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _app.Dispose();
        try { Directory.Delete(_home, true); } catch (IOException) { }
    }

    [Benchmark]
    public int Measure()
    {
        _game.CheckingResultPoint();
        return _game.mResult!.GetPercent();
    }

    [Benchmark]
    public int LoadLevel()
    {
        _game.LoadLevel(GameModeType.STAGE, 2);
        return _game._moveLimit;
    }
}
