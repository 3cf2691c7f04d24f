using BenchmarkDotNet.Attributes;

namespace Foldwise.Bench;

/// <summary>Saving and loading a record with every stage graded and every member set.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBench
{
    private App _app = null!;
    private PlayerInfo _player = null!;
    private string _home = "";

    [GlobalSetup]
    public void Setup()
    {
        _home = Path.Combine(Path.GetTempPath(), "fw-bench-" + Guid.NewGuid().ToString("N"));
        _app = new App(new HeadlessBackend(), new AppOptions { Home = _home, LogToStderr = false });
        HostShell.Install(_app, new RecordingShell());
        _player = PlayerInfo.Instance;
        var grades = _player.clearGradle;
        for (int i = 0; i < grades.Length; i++) grades[i] = 1 + i % 3;
        _player.clearLevel = Def.MAX_STAGE + 1;
        _player.gold = 123456;
        _player.bestScore = 987654;
        _player.stagePerfect = 250;
        _player.skins = [true, true, true, true];
        _player.mProgress.data._uuid = "0123456789AB";
        _player.SaveProgress();
        _app.Prefs.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _app.Dispose();
        try { Directory.Delete(_home, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public void SaveProgress()
    {
        _app.MakeCurrent();
        _player.SaveProgress();
    }

    [Benchmark]
    public CSaveGame LoadFromDisk()
    {
        _app.MakeCurrent();
        return CSaveGame.LoadFromDisk();
    }

    /// <summary>For reference: a save followed by the store's atomic file write (includes the disk sync).</summary>
    [Benchmark]
    public bool SaveProgressAndFlush()
    {
        _app.MakeCurrent();
        _player.SaveProgress();
        return _app.Prefs.Flush();
    }
}
