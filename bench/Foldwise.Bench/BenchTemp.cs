namespace Foldwise.Bench;

/// <summary>
/// A temporary folder of the run's own: the benchmark processes and the builds BenchmarkDotNet
/// starts inherit it through the environment, so their data folders and the build tools' scratch
/// folders land in it, and it goes when the run ends. A data folder a benchmark left behind is
/// named on the way out, so its clean-up gets mended rather than hidden.
/// </summary>
internal sealed class BenchTemp : IDisposable
{
    private static readonly string[] Variables = ["TMPDIR", "TMP", "TEMP"];

    private readonly string _root;
    private readonly Dictionary<string, string?> _saved = new();

    private BenchTemp(string root)
    {
        _root = root;
        foreach (var v in Variables)
        {
            _saved[v] = Environment.GetEnvironmentVariable(v);
            Environment.SetEnvironmentVariable(v, root);
        }
    }

    public static BenchTemp Enter()
    {
        var root = Path.Combine(Path.GetTempPath(), "foldwise-bench-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        return new BenchTemp(root);
    }

    public void Dispose()
    {
        foreach (var (v, value) in _saved) Environment.SetEnvironmentVariable(v, value);
        try
        {
            // Benchmark data folders start with "fw-"; the rest is the build tools' own scratch.
            foreach (var left in Directory.EnumerateFileSystemEntries(_root, "fw-*"))
                Console.Error.WriteLine("a benchmark left its data folder behind: " + Path.GetFileName(left));
            Directory.Delete(_root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("could not remove the benchmarks' temporary folder " + _root + ": " + e.Message);
        }
    }
}
