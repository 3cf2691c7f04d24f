namespace Foldwise.SaveChild;

/// <summary>
/// Loads the record from the data folder given as the only argument, then saves changed records
/// as fast as it can until it is killed. Each record is printed before it is handed to the store's
/// writer thread, so the parent knows every record the file may hold. Most saves only hand the
/// record over, as a frame does, so the kill lands while the writer is busy with one snapshot and
/// newer ones replace each other; every sixteenth waits for the disk, and "FLUSHED" follows it.
/// With "host" first, the whole game runs instead (see <see cref="HostChild"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "host") return HostChild.Run(args[1..]);
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SaveChild <data folder> | SaveChild host <data folder> [game options]");
            return 2;
        }
        using var app = new App(new HeadlessBackend(), new AppOptions { Home = args[0], LogToStderr = false });
        var player = PlayerInfo.Instance;
        var stdout = Console.Out;
        stdout.WriteLine("LOADED " + player.mProgress.json);
        stdout.Flush();
        for (int n = 0; ; n++)
        {
            int k = player.gold + 1;
            // Vary the length, so a torn write could not pass for a whole record.
            player.mProgress.data._uuid = new string((char)('a' + k % 26), k * 7 % 300);
            player.clearGradle[k % Def.MAX_STAGE] = k % 4;
            player.hint = k % 50;
            player.gold = k;
            player.SaveProgress();
            stdout.WriteLine("SAVED " + player.mProgress.json);
            stdout.Flush();
            if (n % 16 != 0)
            {
                app.Prefs.Save();
                continue;
            }
            app.Prefs.Flush();
            // Tells the parent that a record is now on disk, so a kill from here on must leave a file.
            stdout.WriteLine("FLUSHED");
            stdout.Flush();
        }
    }
}
