/*
 * Turns a list of level slots into verified level and hint files, or compares such files with a
 * fresh run. Main parses the options, then works in rounds: RunTasks makes designs for the slots
 * that still want one, Choose picks one per slot, and VerifyAll has the bot play the picks. Picks
 * that fail leave the pool and the choice is made again, until it holds only verified designs. The
 * pool, the index counters and the Verified flags carry over between rounds, and only the main
 * thread changes the pool, after the workers have been joined.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Foldwise.LevelGen;

/// <summary>
/// Generates the shipped stage and arcade levels with their hints:
/// dotnet run --project tools/LevelGen -c Release -- [--seed N] [--out DIR] [--workers N] [--candidates N] [--stages N] [--arcade N] [--check]
/// With --check nothing is written: the files under the output folder are compared with what the
/// generator makes, so a build can refuse shipped levels that no longer match their generator.
/// </summary>
public static class Program
{
    /// <summary>
    /// Bounds the search for slots that stay empty. A slot still without a design after the last
    /// round is reported and makes the exit code 1.
    /// </summary>
    private const int MAX_ROUNDS = 8;

    /// <summary>
    /// Returns 0 when every slot got a design (and, with --check, no file differs), 1 when that
    /// fails, and 2 for bad arguments or when no output folder can be found.
    /// </summary>
    public static int Main(string[] args)
    {
        ulong seed = 1;
        string? output = null;
        int workers = Environment.ProcessorCount;
        int candidates = 6;
        int stages = Def.MAX_STAGE, arcade = Def.MAX_ARCADE;
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Null after the last argument, so an option missing its value fails its when-clause
            // and ends in the usage message.
            string? v = i + 1 < args.Length ? args[i + 1] : null;
            // NumberStyles.None takes digits only: signs, spaces and separators are refused, and
            // so is a number too large for an int. Zero passes here, and the cases that need at
            // least one check for it themselves.
            bool Num(out int n) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 0;
            switch (a)
            {
                case "--seed" when ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var s): seed = s; i++; break;
                case "--out" when v != null: output = v; i++; break;
                case "--workers" when Num(out var w) && w > 0: workers = w; i++; break;
                case "--candidates" when Num(out var c) && c > 0: candidates = c; i++; break;
                case "--stages" when Num(out var st) && st <= Def.MAX_STAGE: stages = st; i++; break;
                case "--arcade" when Num(out var ar) && ar <= Def.MAX_ARCADE: arcade = ar; i++; break;
                case "--check": check = true; break;
                default:
                    Console.Error.WriteLine("LevelGen: bad argument '" + a + "'");
                    Console.Error.WriteLine("usage: LevelGen [--seed N] [--out DATA_DIR] [--workers N] [--candidates N] [--stages N] [--arcade N] [--check]");
                    return 2;
            }
        }
        output ??= DefaultOutput();
        if (output == null)
        {
            Console.Error.WriteLine("LevelGen: no checkout found; pass --out DATA_DIR");
            return 2;
        }

        var slots = new List<Slot>();
        // Stages go in before arcade levels. Choose serves slots in this order, so earlier slots
        // get first pick of the shapes.
        for (int i = 1; i <= stages; i++) slots.Add(new Slot(GameModeType.STAGE, i, LevelCheckRules.StageFolds(i)));
        for (int i = 1; i <= arcade; i++) slots.Add(new Slot(GameModeType.ARCADE, i, LevelCheckRules.ArcadeFolds(i)));

        var clock = Stopwatch.StartNew();
        var pool = new List<Candidate>[slots.Count];
        for (int i = 0; i < pool.Length; i++) pool[i] = new List<Candidate>();
        // Counts the candidate indices already handed out per slot. The index feeds the random
        // seed in Designer.Make, so a later round must go on from here or it would repeat the
        // designs of earlier rounds.
        var perSlot = new int[slots.Count];
        Candidate?[] chosen = new Candidate?[slots.Count];
        var wanted = Enumerable.Range(0, slots.Count).ToList();
        for (int round = 0; round < MAX_ROUNDS && wanted.Count > 0; round++)
        {
            // Retries ask for twice as many. With 6 candidates, a slot gets indices 0 to 5 in the
            // first round, 6 to 17 in the second and 18 to 29 in the third.
            int count = round == 0 ? candidates : candidates * 2;
            var tasks = new List<(int slot, int index)>();
            foreach (var s in wanted)
            {
                for (int c = 0; c < count; c++) tasks.Add((s, perSlot[s] + c));
                perSlot[s] += count;
            }
            RunTasks(slots, tasks, pool, seed, workers, "round " + (round + 1));
            // Ends because each pass either marks a pick as verified or removes it from its pool,
            // and nothing is added here. Verified designs keep their flag, so they are not played
            // again in later passes or rounds.
            while (true)
            {
                // All slots are chosen anew, not just the wanted ones: a new pick for one slot can
                // rule out or free shapes for the slots after it. The out value also decides which
                // slots the next round works on.
                chosen = Choose(slots, pool, out wanted);
                var unverified = chosen.Where(c => c != null && !c.Verified).Select(c => c!).ToList();
                if (unverified.Count == 0) break;
                VerifyAll(unverified, workers, "bot check " + (round + 1));
                // A design the bot cannot solve from its own hints leaves the pool.
                foreach (var c in unverified)
                    if (!c.Verified) pool[slots.IndexOf(c.Slot)].Remove(c);
            }
        }

        int written = 0, files = 0;
        var differing = new List<string>();
        for (int i = 0; i < slots.Count; i++)
        {
            var c = chosen[i];
            // A skipped slot counts in neither written nor files, and files already in the output
            // folder for it stay untouched.
            if (c == null) { Console.WriteLine(slots[i].Name + ": no design found"); continue; }
            if (check) differing.AddRange(Compare(output, c));
            else Write(output, c);
            written++;
            files += 2;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0,-11} {1} folds  score {2:0.000}  (symmetry {3:0.00}, compactness {4:0.00}, {5} corners, {6} cells)  candidate #{7}, {8} made",
                slots[i].Name, slots[i].Folds, c.Score, c.Symmetry, c.Compactness, c.Corners, c.Cells, c.Index + 1, pool[i].Count));
        }
        var curve = slots.Where((s, i) => chosen[i] != null).GroupBy(s => (s.Mode, s.Folds)).OrderBy(g => g.Key.Mode).ThenBy(g => g.Key.Folds);
        foreach (var g in curve) Console.WriteLine(LevelCheck.Name(g.Key.Mode, 0).Split(' ')[0] + " levels with " + g.Key.Folds + " folds: " + g.Count());
        string took = " in " + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";
        if (check)
        {
            foreach (var f in differing) Console.WriteLine("differs from the generator: " + f);
            // The last line is the verdict, for scripts.
            Console.WriteLine(differing.Count + " of " + files + " files in " + output + " differ from the generator's output" + took);
            // A slot without a design fails the check even if no file differs, because there was
            // nothing to compare its files with.
            return written == slots.Count && differing.Count == 0 ? 0 : 1;
        }
        Console.WriteLine(written + " of " + slots.Count + " levels written to " + output + took);
        return written == slots.Count ? 0 : 1;
    }

    /// <summary>The files of a design whose committed bytes are not the generator's (missing ones included).</summary>
    private static IEnumerable<string> Compare(string output, Candidate c)
    {
        string n = c.Slot.Level.ToString(CultureInfo.InvariantCulture) + ".bytes";
        foreach (var (rel, bytes) in new[] { (MapTools.LevelWriteFolder((int)c.Slot.Mode) + n, c.LevelBytes), (MapTools.HintWriteFolder((int)c.Slot.Mode) + n, c.HintBytes) })
        {
            var path = Path.Combine(output, rel);
            // Yields the path relative to the output folder. The existence test comes first, so a
            // missing file is reported instead of throwing.
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) yield return rel;
        }
    }

    private static void RunTasks(List<Slot> slots, List<(int slot, int index)> tasks, List<Candidate>[] pool, ulong seed, int workers, string label)
    {
        // One entry per task, written by the single worker that dequeued its number, so the array
        // needs no lock. An entry stays null when the designer gave up.
        var results = new Candidate?[tasks.Count];
        var queue = new ConcurrentQueue<int>(Enumerable.Range(0, tasks.Count));
        var progress = new Progress(label, tasks.Count);
        var scratchRoot = Path.Combine(Path.GetTempPath(), "foldwise-levelgen-" + Environment.ProcessId);
        var threads = new List<Thread>();
        for (int w = 0; w < Math.Min(workers, tasks.Count); w++)
        {
            int id = w;
            var th = new Thread(() =>
            {
                // Each worker builds its own Designer on its own thread with its own scratch
                // folder, because a Designer holds a running game and deletes its folder when
                // disposed.
                using var designer = new Designer(Path.Combine(scratchRoot, "w" + id));
                while (queue.TryDequeue(out int t))
                {
                    var (s, index) = tasks[t];
                    results[t] = designer.Make(slots[s], index, seed);
                    progress.Tick();
                }
            }, 16 * 1024 * 1024);
            threads.Add(th);
            th.Start();
        }
        // Results are read only after every worker has ended, which also makes their writes
        // visible to this thread.
        foreach (var th in threads) th.Join();
        progress.Finish();
        try { Directory.Delete(scratchRoot, true); } catch (IOException) { }
        // Pooled in task order, never in finishing order, so the choice is the same every run.
        for (int t = 0; t < tasks.Count; t++)
            if (results[t] != null) pool[tasks[t].slot].Add(results[t]!);
    }

    private static void VerifyAll(List<Candidate> list, int workers, string label)
    {
        var queue = new ConcurrentQueue<int>(Enumerable.Range(0, list.Count));
        var progress = new Progress(label, list.Count);
        var scratchRoot = Path.Combine(Path.GetTempPath(), "foldwise-levelgen-" + Environment.ProcessId + "-v");
        var threads = new List<Thread>();
        for (int w = 0; w < Math.Min(workers, list.Count); w++)
        {
            int id = w;
            var th = new Thread(() =>
            {
                using var designer = new Designer(Path.Combine(scratchRoot, "w" + id));
                while (queue.TryDequeue(out int t))
                {
                    // Each list entry is dequeued once, so no two workers set the same flag. The
                    // caller reads the flags after the joins below.
                    list[t].Verified = designer.Verify(list[t]);
                    progress.Tick();
                }
            }, 16 * 1024 * 1024);
            threads.Add(th);
            th.Start();
        }
        foreach (var th in threads) th.Join();
        progress.Finish();
        try { Directory.Delete(scratchRoot, true); } catch (IOException) { }
    }

    /// <summary>
    /// Per slot in order, the best-scoring candidate whose target differs enough from every target
    /// already chosen, mirror images included. Slots left without one are returned for another round.
    /// </summary>
    private static Candidate?[] Choose(List<Slot> slots, List<Candidate>[] pool, out List<int> missing)
    {
        var chosen = new Candidate?[slots.Count];
        // Four bit sets per chosen target: the design itself and its three mirror images, so a
        // candidate needs comparing only in its own orientation.
        var taken = new List<ulong[][]>();
        missing = new List<int>();
        for (int i = 0; i < slots.Count; i++)
        {
            // Equal scores fall back to the lower index, which keeps the order independent of how
            // the pool was filled.
            var ranked = pool[i].OrderByDescending(c => c.Score).ThenBy(c => c.Index);
            foreach (var c in ranked)
            {
                bool apart = true;
                foreach (var t in taken)
                {
                    // A distance of exactly MIN_DIFFERENT_CELLS is enough; only smaller ones
                    // reject the candidate.
                    if (LevelCheck.Distance(c.Bits, t[0], [t[1], t[2], t[3]]) < LevelCheckRules.MIN_DIFFERENT_CELLS) { apart = false; break; }
                }
                if (!apart) continue;
                chosen[i] = c;
                taken.Add([c.Bits, LevelCheck.Mirror(c.Bits, 1), LevelCheck.Mirror(c.Bits, 2), LevelCheck.Mirror(c.Bits, 3)]);
                break;
            }
            if (chosen[i] == null) missing.Add(i);
        }
        return chosen;
    }

    private static void Write(string output, Candidate c)
    {
        string n = c.Slot.Level.ToString(CultureInfo.InvariantCulture) + ".bytes";
        var level = Path.Combine(output, MapTools.LevelWriteFolder((int)c.Slot.Mode) + n);
        var hint = Path.Combine(output, MapTools.HintWriteFolder((int)c.Slot.Mode) + n);
        Directory.CreateDirectory(Path.GetDirectoryName(level)!);
        Directory.CreateDirectory(Path.GetDirectoryName(hint)!);
        File.WriteAllBytes(level, c.LevelBytes);
        File.WriteAllBytes(hint, c.HintBytes);
    }

    /// <summary>
    /// Climbs from the current directory to the root first, then from the program's own folder, so
    /// a checkout around the current directory wins. Null when neither path holds the solution
    /// file.
    /// </summary>
    private static string? DefaultOutput()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            var dir = new DirectoryInfo(start);
            while (dir != null)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Foldwise.slnx"))) return Path.Combine(dir.FullName, "src", "Game", "data");
                dir = dir.Parent;
            }
        }
        return null;
    }
}
