namespace Foldwise.Tests.Core;

/// <summary>
/// The corner sort was rewritten for speed; committed corners depend on its exact order, ties,
/// duplicates and bad numbers included. The original quadratic sort is kept here as the reference,
/// and both must agree bit for bit on many random and adversarial corner sets.
/// </summary>
public sealed class CornerOrderTests
{
    public enum Kind { Scattered, Grid, Repeats, LevelWithinTolerance, BadNumbers, Pieces, NearlyOneRay, BelowThePivot }

    [Theory]
    [InlineData(Kind.Scattered)]
    [InlineData(Kind.Grid)] // many corners on one ray from the pivot: equal angles
    [InlineData(Kind.Repeats)] // the same corner more than once
    [InlineData(Kind.LevelWithinTolerance)] // pivot heights that creep along the tolerance
    [InlineData(Kind.BadNumbers)] // NaN, infinities and both zeros
    [InlineData(Kind.Pieces)] // convex pieces with extra corners along their edges, in any order
    [InlineData(Kind.NearlyOneRay)] // angles a hair apart, on both sides of where the sort stops trusting its quick order
    [InlineData(Kind.BelowThePivot)] // corners just under the pivot (within tolerance), where the angle wraps from +180 to -180
    public void Sort_gives_the_original_order(Kind kind)
    {
        var rng = new Random(1000 + (int)kind);
        for (int run = 0; run < 20000; run++)
        {
            int n = run % 50 == 0 ? rng.Next(60, 72) : rng.Next(1, 12);
            var input = Make(kind, n, rng);
            var want = (Vec3[])input.Clone();
            Reference(want);
            var got = (Vec3[])input.Clone();
            PolyControl.SortVerticesDirection(got);
            for (int i = 0; i < input.Length; i++)
                Assert.True(Bits(want[i]) == Bits(got[i]), kind + " run " + run + " differs at " + i + ": [" + string.Join(" ", input) + "]");
        }
    }

    private static Vec3[] Make(Kind kind, int n, Random rng)
    {
        var v = new Vec3[n];
        float F(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        switch (kind)
        {
            case Kind.Scattered:
                for (int i = 0; i < n; i++) v[i] = new Vec3(F(-2, 2), F(-2, 2), 0);
                break;
            case Kind.Grid:
                for (int i = 0; i < n; i++) v[i] = new Vec3(rng.Next(-3, 4) * 0.25f, rng.Next(-3, 4) * 0.25f, 0);
                break;
            case Kind.Repeats:
                {
                    var pool = new Vec3[Math.Max(1, n / 3)];
                    for (int i = 0; i < pool.Length; i++) pool[i] = new Vec3(F(-1, 1), F(-1, 1), F(0, 0.01f));
                    for (int i = 0; i < n; i++) v[i] = pool[rng.Next(pool.Length)];
                    break;
                }
            case Kind.LevelWithinTolerance:
                for (int i = 0; i < n; i++) v[i] = new Vec3(F(-1, 1), -1f + rng.Next(0, 6) * 0.0004f + (rng.Next(4) == 0 ? F(0, 2) : 0), 0);
                break;
            case Kind.BadNumbers:
                {
                    float[] odd = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 0f, -0f, 1e-30f, -1e-30f];
                    for (int i = 0; i < n; i++)
                    {
                        float x = rng.Next(3) == 0 ? odd[rng.Next(odd.Length)] : F(-1, 1);
                        float y = rng.Next(3) == 0 ? odd[rng.Next(odd.Length)] : F(-1, 1);
                        v[i] = new Vec3(x, y, 0);
                    }
                    break;
                }
            case Kind.NearlyOneRay:
                {
                    // Fanned out from a low corner, neighbours 1e-8 to 1e-3 radians apart.
                    var pivot = new Vec3(F(-1, 1), -1f, 0);
                    float baseTurn = F(0.05f, 3.09f);
                    float step = MathF.Pow(10f, -rng.Next(3, 9)) * F(0.5f, 2f);
                    v[0] = pivot;
                    for (int i = 1; i < n; i++)
                    {
                        float t = baseTurn + step * rng.Next(-4, 5);
                        float r = F(0.1f, 2f);
                        v[i] = pivot + new Vec3(MathF.Cos(t) * r, MathF.Sin(t) * r, 0);
                    }
                    v = v.OrderBy(_ => rng.Next()).ToArray();
                    break;
                }
            case Kind.BelowThePivot:
                {
                    float[] across = [0f, -0f, 1e-7f, -1e-7f, 0.3f, -0.3f];
                    for (int i = 0; i < n; i++)
                    {
                        float x = rng.Next(2) == 0 ? across[rng.Next(across.Length)] : F(-1, 1);
                        v[i] = new Vec3(x, -1f + rng.Next(0, 3) * 0.0004f - (rng.Next(3) == 0 ? 0.0002f : 0f) + (rng.Next(3) == 0 ? F(0, 1) : 0), 0);
                    }
                    break;
                }
            default:
                {
                    // Corners of a regular polygon, some edges split by extra corners, shuffled.
                    int m = Math.Max(3, n / 2);
                    float turn = F(0, MathF.Tau);
                    var list = new List<Vec3>();
                    for (int i = 0; i < m; i++)
                    {
                        float t0 = turn + MathF.Tau * i / m, t1 = turn + MathF.Tau * (i + 1) / m;
                        var a = new Vec3(MathF.Cos(t0), MathF.Sin(t0), 0);
                        var b = new Vec3(MathF.Cos(t1), MathF.Sin(t1), 0);
                        list.Add(a);
                        if (rng.Next(2) == 0) list.Add(Vec3.Lerp(a, b, rng.Next(1, 4) * 0.25f));
                    }
                    v = list.OrderBy(_ => rng.Next()).Take(Math.Max(1, n)).ToArray();
                    break;
                }
        }
        return v;
    }

    private static (int, int, int) Bits(Vec3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    /// <summary>The sort as it was: a quadratic pivot search and an exchange sort on the angles.</summary>
    private static void Reference(Vec3[] vers)
    {
        int n = vers.Length;
        int a = 0;
        float b = vers[0].Y;
        for (int i = 1; i < n; i++)
        {
            if (vers[i].Y < b) { a = i; b = vers[i].Y; }
            for (int j = 0; j < n; j++)
            {
                if (j == a) continue;
                if (Etc.SameFloatComparison(vers[j].Y, b) && vers[j].X < vers[a].X) { a = j; b = vers[j].Y; }
            }
        }
        (vers[0], vers[a]) = (vers[a], vers[0]);
        var angle = new float[n];
        var origin = new Vec2(vers[0].X, vers[0].Y);
        for (int k = 1; k < n; k++) angle[k] = Etc.GetAngle(origin, new Vec2(vers[k].X, vers[k].Y));
        for (int i = 1; i < n; i++)
        {
            for (int j = i + 1; j < n; j++)
            {
                if (angle[i] < angle[j])
                {
                    (angle[i], angle[j]) = (angle[j], angle[i]);
                    (vers[i], vers[j]) = (vers[j], vers[i]);
                }
            }
        }
    }
}
