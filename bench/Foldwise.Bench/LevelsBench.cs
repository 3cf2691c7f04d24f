using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;

namespace Foldwise.Bench;

/// <summary>
/// The shipped content: checking all 480 levels (what `levels check` does, on every core), and
/// the player bot solving one six-fold stage on a fresh game scene.
/// </summary>
[MedianColumn]
[ShortRunJob(RuntimeMoniker.Net10_0)]
public class LevelsBench
{
    private readonly List<(GameModeType, int)> _all = new();
    private App _app = null!;
    private string _home = null!;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 1; i <= Def.MAX_STAGE; i++) _all.Add((GameModeType.STAGE, i));
        for (int i = 1; i <= Def.MAX_ARCADE; i++) _all.Add((GameModeType.ARCADE, i));
        _home = Path.Combine(Path.GetTempPath(), "fw-levelsbench-" + Guid.NewGuid().ToString("N"));
        _app = new App(new HeadlessBackend(), new AppOptions { Home = _home, LogToStderr = false, Seed = 1 });
        Scenes.Register(_app);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _app.Dispose();
        try { Directory.Delete(_home, true); } catch (IOException) { }
    }

    [Benchmark]
    public int CheckAllLevels() => LevelCheck.CheckAll(_all, play: false, workers: Environment.ProcessorCount, dataRoot: null, out _);

    [Benchmark]
    public int BotSolvesStage400() => LevelCheck.PlayLevel(_app, GameModeType.STAGE, 400, out _);
}
