namespace Foldwise;

/// <summary>
/// A directed line with its direction and length found once, so that testing many points
/// against it (every edge of a piece against a fold line) costs no square root per point.
/// Gives exactly what the one-off tests on a <see cref="Line"/> give.
/// </summary>
public readonly struct LineSide
{
    // Of(p) rounds a quotient; comparing it with ON_LINE gives the same answer as comparing its
    // numerator with the midpoint next to ON_LINE times the length: a comparison in double
    // precision, where that product is exact, instead of a division per point. The two never
    // tie: the midpoint of a tolerance that is no power of two needs 25 bits, so its product with
    // a float is never a float. Lines of no or infinite length keep the division.
    private static readonly double TolBelow = Midpoint(Crease.ON_LINE, -1);
    private static readonly double TolAbove = Midpoint(Crease.ON_LINE, 1);

    private readonly Vec2 _from;
    private readonly Vec2 _dir;
    private readonly float _len2, _len;
    private readonly double _below, _above;
    // False for a line of no or infinite length, and for a default one: the division decides.
    private readonly bool _byProduct;

    public LineSide(in Line line) : this(new Vec2(line.Point1.X, line.Point1.Y), new Vec2(line.Point2.X, line.Point2.Y)) { }

    public LineSide(Vec2 from, Vec2 to)
    {
        _from = from;
        _dir = new Vec2(to.X - from.X, to.Y - from.Y);
        _len2 = _dir.X * _dir.X + _dir.Y * _dir.Y;
        _len = MathF.Sqrt(_len2);
        _byProduct = _len > 0f && float.IsFinite(_len);
        _below = TolBelow * _len;
        _above = TolAbove * _len;
    }

    /// <summary>From the line's first point to its second.</summary>
    public Vec2 Direction => _dir;

    /// <summary>Length of <see cref="Direction"/>; 0 for a line of two equal points.</summary>
    public float Length => _len;

    /// <summary>The square of <see cref="Length"/>, as a vector's own length squared gives it.</summary>
    public float LengthSquared => _len2;

    /// <summary>Signed distance of <paramref name="p"/> from the line, positive on its left (the kept side); 0 on a line without length.</summary>
    public float Of(Vec2 p) => _len == 0f ? 0f : Numerator(p.X, p.Y) / _len;

    /// <summary>True when the segment from <paramref name="p"/> to <paramref name="q"/> lies on the line, within the tolerance of the cut's crossings.</summary>
    public bool Holds(Vec2 p, Vec2 q) => Holds(p.X, p.Y, q.X, q.Y);

    /// <inheritdoc cref="Holds(Vec2, Vec2)"/>
    public bool Holds(float px, float py, float qx, float qy)
    {
        if (!_byProduct) return MathF.Abs(Of(new Vec2(px, py))) < Crease.ON_LINE && MathF.Abs(Of(new Vec2(qx, qy))) < Crease.ON_LINE;
        return Near(Numerator(px, py)) && Near(Numerator(qx, qy));
    }

    /// <summary>
    /// Of(p) (negated when <paramref name="flip"/>) against -ON_LINE: 1 when at least, -1 when
    /// below, 0 when neither (a NaN). The distance itself is only divided out when asked for.
    /// </summary>
    internal int NotBelow(Vec2 p, bool flip, out float side)
    {
        if (!_byProduct)
        {
            side = flip ? -Of(p) : Of(p);
            return side >= -Crease.ON_LINE ? 1 : side < -Crease.ON_LINE ? -1 : 0;
        }
        float num = Numerator(p.X, p.Y);
        if (flip) num = -num;
        side = num;
        // Of >= -ON_LINE is -num/len rounding to at most ON_LINE.
        double x = num;
        return x > -_above ? 1 : x < -_above ? -1 : 0;
    }

    /// <summary>The distance <see cref="NotBelow"/> left undivided, divided out as <see cref="Of"/> divides it.</summary>
    internal float Divide(float side) => _byProduct ? side / _len : side;

    private float Numerator(float x, float y) => _dir.X * (y - _from.Y) - _dir.Y * (x - _from.X);

    // |num|/len rounding below ON_LINE.
    private bool Near(float num) => MathF.Abs(num) < _below;

    // Halfway between a float and its neighbour one step up or down: exact in double.
    private static double Midpoint(float t, int step) => ((double)BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(t) + step) + t) * 0.5;
}
