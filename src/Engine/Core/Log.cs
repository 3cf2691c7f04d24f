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

    /// <summary>
    /// Starts a fresh log at <paramref name="path"/>; the previous run's log is kept as "path.1"
    /// (the crash message of that run points at it). A symbolic link found there is moved aside,
    /// never written through.
    /// </summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var collect = new LogSink { ToStderr = false };
            SafeFile.SetAsideIfLink(path, collect);
            SafeFile.SetAsideIfLink(path + ".1", collect);
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            _file = new StreamWriter(SafeFile.OpenWrite(path, append: false, collect)) { AutoFlush = true };
            foreach (var e in collect.Entries) Write(e.Level, e.Message, echo: e.Level >= LogLevel.Warning);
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
        bool toStderr = ToStderr && (level >= StderrLevel || echo);
        if (toStderr || _file != null)
        {
            var line = prefix + EscapeControls(message);
            if (toStderr) Console.Error.WriteLine(line);
            try { _file?.WriteLine(line); } catch (IOException) { }
        }
        Logged?.Invoke(e);
    }

    /// <summary>
    /// Control characters (C0 but line break and tab, DEL, C1) written as \u escapes. Messages quote damaged files and
    /// names from outside, and raw escape bytes could rewrite or hide what a terminal shows.
    /// </summary>
    public static string EscapeControls(string text)
    {
        int i = 0;
        while (i < text.Length && !IsControl(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    // Line breaks and tabs stay: a crash trace is many lines and must stay readable.
    private static bool IsControl(char c) => (c < 0x20 && c != '\n' && c != '\t') || (c >= 0x7f && c <= 0x9f);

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
