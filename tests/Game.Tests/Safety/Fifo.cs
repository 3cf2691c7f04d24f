using System.Runtime.InteropServices;

namespace Foldwise.Tests.Safety;

internal static partial class Fifo
{
    [LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MkFifo(string path, int mode);

    /// <summary>A named pipe at <paramref name="path"/>: opening it to read waits for a writer that never comes.</summary>
    public static void Make(string path) => Assert.Equal(0, MkFifo(path, Convert.ToInt32("644", 8)));
}

internal static class AppUse
{
    /// <summary>Runs <paramref name="read"/> on a freshly made app and disposes it (the next start of a game on a folder).</summary>
    public static T Use<T>(this App app, Func<App, T> read)
    {
        try { return read(app); }
        finally { app.Dispose(); }
    }
}
