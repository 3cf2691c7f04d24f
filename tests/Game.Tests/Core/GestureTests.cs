/*
 * Plays touches on a headless game scene and reads CGame's state after each stage. Touch-down
 * picks a pivot, the first move sets the anchor and makes the flipped copies, later moves pull the
 * line along, and release either commits the fold or puts the sheet back. Tests that pass release:
 * false look at the preview while the gesture is still open. MirrorTests checks the reflection by
 * comparing two ways of computing it.
 */
namespace Foldwise.Tests.Core;

public sealed class GestureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's folds.
    /// </summary>
    private readonly FoldFixture _f = new();
    private CGame G => _f.Game;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// World +x is drawn on the screen's left, so the corner at (2, 2) is the left top one.
    /// </summary>
    private static readonly Vec2 NearLeftTop = new(1.9f, 1.9f);

    [Fact]
    public void Fresh_sheet()
    {
        var p = Assert.Single(G.m_ListPaper);
        Assert.Equal("Paper", p.node.name);
        Assert.Equal("PAPER", p.node.tag);
        Assert.Equal(0, p.m_Depth);
        Assert.Equal(new[] { new Vec3(-2, -2, 0), new Vec3(2, -2, 0), new Vec3(2, 2, 0), new Vec3(-2, 2, 0) }, p.GetVertices());
        // m_Depth is the next depth to hand out; the sheet itself holds 0.
        Assert.Equal(1, G.m_Depth);
        // Top row first, from screen left to right, without the centre. The order carries meaning:
        // index 0 is the largest corner, index 7 the smallest, and ties in the touch-down search
        // go to the lower index.
        Assert.Equal(new Vec3[] { new(2, 2, 0), new(0, 2, 0), new(-2, 2, 0), new(2, 0, 0), new(-2, 0, 0), new(2, -2, 0), new(0, -2, 0), new(-2, -2, 0) }, G._paperPivots);
        Assert.NotNull(_f.App.Find("MyPaper")?.Find("PaperParent"));
        Assert.NotNull(_f.App.Find("MyPaper")?.Find("FoldParent"));
    }

    [Theory]
    [InlineData(0f, 0f, FoldType.Top)] // equidistant from four pivots: the lowest index wins
    [InlineData(1.9f, 1.9f, FoldType.LeftTop)]
    [InlineData(-1.9f, 1.9f, FoldType.RightTop)]
    [InlineData(1.9f, -1.9f, FoldType.LeftBot)]
    [InlineData(-1.9f, -1.9f, FoldType.RightBot)]
    [InlineData(1.9f, 0.1f, FoldType.Left)]
    [InlineData(-1.9f, 0.1f, FoldType.Right)]
    [InlineData(0.1f, -1.9f, FoldType.Bottom)]
    public void Touch_down_picks_the_nearest_pivot(float x, float y, FoldType type)
    {
        _f.Down(new Vec2(x, y));
        Assert.True(G.m_IsBeganFold);
        Assert.Equal(type, G._foldType);
    }

    [Fact]
    public void First_move_fixes_the_anchor_towards_the_pivot()
    {
        _f.Down(NearLeftTop);
        _f.Move(new Vec2(1.5f, 1.5f));
        Assert.Equal(1.5f, G.FixPivot.X, 3);
        Assert.Equal(1.5f, G.FixPivot.Y, 3);
        // The pivot lies 0.15 from the touch point towards the corner (2, 2): 1.5 + 0.15 / sqrt(2)
        // = 1.6061 on both axes.
        Assert.Equal(1.6061f, G.pivot.X, 3);
        Assert.Equal(1.6061f, G.pivot.Y, 3);
        Assert.True(G._isDrawStart);
        // The flipped copy made by this first move has taken depth 1.
        Assert.Equal(2, G.m_Depth);
    }

    [Theory]
    [InlineData(1f, 1f, 315)]
    [InlineData(-1f, 1f, 45)]
    [InlineData(0f, -1f, 180)]
    public void Leader_turns_to_whole_degrees(float dx, float dy, int degrees)
    {
        _f.Down(NearLeftTop);
        _f.Move(new Vec2(1.5f, 1.5f));
        // Aiming from the pivot rather than from the touch point gives the leader a known
        // direction. An offset of (1, 1) is 45 degrees clockwise from up, which as a
        // counter-clockwise turn reads 315.
        _f.Move(new Vec2(G.pivot.X + dx, G.pivot.Y + dy));
        Assert.Equal(degrees, Quat.ZDegrees(G._leaderCut!.rotation), 2);
    }

    [Fact]
    public void Corner_fold_commits_two_pieces_and_one_undo_record()
    {
        _f.Drag(NearLeftTop, new Vec2(1f, 1f));
        Assert.Equal(2, G.m_ListPaper.Count);
        // The kept part stays at depth 0 and the flap keeps the depth its copy was given during
        // the drag.
        Assert.Equal(new[] { 0, 1 }, G.m_ListPaper.Select(p => p.m_Depth));
        Assert.Equal(2, G.m_Depth);
        Assert.Equal(1, G._foldCount);
        Assert.Single(G._stackUndo);
        // The copies have moved into m_ListPaper by now, so the preview list must be empty for the
        // next gesture.
        Assert.Empty(G.m_ListFoldPaper);
        Assert.False(G.m_IsBeganFold || G._isDrawStart || G._isDraw || G.isMove);
        Assert.Equal(16f, _f.TotalArea(), 3);
        // the flipped corner lies on top of the sheet it came from
        var flap = G.m_ListPaper[1].GetVertices();
        // Corners on the fold line may also lie on the sheet's edge at 2, hence the small
        // allowance.
        Assert.All(flap, v => Assert.True(v.X < 2.0001f && v.Y < 2.0001f));
    }

    [Fact]
    public void Second_fold_across_both_pieces_copies_in_reverse_depth()
    {
        _f.Drag(NearLeftTop, new Vec2(1f, 1f));
        _f.Drag(new Vec2(0.2f, 1.95f), new Vec2(0.2f, -0.5f), release: false);
        // Turning a stack over reverses it. With m_Depth at 2, the copy of piece 0 gets 3 and the
        // copy of piece 1 gets 2, so the former top piece ends up under the former bottom one.
        Assert.Equal(new[] { 3, 2 }, G.m_ListFoldPaper.Select(p => p.m_Depth));
        Assert.Equal(4, G.m_Depth);
        Assert.True(G._isDraw);
        _f.Up(new Vec2(0.2f, -0.5f));
        Assert.Equal(2, G._foldCount);
        Assert.Equal(2, G._stackUndo.Count);
        // The commit takes no further depths; 4 was already reached when the copies were made.
        Assert.Equal(4, G.m_Depth);
        Assert.InRange(_f.TotalArea(), 15.99f, 16.001f);
    }

    [Fact]
    public void Tap_without_moving_changes_nothing()
    {
        _f.Down(new Vec2(0.5f, 0.5f));
        _f.Up(new Vec2(0.5f, 0.5f));
        Assert.Equal(0, G._foldCount);
        // No undo record either, or a later undo would spend a step on a tap.
        Assert.Empty(G._stackUndo);
        var p = Assert.Single(G.m_ListPaper);
        Assert.Equal(16f, FoldFixture.Area(p.GetVertices()), 4);
        Assert.False(G.m_IsBeganFold);
    }

    [Fact]
    public void Drag_whose_line_leaves_the_sheet_shows_it_as_at_the_first_move()
    {
        _f.Drag(NearLeftTop, new Vec2(1.2f, 1.2f), release: false);
        Assert.True(G._isDraw);
        // The line trails the finger, so the long hold gives it time to leave the sheet.
        _f.Drag(new Vec2(1.2f, 1.2f), new Vec2(4f, 4f), moves: 20, hold: 200, release: false);
        Assert.False(G._isDraw);
        var p = Assert.Single(G.m_ListPaper);
        Assert.True(p.node.activeSelf);
        // Four mesh corners again mean the whole square is drawn, not the part left by the earlier
        // cut.
        Assert.Equal(4, p.GetMeshVertices()!.Length);
        // The copies stay in the list, only hidden, while the finger is still down.
        Assert.All(G.m_ListFoldPaper, c => Assert.False(c.node.activeSelf));
        _f.Up(new Vec2(4f, 4f));
        Assert.Equal(0, G._foldCount);
        Assert.Single(G.m_ListPaper);
    }

    [Fact]
    public void Touch_down_off_the_sheet_or_frozen_starts_nothing()
    {
        // The sheet ends at x = 2.
        _f.Down(new Vec2(2.5f, 0f));
        Assert.False(G.m_IsBeganFold);
        G.isFoldingStop = true;
        _f.Down(new Vec2(0.5f, 0.5f));
        Assert.False(G.m_IsBeganFold);
        _f.Move(new Vec2(0f, 0f));
        Assert.Empty(G.m_ListFoldPaper);
        // The freeze is lifted first, so that the used-up move limit alone blocks the next touch.
        G.isFoldingStop = false;
        G._moveLimit = 0;
        _f.Down(new Vec2(0.5f, 0.5f));
        Assert.False(G.m_IsBeganFold);
    }

    [Fact]
    public void Move_without_touch_down_only_moves_the_touch_points()
    {
        _f.Move(new Vec2(1f, 1f));
        // The touch point is kept in world units, though OnTouch was given screen fractions.
        Assert.Equal(1f, G.m_TouchPoint.X, 3);
        Assert.Empty(G.m_ListFoldPaper);
        Assert.Single(G.m_ListPaper);
    }

    [Fact]
    public void Piece_wholly_on_the_flipping_side_is_replaced_by_its_copy()
    {
        _f.Drag(NearLeftTop, new Vec2(1f, 1f));
        // fold the left half over: the small flap at the top right lies wholly beyond the line
        _f.Drag(new Vec2(1.95f, 0.1f), new Vec2(-1f, 0.1f), release: false);
        // During the drag the original is hidden, because its flipped copy stands for all of it.
        Assert.False(G.m_ListPaper[1].node.activeSelf);
        _f.Up(new Vec2(-1f, 0.1f));
        // After the release the hidden original must be gone; left in the list, its paper would
        // count twice.
        Assert.DoesNotContain(G.m_ListPaper, p => p.m_Depth == 1);
        Assert.InRange(_f.TotalArea(), 15.99f, 16.001f);
        var minX = G.m_ListPaper.SelectMany(p => p.GetPointVertices()).Min(v => v.X);
        var maxX = G.m_ListPaper.SelectMany(p => p.GetPointVertices()).Max(v => v.X);
        Assert.Equal(maxX, G._paperPivots[0].X);
        Assert.Equal(minX, G._paperPivots[7].X);
        // The edge that was at x = 2 has been folded inwards, so the pivots must follow the new
        // outline.
        Assert.True(maxX < 1.9f);
    }

    [Fact]
    public void Piece_the_line_crossed_then_left_keeps_its_paper()
    {
        _f.Drag(NearLeftTop, new Vec2(1f, 1f));
        // the line first runs across the flap at the top right, then is pulled back until the flap
        // lies wholly on the kept side: it is drawn whole again, its markers still on the old cut
        _f.Drag(new Vec2(-1.9f, -1.9f), new Vec2(4.2f, 4.2f), hold: 200, release: false);
        // Together with the check after the pull back, this proves that the line did cross the
        // flap and then left it. Otherwise the test could pass without reaching its case.
        Assert.True(G.m_ListPaper[1].isLIneslineIntersection(G.m_CutLine));
        _f.Drag(new Vec2(4.2f, 4.2f), new Vec2(-1f, -1f), moves: 20, hold: 300, release: false);
        Assert.False(G.m_ListPaper[1].isLIneslineIntersection(G.m_CutLine));
        _f.Up(new Vec2(-1f, -1f));
        Assert.Equal(2, G._foldCount);
        // The flap stays because it is judged by where the line ends, not by the cut it once had.
        Assert.Contains(G.m_ListPaper, p => p.m_Depth == 1);
        Assert.InRange(_f.TotalArea(), 15.99f, 16.001f);
    }

    [Fact]
    public void Undo_returns_to_the_sheet_before_the_fold()
    {
        _f.Drag(NearLeftTop, new Vec2(1f, 1f));
        _f.Drag(new Vec2(0.2f, 1.95f), new Vec2(0.2f, -0.5f));
        // Each commit left one record, so two folds take two undos to get back to the single
        // sheet.
        G.Undo();
        Assert.Equal(1, G._foldCount);
        Assert.Equal(2, G.m_ListPaper.Count);
        G.Undo();
        Assert.Equal(0, G._foldCount);
        Assert.Single(G.m_ListPaper);
        Assert.Equal(0, G.hintIndex);
    }
}

/// <summary>
/// MirrorCorners works through scene helpers of the game, MirrorDirect needs no scene; agreement
/// between them guards both.
/// </summary>
public sealed class MirrorTests : IDisposable
{
    private readonly FoldFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A slanted line, a vertical one without a finite slope, and a diagonal through two of the
    /// corners, which must stay where they are.
    /// </summary>
    public static TheoryData<Vec3, Vec3> Lines => new()
    {
        { new Vec3(-3, 1, 0), new Vec3(3, 1.5f, 0) },
        { new Vec3(0.5f, -3, 0), new Vec3(0.5f, 3, 0) },
        { new Vec3(2, 2, 0), new Vec3(-2, -2, 0) },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Marker_mirror_and_direct_reflection_agree(Vec3 a, Vec3 b)
    {
        var src = new[] { new Vec3(-2, -2, 0), new Vec3(2, -2, 0), new Vec3(2, 2, 0), new Vec3(-2, 2, 0), new Vec3(0.3f, 0.7f, 0) };
        var viaMarkers = new Vec3[src.Length];
        var direct = new Vec3[src.Length];
        _f.Game.MirrorCorners(src, viaMarkers, a, b);
        CGame.MirrorDirect(src, direct, a, b);
        for (int i = 0; i < src.Length; i++)
        {
            Assert.Equal(direct[i].X, viaMarkers[i].X, 4);
            Assert.Equal(direct[i].Y, viaMarkers[i].Y, 4);
        }
        // reflecting twice gives the corners back
        var twice = new Vec3[src.Length];
        // Catches an error both routes might share, since a true reflection undoes itself.
        CGame.MirrorDirect(direct, twice, a, b);
        for (int i = 0; i < src.Length; i++) Assert.Equal(src[i].X, twice[i].X, 4);
        // MirrorCorners has to hand back its shared helpers as it found them: no markers left, the
        // pivot without a parent and at scale one. Leftovers would carry over into the next
        // mirroring.
        Assert.Empty(_f.Game._listPoints);
        Assert.Null(_f.Game._pivot!.parent);
        Assert.Equal(Vec3.One, _f.Game._pivot.localScale);
    }
}
