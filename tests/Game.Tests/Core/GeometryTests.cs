/*
 * Pins the answers of the plane geometry helpers in Etc, Line and Triangle, mostly at their
 * borders: tolerance, winding, parallel lines and empty input. The tests call the helpers directly
 * on points with z = 0; the shuffle test alone builds an App first. Folding code relies on signs
 * and strict comparisons like these, so a changed expectation here means changed behaviour there.
 */
namespace Foldwise.Tests.Core;

public sealed class GeometryTests
{
    private static Vec3 P(float x, float y) => new(x, y, 0);

    [Theory]
    [InlineData(1.0f, 1.001f, false)]
    [InlineData(1.0f, 1.0009f, true)]
    [InlineData(0f, 0.001f, false)] // exactly the tolerance is not "same"
    [InlineData(-2f, -2.0005f, true)]
    public void Same_float_is_strictly_inside_the_tolerance(float a, float b, bool same) =>
        Assert.Equal(same, Etc.SameFloatComparison(a, b));

    /// <summary>
    /// Widening 0.001f to double gives this value, slightly above 0.001, and it is pinned to the
    /// last digit because the comparison is strict.
    /// </summary>
    [Fact]
    public void Tolerance_is_the_widened_single() => Assert.Equal(0.0010000000474974513, Etc.EPSILON);

    /// <summary>
    /// Either bracket pair is accepted, exponents are read, and a fourth number is ignored.
    /// </summary>
    [Theory]
    [InlineData("(0.2,-1.4,0)", 0.2f, -1.4f, 0f)]
    [InlineData("[1E-05,2,3,99]", 1e-5f, 2f, 3f)]
    public void Point_text_form_is_read_invariantly(string text, float x, float y, float z) =>
        Assert.Equal(new Vec3(x, y, z), Etc.Vector3Parsing(text));

    [Fact]
    public void Point_text_form_with_two_pieces_fails() =>
        Assert.ThrowsAny<Exception>(() => Etc.Vector3Parsing("(1,2)"));

    /// <summary>
    /// One square three ways: counter-clockwise, clockwise, and counter-clockwise from another
    /// corner.
    /// </summary>
    public static TheoryData<Vec3[]> Squares => new()
    {
        { new[] { P(0, 0), P(2, 0), P(2, 2), P(0, 2) } },
        { new[] { P(0, 2), P(2, 2), P(2, 0), P(0, 0) } },
        { new[] { P(2, 2), P(0, 2), P(0, 0), P(2, 0) } },
    };

    [Theory]
    [MemberData(nameof(Squares))]
    public void Centroid_ignores_winding_and_start(Vec3[] square) =>
        Assert.Equal(P(1, 1), Etc.CentroidOfPolygon(square));

    /// <summary>
    /// Nothing is thrown for a shape without area, so a caller has to test the result for being
    /// finite. Empty input must give NaN; for collinear points NaN and infinity both pass.
    /// </summary>
    [Fact]
    public void Centroid_of_nothing_or_a_line_is_not_finite()
    {
        Assert.True(float.IsNaN(Etc.CentroidOfPolygon(Array.Empty<Vec3>()).X));
        Assert.False(float.IsFinite(Etc.CentroidOfPolygon(new[] { P(0, 0), P(1, 1), P(2, 2) }).X));
    }

    [Theory]
    [MemberData(nameof(Squares))]
    public void Inside_test_ignores_winding(Vec3[] square)
    {
        Assert.True(Etc.IsInside(P(1, 1), square));
        Assert.False(Etc.IsInside(P(3, 1), square));
        // No corners means nothing is inside, rather than an error.
        Assert.False(Etc.IsInside(P(1, 1), Array.Empty<Vec3>()));
    }

    /// <summary>
    /// Degrees are 0 along +y and grow clockwise towards +x, as atan2(x, y) gives; straight left is
    /// -90, not 270.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-1f, 0f, -90f)]
    public void Heading_runs_from_up_towards_plus_x(float x, float y, float deg) =>
        Assert.Equal(deg, Etc.GetAngle(Vec2.Zero, new Vec2(x, y)), 4);

    [Fact]
    public void Angle_between_lines_not_rays()
    {
        Assert.Equal(90f, Etc.GetAngle(P(1, 0), P(0, 0), P(0, 1)), 3);
        // The rays point opposite ways, 180 degrees apart, but lie on one line, so the answer is
        // 0.
        Assert.Equal(0f, Etc.GetAngle(P(1, 0), P(0, 0), P(-1, 0)), 3);
    }

    /// <summary>
    /// Positive means left of the direction from the first point to the second: (1, 0) cross (0, 1)
    /// is 1. Swapping the ends flips the sign, so the order of a line's points matters.
    /// </summary>
    [Fact]
    public void Left_side_sign()
    {
        Assert.Equal(1f, Etc.LeftSide(P(0, 0), P(1, 0), P(0, 1)));
        Assert.Equal(-1f, Etc.LeftSide(P(1, 0), P(0, 0), P(0, 1)));
    }

    [Fact]
    public void Shuffle_keeps_the_prefix_and_the_elements()
    {
        using var app = new App(new HeadlessBackend(), new AppOptions { LogToStderr = false, Home = Path.GetTempPath() + "/fw-" + Guid.NewGuid(), Seed = 3 });
        var a = Enumerable.Range(1, 20).ToArray();
        // The second argument is the number of leading elements left in place.
        Etc.ShuffleArray(a, 5);
        Assert.Equal(Enumerable.Range(1, 5), a.Take(5));
        Assert.Equal(Enumerable.Range(1, 20), a.OrderBy(x => x));
        var b = new[] { 1, 2, 3 };
        // A prefix as long as the array leaves nothing to shuffle.
        Etc.ShuffleArray(b, 3);
        Assert.Equal(new[] { 1, 2, 3 }, b);
    }

    // name, P1, P2, Q1, Q2, crosses
    public static TheoryData<string, Vec3, Vec3, Vec3, Vec3, bool> Crossings => new()
    {
        { "proper X", P(0, 0), P(2, 2), P(0, 2), P(2, 0), true },
        { "shared end point", P(0, 0), P(1, 1), P(1, 1), P(2, 0), false },
        { "collinear diagonal overlap", P(0, 0), P(2, 2), P(1, 1), P(3, 3), true },
        { "collinear horizontal overlap", P(0, 0), P(2, 0), P(1, 0), P(3, 0), false },
        { "through a vertex", P(-1, 1), P(1, -1), P(0, 0), P(0, 2), false },
        { "parallel", P(0, 0), P(2, 0), P(0, 1), P(2, 1), false },
        { "stops short", P(0, 0), P(0.5f, 0.5f), P(0, 2), P(2, 0), false },
    };

    /// <summary>
    /// Touching at an end point is no crossing. Collinear overlap depends on direction, true on the
    /// diagonal and false on the horizontal, and both answers are pinned. Turning both segments
    /// round must not change the result.
    /// </summary>
    [Theory]
    [MemberData(nameof(Crossings))]
    public void Segment_crossing_either_direction(string name, Vec3 p1, Vec3 p2, Vec3 q1, Vec3 q2, bool crosses)
    {
        Assert.True(crosses == new Line(p1, p2).lineIntersection(new Line(q1, q2)), name);
        Assert.True(crosses == new Line(p2, p1).lineIntersection(new Line(q2, q1)), name + " reversed");
    }

    [Fact]
    public void Crossing_point_and_the_parallel_answer()
    {
        var p = new Line(P(0, 0), P(2, 2)).GetIntersectPoint(new Line(P(0, 2), P(2, 0)));
        Assert.Equal(P(1, 1), p);
        // Parallel lines answer with the origin, which is also a possible crossing point, so the
        // result alone does not tell the two apart.
        Assert.Equal(Vec3.Zero, new Line(P(0, 1), P(2, 1)).GetIntersectPoint(new Line(P(0, 2), P(2, 2))));
    }

    [Fact]
    public void Triangle_edge_counts_only_for_counter_clockwise()
    {
        var ccw = new Triangle(new Vec2(0, 0), new Vec2(2, 0), new Vec2(0, 2));
        var cw = new Triangle(new Vec2(0, 0), new Vec2(0, 2), new Vec2(2, 0));
        Assert.True(ccw.OverlabToPoint(new Vec2(0.5f, 0.5f)));
        Assert.True(cw.OverlabToPoint(new Vec2(0.5f, 0.5f)));
        // (1, 0) lies on the edge from (0, 0) to (2, 0). Both triangles have the same corners, so
        // their order alone decides.
        Assert.True(ccw.OverlabToPoint(new Vec2(1, 0)));
        Assert.False(cw.OverlabToPoint(new Vec2(1, 0)));
        Assert.False(ccw.OverlabToPoint(new Vec2(2, 2)));
    }
}
