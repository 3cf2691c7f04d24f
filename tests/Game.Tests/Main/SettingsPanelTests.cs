/*
 * Runs the quit popup, the settings panel and the side panel inside the opened main scene. Tests
 * show a popup, step frames or seconds so that its slide can finish, and then act through the
 * mouse, touches, the back key or the handlers themselves. The _closeAble flag ties the slide
 * tests together: it is false while a panel moves, and requests to close are dropped until it is
 * true. Effects are read from the panel position, sprite names, the saved profile text, and the
 * calls and messages recorded by the shell.
 */
namespace Foldwise.Tests;

/// <summary>The quit popup and the two sliding panels of the stage list, driven by mouse, keys and handlers.</summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Fails at once if the popup is refused. No frame is stepped here, so the caller gets a
    /// sliding panel at the very start of its slide and must let time pass before closing it.
    /// </summary>
    private static T Show<T>(MainSceneFixture f, string name) where T : UIScreen
    {
        Assert.True(f.ui.showPopup(name));
        return f.Popup(name)!.GetComponent<T>()!;
    }

    private static float PanelX(SlidingPanelPopup p) => p._panel!.anchoredPosition.X;

    /// <summary>
    /// Sprite names are paths, so a part of the name is enough to tell a switch's state or a
    /// caption's language.
    /// </summary>
    private static string Face(Image? img) => img!.sprite!.name;

    /// <summary>
    /// Returns the saved profile as raw text. Tests search it for fragments such as a quoted key
    /// with its value, so they depend on the key's spelling and on there being no space after the
    /// colon.
    /// </summary>
    private static string Stored(MainSceneFixture f) => f.app.Prefs.GetString(CSaveGame.SAVE_KEY);

    /// <summary>
    /// The two panels rest at opposite ends of the same range: the settings panel opens from the
    /// panel's width to 0, the side panel from 0 to the width. Closing runs the same way back.
    /// </summary>
    [Theory]
    [InlineData(Def.POPUP_SETTING, true)]
    [InlineData(Def.POPUP_SLIDE, false)]
    public void A_panel_slides_in_in_a_fifth_of_a_second_and_out_again_before_it_closes(string name, bool right)
    {
        using var f = new MainSceneFixture().Open();
        var p = Show<SlidingPanelPopup>(f, name);
        float w = PopupTemplates.PanelWidth;
        Assert.False(p._closeAble);
        f.Seconds(0.1f);
        // Half of the fifth of a second has passed, so the panel should be near the middle. The
        // wide range allows for frame rounding and for the shape of the movement.
        Assert.InRange(PanelX(p), w * 0.3f, w * 0.7f);
        f.Seconds(0.15f);
        Assert.True(p._closeAble);
        Assert.Equal(right ? 0f : w, PanelX(p), 3);
        Assert.Contains(f.app.Audio.Played, n => n.Contains("popup_open"));

        // Forgets the opening sounds, so what is found at the end was played by the close.
        f.app.Audio.Played.Clear();
        p.closePopup();
        // A second request while it slides out changes nothing: one slide, one close.
        f.Steps(2);
        p.closePopup();
        // A panel sliding out still counts as an open popup. It is released, and its node switched
        // off, when the slide ends.
        Assert.True(f.ui.isAlreadyPopup());
        f.Seconds(0.3f);
        Assert.Equal(right ? w : 0f, PanelX(p), 3);
        Assert.False(p.node.activeSelf);
        Assert.False(p._closeAble);
        Assert.False(f.ui.isAlreadyPopup());
        Assert.Contains(f.app.Audio.Played, n => n.Contains("popup_close"));
    }

    [Theory]
    [InlineData(Def.POPUP_SETTING)]
    [InlineData(Def.POPUP_SLIDE)]
    public void The_back_key_is_ignored_while_sliding_in_and_closes_the_panel_after(string name)
    {
        using var f = new MainSceneFixture().Open();
        var p = Show<SlidingPanelPopup>(f, name);
        f.Steps(3);
        // This press is dropped, not kept for later: after the slide has ended the panel is still
        // open, and it takes a second press to close it.
        f.BackKey();
        f.Seconds(0.4f);
        Assert.True(p.node.activeSelf);
        Assert.True(p._closeAble);
        f.BackKey();
        f.Seconds(0.3f);
        Assert.False(p.node.activeSelf);
        // The back key went to the panel, not to the stage list behind it (which would ask to quit).
        Assert.Null(f.Popup(Def.POPUP_QUIT));
        // With no panel left, the same key reaches the stage list, which asks whether to quit.
        f.BackKey();
        Assert.True(f.Popup(Def.POPUP_QUIT)!.activeSelf);
    }

    /// <summary>
    /// Positions are fractions of the window width. For a right-hand panel, a swipe of 0.25 to the
    /// right counts and one of 0.15 does not, while 0.80 to 0.40 goes the wrong way. A tap counts
    /// at 0.20, in the outer 30 percent opposite the panel, but not at 0.60. The left-hand cases
    /// mirror these.
    /// </summary>
    [Theory]
    [InlineData(true, 0.50f, 0.75f, true)]
    [InlineData(true, 0.50f, 0.65f, false)]
    [InlineData(true, 0.20f, 0.20f, true)]
    [InlineData(true, 0.20f, 0.45f, true)]
    [InlineData(true, 0.60f, 0.60f, false)]
    [InlineData(true, 0.80f, 0.40f, false)]
    [InlineData(false, 0.50f, 0.25f, true)]
    [InlineData(false, 0.50f, 0.35f, false)]
    [InlineData(false, 0.80f, 0.80f, true)]
    [InlineData(false, 0.40f, 0.40f, false)]
    public void Side_scroll_sees_a_tap_beside_the_panel_or_a_swipe_toward_its_edge(bool right, float from, float to, bool closes)
    {
        using var f = new MainSceneFixture().Open();
        var node = new Node("Scroll");
        var s = node.AddComponent<SideScroll>();
        s._isRight = right;
        f.Steps(1);
        float w = f.backend.Width;
        // Three frames: pointer placed, pressed, then moved while held. The flag must stay false
        // until the release, since before that a tap and a swipe can't be told apart.
        f.Mouse(new Vec2(from * w, 640), false);
        f.Mouse(new Vec2(from * w, 640), true);
        f.Mouse(new Vec2(to * w, 640), true);
        Assert.False(s._isFlip);
        f.Mouse(new Vec2(to * w, 640), false);
        Assert.Equal(closes, s._isFlip);
        // Clears both the result and the starting point, so a panel that is shown again does not
        // act on the gesture that closed it.
        s.init();
        Assert.False(s._isFlip);
        Assert.Equal(Vec3.Zero, s._touchBegan);
    }

    [Fact]
    public void A_finger_swipe_closes_an_open_settings_panel_but_one_while_it_slides_in_is_dropped()
    {
        using var f = new MainSceneFixture().Open();
        var p = Show<SettingPopup>(f, Def.POPUP_SETTING);
        float w = f.backend.Width;
        // Plays one finger over three frames: down, moved, lifted. The touch list carries over
        // between frames, so it is cleared before the moved touch is added, and the id stays 1 so
        // that both entries are the same finger. The three steps use up the three queued frames.
        void Swipe(float from, float to)
        {
            f.backend.Enqueue(raw => raw.touches.Add(new RawTouch(1, new Vec2(from * w, 640))));
            f.backend.Enqueue(raw => { raw.touches.Clear(); raw.touches.Add(new RawTouch(1, new Vec2(to * w, 640))); });
            f.backend.Enqueue(raw => raw.touches.Clear());
            f.Steps(3);
        }
        // The swipe covers 0.3 of the width, enough to close the panel, but it comes during the
        // slide in. The flag must not stay set, or the panel would close as soon as its slide
        // ended.
        Swipe(0.5f, 0.8f);
        f.Steps(1);
        Assert.False(p._sideScroll!._isFlip);
        f.Seconds(0.3f);
        Assert.True(p.node.activeSelf);
        Swipe(0.5f, 0.8f);
        f.Seconds(0.3f);
        Assert.False(p.node.activeSelf);

        // Opened again, a mouse tap on the left 30 %, beside the panel, closes it too.
        f.ui.showPopup(Def.POPUP_SETTING);
        f.Seconds(0.3f);
        // Pointer placed, pressed and released at one point, so there is no movement and the tap
        // rule decides.
        f.Mouse(new Vec2(0.1f * w, 640), false);
        f.Mouse(new Vec2(0.1f * w, 640), true);
        f.Mouse(new Vec2(0.1f * w, 640), false);
        f.Seconds(0.3f);
        Assert.False(p.node.activeSelf);
    }

    [Fact]
    public void The_stage_list_buttons_open_the_panels_and_their_close_buttons_slide_them_away()
    {
        using var f = new MainSceneFixture().Open();
        // Each wait outlasts the slide. Without the first, the close button would be pressed while
        // the panel still refuses to close; without the second, the panel would still be active.
        void OpenAndClose(string button, string popup)
        {
            f.Click(f.app.Find(button)!);
            var panel = f.Popup(popup)!;
            Assert.True(panel.activeSelf);
            f.Seconds(0.3f);
            f.Click(panel.FindDeep("ButtonClose")!);
            f.Seconds(0.3f);
            Assert.False(panel.activeSelf);
        }
        OpenAndClose("BtnSetting", Def.POPUP_SETTING);
        OpenAndClose("BtnSlide", Def.POPUP_SLIDE);
        Assert.False(f.ui.isAlreadyPopup());
    }

    /// <summary>
    /// The two links take turns from one opening to the next. The second choice is read straight
    /// after showPopup with no frame stepped, so it has to be made while the panel is being shown.
    /// </summary>
    [Fact]
    public void Settings_alternate_the_video_channel_and_the_social_page_and_show_version_and_id()
    {
        using var f = new MainSceneFixture().Open();
        var p = Show<SettingPopup>(f, Def.POPUP_SETTING);
        Assert.True(p._imgYoutube!.node.activeSelf);
        Assert.False(p._imgFaceBook!.node.activeSelf);
        Assert.Equal("Ver  " + f.app.Version, p._textVersion!.text);
        Assert.Equal(f.player.UUID_SHORT, p._textUUID!.text);
        Assert.Equal(12, p._textUUID.text.Length);
        // No consent manager on the desktop: the privacy option stays away.
        Assert.False(p._imgGdpr!.node.activeSelf);
        // The panel must be fully open before it accepts the close, and fully closed before it can
        // be shown again.
        f.Seconds(0.3f);
        p.closePopup();
        f.Seconds(0.3f);
        f.ui.showPopup(Def.POPUP_SETTING);
        Assert.False(p._imgYoutube.node.activeSelf);
        Assert.True(p._imgFaceBook.node.activeSelf);
    }

    /// <summary>
    /// Rows are placed at whole multiples of one step below the sound switch. The video and social
    /// links share the first row, which works because one of them is hidden at a time; the reward
    /// option is on row 2, sharing on 5 and privacy on 6.
    /// </summary>
    [Fact]
    public void The_option_column_steps_down_from_its_anchor_by_the_scaled_height()
    {
        using var f = new MainSceneFixture().Open();
        var p = Show<SettingPopup>(f, Def.POPUP_SETTING);
        float c = QB.UISafearea.scaledResolution.Y / 1280f * 120f;
        var at = p._sounds!.anchoredPosition;
        Assert.Equal(at.Y - c, p._imgYoutube!.rectTransform.anchoredPosition.Y, 2);
        Assert.Equal(at.Y - c, p._imgFaceBook!.rectTransform.anchoredPosition.Y, 2);
        Assert.Equal(at.Y - 2 * c, p._imgReward!.rectTransform.anchoredPosition.Y, 2);
        Assert.Equal(at.Y - 5 * c, p._imgShare!.rectTransform.anchoredPosition.Y, 2);
        Assert.Equal(at.Y - 6 * c, p._imgGdpr!.rectTransform.anchoredPosition.Y, 2);
        Assert.Equal(at.X, p._imgHelp!.rectTransform.anchoredPosition.X, 2);
    }

    /// <summary>
    /// The step is 120 at the reference height of 1280 and grows in proportion: 1600 / 1280 × 120 =
    /// 150. The window keeps the reference width of 720, so the scaled height equals the window
    /// height.
    /// </summary>
    [Theory]
    [InlineData(1280, 120f)]
    [InlineData(1600, 150f)]
    public void The_column_step_follows_the_scaled_height(int windowHeight, float step)
    {
        using var app = new App(new HeadlessBackend(720, windowHeight), new AppOptions { LogToStderr = false, Home = PlayerTestApp.NewHome() });
        new Node("Canvas").AddComponent<CanvasScaler>().referenceResolution = new Vec2(720, 1280);
        Assert.Equal(windowHeight, QB.UISafearea.scaledResolution.Y, 1);
        Assert.Equal(step, SettingPopup.ColumnStep(), 2);
    }

    /// <summary>
    /// No frame is stepped between a handler and its checks. The profile flag, the muted source,
    /// the switch face and the saved text must therefore all have changed when the call returns.
    /// </summary>
    [Fact]
    public void Settings_switches_mute_at_once_save_at_once_and_rows_speak_the_language()
    {
        using var f = new MainSceneFixture(language: "ko").Open();
        var p = Show<SettingPopup>(f, Def.POPUP_SETTING);
        Assert.Contains("switch_on", Face(p._imgSound));
        p.sound();
        Assert.False(f.player.sound);
        Assert.True(SoundManager.Instance.source.mute);
        Assert.Contains("switch_off", Face(p._imgSound));
        Assert.Contains("\"_sound\":false", Stored(f));

        p.bgm();
        Assert.False(f.player.bgm);
        Assert.True(BgmManager.Instance.source.mute);
        Assert.Contains("switch_off", Face(p._imgBgm));
        Assert.Contains("\"_bgm\":false", Stored(f));
        // A second call undoes the first, which shows that the handler toggles and does not just
        // switch off.
        p.bgm();
        Assert.False(BgmManager.Instance.source.mute);
        Assert.Contains("switch_on", Face(p._imgBgm));
        Assert.Equal("평가하기", p._imgReview!.node.Find("Name")!.GetComponent<Text>()!.text);
        Assert.Equal("효과음", p.node.FindDeep("ButtonSound")!.Find("Name")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Settings_options_reach_the_store_the_help_page_sharing_and_the_maker_pages()
    {
        using var f = new MainSceneFixture().Open();
        var opened = new List<string>();
        // Catches addresses in a list, so the test can inspect them and no browser is opened.
        f.app.UrlOpener = opened.Add;
        var p = Show<SettingPopup>(f, Def.POPUP_SETTING);
        p.review();
        Assert.True(f.player.isReview);
        Assert.Contains("\"isReview\":true", Stored(f));
        Assert.Contains("OpenStorePage " + Def.PACKAGE_NAME, f.shell.Calls);
        p.help();
        Assert.Empty(opened); // no help site configured: nothing is guessed
        Assert.True(f.app.Log.Contains("no help site configured"));
        // The configuration is shared static state. It is put back in the finally block, so a
        // failing call can't leave the test values behind for other tests.
        var shipped = ServiceConfig.Current;
        try
        {
            ServiceConfig.Current = new ServiceConfig { helpSite = "https://help.example.org/", helpGameIdx = "7 7" };
            p.help();
        }
        finally { ServiceConfig.Current = shipped; }
        // The space in the game index must be escaped as %20. Assert.Single also proves that the
        // earlier call, made without a help site, opened nothing.
        Assert.Equal("https://help.example.org/lang/game/?game_idx=7%207", Assert.Single(opened));
        p.share();
        Assert.Contains("Share " + f.app.ProductName + ", " + Def.PACKAGE_NAME, f.shell.Calls);
        p.youtube();
        p.facebook();
        Assert.Single(f.shell.Sent(MESSAGE.SHOW_YOUTUBE));
        Assert.Single(f.shell.Sent(MESSAGE.SHOW_FACEBOOK));
        // The privacy call has no check of its own; it just must not throw. The reward call logs
        // that its server is absent and must not show the reward popup.
        p.gdpr();
        p.reward();
        Assert.True(f.app.Log.Contains("not there yet: reward server"));
        Assert.Null(f.Popup(Def.POPUP_REWARD));
    }

    /// <summary>
    /// A whole number is paid in full, so 25 turns 100 rubies into 125. A reply of 0 is still
    /// valid: it pays nothing yet shows the popup. Text and fractions are rejected before anything
    /// is changed.
    /// </summary>
    [Theory]
    [InlineData("25", 25, true)]
    [InlineData("", 0, true)]
    [InlineData("0", 0, true)]
    [InlineData("abc", 0, false)]
    [InlineData("12.5", 0, false)]
    public void A_reward_reply_pays_what_it_says_and_a_malformed_one_grants_and_shows_nothing(string reply, int paid, bool shown)
    {
        using var f = new MainSceneFixture().Open();
        f.player.gold = 100;
        // A marker no reply in the table would produce, so a rejected reply can be seen to leave
        // the field untouched.
        f.game.rewardRuby = -7;
        var p = Show<SettingPopup>(f, Def.POPUP_SETTING);
        p.OnRewardReply(reply);
        Assert.Equal(100 + paid, f.player.gold);
        Assert.Equal(shown ? paid : -7, f.game.rewardRuby);
        // The popup may not exist at all after a rejected reply, so null counts as not shown.
        var popup = f.Popup(Def.POPUP_REWARD);
        Assert.Equal(shown, popup != null && popup.activeSelf);
        if (shown) Assert.Contains("\"Gold\":" + (100 + paid), Stored(f));
    }

    /// <summary>
    /// While signed out, each button sends its own kind of sign-in message carrying the player's
    /// record, so the achievements screen is not asked for. Once sign-in is reported, the same
    /// three handlers go to the shell's own calls.
    /// </summary>
    [Fact]
    public void Signed_out_the_side_panel_asks_to_sign_in_with_the_record_and_turns_to_sign_out_once_reported()
    {
        using var f = new MainSceneFixture().Open();
        var p = Show<SlidePopup>(f, Def.POPUP_SLIDE);
        Assert.Contains("en/sign_in", Face(p._imgSignin));
        p.showAchievements();
        p.showLeaderboards();
        p.sign();
        var json = f.player.json;
        Assert.Equal(json, Assert.Single(f.shell.Sent(MESSAGE.SIGNIN_ACHI)).text);
        Assert.Equal(json, Assert.Single(f.shell.Sent(MESSAGE.SIGNIN_LEADER)).text);
        Assert.Equal(json, Assert.Single(f.shell.Sent(MESSAGE.SIGNIN)).text);
        Assert.Empty(f.shell.Sent(MESSAGE.SHOW_ACHIEVEMENTS));

        // Plays the platform's answer. The panel changes its face on a later frame, hence the step
        // before the checks.
        Adapter.Instance.receive(MESSAGE.SIGNIN);
        f.Steps(1);
        Assert.Contains("en/sign_out", Face(p._imgSignin));
        p.showAchievements();
        p.showLeaderboards();
        p.sign();
        Assert.Contains("ShowAchievements", f.shell.Calls);
        Assert.Contains("ShowLeaderboards", f.shell.Calls);
        Assert.Contains("SignOut", f.shell.Calls);
    }

    /// <summary>
    /// Uses the same column step as the settings panel, so a change to ColumnStep moves this button
    /// too.
    /// </summary>
    [Fact]
    public void The_leaderboards_button_sits_two_steps_below_the_achievements()
    {
        using var f = new MainSceneFixture(language: "ja").Open();
        var p = Show<SlidePopup>(f, Def.POPUP_SLIDE);
        var achi = p._imgAchi!.rectTransform.anchoredPosition;
        var leader = p._imgLeader!.rectTransform.anchoredPosition;
        Assert.Equal(achi.X, leader.X, 2);
        Assert.Equal(achi.Y - 2 * SettingPopup.ColumnStep(), leader.Y, 2);
        Assert.Contains("ja/achievements", Face(p._imgAchi));
        Assert.Contains("ja/leaderboards", Face(p._imgLeader));
    }

    [Fact]
    public void The_quit_popup_quits_on_yes_and_closes_on_no_or_the_back_key()
    {
        using var f = new MainSceneFixture().Open();
        f.BackKey();
        var p = f.Popup(Def.POPUP_QUIT)!.GetComponent<QuitPopup>()!;
        Assert.True(p.node.activeSelf);
        Assert.Contains(f.shell.Messages, m => m.message == MESSAGE.SHOW_ADMOB_MIDDLE);
        Assert.Contains(f.app.Audio.Played, n => n.Contains("popup_open"));
        f.BackKey();
        Assert.False(p.node.activeSelf);
        Assert.False(f.ui.isAlreadyPopup());
        // Other messages may follow, so the list is narrowed to the show and hide pair. The last
        // of the two kinds must be the hide, or the advert would outlive the popup.
        Assert.Equal(MESSAGE.HIDE_ADMOB_MIDDLE, f.shell.Messages.Last(m => m.message is MESSAGE.SHOW_ADMOB_MIDDLE or MESSAGE.HIDE_ADMOB_MIDDLE).message);

        f.Click(f.app.Find("BtnExit")!);
        Assert.True(p.node.activeSelf);
        // Lets the popup finish opening, so the click lands where the button comes to rest.
        f.Steps(12);
        f.Click(p.node.FindDeep("ButtonClose")!);
        Assert.False(p.node.activeSelf);
        Assert.False(f.app.QuitRequested);

        f.ui.showPopup(Def.POPUP_QUIT);
        f.Steps(12);
        f.Click(p.node.FindDeep("ButtonMore")!);
        // Asking for more games leaves the popup open, which is why the quit button can be clicked
        // next.
        Assert.Single(f.shell.Sent(MESSAGE.MOREGAMES_DEV));
        f.Click(p.node.FindDeep("ButtonQuit")!);
        Assert.True(f.app.QuitRequested);
    }

    [Theory]
    [InlineData(Def.POPUP_SETTING, 0.50f, true)]
    [InlineData(Def.POPUP_SETTING, 0.85f, false)]
    [InlineData(Def.POPUP_SLIDE, 0.50f, true)]
    [InlineData(Def.POPUP_SLIDE, 0.15f, false)]
    public void In_a_wide_window_a_click_on_the_veil_beside_the_panel_closes_it_and_one_on_the_panel_does_not(string name, float at, bool closes)
    {
        // The middle of a wide window is beside the panel but outside the outer 30 % the side-scroll watches.
        using var f = new MainSceneFixture(width: 1600, height: 1280).Open();
        var p = Show<SlidingPanelPopup>(f, name);
        f.Seconds(0.3f);
        var point = new Vec2(at * f.backend.Width, 1100);
        f.Mouse(point, false);
        f.Mouse(point, true);
        f.Mouse(point, false);
        f.Steps(1);
        // The flag stays false in all four cases, so a close seen below came from the click on the
        // veil and not from the side-scroll.
        Assert.False(p._sideScroll!._isFlip);
        f.Seconds(0.3f);
        Assert.Equal(!closes, p.node.activeSelf);
    }
}
