/*
 * Checks undo, hints and reset on the folding game by comparing whole sheets, fold counts, the
 * undo stack and the player's hint stock. Most tests play stage 2, whose solution has three
 * entries, folding with t.Fold or taking hints and comparing through Sheet and SameSheet. A hint
 * puts the sheet in the state of a solution entry and counts as a fold, so undo works on it too.
 * IsFresh defines the starting state that undo and reset must restore; the MAPTOOL tests cover the
 * editor's different rules.
 */
using Foldwise.Tests.Rules;
using static Foldwise.Tests.Rules.RulesTestApp;

namespace Foldwise.Tests;

public sealed class UndoHintTests
{
    /// <summary>
    /// The unfolded sheet: a square of side 4 centred on the origin.
    /// </summary>
    private static readonly Vec3[] FreshCorners = [new(-2, 2, 0), new(2, 2, 0), new(2, -2, 0), new(-2, -2, 0)];

    private static bool HintOn(UIIngame ui) => ui._btnHint!.interactable;

    /// <summary>
    /// Corners may come in any order and differ by less than 0.001, as folding and undoing may
    /// leave rounding. The game's m_Depth is 1 because the only piece lies at depth 0 and the next
    /// one goes above it.
    /// </summary>
    private static void IsFresh(CGame game)
    {
        var piece = Assert.Single(game.m_ListPaper);
        Assert.Equal(0, piece.m_Depth);
        var corners = piece.GetPointVertices();
        Assert.Equal(4, corners.Length);
        foreach (var c in FreshCorners) Assert.Contains(corners, v => Vec3.Distance(v, c) < 1e-3f);
        Assert.Equal(0, game._foldCount);
        Assert.Equal(0, game.hintIndex);
        Assert.Equal(1, game.m_Depth);
    }

    [Fact]
    public void Three_folds_are_taken_back_one_by_one_down_to_the_fresh_sheet()
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 2);
        var game = t.game;
        // Room for more folds than the level's three, so the third fold does not end it.
        game._resultFoldCount = 10;
        // after[i] holds the sheet after fold i + 1. From three folds, the first undo must match
        // after[1], the second after[0], and the third the fresh sheet.
        var after = new List<List<(int, Vec3[])>>();
        foreach (var f in t.Solution(GameModeType.STAGE, 2))
        {
            t.Fold(f);
            after.Add(Sheet(game));
        }
        Assert.Equal(3, game._foldCount);
        Assert.Equal(3, game._stackUndo.Count);

        game.Undo();
        SameSheet(after[1], Sheet(game));
        Assert.Equal(2, game._foldCount);
        game.Undo();
        SameSheet(after[0], Sheet(game));
        Assert.Equal(1, game._foldCount);
        game.Undo();
        IsFresh(game);
        Assert.Equal(0, game.percent);

        // Folding again after the undos records afresh.
        t.Fold(t.Solution(GameModeType.STAGE, 2)[0]);
        SameSheet(after[0], Sheet(game));
        Assert.Equal(1, game._foldCount);
    }

    /// <summary>
    /// With two folds made beforehand, the first hint discards them: the fold count ends at 1, not
    /// 3, and a single undo leads to the fresh sheet rather than back to the player's own folds.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_first_hint_shows_solution_entry_0_whatever_was_folded_before(int ownFolds)
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 2);
        var game = t.game;
        var ui = t.AttachDisplay();
        var own = t.Solution(GameModeType.STAGE, 2);
        // Folds the solution's second entry and then its first, so the sheet is reached in another
        // order than the hints use. With 0 the loop does not run.
        for (int i = 0; i < ownFolds; i++) t.Fold(own[1 - i]);
        Assert.Equal(ownFolds, game._foldCount);
        int stock = t.player.hint;

        game.ButtonUseHint();
        Assert.True(t.app.Log.Contains("ButtonUseHint"));
        SameSheet(Sheet(game.listHintData[0]), Sheet(game));
        Assert.Equal(1, game._foldCount);
        Assert.Equal(1, game.hintIndex);
        Assert.Equal(stock - 1, t.player.hint);
        Assert.InRange(game.percent, 0, 99);
        Assert.True(HintOn(ui));
        Assert.False(game.isFoldingStop);
        Assert.Equal(1, t.Events("HintUse"));
        // The next free depth is one above the highest layer of the entry shown; if its layers
        // reach 2, for example, the game continues at 3.
        Assert.Equal(game.listHintData[0].ListDepth.Max() + 1, game.m_Depth);

        // The hint counts as the first fold: one undo returns to the fresh sheet.
        game.Undo();
        IsFresh(game);
    }

    [Fact]
    public void Hints_to_the_last_entry_reach_100_switch_the_hint_off_and_clear_with_three_stars()
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 2);
        var game = t.game;
        var ui = t.AttachDisplay();
        // Three hints will be used, so a stock of 5 must end at 2; the two calls after the clear
        // must not lower it further.
        t.player.hint = 5;
        game.ButtonUseHint();
        game.ButtonUseHint();
        Assert.Equal(2, game._foldCount);
        Assert.False(game.isClear);
        Assert.InRange(game.percent, 0, 99);

        // The third hint shows the last entry, index 2. Only now does the percentage reach 100,
        // which clears the stage and switches the hint button off.
        game.ButtonUseHint();
        SameSheet(Sheet(game.listHintData[2]), Sheet(game));
        Assert.Equal(3, game._foldCount);
        Assert.Equal(3, game._stackUndo.Count);
        Assert.Equal(100, game.percent);
        Assert.False(HintOn(ui));
        Assert.Equal(2, t.player.hint);
        Assert.True(game.isClear);
        Assert.Equal(3, game.stageClearCount);
        // The list counts from 0, so stage 2 is kept at index 1.
        Assert.Equal(3, t.player.clearGradle[1]);
        Assert.True(ui.clearAni!._perfect!.node.activeSelf);

        // Input is frozen now: neither another hint nor an undo changes anything.
        game.ButtonUseHint();
        game.Undo();
        Assert.Equal(3, game._foldCount);
        Assert.Equal(2, t.player.hint);
        // The result popup does not come up with the clear itself but a little later, so time has
        // to pass first.
        t.Seconds(0.6f);
        Assert.NotNull(t.app.FindObjectOfType<GameOverPopup>());
    }

    [Fact]
    public void A_hint_without_stock_opens_the_shop_on_its_hint_tab_and_changes_nothing_else()
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 2, p => p.hint = 0);
        var game = t.game;
        var ui = t.AttachDisplay();
        t.Fold(t.Solution(GameModeType.STAGE, 2)[0]);
        var sheet = Sheet(game);
        // Taken after one fold, so the checks below can show that the refused hint neither pushed
        // nor removed an undo record.
        int undo = game._stackUndo.Count;

        game.ButtonUseHint();
        Assert.True(t.app.Log.Contains("hintNOt"));
        Assert.Equal(Def.HINT, t.gm.shopMode);
        // The shop is up in front of the level, which waits for it.
        Assert.True(UIManager.Instance.isAlreadyPopup());
        Assert.False(t.app.Log.Contains("can not load UI 'ShopPopup'"));
        Assert.True(game.isFoldingStop);
        SameSheet(sheet, Sheet(game));
        Assert.Equal(1, game._foldCount);
        Assert.Equal(undo, game._stackUndo.Count);
        Assert.Equal(0, game.hintIndex);
        Assert.Equal(0, t.player.hint);
        Assert.True(HintOn(ui));
        Assert.Equal(0, t.Events("HintUse"));
    }

    /// <summary>
    /// The solution has entries 0 to 2, so 3 is the first index past the end and -1 the last before
    /// the start. The first log line names the index asked for, the second the number of entries.
    /// </summary>
    [Theory]
    [InlineData(3, "Over Hint Index3", "Over listHintData3")]
    [InlineData(-1, "Over Hint Index-1", "Over listHintData3")]
    public void A_hint_past_the_solution_is_refused_with_the_button_off(int index, string line1, string line2)
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 2);
        var ui = t.AttachDisplay();
        int stock = t.player.hint;
        Assert.False(t.game.UseHint(index));
        Assert.True(t.app.Log.Contains(line1));
        Assert.True(t.app.Log.Contains(line2));
        Assert.False(HintOn(ui));
        Assert.Equal(stock, t.player.hint);
        IsFresh(t.game);
    }

    /// <summary>
    /// Stage 37 loads with an empty hint list, so even index 0 is refused, with a log line of its
    /// own and the button off.
    /// </summary>
    [Fact]
    public void A_level_without_a_solution_refuses_hints()
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 37);
        var ui = t.AttachDisplay();
        Assert.Empty(t.game.listHintData);
        Assert.False(t.game.UseHint(0));
        Assert.True(t.app.Log.Contains("hintNOtLoad"));
        Assert.False(HintOn(ui));
    }

    /// <summary>
    /// A stock of 0 shows that hints are given without any, and 9 shows that none is taken.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void In_the_editor_hints_are_free_and_never_touch_the_players_record(int stock)
    {
        using var t = new RulesTestApp(GameModeType.MAPTOOL, 2, p => p.hint = stock);
        var game = t.game;
        var ui = t.AttachDisplay();
        game.LoadLevel(GameModeType.STAGE, 2);
        // A copy of the player's whole record as text, so that a change to any stored value, not
        // only the hint stock, would show.
        var record = t.player.json;
        for (int i = 0; i < 3; i++)
        {
            // A hint moves hintIndex on by one, so the three rounds walk through entries 0, 1 and
            // 2.
            Assert.True(game.UseHint(game.hintIndex));
            Assert.Equal(stock, t.player.hint);
        }
        Assert.Equal(record, t.player.json);
        Assert.Equal(3, game._foldCount);
        Assert.Equal(3, game._maptool!.foldCounting);
        // No evaluation in the editor.
        Assert.True(HintOn(ui));
        game.FinishCheck();
        Assert.False(game.isFoldingStop);
    }

    [Fact]
    public void Reset_is_refused_before_the_first_fold_and_after_a_clear_and_otherwise_starts_over()
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 2);
        var game = t.game;
        var first = game.m_ListPaper[0];
        game.ButtonReset();
        // The same piece object is still there, which proves that nothing was rebuilt; comparing
        // shapes could not tell a refused reset from one on an unfolded sheet.
        Assert.Same(first, game.m_ListPaper[0]);

        var folds = t.Solution(GameModeType.STAGE, 2);
        t.Fold(folds[0]);
        t.Fold(folds[1]);
        game.ButtonReset();
        IsFresh(game);
        Assert.Equal(0, game.percent);
        Assert.Equal(3, game._moveLimit);
        Assert.Empty(game._stackUndo);

        foreach (var f in folds) t.Fold(f);
        Assert.True(game.isClear);
        var sheet = Sheet(game);
        // The clear froze input. Lifting the freeze by hand makes sure that the reset is refused
        // because of the clear itself.
        game.isFoldingStop = false;
        game.ButtonReset();
        SameSheet(sheet, Sheet(game));
        Assert.Equal(3, game._foldCount);
    }

    [Fact]
    public void The_editor_takes_the_newest_undo_record_and_an_empty_stack_gives_none()
    {
        using var t = new RulesTestApp(GameModeType.MAPTOOL, 2);
        var game = t.game;
        // Taking from an empty stack returns null and writes a log line instead of throwing.
        Assert.Null(game.GetUndoData());
        Assert.True(t.app.Log.Contains("no undo record to take"));
        var a = new PaperData { gameDepth = 4 };
        game.SetUndoData(a);
        Assert.Same(a, game.GetUndoData());
        // The record was removed when it was taken, so it is put back to give ClearUndoData
        // something to clear.
        game.SetUndoData(a);
        game.ClearUndoData();
        Assert.Empty(game._stackUndo);
        Assert.Same(game._waitingUndo, game.GetWaitUndoData());
    }
}
