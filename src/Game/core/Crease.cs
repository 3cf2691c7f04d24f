using System.Runtime.CompilerServices;

namespace Foldwise;

/// <summary>A stretch of a committed fold on one piece: a segment of one of its edges, in sheet units.</summary>
public readonly record struct Crease(Vec2 A, Vec2 B)
{
    // Corners the cut puts on the fold line are found by line crossings in single precision.
    internal const float ON_LINE = 0.002f;

    /// <summary>
    /// The part of this crease on one side of <paramref name="cut"/> (the kept side, or the
    /// flipping side when <paramref name="keptSide"/> is false); false when none of it is there.
    /// A crease lying along the line itself belongs to both sides.
    /// </summary>
    public bool Clip(in Line cut, bool keptSide, out Crease part) => Clip(new LineSide(cut), keptSide, out part);

    /// <inheritdoc cref="Clip(in Line, bool, out Crease)"/>
    public bool Clip(in LineSide cut, bool keptSide, out Crease part)
    {
        int a = cut.NotBelow(A, !keptSide, out float sa), b = cut.NotBelow(B, !keptSide, out float sb);
        part = this;
        if (a > 0 && b > 0) return true;
        if (a < 0 && b < 0) return false;
        sa = cut.Divide(sa);
        sb = cut.Divide(sb);
        float t = sa / (sa - sb);
        var m = A + (B - A) * t;
        part = a > 0 ? new Crease(A, m) : new Crease(m, B);
        float dx = part.B.X - part.A.X, dy = part.B.Y - part.A.Y;
        return dx * dx + dy * dy > 1e-8f;
    }

    /// <summary>The crease reflected across the line through <paramref name="a"/> and <paramref name="b"/>.</summary>
    public Crease Mirror(Vec2 a, Vec2 b)
    {
        float ex = b.X - a.X, ey = b.Y - a.Y;
        float l2 = ex * ex + ey * ey;
        if (l2 == 0f) return this;
        return new(Reflect(A, a, ex, ey, l2), Reflect(B, a, ex, ey, l2));
    }

    /// <summary>Signed distance of <paramref name="p"/> from the directed line, positive on its kept side.</summary>
    public static float Side(in Line cut, Vec2 p) => new LineSide(cut).Of(p);

    /// <summary>True when the segment from <paramref name="p"/> to <paramref name="q"/> lies on the line.</summary>
    public static bool OnLine(in Line cut, Vec2 p, Vec2 q) => new LineSide(cut).Holds(p, q);

    /// <summary>The same four floats bit for bit (a zero's sign and a NaN's payload count), read in place.</summary>
    internal static bool SameBits(in Crease a, in Crease b)
    {
        ref ulong x = ref Unsafe.As<Crease, ulong>(ref Unsafe.AsRef(in a));
        ref ulong y = ref Unsafe.As<Crease, ulong>(ref Unsafe.AsRef(in b));
        return x == y && Unsafe.Add(ref x, 1) == Unsafe.Add(ref y, 1);
    }

    private static Vec2 Reflect(Vec2 p, Vec2 a, float ex, float ey, float l2)
    {
        float dx = p.X - a.X, dy = p.Y - a.Y;
        // Written out on single floats as the vector helpers round it; their dot product also adds
        // its two unused lanes, which turns a -0 into +0, and so does the + 0 here.
        float s = 2f * ((dx * ex + dy * ey + 0f) / l2);
        return new Vec2(a.X + s * ex - dx, a.Y + s * ey - dy);
    }
}
