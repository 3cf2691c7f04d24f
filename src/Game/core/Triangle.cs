namespace Foldwise;

/// <summary>One triangle of a piece's mesh, for point-in-piece tests.</summary>
public struct Triangle
{
    public Vec2 p1;
    public Vec2 p2;
    public Vec2 p3;

    public Triangle(Vec2 p1, Vec2 p2, Vec2 p3)
    {
        this.p1 = p1; this.p2 = p2; this.p3 = p3;
    }

    public static float sign(Vec3 v1, Vec3 v2, Vec3 v3) =>
        (v1.X - v3.X) * (v2.Y - v3.Y) - (v2.X - v3.X) * (v1.Y - v3.Y);

    /// <summary>
    /// Inside when the three signs agree; an exact zero counts as not negative, so an edge point is
    /// inside a counter-clockwise triangle and outside a clockwise one.
    /// </summary>
    public readonly bool OverlabToPoint(Vec2 pt)
    {
        var p = new Vec3(pt, 0f);
        var a = new Vec3(p1, 0f); var b = new Vec3(p2, 0f); var c = new Vec3(p3, 0f);
        bool s1 = sign(p, a, b) < 0f;
        bool s2 = sign(p, b, c) < 0f;
        bool s3 = sign(p, c, a) < 0f;
        return s1 == s2 && s2 == s3;
    }
}
