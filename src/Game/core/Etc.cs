using System.Globalization;

namespace Foldwise;

/// <summary>Numeric helpers of the folding core; every "same value" test goes through <see cref="EPSILON"/>.</summary>
public static class Etc
{
    /// <summary>The single-precision 0.001, widened: 0.0010000000474974513.</summary>
    public const double EPSILON = (double)0.001f;

    public static bool SameFloatComparison(float a, float b)
    {
        float diff = MathF.Abs(a - b);
        return (double)diff < EPSILON;
    }

    public static bool SameVector3Comparison(Vec3 a, Vec3 b)
    {
        if (!SameFloatComparison(a.X, b.X)) return false;
        if (!SameFloatComparison(a.Y, b.Y)) return false;
        return SameFloatComparison(a.Z, b.Z);
    }

    /// <summary>
    /// The point form "(x,y,z)" the level files are written in: invariant, at most 7 significant
    /// digits (an exponent below 0.0001, as 1E-05). The one writer of points, so that a point the
    /// editor saves and one shown anywhere else read the same.
    /// </summary>
    public static string Vector3StringFomat(Vec3 v) =>
        "(" + Coordinate(v.X) + "," + Coordinate(v.Y) + "," + Coordinate(v.Z) + ")";

    // Negative zero is written as 0, as the files always have been.
    private static string Coordinate(float v) => v == 0f ? "0" : v.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>Reads the point text form; fewer than three pieces or a piece that is not a number throws.</summary>
    public static Vec3 Vector3Parsing(string parseData)
    {
        var inner = parseData.Substring(1, parseData.Length - 2);
        var parts = inner.Split(',');
        return new Vec3(
            float.Parse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture),
            float.Parse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture),
            float.Parse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture));
    }

    /// <summary>Area-weighted centroid; a zero-area polygon yields infinity or NaN, which the mesh check refuses.</summary>
    public static Vec3 CentroidOfPolygon(Vec3[] vertices) => CentroidOfPolygon(vertices.AsSpan());

    public static Vec3 CentroidOfPolygon(ReadOnlySpan<Vec3> vertices)
    {
        float sx = 0f, sy = 0f, s = 0f;
        int n = vertices.Length;
        for (int i = 0; i < n; i++)
        {
            var p = vertices[i];
            var q = vertices[i + 1 < n ? i + 1 : 0];
            float e = p.X * q.Y - p.Y * q.X;
            sx += (p.X + q.X) * e;
            sy += (p.Y + q.Y) * e;
            s += e;
        }
        float k = 1f / (s * 0.5f * 6f);
        return new Vec3(sx * k, sy * k, 0f);
    }

    /// <summary>Even-odd point-in-polygon test on x and y.</summary>
    public static bool IsInside(Vec3 B, Vec3[] p)
    {
        int n = p.Length;
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % n];
            if ((a.Y > B.Y) != (b.Y > B.Y))
            {
                float xCross = a.X + (B.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                if (B.X < xCross) count++;
            }
        }
        return (count & 1) == 1;
    }

    /// <summary>Heading of p2 seen from p1, measured from +y towards +x, in degrees.</summary>
    public static float GetAngle(Vec2 p1, Vec2 p2) =>
        (float)Math.Atan2(p2.X - p1.X, p2.Y - p1.Y) * 57.29578f;

    /// <summary>Angle between the lines p2-p1 and p2-p3 (not rays), in [0, 180).</summary>
    public static float GetAngle(Vec3 p1, Vec3 p2, Vec3 p3)
    {
        float a = (float)Math.Atan((p1.Y - p2.Y) / (p1.X - p2.X));
        float b = (float)Math.Atan((p3.Y - p2.Y) / (p3.X - p2.X));
        return MathF.Abs((a - b) * 180f / 3.1415927f);
    }

    /// <summary>Positive when p3 lies left of p1→p2 (y up), negative right, zero on the line.</summary>
    public static float LeftSide(Vec3 p1, Vec3 p2, Vec3 p3) =>
        (p2.X - p1.X) * (p3.Y - p1.Y) - (p2.Y - p1.Y) * (p3.X - p1.X);

    /// <summary>Random transpositions from <paramref name="iBegan"/> on (not Fisher-Yates: the arcade order depends on it).</summary>
    public static void ShuffleArray<T>(T[] array, int iBegan)
    {
        var rng = App.Current.Random;
        for (int k = 0; k < array.Length - iBegan; k++)
        {
            int a = rng.Range(iBegan, array.Length);
            int b = rng.Range(iBegan, array.Length);
            (array[a], array[b]) = (array[b], array[a]);
        }
    }
}
