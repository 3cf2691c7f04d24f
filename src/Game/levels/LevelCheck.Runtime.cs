using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Foldwise;

public static partial class LevelCheck
{
    /// <summary>
    /// The runtime settings the command-line check runs under. The game keeps the runtime's
    /// defaults: dynamic profile-guided optimisation makes its one-threaded frames faster. The
    /// check plays levels on every core at once, and there those threads spend more time on the
    /// shared profile counters of the instrumented code than on the levels (about twice the wall
    /// time), so it runs without them; a collector per core keeps the threads from stopping each
    /// other for every young collection. Tiered compilation itself stays: without it a published
    /// game would run its precompiled code for good, at under half the speed.
    /// </summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> ToolRuntime =
    [
        new("DOTNET_TieredPGO", "0"),
        new("DOTNET_gcServer", "1"),
    ];

    /// <summary>Settings a caller who set one of them by hand is taken to have chosen: the check then runs as it was started.</summary>
    private static readonly string[] CallerSettings = ["DOTNET_TieredCompilation", "DOTNET_TieredPGO", "DOTNET_gcServer"];

    /// <summary>Set in the child, so it checks instead of starting another one.</summary>
    public const string CHILD_MARK = "FOLDWISE_LEVELS_CHECK_CHILD";

    /// <summary>
    /// Runs the "levels check" command in a child of this very program under <see cref="ToolRuntime"/>
    /// (its output and exit code pass through); null when it should run in this process instead: in
    /// the child itself, when the caller set one of the settings by hand (theirs wins), or when no
    /// child could be started (a line on stderr says why).
    /// </summary>
    public static int? RunInToolRuntime(IReadOnlyList<string> args)
    {
        if (Environment.GetEnvironmentVariable(CHILD_MARK) != null) return null;
        foreach (var name in CallerSettings)
            if (Environment.GetEnvironmentVariable(name) != null) return null;
        var psi = ChildStart(args);
        if (psi == null) return null;
        foreach (var (name, value) in ToolRuntime) psi.Environment[name] = value;
        psi.Environment[CHILD_MARK] = "1";
        Process child;
        try
        {
            child = Process.Start(psi) ?? throw new InvalidOperationException("no process");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Console.Error.WriteLine("levels check: could not start its own process (" + e.Message + "); checking in this one");
            return null;
        }
        using (child)
        {
            // Whatever stops this process stops the check with it: an orphan would go on using every core.
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, _ => Stop(child));
            using var hup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, _ => Stop(child));
            using var intr = PosixSignalRegistration.Create(PosixSignal.SIGINT, _ => Stop(child));
            child.WaitForExit();
            return child.ExitCode;
        }
    }

    private static void Stop(Process child)
    {
        try { child.Kill(); } catch (InvalidOperationException) { } catch (Win32Exception) { }
    }

    /// <summary>How to start this program again with the same command: the app host itself, or the .NET host with the game's assembly.</summary>
    private static ProcessStartInfo? ChildStart(IReadOnlyList<string> args)
    {
        var exe = Environment.ProcessPath;
        if (string.IsNullOrEmpty(exe)) return null;
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            var dll = typeof(LevelCheck).Assembly.Location;
            if (string.IsNullOrEmpty(dll)) return null;
            psi.ArgumentList.Add(dll);
        }
        psi.ArgumentList.Add("levels");
        psi.ArgumentList.Add("check");
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }
}
