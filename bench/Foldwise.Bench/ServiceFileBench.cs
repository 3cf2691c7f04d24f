using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;

namespace Foldwise.Bench;

/// <summary>
/// Loading the local game service's file at the largest size it is read at (1 MB): tens of
/// thousands of achievement ids, most of them repeats, as a hand-edited or damaged file may hold.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ServiceFileBench
{
    private string _home = "";
    private readonly LogSink _log = new() { ToStderr = false };

    [Params(10_000, 45_000)]
    public int Ids { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _home = Path.Combine(Path.GetTempPath(), "fw-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_home);
        var json = new StringBuilder("{\"signedIn\":true,\"playerName\":\"Player\",\"unlocked\":[");
        for (int i = 0; i < Ids; i++)
            json.Append(i == 0 ? "" : ",").Append("\"CgkI").Append(i.ToString("D14", CultureInfo.InvariantCulture)).Append('"');
        json.Append("]}");
        File.WriteAllText(Path.Combine(_home, LocalGameService.FILE_NAME), json.ToString());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_home, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public bool Load() => new LocalGameService(_home, _log).IsSignedIn;
}
