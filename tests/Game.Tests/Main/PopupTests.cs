/*
 * Checks what the popups over the main scene show, what their buttons change in the player's
 * record and game state, and which messages reach the host shell. A test opens the main scene on
 * its own headless app, sets the state a popup will read, calls showPopup, and then checks nodes
 * and labels, often before another frame runs. State has to be set before showPopup, since the
 * checks right after it expect the finished content. Clicks and the back key run frames of their
 * own; checks on animation step the 60-per-second virtual clock explicitly. Results come from a
 * CGame on a hidden node, so no level is played.
 */
namespace Foldwise.Tests;

public sealed class PopupTests
{
    /// <summary>
    /// Sets the mode and the controller's values first and opens the popup last, because callers
    /// read its labels with no frame in between. A field that the result callback leaves out keeps
    /// the default of a newly added CGame.
    /// </summary>
    private static GameOverPopup ShowResult(MainSceneFixture f, GameModeType mode, Action<CGame> result)
    {
        f.game.gameMode = mode;
        f.Controller(result);
        f.ui.showPopup(Def.POPUP_GAMEOVER);
        return f.Popup(Def.POPUP_GAMEOVER)!.GetComponent<GameOverPopup>()!;
    }

    /// <summary>
    /// Looks at activeInHierarchy, so an element that is itself switched on but sits under a hidden
    /// parent counts as not shown. A null reference counts as not shown as well.
    /// </summary>
    private static bool Shown(Component? c) => c != null && c.node.activeInHierarchy;

    [Fact]
    public void A_97_percent_stage_result_shows_good_two_stars_the_rubies_and_the_next_button()
    {
        using var f = new MainSceneFixture().Open();
        var p = ShowResult(f, GameModeType.STAGE, g =>
        {
            g.percent = 97;
            g.stageClearCount = Def.GOOD;
            g.isClear = true;
            g.addRuby = 1;
        });
        Assert.True(p._stage!.activeSelf);
        Assert.False(p._arcade!.activeSelf);
        Assert.Equal("97 %", p._textStagePercent!.text);
        Assert.True(Shown(p._imgStageGood));
        // The three are joined with "or" inside one Assert.False, so a single extra stamp is
        // enough to fail the test.
        Assert.False(Shown(p._imgStagePerfect) || Shown(p._imgStageNotBad) || Shown(p._imgStageFailed));
        Assert.True(p._RewardCoin!.activeSelf);
        Assert.Equal("1", p._textRewardCoin!.text);
        Assert.True(p._textRewardCoin.node.activeInHierarchy);
        Assert.False(p._textArcadeReward!.node.activeSelf);
        Assert.True(Shown(p._btnStageNext) && Shown(p._btnStageExit) && Shown(p._btnStageRegame));
        // Half a second is 30 frames, time for the earned stars to be switched on; grade GOOD must
        // light the first two and leave the third dark.
        f.Seconds(0.5f);
        var stars = p._starControl!.Star;
        Assert.True(stars[0]!.activeSelf && stars[1]!.activeSelf);
        Assert.False(stars[2]!.activeSelf);
        Assert.Contains(f.shell.Messages, m => m.type == (int)MESSAGE.HIDE_ADMOB_MIDDLE);
    }

    [Fact]
    public void A_failed_stage_shows_the_failed_stamp_no_stars_no_next_and_0_rubies()
    {
        using var f = new MainSceneFixture().Open();
        var p = ShowResult(f, GameModeType.STAGE, g =>
        {
            g.percent = 41;
            g.stageClearCount = Def.GAME_OVER;
            g.isClear = false;
            // A non-zero value on purpose: the "0" expected on the label below then shows that a
            // failed stage does not pass addRuby through.
            g.addRuby = 7;
        });
        Assert.True(Shown(p._imgStageFailed));
        Assert.False(Shown(p._imgStageGood));
        Assert.False(Shown(p._btnStageNext));
        Assert.True(Shown(p._btnStageExit) && Shown(p._btnStageRegame));
        Assert.Equal("0", p._textRewardCoin!.text);
        Assert.Equal("41 %", p._textStagePercent!.text);
        // Twice the wait after which the 97 percent result has its two stars, so a star arriving
        // late on a failed stage would still be caught.
        f.Seconds(1f);
        foreach (var s in p._starControl!.Star) Assert.False(s!.activeSelf);
        Assert.False(p._starControl.rubyLight!.activeSelf);
    }

    /// <summary>
    /// The rows reach past both ends of the scale: 5 gets the same stamp as 3, and -2 the same as
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(5, "Perfect")]
    [InlineData(3, "Perfect")]
    [InlineData(2, "Good")]
    [InlineData(1, "NotBad")]
    [InlineData(0, "Failed")]
    [InlineData(-2, "Failed")]
    public void Each_grade_has_one_stamp(int grade, string stamp)
    {
        using var f = new MainSceneFixture().Open();
        var p = ShowResult(f, GameModeType.STAGE, g => g.isClear = true);
        // Called directly after the popup is open, so this grade replaces the one the result was
        // shown with, and stamps from the first pass must be switched off again.
        p.SetStageScore(grade);
        // The node names double as the expected stamp names. For grade 2 the node called Good must
        // be active and the other three inactive, so renaming a node in the template breaks this
        // test.
        foreach (var img in new[] { p._imgStagePerfect, p._imgStageGood, p._imgStageNotBad, p._imgStageFailed })
            Assert.Equal(img!.node.name == stamp, img.node.activeSelf);
    }

    [Fact]
    public void The_arcade_summary_shows_scores_and_rubies()
    {
        using var f = new MainSceneFixture().Open();
        f.player.bestScore = 4200;
        var p = ShowResult(f, GameModeType.ARCADE, g =>
        {
            g.arcadeScore = 1300;
            g.addRuby = 12;
        });
        Assert.False(p._stage!.activeSelf);
        Assert.True(p._arcade!.activeSelf);
        Assert.True(p._RewardCoin!.activeSelf);
        // The label is filled with "0" but its node is off, as checked at the end; the coin
        // displays the arcade reward text in its place.
        Assert.Equal("0", p._textRewardCoin!.text);
        Assert.Equal("4200", p._textArcadeBestScore!.text);
        Assert.Equal("1300", p._textArcadeScore!.text);
        Assert.Equal("12", p._textArcadeReward!.text);
        // The ruby shows the run's reward, not the stage count the rules leave at 0.
        Assert.True(p._textArcadeReward.node.activeInHierarchy);
        Assert.False(p._textRewardCoin.node.activeSelf);
    }

    [Fact]
    public void The_result_buttons_go_on_replay_or_leave()
    {
        using var f = new MainSceneFixture(clearLevel: 3).Open();
        f.game.level = 2;
        var p = ShowResult(f, GameModeType.STAGE, g => { g.isClear = true; g.stageClearCount = 3; });
        // Going on from level 2 raises game.level to 3 during the click's own three frames; the
        // scene name is read one frame later.
        f.Click(p._btnStageNext!.node);
        Assert.Equal(3, f.game.level);
        f.Steps(1);
        Assert.Equal(Def.SCENE_GAME, f.app.SceneName);
    }

    [Fact]
    public void The_back_key_on_the_result_returns_to_the_main_scene()
    {
        using var f = new MainSceneFixture().Open();
        var p = ShowResult(f, GameModeType.STAGE, g => g.isClear = true);
        // Calls the handler directly instead of pressing Escape, so the popup must already be
        // closed when it returns, before a frame has run.
        Assert.True(p.backkey());
        Assert.False(f.ui.isAlreadyPopup());
        f.Steps(1);
        Assert.Equal(Def.SCENE_MAIN, f.app.SceneName);
        Assert.NotNull(f.app.FindObjectOfType<UIStageSelect>());
    }

    /// <summary>
    /// A stored price of 0 is charged as 200. With 200 gold the player pays it all, the next price
    /// is 300 and the popup closes; with 199 nothing is taken, the popup stays open and the stored
    /// price becomes 200. At 1000 the price no longer rises.
    /// </summary>
    [Theory]
    // gold, price → gold after, next price, still open
    [InlineData(200, 0, 0, 300, false)]
    [InlineData(199, 0, 199, 200, true)]
    [InlineData(450, 300, 150, 400, false)]
    [InlineData(299, 300, 299, 300, true)]
    [InlineData(1000, 1000, 0, 1000, false)]
    [InlineData(5000, 1000, 4000, 1000, false)]
    public void Continuing_costs_the_price_and_raises_it_by_100_up_to_1000(int gold, int price, int goldAfter, int nextPrice, bool open)
    {
        using var f = new MainSceneFixture().Open();
        f.game.gameMode = GameModeType.ARCADE;
        f.Controller(_ => { });
        f.player.gold = gold;
        f.game.continueRuby = price;
        f.ui.showPopup(Def.POPUP_CONTINUE);
        var node = f.Popup(Def.POPUP_CONTINUE)!;
        var p = node.GetComponent<ContinuePopup>()!;
        Assert.Equal((price == 0 ? 200 : price).ToString(), p._textRuby!.text);
        f.Click(p._imgContinue!.node);
        Assert.Equal(goldAfter, f.player.gold);
        Assert.Equal(nextPrice, f.game.continueRuby);
        Assert.Equal(open, node.activeSelf);
    }

    [Fact]
    public void Declining_after_several_continues_makes_the_next_run_start_at_200_and_shows_the_summary()
    {
        using var f = new MainSceneFixture().Open();
        f.game.gameMode = GameModeType.ARCADE;
        f.Controller(_ => { });
        f.player.gold = 5000;
        // The passes cost 200, 300 and 400, which leaves 4100 of the 5000 rubies and a next price
        // of 500. ButtonContinue is called directly, so no frame runs between them.
        for (int i = 0; i < 3; i++)
        {
            f.ui.showPopup(Def.POPUP_CONTINUE);
            f.Popup(Def.POPUP_CONTINUE)!.GetComponent<ContinuePopup>()!.ButtonContinue();
        }
        Assert.Equal(500, f.game.continueRuby);
        Assert.Equal(5000 - 200 - 300 - 400, f.player.gold);
        // Spent rubies are in the stored record at once, before the run ends.
        Assert.Equal(5000 - 200 - 300 - 400, (int)System.Text.Json.Nodes.JsonNode.Parse(f.app.Prefs.GetString(CSaveGame.SAVE_KEY))!["Gold"]!);

        f.ui.showPopup(Def.POPUP_CONTINUE);
        var node = f.Popup(Def.POPUP_CONTINUE)!;
        Assert.Equal("500", node.GetComponent<ContinuePopup>()!._textRuby!.text);
        // Escape declines the offer: the price drops from 500 back to 200, and the result popup
        // opens in place of this one, which is why a popup is still reported as open.
        f.BackKey();
        Assert.Equal(200, f.game.continueRuby);
        Assert.False(node.activeSelf);
        Assert.True(f.Popup(Def.POPUP_GAMEOVER)!.activeSelf);
        Assert.True(f.ui.isAlreadyPopup());
    }

    [Theory]
    [InlineData("ko", "Sprites/Caption/ko/continue", null)]
    [InlineData("ja", "Sprites/Caption/ja/continue", null)]
    [InlineData("en", "Sprites/Caption/en/continue", null)]
    [InlineData("fr", "Sprites/Caption/blank/continue", "Continuer")]
    [InlineData("th", "Sprites/Caption/blank/continue", "เล่นต่อ")]
    public void The_continue_button_speaks_the_players_language(string language, string sprite, string? words)
    {
        var home = PlayerTestApp.NewHome();
        try
        {
            // Disposed at the end of the try block, before the finally clause deletes the folder
            // the app runs on.
            using var t = new PlayerTestApp(home, language);
            Scenes.Register(t.app);
            t.player.attendanceDay = int.MaxValue;
            t.app.LoadSceneNow(Def.SCENE_MAIN);
            t.app.Step();
            UIManager.Instance.showPopup(Def.POPUP_CONTINUE);
            var p = t.app.Find("UIPopup")!.Find(Def.POPUP_CONTINUE)!.GetComponent<ContinuePopup>()!;
            Assert.Equal(sprite, p._imgContinue!.sprite!.name);
            // Languages without drawn captions get the words written on the wordless face.
            var label = p._imgContinue.node.Find(CaptionFace.LabelName)?.GetComponent<Text>();
            // A missing or hidden label counts as null, which is what the rows with drawn captions
            // expect.
            Assert.Equal(words, label != null && label.node.activeSelf ? label.text : null);
        }
        finally { PlayerTestApp.DeleteHome(home); }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-5, false)]
    [InlineData(25, true)]
    public void A_reward_shows_its_amount_or_the_sentence_when_it_came_to_nothing(int amount, bool showsAmount)
    {
        using var f = new MainSceneFixture().Open();
        f.game.rewardRuby = amount;
        f.ui.showPopup(Def.POPUP_REWARD);
        var p = f.Popup(Def.POPUP_REWARD)!.GetComponent<RewardPopup>()!;
        // Amount and sentence exclude each other; zero and negative amounts both select the
        // sentence.
        Assert.Equal(showsAmount, p._ruby!.activeSelf);
        Assert.Equal(!showsAmount, p._text!.node.activeSelf);
        if (showsAmount) Assert.Equal("25", p._textRuby!.text);
        else Assert.Equal("No reward this time.", p._text.text);
        Assert.Single(f.shell.Sent(MESSAGE.SHOW_ADMOB_MIDDLE));
        p.close();
        Assert.False(p.node.activeSelf);
        Assert.Contains(f.shell.Messages, m => m.type == (int)MESSAGE.HIDE_ADMOB_MIDDLE);
    }

    /// <summary>
    /// The boundary lies between 9 and 10. Clearing a stage moves clearLevel to the next one, so 10
    /// means nine stages are behind the player.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(10, true)]
    [InlineData(9, false)]
    [InlineData(6, false)]
    public void The_review_request_on_level_5_marks_players_past_the_ninth_stage_at_once(int clearLevel, bool marked)
    {
        using var f = new MainSceneFixture(clearLevel: clearLevel).Open();
        f.game.level = 5;
        var game = f.Controller(_ => { });
        f.ui.showPopup(Def.POPUP_REVIEW);
        // Read before any click, so the mark can only come from opening the popup; closing it
        // later must leave the mark as it was.
        Assert.Equal(marked, f.player.isReview);
        // Folding is held while the request is open and released when it closes, whether or not
        // the player was marked.
        Assert.True(game.isFoldingStop);
        f.Click(f.Popup(Def.POPUP_REVIEW)!.FindDeep("BtnClose")!);
        Assert.False(game.isFoldingStop);
        Assert.Equal(marked, f.player.isReview);
    }

    [Fact]
    public void Rating_opens_the_store_page_and_marks_the_review()
    {
        using var f = new MainSceneFixture(clearLevel: 6).Open();
        var game = f.Controller(_ => { });
        f.ui.showPopup(Def.POPUP_REVIEW);
        f.Click(f.Popup(Def.POPUP_REVIEW)!.FindDeep("BtnReview")!);
        Assert.True(f.player.isReview);
        Assert.False(game.isFoldingStop);
        Assert.Equal(1, f.shell.CountCalls("OpenStorePage"));
        Assert.False(f.Popup(Def.POPUP_REVIEW)!.activeSelf);
        Assert.Contains(f.shell.Messages, m => m.type == (int)MESSAGE.SHOW_ADMOB_BANNER);
    }

    [Fact]
    public void Popups_grow_from_90_percent_and_fade_in_over_0_15_s()
    {
        using var f = new MainSceneFixture().Open();
        f.ui.showPopup(Def.POPUP_ALERT);
        var root = f.Popup(Def.POPUP_ALERT)!;
        var card = root.Find("Card")!;
        var group = root.GetComponent<CanvasGroup>()!;
        // Checked before the first frame, so the starting scale and transparency must be set by
        // showPopup itself.
        Assert.Equal(0.9f, card.localScale.X, 3);
        Assert.Equal(0f, group.alpha);
        float last = 0.9f;
        // Nine frames at 60 per second are the 0.15 s. The scale may pause but never shrink on the
        // way, and must have arrived at 1 after the ninth.
        for (int i = 0; i < 9; i++)
        {
            f.Steps(1);
            Assert.True(card.localScale.X >= last);
            last = card.localScale.X;
        }
        Assert.Equal(1f, card.localScale.X, 4);
        Assert.Equal(1f, group.alpha, 4);
        // Only the Card child is scaled; the root keeps its full size throughout.
        Assert.Equal(Vec3.One, root.localScale);
        f.Click(root.FindDeep("BtnOk")!);
        Assert.False(root.activeSelf);
    }

    [Fact]
    public void Every_popup_has_a_template_under_its_own_name()
    {
        using var f = new MainSceneFixture().Open();
        foreach (var name in new[] { Def.POPUP_GAMEOVER, Def.POPUP_CONTINUE, Def.POPUP_REWARD, Def.POPUP_REVIEW, Def.POPUP_ATTENDANCE, Def.POPUP_ALERT })
        {
            Assert.True(f.app.Resources.HasTemplate("Prefab/Popup/" + name), name);
            f.ui.showPopup(name);
            var n = f.Popup(name);
            Assert.NotNull(n);
            Assert.True(n!.GetComponent<UIScreen>()!._isPopup);
            // Closes each popup before the next name is tried, so they do not pile up; the log is
            // searched once after the loop, covering all six.
            f.ui.closePopup();
        }
        Assert.False(f.app.Log.Contains("can not load UI"));
    }
}
