/*
 * Feeds seeded random touches through FoldFixture and hands the scene to CheckSheet whenever a
 * release has changed _foldCount. CheckSheet tests corners, winding, total area and outer pivots
 * against values it works out itself from the pieces. Merge tidies corners for the shape test,
 * while the area total uses the raw corners. RenewAfter swaps in a fresh sheet before a gesture
 * once six folds are reached.
 */
namespace Foldwise.Tests.Core;

/// <summary>Thousands of random gestures; after every commit the sheet must still be sound paper.</summary>
public sealed class FoldPropertyTests
{
    [Theory]
    [InlineData(20261222)]
    [InlineData(3)] // one settled line runs exactly through a piece's corner
    public void Random_gestures_keep_the_sheet_sound(int seed)
    {
        using var f = new FoldFixture(moveLimit: 1000);
        var g = f.Game;
        var rng = new Random(seed);
        int commits = 0;
        for (int gesture = 0; gesture < 5000; gesture++)
        {
            f.RenewAfter(6);
            // The order of the draws from rng is part of the test: adding, removing or moving one
            // changes the gestures a seed stands for, and seed 3 would lose its special case.
            var down = f.NearSheet(rng, 0.3f);
            float tx = FoldFixture.Between(rng, -4f, 4f);
            var target = new Vec2(tx, FoldFixture.Between(rng, -4f, 4f));
            int moves = rng.Next(1, 31);
            // About one gesture in four rests at the target for 0 to 120 moves; the others release
            // at once, perhaps before the line has settled.
            int hold = rng.Next(4) == 0 ? rng.Next(0, 121) : 0;
            // Read after RenewAfter, so that a fresh sheet is not taken for a commit.
            int before = g._foldCount;

            f.Down(down);
            for (int i = 1; i <= moves; i++) f.Move(Vec2.Lerp(down, target, i / (float)moves));
            for (int i = 0; i < hold; i++) f.Move(target);
            f.Up(target);

            if (g._foldCount != before)
            {
                commits++;
                CheckSheet(g, gesture);
            }
        }
        // Without this floor the test would pass with CheckSheet hardly run, should gestures stop
        // committing.
        Assert.True(commits > 1000, "too few folds were committed: " + commits);
    }

    private static void CheckSheet(CGame g, int gesture)
    {
        string at = " (gesture " + gesture + ")";
        double total = 0;
        // The first corner sets the bounds; starting from the zeros would wrongly draw the origin
        // into them.
        bool first = true;
        float minX = 0, maxX = 0, minY = 0, maxY = 0;
        foreach (var p in g.m_ListPaper)
        {
            var v = p.GetVertices();
            Assert.True(v.Length >= 3, "piece with fewer than 3 corners" + at);
            foreach (var c in v)
                Assert.True(float.IsFinite(c.X) && float.IsFinite(c.Y), "corner not finite" + at);
            foreach (var c in p.GetPointVertices())
            {
                if (first) { minX = maxX = c.X; minY = maxY = c.Y; first = false; }
                minX = MathF.Min(minX, c.X); maxX = MathF.Max(maxX, c.X);
                minY = MathF.Min(minY, c.Y); maxY = MathF.Max(maxY, c.Y);
            }
            var merged = Merge(v);
            double area = Area(merged);
            total += Area(v);
            if (area >= 0.0001)
                Assert.True(IsConvexCcw(merged) || IsConvexCcwAfterPivotSwap(merged), "piece not convex and counter-clockwise" + at + ": " + string.Join(" ", v));
        }
        // A fresh sheet is 4 by 4, so the pieces must add up to 16 within rounding.
        Assert.True(total <= 16.001, "paper grew to " + total + at);
        // Folding moves paper, it never removes any: a piece swept at the commit must leave its
        // paper in its flipped copy.
        Assert.True(total >= 15.99, "paper shrank to " + total + at);
        Assert.Equal(new Vec3(maxX, maxY, 0), g._paperPivots[0]);
        Assert.Equal(new Vec3(minX, minY, 0), g._paperPivots[7]);
    }

    /// <summary>
    /// Drops a corner closer than 0.001 to the last one kept, then trailing corners that close on
    /// the first, since the outline is a ring. With x at 0, 0.0006 and 0.0012 the middle one goes
    /// and the last stays.
    /// </summary>
    private static List<Vec3> Merge(Vec3[] v)
    {
        var r = new List<Vec3>();
        foreach (var c in v)
            if (r.Count == 0 || Vec2.Distance(new Vec2(c.X, c.Y), new Vec2(r[^1].X, r[^1].Y)) >= 0.001f) r.Add(c);
        while (r.Count > 1 && Vec2.Distance(new Vec2(r[0].X, r[0].Y), new Vec2(r[^1].X, r[^1].Y)) < 0.001f) r.RemoveAt(r.Count - 1);
        return r;
    }

    private static double Area(IReadOnlyList<Vec3> v)
    {
        double s = 0;
        for (int i = 0; i < v.Count; i++)
        {
            var a = v[i]; var b = v[(i + 1) % v.Count];
            s += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return s * 0.5;
    }

    // The vertex sort takes the leftmost of the corners whose heights agree within 0.001 as its
    // start, so the truly lowest one can come second, just after it.
    private static bool IsConvexCcwAfterPivotSwap(List<Vec3> v)
    {
        if (v.Count < 3 || MathF.Abs(v[0].Y - v[1].Y) >= 0.001f) return false;
        var w = new List<Vec3>(v);
        (w[0], w[1]) = (w[1], w[0]);
        return IsConvexCcw(w);
    }

    private static bool IsConvexCcw(List<Vec3> v)
    {
        int n = v.Count;
        if (n < 3) return false;
        for (int i = 0; i < n; i++)
        {
            var a = v[i]; var b = v[(i + 1) % n]; var c = v[(i + 2) % n];
            double cross = ((double)b.X - a.X) * ((double)c.Y - b.Y) - ((double)b.Y - a.Y) * ((double)c.X - b.X);
            // A right turn gives a negative cross product; the small allowance lets collinear
            // corners and rounding through.
            if (cross < -1e-5) return false;
        }
        return true;
    }
}
