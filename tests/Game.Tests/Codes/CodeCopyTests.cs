/*
 * Exercises level codes in both directions through the headless backend's clipboard. Playing()
 * puts the game scene into a paused state, from which the copy button's output is decoded and
 * compared with the level and hint files byte for byte. The paste test encodes a stage from those
 * same files, varies the text, and checks the returned number, the notice and the player's level
 * store.
 */
namespace Foldwise.Tests.Codes;

public sealed class CodeCopyTests
{
    private static string Data(string path) => Path.Combine(AppContext.BaseDirectory, "data", path + ".bytes");

    private static MainSceneFixture Playing(GameModeType mode, int level, bool daily = false)
    {
        var f = new MainSceneFixture();
        // The fixed date decides which arcade level StartDaily picks, so the clock has to be set
        // before that call; on this date it is arcade level 6.
        f.game.daily.Clock = new FixedDateClock(new DateOnly(2026, 12, 24));
        if (daily) f.game.StartDaily();
        else
        {
            f.game.gameMode = mode;
            f.game.level = level;
        }
        // Mode and level are set before the scene loads, because they tell it what to play.
        f.app.LoadSceneNow(Def.SCENE_GAME);
        f.Steps(2);
        CGame.Instance!.isFoldingStop = true;
        f.ui.showPopup(Def.POPUP_PAUSE);
        f.Steps(30);
        return f;
    }

    [Theory]
    [InlineData(false, "Map/Stage/37", "Map/StageHint/37")]
    [InlineData(true, "Map/Arcade/6", "Map/ArcadeHint/6")]
    public void The_pause_card_copies_the_code_of_the_level_being_played_and_says_so(bool daily, string levelFile, string hintFile)
    {
        using var f = Playing(GameModeType.STAGE, 37, daily);
        // Earlier content shows that the click replaces the clipboard; if the copy did nothing,
        // this text would fail to decode.
        f.backend.Clipboard = "something the player had copied";

        // In the daily case the stage 37 passed to Playing() is ignored, so the code must come
        // from the level really in play.
        f.Click(f.Popup(Def.POPUP_PAUSE)!.FindDeep("ButtonCopyCode")!);

        Assert.True(LevelCode.TryDecodeFiles(f.backend.Clipboard, out var level, out var hint, out var error), error.ToString());
        Assert.Equal(File.ReadAllBytes(Data(levelFile)), level);
        Assert.Equal(File.ReadAllBytes(Data(hintFile)), hint);
        Assert.Equal("Level code copied", NoticeCard.Instance.Shown);
        // The pause stays open and nothing was folded by the click.
        Assert.True(f.Popup(Def.POPUP_PAUSE)!.activeSelf);
        Assert.Equal(0, CGame.Instance!._foldCount);
    }

    [Fact]
    public void The_editor_offers_no_code_of_a_level_not_saved_yet()
    {
        using var f = Playing(GameModeType.MAPTOOL, 1);
        Assert.False(f.Popup(Def.POPUP_PAUSE)!.FindDeep("ButtonCopyCode")!.activeInHierarchy);
    }

    [Theory]
    [InlineData("good", 1, "Level added to your levels.")]
    [InlineData("changed", 0, "This code is damaged or incomplete. Copy it again in full.")]
    [InlineData("newer", 0, "This code comes from a newer version of the game. Update the game to play it.")]
    [InlineData("", 0, "Copy a level code first, then paste it here.")]
    [InlineData("   \n", 0, "Copy a level code first, then paste it here.")]
    public void A_code_pasted_from_the_clipboard_becomes_an_own_level_or_is_refused_with_nothing_written(string clip, int number, string said)
    {
        using var f = new MainSceneFixture().Open();
        var code = LevelCode.EncodeFiles(File.ReadAllBytes(Data("Map/Stage/20")), File.ReadAllBytes(Data("Map/StageHint/20")));
        // "changed" swaps the character at index 10 for one certain to differ: an x becomes y,
        // anything else becomes x. Empty and blank clips fall through to the last arm.
        f.backend.Clipboard = clip switch
        {
            "good" => code,
            "changed" => code[..10] + (code[10] == 'x' ? 'y' : 'x') + code[11..],
            "newer" => LevelCodeTests.Frame(9, [0]),
            _ => clip.Replace("\\n", "\n", StringComparison.Ordinal),
        };

        // The number serves twice: PasteImport returns the new level's number, 1 in an empty
        // store, or 0 on refusal, and the store must then hold just as many levels.
        Assert.Equal(number, LevelShare.PasteImport(f.app, "From a friend"));

        Assert.Equal(said, NoticeCard.Instance.Shown);
        var store = PlayerLevels.Of(f.app);
        Assert.Equal(number, store.List().Count);
        if (number > 0) Assert.Equal(File.ReadAllBytes(Data("Map/StageHint/20")), store.ReadFile(number, hint: true));
    }
}
