namespace Foldwise;

/// <summary>A directed segment (a value: copies never share); only x and y take part in the tests, z is carried along.</summary>
public struct Line
{
    private Vec3 _point1;
    private Vec3 _point2;

    public Line(Vec3 point1, Vec3 point2)
    {
        _point1 = point1;
        _point2 = point2;
    }

    public Vec3 Point1 { readonly get => _point1; set => _point1 = value; }
    public Vec3 Point2 { readonly get => _point2; set => _point2 = value; }

    /// <summary>
    /// True when the segments properly cross. Touching extents reject first; collinear overlaps count;
    /// a crossing exactly at an end point does not.
    /// </summary>
    public readonly bool lineIntersection(in Line line)
    {
        var p1 = _point1; var p2 = _point2; var q1 = line._point1; var q2 = line._point2;
        if (MathF.Max(p1.X, p2.X) <= MathF.Min(q1.X, q2.X)) return false;
        if (MathF.Min(p1.X, p2.X) >= MathF.Max(q1.X, q2.X)) return false;
        if (MathF.Max(p1.Y, p2.Y) <= MathF.Min(q1.Y, q2.Y)) return false;
        if (MathF.Min(p1.Y, p2.Y) >= MathF.Max(q1.Y, q2.Y)) return false;

        float d1 = (p2.X - p1.X) * (q1.Y - p1.Y) - (p2.Y - p1.Y) * (q1.X - p1.X);
        float d2 = (p2.X - p1.X) * (q2.Y - p1.Y) - (p2.Y - p1.Y) * (q2.X - p1.X);
        float d3 = (p1.Y - q1.Y) * (q2.X - q1.X) - (p1.X - q1.X) * (q2.Y - q1.Y);
        float d4 = (p2.Y - q1.Y) * (q2.X - q1.X) - (p2.X - q1.X) * (q2.Y - q1.Y);

        if (Etc.SameFloatComparison(d1, 0f) && Etc.SameFloatComparison(d2, 0f)
            && Etc.SameFloatComparison(d3, 0f) && Etc.SameFloatComparison(d4, 0f))
            return true;
        return d1 * d2 < 0f && d3 * d4 < 0f;
    }

    /// <summary>The crossing point, or (0, 0, 0) when there is none; ask <see cref="lineIntersection"/> first.</summary>
    public readonly Vec3 GetIntersectPoint(in Line line)
    {
        var p1 = _point1; var p2 = _point2; var q1 = line._point1; var q2 = line._point2;
        var result = Vec3.Zero;
        float dx = p2.X - p1.X;
        float dy = p2.Y - p1.Y;
        float den = dx * (q2.Y - q1.Y) - dy * (q2.X - q1.X);
        if (den == 0f) return result;
        float nb = dx * (p1.Y - q1.Y) - dy * (p1.X - q1.X);
        float u = nb / den;
        if (u < 0f || u > 1f) return result;
        float na = (p1.Y - q1.Y) * (q2.X - q1.X) - (p1.X - q1.X) * (q2.Y - q1.Y);
        float t = na / den;
        if (t < 0f || t > 1f) return result;
        if (nb == 0f && na == 0f) return result;
        return new Vec3(p1.X + dx * t, p1.Y + dy * t, 0f);
    }
}
