/*
 * Puts something other than a plain file under a name the game uses, a symbolic link in two tests
 * and a pipe in the third, and then lets the game use that name. The links lead to the sandbox's
 * outside file, whose text must be unchanged afterwards. The obstacle has to be planted before the
 * step that meets it, and the warning in the log is checked as well as the files.
 */
namespace Foldwise.Tests.Safety;

/// <summary>
/// A link planted in the data folder under the name of a file the game writes, pointing at a file
/// of someone else's: the game never writes (or truncates) through it, moves the link aside with a
/// warning, and keeps its own file as a plain file.
/// </summary>
public sealed class SymlinkTests
{
    /// <summary>
    /// The last name has to match the temporary name the store picks in this process, hence the
    /// process id.
    /// </summary>
    public static TheoryData<string> Files => new()
    {
        "foldwise.log",
        "foldwise.log.1",
        DesktopShell.ANALYTICS_FILE,
        "prefs.json",
        LocalGameService.FILE_NAME,
        CSaveGame.UNREADABLE_FILE,
        DataFolderLock.FILE_NAME,
        ".prefs.json." + Environment.ProcessId + ".tmp",
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_game_never_writes_through_a_link_in_its_data_folder(string name)
    {
        using var box = new Sandbox();
        // Gives the start a log from an earlier run, so there is something to put under the .1
        // name where the link waits.
        if (name == "foldwise.log.1") File.WriteAllText(box.InHome("foldwise.log"), "[info] the last run\n");
        var link = box.LinkToOutside(name);
        var log = new LogSink { ToStderr = false };

        using (var app = new App(new HeadlessBackend(), new AppOptions { Home = box.Home, LogToFile = true, LogToStderr = false }))
        {
            var player = PlayerInfo.Instance;
            // Names without a case need no extra step: the start of the app or the save below
            // meets them.
            switch (name)
            {
                case DesktopShell.ANALYTICS_FILE:
                    new DesktopShell(app).LogEvent("StageEnter Level 1");
                    break;
                case LocalGameService.FILE_NAME:
                    new LocalGameService(box.Home, app.Log).SignIn("Player");
                    break;
                case CSaveGame.UNREADABLE_FILE:
                    // A text that does not parse is flushed first, so that loading it makes the
                    // game set it aside under the very name the link occupies.
                    app.Prefs.SetString(CSaveGame.SAVE_KEY, "{not a record");
                    app.Prefs.Flush();
                    CSaveGame.LoadFromDisk();
                    break;
                case DataFolderLock.FILE_NAME:
                    using (var held = DataFolderLock.Take(box.Home, app.Log, out var busy))
                    {
                        // A link under the lock's name must not be taken for another game holding
                        // the folder.
                        Assert.NotNull(held);
                        Assert.Null(busy);
                    }
                    break;
            }
            player.gold = 77;
            player.SaveProgress();
            Assert.True(app.Prefs.Flush());
            // The entries are copied while the app is still open, because the warning is checked
            // after it has been disposed.
            foreach (var e in app.Log.Entries) log.Write(e.Level, e.Message);
        }

        box.AssertOutsideUntouched();
        Assert.True(log.Contains("symbolic link to " + box.Outside, LogLevel.Warning), name + ": no warning about the link");
        // The link itself is kept aside for the player to look at (the temporary's is simply replaced).
        bool temporary = name.EndsWith(".tmp", StringComparison.Ordinal);
        if (!temporary) Assert.True(SafeFile.IsLink(link + ".link"), name + ": link not moved aside");
        // File.Exists follows links and the outside file is known to exist by now, so a link left
        // in place would get as far as this check.
        if (File.Exists(link)) Assert.False(SafeFile.IsLink(link), name + ": still a link");
        // A second app on the same folder reads the 77 back, which shows the save reached a file
        // the game can load.
        Assert.Equal(77, new App(new HeadlessBackend(), new AppOptions { Home = box.Home, LogToStderr = false }).Use(_ => PlayerInfo.Instance.gold));
    }

    [Fact]
    public void The_editor_replaces_a_link_under_a_level_file_name_instead_of_writing_through_it()
    {
        using var box = new Sandbox();
        Directory.CreateDirectory(box.InHome("data/Map/Network"));
        var link = box.LinkToOutside("data/Map/Network/1.bytes");
        using var app = Grid.ShippedLevels.StartGame(GameModeType.MAPTOOL, 1);
        var tools = app.FindObjectOfType<MapTools>()!;

        tools.SaveData(link, "0,1,1,0");
        tools.SaveData(link + ".hint", "#@0|(0,0,0)", new System.Text.StringBuilder("#0"), new System.Text.StringBuilder("#"));

        box.AssertOutsideUntouched();
        Assert.False(SafeFile.IsLink(link));
        Assert.Equal("0,1,1,0", MapTools.ReadContainer(File.ReadAllBytes(link), out _));
        Assert.True(app.Log.Contains("symbolic link to " + box.Outside, LogLevel.Warning));
    }

    [Fact]
    public void A_pipe_under_a_data_file_name_is_refused_instead_of_blocking_the_game()
    {
        using var box = new Sandbox();
        // Opening a pipe for reading normally blocks until someone opens it for writing, and
        // nobody does here: a game that simply opened it would hang in the constructor below.
        Fifo.Make(box.InHome("prefs.json"));
        using var app = new App(new HeadlessBackend(), new AppOptions { Home = box.Home, LogToStderr = false });
        Assert.True(app.Log.Contains("not a regular file", LogLevel.Warning));
        Assert.True(app.Log.Contains("moved aside to " + box.InHome("prefs.json.bad"), LogLevel.Warning));
        PlayerInfo.Instance.gold = 5;
        PlayerInfo.Instance.SaveProgress();
        Assert.True(app.Prefs.Flush());
        box.AssertOutsideUntouched();
    }
}
