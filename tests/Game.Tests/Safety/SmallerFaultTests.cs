/*
 * Feeds damaged files, odd arguments and odd environment values to the game and checks what comes
 * of them. The log and level tests start an app in this process on a temporary folder; the level
 * test fills its folder with a copy of the shipped data made by CopyDir, so the damage stays out
 * of the files other tests read. The command line and data folder tests call the parsing functions
 * directly and start no game.
 */
using Foldwise.Tests.Grid;

namespace Foldwise.Tests.Safety;

/// <summary>The smaller faults: escape bytes on the terminal, a damaged level's dead end, loose command line values, odd data folder names.</summary>
public sealed class SmallerFaultTests
{
    [Theory]
    [InlineData("\u001b]0;owned\u0007\u001b[2J", "\\u001b]0;owned\\u0007\\u001b[2J")]
    [InlineData("back\bspace\rover", "back\\u0008space\\u000dover")]
    [InlineData("c1 \u009b31m", "c1 \\u009b31m")]
    [InlineData("plain Ünïcode ✓", "plain Ünïcode ✓")]
    public void Control_bytes_from_a_damaged_file_reach_the_log_escaped(string damaged, string shown)
    {
        using var box = new Sandbox();
        // The text stops after the colon, so even the case with plain letters is no valid JSON and
        // the file ends up as prefs.json.bad, with its content unchanged.
        File.WriteAllText(box.InHome("prefs.json"), "{\"" + damaged + "\": ");
        using (var app = new App(new HeadlessBackend(), new AppOptions { Home = box.Home, LogToFile = true, LogToStderr = false }))
            app.Log.Notice("level file damaged: Map/Stage/" + damaged);
        var log = File.ReadAllText(box.InHome("foldwise.log"));
        Assert.Contains("level file damaged: Map/Stage/" + shown, log);
        // The scan stops at 0x20, so U+009B would slip past it; that case rests on the exact match
        // above.
        Assert.DoesNotContain(log, c => c < 0x20 && c != '\n');
        Assert.Equal("{\"" + damaged + "\": ", File.ReadAllText(box.InHome("prefs.json.bad")));
        box.AssertOutsideUntouched();
    }

    [Theory]
    [InlineData("Map/Stage/1.bytes", new byte[] { 0xFF, 0xFF, 0xFF, 0x7F, (byte)'1' })]   // a count beyond the data
    [InlineData("Map/Stage/1.bytes", new byte[] { 3, 0, 0, 0, (byte)'x', (byte)',', (byte)'1' })] // a grid value that is no number
    [InlineData("Map/StageHint/1.bytes", new byte[] { 2, 0, 0, 0, (byte)'@', (byte)'x' })] // a hint without records
    public void A_damaged_level_says_it_could_not_be_read_and_leads_back_to_the_list(string file, byte[] content)
    {
        var root = Path.Combine(Path.GetTempPath(), "fw-damaged-" + Guid.NewGuid().ToString("N"));
        CopyDir(Path.Combine(AppContext.BaseDirectory, "data"), root);
        // One file of the copy is replaced and the rest stay as shipped, so the alert and the log
        // line can be put down to it.
        File.WriteAllBytes(Path.Combine(root, file), content);
        try
        {
            // Being declared inside the try, the app is disposed before the finally block deletes
            // the folder it was started on.
            using var app = ShippedLevels.StartGame(GameModeType.STAGE, 1, root);
            var alert = app.FindObjectOfType<AlertPopup>();
            Assert.NotNull(alert);
            Assert.Equal(XmlLocalization.GetValue(CGame.TEXT_LEVEL_UNREADABLE), alert!._text!.text);
            Assert.True(CGame.Instance!.isFoldingStop);
            Assert.True(app.Log.Contains(file.StartsWith("Map/StageHint", StringComparison.Ordinal) ? "hint file" : "level file"));

            alert.close();
            // The scene is looked at after one more step, as the change need not be complete when
            // close returns.
            app.Step();
            Assert.Equal(Def.SCENE_MAIN, app.SceneName);
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(new[] { "--lang", "en\n" }, false, null)]
    [InlineData(new[] { "--lang=ko\n" }, false, null)]
    [InlineData(new[] { "--size", "720x1280\n" }, false, null)]
    [InlineData(new[] { "--size=720x1280" }, true, null)]
    [InlineData(new[] { "--headless=0" }, true, false)]
    [InlineData(new[] { "--headless=false" }, true, false)]
    [InlineData(new[] { "--headless=1" }, true, true)]
    [InlineData(new[] { "--headless" }, true, true)]
    [InlineData(new[] { "--headless=maybe" }, false, null)]
    [InlineData(new[] { "--home", "saves-\uFFFD" }, false, null)]
    public void Command_line_values_mean_what_they_say_or_are_refused(string[] args, bool accepted, bool? headless)
    {
        Assert.Equal(accepted, LaunchOptions.TryParse(args, out var o, out var error));
        // A refused value may carry a line break, as in "en\n"; the message must not pass it on,
        // or one error would fill two lines.
        if (!accepted) Assert.DoesNotContain('\n', error!);
        if (headless is bool h) Assert.Equal(h, o.Headless);
    }

    [Theory]
    [InlineData(null, "relative/share", "~/.local/share/foldwise")]
    [InlineData(null, "/var/lib/xdg", "/var/lib/xdg/foldwise")]
    [InlineData(null, "/var/lib/x\uFFFDg", "~/.local/share/foldwise")]
    [InlineData("/srv/saves-\uFFFD", "/var/lib/xdg", "/var/lib/xdg/foldwise")]
    [InlineData("/srv/saves", "/var/lib/xdg", "/srv/saves")]
    public void The_data_folder_ignores_a_relative_xdg_folder_and_names_that_are_not_utf8(string? own, string? xdg, string expected)
    {
        var env = new Dictionary<string, string?> { ["FOLDWISE_HOME"] = own, ["XDG_DATA_HOME"] = xdg };
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The null first argument leaves the choice to the two variables, which are looked up in
        // the dictionary instead of the real environment. For /srv/saves- followed by U+FFFD, the
        // mark of bytes that were not UTF-8, the choice moves on to /var/lib/xdg and adds
        // foldwise.
        Assert.Equal(expected.Replace("~", home), App.ResolveHome(null, k => env.GetValueOrDefault(k)));
    }

    private static void CopyDir(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(to, Path.GetRelativePath(from, f));
            // GetFiles lists files, not folders, so the parent is made before the copy:
            // Map/Stage/1.bytes needs Map/Stage first.
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
    }
}
