/*
 * Pins down how a piece turns loose corners into a drawn polygon: their order, the triangles, the
 * cut by a line, the hiding of a piece, and the reuse of corner markers and outline segments.
 * Three sets of corners are read back and may differ: GetVertices gives the committed shape,
 * GetMeshVertices the drawn one, and GetPointVertices the places of the markers. A preview through
 * DrawPoly changes the drawn shape, and a successful CutDraw changes drawn shape and markers,
 * while the committed corners stay as they were.
 */
namespace Foldwise.Tests.Core;

public sealed class PolyControlTests : IDisposable
{
    private readonly FoldFixture _f = new();
    private static Vec3 P(float x, float y) => new(x, y, 0);

    private Paper Piece(params Vec3[] vers) => _f.Game.CreatePaper(vers, 5, "Test", _f.Game.m_PaperParent);

    public void Dispose() => _f.Dispose();

    public static TheoryData<Vec3[]> UnitSquares => new()
    {
        { new[] { P(1, 1), P(0, 1), P(1, 0), P(0, 0) } },
        { new[] { P(0, 0), P(1, 0), P(1, 1), P(0, 1) } },
        { new[] { P(0, 1), P(1, 1), P(1, 0), P(0, 0) } },
        { new[] { P(1, 0), P(1, 1), P(0, 1), P(0, 0) } },
    };

    [Theory]
    [MemberData(nameof(UnitSquares))]
    public void Square_is_ordered_from_its_lowest_left_corner_counter_clockwise(Vec3[] square)
    {
        var p = Piece(square);
        Assert.Equal(new[] { P(0, 0), P(1, 0), P(1, 1), P(0, 1) }, p.GetVertices());
        // The centroid is stored behind the corners, here at index 4, so code that walks
        // ListVertices must not take its last entry for a corner.
        Assert.Equal(P(0.5f, 0.5f), p.m_DrawPoly.ListVertices[^1]);
        // The built mesh refers to corners 0 to 3 only: triangles 0, 1, 3 and 1, 2, 3 cover the
        // square without the centroid, unlike the preview's fan in the next test.
        Assert.Equal(new[] { 0, 1, 3, 1, 2, 3, 2, 3, 0 }, p.m_DrawPoly._mesh!.triangles);
    }

    [Fact]
    public void Preview_fans_around_the_centroid_and_keeps_the_committed_shape()
    {
        var p = Piece(P(1, 1), P(0, 1), P(1, 0), P(0, 0));
        p.DrawPoly(new[] { P(0, 0), P(1, 0), P(1, 1), P(0, 1) });
        // One triangle per edge, each ending at the centroid with index 4; the last, 3, 0, 4,
        // closes the ring.
        Assert.Equal(new[] { 0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4 }, p.m_DrawPoly._mesh!.triangles);
        p.DrawPoly(new[] { P(0, 0), P(0.5f, 0), P(0, 0.5f) });
        Assert.Equal(new[] { P(0, 0), P(1, 0), P(1, 1), P(0, 1) }, p.GetVertices());
        // Three and not four: GetMeshVertices leaves the centroid out.
        Assert.Equal(3, p.GetMeshVertices()!.Length);
    }

    [Fact]
    public void Pivot_within_tolerance_prefers_the_leftmost_even_if_higher()
    {
        // The last point is 0.0005 higher than (1, 0), but heights that close count as equal, and
        // then the smaller x wins. The array is sorted in place.
        var v = new[] { P(1, 0), P(2, 1), P(0, 0.0005f) };
        PolyControl.SortVerticesDirection(v);
        Assert.Equal(P(0, 0.0005f), v[0]);
    }

    [Fact]
    public void Collinear_triangle_is_refused_and_draws_nothing()
    {
        var p = Piece(P(0, 0), P(1, 1), P(2, 2));
        Assert.False(p.CheckMesh());
        // The point lies on the line through the corners, yet a piece without a mesh covers
        // nothing.
        Assert.False(p.OverlabToPoint(P(1, 1)));
        var q = Piece(P(0, 0), P(1, 0), P(0, 1));
        q.DrawPoly(new[] { P(0, 0), P(1, 1), P(2, 2) });
        // A refused preview leaves the mesh drawn before it in place.
        Assert.Equal(new[] { P(0, 0), P(1, 0), P(0, 1) }, q.GetMeshVertices());
    }

    /// <summary>
    /// Left is as seen when looking from a to b: going up the y axis keeps x from -2 to 0, going
    /// down it keeps 0 to 2.
    /// </summary>
    public static TheoryData<Vec3, Vec3, Vec3[]> Halves => new()
    {
        { P(0, -3), P(0, 3), new[] { P(-2, -2), P(0, -2), P(0, 2), P(-2, 2) } },
        { P(0, 3), P(0, -3), new[] { P(0, -2), P(2, -2), P(2, 2), P(0, 2) } },
    };

    [Theory]
    [MemberData(nameof(Halves))]
    public void Cut_keeps_the_left_of_the_line(Vec3 a, Vec3 b, Vec3[] kept)
    {
        // The helper is an iterator, so its cuts and asserts run only as this loop asks for the
        // next piece. The full square is expected here because a cut does not touch the committed
        // corners.
        foreach (var p in SquaresBothWindings(a, b, kept))
            Assert.Equal(new[] { P(-2, -2), P(2, -2), P(2, 2), P(-2, 2) }, p.GetVertices());
    }

    // The same 4 x 4 square wound both ways, each cut by a -> b and checked to keep exactly `kept`.
    private IEnumerable<Paper> SquaresBothWindings(Vec3 a, Vec3 b, Vec3[] kept)
    {
        foreach (var square in new[] { new[] { P(-2, -2), P(2, -2), P(2, 2), P(-2, 2) }, new[] { P(-2, 2), P(2, 2), P(2, -2), P(-2, -2) } })
        {
            var p = Piece(square);
            Assert.True(p.CutDraw(new Line(a, b), p.GetVertices()));
            Assert.Equal(kept, p.GetMeshVertices());
            Assert.Equal(kept, p.GetPointVertices());
            yield return p;
        }
    }

    /// <summary>
    /// A corner on the line belongs to the kept half whichever way the line runs, and must appear
    /// there once: (2, 2) is in all three results and never doubled by a crossing point at the same
    /// place.
    /// </summary>
    public static TheoryData<Vec3, Vec3, Vec3[]> ThroughCorners => new()
    {
        // along the diagonal: two corners on the line, no edge crossed properly
        { P(-3, -3), P(3, 3), new[] { P(-2, -2), P(2, 2), P(-2, 2) } },
        { P(3, 3), P(-3, -3), new[] { P(-2, -2), P(2, -2), P(2, 2) } },
        // through the corner (2, 2) and across the bottom edge at (0, -2)
        { P(3, 4), P(-1, -4), new[] { P(0, -2), P(2, -2), P(2, 2) } },
    };

    [Theory]
    [MemberData(nameof(ThroughCorners))]
    public void Cut_exactly_through_corners_still_cuts(Vec3 a, Vec3 b, Vec3[] kept)
    {
        // Count walks the iterator to its end; without that no cut would be made and nothing
        // checked.
        Assert.Equal(2, SquaresBothWindings(a, b, kept).Count());
    }

    [Fact]
    public void Line_touching_only_a_corner_does_not_cut()
    {
        var p = Piece(P(-2, -2), P(2, -2), P(2, 2), P(-2, 2));
        // The line x + y = 4 meets the square at (2, 2) alone, which leaves nothing to divide.
        Assert.False(p.CutDraw(new Line(P(0, 4), P(4, 0)), p.GetVertices()));
        Assert.Equal(4, p.GetMeshVertices()!.Length);
    }

    [Fact]
    public void Cut_that_stops_inside_changes_nothing()
    {
        var p = Piece(P(-2, -2), P(2, -2), P(2, 2), P(-2, 2));
        // The cut ends where its second point is: it crosses the bottom edge at (0, -2) but stops
        // at the centre, and one crossing does not divide the piece.
        Assert.False(p.CutDraw(new Line(P(0, -3), P(0, 0)), p.GetVertices()));
        Assert.Equal(4, p.GetMeshVertices()!.Length);
        Assert.Equal(p.GetVertices(), p.GetPointVertices());
    }

    [Fact]
    public void A_piece_whose_first_build_failed_keeps_its_markers_and_edges_on_a_refresh()
    {
        // Three collinear corners have no centroid, so the piece gets no mesh; its corners were
        // still placed as markers when it was made.
        var p = Piece(P(0, 0), P(1, 0), P(2, 0));
        Assert.False(p.CheckMesh());
        var corners = p.GetPointVertices();
        Assert.Equal(3, corners.Length);

        // The refresh has no mesh to take corners from, so the markers already placed must survive
        // it, and the edges still come out as one per corner.
        p.ReflashPointsLineConnect();

        Assert.Equal(corners, p.GetPointVertices());
        Assert.Equal(3, p.listLines.Count);
    }

    [Fact]
    public void Over_line_hides_only_when_nothing_is_strictly_left()
    {
        var p = Piece(P(0, 0), P(1, 0), P(1, 1), P(0, 1));
        p.CheckingOverLine(new Line(P(0, -5), P(0, 5))); // everything right of or on the line
        Assert.True(p.isOverLine);
        Assert.False(p.node.activeSelf);
        // Corners at x = 0 are now left of the line. The same call that hid the piece has to show
        // it again.
        p.CheckingOverLine(new Line(P(0.9f, -5), P(0.9f, 5)));
        Assert.False(p.isOverLine);
        Assert.True(p.node.activeSelf);
    }

    [Fact]
    public void Marker_surplus_leaves_from_the_front_and_waits_hidden_for_the_next_larger_shape()
    {
        var p = Piece(P(0, 0), P(2, 0), P(3, 1), P(1, 3), P(0, 2));
        var first = p.m_ListPoints[0];
        var second = p.m_ListPoints[1];
        var third = p.m_ListPoints[2];
        var pool = _f.Game.Pool;
        // Read after the piece took its five markers, so any later change comes from
        // CheckPointCount.
        int pooled = pool._stackObj.Count;
        p.CheckPointCount(3);
        Assert.Equal(3, p.m_ListPoints.Count);
        Assert.Same(third, p.m_ListPoints[0]);
        Assert.Same(p.node, first.parent);
        Assert.False(first.activeSelf);
        // Growing again takes the waiting markers back before the pool is asked.
        p.CheckPointCount(5);
        // The marker hidden last comes back first, hence second before first.
        Assert.Equal(new[] { second, first }, p.m_ListPoints.Skip(3));
        Assert.Equal(pooled, pool._stackObj.Count);
        p.CheckPointCount(6);
        Assert.Equal(pooled - 1, pool._stackObj.Count);
        Assert.Same(p.node, p.m_ListPoints[5].parent);
    }

    [Fact]
    public void Pool_grows_by_five_hundred_named_on()
    {
        var pool = _f.Game.Pool;
        // A pool of its own, so markers already taken by the fixture's game do not shift the
        // count.
        var fresh = new Node("PoolHost").AddComponent<PointObject>();
        for (int i = 0; i < 500; i++) fresh.GetObjectPoint();
        Assert.Equal(500, fresh.idx);
        var next = fresh.GetObjectPoint();
        // The 501st request finds the pool empty and makes a second batch, so idx counts markers
        // made, not markers handed out.
        Assert.Equal(1000, fresh.idx);
        Assert.StartsWith("Point", next.name);
        Assert.InRange(int.Parse(next.name.AsSpan(5)), 500, 999);
        Assert.NotNull(pool);
    }

    [Fact]
    public void Outline_has_one_segment_per_edge()
    {
        var p = Piece(P(0, 0), P(2, 0), P(2, 2), P(0, 2));
        Assert.Equal(4, p._outLine.Count);
        var seg = p._outLine[0];
        // The midpoint of the edge from (0, 0) to (2, 0), with z from depth 5 at 0.0001 a step
        // plus the outline's own 0.00001.
        Assert.Equal(new Vec3(1, 0, 5 * 0.0001f + 0.00001f), seg.node.position);
        Assert.Equal(1f, seg.node.localScale.X, 5);
        Assert.Equal(0.01f, seg.node.localScale.Y, 5);
        var fourth = p._outLine[3];
        p.ReflashOutline(new[] { P(0, 0), P(2, 0), P(2, 2) });
        Assert.Equal(3, p._outLine.Count);
        Assert.Equal(3, p.listOutlineVers.Count);
        // The surplus segment is hidden, not destroyed, and comes back drawn for a larger shape.
        Assert.True(fourth.IsAlive);
        Assert.False(fourth.node.activeSelf);
        // Switched off by hand, so that showing the segment again has to turn on its renderer as
        // well as its node.
        fourth.lineRenderer!.visible = false;
        p.ReflashOutline(new[] { P(0, 0), P(2, 0), P(2, 2), P(0, 2) });
        Assert.Same(fourth, p._outLine[3]);
        Assert.True(fourth.node.activeSelf);
        Assert.True(fourth.lineRenderer.visible);
        Assert.Equal(new Vec3(0, 1, 5 * 0.0001f + 0.00001f), fourth.node.position);
    }
}
