/*
 * Drives the settings popup, the keyboard and the window through a headless fixture, then checks
 * both the stored preference and what the scene shows. A change comes in either through the
 * interface (OpenDisplayPage, clicks, the Key helper) or as a direct write with
 * DesktopSettings.Set or Prefs.SetInt; where the effect needs frames, the test steps them before
 * reading the result. The full-screen test passes one home folder to three fixtures in turn, which
 * is how it imitates restarts that share stored preferences. The last theory needs no fixture, as
 * it reads the anti-aliasing choice from a bare file.
 */
namespace Foldwise.Tests;

/// <summary>The display settings and the window's memory: stored in the preferences the moment they change, and in force at once.</summary>
public sealed class DesktopSettingsTests
{
    /// <summary>
    /// Queues the press as raw input and steps one frame to consume it, so callers can assert on
    /// the effect as soon as this returns.
    /// </summary>
    private static void Key(MainSceneFixture f, Key key)
    {
        f.backend.Enqueue(raw => raw.keysDown.Add(key));
        f.app.Step();
    }

    /// <summary>
    /// Leaves the popup open with its display page active. The 0.3 seconds let the opening run
    /// before the tab is clicked, and the two assertions make a failed tab switch show up here
    /// instead of as a missing row in the calling test.
    /// </summary>
    private static SettingPopup OpenDisplayPage(MainSceneFixture f)
    {
        f.ui.showPopup(Def.POPUP_SETTING);
        var p = f.Popup(Def.POPUP_SETTING)!.GetComponent<SettingPopup>()!;
        f.Seconds(0.3f);
        f.Click(p._tabDisplay!.node);
        Assert.True(p._pageDisplay!.activeSelf);
        Assert.False(p._pageGeneral!.activeSelf);
        return p;
    }

    /// <summary>
    /// Two clicks take the value from unset to 1 and back to 0. The first sprite check relies on a
    /// fresh fixture, where these switches start off.
    /// </summary>
    [Theory]
    [InlineData("ButtonReducedMotion", DesktopSettings.ReducedMotion)]
    [InlineData("ButtonHighContrast", DesktopSettings.HighContrastTarget)]
    [InlineData("ButtonGridOverlay", DesktopSettings.GridOverlay)]
    public void A_display_switch_clicked_is_stored_at_once_and_shows_its_state(string row, string key)
    {
        using var f = new MainSceneFixture().Open();
        var p = OpenDisplayPage(f);
        var button = p._pageDisplay!.FindDeep(row)!;
        var face = button.Find("Switch")!.GetComponent<Image>()!;
        Assert.Contains("switch_off", face.sprite!.name);
        f.Click(button);
        Assert.Equal(1, f.app.Prefs.GetInt(key));
        // Written to the file, not only held in memory: a crash right after keeps the choice.
        Assert.False(f.app.Prefs.IsDirty);
        Assert.Contains("switch_on", face.sprite!.name);
        f.Click(button);
        Assert.Equal(0, f.app.Prefs.GetInt(key));
        Assert.Contains("switch_off", face.sprite!.name);
    }

    [Fact]
    public void The_interface_size_steps_by_ten_within_90_and_150_and_sizes_the_next_card()
    {
        using var f = new MainSceneFixture(width: 1280, height: 720).Open();
        var p = OpenDisplayPage(f);
        var down = p._pageDisplay!.FindDeep("ButtonScaleDown")!;
        var up = p._pageDisplay!.FindDeep("ButtonScaleUp")!;
        // The second click presses against the lower limit: with steps of ten, two clicks reach 90
        // from any start up to 110.
        f.Click(down);
        f.Click(down);
        Assert.Equal(90, f.app.Prefs.GetInt(DesktopSettings.InterfaceScale));
        Assert.Equal("90 %", p._textScale!.text);
        // Six steps lead from 90 to 150, so the last two of the eight clicks must change nothing;
        // without the limit the value would be 170.
        for (int i = 0; i < 8; i++) f.Click(up);
        Assert.Equal(150, DesktopSettings.ScalePercent);
        Assert.Equal("150 %", p._textScale!.text);
        f.ui.closePopup();

        // A wide window has room for the whole 150 %; the card's opening ends at that size.
        f.ui.showPopup(Def.POPUP_QUIT);
        // The scale is read after the opening has run, since the card may still be growing before
        // that.
        f.Seconds(0.3f);
        var card = f.Popup(Def.POPUP_QUIT)!.GetComponent<PopupMotion>()!._card!;
        Assert.Equal(1.5f, card.localScale.X, 3);
    }

    /// <summary>
    /// The expected scales agree with a 24-unit gap on both sides of the card: (720 - 48) / 664 =
    /// 1.012 for the quit card's width and (1280 - 48) / 1012 = 1.217 for the shop's height. In the
    /// wide window the quit card has room to spare, so the stored 150 % applies in full.
    /// </summary>
    [Theory]
    // The quit card (664 wide with its shadow) has 24 units to spare on a 720-wide canvas at 101 %.
    [InlineData(720, 1280, Def.POPUP_QUIT, 1.012f)]
    [InlineData(1280, 720, Def.POPUP_QUIT, 1.5f)]
    // The shop (1012 tall) fills a 1280-unit-high canvas at 122 %.
    [InlineData(1280, 720, Def.POPUP_SHOP, 1.217f)]
    public void A_large_interface_size_stops_where_the_card_would_leave_the_window(int width, int height, string popup, float expected)
    {
        using var f = new MainSceneFixture(width: width, height: height).Open();
        f.app.Prefs.SetInt(DesktopSettings.InterfaceScale, 150);
        f.ui.showPopup(popup);
        f.Seconds(0.3f);
        var motion = f.Popup(popup)!.GetComponent<PopupMotion>()!;
        // Both sides are rounded to two decimals before comparing, so 1.012 stands for 1.01 and
        // 1.217 for 1.22.
        Assert.Equal(expected, motion.CardScale, 2);
        // A stored value beyond the range reads as its end.
        f.app.Prefs.SetInt(DesktopSettings.InterfaceScale, 400);
        Assert.Equal(150, DesktopSettings.ScalePercent);
        f.app.Prefs.SetInt(DesktopSettings.InterfaceScale, -3);
        Assert.Equal(90, DesktopSettings.ScalePercent);
    }

    [Fact]
    public void Reduced_motion_opens_cards_and_panels_at_once()
    {
        using var f = new MainSceneFixture().Open();
        DesktopSettings.Set(DesktopSettings.ReducedMotion, true);
        f.ui.showPopup(Def.POPUP_QUIT);
        var card = f.Popup(Def.POPUP_QUIT)!.GetComponent<PopupMotion>()!._card!;
        // No frame has been stepped since showPopup, so the card must already have its full size
        // when that call returns.
        Assert.Equal(1f, card.localScale.X, 3);
        f.ui.closePopup();
        f.ui.showPopup(Def.POPUP_SETTING);
        var panel = f.Popup(Def.POPUP_SETTING)!.GetComponent<SettingPopup>()!;
        // Unlike the card above, the settings panel gets one frame to settle; by then it must rest
        // at offset 0 and accept closing.
        f.Steps(1);
        Assert.True(panel._closeAble);
        Assert.Equal(0f, panel._panel!.anchoredPosition.X, 3);
    }

    [Fact]
    public void Reduced_motion_lands_the_grade_stamp_at_full_size_at_once()
    {
        using var f = new MainSceneFixture();
        // Mode and level are set before the scene loads, so that the game scene starts on stage 2.
        f.game.gameMode = GameModeType.STAGE;
        f.game.level = 2;
        f.app.LoadSceneNow(Def.SCENE_GAME);
        f.Steps(2);
        DesktopSettings.Set(DesktopSettings.ReducedMotion, true);
        var ani = f.app.FindObjectOfType<UIIngame>()!.clearAni!;
        ani.PlayAnimation(Def.GOOD);
        // Nothing is stepped after PlayAnimation: the stamp has to be active, at scale one and no
        // longer playing by the time the call returns.
        Assert.False(ani.isPlaying);
        Assert.True(ani._good!.node.activeSelf);
        Assert.Equal(Vec3.One, ani._good.node.localScale);
    }

    [Fact]
    public void G_lays_the_grid_over_the_sheet_and_the_outline_turns_solid_with_high_contrast()
    {
        using var f = new MainSceneFixture();
        f.game.gameMode = GameModeType.STAGE;
        f.game.level = 3;
        f.app.LoadSceneNow(Def.SCENE_GAME);
        f.Steps(3);
        var overlay = f.app.FindObjectOfType<PlayAreaOverlay>()!;
        Assert.False(overlay.Grid!.activeSelf);
        // The key is written with its full namespace because this class has a method called Key,
        // which hides the enum in an expression such as Key.G.
        Key(f, Foldwise.Engine.Key.G);
        Assert.True(overlay.Grid!.activeSelf);
        Assert.Equal(1, f.app.Prefs.GetInt(DesktopSettings.GridOverlay));
        // Eleven lines each way over the sheet's square.
        Assert.Equal(22, overlay.Grid.children.Count);

        Assert.False(overlay.Outline!.activeSelf);
        DesktopSettings.Set(DesktopSettings.HighContrastTarget, true);
        // The outline is checked one frame after the preference changes, while the scene keeps
        // running and is not reloaded.
        f.Steps(1);
        Assert.True(overlay.Outline!.activeSelf);
        int segments = 0;
        // A line of n points has n - 1 segments: five points make four segments, which call for
        // eight children in the outline.
        foreach (var line in f.app.FindObjectOfType<MapTools>()!._resultVec3Lines) segments += line.Length - 1;
        // Without this check an empty target would pass the next comparison as 0 equals 0.
        Assert.True(segments > 0);
        // A dark line on a white halo for every outline segment.
        Assert.Equal(2 * segments, overlay.Outline.children.Count);

        // Behind a popup the key belongs to the popup.
        f.ui.showPopup(Def.POPUP_PAUSE);
        // The grid is on at this point, so a press that reached the level would switch it off;
        // finding it still on shows that the popup kept the key away.
        Key(f, Foldwise.Engine.Key.G);
        Assert.True(overlay.Grid!.activeSelf);
    }

    [Fact]
    public void F11_switches_full_screen_and_the_next_run_opens_the_window_as_it_was_left()
    {
        // All three runs below share this folder, so each one finds the preferences left by the
        // run before.
        var home = PlayerTestApp.NewHome();
        try
        {
            using (var f = new MainSceneFixture(home, width: 900, height: 1000))
            {
                var window = DesktopWindow.Restore(f.app, sizeGiven: false);
                f.Open();
                f.backend.SetWindowSize(1000, 900);
                f.backend.SetWindowPosition(120, 80);
                // These frames let the new size and position be noted while the window is still a
                // window, before F11 replaces them.
                f.Steps(2);
                Key(f, Foldwise.Engine.Key.F11);
                Assert.True(f.backend.IsFullscreen);
                Assert.Equal(1, f.app.Prefs.GetInt(DesktopSettings.FullScreen));
                // Full screen has to last some frames before the check, otherwise nothing would
                // have had the chance to overwrite the remembered width.
                f.Steps(2);
                // The full-screen size is the monitor's; the window's own size stays remembered.
                Assert.Equal(1000, f.app.Prefs.GetInt(DesktopSettings.WindowWidth));
                Assert.NotNull(window);
                f.app.Quit();
                f.app.Step();
            }
            // This run starts at 720 by 1280, so the 1000 by 900 seen after leaving full screen
            // can come only from the stored preferences.
            using (var again = new MainSceneFixture(home, width: 720, height: 1280))
            {
                DesktopWindow.Restore(again.app, sizeGiven: false);
                Assert.True(again.backend.IsFullscreen);
                again.backend.ToggleFullscreen();
                Assert.Equal((1000, 900), (again.backend.Width, again.backend.Height));
                Assert.Equal((120, 80), again.backend.WindowPosition);
            }
            // A size on the command line wins, and a stored size that cannot be right is ignored.
            using (var given = new MainSceneFixture(home, width: 640, height: 960))
            {
                // The first run stored full screen as 1 in this home. It is cleared so that the
                // checks below are about the window's size alone.
                given.app.Prefs.SetInt(DesktopSettings.FullScreen, 0);
                DesktopWindow.Restore(given.app, sizeGiven: true);
                Assert.Equal((640, 960), (given.backend.Width, given.backend.Height));
                // A width of 12 is enough to have the stored size refused as a whole: the window
                // keeps both 640 and 960, and the log says so.
                given.app.Prefs.SetInt(DesktopSettings.WindowWidth, 12);
                DesktopWindow.Restore(given.app, sizeGiven: false);
                Assert.Equal((640, 960), (given.backend.Width, given.backend.Height));
                Assert.True(given.app.Log.Contains("stored window size ignored"));
            }
        }
        finally { PlayerTestApp.DeleteHome(home); }
    }

    [Fact]
    public void Anti_aliasing_steps_auto_on_off_is_stored_at_once_and_says_it_waits_for_the_next_start()
    {
        using var f = new MainSceneFixture().Open();
        var p = OpenDisplayPage(f);
        var row = p._pageDisplay!.FindDeep("ButtonAntiAliasing")!;
        var note = p._textAntiAliasingNote!.node;
        Assert.Equal("Auto", p._textAntiAliasing!.text);
        Assert.False(note.activeSelf);
        // The two arrays run in parallel: click i must show shown[i] and store stored[i]. The
        // third click returns to Auto, which closes the cycle.
        string[] shown = ["On", "Off", "Auto"];
        int[] stored = [AntiAliasing.On, AntiAliasing.Off, AntiAliasing.Auto];
        for (int i = 0; i < 3; i++)
        {
            f.Click(row);
            Assert.Equal(shown[i], p._textAntiAliasing.text);
            Assert.Equal(stored[i], f.app.Prefs.GetInt(AntiAliasing.Key));
            Assert.False(f.app.Prefs.IsDirty);
            // Read back as the next start reads it, before any app exists.
            Assert.Equal(stored[i], AntiAliasing.ReadBeforeStart(f.app.Prefs.FilePath));
            // The run began on Auto, so the note appears for On and Off and goes away once the
            // choice is Auto again.
            Assert.Equal(stored[i] != AntiAliasing.Auto, note.activeSelf);
        }
    }

    /// <summary>
    /// Null stands for no file at all. The odd cases are a number outside the known choices, text
    /// in place of a number, JSON cut off before its closing brace, and an array at the root; the
    /// cut-off file gives Auto even though its 1 is legible.
    /// </summary>
    [Theory]
    [InlineData(null, AntiAliasing.Auto)]
    [InlineData("{\"antiAliasing\": 1}", AntiAliasing.On)]
    [InlineData("{\"antiAliasing\": 2, \"gridOverlay\": 1}", AntiAliasing.Off)]
    [InlineData("{\"antiAliasing\": 7}", AntiAliasing.Auto)]
    [InlineData("{\"antiAliasing\": \"on\"}", AntiAliasing.Auto)]
    [InlineData("{\"antiAliasing\": 1", AntiAliasing.Auto)]
    [InlineData("[1, 2]", AntiAliasing.Auto)]
    public void The_choice_read_before_the_window_is_made_falls_back_to_auto_on_anything_odd(string? file, int expected)
    {
        var dir = Directory.CreateTempSubdirectory("fw-aa-").FullName;
        try
        {
            var path = Path.Combine(dir, App.PrefsFileName);
            if (file != null) File.WriteAllText(path, file);
            Assert.Equal(expected, AntiAliasing.ReadBeforeStart(path));
            // Only read: a broken file is left for the store to set aside and report.
            Assert.Equal(file != null, File.Exists(path));
        }
        finally { Directory.Delete(dir, true); }
    }
}
