/*
 * Checks the wording of the banner and the medium card by sending the game's advert messages and
 * reading the text from the nodes of the shared ShellCards instance. Fixture prepares this in a
 * fixed order: it installs the desktop shell, starts advertising, then opens the main scene. The
 * banner test follows the tip index through time, a hide and show, and a full round, while the
 * card test varies progress, mode and best score.
 */
namespace Foldwise.Tests;

/// <summary>The desktop shell's own adverts: the banner's tips and the medium card's look ahead, in the player's language.</summary>
public sealed class HouseAdvertTests
{
    private static MainSceneFixture Fixture(string language = "en", int clearLevel = 1)
    {
        var f = new MainSceneFixture(language: language, clearLevel: clearLevel);
        HostShell.Install(f.app, new DesktopShell(f.app));
        // As after a plain launch: the start-up has started advertising.
        AdsManager.Instance.Init(true);
        return f.Open();
    }

    private static string BannerText(MainSceneFixture f) => ShellCards.Instance.Banner!.FindDeep("Text")!.GetComponent<Text>()!.text;

    [Theory]
    [InlineData("en", "Tip: Ctrl+Z takes back your last fold.", "Tip: Stuck? A hint shows the next fold of the solution.")]
    [InlineData("ko", "팁: Ctrl+Z로 마지막 접기를 되돌릴 수 있어요.", "팁: 막히면 힌트가 다음 접기를 보여 줘요.")]
    [InlineData("th", "เคล็ดลับ: กด Ctrl+Z เพื่อย้อนการพับครั้งล่าสุด", "เคล็ดลับ: ติดอยู่ใช่ไหม? คำใบ้จะแสดงการพับขั้นต่อไป")]
    public void The_banner_shows_a_tip_in_the_players_language_and_moves_on_to_the_next(string language, string first, string second)
    {
        using var f = Fixture(language);
        // Every level shows the banner under it.
        f.game.gameMode = GameModeType.STAGE;
        f.game.level = 2;
        f.app.LoadSceneNow(Def.SCENE_GAME);
        f.Steps(2);
        Assert.True(ShellCards.Instance.IsBannerShown);
        Assert.Equal(first, BannerText(f));
        // Slightly more than one tip's duration, so that one change has happened and the second
        // tip is still up.
        f.Seconds(ShellCards.TipSeconds + 0.1f);
        Assert.Equal(second, BannerText(f));
        // The next level's banner starts on the tip after.
        Adapter.Instance.send(MESSAGE.HIDE_ADMOB_BANNER);
        Adapter.Instance.send(MESSAGE.SHOW_ADMOB_BANNER);
        // The index stood at 1 for the second tip; hiding and showing the banner moved it on to 2.
        Assert.Equal(2, ShellCards.Instance.TipIndex);
        // Waiting once per tip goes through the whole list, so the index must wrap round and come
        // back to 2.
        for (int i = 0; i < DeskText.Tips.Length; i++) f.Seconds(ShellCards.TipSeconds + 0.05f);
        Assert.Equal(2, ShellCards.Instance.TipIndex);
    }

    /// <summary>
    /// After stage 14 the card names stage 15, but at MAX_STAGE no stage is left and it turns to
    /// the arcade best. In arcade mode a best of 0 counts as no score yet and brings up the
    /// introduction instead.
    /// </summary>
    [Theory]
    [InlineData(14, GameModeType.STAGE, 0, "Next stage: 15", "Clear stage 14 to unlock it.")]
    [InlineData(14, GameModeType.ARCADE, 4200, "Arcade best: 4200", "Can you beat it in arcade mode?")]
    [InlineData(14, GameModeType.ARCADE, 0, "Arcade mode", "Fold shuffled shapes round after round for a score.")]
    [InlineData(Def.MAX_STAGE, GameModeType.STAGE, 900, "Arcade best: 900", "Can you beat it in arcade mode?")]
    public void The_medium_card_shows_the_next_locked_stage_or_the_arcade_best(int clearLevel, GameModeType mode, int best, string title, string line)
    {
        using var f = Fixture(clearLevel: clearLevel);
        f.game.gameMode = mode;
        // Mode and best score are set before the message is sent, since the card's text is checked
        // right after it.
        f.player.bestScore = best;
        Adapter.Instance.send(MESSAGE.SHOW_ADMOB_MIDDLE);
        var card = ShellCards.Instance.MediumRect!;
        Assert.True(ShellCards.Instance.IsMediumRectShown);
        Assert.Equal(title, card.Find("Title")!.GetComponent<Text>()!.text);
        Assert.Equal(line, card.Find("Text")!.GetComponent<Text>()!.text);
    }
}
