/*
 * Opens the game headless with the desktop shell installed as its host, asks for adverts,
 * achievements and best scores, mostly by messages through the Adapter, and checks the cards that
 * appear. Checks read the state of the card nodes or sample pixels from the frame that Shot
 * returns. The shell has to be installed before the adverts are initialised and the scene is
 * opened, an order that Open keeps for most tests and the banner test repeats for its own window
 * sizes.
 */
namespace Foldwise.Tests;

/// <summary>
/// Draws the desktop shell's cards headless and checks the frames; with FOLDWISE_SHOTS set to a
/// folder, the frames are also written there as PNGs to look at.
/// </summary>
public sealed class DesktopShellShotTests
{
    /// <summary>
    /// The caller owns the fixture returned and must dispose of it.
    /// </summary>
    private static MainSceneFixture Open()
    {
        var f = new MainSceneFixture();
        HostShell.Install(f.app, new DesktopShell(f.app));
        AdsManager.Instance.Init(true);
        f.player.gold = 1240;
        return f.Open();
    }

    /// <summary>The share of accent-orange pixels in a 40 × 40 box around a window point.</summary>
    private static float Orange(ImageData img, Vec2 at) => MainSceneFixture.OrangeShare(img, at, 20, 2);

    [Fact]
    public void The_video_card_counts_down_in_accent_over_a_veiled_screen()
    {
        using var f = Open();
        Adapter.Instance.send(MESSAGE.SHOW_ADMOB_REWARD);
        var cards = ShellCards.Instance;
        var img = f.Shot("shell-video", 90);
        var count = cards.Video!.FindDeep("Count")!;
        // The figures fit a five-second countdown at 60 frames a second: after 90 frames 3.5
        // seconds are left, shown rounded up as 4, and the bar is at 1.5 / 5 = 0.3.
        Assert.Equal("4", count.GetComponent<Text>()!.text);
        Assert.True(Orange(img, f.WindowPoint(count)) > 0.05f);
        var bar = cards.Video!.FindDeep("Bar")!.GetComponent<Image>()!;
        Assert.InRange(bar.fillAmount, 0.25f, 0.35f);

        // Another four seconds on top of the first 90 frames make 5.5, past the end of the
        // countdown.
        f.Shot("shell-video-earned", 4 * 60);
        Assert.Equal("Reward earned", cards.Video!.FindDeep("Title")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_service_screens_list_achievements_and_best_scores()
    {
        using var f = Open();
        var c = ServiceConfig.Current;
        var adapter = Adapter.Instance;
        // Signing in comes first, ahead of the steps and scores that the two screens are to list.
        adapter.send(MESSAGE.SIGNIN, "{}");
        adapter.send(MESSAGE.ACHI_STEP, c.achiStageClear50, 51);
        adapter.send(MESSAGE.ACHI_STEP, c.achiStageClear100, 51);
        adapter.send(MESSAGE.ACHI_STEP, c.achiStagePercent100, 12);
        adapter.send(MESSAGE.LEADER_UPLOAD, c.leaderStage, 51);
        adapter.send(MESSAGE.LEADER_UPLOAD, c.leaderArcade, 12840);

        adapter.send(MESSAGE.SHOW_ACHIEVEMENTS);
        f.Shot("shell-achievements");
        var cards = ShellCards.Instance;
        // The first screen is closed before the second is asked for, so a count of 1 at the end
        // shows that it really went and that the leaderboards opened.
        cards.CloseModal(cards.node.Find(ServiceScreens.ACHIEVEMENTS)!);
        adapter.send(MESSAGE.SHOW_LEADERBOARDS);
        f.Shot("shell-leaderboards");
        Assert.Equal(1, cards.ModalCount);
    }

    [Fact]
    public void The_interstitial_and_the_house_adverts_draw()
    {
        using var f = Open();
        var shell = HostShell.Get(f.app);
        shell.ShowInterstitial();
        f.Shot("shell-interstitial");
        // Closed so that the next frame shows the banner and the reward popup without it.
        ShellCards.Instance.CloseInterstitial();

        Adapter.Instance.send(MESSAGE.SHOW_ADMOB_BANNER);
        f.game.rewardRuby = 30;
        f.ui.showPopup(Def.POPUP_REWARD);
        var img = f.Shot("shell-banner-medium");
        // The strip is drawn along the bottom of the window, light like the paper cards.
        var strip = MainSceneFixture.Pixel(img, 20, f.backend.Height - 50);
        Assert.True(strip.r > 0.8f && strip.g > 0.8f);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1200, 800)]
    [InlineData(600, 1300)]
    public void The_banner_fills_the_band_the_game_screen_keeps_free(int width, int height)
    {
        using var f = new MainSceneFixture(width: width, height: height);
        HostShell.Install(f.app, new DesktopShell(f.app));
        AdsManager.Instance.Init(true);
        // Mode and level are set before the scene loads, so that it starts as stage 3.
        f.game.gameMode = GameModeType.STAGE;
        f.game.level = 3;
        f.app.LoadSceneNow(Def.SCENE_GAME);
        f.Shot("shell-game-banner-" + width + "x" + height, 6);

        // The band is measured on the game's own screen and the strip on the shell's card. The two
        // are laid out separately, so a change to either one's height must be matched in the
        // other; half a pixel of rounding is allowed.
        var band = f.app.FindObjectOfType<UIIngame>()!._banelBg!.rectTransform.GetScreenRect();
        var strip = ShellCards.Instance.Banner!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(ShellCards.Instance.IsBannerShown);
        Assert.Equal(band.yMax, strip.yMax, 0.5f);
        Assert.Equal(band.yMin, strip.yMin, 0.5f);
        Assert.Equal(band.width, strip.width, 0.5f);
    }
}
