/*
 * Plays the desktop host through the two ways a player reaches it, clicks on the scene and
 * messages sent to the adapter, and checks the cards, balances, saved files and opened addresses
 * that follow. Desk installs a DesktopShell in a running app and then starts the adverts. Tests
 * that need a screen get one from MainWithDesk, while those that need just messages pair Desk with
 * a PlayerTestApp. The cards are then read through the static ShellCards.Instance, and time moves
 * on when a test steps the app by frames or seconds.
 */
namespace Foldwise.Tests;

/// <summary>The desktop host shell as a player meets it: the video card, the local game service, the house adverts, share.</summary>
public sealed class DesktopShellTests
{
    /// <summary>
    /// The shell goes in before the adverts are initialised, so they start with their host already
    /// there. A null config is handed on to DesktopShell as it is; the share and store tests pass
    /// their own addresses.
    /// </summary>
    private static DesktopShell Desk(App app, ServiceConfig? config = null)
    {
        var shell = new DesktopShell(app, config);
        HostShell.Install(app, shell);
        // As after a plain launch: the start-up has started advertising.
        AdsManager.Instance.Init(true);
        return shell;
    }

    /// <summary>
    /// The shell is installed between building the fixture and opening it, so the main scene comes
    /// up with the host in place. The caller owns the fixture and disposes it.
    /// </summary>
    private static MainSceneFixture MainWithDesk()
    {
        var f = new MainSceneFixture();
        Desk(f.app);
        return f.Open();
    }

    /// <summary>
    /// Looks at direct children and skips nodes that are no longer alive, so a card already closed
    /// does not count as a second one.
    /// </summary>
    private static int CountChildren(Node parent, string name)
    {
        int n = 0;
        foreach (var c in parent.children)
            if (c.IsAlive && c.name == name) n++;
        return n;
    }

    [Fact]
    public void The_stage_list_video_pays_thirty_rubies_once_after_the_countdown()
    {
        using var f = MainWithDesk();
        int gold = f.player.gold;
        Assert.True(f.screen._btnVideo!.node.activeSelf);

        f.Click(f.screen._btnVideo.node);
        var cards = ShellCards.Instance;
        Assert.True(cards.IsVideoOpen);
        // 4.5 s stays just inside the 5 s countdown: the card is still up and nothing has been
        // paid.
        f.Seconds(4.5f);
        Assert.True(cards.IsVideoOpen);
        Assert.Equal(gold, f.player.gold);

        // 4.5 + 1.2 = 5.7 s passes the countdown, EarnedSeconds covers the time the card stays up
        // after it, and 0.7 s is left as margin.
        f.Seconds(ShellCards.EarnedSeconds + 1.2f);
        Assert.False(cards.IsVideoOpen);
        Assert.Equal(gold + 30, f.player.gold);
        Assert.True(f.Popup(Def.POPUP_REWARD)!.activeSelf);
        Assert.Equal("30", f.Popup(Def.POPUP_REWARD)!.FindDeep("TextRuby")!.GetComponent<Text>()!.text);

        // Eight more seconds, longer than the countdown, would bring out a second payment.
        f.Seconds(8f);
        Assert.Equal(gold + 30, f.player.gold);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("back key")]
    public void Closing_the_video_early_pays_nothing(string how)
    {
        using var f = MainWithDesk();
        int gold = f.player.gold;
        f.Click(f.screen._btnVideo!.node);
        var cards = ShellCards.Instance;
        f.Seconds(2f);

        if (how == "button") f.Click(cards.Video!.FindDeep("ButtonClose")!);
        else
        {
            // The key is queued as raw input, so nothing reacts until the next step reads it.
            f.backend.Enqueue(raw => raw.keysDown.Add(Key.Escape));
            f.Steps(1);
        }

        Assert.False(cards.IsVideoOpen);
        // Ten seconds after the click the 5 s countdown would long have ended, so a timer left
        // running by the closed card would show up as a payment.
        f.Seconds(8f);
        Assert.Equal(gold, f.player.gold);
        Assert.Null(f.Popup(Def.POPUP_REWARD));
        // The back key went to the card only, not on to the quit popup behind it.
        Assert.Null(f.Popup(Def.POPUP_QUIT));
    }

    [Fact]
    public void A_second_video_request_while_one_is_up_is_ignored()
    {
        using var f = MainWithDesk();
        int gold = f.player.gold;
        Adapter.Instance.send(MESSAGE.SHOW_ADMOB_REWARD);
        f.Seconds(3f);
        // The second request goes through the adapter because a click could not get past the open
        // card.
        Adapter.Instance.send(MESSAGE.SHOW_ADMOB_REWARD);

        var cards = ShellCards.Instance;
        Assert.Equal(1, CountChildren(cards.node, "ShellVideo"));
        Assert.True(f.app.Log.Contains("a rewarded video is already up"));
        // The first card's countdown goes on: it ends 5 s after the first request, not the second.
        f.Seconds(2.2f + ShellCards.EarnedSeconds + 0.7f);
        // The card is now 5.9 s + EarnedSeconds past the first request, but 2.9 s + EarnedSeconds
        // past the second. A restarted countdown would still have it open here.
        Assert.False(cards.IsVideoOpen);
        // This takes the second request past its own full run as well, so a video that had been
        // queued instead of ignored would have paid by now.
        f.Seconds(6f);
        Assert.Equal(gold + 30, f.player.gold);
    }

    [Fact]
    public void The_video_card_blocks_the_screen_behind_it()
    {
        using var f = MainWithDesk();
        Adapter.Instance.send(MESSAGE.SHOW_ADMOB_REWARD);
        f.Steps(12);
        // The same button does open SettingPopup in the interstitial test once nothing covers it,
        // so the missing popup here is the card's doing.
        f.Click(f.screen.node.FindDeep("BtnSetting")!);
        Assert.Null(f.Popup("SettingPopup"));
    }

    [Theory]
    [InlineData(MESSAGE.SIGNIN, null)]
    [InlineData(MESSAGE.SIGNIN_ACHI, ServiceScreens.ACHIEVEMENTS)]
    [InlineData(MESSAGE.SIGNIN_LEADER, ServiceScreens.LEADERBOARDS)]
    public void Sign_in_goes_round_the_bridge_and_opens_the_asked_screen(MESSAGE request, string? screen)
    {
        using var t = new PlayerTestApp();
        var shell = Desk(t.app);
        t.adapter.send(request, t.player.json);

        // The sign-in has to arrive in three places: the game's flag, the service and the stored
        // player data.
        Assert.True(t.game.isSignin);
        Assert.True(shell.Service.IsSignedIn);
        Assert.Contains("\"signin\":true", t.Stored);
        var cards = ShellCards.Instance;
        // A plain sign-in opens no screen. The toast is up at this moment too, so the count of 0
        // also shows that a toast is not a modal card.
        Assert.Equal(screen == null ? 0 : 1, cards.ModalCount);
        if (screen != null) Assert.True(cards.node.Find(screen)!.activeSelf);
        Assert.True(cards.IsToastShown);
        Assert.Equal("Signed in as " + shell.Service.PlayerName, cards.Toast!.FindDeep("Text")!.GetComponent<Text>()!.text);
        // Turns seconds into frames at 60 a second, with two more so that rounding cannot leave
        // the toast up.
        t.Steps((int)(ShellCards.ToastSeconds * 60) + 2);
        Assert.False(cards.IsToastShown);

        t.adapter.send(MESSAGE.SIGNOUT);
        Assert.False(t.game.isSignin);
        Assert.False(shell.Service.IsSignedIn);
        Assert.Contains("\"signin\":false", t.Stored);
    }

    [Fact]
    public void Achievements_and_best_scores_are_kept_for_the_next_run()
    {
        var home = PlayerTestApp.NewHome();
        var c = new ServiceConfig();
        try
        {
            // The first app is disposed at the end of this block, before the second opens the same
            // home, so the second run knows just what was stored on disk.
            using (var t = new PlayerTestApp(home))
            {
                Desk(t.app);
                t.adapter.send(MESSAGE.SIGNIN, "{}");
                t.adapter.send(MESSAGE.ACHI_STEP, c.achiStageClear100, 12);
                // 8 after 12 leaves 12: a step message sets a highest value, so it neither adds up
                // to 20 nor lowers the count.
                t.adapter.send(MESSAGE.ACHI_STEP, c.achiStageClear100, 8);
                t.adapter.send(MESSAGE.ACHI_STEP, c.achiStageClear200, 0);
                // 51 steps go past the goal of this achievement and unlock it without an
                // ACHI_UNLOCK message.
                t.adapter.send(MESSAGE.ACHI_STEP, c.achiStageClear50, 51);
                t.adapter.send(MESSAGE.ACHI_UNLOCK, c.achiArcadePlay100);
                t.adapter.send(MESSAGE.LEADER_UPLOAD, c.leaderArcade, 500);
                t.adapter.send(MESSAGE.LEADER_UPLOAD, c.leaderArcade, 300);
                // An id that is none of the configured ones must not disturb the values stored
                // above.
                t.adapter.send(MESSAGE.ACHI_STEP, "../../etc/passwd", 5);
            }

            using var again = new PlayerTestApp(home);
            var shell = Desk(again.app);
            var s = shell.Service;
            Assert.True(s.IsSignedIn);
            Assert.Equal(12, s.StepsOf(c.achiStageClear100));
            Assert.Equal(0, s.StepsOf(c.achiStageClear200));
            Assert.True(s.IsUnlocked(c.achiStageClear50));
            Assert.True(s.IsUnlocked(c.achiArcadePlay100));
            Assert.False(s.IsUnlocked(c.achiStageClear100));
            Assert.Equal(500L, s.BestOf(c.leaderArcade));
            // A board without an upload gives null, which keeps "no score yet" apart from a score
            // of 0.
            Assert.Null(s.BestOf(c.leaderStage));

            again.adapter.send(MESSAGE.SHOW_ACHIEVEMENTS);
            var list = ShellCards.Instance.node.Find(ServiceScreens.ACHIEVEMENTS)!;
            Assert.Equal("12 / 100", list.FindDeep(c.achiStageClear100)!.Find("Progress")!.GetComponent<Text>()!.text);
            Assert.Equal("Unlocked", list.FindDeep(c.achiStageClear50)!.Find("Progress")!.GetComponent<Text>()!.text);
            again.adapter.send(MESSAGE.SHOW_LEADERBOARDS);
            var boards = ShellCards.Instance.node.Find(ServiceScreens.LEADERBOARDS)!;
            Assert.Equal("500", boards.FindDeep(c.leaderArcade)!.Find("Best")!.GetComponent<Text>()!.text);
            // Asking again for an open screen adds no second card and does not bring the first one
            // forward: the leaderboards, opened later, are still the first to close below.
            again.adapter.send(MESSAGE.SHOW_ACHIEVEMENTS);
            Assert.Equal(2, ShellCards.Instance.ModalCount);

            // The back key closes the front card first, then the one behind it.
            Assert.True(ShellCards.TakeBackKey());
            Assert.Null(ShellCards.Instance.node.Find(ServiceScreens.LEADERBOARDS));
            Assert.True(ShellCards.TakeBackKey());
            // With no card left the key is reported as not taken.
            Assert.False(ShellCards.TakeBackKey());
            Assert.False(ShellCards.IsModalOpen());
        }
        finally { PlayerTestApp.DeleteHome(home); }
    }

    /// <summary>
    /// Three ways to be unreadable: broken syntax, valid JSON that holds no object, and a step
    /// count of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("{\"steps\":{\"FOLDWISEACHI000002\":\"many\"}}")]
    public void An_unreadable_service_file_is_moved_aside_and_the_service_starts_empty(string text)
    {
        var home = PlayerTestApp.NewHome();
        try
        {
            // The file has to be in place before the app and its shell are created.
            Directory.CreateDirectory(home);
            var path = Path.Combine(home, LocalGameService.FILE_NAME);
            File.WriteAllText(path, text);
            using var t = new PlayerTestApp(home);
            var shell = Desk(t.app);

            Assert.False(shell.Service.IsSignedIn);
            Assert.Equal(text, File.ReadAllText(path + ".bad"));
            Assert.True(t.app.Log.Contains("local game service file unreadable, moved aside"));
            // Storing goes on after the move: the upload writes a new file under the old name,
            // even with nobody signed in.
            t.adapter.send(MESSAGE.LEADER_UPLOAD, new ServiceConfig().leaderStage, 7);
            Assert.Contains("\"best\"", File.ReadAllText(path));
        }
        finally { PlayerTestApp.DeleteHome(home); }
    }

    [Fact]
    public void Banner_shows_and_hides_as_one_strip_and_no_advert_catches_the_pointer()
    {
        using var t = new PlayerTestApp();
        Desk(t.app);
        t.adapter.send(MESSAGE.SHOW_ADMOB_BANNER);
        t.adapter.send(MESSAGE.SHOW_ADMOB_BANNER);
        var cards = ShellCards.Instance;
        Assert.True(cards.IsBannerShown);
        t.adapter.send(MESSAGE.HIDE_ADMOB_BANNER);
        t.adapter.send(MESSAGE.HIDE_ADMOB_BANNER);
        Assert.False(cards.IsBannerShown);
        t.adapter.send(MESSAGE.SHOW_ADMOB_BANNER);
        t.adapter.send(MESSAGE.SHOW_ADMOB_MIDDLE);
        // The toast is raised by hand so that the pointer check below covers it along with both
        // adverts.
        cards.ShowToast("Signed in as Player");
        Assert.Equal(1, CountChildren(cards.node, "ShellBanner"));
        Assert.True(cards.IsBannerShown && cards.IsMediumRectShown);
        foreach (var g in cards.node.GetComponentsInChildren<Graphic>(includeInactive: true))
            Assert.False(g.raycastTarget, g.node.name);
        t.adapter.send(MESSAGE.HIDE_ADMOB_MIDDLE);
        Assert.False(cards.IsMediumRectShown);
        Assert.Equal(0, cards.ModalCount);
    }

    [Fact]
    public void A_click_on_the_banner_reaches_the_button_under_it()
    {
        using var f = MainWithDesk();
        Adapter.Instance.send(MESSAGE.SHOW_ADMOB_BANNER);
        Adapter.Instance.send(MESSAGE.SHOW_ADMOB_MIDDLE);
        f.Steps(2);
        var exit = f.screen.node.FindDeep("BtnExit")!;
        var strip = ShellCards.Instance.Banner!.GetComponent<RectTransform>()!.GetScreenRect();
        // The quit button sits in the band the banner covers on the stage list.
        Assert.True(exit.GetComponent<RectTransform>()!.GetScreenRect().center.Y < strip.yMax);

        f.Click(exit);
        Assert.True(f.Popup(Def.POPUP_QUIT)!.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_interstitial_closes_and_the_screen_answers_again(bool skip)
    {
        using var f = MainWithDesk();
        HostShell.Get(f.app).ShowInterstitial();
        var cards = ShellCards.Instance;
        f.Steps(12);
        var setting = f.screen.node.FindDeep("BtnSetting")!;
        f.Click(setting);
        Assert.Null(f.Popup("SettingPopup"));

        // Both ways out must free the screen. When waiting, the 12 frames already run serve as
        // margin on top of InterstitialSeconds.
        if (skip) f.Click(cards.Interstitial!.FindDeep("ButtonSkip")!);
        else f.Seconds(ShellCards.InterstitialSeconds);
        Assert.False(cards.IsInterstitialOpen);
        Assert.False(ShellCards.IsModalOpen());

        f.Click(setting);
        Assert.True(f.Popup("SettingPopup")!.activeSelf);
    }

    /// <summary>
    /// With just a store page set, sharing falls back to it; when both are set, the share page
    /// wins.
    /// </summary>
    [Theory]
    [InlineData("", "", null)]
    [InlineData("https://store.example.com/foldwise", "", "https://store.example.com/foldwise")]
    [InlineData("https://store.example.com/foldwise", "http://share.example.com/?g=foldwise", "http://share.example.com/?g=foldwise")]
    public void Share_opens_the_configured_address_or_logs_once_that_there_is_none(string store, string share, string? expected)
    {
        using var t = new PlayerTestApp();
        Desk(t.app, new ServiceConfig { storePage = store, sharePage = share });
        var opened = new List<string>();
        // Collects the addresses in order instead of opening a browser.
        t.app.UrlOpener = opened.Add;

        t.adapter.send(MESSAGE.SHARE);
        t.adapter.send(MESSAGE.SHARE);

        if (expected == null)
        {
            Assert.Empty(opened);
            // Two requests leave one log entry, whereas a configured address is opened once per
            // request.
            Assert.Equal(1, t.app.Log.Entries.Count(e => e.Message.Contains("no share page")));
        }
        else Assert.Equal([expected, expected], opened);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("https://store.example.com/foldwise", "https://store.example.com/foldwise")]
    public void Rate_us_opens_the_store_page_only_when_one_is_configured(string store, string? expected)
    {
        using var t = new PlayerTestApp();
        var opened = new List<string>();
        t.app.UrlOpener = opened.Add;
        // The share page is for sharing only; the store page never falls back to it.
        Desk(t.app, new ServiceConfig { storePage = store, sharePage = "https://share.example.com/" });

        // The package name travels with the request, but the address opened is the store page from
        // the config.
        t.adapter.send(MESSAGE.REVIEW, Def.PACKAGE_NAME);

        if (expected == null)
        {
            Assert.Empty(opened);
            Assert.True(t.app.Log.Contains("no store page"));
        }
        else Assert.Equal([expected], opened);
    }
}
