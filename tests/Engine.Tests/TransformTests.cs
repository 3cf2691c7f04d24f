/*
 * Checks the arithmetic of node transforms: local position, turn and scale, the world values
 * derived from them through the chain of parents, and the way back when a world value is set or a
 * node changes parent. Most tests build a small tree with Piece, note its world positions, change
 * something, and compare with Near. Mirrors, meaning a negative scale, get special attention,
 * because under one the angles of a chain no longer simply add up. A TestApp is made before the
 * nodes, though the tests never step a frame.
 */
using System.Numerics;

namespace Foldwise.Engine.Tests;

public sealed class TransformTests
{
    /// <summary>
    /// Float products along a chain of parents drift a little, so positions are compared by
    /// distance and not exactly.
    /// </summary>
    private const float Eps = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual, string what = "")
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"{what} expected {expected}, got {actual}");
    }

    /// <summary>A parent as a designer would set one up: position, turn about z, scale (negative x mirrors).</summary>
    public static TheoryData<string, Vector3, float, Vector3> Parents => new()
    {
        { "moved", new(3, -2, 0), 0, Vector3.One },
        { "turned", new(1, 1, 0), 30, Vector3.One },
        { "scaled", new(0, 2, 1), 0, new(2, 2, 1) },
        { "mirrored", Vector3.Zero, 0, new(-1, 1, 1) },
        { "mirrored, turned, moved", new(4, -1, 0.5f), 75, new(-1, 1, 1) },
        { "mirrored and scaled", new(-2, 3, 0), 200, new(-1.5f, 1.5f, 1) },
        { "mirrored in y", new(1, 0, 0), 10, new(1, -1, 1) },
    };

    /// <summary>
    /// Neither the piece nor its edge sits at zero or unturned, so a step left out of the chain
    /// shows up as a wrong world position.
    /// </summary>
    private static Node Piece(string name, Node? parent = null)
    {
        var p = new Node(name, parent) { localPosition = new(0.7f, -1.3f, 0.2f), localRotation = Quat.AngleZ(40) };
        new Node("corner", p) { localPosition = new(0.5f, 0.25f, 0) };
        new Node("edge", p) { localPosition = new(-0.5f, 0.75f, 0.1f), localRotation = Quat.AngleZ(-15) };
        // children[1] is "edge", by order of creation; adding a node before it would hang the tip
        // elsewhere. The tip lies three levels deep, under a second turn.
        new Node("tip", p.children[1]) { localPosition = new(0, 1, 0) };
        return p;
    }

    /// <summary>
    /// Keyed by name, so names within a piece must differ or a later node would overwrite an
    /// earlier one.
    /// </summary>
    private static Dictionary<string, Vector3> WorldPositions(Node piece)
    {
        var d = new Dictionary<string, Vector3> { [piece.name] = piece.position };
        foreach (var n in piece.GetDescendants()) d[n.name] = n.position;
        return d;
    }

    [Theory]
    [MemberData(nameof(Parents))]
    public void Reparenting_with_world_position_stays_keeps_every_world_position_of_the_piece(string label, Vector3 pos, float degrees, Vector3 scale)
    {
        using var t = new TestApp();
        var fold = new Node("fold") { localPosition = pos, localRotation = Quat.AngleZ(degrees), localScale = scale };
        var piece = Piece("piece");
        var before = WorldPositions(piece);
        var up = piece.up;

        piece.SetParent(fold, true);
        // The children's local values are not touched by the test, so they stay in place only if
        // the piece's new local turn and scale cancel the fold's as well as its position does.
        foreach (var kv in WorldPositions(piece)) Near(before[kv.Key], kv.Value, label + " under: " + kv.Key);
        Near(up, piece.up, label + " up");
        // Turns stay about the viewing axis, whatever the mirror did.
        Assert.True(MathF.Abs(piece.localRotation.X) < Eps && MathF.Abs(piece.localRotation.Y) < Eps, label + " " + piece.localRotation);

        piece.SetParent(null, true);
        foreach (var kv in WorldPositions(piece)) Near(before[kv.Key], kv.Value, label + " back out: " + kv.Key);
        // The scale taken on to cancel the fold has to vanish again; a leftover mirror or factor
        // would show here.
        Near(Vector3.One, piece.localScale, label + " scale back out");
    }

    [Fact]
    public void A_piece_put_under_a_mirror_carries_the_mirror_on_its_x_scale()
    {
        using var t = new TestApp();
        var fold = new Node("fold") { localScale = new(-1, 1, 1) };
        var piece = Piece("piece");
        piece.SetParent(fold, true);
        // The fold's -1 times the piece's own -1 gives 1 in the world. A mirror in y plus a half
        // turn would look the same on screen, so this pins down which of the two forms is stored.
        Assert.Equal(-1f, piece.localScale.X, 4);
        Assert.Equal(1f, piece.localScale.Y, 4);
    }

    [Fact]
    public void Moving_a_piece_from_one_mirror_to_another_keeps_its_world_positions()
    {
        using var t = new TestApp();
        var a = new Node("a") { localScale = new(-1, 1, 1), localRotation = Quat.AngleZ(33), localPosition = new(1, 2, 0) };
        // The mirror of b lies inside the mirror of a and the two cancel, so the piece moves from
        // a mirrored world to an unmirrored one.
        var b = new Node("b", a) { localScale = new(-1, 1, 1), localRotation = Quat.AngleZ(-70), localPosition = new(-3, 0, 0) };
        var piece = Piece("piece", a);
        var before = WorldPositions(piece);
        piece.SetParent(b, true);
        foreach (var kv in WorldPositions(piece)) Near(before[kv.Key], kv.Value, kv.Key);
    }

    [Fact]
    public void Under_a_sheared_parent_the_reparented_node_itself_still_keeps_its_world_position()
    {
        using var t = new TestApp();
        // A turned child of a non-uniformly scaled node has a world matrix no scale-and-turn can hold.
        var stretch = new Node("stretch") { localScale = new(3, 1, 1) };
        var turned = new Node("turned", stretch) { localRotation = Quat.AngleZ(45), localPosition = new(1, 1, 0) };
        var piece = Piece("piece");
        var before = piece.position;
        piece.SetParent(turned, true);
        // Only the position of the piece is compared: it can be solved for exactly, while its turn
        // and scale, and with them its children, cannot match.
        Near(before, piece.position);
    }

    [Fact]
    public void Reparenting_without_keeping_the_world_position_keeps_the_local_values()
    {
        using var t = new TestApp();
        var fold = new Node("fold") { localPosition = new(5, 0, 0) };
        var piece = Piece("piece");
        var local = piece.localPosition;
        piece.SetParent(fold, false);
        Near(local, piece.localPosition);
        // With the local values kept, the piece jumps by the fold's offset of 5 in x.
        Near(local + new Vector3(5, 0, 0), piece.position);
    }

    [Fact]
    public void World_rotation_and_up_combine_the_turns_of_the_chain()
    {
        using var t = new TestApp();
        var a = new Node("a") { localRotation = Quat.AngleZ(30) };
        var b = new Node("b", a) { localRotation = Quat.AngleZ(60) };
        // 30 + 60 = 90 degrees, which turns up from (0, 1) to (-1, 0).
        Assert.Equal(90f, Quat.ZDegrees(b.rotation), 3);
        Near(new Vector3(-1, 0, 0), b.up);

        b.rotation = Quat.AngleZ(180);
        // Setting the world turn stores what remains after the parent's: 180 - 30 = 150 degrees.
        Assert.Equal(150f, Quat.ZDegrees(b.localRotation), 3);
        Near(new Vector3(0, -1, 0), b.up);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(135f)]
    public void Under_a_mirror_rotation_and_up_agree_with_where_the_child_actually_points(float parentDegrees)
    {
        using var t = new TestApp();
        var fold = new Node("fold") { localScale = new(-1, 1, 1), localRotation = Quat.AngleZ(parentDegrees), localPosition = new(2, 1, 0) };
        var piece = new Node("piece", fold) { localRotation = Quat.AngleZ(30), localPosition = new(1, 0, 0) };
        // Found by sending a point one unit up through the whole transform, so it does not rely on
        // the two properties under test. With the fold unturned, local up at 30 degrees is (-0.5,
        // 0.87) and the mirror makes it (0.5, 0.87): a world turn of -30, where adding angles
        // would give 30.
        var pointsTo = Vector3.Normalize(piece.TransformPoint(Vector3.UnitY) - piece.position);

        Near(pointsTo, piece.up, "up");
        Near(pointsTo, Vector3.Transform(Vector3.UnitY, piece.rotation), "rotation");

        // The setters have to undo the mirror too; a local turn worked out by subtracting angles
        // would come back out pointing elsewhere.
        piece.rotation = Quat.AngleZ(10);
        Near(Vector3.Transform(Vector3.UnitY, Quat.AngleZ(10)), piece.up, "after setting rotation");
        piece.up = Vector3.UnitX;
        Near(Vector3.UnitX, piece.up, "after setting up");
    }

    /// <summary>
    /// 350 to 20 is a turn of 30 degrees through zero, so a quarter of it gives 357.5. An amount
    /// outside 0 to 1 is held at the nearer end: 2 gives the target and -1 the start.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 0.5f, 45f)]
    [InlineData(170f, 190f, 0.5f, 180f)]
    [InlineData(350f, 20f, 0.25f, 357.5f)]
    [InlineData(0f, 90f, 2f, 90f)]
    [InlineData(0f, 90f, -1f, 0f)]
    public void Nlerp_takes_the_short_arc(float from, float to, float t, float expectedDegrees)
    {
        var a = Quat.AngleZ(from);
        var b = Quat.AngleZ(to);
        // A quaternion and its negative are the same turn, but blending towards the one with the
        // opposite sign goes the long way round unless the sign is handled.
        foreach (var target in new[] { b, Quaternion.Negate(b) })
        {
            var q = Quat.Nlerp(a, target, t);
            Assert.Equal(1f, q.Length(), 4);
            // Angles wrap, so 359.9 against 0 must count as 0.1 apart; the smaller of diff and 360
            // - diff does that.
            var diff = MathF.Abs(Quat.ZDegrees(q) - expectedDegrees) % 360f;
            Assert.True(MathF.Min(diff, 360f - diff) < 1.5f, $"{from}->{to} at {t}: {Quat.ZDegrees(q)}");
        }
    }

    [Fact]
    public void Moving_a_parent_moves_the_world_positions_of_its_whole_subtree()
    {
        using var t = new TestApp();
        var root = new Node("root");
        var piece = Piece("piece", root);
        var tip = piece.FindDeep("tip")!;
        var before = tip.position;
        _ = piece.position; // caches clean down the chain
        // Two moves with no world position read in between: the tip must end 2 to the right, not 1
        // or 3.
        root.localPosition = new(1, 0, 0);
        root.localPosition = new(2, 0, 0);
        Near(before + new Vector3(2, 0, 0), tip.position);
    }

    [Fact]
    public void Setting_the_whole_local_transform_at_once_equals_the_three_setters_and_moves_the_subtree()
    {
        using var t = new TestApp();
        var root = new Node("root") { localPosition = new(0.5f, 0, 0) };
        var piece = Piece("piece", root);
        var tip = piece.FindDeep("tip")!;
        // The twin starts out equal and is changed through the three separate setters, giving the
        // result the single call has to match.
        var twin = Piece("twin", root);
        var twinTip = twin.FindDeep("tip")!;
        // Not unit length: kept a unit turn as the rotation setter keeps it.
        var turn = Quaternion.Multiply(Quat.AngleZ(-70), 3f);
        // The second row repeats the first and changes nothing; after it, the rows change only the
        // scale, only the turn and only the position. A call that overlooks a change in one part
        // fails on that row.
        var steps = new (Vector3 pos, Quaternion rot, Vector3 scale)[]
        {
            (new(1, 2, 0.1f), turn, new(2, 0.5f, 1)),
            (new(1, 2, 0.1f), turn, new(2, 0.5f, 1)),
            (new(1, 2, 0.1f), turn, new(-1, 0.5f, 1)),
            (new(1, 2, 0.1f), Quat.AngleZ(15), new(-1, 0.5f, 1)),
            (new(-3, 2, 0.1f), Quat.AngleZ(15), new(-1, 0.5f, 1)),
        };
        foreach (var (pos, rot, scale) in steps)
        {
            _ = tip.position; // caches clean down the chain before each change
            piece.SetLocalTransform(pos, rot, scale);
            twin.localPosition = pos;
            twin.localRotation = rot;
            twin.localScale = scale;
            // Compared exactly, without a tolerance: both ways must arrive at the very same
            // floats.
            Assert.Equal(twin.localRotation, piece.localRotation);
            Assert.Equal(twin.localToWorldMatrix, piece.localToWorldMatrix);
            Assert.Equal(twinTip.position, tip.position);
        }
        // A zero turn is no turn, as for the rotation setter.
        piece.SetLocalTransform(Vector3.Zero, default, Vector3.One);
        // A default quaternion has four zero components and no length to divide by, so normalising
        // it plainly would give NaN.
        Assert.Equal(Quaternion.Identity, piece.localRotation);
    }
}
