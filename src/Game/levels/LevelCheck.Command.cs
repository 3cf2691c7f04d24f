/*
 * Runs the level check from the command line: it reads the arguments, lists the stage and arcade
 * levels and hands them to worker threads that share one queue of indexes. Each worker builds its
 * own headless App, starts the game scene and takes levels until the queue is empty, reading,
 * checking and, on request, playing each one. Results go into arrays with one slot per level, so
 * the workers need no lock and the lines come out in list order whatever the thread count. Levels
 * are compared with each other only after the workers have joined, because that step needs the
 * loaded data of the whole list.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Foldwise;

public static partial class LevelCheck
{
    public const string Usage = """
        Usage: Foldwise levels check [--play] [--workers N]
          checks every shipped stage and arcade level
          --play       also solve each level with the player bot
          --workers N  levels checked at once (default: one per processor)

        """;

    /// <summary>The "levels check" command: one line per failure, then a summary; 0 only when no level failed.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output) => Run(args, output, null);

    /// <summary>As <see cref="Run(IReadOnlyList{string}, TextWriter)"/> on the levels under <paramref name="dataRoot"/> (null: the game's data).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, string? dataRoot)
    {
        bool play = false;
        int workers = Math.Max(1, Environment.ProcessorCount);
        for (int i = 0; i < args.Count; i++)
        {
            // Arguments are read left to right, so an unknown one before --help still ends the run
            // with 2.
            if (args[i] is "--help" or "-h") { output.Write(Usage); return 0; }
            // NumberStyles.None admits digits only, so "--workers -2", "--workers 0" and a missing
            // number all fall through to the unknown-argument branch. The extra i++ steps over the
            // number, which would otherwise be read as an argument of its own.
            if (args[i] == "--play") play = true;
            else if (args[i] == "--workers" && i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w > 0) { workers = w; i++; }
            else { output.WriteLine("levels check: unknown argument '" + args[i] + "'"); output.Write(Usage); return 2; }
        }
        var clock = Stopwatch.StartNew();
        var all = new List<(GameModeType mode, int level)>();
        for (int i = 1; i <= Def.MAX_STAGE; i++) all.Add((GameModeType.STAGE, i));
        for (int i = 1; i <= Def.MAX_ARCADE; i++) all.Add((GameModeType.ARCADE, i));
        var failed = CheckAll(all, play, workers, dataRoot, out var lines);
        foreach (var line in lines) output.WriteLine(line);
        output.WriteLine("(" + clock.Elapsed.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture) + " s" + (play ? ", with the bot" : "") + ")");
        // The summary closes the output, so scripts can read the last line.
        output.WriteLine(all.Count + " levels, " + failed + " failed");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Checks the given levels from <paramref name="dataRoot"/> (null: the game's data); returns the number of levels with a failure.</summary>
    public static int CheckAll(IReadOnlyList<(GameModeType mode, int level)> all, bool play, int workers, string? dataRoot, out List<string> lines)
    {
        var perLevel = new List<string>[all.Count];
        var data = new LevelCheckData?[all.Count];
        var queue = new ConcurrentQueue<int>(Enumerable.Range(0, all.Count));
        var threads = new List<Thread>();
        // Sixteen workers for three levels start three threads; an empty list still starts one,
        // which finds the queue empty and ends.
        int count = Math.Clamp(workers, 1, Math.Max(1, all.Count));
        for (int t = 0; t < count; t++)
        {
            var th = new Thread(() => Worker(all, play, dataRoot, queue, perLevel, data), 16 * 1024 * 1024);
            threads.Add(th);
            th.Start();
        }
        foreach (var th in threads) th.Join();

        var loaded = new List<LevelCheckData>();
        // A slot is null when its level did not load; that level already has a failure line and
        // offers no target to compare.
        foreach (var d in data) if (d != null) loaded.Add(d);
        var distinct = new List<string>();
        CheckDistinct(loaded, distinct);
        lines = new List<string>();
        // Holds names, not lines, so a level with three failures adds one to the result.
        var bad = new HashSet<string>();
        for (int i = 0; i < all.Count; i++)
            foreach (var f in perLevel[i])
            {
                lines.Add(f);
                bad.Add(Name(all[i].mode, all[i].level));
            }
        foreach (var f in distinct)
        {
            lines.Add(f);
            // The level is recovered from the text before the first colon: "stage 7: target
            // differs from stage 3 ..." counts against "stage 7". This relies on CheckDistinct
            // starting its lines with a name built by Name, which contains no colon.
            bad.Add(f[..f.IndexOf(':')]);
        }
        return bad.Count;
    }

    public static string Name(GameModeType mode, int level) => (mode == GameModeType.ARCADE ? "arcade " : "stage ") + level.ToString(CultureInfo.InvariantCulture);

    private static void Worker(IReadOnlyList<(GameModeType mode, int level)> all, bool play, string? dataRoot,
        ConcurrentQueue<int> queue, List<string>[] perLevel, LevelCheckData?[] data)
    {
        // Process and thread id keep the home directories of workers, and of checks running side
        // by side, apart.
        var home = Path.Combine(Path.GetTempPath(), "foldwise-check-" + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId);
        try
        {
            // Disposed on leaving the try block, so the app has let go of its home before the
            // finally block deletes it.
            using var app = new App(new HeadlessBackend(), new AppOptions { Home = home, DataRoot = dataRoot, LogToStderr = false });
            Scenes.Register(app);
            GameManager.Instance.gameMode = GameModeType.STAGE;
            GameManager.Instance.level = 1;
            // CheckOne samples in CGame.Instance, so a scene must run before the first level is
            // taken; stage 1 is only a start, as CheckSolved puts in its own target and sheet.
            app.LoadSceneNow("GameScene");
            app.Step();
            while (queue.TryDequeue(out int i))
            {
                var (mode, level) = all[i];
                var failures = new List<string>();
                perLevel[i] = failures;
                try
                {
                    // The out argument writes straight into the slot, so a level that loads and
                    // then throws in a later check still takes part in the comparison between
                    // levels.
                    CheckOne(app, mode, level, play, failures, out data[i]);
                }
                catch (Exception e)
                {
                    // A level the game cannot even lay out is a failure of that level, not of the check.
                    failures.Add(Name(mode, level) + ": check broke off (" + e.GetType().Name + ": " + e.Message + ")");
                }
            }
        }
        finally
        {
            // A directory that cannot be deleted is left behind; it does not change the outcome of
            // the check.
            try { Directory.Delete(home, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static void CheckOne(App app, GameModeType mode, int level, bool play, List<string> failures, out LevelCheckData? data)
    {
        // The bot comes last because PlayLevel loads a new scene, while the checks before it work
        // in the scene already running.
        var d = data = Load(app, mode, level, failures);
        if (d == null) return;
        CheckContent(d, failures);
        var game = CGame.Instance;
        if (game == null) { failures.Add(d.Name + ": no game scene to sample in"); return; }
        CheckSolved(game, d, failures);
        if (!play) return;
        int percent = PlayLevel(app, mode, level, out var problem);
        // A negative percent means the bot never finished, and the problem text says why; a
        // finished game fails below PLAY_MIN_PERCENT, so 89 fails and 90 passes.
        if (percent < 0) failures.Add(d.Name + ": bot: " + problem);
        else if (percent < PLAY_MIN_PERCENT) failures.Add(d.Name + ": bot reached " + percent + " %");
    }

    /// <summary>Reads one shipped level through the game's resources; null (with a failure line) when it does not parse.</summary>
    public static LevelCheckData? Load(App app, GameModeType mode, int level, List<string> failures)
    {
        string name = Name(mode, level);
        string n = level.ToString(CultureInfo.InvariantCulture);
        var levelBytes = app.Resources.LoadBytes(MapTools.LevelReadFolder((int)mode) + n);
        var hintBytes = app.Resources.LoadBytes(MapTools.HintReadFolder((int)mode) + n);
        string? levelDamage = null, hintDamage = null;
        // Missing bytes become a null text without damage, which Parse then reports as missing or
        // empty. Damage is reported here instead, and if both files are damaged only the level
        // file is named.
        string? levelText = levelBytes == null ? null : MapTools.ReadContainer(levelBytes, out levelDamage);
        string? hintText = hintBytes == null ? null : MapTools.ReadContainer(hintBytes, out hintDamage);
        if (levelDamage != null || hintDamage != null)
        {
            failures.Add(name + ": " + (levelDamage != null ? "level file damaged (" + levelDamage : "hint file damaged (" + hintDamage) + ")");
            return null;
        }
        var d = Parse(name, mode, level, levelText, hintText, out var problem);
        if (d == null) failures.Add(name + ": " + problem);
        return d;
    }
}
