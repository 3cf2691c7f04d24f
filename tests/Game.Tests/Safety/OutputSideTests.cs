/*
 * Runs the game against a sandboxed home folder and judges it by the files, log lines and notices
 * it leaves. One test restarts the app to follow the log files, one steps a single app through a
 * blocked and then a freed save, and one runs the whole host on a folder prepared with leftovers.
 * Each ends by checking that nothing outside the home was touched.
 */
namespace Foldwise.Tests.Safety;

/// <summary>What the game leaves behind: the previous log, one word about a failing save, and no litter from killed saves.</summary>
public sealed class OutputSideTests
{
    [Fact]
    public void The_previous_log_is_kept_as_foldwise_log_1_for_the_crash_message_that_points_at_it()
    {
        using var box = new Sandbox();
        // Three runs are needed: the third must push run 2 into foldwise.log.1 and drop run 1,
        // which two runs could not show. Each app is disposed at the end of its pass, before the
        // next one starts on the same folder.
        for (int run = 1; run <= 3; run++)
        {
            using var app = new App(new HeadlessBackend(), new AppOptions { Home = box.Home, LogToFile = true, LogToStderr = false });
            app.Log.Error("run " + run + " stopped by an unexpected error");
        }
        Assert.Contains("run 3 stopped", File.ReadAllText(box.InHome("foldwise.log")));
        Assert.Contains("run 2 stopped", File.ReadAllText(box.InHome("foldwise.log.1")));
        Assert.DoesNotContain("run 1", File.ReadAllText(box.InHome("foldwise.log.1")));
        box.AssertOutsideUntouched();
    }

    [Fact]
    public void A_save_that_keeps_failing_is_said_once_on_screen_and_lands_once_it_can()
    {
        using var box = new Sandbox();
        using var t = new PlayerTestApp(home: box.Home);
        XmlLocalization.Create();
        var blocker = AtomicFile.TempPathFor(box.InHome("prefs.json"));
        // A folder sitting on the temporary file's path makes the save fail, because a file can't
        // be created under that name.
        Directory.CreateDirectory(blocker);
        t.player.gold = 123;
        t.player.SaveProgressNow();
        // The writer thread's answer is in before the first frame looks for it.
        t.app.Prefs.WaitForWrites();

        int shown = 0;
        for (int i = 0; i < 600; i++)
        {
            bool before = NoticeCard.Existing()?.IsShown == true;
            t.Steps(1);
            // Counts changes from hidden to shown, not frames, so a card that stays up for many
            // frames counts once and one that comes back counts again.
            if (!before && NoticeCard.Existing()?.IsShown == true) shown++;
        }
        Assert.Equal(1, shown);
        Assert.Equal(1, t.app.Log.Entries.Count(e => e.Message.StartsWith("preferences not saved", StringComparison.Ordinal)));

        // Every try in flight has ended, so the next one is the first after the way is clear.
        t.app.Prefs.WaitForWrites();
        Directory.Delete(blocker);
        // No new save is requested here; the steps let the game's own retry write the 123.
        t.Steps(60);
        Assert.True(t.app.Prefs.WaitForWrites());
        Assert.Equal(123, GameChild.GoldOnDisk(box.Home));
        box.AssertOutsideUntouched();
    }

    [Fact]
    public void Temporaries_of_killed_saves_are_removed_at_start_and_nothing_else()
    {
        using var box = new Sandbox();
        var stale = new[] { ".prefs.json.4242.tmp", ".gameservice.json.77.tmp", ".gamestate.bad.31337.tmp" };
        foreach (var s in stale) File.WriteAllText(box.InHome(s), "half a record");
        // Each name misses part of the pattern of a dot, a name, a number and .tmp: the first has
        // neither dot nor number, the second no number, the third no leading dot.
        var kept = new[] { "notes.tmp", ".prefs.json.tmp", "prefs.json.4242.tmp" };
        foreach (var k in kept) File.WriteAllText(box.InHome(k), "the player's");
        Directory.CreateDirectory(box.InHome(".folder.12.tmp"));
        File.CreateSymbolicLink(box.InHome(".analytics.jsonl.99.tmp"), box.Outside);

        Assert.Equal(0, GameHost.Run(["--headless", "--home", box.Home, "--frames", "3"]));

        foreach (var s in stale) Assert.False(File.Exists(box.InHome(s)), s + " left behind");
        foreach (var k in kept) Assert.Equal("the player's", File.ReadAllText(box.InHome(k)));
        Assert.True(Directory.Exists(box.InHome(".folder.12.tmp")));
        Assert.False(SafeFile.IsLink(box.InHome(".analytics.jsonl.99.tmp")));
        // Four is the three stale files plus the symbolic link, which is removed itself while its
        // target stays; the folder isn't counted.
        Assert.Contains("removed 4 temporary file(s)", File.ReadAllText(box.InHome("foldwise.log")));
        box.AssertOutsideUntouched();
    }
}
