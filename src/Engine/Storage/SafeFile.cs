using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Foldwise.Engine;

/// <summary>
/// Opens files of the player's data folder without following a symbolic link at the last part of
/// the path, and refuses anything that is not a plain file (a pipe would block the game forever, a
/// device has no end). Anyone who can write to the data folder could otherwise plant a link named
/// like one of the game's files and have the game truncate or append to a file elsewhere.
/// <para>
/// On Linux the file is opened with open(2) and O_NOFOLLOW, so the check and the open are one step
/// and nothing can swap the file in between; the stream is then asked whether it can seek, which
/// only a regular file can. Elsewhere the link is looked for before opening, the best .NET offers.
/// </para>
/// </summary>
public static partial class SafeFile
{
    /// <summary>Files the game reads from its data folder are far smaller; anything larger is not one of them.</summary>
    public const long DefaultReadCap = 16L * 1024 * 1024;

    private const int O_WRONLY = 0x1, O_RDWR = 0x2, O_CREAT = 0x40, O_EXCL = 0x80, O_TRUNC = 0x200,
        O_APPEND = 0x400, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    private const int ELOOP = 40, EEXIST = 17, ENXIO = 6, EISDIR = 21;

    // The one open flag whose value differs between the Linux ports the game runs on.
    private static readonly int O_NOFOLLOW = RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 or Architecture.X86 => 0x20000,
        Architecture.Arm64 or Architecture.Arm => 0x8000,
        _ => 0,
    };

    private static bool NativeOpen => OperatingSystem.IsLinux() && O_NOFOLLOW != 0;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SysOpen(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int SysFlock(int fd, int operation);

    /// <summary>True when the last part of <paramref name="path"/> is a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    /// <summary>
    /// When <paramref name="path"/> is a symbolic link, renames the link itself (never what it points
    /// to) out of the way and logs it; true when a link was found.
    /// </summary>
    public static bool SetAsideIfLink(string path, LogSink log)
    {
        if (!IsLink(path)) return false;
        string target = "?";
        try { target = new FileInfo(path).LinkTarget ?? "?"; } catch (IOException) { }
        var aside = AtomicFile.FreeAsideName(path, ".link");
        try
        {
            if (aside == null) throw new IOException("no free name to move it to");
            File.Move(path, aside);
            log.Notice(Path.GetFileName(path) + " in the data folder was a symbolic link to " + target
                + "; not followed, moved aside to " + aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Notice(Path.GetFileName(path) + " in the data folder is a symbolic link to " + target
                + " and could not be moved aside (" + e.Message + "); it is not followed");
        }
        return true;
    }

    /// <summary>Opens for writing (appending or from empty), creating the file; a link there is moved aside first.</summary>
    public static FileStream OpenWrite(string path, bool append, LogSink log)
    {
        SetAsideIfLink(path, log);
        var fs = Open(path, O_WRONLY | O_CREAT | (append ? O_APPEND : O_TRUNC), FileAccess.Write, FileMode.OpenOrCreate);
        if (append) fs.Seek(0, SeekOrigin.End);
        return fs;
    }

    /// <summary>Creates a new file that must not exist yet; never follows a link (temporary files of atomic writes).</summary>
    public static FileStream CreateNew(string path) =>
        Open(path, O_WRONLY | O_CREAT | O_EXCL, FileAccess.Write, FileMode.CreateNew);

    /// <summary>
    /// Reads a whole file of at most <paramref name="cap"/> bytes. A link at the last part is
    /// refused unless <paramref name="followLink"/>; a pipe, device or folder is refused.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long cap = DefaultReadCap, bool followLink = false)
    {
        using var fs = followLink ? OpenReadFollowing(path) : Open(path, 0, FileAccess.Read, FileMode.Open);
        long length = fs.Length;
        if (length > cap) throw new IOException("file is " + length + " bytes, more than the " + cap + " bytes such a file can hold: " + path);
        var bytes = new byte[length];
        fs.ReadExactly(bytes);
        return bytes;
    }

    public static string ReadAllText(string path, long cap = DefaultReadCap, bool followLink = false) =>
        new System.Text.UTF8Encoding(false).GetString(StripBom(ReadAllBytes(path, cap, followLink)));

    private static ReadOnlySpan<byte> StripBom(byte[] b) =>
        b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? b.AsSpan(3) : b;

    private static FileStream OpenReadFollowing(string path)
    {
        if (!NativeOpen) return Checked(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read), path);
        int fd = SysOpen(path, O_NONBLOCK | O_CLOEXEC, 0);
        if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), path);
        return Checked(Wrap(fd, FileAccess.Read), path);
    }

    private static FileStream Open(string path, int flags, FileAccess access, FileMode fallbackMode)
    {
        if (!NativeOpen)
        {
            if (IsLink(path)) throw new IOException("is a symbolic link, not followed: " + path);
            return Checked(new FileStream(path, fallbackMode, access, access == FileAccess.Read ? FileShare.Read : FileShare.ReadWrite), path);
        }
        // O_NONBLOCK: opening a pipe with no other end would otherwise wait forever.
        int fd = SysOpen(path, flags | O_NOFOLLOW | O_NONBLOCK | O_CLOEXEC, Convert.ToInt32("644", 8));
        if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), path);
        return Checked(Wrap(fd, access), path);
    }

    private static FileStream Wrap(int fd, FileAccess access) =>
        new(new SafeFileHandle(fd, ownsHandle: true), access, bufferSize: 0);

    // Only a regular file can seek; a pipe or character device opened by name is not one of ours.
    private static FileStream Checked(FileStream fs, string path)
    {
        if (fs.CanSeek) return fs;
        fs.Dispose();
        throw new IOException("not a regular file: " + path);
    }

    private static IOException Failure(int errno, string path) => errno switch
    {
        ELOOP => new IOException("is a symbolic link, not followed: " + path),
        EEXIST => new IOException("already exists: " + path),
        ENXIO => new IOException("not a regular file: " + path),
        EISDIR => new IOException("is a folder: " + path),
        2 => new FileNotFoundException("not found: " + path, path),
        13 => new IOException("permission denied: " + path),
        _ => new IOException(Marshal.GetPInvokeErrorMessage(errno) + ": " + path),
    };

    /// <summary>
    /// Takes the standard advisory lock (flock) on a file of the data folder, held while the stream
    /// stays open; null when another process holds it. The file itself is created if needed and
    /// never removed, so two starts can never lock two different files of the same name.
    /// </summary>
    public static FileStream? TryLock(string path, LogSink log)
    {
        SetAsideIfLink(path, log);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) { return null; }
        }
        var fs = Open(path, O_RDWR | O_CREAT, FileAccess.ReadWrite, FileMode.OpenOrCreate);
        const int LOCK_EX = 2, LOCK_NB = 4;
        if (SysFlock((int)fs.SafeFileHandle.DangerousGetHandle(), LOCK_EX | LOCK_NB) == 0) return fs;
        int errno = Marshal.GetLastPInvokeError();
        fs.Dispose();
        if (errno == 11) return null; // EWOULDBLOCK: another game holds it
        throw new IOException("could not lock " + path + ": " + Marshal.GetPInvokeErrorMessage(errno));
    }
}
