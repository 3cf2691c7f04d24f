namespace Foldwise.Tests;

/// <summary>
/// The interface keeps the scale the window asks for through scene changes: the desktop shell's
/// card canvas lives across scenes and must never take the place of a scene's own canvas.
/// </summary>
public sealed class ScalingTests
{
    // The whole 720 × 1280 design fits the window, so the canvas scale is the tighter of the two ratios.
    private static float Expected(HeadlessBackend b) => MathF.Min(b.Width / 720f, b.Height / 1280f);

    private static void AssertCanvases(MainSceneFixture f, string when)
    {
        float expected = Expected(f.backend);
        int seen = 0;
        foreach (var c in f.app.FindObjectsOfType<Canvas>())
        {
            if (!c.isRootCanvas) continue;
            seen++;
            Assert.True(MathF.Abs(c.scaleFactor - expected) < 1e-3f,
                when + ": canvas '" + c.node.name + "' at " + c.scaleFactor + ", expected " + expected + " at " + f.backend.Width + "x" + f.backend.Height);
        }
        Assert.True(seen >= 1, when + ": no canvas");
    }

    // Every button of the stage list's header and footer lies inside the window.
    private static void AssertListButtonsInside(MainSceneFixture f, string when)
    {
        foreach (var name in new[] { "BtnSlide", "BtnSetting", "BtnVideo", "BtnShare", "BtnArcade", "BtnShop", "BtnExit" })
        {
            var r = f.screen.node.FindDeep(name)!.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(r.xMin >= -0.5f && r.xMax <= f.backend.Width + 0.5f && r.yMin >= -0.5f && r.yMax <= f.backend.Height + 0.5f,
                when + ": " + name + " at " + r + " leaves the " + f.backend.Width + "x" + f.backend.Height + " window");
        }
    }

    private static void F11(MainSceneFixture f)
    {
        f.backend.Enqueue(raw => raw.keysDown.Add(Key.F11));
        f.app.Step();
    }

    private static void ListThenLevel(MainSceneFixture f, int round)
    {
        f.app.LoadSceneNow(Def.SCENE_MAIN);
        f.Steps(3);
        AssertCanvases(f, "list " + round);
        AssertListButtonsInside(f, "list " + round);
        f.game.gameMode = GameModeType.STAGE;
        f.game.level = 1 + round;
        f.app.LoadSceneNow(Def.SCENE_GAME);
        f.Steps(3);
        AssertCanvases(f, "level " + round);
    }

    [Theory]
    [InlineData(720, 1600)]
    [InlineData(900, 1000)]
    [InlineData(1280, 720)]
    [InlineData(1536, 2048)]
    [InlineData(2560, 1440)]
    public void List_level_list_level_keeps_every_canvas_at_the_window_scale(int width, int height)
    {
        using var f = new MainSceneFixture(width: width, height: height);
        HostShell.Install(f.app, new DesktopShell(f.app));
        // As after a plain launch: the start-up has started advertising.
        AdsManager.Instance.Init(true);
        DesktopWindow.Restore(f.app, sizeGiven: true);
        for (int round = 0; round < 2; round++) ListThenLevel(f, round);

        // F11: full screen on the 1920 × 1080 monitor and back, in the level and then on the list.
        F11(f);
        Assert.True(f.backend.IsFullscreen);
        f.Steps(2);
        AssertCanvases(f, "level in full screen");
        ListThenLevel(f, 2);
        f.app.LoadSceneNow(Def.SCENE_MAIN);
        f.Steps(2);
        F11(f);
        f.Steps(2);
        Assert.Equal((width, height), (f.backend.Width, f.backend.Height));
        AssertCanvases(f, "list after full screen");
        AssertListButtonsInside(f, "list after full screen");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(720, 1280)]
    public void On_a_wide_window_the_captions_keep_to_the_portrait_column(int width, int height)
    {
        using var f = new MainSceneFixture(width: width, height: height);
        f.game.gameMode = GameModeType.STAGE;
        f.game.level = 3;
        f.app.LoadSceneNow(Def.SCENE_GAME);
        f.Steps(3);
        var hud = f.app.FindObjectOfType<UIIngame>()!;
        float scale = Expected(f.backend);
        float left = width * 0.5f - 360f * scale, right = width * 0.5f + 360f * scale;
        foreach (var label in new[] { hud._texStageLevel!, hud._textMoveCount! })
        {
            var r = label.rectTransform.GetScreenRect();
            Assert.True(r.xMin >= left - 0.5f && r.xMax <= right + 0.5f, label.node.name + " at " + r + " outside the column " + left + ".." + right);
        }
        // The level sits at the column's left and the folds at its right, as on a portrait window.
        Assert.True(hud._texStageLevel!.rectTransform.GetScreenRect().xMin < left + 60f * scale);
        Assert.True(hud._textMoveCount!.rectTransform.GetScreenRect().xMax > right - 60f * scale);
    }
}
