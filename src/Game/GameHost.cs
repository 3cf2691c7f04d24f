using System.Reflection;

namespace Foldwise;

/// <summary>Builds the app for the command line and runs the frame loop.</summary>
public static class GameHost
{
    /// <summary>The scene the game opens with when no --scene is given: the splash with the start-up.</summary>
    public const string FirstScene = InitScene.NAME;

    /// <summary>The game's name, as the window title and --version show it.</summary>
    public const string ProductName = "Foldwise";

    /// <summary>The version the build was stamped with (the project's Version), without the source revision.</summary>
    public static string Version { get; } = ReadVersion();

    private static string ReadVersion()
    {
        var v = typeof(GameHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? typeof(GameHost).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = v.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? v[..plus] : v;
    }

    /// <summary>Frames a headless run lasts when no --frames is given (ten seconds of virtual time).</summary>
    public const int HeadlessDefaultFrames = 600;

    // Per thread: tests run whole games side by side, each on its own thread.
    [ThreadStatic] private static LaunchOptions? _launch;

    /// <summary>What this run was started with; empty options before <see cref="Run"/> parses any.</summary>
    public static LaunchOptions Launch { get => _launch ??= new(); private set => _launch = value; }

    /// <summary>Runs the game; the result is the process exit code (0 fine, 1 failed, 2 bad command line).</summary>
    public static int Run(string[] args) => Run(args, null);

    /// <summary>As <see cref="Run(string[])"/>; <paramref name="register"/> adds scenes after the game's own (tests).</summary>
    internal static int Run(string[] args, Action<App>? register)
    {
        if (args.Length >= 2 && args[0] == "levels" && args[1] == "check")
            return MissingTextLibrary() ? 1 : LevelCheck.RunInToolRuntime(args[2..]) ?? LevelCheck.Run(args[2..], Console.Out);
        if (args.Length >= 2 && args[0] == "levels" && args[1] is "export" or "import")
            return LevelShare.Run(args[1..], Console.Out, Console.Error);
        if (!LaunchOptions.TryParse(args, out var o, out var error))
        {
            Console.Error.WriteLine("foldwise: " + error + " (see --help)");
            return 2;
        }
        if (o.Help)
        {
            Console.Out.Write(LaunchOptions.Usage);
            return 0;
        }
        if (o.ShowVersion)
        {
            Console.Out.WriteLine(ProductName + " " + Version);
            return 0;
        }
        if (o.Replay != null && !File.Exists(o.Replay))
        {
            Console.Error.WriteLine("foldwise: --replay file not found: " + LogSink.EscapeControls(o.Replay));
            return 2;
        }
        // A device or a pipe has no length and may never end or never answer: only files replay.
        if (o.Replay != null && new FileInfo(o.Replay).Length == 0)
        {
            Console.Error.WriteLine("foldwise: --replay file is empty or not a regular file: " + LogSink.EscapeControls(o.Replay));
            return 2;
        }
        Launch = o;
        CGame.TracePath = o.Trace;
        if (MissingTextLibrary()) return 1;

        var notes = new LogSink { ToStderr = false };
        var home = App.ResolveHome(o.Home);
        using var folderLock = DataFolderLock.Take(home, notes, out var busy);
        if (busy != null)
        {
            Console.Error.WriteLine("foldwise: " + busy);
            if (!o.Headless) BusyCard.Show(o, home);
            return 1;
        }

        IBackend backend;
        if (o.Headless)
        {
            var hb = new HeadlessBackend(o.Width ?? RaylibBackend.DesignWidth, o.Height ?? RaylibBackend.DesignHeight);
            hb.HeadlessGraphics.Capture = o.Screenshot != null;
            backend = hb;
        }
        else
        {
            int smoothing = AntiAliasing.ReadBeforeStart(Path.Combine(home, App.PrefsFileName));
            if (!RaylibBackend.TryCreate(out var rb, out var why, o.Width ?? 0, o.Height ?? 0,
                    multisampling: AntiAliasing.ToMultisampling(smoothing)))
            {
                Console.Error.WriteLine("foldwise: " + why);
                return 1;
            }
            AntiAliasing.InEffect = smoothing;
            rb!.RaylibGraphics.Capture = o.Screenshot != null;
            rb.SetWindowIcon(Path.Combine(AppContext.BaseDirectory, "data", "Sprites", "App", "icon.png"));
            backend = rb;
        }

        using (backend)
        {
            return RunApp(backend, o, register, notes, folderLock != null);
        }
    }

    /// <summary>
    /// Before anything draws text or decodes an image: a missing system library is one line
    /// here, not a loader flood and missing pictures later.
    /// </summary>
    private static bool MissingTextLibrary()
    {
        if (SystemLibraries.CheckText() is not { } missing) return false;
        Console.Error.WriteLine("foldwise: " + missing);
        return true;
    }

    private static int RunApp(IBackend backend, LaunchOptions o, Action<App>? register, LogSink notes, bool locked)
    {
        App? app = null;
        try
        {
            app = new App(backend, new AppOptions
            {
                Home = o.Home,
                Language = o.Language,
                ProductName = ProductName,
                Version = Version,
                Seed = o.Seed,
                LogToFile = true,
                LogToStderr = true,
            });
            // The file keeps everything; the terminal gets errors and the warnings a player can act
            // on (Notice), never the engine's own remarks about content or scenes.
            app.Log.StderrLevel = LogLevel.Error;
            app.Log.Info(app.ProductName + " " + app.Version + " on " + (backend.IsHeadless ? "headless" : "window")
                + " " + backend.Width + "x" + backend.Height + ", data folder " + app.HomeDir);
            // For the log file only: without the window's button events a tap shorter than a frame is lost.
            if (backend is RaylibBackend { ButtonEventsMissing: { } why })
                app.Log.Info("mouse button events not available (" + why + "): clicks shorter than a frame may be lost");
            if (backend is RaylibBackend window)
            {
                app.Log.Info("renderer " + (window.Renderer ?? "unknown") + (window.SoftwareRenderer ? " (on the processor)" : "")
                    + ", multisampling " + (window.Multisampled ? "on" : "off"));
                if (window.WakeMissing is { } noWake)
                    app.Log.Info("the idle loop cannot sleep until input (" + noWake + "): it looks at the window " + RaylibBackend.NapRate + " times a second instead");
            }

            foreach (var note in notes.Entries)
                if (note.Level >= LogLevel.Warning) app.Log.Notice(note.Message);
                else app.Log.Info(note.Message);
            // Under the lock no other run can be writing one, so every temporary left is a killed save's.
            if (locked) AtomicFile.RemoveStaleTemps(app.HomeDir, app.Log);
            AttachRecording(app, o);

            Scenes.Register(app);
            register?.Invoke(app);
            DesktopWindow.Restore(app, sizeGiven: o.Width != null);
            GameStart.Prepare(app);
            ApplyLaunchMode(o);
            var scene = o.Scene ?? FirstScene;
            if (!app.Scenes.Has(scene))
            {
                Console.Error.WriteLine("foldwise: unknown scene '" + scene + "' (known: " + string.Join(", ", app.Scenes.Names) + ")");
                return 2;
            }
            if (o.Scene != null) GameStart.SkipStartup(app);
            FrameChecker.Instance.shown = o.Fps;
            app.LoadSceneNow(scene);
            if (o.Popup != null && !UIManager.Instance.showPopup(o.Popup, o.PopupExtra))
            {
                Console.Error.WriteLine("foldwise: popup '" + o.Popup + "' cannot be opened in scene '" + scene + "'");
                return 2;
            }
            if (o.Autoplay) Bot.Attach(app);

            int frames = o.Frames ?? (backend.IsHeadless ? HeadlessDefaultFrames : 0);
            using var signals = ShutdownSignals.Watch();
            RaylibBackend.DisplayLost = () => SaveBeforeExit(app, "the display connection was lost");
            Loop(app, frames, signals);
            if (signals.Requested)
            {
                SaveBeforeExit(app, signals.Name + " received");
                return 128 + signals.Received;
            }
            SaveBeforeExit(app, null);

            if (o.Screenshot != null && !SaveScreenshot(app, o.Screenshot)) return 1;
            app.Log.Info("quit after " + app.Time.frameCount + " frames");
            return 0;
        }
        catch (Exception e)
        {
            ReportCrash(app, e);
            return 1;
        }
        finally
        {
            RaylibBackend.DisplayLost = null;
            try { app?.Dispose(); }
            catch (Exception e) { Console.Error.WriteLine("foldwise: shutting down failed: " + e.Message); }
        }
    }

    /// <summary>Starts straight in a mode and level, as the stage list would have set them.</summary>
    private static void ApplyLaunchMode(LaunchOptions o)
    {
        if (o.Mode == null && o.Level == null) return;
        var gm = GameManager.Instance;
        if (o.Mode != null)
            gm.gameMode = o.Mode switch
            {
                LaunchOptions.ModeArcade => GameModeType.ARCADE,
                LaunchOptions.ModeEditor => GameModeType.MAPTOOL,
                _ => GameModeType.STAGE,
            };
        if (o.Level is { } level) gm.level = level;
        if (o.Mode == LaunchOptions.ModeCreate) gm.StartMaker();
        else if (o.Mode == LaunchOptions.ModeMine) gm.PlayMyLevel(Math.Max(1, o.Level ?? 1));
        else if (o.Mode == LaunchOptions.ModeDaily) gm.StartDaily();
    }

    /// <summary>
    /// Hands the record's last changes to the store and writes it now: on every way out, so a
    /// stop right after a clear keeps the clear.
    /// </summary>
    private static void SaveBeforeExit(App app, string? why)
    {
        app.MakeCurrent();
        Managers.Existing<PlayerInfo>()?.SaveProgress();
        bool saved = app.Prefs.Flush();
        if (why != null) app.Log.Info(why + ": " + (saved ? "progress saved, stopping" : "progress could not be saved, stopping"));
    }

    private static void Loop(App app, int frames, ShutdownSignals signals)
    {
        int n = 0;
        while (!app.QuitRequested && !signals.Requested && (frames <= 0 || n < frames))
        {
            app.Step();
            n++;
        }
    }

    private static void AttachRecording(App app, LaunchOptions o)
    {
        if (o.Replay != null)
        {
            // Streamed a frame at a time: the file's size never matters, and a line past the cap ends it.
            app.Replay = InputReplay.Load(o.Replay, app.Log);
            app.Log.Info("replaying input from " + o.Replay + " (streamed; frame lines capped at " + InputReplay.MAX_LINE_BYTES + " bytes)");
        }
        // As with --trace: an output file that cannot be written is said once, and the game goes on.
        if (o.Record != null)
            OpenOutput(app, o.Record, "input recording", "recording input to ", path => app.Recorder = new InputRecorder(path, app.Log));
        if (o.FrameLog != null)
            OpenOutput(app, o.FrameLog, "frame log", "logging each frame's logic time to ", path => app.FrameLog = new FrameLog(path, app.Log));
    }

    private static void OpenOutput(App app, string path, string what, string started, Action<string> open)
    {
        try
        {
            open(path);
            app.Log.Info(started + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            app.Log.Notice(what + " not started, the game goes on: " + path + " (" + e.Message + ")");
        }
    }

    private static bool SaveScreenshot(App app, string path)
    {
        bool ok;
        try { ok = app.Backend.SaveScreenshot(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            app.Log.Error("screenshot not written: " + path + " (" + e.Message + ")");
            return false;
        }
        if (!ok) app.Log.Error("screenshot not written: " + path + " (no frame was drawn)");
        else app.Log.Info("screenshot saved: " + path);
        return ok;
    }

    private static void ReportCrash(App? app, Exception e)
    {
        var line = "foldwise: stopped by an unexpected error: " + e.GetType().Name + ": " + e.Message;
        if (app != null)
        {
            // The trace goes to the log file only; the terminal gets one line.
            app.Log.ToStderr = false;
            app.Log.Error("unhandled exception in the frame loop: " + e);
            line += " (details in " + Path.Combine(app.HomeDir, "foldwise.log") + ")";
        }
        Console.Error.WriteLine(line);
    }
}
