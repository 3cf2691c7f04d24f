/*
 * Checks that a piece's outline is one thin segment per edge, each laid from a corner to the next
 * and turned to match, and that it stays so when the corners, the depth or the board above it
 * change. The tests build a piece, hand new corners to ReflashOutline, or to RememberOutline and
 * then PlaceStaleOutline, and measure the result through AssertOutline. That helper compares the
 * stored corners and passes each segment to AssertSpans, which works in world space and so holds
 * under any parent transform.
 */
using System.Numerics;

namespace Foldwise.Tests.Core;

public sealed class OutlineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a game,
    /// and Dispose ends it after each one.
    /// </summary>
    private readonly FoldFixture _f = new();
    private static Vec3 P(float x, float y) => new(x, y, 0);
    private const float Width = 0.01f;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The 5 is the depth the piece starts at; the test that lowers it goes to 9.
    /// </summary>
    private Paper Piece(params Vec3[] vers) => _f.Game.CreatePaper(vers, 5, "Test", _f.Game.m_PaperParent);

    private static void Near(Vec3 expected, Vec3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{what}: expected {expected}, got {actual}");

    /// <summary>The segment's image (two units along x at unit scale) runs from a to b, one width across, at the piece's depth.</summary>
    private static void AssertSpans(Paper p, CLine seg, Vec3 a, Vec3 b, string what)
    {
        var n = seg.node;
        // The segment sits 0.00001 beyond its piece in z, a tenth of the 0.0001 between one depth
        // and the next, so it stays nearer its own piece than the neighbouring depth.
        float z = p.node.position.Z + 0.00001f;
        // Local x runs from -1 to 1, so the scale along x has to be half the edge's length, and
        // the node has to stand at the edge's midpoint.
        Near(new Vec3(a.X, a.Y, z), n.TransformPoint(new Vec3(-1, 0, 0)), what + " start");
        Near(new Vec3(b.X, b.Y, z), n.TransformPoint(new Vec3(1, 0, 0)), what + " end");
        // A unit step in local y, taken to world space, is as long as the segment is wide, and it
        // must be at right angles to the edge.
        var across = n.TransformPoint(new Vec3(0, 1, 0)) - n.position;
        Assert.Equal(Width, across.Length(), 5);
        Assert.Equal(0f, Vector3.Dot(across, b - a), 5);
    }

    private static void AssertOutline(Paper p, Vec3[] vers, string what)
    {
        Assert.Equal(vers.Length, p._outLine.Count);
        Assert.Equal(vers, p.listOutlineVers);
        // The modulo closes the ring: with four corners, edge 3 runs from corner 3 back to corner
        // 0.
        for (int i = 0; i < vers.Length; i++)
            AssertSpans(p, p._outLine[i], vers[i], vers[(i + 1) % vers.Length], $"{what}, edge {i}");
    }

    /// <summary>Edges in every direction, both ways round: straight back along -x (half a turn) and just either side of it included.</summary>
    public static TheoryData<string, Vec3, Vec3> Edges => new()
    {
        { "east", P(0, 0), P(2, 0) },
        { "north-east", P(0.2f, 0.1f), P(1.7f, 0.9f) },
        { "north", P(1, -1), P(1, 1.5f) },
        { "steep north-west", P(1, 0), P(0.999f, 3) },
        { "west, a hair north", P(2, 1), P(0, 1.000001f) },
        { "west, a hair south", P(2, 1), P(0, 0.999999f) },
        { "south-west", P(1, 1), P(-0.5f, -0.25f) },
        { "tiny", P(0.5f, 0.5f), P(0.5005f, 0.4995f) },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Each_segment_spans_its_edge_turned_as_the_edge_angle_turns_it(string label, Vec3 a, Vec3 b)
    {
        var p = Piece(P(0, 0), P(1, 0), P(0, 1));
        // Two corners: one segment each way along the same edge.
        var vers = new[] { a, b };
        p.ReflashOutline(vers);
        AssertOutline(p, vers, label);
        for (int i = 0; i < 2; i++)
        {
            var d = vers[1 - i] - vers[i];
            // Compared part by part, although q and -q are the same turn, so the sign matters too.
            // Atan2 stays within half a turn either way, which keeps W from going negative: an
            // edge west and a hair north expects Z near 1, one a hair south Z near -1.
            var angle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
            var q = p._outLine[i].node.localRotation;
            Assert.True(MathF.Abs(q.Z - angle.Z) < 1e-6f && MathF.Abs(q.W - angle.W) < 1e-6f && q.X == 0f && q.Y == 0f,
                $"{label}, edge {i}: turn {q}, the angle's {angle}");
        }
    }

    [Fact]
    public void A_corner_given_twice_makes_an_unturned_segment_of_no_length()
    {
        var p = Piece(P(0, 0), P(1, 0), P(0, 1));
        p.ReflashOutline(new[] { P(1, 1), P(1, 1), P(2, 1) });
        var seg = p._outLine[0].node;
        // An edge without length has no direction to turn to; dividing by its length would give
        // NaNs, so exact identity is expected.
        Assert.Equal(Quaternion.Identity, seg.localRotation);
        Assert.Equal(0f, seg.localScale.X);
        Assert.Equal(new Vec3(1, 1, p.node.position.Z + 0.00001f), seg.position);
        AssertSpans(p, p._outLine[1], P(1, 1), P(2, 1), "the next edge");
    }

    [Fact]
    public void Outline_follows_every_change_of_its_piece_and_only_skips_what_did_not_change()
    {
        var square = new[] { P(0, 0), P(2, 0), P(2, 2), P(0, 2) };
        var p = Piece(square);
        AssertOutline(p, square, "built");
        p.ReflashOutline(square);
        AssertOutline(p, square, "same corners again");

        // Moving corner 2 changes two edges, the one that ends there and the one that starts
        // there; the other two keep their place.
        var moved = new[] { P(0, 0), P(2, 0), P(2.5f, 2), P(0, 2) };
        p.ReflashOutline(moved);
        AssertOutline(p, moved, "one corner moved");
        // The first corner also ends the last edge.
        var first = new[] { P(0.5f, 0), P(2, 0), P(2.5f, 2), P(0, 2) };
        p.ReflashOutline(first);
        AssertOutline(p, first, "the first corner moved");
        p.ReflashOutline(moved);
        AssertOutline(p, moved, "the first corner back");

        // Same corners, but the piece went down the stack: the segments go with it.
        p.SetDepth(9);
        p.ReflashOutline(moved);
        AssertOutline(p, moved, "lowered");

        // Besides dropping a corner this moves another, and the closing edge now runs from (2, 2)
        // to (0, 0), so the last segment has to be laid anew as well as the surplus one removed
        // from the list.
        var cut = new[] { P(0, 0), P(2, 0), P(2, 2) };
        p.ReflashOutline(cut);
        AssertOutline(p, cut, "a corner cut off");
        p.ReflashOutline(moved);
        AssertOutline(p, moved, "the corner back");

    }

    [Fact]
    public void An_outline_remembered_while_its_piece_was_hidden_is_placed_when_shown()
    {
        var square = new[] { P(0, 0), P(2, 0), P(2, 2), P(0, 2) };
        var p = Piece(square);
        var moved = new[] { P(0, 0), P(2, 0), P(2.5f, 2), P(0, 2) };
        p.RememberOutline(moved);
        // The new corners can be read at once; the segments are measured only after
        // PlaceStaleOutline has run.
        Assert.Equal(moved, p.listOutlineVers);
        p.PlaceStaleOutline();
        AssertOutline(p, moved, "shown");
    }

    [Fact]
    public void Under_a_turned_and_moved_board_the_segments_still_span_the_world_corners()
    {
        var board = _f.Game.m_PaperParent!;
        // Corners are given as world positions, so each segment's local turn and place must cancel
        // those of the board. The board is moved before the piece is made.
        board.localRotation = Quat.AngleZ(30);
        board.localPosition = new Vec3(0.5f, -0.25f, 0);
        var p = Piece(P(0, 0), P(1, 0), P(0, 1));
        var square = new[] { P(0, 0), P(2, 0), P(2, 2), P(0, 2) };
        p.ReflashOutline(square);
        AssertOutline(p, square, "under a turned board");
        // A segment of no length is left unturned there too, not given a turn of NaNs.
        p.ReflashOutline(new[] { P(1, 1), P(1, 1), P(2, 1) });
        var q = p._outLine[0].node.localRotation;
        // A NaN in any part makes the sum NaN, so one check covers all four.
        Assert.False(float.IsNaN(q.X + q.Y + q.Z + q.W), q.ToString());
        AssertSpans(p, p._outLine[1], P(1, 1), P(2, 1), "the next edge under a turned board");
    }
}
