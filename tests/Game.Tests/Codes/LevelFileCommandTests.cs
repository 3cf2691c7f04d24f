/*
 * Runs the level export and import commands against real files and checks the exit code, the
 * messages and what is left on disk. Run calls LevelShare in this process and points it at Home,
 * while the shared files lie beside Home in the same temporary folder. Store then reads back what
 * an import kept. Exit code 0 means done, 1 a refusal with a reason, and 2 a command line that
 * makes no sense. One test goes through GameHost instead, to show that the game passes both
 * commands on.
 */
namespace Foldwise.Tests.Codes;

/// <summary>"levels export" and "levels import" as a player types them, on a data folder of the test's own.</summary>
public sealed class LevelFileCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets a folder of its own and none
    /// sees another's levels.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fw-levelfiles-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The constructor does not create this one, so a test can start without any data folder.
    /// </summary>
    private string Home => Path.Combine(_dir, "home");
    private string PathOf(string name) => Path.Combine(_dir, name);

    public LevelFileCommandTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be removed is left behind rather than failing a test that has
        // passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Adds --home after the test's own arguments, so that no case has to name the data folder.
    /// Output and errors are caught apart, since refusals must appear among the errors.
    /// </summary>
    private (int code, string output, string errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = LevelShare.Run([.. args, "--home", Home], output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    private static byte[] Shipped(string path) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "data", path + ".bytes"));

    /// <summary>
    /// A new object at each use, so the tests see what is on disk and not what an earlier store
    /// remembered.
    /// </summary>
    private PlayerLevels Store => new(Home, new LogSink { ToStderr = false });

    [Theory]
    [InlineData("12", "Map/Stage/12", "Map/StageHint/12")]
    [InlineData("400", "Map/Stage/400", "Map/StageHint/400")]
    [InlineData("a12", "Map/Arcade/12", "Map/ArcadeHint/12")]
    public void A_shipped_level_exported_and_imported_comes_back_as_an_own_level_byte_for_byte(string level, string levelFile, string hintFile)
    {
        var file = PathOf("shared.foldwise");
        var export = Run("export", level, file);
        Assert.True(export.code == 0, export.errors);

        var import = Run("import", file);
        Assert.True(import.code == 0, import.errors);
        Assert.Contains("m1", import.output);
        var store = Store;
        // The own level takes its name from the file, without the extension.
        Assert.Equal("shared", store.Get(1)!.Name);
        Assert.Equal(Shipped(levelFile), store.ReadFile(1, hint: false));
        Assert.Equal(Shipped(hintFile), store.ReadFile(1, hint: true));

        // And the own level goes out again as the same code.
        var again = PathOf("again.foldwise");
        Assert.Equal(0, Run("export", "m1", again).code);
        // The two files have different names and one level has become m1 in between, so equal text
        // shows that neither name nor number gets into the code.
        Assert.Equal(File.ReadAllText(file), File.ReadAllText(again));
    }

    [Fact]
    public void Export_never_replaces_a_file_unless_told_and_never_writes_through_a_link()
    {
        var file = PathOf("mine.foldwise");
        File.WriteAllText(file, "the player's own notes");
        Assert.Equal(1, Run("export", "3", file).code);
        Assert.Equal("the player's own notes", File.ReadAllText(file));
        Assert.Equal(0, Run("export", "3", file, "--force").code);
        // The forced export must replace the whole file: leftovers of the old notes would spoil
        // the code.
        Assert.True(LevelCode.TryDecodeFiles(File.ReadAllText(file), out _, out _, out _));

        var target = PathOf("elsewhere.txt");
        File.WriteAllText(target, "keep");
        var link = PathOf("link.foldwise");
        File.CreateSymbolicLink(link, target);
        // Even --force does not help here: it allows replacing a file, not writing to wherever a
        // link points.
        Assert.Equal(1, Run("export", "3", link, "--force").code);
        Assert.Equal("keep", File.ReadAllText(target));
    }

    /// <summary>
    /// The second value tells the test how to make the bad file; one that the switch does not know,
    /// such as /dev/zero, is used as the path itself.
    /// </summary>
    public static TheoryData<string, string, int> BadImports => new()
    {
        { "missing", "", 1 },
        { "empty", "make:", 1 },
        { "one character changed", "change", 1 },
        { "cut short", "cut", 1 },
        { "from a newer game", "version", 1 },
        { "past the size a code can have", "large", 1 },
        { "a symbolic link to a good file", "link", 1 },
        { "a named pipe", "fifo", 1 },
        { "a folder", "folder", 1 },
        { "a device", "/dev/zero", 1 },
    };

    [Theory]
    [MemberData(nameof(BadImports))]
    public void A_file_that_is_no_intact_level_is_refused_with_a_reason_and_nothing_is_written(string what, string how, int exit)
    {
        _ = what;
        var good = PathOf("good.foldwise");
        Assert.Equal(0, Run("export", "5", good).code);
        // Without the line end, the cut and the change below are sure to hit the code's own
        // characters.
        var code = File.ReadAllText(good).Trim();
        var file = PathOf("bad.foldwise");
        switch (how)
        {
            case "": break;
            case "make:": File.WriteAllText(file, ""); break;
            // Picks 'B' where the code already has an 'A', so the character really changes.
            case "change": File.WriteAllText(file, code[..20] + (code[20] == 'A' ? 'B' : 'A') + code[21..]); break;
            case "cut": File.WriteAllText(file, code[..(code.Length / 2)]); break;
            case "version": File.WriteAllText(file, LevelCodeTests.Frame(2, [1, 2, 3])); break;
            // One byte past the limit, as each 'A' is a single byte in the file.
            case "large": File.WriteAllText(file, new string('A', (int)LevelShare.MAX_FILE_BYTES + 1)); break;
            case "link": File.CreateSymbolicLink(file, good); break;
            // Opening a pipe that nobody writes to would block, so a plain read would hang the
            // test instead of failing it.
            case "fifo": Safety.Fifo.Make(file); break;
            case "folder": Directory.CreateDirectory(file); break;
            default: file = how; break;
        }

        var r = Run("import", file);

        Assert.Equal(exit, r.code);
        Assert.StartsWith("foldwise: levels import: ", r.errors);
        Assert.Contains("refused, nothing written", r.errors);
        // No folder at all also counts as nothing kept, so the store is only asked when its folder
        // exists.
        Assert.False(Directory.Exists(Path.Combine(Home, PlayerLevels.FOLDER)) && Store.List().Count > 0, "a level was kept");
    }

    /// <summary>
    /// Import does not block: with the lock held it returns 1 at once and says why. The lock is
    /// taken in this same process, so it must also keep out a second taker there.
    /// </summary>
    [Fact]
    public void Import_waits_for_the_running_game_to_close()
    {
        var file = PathOf("level.foldwise");
        Assert.Equal(0, Run("export", "7", file).code);
        using var held = DataFolderLock.Take(Home, new LogSink { ToStderr = false }, out _);
        Assert.NotNull(held);
        var r = Run("import", file);
        Assert.Equal(1, r.code);
        Assert.Contains("running", r.errors);
        Assert.Empty(Store.List());
    }

    /// <summary>
    /// 401 and a81 are one past the last stage and the last arcade level. A number with a leading
    /// zero is refused too, so 012 is not read as 12.
    /// </summary>
    [Theory]
    [InlineData("export")]
    [InlineData("export", "401", "x.foldwise")]
    [InlineData("export", "a81", "x.foldwise")]
    [InlineData("export", "012", "x.foldwise")]
    [InlineData("export", "-3", "x.foldwise")]
    [InlineData("import")]
    [InlineData("import", "a", "b")]
    [InlineData("import", "x.foldwise", "--colour", "red")]
    public void A_command_line_that_names_no_level_or_file_is_a_usage_error(params string[] args)
    {
        var r = Run(args);
        Assert.Equal(2, r.code);
        Assert.Contains("Usage:", r.errors);
        Assert.False(File.Exists(PathOf("x.foldwise")));
    }

    [Fact]
    public void The_game_itself_takes_both_commands()
    {
        var file = PathOf("s9.foldwise");
        Assert.Equal(0, GameHost.Run(["levels", "export", "9", file, "--home", Home]));
        Assert.Equal(0, GameHost.Run(["levels", "import", file, "--home", Home]));
        Assert.Equal(Shipped("Map/Stage/9"), Store.ReadFile(1, hint: false));
    }

    /// <summary>
    /// m4 is a well-formed name, so this is a refusal with code 1 and not a usage error with code
    /// 2.
    /// </summary>
    [Fact]
    public void An_own_level_that_is_not_there_is_said_so()
    {
        var r = Run("export", "m4", PathOf("x.foldwise"));
        Assert.Equal(1, r.code);
        Assert.Contains("m4", r.errors);
    }
}
