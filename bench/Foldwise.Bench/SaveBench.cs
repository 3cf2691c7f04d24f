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
        // Waits for the writer thread's last write, so the folder can go.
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

    /// <summary>
    /// For reference, what a clear cost the frame before the writer thread: a save, then the atomic
    /// file write waited for (temporary file, disk sync, rename, folder sync).
    /// </summary>
    [Benchmark]
    public bool SaveProgressAndFlush()
    {
        _app.MakeCurrent();
        _player.SaveProgress();
        return _app.Prefs.Flush();
    }

    /// <summary>What a clear costs the frame now: the record to text, the store's snapshot and its hand-over to the writer thread.</summary>
    [Benchmark]
    public bool SaveProgressAndHandOff()
    {
        _app.MakeCurrent();
        _player.SaveProgress();
        return _app.Prefs.Save();
    }

    private int _changes;

    /// <summary>The store's own part of a save: a change, the snapshot of the whole file's text (the full record in it) and the hand-over.</summary>
    [Benchmark]
    public bool HandOff()
    {
        _app.Prefs.SetInt("bench", ++_changes);
        return _app.Prefs.Save();
    }
}
