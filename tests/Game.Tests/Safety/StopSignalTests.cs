using System.Diagnostics;
using Foldwise.Tests.Rules;

namespace Foldwise.Tests.Safety;

/// <summary>
/// However the game is stopped, the record on disk holds the last change made before the stop:
/// the child counts rubies up every frame, so at any moment there is a change the once-a-second
/// flush has not written yet.
/// </summary>
public sealed class StopSignalTests
{
    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public void A_signal_stops_the_game_after_saving_the_last_change(int signal, string name)
    {
        using var box = new Sandbox();
        using var game = GameChild.Counting(box.Home);
        Assert.True(game.WaitFor("READY"), "the game never started: " + game.Stderr);
        // Some frames of counting, so the stop lands between two of the store's own writes.
        Assert.True(game.WaitFor("GOLD 200"), "the game stopped counting: " + game.Stderr);

        game.Signal(signal);
        int code = game.Exit();

        Assert.True(code == 128 + signal, name + ": exit code " + code + "; stderr: " + game.Stderr);
        Assert.Equal(game.LastGold(), GameChild.GoldOnDisk(box.Home));
        Assert.Contains(name + " received: progress saved", File.ReadAllText(box.InHome("foldwise.log")));
        box.AssertOutsideUntouched();
    }

    [Theory]
    [InlineData("clear")]
    [InlineData("purchase")]
    [InlineData("continue")]
    public void A_clear_a_purchase_and_a_continue_go_to_the_disk_without_waiting_for_a_later_frame(string what)
    {
        var mode = what == "continue" ? GameModeType.ARCADE : GameModeType.STAGE;
        using var t = new RulesTestApp(mode, 1, p => { p.gold = 1000; p.SaveProgressNow(); });
        var game = t.game;
        game._resultFoldCount = game._moveLimit;
        t.Seconds(2f);
        Assert.True(t.app.Prefs.WaitForWrites());
        int before = GameChild.GoldOnDisk(t.home);
        switch (what)
        {
            case "clear":
                t.EndOn(100);
                break;
            case "purchase":
                Assert.True(UIManager.Instance.showPopup(Def.POPUP_SHOP));
                t.app.FindObjectOfType<ShopPopup>()!.BuyHint10();
                break;
            default:
                t.EndOn(0);
                t.Seconds(3f);
                var offer = t.app.FindObjectOfType<ContinuePopup>();
                Assert.NotNull(offer);
                Assert.True(t.app.Prefs.WaitForWrites());
                before = GameChild.GoldOnDisk(t.home);
                offer!.ButtonContinue();
                break;
        }
        // No frame has run since, and none has to: the record is already with the writer thread,
        // which puts it on disk by itself; waiting for that thread here runs no frame.
        Assert.False(t.app.Prefs.IsDirty);
        Assert.True(t.app.Prefs.WaitForWrites());
        Assert.Equal(t.player.gold, GameChild.GoldOnDisk(t.home));
        Assert.NotEqual(before, GameChild.GoldOnDisk(t.home));
    }

    [SkippableFact]
    public void Losing_the_display_saves_the_last_change_before_the_game_ends()
    {
        var xvfb = Which("Xvfb");
        Skip.If(xvfb == null, "no Xvfb to take away");
        using var box = new Sandbox();
        int number = 200 + Environment.ProcessId % 500 + Random.Shared.Next(100);
        var display = ":" + number;
        var server = Process.Start(new ProcessStartInfo(xvfb!, display + " -screen 0 720x1280x24 -nolisten tcp")
        { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true })!;
        try
        {
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            using var game = StartWhenServerAnswers(box.Home, display, server);
            Skip.If(game == null, "the virtual display did not come up");
            Assert.True(game!.WaitFor("GOLD 30"), "the window game stopped counting: " + game.Stderr);

            server.Kill();
            server.WaitForExit();
            game.Exit();

            Assert.Equal(game.LastGold(), GameChild.GoldOnDisk(box.Home));
            Assert.Contains("display connection was lost: progress saved", File.ReadAllText(box.InHome("foldwise.log")));
            box.AssertOutsideUntouched();
        }
        finally
        {
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
    }

    // Xvfb takes a moment to listen; a game that cannot reach it says so and exits, and is tried again.
    private static GameChild? StartWhenServerAnswers(string home, string display, Process server)
    {
        for (int attempt = 0; attempt < 20 && !server.HasExited; attempt++)
        {
            var game = GameChild.Counting(home, display);
            if (game.WaitFor("READY")) return game;
            game.Dispose();
            server.WaitForExit(250);
        }
        return null;
    }

    private static string? Which(string name)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (d.Length > 0 && File.Exists(Path.Combine(d, name))) return Path.Combine(d, name);
        return null;
    }
}
