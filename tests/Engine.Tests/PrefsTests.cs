/*
 * Checks that preferences survive on disk through normal use, damaged files and failing writes.
 * Values are set in the app's store, which marks it dirty; Flush, Save or the passing of frames
 * then writes them to prefs.json in the app's home folder. Results are verified with a second
 * store opened on the same file, so that nothing is answered from the first store's memory. Writes
 * go through a temporary file, and blocking its path is how the tests force a failure.
 */
namespace Foldwise.Engine.Tests;

public sealed class PrefsTests
{
    private static string PrefsFile(TestApp t) => Path.Combine(t.Home, "prefs.json");

    [Fact]
    public void Values_written_and_flushed_are_read_back_by_a_new_store_on_the_same_file()
    {
        using var t = new TestApp();
        var p = t.App.Prefs;
        p.SetInt("Stage", 42);
        p.SetInt("Ruby", -7);
        p.SetString("Name", "종이 접기 \"fold\"\n");
        p.SetString("Gone", "x");
        p.DeleteKey("Gone");
        Assert.True(p.Flush());
        // Texts stay readable in the file, not escaped.
        Assert.Contains("종이 접기", File.ReadAllText(PrefsFile(t)));

        var again = new PrefsStore(PrefsFile(t), new LogSink { ToStderr = false });
        Assert.Equal(42, again.GetInt("Stage"));
        Assert.Equal(-7, again.GetInt("Ruby"));
        Assert.Equal("종이 접기 \"fold\"\n", again.GetString("Name"));
        Assert.False(again.HasKey("Gone"));
        // A value of the other kind counts as absent: "Name" holds text, so GetInt gives the
        // default 5, and "Stage" holds a number, so GetString gives "dflt".
        Assert.Equal(5, again.GetInt("Name", 5));
        Assert.Equal("dflt", again.GetString("Stage", "dflt"));
    }

    [Fact]
    public void Writing_leaves_no_temporary_files_behind()
    {
        using var t = new TestApp();
        for (int i = 0; i < 3; i++)
        {
            t.App.Prefs.SetInt("n", i);
            Assert.True(t.App.Prefs.Flush());
        }
        Assert.Equal(["prefs.json"], Directory.GetFiles(t.Home).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_whole_and_leaves_no_temporary_behind()
    {
        using var t = new TestApp();
        t.App.Prefs.SetInt("Stage", 1);
        Assert.True(t.App.Prefs.Flush());
        var old = File.ReadAllText(PrefsFile(t));
        // The temporary's place is taken, so the write cannot even begin (works as root too).
        var blocker = AtomicFile.TempPathFor(PrefsFile(t));
        // A directory at the temporary's path makes creating a file there fail, whatever the
        // user's permissions.
        Directory.CreateDirectory(blocker);

        t.App.Prefs.SetInt("Stage", 2);
        Assert.False(t.App.Prefs.Flush());

        Assert.Equal(old, File.ReadAllText(PrefsFile(t)));
        Assert.True(t.App.Log.Contains("preferences not saved", LogLevel.Error));
        // The failed change has to stay pending, otherwise the second Flush below would have
        // nothing to write and the file would keep 1.
        Assert.True(t.App.Prefs.IsDirty);
        Directory.Delete(blocker);
        Assert.True(t.App.Prefs.Flush());
        Assert.Equal(2, new PrefsStore(PrefsFile(t), new LogSink { ToStderr = false }).GetInt("Stage"));
        Assert.Equal(["prefs.json"], Directory.GetFiles(t.Home).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{\"Stage\": 3")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just text\"")]
    [InlineData("")]
    [InlineData("\u0000\u0001garbage")]
    public void An_unreadable_file_is_moved_aside_with_a_warning_and_the_store_starts_empty(string content)
    {
        var home = Path.Combine(Path.GetTempPath(), "fw-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        // The damaged file is in place before the app is built on this folder, so the app's store
        // meets it when it loads.
        File.WriteAllText(Path.Combine(home, "prefs.json"), content);
        using var t = new TestApp(home: home);

        Assert.False(t.App.Prefs.HasKey("Stage"));
        // The damaged content is kept byte for byte under the new name, so a player's data can
        // still be looked at.
        Assert.Equal(content, File.ReadAllText(Path.Combine(home, "prefs.json.bad")));
        Assert.False(File.Exists(Path.Combine(home, "prefs.json")));
        Assert.True(t.App.Log.Contains("prefs.json.bad", LogLevel.Warning));

        // Moving the bad file away leaves the name free, and the emptied store can save again.
        t.App.Prefs.SetInt("Stage", 1);
        Assert.True(t.App.Prefs.Flush());
    }

    [Fact]
    public void A_change_reaches_the_disk_within_a_second_of_frames_without_an_explicit_flush()
    {
        using var t = new TestApp();
        t.Frames(10);
        t.App.Prefs.SetInt("Stage", 9);
        t.Frames(60); // one second at the headless clock's 1/60 s steps
        Assert.False(t.App.Prefs.IsDirty);
        // IsDirty turns false once a save is handed over, which can be before it is on disk, so
        // the test waits for pending writes before reading the file.
        Assert.True(t.App.Prefs.WaitForWrites());
        Assert.Equal(9, new PrefsStore(PrefsFile(t), new LogSink { ToStderr = false }).GetInt("Stage"));
    }

    [Fact]
    public void A_write_that_keeps_failing_is_said_once_then_retried_quietly_about_once_a_second()
    {
        using var t = new TestApp();
        var blocker = AtomicFile.TempPathFor(PrefsFile(t));
        Directory.CreateDirectory(blocker);
        t.App.Prefs.SetInt("Stage", 9);
        // 180 frames are three seconds on the headless clock, time for several failed attempts
        // that must still give one log line and one step of the problem serial.
        t.Frames(180);
        t.App.Prefs.WaitForWrites();
        int failures = t.App.Log.Entries.Count(e => e.Message.StartsWith("preferences not saved"));
        Assert.Equal(1, failures);
        Assert.Equal(StorageProblem.SaveFailing, t.App.Prefs.Problem);
        Assert.Equal(1, t.App.Prefs.ProblemSerial);

        // The quiet retries go on: once the way is clear the change lands within a second.
        Directory.Delete(blocker);
        t.Frames(60);
        Assert.False(t.App.Prefs.IsDirty);
        Assert.True(t.App.Prefs.WaitForWrites());
        Assert.Equal(9, new PrefsStore(PrefsFile(t), new LogSink { ToStderr = false }).GetInt("Stage"));
        Assert.True(t.App.Log.Contains("saved again after"));
    }

    [Fact]
    public void Saves_handed_over_faster_than_the_disk_takes_them_leave_the_newest_on_disk()
    {
        using var t = new TestApp();
        var p = t.App.Prefs;
        for (int i = 1; i <= 200; i++)
        {
            p.SetInt("Stage", i);
            // The text length changes with i, so a stale or mixed write would show up in the file.
            // For i = 200 it is 7400 % 500 = 400 characters.
            p.SetString("Note", new string('x', i * 37 % 500));
            Assert.True(p.Save());
            // Save clears the dirty mark on handing the values over, so the loop can outrun the
            // disk; only the last state has to survive.
            Assert.False(p.IsDirty);
        }
        Assert.True(p.WaitForWrites());
        var again = new PrefsStore(PrefsFile(t), new LogSink { ToStderr = false });
        Assert.Equal(200, again.GetInt("Stage"));
        Assert.Equal(200 * 37 % 500, again.GetString("Note").Length);
        Assert.Equal(["prefs.json"], Directory.GetFiles(t.Home).Select(Path.GetFileName));
    }
}
