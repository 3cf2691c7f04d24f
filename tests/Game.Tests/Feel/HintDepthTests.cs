/*
 * Checks that the depth counter stays above the pieces on the sheet after hints and undo, since
 * new flaps take their depth from it. One test reads the hint records themselves; the other plays
 * two hints, a fold and an undo, then folds again.
 */
using Foldwise.Tests.Rules;

namespace Foldwise.Tests.Feel;

public sealed class HintDepthTests
{
    [Fact]
    public void Hint_records_carry_the_depth_counter_their_sheet_needs()
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 2);
        // A sheet whose highest piece lies at depth 4 needs a counter of 5.
        foreach (var r in t.game.listHintData) Assert.Equal(r.ListDepth.Max() + 1, r.gameDepth);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_two_hints_a_fold_and_an_undo_the_next_flaps_land_on_top(bool undoByKey)
    {
        using var t = new RulesTestApp(GameModeType.STAGE, 2);
        var g = t.game;
        g._resultFoldCount = 10;
        g.ButtonUseHint();
        g.ButtonUseHint();
        // A fold of one's own across the whole hinted sheet: the left edge in.
        t.MouseDrag(new Vec2(-1.9f, 0.1f), new Vec2(-0.6f, 0.1f));
        Assert.Equal(3, g._foldCount);
        if (undoByKey)
        {
            // Control and Z arrive in one frame, and Control is released in the next so that it
            // does not affect the later drag.
            t.backend.Enqueue(raw => { raw.keysHeld.Add(Key.LeftControl); raw.keysDown.Add(Key.Z); });
            t.app.Step();
            t.backend.Enqueue(raw => raw.keysHeld.Clear());
            t.app.Step();
        }
        else g.Undo();
        Assert.Equal(2, g._foldCount);
        int older = g.m_ListPaper.Max(p => p.m_Depth);
        Assert.True(g.m_Depth > older, $"depth counter {g.m_Depth} not above the sheet's {older}");

        // The nodes present after the undo are remembered, so pieces with other nodes after the
        // fold count as its flaps.
        var before = g.m_ListPaper.Select(p => p.node).ToHashSet();
        t.MouseDrag(new Vec2(-1.9f, 0.1f), new Vec2(-0.6f, 0.1f));
        Assert.Equal(3, g._foldCount);
        var flaps = g.m_ListPaper.Where(p => !before.Contains(p.node)).ToList();
        Assert.NotEmpty(flaps);
        Assert.All(flaps, p => Assert.True(p.m_Depth > older, $"flap at depth {p.m_Depth} under an older piece at {older}"));
    }
}
