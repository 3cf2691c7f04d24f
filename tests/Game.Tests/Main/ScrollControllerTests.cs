/*
 * Checks how the stage list maps a long run of stages onto a few reused row objects. Each test
 * builds a StageListFixture with the player's progress and then calls setScroll, which picks the
 * start row, before it reads any scroll state. Drags, releases and wheel turns are then fed in
 * frame by frame. Results are read from the start row, the leftover content position and the stage
 * numbers on the rows, which have to agree with one another.
 */
namespace Foldwise.Tests;

public sealed class ScrollControllerTests
{
    /// <summary>
    /// The start row is the row holding the cleared level, held between 0 and the last start row.
    /// Level 12 in rows of four lies among stages 9 to 12, so the index is 2 and the first stage is
    /// 2 × 4 + 1 = 9. Level 388 would give row 96, but six row objects starting at 94 already reach
    /// stage 400, so 94 is the limit.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 94, 0, 0f)]
    [InlineData(3, 1, 128, 0, 0f)]
    [InlineData(4, 12, 94, 2, 0f)]
    [InlineData(4, 0, 94, 0, 0f)]
    // Progress past the last start row: the list opens at its end, moved by at most content − viewport.
    [InlineData(4, 388, 94, 94, 200f)]
    [InlineData(4, 400, 94, 94, 200f)]
    public void Opening_the_list_starts_it_at_the_players_progress(int perRow, int clearLevel, int maxIndex, int index, float y)
    {
        using var l = new StageListFixture(perRow, clearLevel: clearLevel);
        l.scroll.setScroll(Def.MAX_STAGE, perRow);
        Assert.Equal(maxIndex, l.scroll._maxIndex);
        Assert.Equal(index, l.scroll._index);
        Assert.Equal(new Vec2(0, y), l.scroll.contentPosition);
        Assert.Equal(index * perRow + 1, l.FirstStages()[0]);
        Assert.Equal(index, l.scroll._applyIndex);
    }

    [Fact]
    public void A_reversed_list_opens_at_its_end_with_the_content_moved_the_other_way()
    {
        using var l = new StageListFixture(4, reverse: true, clearLevel: 400);
        l.scroll.setScroll(Def.MAX_STAGE, 4);
        Assert.Equal(94, l.scroll._index);
        Assert.Equal(new Vec2(0, -200f), l.scroll.contentPosition);
    }

    /// <summary>
    /// Ten stages fill three rows while there are six row objects, so the last start row would come
    /// out negative without a floor of 0. The spare rows still get numbers, but their buttons are
    /// switched off: row 3 begins at stage 13, past the tenth.
    /// </summary>
    [Fact]
    public void A_list_shorter_than_its_row_objects_never_starts_below_the_first_row()
    {
        using var l = new StageListFixture(4, clearLevel: 12);
        l.scroll.setScroll(10, 4);
        Assert.Equal(0, l.scroll._index);
        Assert.Equal([1, 5, 9, 13, 17, 21], l.FirstStages());
        Assert.True(l.rows[0]._buttons[0]!.node.activeSelf);
        Assert.False(l.rows[3]._buttons[0]!.node.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dragging_renumbers_the_rows_a_whole_row_at_a_time_both_ways(bool reverse)
    {
        using var l = new StageListFixture(4, reverse: reverse, clearLevel: 40);
        l.scroll.setScroll(Def.MAX_STAGE, 4);
        Assert.Equal(9, l.scroll._index);
        // Normal lists move on by dragging up the window (content y up); reversed ones by dragging down.
        float sign = reverse ? 1f : -1f;
        l.f.DragHeld(l.Middle, sign * 260f, 13);
        Assert.Equal(11, l.scroll._index);
        Assert.Equal(45, l.FirstStages()[0]);
        Assert.InRange(MathF.Abs(l.y), 0f, StageListFixture.H);

        // The button stays down while the pointer returns from 260 to 60 pixels, 40 a frame. The
        // net drag is then less than a row, so the start row must be 9 again, with 9 × 4 + 1 = 37
        // first.
        for (int i = 1; i <= 5; i++) l.f.Mouse(l.Middle + new Vec2(0, sign * (260f - 40f * i)), true);
        Assert.Equal(9, l.scroll._index);
        Assert.Equal([37, 41, 45, 49, 53, 57], l.FirstStages());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pulled_past_the_first_row_the_list_glides_back_at_50_a_frame_and_stops_at_0(bool reverse)
    {
        using var l = new StageListFixture(4, reverse: reverse);
        l.scroll.setScroll(Def.MAX_STAGE, 4);
        float sign = reverse ? -1f : 1f;
        // Down the window for a normal list pulls its content below its start.
        l.f.DragHeld(l.Middle, sign * 140f, 7);
        float pulled = l.y;
        Assert.True(reverse ? pulled > 100f : pulled < -100f, "pulled " + pulled);

        // The release frame already moves the content, so its position is the first sample. From
        // −140, for instance, the samples would be −90, −40, 0 and then 0 again.
        var seen = new List<float>();
        l.f.Mouse(l.Middle + new Vec2(0, sign * 140f), false);
        seen.Add(l.y);
        for (int i = 0; i < 6; i++)
        {
            l.f.Steps(1);
            seen.Add(l.y);
        }
        float towards = reverse ? -50f : 50f;
        float prev = pulled;
        bool home = false;
        foreach (var v in seen)
        {
            // The last step may be shorter than 50 because it stops at 0, so it is not measured.
            // Any other value after that means the list overshot or started again.
            if (v == 0f) { home = true; continue; }
            Assert.False(home, "moved again after reaching 0: " + string.Join(", ", seen));
            Assert.Equal(prev + towards, v, 3);
            prev = v;
        }
        Assert.True(home, string.Join(", ", seen));
        Assert.False(l.scroll._isSpringBackZero);
    }

    [Theory]
    // At the start: pulled down the window, the content stays at 0.
    [InlineData(1, 30f, 0, 0f)]
    // At the end: pushed up the window, the content stays at content − viewport, on the last start row.
    [InlineData(400, -30f, 94, 200f)]
    public void Without_the_spring_the_list_never_passes_its_ends(int clearLevel, float step, int index, float edge)
    {
        using var l = new StageListFixture(4, spring: false, clearLevel: clearLevel);
        l.scroll.setScroll(Def.MAX_STAGE, 4);
        // An unpressed frame at the same point makes the next frame a fresh press, so the drag is
        // measured from the middle.
        l.f.Mouse(l.Middle, false);
        l.f.Mouse(l.Middle, true);
        for (int i = 1; i <= 10; i++)
        {
            l.f.Mouse(l.Middle + new Vec2(0, step * i), true);
            Assert.True(edge == 0f ? l.y >= 0f : l.y <= edge, "frame " + i + ": " + l.y);
        }
        l.f.Mouse(l.Middle + new Vec2(0, step * 10), false);
        for (int i = 0; i < 10; i++)
        {
            l.f.Steps(1);
            Assert.Equal(edge, l.y);
            Assert.Equal(index, l.scroll._index);
        }
    }

    [Fact]
    public void Past_the_last_row_the_list_springs_back_to_its_end()
    {
        using var l = new StageListFixture(4, clearLevel: 400);
        l.scroll.setScroll(Def.MAX_STAGE, 4);
        l.f.DragHeld(l.Middle, -120f, 6);
        Assert.True(l.y > 200f);
        l.f.Mouse(l.Middle + new Vec2(0, -120f), false);
        // Six frames must be enough to come back to exactly 200. Row object 5 then shows row 99,
        // whose first stage is 99 × 4 + 1 = 397.
        l.f.Steps(6);
        Assert.Equal(200f, l.y);
        Assert.Equal(94, l.scroll._index);
        Assert.Equal(397, l.rows[5]._buttons[0]!._number);
    }

    [Fact]
    public void A_flick_glides_on_and_slows_by_2_percent_a_frame()
    {
        using var l = new StageListFixture(4, clearLevel: 200);
        l.scroll.setScroll(Def.MAX_STAGE, 4);
        l.f.DragHeld(l.Middle, -150f, 5);
        l.f.Mouse(l.Middle + new Vec2(0, -150f), false);
        float v0 = l.scroll._deltaValue;
        l.f.Steps(1);
        Assert.Equal(v0 * 0.98f, l.scroll._deltaValue, 3);
        // Taken after the first glide frame, so the rows gained below come from the glide and not
        // from the drag.
        int start = l.scroll._index;
        l.f.Steps(60);
        Assert.True(l.scroll._index > start);
    }

    [Fact]
    public void The_mouse_wheel_moves_the_list_as_a_drag_would_and_lets_it_glide()
    {
        using var l = new StageListFixture(4, clearLevel: 200);
        l.scroll.setScroll(Def.MAX_STAGE, 4);
        // Joins start row and leftover position into one distance. Either alone jumps when a row
        // boundary is crossed, so neither could show steady movement.
        float Offset() => l.scroll._index * StageListFixture.H + l.y;
        float before = Offset();
        // Turning the wheel towards the player moves on down the list, and the list glides on from there.
        l.f.Mouse(l.Middle, false, wheel: -1f);
        float after = Offset();
        Assert.True(after >= before + ScrollController.WheelStep, before + " -> " + after);
        l.f.Steps(1);
        Assert.True(Offset() > after);
        // Once the glide has died out, one notch has come to about one row of the real list, not a flick through many.
        l.f.Steps(400);
        Assert.InRange(Offset() - before, 150f, 250f);
        // Turning the other way must reverse the speed at once, even by several notches in one
        // frame.
        l.f.Mouse(l.Middle, false, wheel: 3f);
        Assert.True(l.scroll._deltaValue < 0f);
    }
}
