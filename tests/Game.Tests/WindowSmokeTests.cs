using System.Diagnostics;

namespace Foldwise.Tests;

/// <summary>The built game in a real window (under Xvfb when it is there): it draws, saves a frame and quits cleanly.</summary>
public sealed class WindowSmokeTests
{
    private const int W = 720, H = 1280;

    [SkippableFact]
    public void The_game_opens_a_window_draws_its_scene_and_quits_cleanly()
    {
        using var run = new GameRun();
        var shot = run.Play("shot.png", 120, "--scene", "PlaceholderScene");

        // The sheet is centred on the world origin, the middle of the window.
        var sheet = Pixel(shot, W / 2, H / 2);
        var corner = Pixel(shot, W - 4, H - 4);
        Assert.True(Near(sheet, (255, 134, 145)), "no sheet colour at the centre: " + sheet);
        Assert.False(Near(sheet, corner), "the frame is one flat colour");
        // The ruby sprite stands above the sheet's upper left corner (160 px square about (100, 320)),
        // the button 320 x 96 px, 120 px above the bottom, with its white label in the middle.
        Assert.True(Count(shot, 40, 260, 160, 380, p => p.r > 150 && p.g < 110 && p.b < 130) > 2000, "no ruby sprite");
        Assert.True(Count(shot, 210, 1070, 510, 1154, p => Near(p, (255, 138, 91))) > 10000, "no button");
        Assert.True(Count(shot, 280, 1080, 440, 1144, p => p.r > 245 && p.g > 245 && p.b > 245) > 300, "no label on the button");
        run.AssertCleanLog();
    }

    [Theory]
    [InlineData(null, null, "no display")]
    [InlineData(":987", null, "cannot open display ':987'")]
    [InlineData(null, "wayland-987", "no X display")]
    public async Task Without_a_display_to_reach_the_game_says_so_in_one_line_and_exits_1(string? display, string? wayland, string reason)
    {
        var home = Path.Combine(Path.GetTempPath(), "fw-nodisplay-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { GameDll(), "--frames", "3", "--home", home }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) psi.Environment["DISPLAY"] = display;
        if (wayland != null) psi.Environment["WAYLAND_DISPLAY"] = wayland;
        psi.Environment["FOLDWISE_NO_AUDIO"] = "1";
        try
        {
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEndAsync();
            using var cts = new CancellationTokenSource(TimeSpan.FromMinutes(1));
            try { await p.WaitForExitAsync(cts.Token); }
            catch (OperationCanceledException)
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the game did not give up without a display");
            }
            string err = await stderr, output = await stdout;
            Assert.True(p.ExitCode == 1, "exit code " + p.ExitCode + ": " + output + err);
            var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("foldwise: " + reason, line);
            Assert.Equal("", output);
        }
        finally
        {
            try { Directory.Delete(home, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [SkippableFact]
    public void Taps_whose_press_and_release_fall_inside_one_frame_each_click_the_button()
    {
        using var run = new GameRun();
        // The X server gets each press and its release in one message, as a touchpad tap sends
        // them; the window sees both between two frames. The button's centre: 120 px above the
        // bottom, 96 px high.
        run.Play("taps.png", 600, new GameRun.Taps(W / 2, H - 120 - 48, 4), "--scene", "PlaceholderScene");
        var log = File.ReadAllLines(Path.Combine(run.Home, "foldwise.log"));
        Assert.Equal(4, log.Count(l => l.Contains("Fold! clicked", StringComparison.Ordinal)));
        Assert.DoesNotContain(log, l => l.Contains("mouse button events not available", StringComparison.Ordinal));
        run.AssertCleanLog();
    }

    [SkippableFact]
    public void Stage_one_folds_under_scripted_mouse_drags_in_the_window()
    {
        using var run = new GameRun();
        var first = run.Play("first.png", 3, "--scene", "GameScene", "--mode", "stage", "--level", "1");

        // The sheet's corner at world (2, 2) sits at the window's upper left under the mirrored
        // camera; drag it to the middle, hold while the fold line settles, release.
        var replay = Path.Combine(run.Dir, "drag.jsonl");
        var lines = new List<string>();
        void Frame(float x, float y, int b0) => lines.Add(FormattableString.Invariant($"{{\"mx\":{x},\"my\":{y},\"b0\":{b0},\"b1\":0}}"));
        for (int i = 0; i < 5; i++) Frame(0.5f, 0.05f, 0);
        (float x, float y) from = (0.13f, 0.705f), to = (0.5f, 0.5f);
        for (int i = 0; i <= 30; i++)
        {
            float t = i / 30f;
            Frame(from.x + (to.x - from.x) * t, from.y + (to.y - from.y) * t, 1);
        }
        for (int i = 0; i < 90; i++) Frame(to.x, to.y, 1);
        for (int i = 0; i < 40; i++) Frame(to.x, to.y, 0);
        File.WriteAllLines(replay, lines);

        var recording = Path.Combine(run.Dir, "window.rec.jsonl");
        var windowTrace = Path.Combine(run.Dir, "window.trace.jsonl");
        var last = run.Play("last.png", lines.Count, "--scene", "GameScene", "--mode", "stage", "--level", "1", "--replay", replay,
            "--record", recording, "--trace", windowTrace);

        // The window's own recording, replayed headless, gives the very same touches, frame times
        // and folds: each recorded frame carries the duration it had in the window.
        var headlessTrace = Path.Combine(run.Dir, "headless.trace.jsonl");
        Assert.Equal(0, GameHost.Run(["--headless", "--frames", lines.Count.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--size", W + "x" + H, "--scene", "GameScene", "--mode", "stage", "--level", "1", "--home", Path.Combine(run.Dir, "headless"),
            "--replay", recording, "--trace", headlessTrace]));
        var windowLines = File.ReadAllLines(windowTrace);
        Assert.Contains(windowLines, l => l.StartsWith("{\"commit\"", StringComparison.Ordinal));
        Assert.Equal(windowLines, File.ReadAllLines(headlessTrace));

        int differing = 0;
        for (int i = 0; i < first.Pixels.Length; i += 4)
            if (Math.Abs(first.Pixels[i] - last.Pixels[i]) + Math.Abs(first.Pixels[i + 1] - last.Pixels[i + 1]) + Math.Abs(first.Pixels[i + 2] - last.Pixels[i + 2]) > 30)
                differing++;
        Assert.True(differing > W * H / 50, "the fold changed only " + differing + " pixels");
        run.AssertCleanLog();
    }

    /// <summary>Runs the built game in a window (under xvfb-run when present) in one temporary data folder.</summary>
    private sealed class GameRun : IDisposable
    {
        private readonly string? _xvfb = FindOnPath("xvfb-run");
        public readonly string Dir = Path.Combine(Path.GetTempPath(), "fw-smoke-" + Guid.NewGuid().ToString("N"));
        public string Home => Path.Combine(Dir, "home");

        public GameRun()
        {
            Skip.If(_xvfb == null && !RaylibBackend.HasDisplay(), "no display and no xvfb-run on PATH");
            Directory.CreateDirectory(Dir);
        }

        /// <summary>Clicks the X server sends into the game's window once it shows (window pixels, top left).</summary>
        public sealed record Taps(int X, int Y, int Count);

        /// <summary>Plays <paramref name="frames"/> frames and returns the last one, checked for size.</summary>
        public ImageData Play(string shotName, int frames, params string[] args) => Play(shotName, frames, null, args);

        /// <summary>As <see cref="Play(string, int, string[])"/>, with <paramref name="taps"/> clicked in by a helper on the same display.</summary>
        public ImageData Play(string shotName, int frames, Taps? taps, params string[] args)
        {
            var shot = Path.Combine(Dir, shotName);
            var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (_xvfb != null)
            {
                psi.FileName = _xvfb;
                // Display numbers are searched from a random start: runs on a shared machine all
                // starting from the default number race each other for the first free one.
                var from = Random.Shared.Next(1000, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
                foreach (var a in new[] { "-n", from, "-a", "-s", "-screen 0 1280x1400x24" }) psi.ArgumentList.Add(a);
            }
            if (taps != null)
            {
                // One shell on the display runs the clicker beside the game and keeps the game's exit code.
                if (_xvfb == null) psi.FileName = "sh";
                else psi.ArgumentList.Add("sh");
                foreach (var a in new[] { "-c", "host=$1; clicker=$2; shift 2; \"$host\" $clicker & \"$host\" \"$@\"; code=$?; wait; exit $code", "sh" })
                    psi.ArgumentList.Add(a);
                psi.ArgumentList.Add(DotnetHost());
                psi.ArgumentList.Add(string.Join(' ', ClickerDll(), "Foldwise", Num(taps.X), Num(taps.Y), Num(taps.Count)));
            }
            else if (_xvfb == null) psi.FileName = DotnetHost();
            else psi.ArgumentList.Add(DotnetHost());
            psi.ArgumentList.Add(GameDll());
            foreach (var a in args) psi.ArgumentList.Add(a);
            foreach (var a in new[] { "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--size", W + "x" + H, "--screenshot", shot, "--home", Home })
                psi.ArgumentList.Add(a);
            psi.Environment["FOLDWISE_NO_AUDIO"] = "1";

            var (code, output) = Start(psi, frames);
            // The virtual display can still be lost to another run starting at the same moment on
            // a shared machine (Xvfb does not start, or goes away under the window library just
            // after the game found it); that is the harness, not the game, so try again.
            for (int attempt = 1; attempt < 3 && _xvfb != null && code != 0 && LostDisplay(output); attempt++)
                (code, output) = Start(psi, frames);
            Assert.True(code == 0, "exit code " + code + ": " + output);
            Assert.True(File.Exists(shot), "no screenshot written: " + output);
            var img = ImageCodec.DecodePng(shot);
            Assert.NotNull(img);
            Assert.Equal((W, H), (img.Width, img.Height));
            return img;
        }

        private static bool LostDisplay(string output) =>
            output.Contains("Xvfb failed to start", StringComparison.Ordinal)
            || output.Contains("GLFW: Failed to initialize GLFW", StringComparison.Ordinal);

        private static (int code, string output) Start(ProcessStartInfo psi, int frames)
        {
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the game did not quit after " + frames + " frames");
            }
            p.WaitForExit();
            return (p.ExitCode, stdout.Result + stderr.Result);
        }

        public void AssertCleanLog()
        {
            var log = File.ReadAllLines(Path.Combine(Home, "foldwise.log"));
            Assert.DoesNotContain(log, l => l.StartsWith("[error]", StringComparison.Ordinal));
            Assert.Contains(log, l => l.Contains("screenshot saved", StringComparison.Ordinal));
        }

        public void Dispose()
        {
            try { Directory.Delete(Dir, true); } catch (IOException) { }
        }
    }

    private static (int r, int g, int b) Pixel(ImageData img, int x, int y)
    {
        int i = (y * img.Width + x) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2]);
    }

    private static int Count(ImageData img, int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(Pixel(img, x, y))) n++;
        return n;
    }

    private static bool Near((int r, int g, int b) a, (int r, int g, int b) b) =>
        Math.Abs(a.r - b.r) <= 6 && Math.Abs(a.g - b.g) <= 6 && Math.Abs(a.b - b.b) <= 6;

    /// <summary>The game as built next to this test assembly, else in the game project's own output.</summary>
    internal static string GameDll()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "Foldwise.dll");
        if (File.Exists(here) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Foldwise.runtimeconfig.json"))) return here;
        // bin/<Configuration>/<tfm>/ under the test project, mirrored under src/Game.
        var tfmDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var config = tfmDir.Parent!.Name;
        for (var d = tfmDir; d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Foldwise.slnx")))
                return Path.Combine(d.FullName, "src", "Game", "bin", config, tfmDir.Name, "Foldwise.dll");
        throw new FileNotFoundException("Foldwise.dll not found near " + AppContext.BaseDirectory);
    }

    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Built next to this test project: tests/XClick/bin/<configuration>/<framework>/.
    private static string ClickerDll()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var testsRoot = dir.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(testsRoot, "XClick", "bin", dir.Parent!.Name, dir.Name, "XClick.dll");
    }

    internal static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    private static string? FindOnPath(string name)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (d.Length == 0) continue;
            var f = Path.Combine(d, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
