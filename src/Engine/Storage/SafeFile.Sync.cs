using System.Runtime.InteropServices;

namespace Foldwise.Engine;

public static partial class SafeFile
{
    private const int O_RDONLY = 0;

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int SysFsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int SysClose(int fd);

    /// <summary>
    /// Asks the disk to keep the folder's own entries (a rename into it), so a power cut right after
    /// an atomic replace cannot bring back the old file or lose both. Where the system has no such
    /// call (or the file system refuses it for folders) nothing happens: the rename already stands.
    /// </summary>
    public static void SyncFolder(string dir)
    {
        if (!OperatingSystem.IsLinux()) return;
        int fd = SysOpen(dir, O_RDONLY | O_CLOEXEC, 0);
        if (fd < 0) return;
        SysFsync(fd);
        SysClose(fd);
    }
}
