/*
 * Tests the command line at two levels: LaunchOptions.TryParse alone, and whole runs through
 * GameHost.Run or, for the version text, a child process. Host runs get a new temporary folder as
 * home, and their outcome is read from the exit code and from foldwise.log in that folder. The
 * code is 0 for a normal end, 1 for a crash in the frame loop and 2 for a start that was refused.
 * Some tests hand Run a callback that registers a small scene, which --scene then selects by name.
 */
namespace Foldwise.Tests;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value". The seed -7 shows that a value may begin with
        // a dash, and "Arcade" that a mode may be written with a capital.
        Assert.True(LaunchOptions.TryParse(
            ["--frames", "120", "--screenshot=/tmp/a.png", "--headless", "--home", "/tmp/h", "--lang", "zh-CN",
             "--seed", "-7", "--record", "r.jsonl", "--replay=p.jsonl", "--scene", "GameScene", "--mode", "Arcade",
             "--level", "12", "--size", "1080x1920", "--frame-log=frames.txt"], out var o, out var error), error);
        Assert.Equal(120, o.Frames);
        Assert.Equal("/tmp/a.png", o.Screenshot);
        Assert.True(o.Headless);
        Assert.Equal("/tmp/h", o.Home);
        Assert.Equal("zh-CN", o.Language);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("r.jsonl", o.Record);
        Assert.Equal("p.jsonl", o.Replay);
        Assert.Equal("GameScene", o.Scene);
        Assert.Equal(LaunchOptions.ModeArcade, o.Mode);
        Assert.Equal(12, o.Level);
        Assert.Equal((1080, 1920), (o.Width, o.Height));
        Assert.Equal("frames.txt", o.FrameLog);
    }

    /// <summary>
    /// The first string is only the start of the expected message. Some cases are well formed but
    /// still refused: 0 frames, level -1 and size 10x10 fail on their range, and a path is no
    /// language. In "--home --headless" the next option must not be swallowed as the folder name.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--fullscreen")]
    [InlineData("unknown option", "frames")]
    [InlineData("--frames needs", "--frames")]
    [InlineData("--frames needs", "--frames", "0")]
    [InlineData("--frames needs", "--frames", "ten")]
    [InlineData("--seed needs", "--seed", "1.5")]
    [InlineData("--mode needs", "--mode", "story")]
    [InlineData("--size needs", "--size", "720")]
    [InlineData("--size needs", "--size", "10x10")]
    [InlineData("--lang needs", "--lang", "../../etc")]
    [InlineData("--home needs", "--home", "--headless")]
    [InlineData("--level needs", "--level", "-1")]
    [InlineData("--frame-log needs", "--frame-log")]
    public void A_bad_command_line_is_refused_with_a_reason(string reason, params string[] args)
    {
        Assert.False(LaunchOptions.TryParse(args, out _, out var error));
        Assert.StartsWith(reason, error);
    }

    [Theory]
    [InlineData(2, "--nope")]
    [InlineData(2, "--headless", "--scene", "NoSuchScene")]
    [InlineData(2, "--headless", "--replay", "/nonexistent/replay.jsonl")]
    [InlineData(2, "--headless", "--replay", "/dev/zero")]
    [InlineData(0, "--help")]
    [InlineData(0, "--version")]
    public void The_host_exits_with_the_documented_code(int code, params string[] args)
    {
        // The home folder goes last, after the arguments under test, and keeps the run's files in
        // a temporary place. Reading /dev/zero never reaches an end, so that case returns only if
        // the replay is refused without being read through.
        Assert.Equal(code, GameHost.Run([.. args, "--home", TempDir()]));
    }

    [Theory]
    [InlineData("game")]
    [InlineData("levels check")]
    public void Each_usage_text_ends_its_last_line_and_names_the_workers_option(string which)
    {
        // Both go to standard output, so a shell prompt after them must start on a line of its own.
        var usage = which == "game" ? LaunchOptions.Usage : LevelCheck.Usage;
        Assert.EndsWith("\n", usage);
        // Together with the check above, this asks for exactly one closing newline.
        Assert.False(usage.EndsWith("\n\n", StringComparison.Ordinal), "a blank line closes the text");
        Assert.Contains("--workers N", usage);
    }

    [Fact]
    public void A_headless_run_records_its_options_and_saves_a_screenshot()
    {
        var dir = TempDir();
        var shot = Path.Combine(dir, "shot.png");
        var rec = Path.Combine(dir, "input.jsonl");
        Assert.Equal(0, GameHost.Run(["--headless", "--frames", "5", "--size", "360x640", "--screenshot", shot,
            "--home", dir, "--record", rec, "--mode", "stage", "--level", "3"]));
        // GameHost.Launch still holds the options once Run has returned, so they can be compared
        // here.
        Assert.Equal(LaunchOptions.ModeStage, GameHost.Launch.Mode);
        Assert.Equal(3, GameHost.Launch.Level);
        var img = ImageCodec.DecodePng(shot);
        Assert.Equal((360, 640), (img!.Width, img.Height));
        // The recording has one line per frame, even for frames without input: 5 frames, 5 lines.
        Assert.Equal(5, File.ReadAllLines(rec).Length);
        Assert.DoesNotContain(File.ReadAllLines(Path.Combine(dir, "foldwise.log")), l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Version_prints_the_name_and_the_built_version_alone()
    {
        var psi = new System.Diagnostics.ProcessStartInfo(WindowSmokeTests.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { WindowSmokeTests.GameDll(), "--version" }) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Reading of the error stream starts before output is awaited. If it waited its turn, a
        // child that filled the error pipe would block and never close its output.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = await p.StandardOutput.ReadToEndAsync();
        using (var cts = new CancellationTokenSource(TimeSpan.FromMinutes(1))) await p.WaitForExitAsync(cts.Token);
        Assert.Equal(0, p.ExitCode);
        // Carriage returns are removed so that the same pattern holds where lines end in CR LF.
        Assert.Matches(@"^Foldwise [0-9]+\.[0-9]+\.[0-9]+\n$", stdout.Replace("\r", ""));
        Assert.Equal("", await stderr);
        // The settings popup shows the same version as the command line.
        Assert.Equal("Foldwise " + GameHost.Version + "\n", stdout.Replace("\r", ""));
    }

    [Fact]
    public void A_crash_in_the_frame_loop_exits_1_and_leaves_the_trace_in_the_log()
    {
        var dir = TempDir();
        // Component and overlay failures are contained by the engine; a failure inside the log
        // itself is not, so it stands in for a fault the loop cannot survive.
        bool thrown = false;
        // The fault takes a detour: FaultyComponent throws in Update, the engine contains that and
        // logs an error, and the handler on Logged throws "boom" from inside the logging call.
        // That second exception is the one that reaches the frame loop.
        int code = GameHost.Run(["--headless", "--frames", "5", "--home", dir, "--scene", "Crash"], app =>
            app.Scenes.Register("Crash", a =>
            {
                a.Log.Logged += e =>
                {
                    // Throws once only. The report of the crash is itself an error entry, and
                    // throwing again there would keep it from being written.
                    if (thrown || e.Level != LogLevel.Error) return;
                    thrown = true;
                    throw new InvalidOperationException("boom");
                };
                new Node("Faulty").AddComponent<FaultyComponent>();
            }));
        Assert.Equal(1, code);
        var log = File.ReadAllText(Path.Combine(dir, "foldwise.log"));
        Assert.Contains("[error] unhandled exception in the frame loop: System.InvalidOperationException: boom", log);
        // The " at " of a stack frame shows that the trace was written, not just the message.
        Assert.Contains(" at ", log);
    }

    private sealed class FaultyComponent : Component
    {
        /// <summary>
        /// Fails on each update; the message never reaches the assertions, which look for "boom".
        /// </summary>
        protected override void Update() => throw new InvalidOperationException("update failed");
    }

    [SkippableFact]
    public void A_pipe_given_as_the_replay_is_refused_at_once_instead_of_waiting_for_a_writer()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS());
        var dir = TempDir();
        var fifo = Path.Combine(dir, "replay.fifo");
        // 0x180 is octal 0600, read and write for the owner; C# has no octal literals. A result of
        // 0 means the pipe was made.
        Assert.Equal(0, mkfifo(fifo, 0x180));
        // Opening a pipe for reading blocks until someone writes; the run must not get that far.
        var run = Task.Run(() => GameHost.Run(["--headless", "--frames", "3", "--home", dir, "--replay", fifo]));
        // The run sits in a task with a time limit, so a host stuck on the pipe fails this test
        // instead of hanging the suite.
        Assert.True(run.Wait(TimeSpan.FromMinutes(1)), "the game waited on the pipe");
        Assert.Equal(2, run.Result);
    }

    [SkippableFact]
    public void A_recording_that_hits_a_full_disk_is_said_once_and_the_game_goes_on()
    {
        // Writes to /dev/full fail as if the disk had no space left. Systems without that device
        // skip the test.
        Skip.IfNot(File.Exists("/dev/full"));
        var dir = TempDir();
        Assert.Equal(0, GameHost.Run(["--headless", "--frames", "30", "--home", dir, "--record", "/dev/full"]));
        var log = File.ReadAllLines(Path.Combine(dir, "foldwise.log"));
        // Assert.Single also rules out a repeated message, such as one for each of the 30 frames.
        Assert.Single(log, l => l.Contains("input recording stopped, the game goes on: /dev/full", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("quit after 30 frames", StringComparison.Ordinal));
    }

    [Fact]
    public void The_frame_log_has_a_line_for_every_frame_across_its_blocks()
    {
        var dir = TempDir();
        var file = Path.Combine(dir, "frames.txt");
        // More frames than one block of the log holds, so a block is written mid-run and the rest at the end.
        const int Frames = 5000;
        // The scene holds one empty node, which keeps 5000 frames cheap.
        Assert.Equal(0, GameHost.Run(["--headless", "--frames", Frames.ToString(), "--home", dir, "--scene", "Still", "--frame-log", file],
            app => app.Scenes.Register("Still", _ => new Node("Nothing"))));
        var lines = File.ReadAllLines(file);
        Assert.Equal(Frames, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            var parts = lines[i].Split(' ');
            Assert.Equal(2, parts.Length);
            // Frame numbers start at 1 and must match the line's place, so a block lost, repeated
            // or written out of order shows up here.
            Assert.Equal(i + 1, int.Parse(parts[0]));
            Assert.True(long.Parse(parts[1]) >= 0, lines[i]);
        }
    }

    /// <summary>
    /// The two cases fail at different moments. /dev/full can be opened and fails on writing, so
    /// the log "stopped"; a folder cannot be opened as a file, so it was "not started".
    /// </summary>
    [SkippableTheory]
    [InlineData("/dev/full", "frame log stopped")]
    [InlineData("the data folder", "frame log not started")]
    public void A_frame_log_that_cannot_be_written_is_said_once_and_the_game_goes_on(string target, string said)
    {
        Skip.If(target.StartsWith('/') && !File.Exists(target));
        var dir = TempDir();
        // "the data folder" is only a label for the test list; the path used is the run's own home
        // folder.
        var path = target.StartsWith('/') ? target : dir;
        Assert.Equal(0, GameHost.Run(["--headless", "--frames", "30", "--home", dir, "--frame-log", path]));
        var log = File.ReadAllLines(Path.Combine(dir, "foldwise.log"));
        Assert.Single(log, l => l.Contains(said + ", the game goes on: " + path, StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("quit after 30 frames", StringComparison.Ordinal));
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// Each call makes a folder of its own, so foldwise.log holds the lines of one run and counting
    /// them is meaningful.
    /// </summary>
    private static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "fw-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
