/*
 * Runs the game as a separate process under a script that hides one library, then checks exit
 * code, error line and empty standard output. The theory first finds the script and makes a trial
 * run, and skips itself where either fails. Run starts bash with the script, the pattern to hide
 * and the command, and hands back what the process wrote. Script looks for the helper by climbing
 * from the test binaries.
 */
using System.Diagnostics;

namespace Foldwise.Tests;

/// <summary>
/// The built game started where a system library is not installed (a private mount namespace
/// hides it, through tools/without-library.sh): one line naming it and its package, exit 1.
/// </summary>
public sealed class MissingLibraryTests
{
    /// <summary>
    /// The text libraries are tried without a window, fontconfig also through the levels command,
    /// and the X11 ones with a window, since each mode needs different libraries.
    /// </summary>
    [SkippableTheory]
    [InlineData("libfontconfig.so*", "headless", "the system library libfontconfig.so.1 is missing (text drawing needs it); install it with: apt install libfontconfig1")]
    [InlineData("libfreetype.so*", "headless", "the system library libfreetype.so.6 is missing (text drawing needs it); install it with: apt install libfreetype6")]
    [InlineData("libfontconfig.so*", "levels", "the system library libfontconfig.so.1 is missing (text drawing needs it); install it with: apt install libfontconfig1")]
    [InlineData("libX11.so*", "window", "the system library libX11.so.6 is missing (the window needs it); install it with: apt install libx11-6")]
    [InlineData("libXext.so*", "window", "the system library libXext.so.6 is missing (the window needs it); install it with: apt install libxext6")]
    public void A_missing_system_library_is_one_line_with_its_package_and_exit_1(string hidden, string mode, string expected)
    {
        var script = Script();
        // The trial hides a pattern that should match nothing and runs /bin/true, so a failure
        // means the hiding itself does not work here. A null script is caught first and not run.
        Skip.If(script == null || Run(script, "libnothing-here.so*", ["/bin/true"]).code != 0, "no private mount namespaces here");
        var home = Path.Combine(Path.GetTempPath(), "fw-nolib-" + Guid.NewGuid().ToString("N"));
        try
        {
            var args = new List<string> { WindowSmokeTests.DotnetHost(), WindowSmokeTests.GameDll() };
            // The levels command gets no home folder. In window mode the list stays without
            // --headless, so the window libraries are needed.
            args.AddRange(mode == "levels" ? ["levels", "check"] : ["--frames", "3", "--home", home]);
            if (mode == "headless") args.Add("--headless");
            // The check comes before any connection to the display, so a display that is not there does.
            var (code, stdout, stderr) = Run(script!, hidden, args, display: ":97");
            Assert.True(code == 1, "exit code " + code + ": " + stdout + stderr);
            // Empty entries are dropped, so the line break at the end does not count as a second
            // line.
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("foldwise: " + expected, line);
            Assert.Contains("(Fedora)", line);
            Assert.Contains("(Arch)", line);
            Assert.Equal("", stdout);
        }
        finally
        {
            // The game may stop before making the folder. The exception for a missing directory is
            // an IOException, so that case passes quietly too.
            try { Directory.Delete(home, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static (int code, string stdout, string stderr) Run(string script, string hidden, IEnumerable<string> command, string? display = null)
    {
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(script);
        psi.ArgumentList.Add(hidden);
        // ArgumentList passes each item as one argument with no shell parsing, so spaces survive
        // and the * in the pattern reaches the script unexpanded.
        foreach (var a in command) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        psi.Environment["FOLDWISE_NO_AUDIO"] = "1";
        using var p = Process.Start(psi)!;
        // Read alongside standard output: taking the two in turn could block for ever once the
        // process fills the pipe nobody is reading.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // The process started here is bash, so ending it alone could leave the game running
            // beneath it.
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not give up without " + hidden);
        }
        p.WaitForExit();
        return (p.ExitCode, stdout, stderr.Result);
    }

    /// <summary>tools/without-library.sh of the checkout the tests were built from; null on a machine that cannot run it.</summary>
    private static string? Script()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // Climbs to the first folder holding Foldwise.slnx and stops there, giving null if that
        // checkout lacks the script.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Foldwise.slnx")))
            {
                var s = Path.Combine(d.FullName, "tools", "without-library.sh");
                return File.Exists(s) ? s : null;
            }
        return null;
    }
}
