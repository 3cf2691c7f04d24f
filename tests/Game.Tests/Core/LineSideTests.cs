/*
 * Walks points float by float across the distance at which a point stops counting as on a line,
 * and checks that LineSide.Holds, Crease.OnLine and Crease.Clip decide exactly as the divided
 * distance from LineSide.Of does. AcrossTolerance supplies the points for both scans, and
 * DividedClip is the reference the clip is compared with. Both scans count the two outcomes and
 * require some of each, so a scan that missed the tolerance fails instead of passing emptily. The
 * last test covers a line whose two ends coincide.
 */
namespace Foldwise.Tests.Core;

public sealed class LineSideTests
{
    // Lines of every slope and length, some far from the origin, where the side test's
    // numerator is large and its rounding matters most.
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(-2f, -2f, 2f, 2f)]
    [InlineData(0.3f, -1.7f, -0.45f, 0.9f)]
    [InlineData(1.2345f, 0.5f, 1.2346f, 3.5f)]
    [InlineData(-1.9f, 1.1f, -1.9f, -1.1f)]
    [InlineData(0f, 0f, 0.0004f, 0.0003f)]
    public void Segment_on_line_agrees_with_the_divided_distance_at_every_float_near_the_tolerance(float x1, float y1, float x2, float y2)
    {
        var from = new Vec2(x1, y1);
        var to = new Vec2(x2, y2);
        var line = new LineSide(from, to);
        var cut = new Line(new Vec3(from, 0), new Vec3(to, 0));
        int inside = 0, outside = 0;
        // The values 0 and 1 are the line's own ends and 2.5 lies well past the second, so the
        // line must be judged as endless, not as the stretch between the two points.
        foreach (float t in new[] { 0f, 0.37f, 1f, 2.5f })
            foreach (float side in new[] { 1f, -1f })
                foreach (var q in AcrossTolerance(from, to, t, side, 300))
                {
                    bool divided = MathF.Abs(line.Of(q)) < Crease.ON_LINE;
                    // Giving q as both ends reduces the segment test to one point. The reference
                    // comparison is strict, so a distance of exactly ON_LINE is already off the
                    // line.
                    Assert.Equal(divided, line.Holds(q, q));
                    Assert.Equal(divided, Crease.OnLine(cut, q, q));
                    if (divided) inside++;
                    else outside++;
                }
        Assert.True(inside > 0 && outside > 0, "the scan crossed the tolerance");
    }

    // Points at parameter t along the line, on one side of it, whose one coordinate runs float by
    // float through the one at the tolerance's distance.
    private static IEnumerable<Vec2> AcrossTolerance(Vec2 from, Vec2 to, float t, float side, int steps)
    {
        var dir = to - from;
        var normal = Vec2.Normalize(new Vec2(-dir.Y, dir.X));
        var p = from + dir * t + normal * (side * Crease.ON_LINE);
        // Only the coordinate the normal leans on most is stepped, since that one changes the
        // distance. For the line from (0, 0) to (1, 0) the normal is (0, 1), so Y runs; stepping X
        // would slide along the line and never cross.
        bool alongY = MathF.Abs(normal.Y) >= MathF.Abs(normal.X);
        // Neighbouring floats of one sign have consecutive bit patterns, so adding k moves k
        // floats away from zero, or towards it when k is negative. The start must be more than
        // `steps` floats from zero, because one below the bits of 0 is a NaN.
        int bits = BitConverter.SingleToInt32Bits(alongY ? p.Y : p.X);
        for (int k = -steps; k <= steps; k++)
        {
            float c = BitConverter.Int32BitsToSingle(bits + k);
            yield return alongY ? new Vec2(p.X, c) : new Vec2(c, p.Y);
        }
    }

    // The clip as it reads with the distances divided out, for the scan below to hold it to.
    private static bool DividedClip(Crease c, LineSide cut, bool keptSide, out Crease part)
    {
        float sa = cut.Of(c.A), sb = cut.Of(c.B);
        if (!keptSide) { sa = -sa; sb = -sb; }
        part = c;
        // An end up to ON_LINE on the wrong side still counts as kept, and the crease then comes
        // back whole, not trimmed by a sliver.
        if (sa >= -Crease.ON_LINE && sb >= -Crease.ON_LINE) return true;
        if (sa < -Crease.ON_LINE && sb < -Crease.ON_LINE) return false;
        // One end is now at or above -ON_LINE and the other below it, so the divisor cannot be
        // zero. With sa = 3 and sb = -1, t is 0.75, three quarters of the way from A to B.
        float t = sa / (sa - sb);
        var m = c.A + (c.B - c.A) * t;
        part = sa >= -Crease.ON_LINE ? new Crease(c.A, m) : new Crease(m, c.B);
        // A remainder of 0.0001 or shorter counts as nothing left, though part has been set by
        // then.
        return Vec2.DistanceSquared(part.A, part.B) > 1e-8f;
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0.3f, -1.7f, -0.45f, 0.9f)]
    [InlineData(-1.9f, 1.1f, -1.9f, -1.1f)]
    public void Clip_agrees_with_the_divided_distances_when_an_end_sits_at_the_tolerance(float x1, float y1, float x2, float y2)
    {
        var from = new Vec2(x1, y1);
        var to = new Vec2(x2, y2);
        var cut = new LineSide(from, to);
        var dir = to - from;
        var normal = Vec2.Normalize(new Vec2(-dir.Y, dir.X));
        int kept = 0, clipped = 0;
        foreach (float side in new[] { 1f, -1f })
            foreach (bool keptSide in new[] { true, false })
            {
                // Half a unit off on the other side from `end`, so a crease between the two
                // crosses the line properly.
                var far = from + dir * 0.6f - normal * (side * 0.5f);
                foreach (var end in AcrossTolerance(from, to, 0.4f, side, 200))
                    // One end at the tolerance with the other well inside or outside, both ways round.
                    foreach (var crease in new[] { new Crease(end, far), new Crease(far, end), new Crease(end, end + dir * 0.1f) })
                    {
                        bool want = DividedClip(crease, cut, keptSide, out var wantPart);
                        Assert.Equal(want, crease.Clip(cut, keptSide, out var part));
                        // Compared even when the clip returns false, so what Clip leaves in part
                        // on a refusal is held as well.
                        Assert.Equal(wantPart, part);
                        if (want && part == crease) kept++;
                        else clipped++;
                    }
            }
        Assert.True(kept > 0 && clipped > 0, "the scan crossed the tolerance");
    }

    [Fact]
    public void A_line_without_length_holds_every_segment_and_clips_nothing_away()
    {
        var p = new Vec2(0.5f, -1f);
        // With no direction to measure against, Of gives 0 for the point tried, which puts it
        // within the tolerance.
        var line = new LineSide(p, p);
        Assert.True(line.Holds(new Vec2(3f, 4f), new Vec2(-7f, 1f)));
        Assert.Equal(0f, line.Of(new Vec2(3f, 4f)));
        var c = new Crease(new Vec2(0f, 0f), new Vec2(1f, 1f));
        Assert.True(c.Clip(line, true, out var part));
        Assert.Equal(c, part);
    }
}
