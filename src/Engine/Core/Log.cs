namespace Foldwise.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The engine's log: stderr, an optional file, and an in-memory list tests can read.</summary>
public sealed class LogSink : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private StreamWriter? _file;

    /// <summary>Echo to stderr (off in tests unless asked for).</summary>
    public bool ToStderr { get; set; } = true;

    /// <summary>Lowest level echoed to stderr.</summary>
    public LogLevel StderrLevel { get; set; } = LogLevel.Info;

    public IReadOnlyList<LogEntry> Entries => _entries;

    public event Action<LogEntry>? Logged;

    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _file = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Write(LogLevel.Warning, "log file not opened: " + e.Message);
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// A warning the person at the terminal can act on (a file they named, a setting they wrote):
    /// echoed to stderr even when <see cref="StderrLevel"/> lets only errors through.
    /// </summary>
    public void Notice(string message) => Write(LogLevel.Warning, message, echo: true);

    public void Write(LogLevel level, string message) => Write(level, message, echo: false);

    private void Write(LogLevel level, string message, bool echo)
    {
        var e = new LogEntry(level, message);
        if (_entries.Count > 10000) _entries.RemoveRange(0, 5000);
        _entries.Add(e);
        var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " };
        if (ToStderr && (level >= StderrLevel || echo)) Console.Error.WriteLine(prefix + message);
        try { _file?.WriteLine(prefix + message); } catch (IOException) { }
        Logged?.Invoke(e);
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (var e in _entries)
            if (e.Message.Contains(text, StringComparison.Ordinal) && (level == null || e.Level == level)) return true;
        return false;
    }

    public int Count(LogLevel level)
    {
        int n = 0;
        foreach (var e in _entries) if (e.Level == level) n++;
        return n;
    }

    public void Clear() => _entries.Clear();

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}

/// <summary>Static access to the current app's log.</summary>
public static class Log
{
    public static void Info(string message) => App.Current.Log.Info(message);
    public static void Warning(string message) => App.Current.Log.Warning(message);
    public static void Error(string message) => App.Current.Log.Error(message);
}
