using System.Diagnostics;

namespace Foldwise.Tests;

/// <summary>The built game in a real window (under Xvfb when it is there): it draws, saves a frame and quits cleanly.</summary>
public sealed class WindowSmokeTests
{
    private const int W = 720, H = 1280;

    [SkippableFact]
    public void The_game_opens_a_window_draws_its_scene_and_quits_cleanly()
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb == null && !RaylibBackend.HasDisplay(), "no display and no xvfb-run on PATH");

        var dir = Path.Combine(Path.GetTempPath(), "fw-smoke-" + Guid.NewGuid().ToString("N"));
        var home = Path.Combine(dir, "home");
        var shot = Path.Combine(dir, "shot.png");
        Directory.CreateDirectory(dir);

        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (xvfb != null)
        {
            psi.FileName = xvfb;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1400x24" }) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add(DotnetHost());
        }
        else psi.FileName = DotnetHost();
        // The placeholder scene has a known colour in the middle of the window.
        foreach (var a in new[] { GameDll(), "--scene", "PlaceholderScene", "--frames", "120", "--size", W + "x" + H, "--screenshot", shot, "--home", home })
            psi.ArgumentList.Add(a);
        psi.Environment["FOLDWISE_NO_AUDIO"] = "1";

        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not quit after 120 frames");
        }
        p.WaitForExit();
        var output = stdout.Result + stderr.Result;
        Assert.True(p.ExitCode == 0, "exit code " + p.ExitCode + ": " + output);

        Assert.True(File.Exists(shot), "no screenshot written: " + output);
        var img = ImageCodec.DecodePng(shot);
        Assert.NotNull(img);
        Assert.Equal((W, H), (img.Width, img.Height));
        // The sheet is centred on the world origin, the middle of the window.
        var sheet = Pixel(img, W / 2, H / 2);
        var corner = Pixel(img, W - 4, H - 4);
        Assert.True(Near(sheet, (255, 134, 145)), "no sheet colour at the centre: " + sheet);
        Assert.False(Near(sheet, corner), "the frame is one flat colour");

        var log = File.ReadAllLines(Path.Combine(home, "foldwise.log"));
        Assert.DoesNotContain(log, l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("screenshot saved", StringComparison.Ordinal));

        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static (int r, int g, int b) Pixel(ImageData img, int x, int y)
    {
        int i = (y * img.Width + x) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2]);
    }

    private static bool Near((int r, int g, int b) a, (int r, int g, int b) b) =>
        Math.Abs(a.r - b.r) <= 6 && Math.Abs(a.g - b.g) <= 6 && Math.Abs(a.b - b.b) <= 6;

    /// <summary>The game as built next to this test assembly, else in the game project's own output.</summary>
    private static string GameDll()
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

    private static string DotnetHost()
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
