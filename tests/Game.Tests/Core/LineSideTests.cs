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
        var dir = to - from;
        var normal = Vec2.Normalize(new Vec2(-dir.Y, dir.X));
        int inside = 0, outside = 0;
        foreach (float t in new[] { 0f, 0.37f, 1f, 2.5f })
            foreach (float side in new[] { 1f, -1f })
            {
                // The float coordinates around the one at the tolerance, one after another.
                var p = from + dir * t + normal * (side * Crease.ON_LINE);
                bool alongY = MathF.Abs(normal.Y) >= MathF.Abs(normal.X);
                float start = alongY ? p.Y : p.X;
                int bits = BitConverter.SingleToInt32Bits(start);
                for (int k = -300; k <= 300; k++)
                {
                    float c = BitConverter.Int32BitsToSingle(bits + k);
                    var q = alongY ? new Vec2(p.X, c) : new Vec2(c, p.Y);
                    bool divided = MathF.Abs(line.Of(q)) < Crease.ON_LINE;
                    Assert.Equal(divided, line.Holds(q, q));
                    Assert.Equal(divided, Crease.OnLine(new Line(new Vec3(from, 0), new Vec3(to, 0)), q, q));
                    if (divided) inside++;
                    else outside++;
                }
            }
        Assert.True(inside > 0 && outside > 0, "the scan crossed the tolerance");
    }

    [Fact]
    public void A_line_without_length_holds_every_segment_and_clips_nothing_away()
    {
        var p = new Vec2(0.5f, -1f);
        var line = new LineSide(p, p);
        Assert.True(line.Holds(new Vec2(3f, 4f), new Vec2(-7f, 1f)));
        Assert.Equal(0f, line.Of(new Vec2(3f, 4f)));
        var c = new Crease(new Vec2(0f, 0f), new Vec2(1f, 1f));
        Assert.True(c.Clip(line, true, out var part));
        Assert.Equal(c, part);
    }
}
