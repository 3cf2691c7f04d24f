/*
 * Tests the in-game display in a headless app whose data folder holds the hand-made fixture
 * levels, along with two small effects run on bare nodes. Open puts mode and level on GameManager,
 * loads GameScene and returns its UIIngame. A test then calls the display directly, or queues raw
 * input on the backend and steps the app so that a frame picks it up. Results are read from the
 * display, the CGame controller, the log, the audio list and the messages kept by the shell. The
 * managers are shared through their Instance properties, so Open has to run before CGame.Instance
 * is used.
 */
namespace Foldwise.Tests;

/// <summary>The in-game display on the real game scene, headless.</summary>
public sealed class IngameTests : IDisposable
{
    private readonly HeadlessBackend _backend = new();
    private readonly App _app;
    private readonly RecordingShell _shell = new();

    public IngameTests()
    {
        // The first read folds every fixture design in apps of its own, which set the same
        // GameManager and load the same scene. It therefore comes before this test's app is made,
        // not in the middle of its setup.
        var fixtures = Grid.ShippedLevels.FixtureRoot;
        _app = new App(_backend, new AppOptions { LogToStderr = false, DataRoot = fixtures, Home = Path.Combine(Path.GetTempPath(), "fw-hud-" + Guid.NewGuid()) });
        HostShell.Install(_app, _shell);
        Scenes.Register(_app);
        XmlLocalization.Create();
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The default level 7 has no file among the fixtures. Tests that need a solved level pass 2 in
    /// stage mode.
    /// </summary>
    private UIIngame Open(GameModeType mode, int level = 7)
    {
        // Mode and level go in before the load, because the scene lays itself out from them: level
        // 12 must already be set for the label to read "Level 12".
        GameManager.Instance.gameMode = mode;
        GameManager.Instance.level = level;
        _app.LoadSceneNow("GameScene");
        _app.Step();
        _app.Step();
        return _app.FindObjectOfType<UIIngame>()!;
    }

    /// <summary>
    /// Reads only the node's own flag. A missing component counts as not shown, so a null button
    /// fails a check that it is visible but passes one that it is hidden.
    /// </summary>
    private static bool Shown(Component? c) => c != null && c.node.activeSelf;

    private sealed class PausePopupStub : UIScreen
    {
    }

    // The pause popup comes with a later screen; a plain one stands in so the freeze has something to lift it.
    private void RegisterPausePopup() =>
        _app.Resources.RegisterTemplate("Prefab/Popup/" + Def.POPUP_PAUSE, parent =>
        {
            // The UIScreen component is what makes this node loadable as a popup. A template that
            // returns a bare node ends in the "can not load UI" log line instead.
            var n = new Node(Def.POPUP_PAUSE, parent);
            n.AddComponent<PausePopupStub>()._isPopup = true;
            return n;
        });

    [Fact]
    public void Stage_mode_shows_the_level_and_every_bottom_button()
    {
        // Set before the scene opens, so that the count is already 0 when the display first writes
        // it.
        PlayerInfo.Instance.hint = 0;
        var ui = Open(GameModeType.STAGE, 12);
        Assert.Same(ui, CGame.Instance!._ingameUi);
        Assert.True(ui._stage!.activeSelf);
        Assert.False(ui._arcade!.activeSelf);
        Assert.Equal("Level 12", ui._texStageLevel!.text);
        Assert.All(new[] { ui._btnUndo, ui._btnHint, ui._btnRestart, ui._btnPause }, b => Assert.True(Shown(b)));
        Assert.True(Shown(ui._banelBg));
        // No hints owned: the count shows 0 and the button stays usable (the controller opens the shop).
        Assert.Equal("0", ui._textHint!.text);
        Assert.True(ui._btnHint!.interactable);
        Assert.Contains(_shell.Messages, m => m.message == MESSAGE.ANALYTICS_SCREEN && m.text == "STAGE");
        Assert.Contains(_shell.Messages, m => m.message == MESSAGE.SHOW_ADMOB_BANNER);
    }

    [Fact]
    public void Arcade_mode_keeps_only_pause_even_when_the_buttons_are_enabled()
    {
        var ui = Open(GameModeType.ARCADE);
        Assert.False(ui._stage!.activeSelf);
        Assert.True(ui._arcade!.activeSelf);
        Assert.True(Shown(ui._btnPause));
        // Enabling must not bring hidden buttons back. The extra frame gives any per-frame update
        // a chance to show them before the check.
        ui.BottomButtonSEnable(true);
        _app.Step();
        Assert.All(new[] { ui._btnUndo, ui._btnHint, ui._btnRestart }, b =>
        {
            // Hidden and interactable are separate states here: the three buttons stay out of
            // sight although the call has enabled them.
            Assert.False(Shown(b));
            Assert.True(b!.interactable);
        });
        Assert.Contains(_shell.Messages, m => m.message == MESSAGE.ANALYTICS_SCREEN && m.text == "ARCADE");
    }

    [Fact]
    public void The_level_editor_leaves_the_layout_and_sends_no_screen_name()
    {
        var ui = Open(GameModeType.MAPTOOL);
        Assert.True(ui._stage!.activeSelf);
        Assert.True(ui._arcade!.activeSelf);
        Assert.DoesNotContain(_shell.Messages, m => m.message == MESSAGE.ANALYTICS_SCREEN);
    }

    [Fact]
    public void Bottom_buttons_switch_off_and_let_touches_through()
    {
        var ui = Open(GameModeType.STAGE);
        ui.BottomButtonSEnable(false);
        Assert.All(new[] { ui._btnUndo, ui._btnHint, ui._btnRestart, ui._btnPause }, b =>
        {
            Assert.False(b!.interactable);
            // Switching off interactable alone would leave the image catching touches. With
            // raycastTarget off as well, a finger on the button reaches what lies behind it.
            Assert.False(b.node.GetComponent<Image>()!.raycastTarget);
        });
        ui.BottomButtonSEnable(true);
        Assert.True(ui._btnPause!.interactable && ui._btnPause.node.GetComponent<Image>()!.raycastTarget);
    }

    [Fact]
    public void Labels_show_plain_numbers_and_a_negative_score_as_zero()
    {
        var ui = Open(GameModeType.ARCADE);
        // Only the current score is held at zero: -5 shows as "0" there, while the best score
        // prints "-5" unchanged.
        ui.SetTextArcadeScore(-5);
        ui.SetTextArcadeBestScore(-5);
        ui.SetTextRound(3);
        ui.SetTextMoveCount(12345);
        ui.SetTextPercent(57);
        Assert.Equal("0", ui._texArcadeScore!.text);
        Assert.Equal("-5", ui._texArcadeBestScore!.text);
        Assert.Equal("3", ui._texArcadeRound!.text);
        Assert.Equal("12345", ui._textMoveCount!.text);
        Assert.Equal(57, ui._numPercent!._num);
        // Three images are on for 57, one more than its two digits.
        Assert.Equal(3, ui._numPercent._imgNums!.Count(i => i.node.activeSelf));
    }

    [Fact]
    public void A_second_stamp_waits_for_the_first_to_end_or_stop()
    {
        var ui = Open(GameModeType.STAGE);
        var ani = ui.clearAni!;
        ui.PlayClearAnimation(Def.PERFECT);
        // Asked for while PERFECT is still playing, so it is dropped and not queued: GOOD's node
        // stays off.
        ui.PlayClearAnimation(Def.GOOD);
        Assert.True(ani.isPlaying);
        Assert.True(ani._perfect!.node.activeSelf);
        Assert.False(ani._good!.node.activeSelf);
        // The pop's first step runs at once: one frame's growth.
        float first = ani._perfect.node.localScale.X;
        Assert.InRange(first, 0.001f, 0.05f);
        _app.Step();
        // The second frame must grow the stamp by at least 0.001 yet stay below full size, which
        // tells a gradual pop from a jump.
        Assert.InRange(ani._perfect.node.localScale.X, first + 0.001f, 0.99f);
        // The 90-frame cap keeps a pop that never ends from hanging the run; the check after the
        // loop then fails instead.
        for (int i = 0; i < 90 && ani.isPlaying; i++) _app.Step();
        Assert.False(ani.isPlaying);
        Assert.Equal(Vec3.One, ani._perfect.node.localScale);

        // After the pop has ended another stamp plays beside the first.
        ui.PlayClearAnimation(Def.NOT_BAD);
        Assert.True(ani._notBad!.node.activeSelf);
        Assert.True(ani._perfect.node.activeSelf);

        // Stopping hides both stamps left on screen and frees the animation at once, so GAME_OVER
        // can play without waiting.
        ui.StopClearAnimation();
        Assert.False(ani.isPlaying);
        Assert.False(ani._perfect.node.activeSelf || ani._notBad.node.activeSelf);
        ui.PlayClearAnimation(Def.GAME_OVER);
        Assert.True(ani._gameOver!.node.activeSelf);
        ui.StopClearAnimation();
        // The value 9 also leaves the animation marked as playing, so the GOOD that follows is
        // refused like any second stamp.
        ui.PlayClearAnimation(9);
        Assert.True(ani.isPlaying);
        ui.PlayClearAnimation(Def.GOOD);
        Assert.False(ani._good.node.activeSelf);
    }

    [Fact]
    public void Back_key_opens_pause_quietly_while_the_button_also_freezes_and_clicks()
    {
        var ui = Open(GameModeType.STAGE);
        RegisterPausePopup();
        var game = CGame.Instance!;
        // Drops the sounds played so far, so that the empty list below speaks for the back key
        // alone.
        _app.Audio.Played.Clear();
        UIManager.Instance.OnBackKey();
        Assert.True(UIManager.Instance.isAlreadyPopup());
        Assert.False(game.isFoldingStop);
        Assert.Empty(_app.Audio.Played);

        // The popup opened by the back key is still up. The button path freezes folding and plays
        // its sound all the same.
        ui.ButtonPause();
        Assert.True(game.isFoldingStop);
        Assert.Contains(_app.Audio.Played, n => n.Contains("button"));
    }

    /// <summary>
    /// Presses and releases the left button at the middle of a button, through the raw input path.
    /// Screen rectangles count y from the bottom and the raw mouse from the top, hence h - c.Y: on
    /// a screen 1280 high, y 100 becomes 1180. Each step takes one queued edit, so the press and
    /// the release land in separate frames.
    /// </summary>
    private void Click(Button b)
    {
        var c = b.node.GetComponent<RectTransform>()!.GetScreenRect().center;
        float h = _app.ScreenHeight;
        _backend.Enqueue(raw => { raw.mouse = new Vec2(c.X, h - c.Y); raw.buttons[0] = true; });
        _backend.Enqueue(raw => raw.buttons[0] = false);
        _app.Step();
        _app.Step();
    }

    [Fact]
    public void Buttons_reach_the_controller_by_mouse()
    {
        // Stage 2 has a solution, so the hint shows its first fold and the restart has a fold to undo.
        var ui = Open(GameModeType.STAGE, 2);
        var game = CGame.Instance!;
        Click(ui._btnHint!);
        Assert.True(_app.Log.Contains("ButtonUseHint"));
        Assert.Equal(1, game._foldCount);
        Click(ui._btnRestart!);
        Assert.Equal(0, game._foldCount);
        // Registered before the pause click, since pausing freezes play only when a popup can be
        // loaded.
        RegisterPausePopup();
        Click(ui._btnPause!);
        Assert.True(CGame.Instance!.isFoldingStop);
    }

    [Fact]
    public void Pause_without_a_pause_popup_leaves_play_going()
    {
        var ui = Open(GameModeType.STAGE);
        // A template that makes no popup, so the pause popup cannot be loaded.
        _app.Resources.RegisterTemplate("Prefab/Popup/" + Def.POPUP_PAUSE, parent => new Node(Def.POPUP_PAUSE, parent));
        ui.ButtonPause();
        Assert.True(_app.Log.Contains("can not load UI 'PausePopup'"));
        Assert.False(CGame.Instance!.isFoldingStop);
    }

    [Fact]
    public void A_finger_on_the_sheet_passes_through_the_display_and_its_stamp()
    {
        var ui = Open(GameModeType.STAGE);
        var game = CGame.Instance!;
        game._moveLimit = 5;
        ui.PlayClearAnimation(Def.PERFECT);
        for (int i = 0; i < 70; i++) _app.Step();
        // The stamp must still be on screen after the 70 frames, or the touch below would prove
        // nothing about passing through it.
        Assert.True(ui.clearAni!._perfect!.node.activeSelf);
        var onStamp = Camera.main!.WorldToScreenPoint(new Vec3(1.2f, 0.5f, 0));
        float h = _app.ScreenHeight;
        // A finger, since fingers over the interface are held back from the play field.
        _backend.Enqueue(raw => raw.touches.Add(new RawTouch(1, new Vec2(onStamp.X, h - onStamp.Y))));
        _app.Step();
        // A begun fold shows that neither the display nor the stamp counted as interface under the
        // finger.
        Assert.True(game.m_IsBeganFold);
    }

    [Theory]
    [InlineData(GameModeType.STAGE, true)]
    [InlineData(GameModeType.ARCADE, false)]
    public void Keys_press_only_the_buttons_that_are_shown(GameModeType mode, bool reached)
    {
        Open(mode, 2);
        int hints = PlayerInfo.Instance.hint;
        // H and R are queued as two edits for two frames, so the hint's fold exists before the
        // restart takes it back.
        _backend.Enqueue(raw => raw.keysDown.Add(Key.H));
        _backend.Enqueue(raw => raw.keysDown.Add(Key.R));
        _app.Step();
        _app.Step();
        // The hint takes one from the stock and counts a fold; the restart takes the fold back.
        Assert.Equal(reached, _app.Log.Contains("ButtonUseHint"));
        Assert.Equal(reached ? hints - 1 : hints, PlayerInfo.Instance.hint);
        // Zero in both cases for different reasons: in stage mode one fold was made and undone, in
        // arcade mode no key reached a button. The log and the hint stock above tell the two
        // apart.
        Assert.Equal(0, CGame.Instance!._foldCount);
    }

    [Fact]
    public void Keys_do_nothing_behind_a_popup_the_back_key_opened()
    {
        Open(GameModeType.STAGE, 2);
        RegisterPausePopup();
        int hints = PlayerInfo.Instance.hint;
        _backend.Enqueue(raw => raw.keysDown.Add(Key.Escape));
        _app.Step();
        Assert.True(UIManager.Instance.isAlreadyPopup());
        // Folding is not frozen at this point, so it is the open popup that must hold the H key
        // back.
        Assert.False(CGame.Instance!.isFoldingStop);
        _backend.Enqueue(raw => raw.keysDown.Add(Key.H));
        _app.Step();
        Assert.False(_app.Log.Contains("ButtonUseHint"));
        Assert.Equal(hints, PlayerInfo.Instance.hint);
        Assert.Equal(0, CGame.Instance!._foldCount);
    }

    [Fact]
    public void The_desk_grid_lies_behind_the_whole_play_field_and_covers_the_view()
    {
        Open(GameModeType.STAGE, 3);
        var desk = _app.FindObjectOfType<DeskBackdrop>()!.node.GetComponent<SpriteRenderer>()!;
        Assert.NotNull(desk.sprite);
        // A larger Z is nearer the viewer. The desk is skipped because it cannot lie in front of
        // itself.
        foreach (var d in _app.FindObjectsOfType<WorldDrawable>())
            if (d != desk) Assert.True(d.node.position.Z > desk.node.position.Z, d.node.name + " is drawn under the desk");
        var cam = Camera.main!;
        // HalfWidth and orthographicSize are half extents, so the view measures twice each of
        // them.
        Assert.True(desk.size!.Value.X >= 2 * cam.HalfWidth && desk.size.Value.Y >= 2 * cam.orthographicSize);
        // Pitch of the grid stays that of the desk tile: the picture is not stretched to the view.
        float worldPerPixel = desk.size.Value.X / desk.sprite!.width;
        Assert.Equal(worldPerPixel, desk.size.Value.Y / desk.sprite.height, 4);
    }

    [Fact]
    public void Effects_pulse_and_turn_with_the_clock()
    {
        var node = new Node("Fx");
        var pulse = node.AddComponent<NextButtonAnimation>();
        var spin = new Node("Glow").AddComponent<CoinLight>();
        float peak = 1f;
        for (int i = 0; i < 120; i++)
        {
            // The scale is checked after every frame, while peak keeps the largest value seen. A
            // node that never pulsed would stay at 1 and pass the range check, so the peak has to
            // exceed 1.04 as well.
            _app.Step();
            peak = MathF.Max(peak, node.localScale.X);
            // A frame can carry the time a little past 1 before the direction flips.
            Assert.InRange(node.localScale.X, 0.998f, 1.052f);
        }
        Assert.True(peak > 1.04f);
        // About two seconds at 20 degrees a second, clockwise (negative about the z axis).
        float angle = 2f * MathF.Atan2(spin.node.localRotation.Z, spin.node.localRotation.W) * 180f / MathF.PI;
        Assert.InRange(angle, -20f * _app.Time.time - 1f, -20f * _app.Time.time + 1f);
        // Guards against a clock that barely moved, where an angle near 0 would agree with a time
        // near 0.
        Assert.True(angle < -30f);
    }
}
