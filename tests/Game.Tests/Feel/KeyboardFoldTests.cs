namespace Foldwise.Tests.Feel;

public sealed class KeyboardFoldTests
{
    private static KeyboardFold Keys(FeelFixture f) => f.App.FindObjectOfType<KeyboardFold>()!;

    /// <summary>
    /// Folds the solution's next fold with the keys only: Tab to the pivot farthest on the side
    /// that turns over, arrows (then Shift+arrows) to carry it onto its mirror image, Enter.
    /// </summary>
    private static void FoldByKeys(FeelFixture f, PaperData before, PaperData after)
    {
        var g = f.Game;
        Assert.True(BotPlanner.DeriveFold(before, after, out var line));
        int pick = -1;
        float far = 0f;
        for (int i = 0; i < 8; i++)
        {
            float s = line.Side(new Vec2(g._paperPivots[i].X, g._paperPivots[i].Y));
            if (s < far) { far = s; pick = i; }
        }
        Assert.True(pick >= 0);
        var k = Keys(f);
        while (k.PivotIndex != pick) f.Key(Key.Tab);

        var p = new Vec2(g._paperPivots[pick].X, g._paperPivots[pick].Y);
        var target = p - 2f * line.Side(p) * line.KeptNormal;
        var mirrored = Camera.main!.mirrorX ? -1f : 1f;
        var d = target - p;
        // The first press sets off along the larger way to go; the screen shows world +x to the left.
        if (MathF.Abs(d.X) >= MathF.Abs(d.Y)) f.Key(d.X * mirrored > 0 ? Key.Right : Key.Left);
        else f.Key(d.Y > 0 ? Key.Up : Key.Down);
        Assert.True(k.Folding);
        Walk(f, k, target, KeyboardFold.STEP, shift: false);
        Walk(f, k, target, KeyboardFold.FINE_STEP, shift: true);
        f.Steps(150);
        f.Key(Key.Enter);
        Assert.False(k.Folding);
    }

    private static void Walk(FeelFixture f, KeyboardFold k, Vec2 target, float step, bool shift)
    {
        var mirrored = Camera.main!.mirrorX ? -1f : 1f;
        for (int guard = 0; guard < 200; guard++)
        {
            var d = target - k.Point;
            if (MathF.Abs(d.X) > step * 0.5f) f.Key(d.X * mirrored > 0 ? Key.Right : Key.Left, shift);
            else if (MathF.Abs(d.Y) > step * 0.5f) f.Key(d.Y > 0 ? Key.Up : Key.Down, shift);
            else return;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(16)]
    public void A_stage_is_solved_with_the_keyboard_alone(int level)
    {
        using var f = new FeelFixture(level);
        var g = f.Game;
        var hints = g.listHintData.ToList();
        for (int i = 0; i < hints.Count; i++)
        {
            FoldByKeys(f, i == 0 ? BotPlanner.FreshSheet() : hints[i - 1], hints[i]);
            Assert.Equal(i + 1, g._foldCount);
        }
        Assert.True(g.isClear, $"stage {level} ended at {g.percent} %");
        Assert.InRange(CGame.GradeStars(g.percent), 1, 3);
    }

    [Fact]
    public void Tab_walks_the_eight_pivots_and_Shift_Tab_walks_back()
    {
        using var f = new FeelFixture(1);
        var k = Keys(f);
        Assert.Equal(-1, k.PivotIndex);
        var seen = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            f.Key(Key.Tab);
            seen.Add(k.PivotIndex);
        }
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 0], seen);
        f.Key(Key.Tab, shift: true);
        Assert.Equal(7, k.PivotIndex);
    }

    [Fact]
    public void Esc_during_a_keyboard_fold_takes_it_back_and_opens_no_pause()
    {
        using var f = new FeelFixture(1);
        var g = f.Game;
        var k = Keys(f);
        // The top-left corner on the screen (world +x shows to the left), carried to the right.
        f.Key(Key.Tab);
        for (int i = 0; i < 11; i++) f.Key(Key.Right);
        f.Steps(30);
        Assert.True(g._isDraw);
        Assert.True(g.m_ListFoldPaper.Count > 0);

        f.Key(Key.Escape);
        Assert.False(k.Folding);
        Assert.False(UIManager.Instance.isAlreadyPopup());
        Assert.Equal(0, g._foldCount);
        Assert.Empty(g.m_ListFoldPaper);
        var p = Assert.Single(g.m_ListPaper);
        Assert.Equal(16f, Core.FoldFixture.Area(p.GetVertices()), 3);

        // With no fold carried, Esc is the back key again: the pause opens.
        f.Key(Key.Escape);
        Assert.True(UIManager.Instance.isAlreadyPopup());
    }

    [Fact]
    public void Shift_steps_are_fine_and_the_preview_follows_each_frame()
    {
        using var f = new FeelFixture(1);
        var g = f.Game;
        var k = Keys(f);
        f.Key(Key.Tab);
        f.Key(Key.Down);
        var start = k.Point;
        f.Key(Key.Down);
        Assert.Equal(start.Y - KeyboardFold.STEP, k.Point.Y, 4);
        f.Key(Key.Down, shift: true);
        Assert.Equal(start.Y - KeyboardFold.STEP - KeyboardFold.FINE_STEP, k.Point.Y, 4);
        // The line eases onto the point on its own, frame by frame, as under a held mouse button.
        var line1 = g.m_CutLine;
        f.Steps(5);
        Assert.NotEqual(line1.Point1, g.m_CutLine.Point1);
    }
}
