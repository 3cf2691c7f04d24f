using System.Security.Cryptography;
using System.Text;

namespace Foldwise.Tests.Core;

/// <summary>
/// The fold code gets tuned for speed; the corners it commits must not move by a single bit, or
/// recorded sessions, bug reports and the shipped levels quietly change. Every demo recording, and
/// a long run of random gestures, is played with the fold trace on and compared with the trace kept
/// in Core/Traces: whole for the recordings, a SHA-256 for the random run (megabytes of trace).
/// FOLDWISE_TRACE_OUT=DIR writes the traces of this run there, to diff or to keep anew.
/// </summary>
public sealed class TraceGoldenTests
{
    private static readonly string Kept = Path.Combine(AppContext.BaseDirectory, "Core", "Traces");

    // The recordings that commit folds, with the scenes and frame counts their own tests play them with.
    [Theory]
    [InlineData("stage1-clear", 240, "--mode stage --level 1")]
    [InlineData("stage1-fail", 326, "--mode stage --level 1")]
    [InlineData("stage16-fold-undo-restart-hints", 667, "--mode stage --level 16")]
    [InlineData("arcade-rounds", 700, "--mode arcade --seed 5")]
    [InlineData("feel-three-folds", 300, "--mode stage --level 250")]
    [InlineData("feel-three-folds", 300, "--mode editor --level 3")]
    public void Recording_commits_the_kept_corners(string recording, int frames, string args)
    {
        var name = recording + "." + args.Replace("--", "").Replace(' ', '-');
        var trace = Path.Combine(Path.GetTempPath(), "fw-golden-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            DemoReplayTests.Run(recording + ".jsonl", frames, ["--scene", "GameScene", "--trace", trace, .. args.Split(' ')], () => { });
            var got = File.Exists(trace) ? File.ReadAllText(trace) : "";
            Keep(name + ".trace.jsonl", got);
            Assert.Contains("commit", got);
            Same(File.ReadAllText(Path.Combine(Kept, name + ".trace.jsonl")), got, name);
        }
        finally
        {
            File.Delete(trace);
        }
    }

    [Theory]
    [InlineData(20261224, 1200, 7)]
    [InlineData(5, 600, 9)] // deep sheets: many pieces, many corners on one line
    public void Random_gestures_commit_the_kept_corners(int seed, int gestures, int foldsPerSheet)
    {
        using var f = new FoldFixture(moveLimit: 1000);
        var g = f.Game;
        var sw = new StringWriter { NewLine = "\n" };
        g.SetTraceWriter(sw);
        var rng = new Random(seed);
        for (int gesture = 0; gesture < gestures; gesture++)
        {
            f.RenewAfter(foldsPerSheet);
            var down = f.NearSheet(rng, 0.3f);
            var target = f.NearSheet(rng, 0.5f);
            // Snapped now and then, so lines run through corners and along edges, as a keyboard fold's do.
            if (rng.Next(3) == 0) target = new Vec2(MathF.Round(target.X * 4) / 4, MathF.Round(target.Y * 4) / 4);
            f.Drag(down, target, moves: rng.Next(1, 25), hold: rng.Next(0, 70));
            if (rng.Next(12) == 0) g.Undo();
        }
        var got = sw.ToString();
        Keep("random-" + seed + ".trace.jsonl", got);
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(got)));
        var kept = File.ReadAllText(Path.Combine(Kept, "random-" + seed + ".sha256")).Trim();
        Assert.True(kept == hash, "random run " + seed + " committed other corners than the kept run (" + Commits(got) + " commits); set FOLDWISE_TRACE_OUT to look at them");
    }

    private static int Commits(string trace) => trace.Split('\n').Count(l => l.StartsWith("{\"commit\"", StringComparison.Ordinal));

    private static void Keep(string name, string trace)
    {
        var dir = Environment.GetEnvironmentVariable("FOLDWISE_TRACE_OUT");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, name), trace);
        if (name.StartsWith("random-", StringComparison.Ordinal))
            File.WriteAllText(Path.Combine(dir, name.Replace(".trace.jsonl", ".sha256")), Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(trace))) + "\n");
    }

    // The first line that differs, both ways, is what a reader needs to see.
    private static void Same(string kept, string got, string name)
    {
        if (kept == got) return;
        var a = kept.Split('\n');
        var b = got.Split('\n');
        int i = 0;
        while (i < a.Length && i < b.Length && a[i] == b[i]) i++;
        Assert.Fail(name + ": trace differs from the kept one at line " + (i + 1) + "\nkept: " + (i < a.Length ? a[i] : "(end)") + "\ngot:  " + (i < b.Length ? b[i] : "(end)"));
    }
}
