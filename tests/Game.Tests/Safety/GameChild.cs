using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Foldwise.Tests.Safety;

/// <summary>
/// A game started as a process of its own: the counting host of the save child, or the built game.
/// Lines of its output are collected as they come, so a test waits for a line (never a sleep)
/// before it signals or starts a second game.
/// </summary>
internal sealed partial class GameChild : IDisposable
{
    private readonly Process _p;
    private readonly List<string> _out = new();
    private readonly System.Text.StringBuilder _err = new();
    private readonly ManualResetEventSlim _changed = new();

    private GameChild(ProcessStartInfo psi)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        psi.Environment["FOLDWISE_NO_AUDIO"] = "1";
        _p = new Process { StartInfo = psi };
        _p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_out) { _out.Add(e.Data); _changed.Set(); } };
        _p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_err) _err.AppendLine(e.Data); };
        _p.Start();
        _p.BeginOutputReadLine();
        _p.BeginErrorReadLine();
    }

    /// <summary>The counting game of the save child on <paramref name="home"/> (headless unless a display is given).</summary>
    public static GameChild Counting(string home, string? display = null, params string[] options)
    {
        var psi = new ProcessStartInfo(DotnetHost());
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(SaveChildDll());
        psi.ArgumentList.Add("host");
        psi.ArgumentList.Add(home);
        if (display == null) psi.ArgumentList.Add("--headless");
        else psi.Environment["DISPLAY"] = display;
        foreach (var o in options) psi.ArgumentList.Add(o);
        return new GameChild(psi);
    }

    /// <summary>The built game with these arguments.</summary>
    public static GameChild Game(params string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost());
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        return new GameChild(psi);
    }

    public int Pid => _p.Id;

    public string Stderr { get { lock (_err) return _err.ToString(); } }

    public List<string> Lines { get { lock (_out) return new List<string>(_out); } }

    /// <summary>Waits until a line equal to <paramref name="line"/> came, or the game ended (false).</summary>
    public bool WaitFor(string line, TimeSpan? timeout = null)
    {
        var until = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(60));
        while (DateTime.UtcNow < until)
        {
            lock (_out)
            {
                if (_out.Contains(line)) return true;
                _changed.Reset();
            }
            if (_p.HasExited) { _p.WaitForExit(); lock (_out) return _out.Contains(line); }
            _changed.Wait(TimeSpan.FromMilliseconds(200));
        }
        return false;
    }

    /// <summary>Sends a POSIX signal (15 SIGTERM, 2 SIGINT, 1 SIGHUP, 9 SIGKILL).</summary>
    public void Signal(int signal) => Assert.Equal(0, SysKill(_p.Id, signal));

    /// <summary>Waits for the end (a minute at most, then kills) and returns the exit code.</summary>
    public int Exit()
    {
        if (!_p.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            _p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not stop within a minute; stderr: " + Stderr);
        }
        _p.WaitForExit(); // drains the output readers
        return _p.ExitCode;
    }

    /// <summary>The last count the game printed: the record on disk must hold at least this.</summary>
    public int LastGold()
    {
        int last = -1;
        foreach (var l in Lines)
            if (l.StartsWith("GOLD ", StringComparison.Ordinal)) last = int.Parse(l[5..], System.Globalization.CultureInfo.InvariantCulture);
        return last;
    }

    /// <summary>The rubies of the record in the data folder's preferences file.</summary>
    public static int GoldOnDisk(string home)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(home, "prefs.json")));
        using var record = JsonDocument.Parse(prefs.RootElement.GetProperty(CSaveGame.SAVE_KEY).GetString()!);
        return record.RootElement.GetProperty("Gold").GetInt32();
    }

    public void Dispose()
    {
        try { if (!_p.HasExited) _p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        _p.Dispose();
        _changed.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int SysKill(int pid, int signal);

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    // Both are built beside the test project: tests/<project>/bin/<configuration>/<framework>/.
    private static string SaveChildDll() => Beside("tests", "SaveChild", "SaveChild.dll");

    private static string GameDll()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "Foldwise.dll");
        if (File.Exists(here) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Foldwise.runtimeconfig.json"))) return here;
        return Beside("src", "Game", "Foldwise.dll");
    }

    private static string Beside(string top, string project, string dll)
    {
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var config = tfm.Parent!.Name;
        for (var d = tfm; d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Foldwise.slnx")))
                return Path.Combine(d.FullName, top, project, "bin", config, tfm.Name, dll);
        throw new FileNotFoundException(dll + " not found near " + AppContext.BaseDirectory);
    }
}
