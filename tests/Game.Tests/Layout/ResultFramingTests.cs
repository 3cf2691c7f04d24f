namespace Foldwise.Tests;

/// <summary>The result card over a level leaves the whole folded sheet in sight beside it, and the view comes back after.</summary>
public sealed class ResultFramingTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(900, 1000)]
    [InlineData(1280, 720)]
    public void The_sheet_stays_clear_of_the_result_card_and_the_banner(int width, int height)
    {
        using var f = new MainSceneFixture(width: width, height: height);
        HostShell.Install(f.app, new DesktopShell(f.app));
        // As after a plain launch: the start-up has started advertising.
        AdsManager.Instance.Init(true);
        f.game.gameMode = GameModeType.STAGE;
        f.game.level = 1;
        f.app.LoadSceneNow(Def.SCENE_GAME);
        f.Steps(3);
        var cam = Camera.main!;
        var before = (cam.node.position, cam.orthographicSize);
        var game = CGame.Instance!;
        game.isClear = true;
        game.percent = 97;
        game.stageClearCount = 2;
        f.ui.showPopup(Def.POPUP_GAMEOVER);
        f.Seconds(0.5f);

        // The sheet's square on the screen, in pixels with the origin at the bottom left.
        var a = cam.WorldToScreenPoint(new Vec3(-2f, -2f, 0f));
        var b = cam.WorldToScreenPoint(new Vec3(2f, 2f, 0f));
        float sx0 = MathF.Min(a.X, b.X), sx1 = MathF.Max(a.X, b.X), sy0 = MathF.Min(a.Y, b.Y), sy1 = MathF.Max(a.Y, b.Y);
        Assert.True(sx0 >= 0 && sx1 <= width && sy0 >= 0 && sy1 <= height, "sheet leaves the window: " + (sx0, sy0, sx1, sy1));

        var popup = f.Popup(Def.POPUP_GAMEOVER)!;
        var face = popup.GetComponent<PopupMotion>()!._card!.Find("Face")!.GetComponent<RectTransform>()!.GetScreenRect();
        bool apart = sx1 <= face.xMin || sx0 >= face.xMax || sy1 <= face.yMin || sy0 >= face.yMax;
        Assert.True(apart, "sheet " + (sx0, sy0, sx1, sy1) + " under the card " + face);
        var band = ShellCards.Instance.Banner!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(face.yMin >= band.yMax - 0.5f, "card " + face + " over the banner " + band);
        // Still a sheet worth looking at: at least a fifth of the window's smaller side.
        Assert.True(sx1 - sx0 >= 0.2f * MathF.Min(width, height), "sheet only " + (sx1 - sx0) + " px");

        f.ui.closePopup();
        Assert.Equal(before, (cam.node.position, cam.orthographicSize));
    }
}
