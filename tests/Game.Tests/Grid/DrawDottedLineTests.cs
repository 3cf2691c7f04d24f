/*
 * Specifies how a polyline becomes a row of dot nodes. Draw walks the points segment by segment,
 * DrawLine handles a single one, and the dots gather in _listDots as children of the drawer's node
 * until Clear destroys them. Dots stand 0.2 apart and take the drawer's _color, so the colour is
 * set before drawing. Point lists may come from damaged files, which is why empty, zero-length,
 * huge and non-finite segments have their own cases.
 */
namespace Foldwise.Tests.Grid;

public sealed class DrawDottedLineTests
{
    /// <summary>
    /// The count is length / 0.2, rounded: 0.09 gives 0.45 and no dot, 0.11 gives 0.55 and one.
    /// Exact halves go to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 5)]
    [InlineData(0.5f, 2)]  // 2.5 rounds to even
    [InlineData(0.7f, 4)]  // 3.5 rounds to even
    [InlineData(0.09f, 0)] // shorter than half a gap
    [InlineData(0.11f, 1)]
    public void A_segment_gets_its_length_over_the_gap_in_dots_ties_to_even(float length, int dots)
    {
        using var f = new GridFixture();
        f.Dots.Draw([new Vec3(0.3f, -1f, 0f), new Vec3(0.3f, -1f + length, 0f)]);
        Assert.Equal(dots, f.Dots._listDots.Count);
        Assert.Equal(dots, f.Dots.idx);
    }

    /// <summary>
    /// The directions have length 1, so every case yields five dots and the direction can be
    /// compared with a dot's up vector directly.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-0.6f, 0.8f)]
    public void Dots_start_at_the_first_point_and_step_towards_the_second(float dx, float dy)
    {
        using var f = new GridFixture();
        var start = new Vec3(1f, 2f, 0f);
        var dir = new Vec3(dx, dy, 0f);
        f.Dots.DrawLine(start, start + dir);
        Assert.Equal(5, f.Dots._listDots.Count);
        for (int i = 0; i < 5; i++)
        {
            // Offsets run from 0 to 0.8, so the segment's end point gets no dot.
            var expected = start + dir * (0.2f * i);
            var dot = f.Dots._listDots[i];
            Assert.True(Vec3.Distance(expected, dot.position) < 1e-5f, $"dot {i} at {dot.position}, expected {expected}");
            Assert.True(Vec3.Distance(dir, dot.up) < 1e-5f, $"dot {i} faces {dot.up}");
            Assert.Same(f.Dots.node, dot.parent);
        }
    }

    [Fact]
    public void Degenerate_polylines_draw_nothing()
    {
        using var f = new GridFixture();
        f.Dots.Draw([]);
        f.Dots.Draw([new Vec3(1, 1, 0)]);
        // Two equal points have no length and no direction, so the segment must give no dots
        // rather than one with a broken facing.
        f.Dots.Draw([new Vec3(1, 1, 0), new Vec3(1, 1, 0)]);
        Assert.Empty(f.Dots._listDots);
    }

    [Fact]
    public void A_closed_unit_square_gets_20_dots_one_on_every_corner_and_they_take_the_colour()
    {
        using var f = new GridFixture();
        f.Dots._color = new Rgba(0.1f, 0.2f, 0.3f, 0.5f);
        // The first point is repeated to close the square. Four sides of five dots make 20: since
        // a side leaves out its end, a corner gets its dot from the side that starts there and is
        // not doubled.
        Vec3[] square = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(0, 0, 0)];
        f.Dots.Draw(square);
        Assert.Equal(20, f.Dots._listDots.Count);
        for (int c = 0; c < 4; c++)
            Assert.Contains(f.Dots._listDots, d => Vec3.Distance(d.position, square[c]) < 1e-5f);
        foreach (var d in f.Dots._listDots)
            Assert.Equal(f.Dots._color, d.FindDeep(DrawDottedLine.DOT_IMAGE_NAME)!.GetComponent<SpriteRenderer>()!.color);
    }

    [Fact]
    public void Drawing_adds_to_earlier_dots_and_clear_destroys_them_all()
    {
        using var f = new GridFixture();
        f.Dots.DrawLine(Vec3.Zero, new Vec3(1, 0, 0));
        f.Dots.Draw([Vec3.Zero, new Vec3(0, 0.4f, 0)]);
        // Five dots from the first line and 0.4 / 0.2 = 2 from the second.
        Assert.Equal(7, f.Dots._listDots.Count);
        var dots = f.Dots._listDots.ToArray();
        f.Dots.Clear();
        Assert.Empty(f.Dots._listDots);
        Assert.All(dots, d => Assert.False(d.IsAlive));
        // Clear empties the list but leaves idx running, so the number of dots present must be
        // read from _listDots.
        Assert.Equal(7, f.Dots.idx);
    }

    [Fact]
    public void The_colour_reaches_the_first_dotted_line1_even_when_hidden_or_deep()
    {
        using var f = new GridFixture();
        f.App.Resources.RegisterTemplate("Test/DeepDot", parent =>
        {
            // The first image sits hidden two levels down, the second directly under the root. A
            // depth-first search reaches the hidden one first, while a level-by-level search would
            // colour the other.
            var dot = new Node("Dot", parent);
            var mid = new Node("Frame", dot);
            var image = new Node(DrawDottedLine.DOT_IMAGE_NAME, mid);
            image.AddComponent<SpriteRenderer>();
            image.SetActive(false);
            var second = new Node(DrawDottedLine.DOT_IMAGE_NAME, dot);
            second.AddComponent<SpriteRenderer>();
            return dot;
        });
        f.Dots.model_Dots = f.App.Resources.LoadTemplate("Test/DeepDot");
        f.Dots._color = new Rgba(1, 0, 0, 1);
        f.Dots.Draw([Vec3.Zero, new Vec3(0.2f, 0, 0)]);
        var dot = Assert.Single(f.Dots._listDots);
        Assert.Equal(f.Dots._color, dot.Find("Frame/" + DrawDottedLine.DOT_IMAGE_NAME)!.GetComponent<SpriteRenderer>()!.color);
        // Just the first match is coloured, so the second image keeps its white.
        Assert.Equal(Rgba.white, dot.children[1].GetComponent<SpriteRenderer>()!.color);
    }

    [Fact]
    public void A_wild_segment_from_a_damaged_file_is_capped_or_skipped()
    {
        using var f = new GridFixture();
        // At 0.2 a dot this segment would ask for 100000 nodes; the drawer stops at 1000.
        f.Dots.Draw([Vec3.Zero, new Vec3(2e4f, 0, 0)]);
        Assert.Equal(1000, f.Dots._listDots.Count);
        f.Dots.Clear();
        // Neither the segment to infinity nor the one from infinity to NaN has a usable length, so
        // both are skipped.
        f.Dots.Draw([Vec3.Zero, new Vec3(float.PositiveInfinity, 0, 0), new Vec3(float.NaN, 0, 0)]);
        Assert.Empty(f.Dots._listDots);
    }
}
