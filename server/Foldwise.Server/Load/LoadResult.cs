/*
 * Turns the raw timings of a run into the printed report. Describe splits the latencies by kind
 * through Pick, sorts a copy of them all, and reads percentiles from the sorted arrays. Operations
 * and Latencies must run in parallel, with the same index meaning the same request.
 */
using System.Globalization;

namespace Foldwise.Server.Load;

/// <summary>Latencies of one load run and how they read.</summary>
public sealed record LoadResult(LoadOperation[] Operations, double[] Latencies, TimeSpan Elapsed, int Failures)
{
    public const double TargetP99Ms = 20;

    public string Describe(string label, LoadPlan plan)
    {
        var reports = Pick(true);
        var reads = Pick(false);
        // Sorting the original in place would break its pairing with Operations, so a copy is
        // sorted.
        var all = (double[])Latencies.Clone();
        Array.Sort(all);
        var throughput = Operations.Length / Elapsed.TotalSeconds;
        // The target is judged on reports and reads together, not on each kind.
        var p99 = Percentile(all, 0.99);
        return string.Create(CultureInfo.InvariantCulture, $"""
            {label}: {plan.Reports} score reports + {plan.Reads} ranking reads, {plan.Players} players, {plan.Connections} connections, {Failures} failed
              {Elapsed.TotalSeconds:0.00} s, {throughput:0} requests/s
              score reports  p50 {Percentile(reports, 0.5):0.00} ms  p99 {Percentile(reports, 0.99):0.00} ms
              ranking reads  p50 {Percentile(reads, 0.5):0.00} ms  p99 {Percentile(reads, 0.99):0.00} ms
              all            p50 {Percentile(all, 0.5):0.00} ms  p99 {p99:0.00} ms  max {(all.Length > 0 ? all[^1] : 0):0.00} ms
              target p99 <= {TargetP99Ms} ms: {(p99 <= TargetP99Ms ? "met" : "MISSED")}{MachineLoad()}
            """);
    }

    /// <summary>
    /// The machine's load average, when it tells one: figures taken while other work fills the
    /// cores measure the machine's queue more than the server.
    /// </summary>
    private static string MachineLoad()
    {
        // Systems without this file raise an IOException, and the report then simply leaves the
        // load average out.
        try
        {
            var fields = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"  (load average {fields[0]} on {Environment.ProcessorCount} cores)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private double[] Pick(bool reports)
    {
        var list = new List<double>();
        for (var i = 0; i < Operations.Length; i++)
        {
            if (Operations[i].IsReport == reports)
                list.Add(Latencies[i]);
        }
        // Percentile expects ascending values.
        list.Sort();
        return [.. list];
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    private static double Percentile(double[] sorted, double p)
    {
        // A plan with no reports or no reads gives an empty list, shown as 0.
        if (sorted.Length == 0)
            return 0;
        // For 5 values, p50 gives 2.5, rounded up to rank 3, which is index 2. For 150 values, p99
        // gives 148.5, so rank 149 and index 148.
        var rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
