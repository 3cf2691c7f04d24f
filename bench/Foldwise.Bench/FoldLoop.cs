using System.Diagnostics;

namespace Foldwise.Bench;

/// <summary>
/// `--fold-loop PIECES [Side|Middle] [SECONDS]`: the fold benchmark's move, run in a plain loop for
/// a profiler to sample (perf with DOTNET_PerfMapEnabled=1), with a rough median at the end.
/// </summary>
internal static class FoldLoop
{
    public static void Run(string[] args)
    {
        var b = new FoldBench
        {
            Pieces = args.Length > 1 ? int.Parse(args[1]) : 32,
            Line = args.Length > 2 ? Enum.Parse<FoldBench.FoldLine>(args[2], true) : FoldBench.FoldLine.Middle,
        };
        double seconds = args.Length > 3 ? double.Parse(args[3]) : 10;
        b.Setup();
        var times = new List<double>();
        var all = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long moves = 0;
        while (all.Elapsed.TotalSeconds < seconds)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < 100; i++) b.DrawFoldMove();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds / 100);
            moves += 100;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        times.Sort();
        Console.WriteLine($"{b.Pieces} {b.Line}: median {times[times.Count / 2]:F1} µs per move over {moves} moves, {bytes / (double)moves:F1} B per move");
        b.Cleanup();
    }
}
