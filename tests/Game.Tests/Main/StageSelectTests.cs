/*
 * Checks the main screen as a player meets it: stage buttons, scrolling, popups, counters,
 * captions and background. Most tests set up the player or the window, open the scene through
 * MainSceneFixture, click or drag, step the app and then read nodes, recorded sounds or messages
 * sent to the shell. A scene change is looked for only after at least one step, as a click alone
 * does not complete it. The mirrored-row test uses StageListFixture instead, where button
 * positions are known numbers.
 */
namespace Foldwise.Tests;

public sealed class StageSelectTests
{
    /// <summary>
    /// Looks in row object 0. While the list stands at its start, slot s holds stage s + 1, so slot
    /// 1 is stage 2.
    /// </summary>
    private static ButtonManager Button(MainSceneFixture f, int slot = 0) =>
        f.scroll._indexManager[0]!._buttons[slot]!;

    /// <summary>
    /// Grades 0 to 2 have a face each. Grade 3 and values outside the range, such as -1 or 99,
    /// share button_3.
    /// </summary>
    [Theory]
    [InlineData(0, "Stage/button_0")]
    [InlineData(1, "Stage/button_1")]
    [InlineData(2, "Stage/button_2")]
    [InlineData(3, "Stage/button_3")]
    [InlineData(4, "Stage/button_3")]
    [InlineData(-1, "Stage/button_3")]
    [InlineData(99, "Stage/button_3")]
    public void An_open_stage_shows_the_face_of_its_grade(int grade, string face)
    {
        using var f = new MainSceneFixture(clearLevel: 5).Open();
        // Grades are stored from zero, so stage 3 reads entry 2. The screen is already open, so
        // setButton has to run again to pick the new grade up.
        f.player.clearGradle[2] = grade;
        var b = Button(f);
        b.setButton(3, Def.MAX_STAGE);
        Assert.Equal("Sprites/" + face, b._buttonImage!.sprite!.name);
        Assert.True(b._numNumber!.node.activeSelf);
        Assert.True(b.node.activeSelf);
    }

    /// <summary>
    /// Tries both sides of each limit: 0 and 1, 400 and 401. With 400 as the clear level, a lock
    /// plays no part in the result.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(1, true)]
    [InlineData(400, true)]
    [InlineData(401, false)]
    public void Only_buttons_numbered_1_to_the_last_stage_are_shown(int number, bool shown)
    {
        using var f = new MainSceneFixture(clearLevel: 400).Open();
        var b = Button(f);
        b.setButton(number, Def.MAX_STAGE);
        Assert.Equal(shown, b.node.activeSelf);
    }

    [Fact]
    public void A_locked_stage_shows_the_lock_and_no_number_and_pressing_it_does_nothing()
    {
        // With a clear level of 1, stage 2 in slot 1 is the first locked one.
        using var f = new MainSceneFixture(clearLevel: 1).Open();
        var locked = Button(f, 1);
        Assert.Equal(2, locked._number);
        Assert.Equal("Sprites/Stage/button_lock", locked._buttonImage!.sprite!.name);
        Assert.False(locked._numNumber!.node.activeSelf);

        // Zero is no stage number, so a press that wrongly started stage 2 would show up in the
        // level.
        f.game.level = 0;
        int sounds = f.app.Audio.Played.Count;
        f.Click(locked._buttonImage.node);
        // An open stage needs one step to change scene, so two are enough to show that nothing was
        // started.
        f.Steps(2);
        Assert.Equal(sounds, f.app.Audio.Played.Count);
        Assert.Equal(Def.SCENE_MAIN, f.app.SceneName);
        Assert.Equal(0, f.game.level);
    }

    [Fact]
    public void Pressing_an_open_stage_plays_the_button_sound_and_starts_it()
    {
        using var f = new MainSceneFixture(clearLevel: 3).Open();
        // Starts from the other mode, so that finding STAGE afterwards proves the press set it.
        f.game.gameMode = GameModeType.ARCADE;
        var open = Button(f, 2);
        int before = f.app.Audio.Played.Count;
        f.Click(open._buttonImage!.node);
        Assert.Contains("Sounds/button", f.app.Audio.Played.Skip(before));
        Assert.Equal(GameModeType.STAGE, f.game.gameMode);
        // Mode and level are in place straight after the click, while the game scene itself comes
        // with the next step.
        Assert.Equal(3, f.game.level);
        f.Steps(1);
        Assert.Equal(Def.SCENE_GAME, f.app.SceneName);
    }

    [Fact]
    public void A_drag_that_starts_on_an_open_stage_scrolls_the_list_and_starts_nothing()
    {
        // A clear level of 40 leaves stages on both sides and makes the pressed button an open
        // one, which a plain click would start.
        using var f = new MainSceneFixture(clearLevel: 40).Open();
        var face = Button(f)._buttonImage!.node;
        int index = f.scroll._index;
        float y = f.scroll.contentPosition.Y;
        var at = f.WindowPoint(face);
        // Up the window moves on down the list.
        f.DragHeld(at, -160f, 8);
        // Lets go where the drag ended, the moment at which a press could still be taken for a
        // click.
        f.Mouse(at + new Vec2(0, -160f), false);
        f.Steps(2);
        Assert.Equal(Def.SCENE_MAIN, f.app.SceneName);
        // The content offset alone cannot be compared, because the row index may change during the
        // drag. Index times row height plus offset gives the whole distance, which must grow by
        // more than 100 for a drag of 160.
        Assert.True(f.scroll._index * StageSelectTemplate.RowHeight + f.scroll.contentPosition.Y > index * StageSelectTemplate.RowHeight + y + 100f);
    }

    [Fact]
    public void Odd_rows_of_a_mirrored_list_run_right_to_left_with_the_path_coming_in_on_the_right()
    {
        using var l = new StageListFixture(4);
        var row = l.rows[0];
        // Row 1 with four buttons holds stages 5 to 8. Being odd it is mirrored: slot 0 moves from
        // -300 to 300 and slot 3 from 300 to -300.
        row.setIndex(1, Def.MAX_STAGE);
        for (int i = 0; i < 4; i++)
        {
            var b = row._buttons[i]!;
            Assert.Equal(5 + i, b._number);
            Assert.Equal(-row._buttonPositions[i].X, b.node.GetComponent<RectTransform>()!.anchoredPosition.X);
            // The fixture put these lines at -100, towards the previous button. In a mirrored row
            // that button is on the right, so the sign must turn. Slot 0 has no line.
            if (b._guideLine != null) Assert.True(b._guideLine.anchoredPosition.X > 0, "slot " + i + " path points back to the right");
        }
        Assert.True(row._guideLine!.node.activeSelf);
        Assert.Equal(300f, row._guideLine.anchoredPosition.X);

        // The same row object is used again with an even index, so positions and lines must return
        // to their unmirrored side and not keep the earlier flip.
        row.setIndex(2, Def.MAX_STAGE);
        Assert.Equal(row._buttonPositions[3].X, row._buttons[3]!.node.GetComponent<RectTransform>()!.anchoredPosition.X);
        Assert.Equal(-300f, row._guideLine.anchoredPosition.X);
        Assert.True(row._buttons[1]!._guideLine!.anchoredPosition.X < 0);

        // The first row has none before it, so no path leads in.
        row.setIndex(0, Def.MAX_STAGE);
        Assert.False(row._guideLine.node.activeSelf);
    }

    [Fact]
    public void The_screen_registers_itself_shows_stars_and_rubies_and_hides_the_adverts()
    {
        using var f = new MainSceneFixture(clearLevel: 4);
        // Set before opening, so the first texts already show them: 3 + 2 + 1 makes the 6 stars.
        f.player.clearGradle[0] = 3;
        f.player.clearGradle[1] = 2;
        f.player.clearGradle[2] = 1;
        f.player.gold = 1234;
        f.Open();
        f.Steps(1);
        Assert.Same(f.screen, f.app.FindObjectOfType<UIStageSelect>());
        Assert.Equal("6", f.screen._textStar!.text);
        Assert.Equal("1234", f.screen._textRuby!.text);
        Assert.Contains(f.shell.Sent(MESSAGE.ANALYTICS_SCREEN), m => m.text == Def.SCREEN_MAIN);
        // Counted after the first step, so the one extra message must come during the next quarter
        // of a second.
        int hides = f.shell.Sent(MESSAGE.HIDE_ADMOB_BANNER).Count();
        f.Seconds(0.25f);
        Assert.Equal(hides + 1, f.shell.Sent(MESSAGE.HIDE_ADMOB_BANNER).Count());

        // Nothing tells the screen about the change. It has to notice the new amount by itself
        // within 0.6 seconds.
        f.player.gold = 50;
        f.Seconds(0.6f);
        Assert.Equal("50", f.screen._textRuby.text);
    }

    [Fact]
    public void The_video_button_is_shown_only_while_a_video_is_ready()
    {
        using var f = new MainSceneFixture().Open();
        Assert.True(f.screen._btnVideo!.node.activeSelf);
        Assert.False(f.screen._imgBtnVideoOff!.node.activeSelf);
        f.shell.IsRewardReady = false;
        f.Seconds(0.6f);
        Assert.False(f.screen._btnVideo.node.activeSelf);
        Assert.True(f.screen._imgBtnVideoOff.node.activeSelf);
        // The greyed picture takes the button's place, and pressing it must not ask for a video.
        f.Click(f.screen._imgBtnVideoOff.node);
        Assert.Empty(f.shell.Sent(MESSAGE.SHOW_ADMOB_REWARD));
    }

    [Theory]
    [InlineData("BtnSetting", "SettingPopup")]
    [InlineData("BtnSlide", "SlidePopup")]
    [InlineData("BtnExit", "QuitPopup")]
    [InlineData("BtnShop", "ShopPopup")]
    public void Buttons_open_their_popup_by_name(string button, string popup)
    {
        using var f = new MainSceneFixture().Open();
        f.Click(f.screen.node.FindDeep(button)!);
        Assert.True(f.Popup(popup)!.activeSelf);
        Assert.Equal(Def.SCENE_MAIN, f.app.SceneName);
    }

    [Fact]
    public void The_back_key_asks_for_the_quit_popup()
    {
        using var f = new MainSceneFixture().Open();
        f.BackKey();
        Assert.True(f.Popup(Def.POPUP_QUIT)!.activeSelf);
    }

    [Fact]
    public void Arcade_share_and_video_go_where_they_should()
    {
        using var f = new MainSceneFixture().Open();
        f.Click(f.screen.node.FindDeep("BtnShare")!);
        Assert.Equal(1, f.shell.CountCalls("Share"));
        f.Click(f.screen._btnVideo!.node);
        Assert.Single(f.shell.Sent(MESSAGE.SHOW_ADMOB_REWARD));
        // Arcade comes last because it leaves the scene that holds the other two buttons.
        f.Click(f.screen._imgAracade!.node);
        Assert.Equal(GameModeType.ARCADE, f.game.gameMode);
        f.Steps(1);
        Assert.Equal(Def.SCENE_GAME, f.app.SceneName);
    }

    [Fact]
    public void More_games_opens_the_shipped_catalogue_and_its_close_comes_back_to_the_stage_list()
    {
        using var f = new MainSceneFixture().Open();
        f.Click(f.screen.node.FindDeep("BtnMoreGame")!);
        f.Steps(1);
        Assert.Equal(MoreScene.NAME, f.app.SceneName);
        Assert.Empty(f.shell.Sent(MESSAGE.MOREGAMES_DEV));
        var opened = new List<string>();
        // Takes the place of the real opener, so the address lands in the list and no browser
        // starts.
        f.app.UrlOpener = opened.Add;
        f.Click(f.app.Find("MoreScreen")!.FindDeep("Entry0")!.FindDeep("ButtonOpen")!);
        Assert.Equal(MoreManager.Instance.entries[0].url, Assert.Single(opened));
        f.Click(f.app.Find("MoreScreen")!.FindDeep("ButtonBack")!);
        f.Steps(1);
        Assert.Equal(Def.SCENE_MAIN, f.app.SceneName);
    }

    /// <summary>
    /// German stands for a language without captions of its own, which falls back to the English
    /// ones.
    /// </summary>
    [Theory]
    [InlineData("en", "Sprites/Caption/en/title")]
    [InlineData("ko", "Sprites/Caption/ko/title")]
    [InlineData("ja", "Sprites/Caption/ja/title")]
    [InlineData("de", "Sprites/Caption/en/title")]
    public void Captions_follow_the_language(string language, string title)
    {
        var home = PlayerTestApp.NewHome();
        try
        {
            // Declared inside the try, so the app is disposed before the finally block deletes its
            // home folder, even when an assertion fails.
            using var t = new PlayerTestApp(home, language);
            Scenes.Register(t.app);
            // Far past any day key: the last date .NET can hold gives 9999 * 365 + 365 = 3650000.
            // The daily gift goes by this mark, so it is set before the scene loads.
            t.player.attendanceDay = int.MaxValue;
            t.app.LoadSceneNow(Def.SCENE_MAIN);
            t.app.Step();
            Assert.Equal(title, t.app.FindObjectOfType<UIStageSelect>()!._imgTitle!.sprite!.name);
        }
        finally { PlayerTestApp.DeleteHome(home); }
    }

    [Fact]
    public void The_desk_repeats_its_tile_unstretched_and_is_made_once_per_run()
    {
        using var f = new MainSceneFixture().Open();
        var bg = f.app.Find("Background")!.GetComponent<Image>()!;
        var desk = bg.sprite!;
        var canvas = f.app.Find("Canvas")!.GetComponent<RectTransform>()!.rect.size;
        Assert.True(bg.rectTransform.rect.width >= canvas.X && bg.rectTransform.rect.height >= canvas.Y);
        // Drawn at its own pixel density: the grid keeps the tile's spacing.
        var tile = UIArt.LoadSprite("Game/paper_tile")!;
        Assert.Equal(tile.pixelsPerUnit, desk.pixelsPerUnit);
        int row = tile.width * 4;
        // The first tile.width * 4 entries must recur right after themselves, which a stretched
        // tile would not do.
        for (int i = 0; i < row; i++) Assert.Equal(desk.Image.Pixels[i], desk.Image.Pixels[i + row]);

        f.app.LoadSceneNow(Def.SCENE_MAIN);
        f.app.Step();
        // Compares the object and not its looks: loading the scene again must reuse the sprite
        // already made.
        Assert.Same(desk, f.app.Find("Background")!.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void A_wide_window_gets_a_desk_as_wide_as_its_canvas()
    {
        using var f = new MainSceneFixture();
        // Resized before opening, so the scene is built for the wide window from the start.
        f.backend.SetWindowSize(1280, 720);
        f.Open();
        f.Steps(2);
        var canvas = f.app.Find("Canvas")!.GetComponent<RectTransform>()!.rect.size;
        // The canvas is wider than the window's own 1280 pixels, so a desk sized from window
        // pixels would fall short.
        Assert.True(canvas.X > 1280f);
        Assert.True(f.app.Find("Background")!.GetComponent<RectTransform>()!.rect.width >= canvas.X);
    }
}
