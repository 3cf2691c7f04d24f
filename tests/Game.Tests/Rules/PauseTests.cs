/*
 * Checks how the pause popup and its leave confirmation treat input, the play freeze, advert
 * messages and the saved sound switches. Each test starts its own game scene through Stage; the
 * pause is then opened by the back key, the Pause button or the display's handler, which do not
 * all have the same effect on the freeze. Input is queued on the headless backend and read by the
 * next app.Step, so the helpers pair an enqueue with a step. Results are read from the popup
 * nodes, the controller and the messages the recording shell kept.
 */
namespace Foldwise.Tests.Rules;

/// <summary>The pause popup and its leave confirmation on the real game scene, by mouse, keys and handlers.</summary>
public sealed class PauseTests
{
    private static RulesTestApp Stage(int level = 2) => new(GameModeType.STAGE, level);

    private static void BackKey(RulesTestApp t)
    {
        t.backend.Enqueue(raw => raw.keysDown.Add(Key.Escape));
        t.app.Step();
    }

    /// <summary>
    /// Null when the popup root or the named child is not in the scene; callers that use ! expect
    /// the popup to have been built already.
    /// </summary>
    private static Node? Popup(RulesTestApp t, string name) => t.app.Find("UIPopup")?.Find(name);

    private static PausePopup Pause(RulesTestApp t) => Popup(t, Def.POPUP_PAUSE)!.GetComponent<PausePopup>()!;

    /// <summary>Presses on an element, drags 150 window pixels toward the sheet's centre and releases, a frame a step.</summary>
    private static void PressAndDrag(RulesTestApp t, Node n)
    {
        var c = n.GetComponent<RectTransform>()!.GetScreenRect().center;
        // Screen rectangles count y from the bottom and the mouse from the top, so y is flipped:
        // on a window 1280 high, a centre at 300 becomes 980.
        var at = new Vec2(c.X, t.backend.Height - c.Y);
        var to = at + Vector2Toward(at, new Vec2(t.backend.Width / 2f, t.backend.Height / 2f), 150f);
        t.backend.Enqueue(raw => { raw.mouse = at; raw.buttons[0] = true; });
        t.app.Step();
        // Ten moves of a tenth each, the last with a factor of 1, so the pointer ends exactly on
        // the target.
        for (int i = 1; i <= 10; i++)
        {
            var p = Vec2.Lerp(at, to, i / 10f);
            t.backend.Enqueue(raw => raw.mouse = p);
            t.app.Step();
        }
        t.Steps(30);
        t.backend.Enqueue(raw => raw.buttons[0] = false);
        t.app.Step();
    }

    /// <summary>
    /// An offset of the given length, not an end point: from (360, 940) toward (360, 640) with 150
    /// it gives (0, -150). Points less than a pixel apart give no usable direction, so a straight
    /// vertical offset stands in.
    /// </summary>
    private static Vec2 Vector2Toward(Vec2 from, Vec2 to, float length)
    {
        var d = to - from;
        return d.Length() < 1f ? new Vec2(0, length) : Vec2.Normalize(d) * length;
    }

    [Fact]
    public void Mouse_presses_on_the_pause_popup_the_back_key_opened_fold_nothing()
    {
        using var t = Stage();
        t.Steps(2);
        BackKey(t);
        var pause = Pause(t);
        Assert.True(pause.node.activeSelf);
        // The back key opens the popup without setting the freeze, so the flag cannot be what
        // keeps the presses below from folding.
        Assert.False(t.game.isFoldingStop);
        t.Steps(12);
        // Each of these lies over the sheet; a press that reached the play field would start a fold.
        foreach (var name in new[] { "ButtonSound", "ButtonBgSound", "ButtonContinue" })
        {
            var button = pause.node.FindDeep(name)!;
            Assert.True(button.activeInHierarchy);
            var r = button.GetComponent<RectTransform>()!.GetScreenRect();
            // Shows that the button's centre falls on the sheet, which spans about -2 to 2; a
            // press beside the sheet would fold nothing whatever the popup did.
            var world = Camera.main!.ScreenToWorldPoint(new Vec3(r.center.X, r.center.Y, 0));
            Assert.InRange(world.X, -2f, 2f);
            Assert.InRange(world.Y, -2f, 2f);
            // Opens the pause again if an earlier drag closed it, so the press always meets an
            // open popup.
            if (!pause.node.activeSelf) BackKey(t);
            t.Steps(12);
            PressAndDrag(t, button);
            Assert.False(t.game.m_IsBeganFold);
            Assert.Equal(0, t.game._foldCount);
            Assert.Empty(t.game.m_ListFoldPaper);
        }
        // A drag off a button is no click; a plain click on continue closes the popup and folds nothing either.
        Assert.True(UIManager.Instance.isAlreadyPopup());
        Assert.True(t.Click("ButtonContinue"));
        Assert.False(UIManager.Instance.isAlreadyPopup());
        Assert.Equal(0, t.game._foldCount);
        // With the popup gone, the same drag folds.
        PressAndDrag(t, pause.node.FindDeep("ButtonContinue")!);
        // The hidden button still gives the drag its start point. A count of 1 shows that the
        // zeros above came from the open popup and not from a drag unable to fold.
        Assert.Equal(1, t.game._foldCount);
    }

    [Fact]
    public void The_pause_button_freezes_play_and_continue_lifts_it_with_the_adverts_swapped_back()
    {
        using var t = Stage();
        t.Steps(2);
        Assert.True(t.Click("Pause"));
        var pause = Pause(t);
        Assert.True(pause.node.activeSelf);
        Assert.True(t.game.isFoldingStop);
        Assert.Contains(t.shell.Messages, m => m.message == MESSAGE.HIDE_ADMOB_BANNER);
        Assert.Contains(t.shell.Messages, m => m.message == MESSAGE.SHOW_ADMOB_MIDDLE);
        t.Steps(12);
        // Drops what opening the pause sent, so the exact list below holds only the messages of
        // continue, in their order.
        t.shell.Messages.Clear();
        Assert.True(t.Click("ButtonContinue"));
        Assert.False(pause.node.activeSelf);
        Assert.False(t.game.isFoldingStop);
        Assert.Equal([MESSAGE.SHOW_ADMOB_BANNER, MESSAGE.HIDE_ADMOB_MIDDLE],
            t.shell.Messages.Where(m => m.message is MESSAGE.SHOW_ADMOB_BANNER or MESSAGE.HIDE_ADMOB_MIDDLE).Select(m => m.message).ToArray());
    }

    /// <summary>
    /// One percent clears the stage and the other misses it. Both leave the fold count at its
    /// limit, so the level has ended either way and continue must not lift the freeze.
    /// </summary>
    [Theory]
    [InlineData(97)]
    [InlineData(40)]
    public void Continue_after_the_level_ended_keeps_play_frozen_and_the_result_still_comes(int percent)
    {
        using var t = Stage();
        t.Steps(2);
        t.EndOn(percent);
        Assert.True(t.game.isFoldingStop);
        // The back key opens the pause while the result is on its way, and play goes on being frozen.
        BackKey(t);
        Pause(t).ButtonContinue();
        Assert.True(t.game.isFoldingStop);
        // Two seconds of the virtual clock outlast the wait before the result, on a clear as on a
        // miss.
        t.Seconds(2f);
        Assert.True(Popup(t, Def.POPUP_GAMEOVER)!.activeSelf);
        Assert.True(t.game.isFoldingStop);
    }

    [Fact]
    public void A_level_counts_as_ended_once_cleared_or_at_its_fold_limit()
    {
        using var t = Stage();
        t.Steps(2);
        Assert.False(t.game.LevelEnded());
        t.game._foldCount = t.game._resultFoldCount;
        Assert.True(t.game.LevelEnded());
        // Back to no folds, so that only the clear flag can make the level count as ended.
        t.game._foldCount = 0;
        t.game.isClear = true;
        Assert.True(t.game.LevelEnded());
    }

    [Fact]
    public void The_pause_switches_act_and_are_saved_at_once()
    {
        using var t = Stage();
        t.Steps(2);
        // Calls the handlers directly; no mouse or key input takes part in this test.
        t.AttachDisplay().ButtonPause();
        var pause = Pause(t);
        var music = pause._btnBgSound!.node.GetComponent<Image>()!;
        var sound = pause._btnSound!.node.GetComponent<Image>()!;
        Assert.Contains("music_on", music.sprite!.name);
        pause.ButtonBgSound();
        Assert.False(t.player.bgm);
        Assert.True(BgmManager.Instance.source.mute);
        Assert.Contains("music_off", music.sprite!.name);
        pause.ButtonSound();
        Assert.True(SoundManager.Instance.source.mute);
        Assert.Contains("sound_off", sound.sprite!.name);
        // No other save follows: a quit now must keep both switches.
        Assert.Contains("\"_bgm\":false", t.app.Prefs.GetString(CSaveGame.SAVE_KEY));
        Assert.Contains("\"_sound\":false", t.app.Prefs.GetString(CSaveGame.SAVE_KEY));
        // Shown again, the switches show what is in force.
        pause.ButtonContinue();
        t.AttachDisplay().ButtonPause();
        Assert.Contains("music_off", music.sprite!.name);
        // The handler is a toggle: the second call turns the music back on.
        pause.ButtonBgSound();
        Assert.False(BgmManager.Instance.source.mute);
    }

    [Fact]
    public void The_back_key_walks_pause_then_leave_then_back_to_pause_and_home_leaves_for_the_stage_list()
    {
        using var t = Stage();
        t.Steps(2);
        BackKey(t);
        var pause = Pause(t);
        BackKey(t);
        var leave = Popup(t, Def.POPUP_PAUSEQUIT)!;
        Assert.True(leave.activeSelf);
        Assert.False(pause.node.activeSelf);
        Assert.Equal("", leave.GetComponent<PauseQuitPopup>()!._text!.text);
        BackKey(t);
        Assert.False(leave.activeSelf);
        Assert.True(pause.node.activeSelf);
        // The walk has sent both kinds of message, so only the last one tells whether the middle
        // advert is showing now.
        Assert.Equal(MESSAGE.SHOW_ADMOB_MIDDLE, t.shell.Messages.Last(m => m.message is MESSAGE.SHOW_ADMOB_MIDDLE or MESSAGE.HIDE_ADMOB_MIDDLE).message);

        // The menu button leads there too, and its close button back again.
        t.Steps(12);
        Assert.True(t.Click("ButtonMenu"));
        Assert.True(leave.activeSelf);
        t.Steps(12);
        Assert.True(t.Click("ButtonClose"));
        Assert.True(pause.node.activeSelf);
        Assert.False(leave.activeSelf);

        BackKey(t);
        t.Steps(12);
        t.shell.Messages.Clear();
        Assert.True(t.Click("ButtonGoMain"));
        Assert.Contains(t.shell.Messages, m => m.message == MESSAGE.HIDE_ADMOB_BANNER);
        Assert.Contains(t.shell.Messages, m => m.message == MESSAGE.HIDE_ADMOB_MIDDLE);
        t.Steps(2);
        Assert.NotNull(t.app.FindObjectOfType<UIStageSelect>());
        // Read from CGame itself, because t.game throws once the scene has no controller.
        Assert.Null(CGame.Instance);
        // The release of the home click reaches no torn-down sheet: leaving logs no warning.
        Assert.Empty(t.app.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
    }
}
