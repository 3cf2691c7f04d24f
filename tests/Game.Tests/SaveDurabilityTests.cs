/*
 * Checks that a saver killed at a random moment leaves a complete record behind. The test runs a
 * separate process on the same folder again and again, kills it and parses prefs.json. The child
 * reports on its standard output: LOADED with the record it started from, SAVED with a record it
 * saved, FLUSHED once one is on disk. The record found after one kill is carried into the next
 * run, which must report having loaded it.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Foldwise.Tests;

public sealed class SaveDurabilityTests
{
    private const int Kills = 20;

    [Fact]
    public void Killing_the_game_mid_save_always_leaves_a_whole_record_it_wrote()
    {
        var child = ChildPath();
        Assert.True(File.Exists(child), "save child not built: " + child);
        var home = Path.Combine(Path.GetTempPath(), "fw-durable-" + Guid.NewGuid().ToString("N"));
        int seed = Environment.TickCount;
        var random = new Random(seed);
        // The set grows over the runs, so the check asks whether some run so far reported the
        // record, not whether it is the newest: a kill may cost the last saves.
        var written = new HashSet<string>(StringComparer.Ordinal);
        string? survivor = null;
        try
        {
            for (int run = 0; run < Kills; run++)
            {
                var (loaded, saved) = RunAndKill(child, home, random.Next(0, 120));
                // The seed repeats the delays, not the exact point of the kill, which also depends
                // on scheduling.
                string where = $"run {run}, seed {seed}";

                // Compared before survivor is replaced below; the first run has no predecessor and
                // skips it.
                if (survivor != null) Assert.True(survivor == loaded, "the next start did not load the record left behind (" + where + ")");
                Assert.NotEmpty(saved);
                written.UnionWith(saved);

                Assert.False(File.Exists(Path.Combine(home, "prefs.json.bad")), "preferences file was torn (" + where + ")");
                var file = Path.Combine(home, "prefs.json");
                Assert.True(File.Exists(file), "no preferences file after a save (" + where + ")");
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                survivor = doc.RootElement.GetProperty(CSaveGame.SAVE_KEY).GetString();
                Assert.True(survivor != null && written.Contains(survivor), "the file holds a record that was never written (" + where + ")");
            }
        }
        finally
        {
            // If the folder was never created, the DirectoryNotFoundException is an IOException
            // too, so the clean-up does not hide the failure that led here.
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Starts the saver, lets it save for a moment after its first record reached the disk, and
    /// kills it with SIGKILL. Waiting for the disk rather than the first save keeps a kill during
    /// the very first write (when no file can exist yet) from passing for a lost record.
    /// </summary>
    private static (string loaded, List<string> saved) RunAndKill(string child, string home, int delayMs)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(child);
        psi.ArgumentList.Add(home);

        var saved = new List<string>();
        string loaded = "";
        using var firstOnDisk = new ManualResetEventSlim();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            // Output events arrive on other threads, so both results are touched under this lock.
            // The slices drop the prefixes: "LOADED " is 7 characters, "SAVED " is 6.
            lock (saved)
            {
                if (e.Data.StartsWith("LOADED ", StringComparison.Ordinal)) loaded = e.Data[7..];
                else if (e.Data.StartsWith("SAVED ", StringComparison.Ordinal)) saved.Add(e.Data[6..]);
                else if (e.Data == "FLUSHED") firstOnDisk.Set();
            }
        };
        // Stderr is redirected and has to be drained, or a talkative child could block on a full
        // pipe.
        p.ErrorDataReceived += (_, _) => { };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool started = firstOnDisk.Wait(TimeSpan.FromSeconds(30));
        if (started) Thread.Sleep(delayMs);
        p.Kill(entireProcessTree: true); // SIGKILL on Unix: no finaliser, no flush, no clean-up
        // Without a timeout this also waits for the redirected output to be read to its end, so
        // the last SAVED lines are in before the list is copied.
        p.WaitForExit();
        Assert.True(started, "the save child never wrote a record to disk");
        lock (saved) return (loaded, new List<string>(saved));
    }

    // The child is built next to this test project: tests/SaveChild/bin/<configuration>/<framework>/.
    private static string ChildPath()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = dir.Name;
        var configuration = dir.Parent!.Name;
        // From tests/Game.Tests/bin/Release/framework the four steps up are Release, bin,
        // Game.Tests and tests.
        var testsRoot = dir.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(testsRoot, "SaveChild", "bin", configuration, framework, "SaveChild.dll");
    }
}
