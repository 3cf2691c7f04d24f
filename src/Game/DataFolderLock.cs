namespace Foldwise;

/// <summary>
/// One game per data folder. Two games on one folder each keep their own record in memory and the
/// last to save wins, so a clear made in the other is lost. The first start holds the standard
/// advisory lock (flock) on "foldwise.lock" for its whole run; the lock goes with the process, so
/// a crash or a kill never leaves the folder locked.
/// </summary>
public static class DataFolderLock
{
    public const string FILE_NAME = "foldwise.lock";

    /// <summary>
    /// Takes the lock of <paramref name="home"/>. Null with <paramref name="busy"/> set when another
    /// game holds it; null with neither set when no lock could be made (a read-only folder, say),
    /// in which case the game runs anyway and the reason lands in <paramref name="notes"/>.
    /// </summary>
    public static FileStream? Take(string home, LogSink notes, out string? busy)
    {
        busy = null;
        var path = Path.Combine(home, FILE_NAME);
        try
        {
            Directory.CreateDirectory(home);
            var held = SafeFile.TryLock(path, notes);
            if (held == null) busy = "the game is already running with the data folder " + home;
            return held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            notes.Warning("data folder not locked, a second start could not be told apart: " + e.Message);
            return null;
        }
    }
}
