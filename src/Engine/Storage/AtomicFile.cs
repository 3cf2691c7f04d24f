using System.Text;
using System.Text.RegularExpressions;

namespace Foldwise.Engine;

/// <summary>Whole-file writes that leave either the old or the new file, never a torn one.</summary>
public static partial class AtomicFile
{
    /// <summary>How many numbered copies of unreadable files are kept before the game stops making more.</summary>
    public const int MaxAsideCopies = 100;

    public static void WriteAllText(string path, string text, LogSink? log = null) =>
        WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text), log);

    /// <summary>
    /// <see cref="WriteAllText"/> for files the game can live without for a run: a failed write is
    /// logged as "<paramref name="what"/> not written: reason" and the caller keeps its copy in memory.
    /// </summary>
    public static bool TryWriteAllText(string path, string text, string what, LogSink log)
    {
        try
        {
            WriteAllText(path, text, log);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning(what + " not written: " + e.Message);
            return false;
        }
    }

    public static void WriteAllBytes(string path, byte[] bytes, LogSink? log = null) =>
        WriteAllBytes(path, (ReadOnlySpan<byte>)bytes, log);

    /// <summary>
    /// Writes a temporary file next to <paramref name="path"/>, flushes it to disk, renames it
    /// over the path and flushes the folder, so the rename itself is kept. The temporary is created
    /// fresh (never through a link someone left in its place), and the rename replaces a link at
    /// <paramref name="path"/> instead of writing through it.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, LogSink? log = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = TempPathFor(path);
        try
        {
            // A temporary of this process id left by a killed run (ids are reused) is stale; a
            // folder there is not ours to remove, and the write fails.
            if (SafeFile.IsLink(tmp))
                log?.Notice(Path.GetFileName(tmp) + " in the data folder was a symbolic link to "
                    + (new FileInfo(tmp).LinkTarget ?? "?") + "; removed, not followed");
            if (File.Exists(tmp) || SafeFile.IsLink(tmp)) File.Delete(tmp);
            using (var fs = SafeFile.CreateNew(tmp))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (log != null) SafeFile.SetAsideIfLink(path, log);
            File.Move(tmp, path, overwrite: true);
            SafeFile.SyncFolder(dir);
        }
        catch
        {
            // Never leave a half-written temporary behind; the old file is untouched.
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Moves an unreadable file aside to "<paramref name="path"/>.bad" (then ".bad.1", ".bad.2", …,
    /// never replacing an earlier copy) so the next write cannot destroy what may still be recovered
    /// by hand. Logs one warning either way; false when the file could not be moved, and then the
    /// caller must not write over it.
    /// </summary>
    public static bool MoveAside(string path, string what, string why, LogSink log)
    {
        var bad = FreeAsideName(path, ".bad");
        try
        {
            if (bad == null) throw new IOException(MaxAsideCopies + " earlier copies are in the way");
            File.Move(path, bad, overwrite: false);
            log.Notice(what + " unreadable, moved aside to " + bad + ": " + why);
            return true;
        }
        catch (Exception m) when (m is IOException or UnauthorizedAccessException)
        {
            log.Notice(what + " unreadable and not moved aside (" + m.Message + "): " + why);
            return false;
        }
    }

    /// <summary>Writes a copy under the first free numbered ".bad" name; the copy's path, or null when none could be written.</summary>
    public static string? KeepCopy(string path, string text, LogSink log)
    {
        SafeFile.SetAsideIfLink(path, log);
        var bad = FreeAsideName(path, "");
        if (bad == null) return null;
        WriteAllText(bad, text, log);
        return bad;
    }

    /// <summary>"path" + suffix, else with ".1", ".2", … after it: the first name nothing uses; null when all are taken.</summary>
    public static string? FreeAsideName(string path, string suffix)
    {
        for (int n = 0; n < MaxAsideCopies; n++)
        {
            var name = path + suffix + (n == 0 ? "" : "." + n);
            if (!File.Exists(name) && !Directory.Exists(name) && !SafeFile.IsLink(name)) return name;
        }
        return null;
    }

    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TempPathFor(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        return Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
    }

    [GeneratedRegex(@"^\..+\.[0-9]+\.tmp\z")]
    private static partial Regex TempName();

    /// <summary>
    /// Removes the temporaries that killed runs left in <paramref name="dir"/> (only files named as
    /// this class names them, never a folder). Call it only while holding the data folder's lock, so
    /// no other run can be writing one.
    /// </summary>
    public static int RemoveStaleTemps(string dir, LogSink log)
    {
        int removed = 0;
        string[] files;
        try { files = Directory.GetFiles(dir, ".*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        var own = "." + Environment.ProcessId + ".tmp";
        foreach (var f in files)
        {
            var name = Path.GetFileName(f);
            if (!TempName().IsMatch(name) || name.EndsWith(own, StringComparison.Ordinal)) continue;
            try { File.Delete(f); removed++; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (removed > 0) log.Info("removed " + removed + " temporary file(s) left by an earlier run that was stopped mid-save");
        return removed;
    }
}
