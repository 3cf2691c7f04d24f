/*
 * Tests the game manager's dealings with the device: achievement steps, language and country,
 * rewarded videos and its own start-up. PlayerTestApp supplies a player whose progress the tests
 * set, a shell that records outgoing messages and plays the video's part, and the stored save
 * text. Reading t.game brings the manager up, so the video tests touch it first and then step
 * once, because its callbacks are registered at start. After that, time moves only through Steps.
 */
namespace Foldwise.Tests;

public sealed class GameManagerTests
{
    /// <summary>
    /// The position here is also the row index in unlockAchievement. Rows 0 to 3 go by clearLevel,
    /// row 4 by arcadePlayCount, rows 5 and 6 by stagePerfect, so reordering this list breaks the
    /// expected steps below.
    /// </summary>
    private static readonly string[] AchievementOrder =
    [
        Def.ACHI_STAGE_CLEAR50, Def.ACHI_STAGE_CLEAR100, Def.ACHI_STAGE_CLEAR200, Def.ACHI_STAGE_CLEAR400,
        Def.ACHI_ARCADE_PLAY100, Def.ACHI_STAGE_PERCENT_100, Def.ACHI_STAGE_PERCENT_400,
    ];

    [Fact]
    public void Signed_out_player_reports_nothing_and_saves_nothing()
    {
        using var t = new PlayerTestApp();
        // Level 300 would mark rows 0 to 2 for a signed-in player, so the empty result comes from
        // the missing sign-in and not from low progress.
        t.player.clearLevel = 300;
        t.game.CheckUnlockAchievement();

        Assert.Empty(t.shell.Messages);
        Assert.Null(t.Stored);
        Assert.DoesNotContain(true, t.player.unlockAchievement);
    }

    [Fact]
    public void Stage_51_marks_the_first_row_and_reports_all_seven_then_six()
    {
        using var t = new PlayerTestApp();
        t.SignIn();
        t.player.clearLevel = 51;
        t.player.arcadePlayCount = 7;
        t.player.stagePerfect = 3;
        // Drops whatever the sign-in left in the log, so the counts below belong to the check
        // alone.
        t.shell.Messages.Clear();

        t.game.CheckUnlockAchievement();

        var steps = t.shell.Sent(MESSAGE.ACHI_STEP).Select(m => (m.text, m.number)).ToList();
        Assert.Equal(
            [(AchievementOrder[0], 51), (AchievementOrder[1], 51), (AchievementOrder[2], 51), (AchievementOrder[3], 51),
             (AchievementOrder[4], 7), (AchievementOrder[5], 3), (AchievementOrder[6], 3)],
            steps.Select(s => (s.text!, s.number!.Value)).ToList());
        // Level 51 passes the first row's mark alone, yet the seven rows were reported: unfinished
        // ones send their current progress too.
        Assert.Equal([true, false, false, false, false, false, false], t.player.unlockAchievement);
        Assert.Equal(7, t.shell.CountCalls("SetStepAchievement"));
        // Marking a row also writes the save, so the flag is read back from the stored text.
        Assert.True(CSaveGame.FromString(t.Stored!).data.unlockAchievements[0]);

        t.shell.Messages.Clear();
        t.game.CheckUnlockAchievement();
        // A row already marked is left out of the next report, which brings seven messages down to
        // six.
        Assert.DoesNotContain(t.shell.Sent(MESSAGE.ACHI_STEP), m => m.text == AchievementOrder[0]);
        Assert.Equal(6, t.shell.Sent(MESSAGE.ACHI_STEP).Count());
    }

    /// <summary>
    /// The edges differ by row. Row 3 marks at exactly 400, while rows 1, 4 and 5 stay unmarked at
    /// exactly 100 and row 6 at exactly 400; those need one more.
    /// </summary>
    [Theory]
    [InlineData(400, 0, 0, 3, true)]
    [InlineData(399, 0, 0, 3, false)]
    [InlineData(100, 0, 0, 1, false)]
    [InlineData(101, 0, 0, 1, true)]
    [InlineData(201, 0, 0, 2, true)]
    [InlineData(1, 101, 0, 4, true)]
    [InlineData(1, 100, 0, 4, false)]
    [InlineData(1, 0, 100, 5, false)]
    [InlineData(1, 0, 101, 5, true)]
    [InlineData(1, 0, 400, 6, false)]
    [InlineData(1, 0, 401, 6, true)]
    public void Each_row_marks_at_its_own_threshold(int clearLevel, int arcadePlays, int perfects, int row, bool marked)
    {
        using var t = new PlayerTestApp();
        t.SignIn();
        t.player.clearLevel = clearLevel;
        t.player.arcadePlayCount = arcadePlays;
        t.player.stagePerfect = perfects;

        t.game.CheckUnlockAchievement();

        Assert.Equal(marked, t.player.unlockAchievement[row]);
    }

    /// <summary>
    /// Columns are the device's tag, the code the game uses and the text table it selects. Region
    /// and encoding suffixes are dropped, except for Chinese, where the script or region picks zhs
    /// or zht. Bare zh names neither and falls back to en, as does a language without a table, such
    /// as nl. The older tag in maps to id.
    /// </summary>
    [Theory]
    [InlineData("ko", "ko", Language.ko)]
    [InlineData("ko-kr", "ko", Language.ko)]
    [InlineData("ja_JP.UTF-8", "ja", Language.ja)]
    [InlineData("zh-hans", "zhs", Language.zhs)]
    [InlineData("zh-cn", "zhs", Language.zhs)]
    [InlineData("zh-hant-tw", "zht", Language.zht)]
    [InlineData("zh-tw", "zht", Language.zht)]
    [InlineData("zh-hk", "zht", Language.zht)]
    [InlineData("zh", "en", Language.en)]
    [InlineData("de-at", "de", Language.de)]
    [InlineData("it", "it", Language.it)]
    [InlineData("es-mx", "es", Language.es)]
    [InlineData("fr-ca", "fr", Language.fr)]
    [InlineData("id", "id", Language.id)]
    [InlineData("in", "id", Language.id)]
    [InlineData("pt-br", "pt", Language.pt)]
    [InlineData("vi", "vi", Language.vi)]
    [InlineData("tr", "tr", Language.tr)]
    [InlineData("th", "th", Language.th)]
    [InlineData("ru", "ru", Language.ru)]
    [InlineData("hi-in", "hi", Language.hi)]
    [InlineData("en-gb", "en", Language.en)]
    [InlineData("nl", "en", Language.en)]
    [InlineData("", "en", Language.en)]
    public void Device_language_picks_the_game_language(string device, string code, Language table)
    {
        using var t = new PlayerTestApp(language: device == "" ? "C" : device, texts: false);
        var gm = t.game;
        var texts = XmlLocalization.Create();

        Assert.Equal(code, gm.myLanguage);
        Assert.Equal(code == "ko", gm.isKorLan);
        // Reading works the language out but leaves the text table alone; writing sets it.
        Assert.Equal(Language.en, texts.m_GameLanguage);
        // The setter pays no attention to the assigned value: it takes the device's language again
        // and switches the text table to it.
        gm.myLanguage = "ignored";
        Assert.Equal(table, texts.m_GameLanguage);
        Assert.Equal(code, gm.myLanguage);
    }

    [Fact]
    public void Country_code_comes_through_the_bridge()
    {
        using var t = new PlayerTestApp();
        t.shell.NationalCode = "KR";
        Assert.Equal("KR", t.game.myNational);
        // Read after the property, the field shows that the bridge's answer has been kept.
        Assert.Equal("KR", t.game._myNational);
    }

    [Fact]
    public void Video_closed_without_the_earned_report_grants_nothing()
    {
        using var t = new PlayerTestApp();
        _ = t.game;
        t.Steps(1); // the manager registers its callbacks when it starts

        t.shell.CloseVideo();
        // Sixty steps last about a second, longer than the half-second grant delay, so a late
        // reward would be noticed.
        t.Steps(60);

        Assert.Equal(0, t.player.gold);
        Assert.Empty(t.Popups);
    }

    [Fact]
    public void Two_earned_reports_before_one_close_grant_thirty_once_after_half_a_second()
    {
        using var t = new PlayerTestApp();
        _ = t.game;
        t.Steps(1);

        t.shell.EarnReward();
        t.shell.EarnReward();
        t.shell.CloseVideo();
        t.Steps(20); // 0.33 s: not yet
        Assert.Equal(0, t.player.gold);

        // Forty steps in total make about 0.67 s, past the half-second delay, so the reward has
        // been granted by now.
        t.Steps(20);
        // This close has no new earned report before it. The first close must have used up both
        // reports, or the gold would rise above 30 in the second that follows.
        t.shell.CloseVideo();
        t.Steps(60);

        Assert.Equal(30, t.player.gold);
        Assert.Equal(30, t.game.rewardRuby);
        Assert.Equal([Def.POPUP_REWARD], t.Popups);
        Assert.Equal(30, CSaveGame.FromString(t.Stored!).data.Gold);
    }

    [Fact]
    public void Manager_starts_at_sixty_frames_and_a_second_one_removes_itself()
    {
        using var t = new PlayerTestApp();
        // Starting from 30 proves that the manager itself sets the rate to 60.
        t.app.Time.targetFrameRate = 30;
        var gm = t.game;
        Assert.Equal(60, t.app.Time.targetFrameRate);
        Assert.Equal((0, GameModeType.STAGE, 0, 0), (gm.level, gm.gameMode, gm.continueRuby, gm.videoCount));

        var other = new Node("Another").AddComponent<GameManager>();
        // The duplicate is already dead when AddComponent returns, with no step in between, and
        // Instance still points to the first manager.
        Assert.False(other.IsAlive);
        Assert.Same(gm, GameManager.Instance);
    }
}
