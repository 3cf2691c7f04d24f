namespace Foldwise.Tests;

/// <summary>
/// Draws the stage list and every popup headless and checks the frames; with FOLDWISE_SHOTS set to a
/// folder, the frames are also written there as PNGs to look at.
/// </summary>
public sealed class MainSceneShotTests
{
    private static MainSceneFixture Open(int clearLevel = 1, string language = "en")
    {
        var f = new MainSceneFixture(clearLevel: clearLevel, language: language);
        f.player.gold = 1240;
        for (int i = 0; i < clearLevel - 1 && i < Def.MAX_STAGE; i++) f.player.clearGradle[i] = 1 + i % 3;
        return f.Open();
    }

    private static Rgba Pixel(ImageData img, int x, int yFromTop) => MainSceneFixture.Pixel(img, x, yFromTop);

    private static float Brightness(Rgba c) => (c.r + c.g + c.b) / 3f;

    /// <summary>The share of accent-orange pixels in a 60 × 60 box around a window point.</summary>
    private static float Orange(ImageData img, Vec2 at) => MainSceneFixture.OrangeShare(img, at, 30, 3);

    [Fact]
    public void The_list_shows_the_first_stage_open_at_the_top()
    {
        using var f = Open();
        var img = f.Shot("main-top");
        var face = f.WindowPoint(f.scroll._indexManager[0]!._buttons[0]!._buttonImage!.node);
        // Stage 1's face is the accent orange; the locked one beside it is not.
        Assert.True(Orange(img, face) > 0.4f);
        var locked = f.WindowPoint(f.scroll._indexManager[0]!._buttons[1]!._buttonImage!.node);
        Assert.True(Orange(img, locked) < 0.05f);
    }

    [Fact]
    public void The_list_opens_around_stage_200_for_a_player_there()
    {
        using var f = Open(clearLevel: 200);
        f.Shot("main-200");
        Assert.Equal(49, f.scroll._index);
        Assert.Equal(197, f.scroll._indexManager[0]!._buttons[0]!._number);
    }

    [Theory]
    [InlineData("GameOverPopup", "stage")]
    [InlineData("GameOverPopup", "failed")]
    [InlineData("GameOverPopup", "arcade")]
    [InlineData("ContinuePopup", "")]
    [InlineData("RewardPopup", "")]
    [InlineData("ReviewPopup", "")]
    [InlineData("AttendancePopup", "")]
    [InlineData("AlertPopup", "")]
    [InlineData("PausePopup", "")]
    [InlineData("PauseQuitPopup", "")]
    [InlineData("QuitPopup", "")]
    public void Each_popup_draws_its_card_over_the_dimmed_list(string popup, string variant)
    {
        using var f = Open(clearLevel: 14);
        var before = f.Shot("none");
        f.game.rewardRuby = 30;
        f.player.bestScore = 4200;
        if (popup is "GameOverPopup" or "ContinuePopup")
        {
            f.game.gameMode = variant == "arcade" || popup == "ContinuePopup" ? GameModeType.ARCADE : GameModeType.STAGE;
            f.Controller(g =>
            {
                g.percent = variant == "failed" ? 41 : 97;
                // A finished arcade run leaves the grade at 0, which is what its summary's coin shows.
                g.stageClearCount = variant is "failed" or "arcade" ? 0 : 2;
                g.isClear = variant != "failed";
                g.addRuby = variant == "arcade" ? 12 : 1;
                g.arcadeScore = 1300;
            });
        }
        f.ui.showPopup(popup);
        // Long enough for the card to settle and the result's stars to finish arriving.
        var img = f.Shot(popup + (variant.Length > 0 ? "-" + variant : ""), popup == "GameOverPopup" ? 45 : 12);
        // The veil darkens the corners; the card in the middle is lighter than the veil.
        Assert.True(Brightness(Pixel(img, 8, 8)) < Brightness(Pixel(before, 8, 8)) - 0.1f);
        Assert.True(Brightness(Pixel(img, 130, 640)) > 0.9f, "card face " + Pixel(img, 130, 640));
    }

    [Theory]
    [InlineData("ko")]
    [InlineData("ja")]
    [InlineData("th")]
    [InlineData("hi")]
    [InlineData("ru")]
    [InlineData("zh-Hans")]
    public void The_review_sentence_is_written_in_the_device_language(string language)
    {
        using var f = Open(clearLevel: 14, language: language);
        f.ui.showPopup(Def.POPUP_REVIEW);
        var label = f.Popup(Def.POPUP_REVIEW)!.GetComponent<ReviewPopup>()!._text!;
        Assert.Equal(XmlLocalization.GetValue(3), label.text);
        Assert.NotEqual("Enjoying the game? Please take a moment to rate it.", label.text);
        var img = f.Shot("ReviewPopup-" + language);
        // The sentence leaves ink on the card: dark pixels inside the label's box.
        var r = label.node.GetComponent<RectTransform>()!.GetScreenRect();
        int ink = 0;
        for (int y = (int)(f.backend.Height - r.yMax); y < f.backend.Height - r.yMin; y += 2)
            for (int x = (int)r.xMin; x < r.xMax; x += 2)
                if (Brightness(Pixel(img, x, y)) < 0.5f) ink++;
        Assert.True(ink > 100, "ink " + ink);
    }

    [Theory]
    [InlineData("SettingPopup", true)]
    [InlineData("SlidePopup", false)]
    public void Each_sliding_panel_rests_against_its_edge_over_the_dimmed_list(string popup, bool right)
    {
        using var f = Open(clearLevel: 14);
        var before = f.Shot("none");
        f.ui.showPopup(popup);
        var img = f.Shot(popup, 30);
        int w = img.Width;
        // The panel's face is light at its own edge; the far side of the screen is only veiled.
        int panelX = right ? w - 60 : 60, farX = right ? 40 : w - 40;
        Assert.True(Brightness(Pixel(img, panelX, 640)) > 0.9f, "panel " + Pixel(img, panelX, 640));
        Assert.True(Brightness(Pixel(img, farX, 8)) < Brightness(Pixel(before, farX, 8)) - 0.1f);
    }
}
