namespace Foldwise;

/// <summary>
/// A directed line with its direction and length found once, so that testing many points
/// against it (every edge of a piece against a fold line) costs no square root per point.
/// Gives exactly what the one-off tests on a <see cref="Line"/> give.
/// </summary>
public readonly struct LineSide
{
    // |Of(p)| < ON_LINE, which rounds a quotient, holds exactly when the distance's numerator is
    // at most the midpoint below ON_LINE times the length (ties round to the even neighbour, and
    // the one below is even): a comparison in double precision, where that product is exact,
    // instead of a division per point. Lines of no or infinite length keep the division.
    private static readonly double OnLineBelow = Midpoint(Crease.ON_LINE);
    private static readonly bool BelowIsEven = (BitConverter.SingleToInt32Bits(Crease.ON_LINE) & 1) == 1;

    private readonly Vec2 _from;
    private readonly Vec2 _dir;
    private readonly float _len2, _len;
    private readonly double _onLine;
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
        _onLine = OnLineBelow * _len;
    }

    /// <summary>From the line's first point to its second.</summary>
    public Vec2 Direction => _dir;

    /// <summary>Length of <see cref="Direction"/>; 0 for a line of two equal points.</summary>
    public float Length => _len;

    /// <summary>The square of <see cref="Length"/>, as a vector's own length squared gives it.</summary>
    public float LengthSquared => _len2;

    /// <summary>Signed distance of <paramref name="p"/> from the line, positive on its left (the kept side); 0 on a line without length.</summary>
    public float Of(Vec2 p) => _len == 0f ? 0f : (_dir.X * (p.Y - _from.Y) - _dir.Y * (p.X - _from.X)) / _len;

    /// <summary>True when the segment from <paramref name="p"/> to <paramref name="q"/> lies on the line, within the tolerance of the cut's crossings.</summary>
    public bool Holds(Vec2 p, Vec2 q) => Holds(p.X, p.Y, q.X, q.Y);

    /// <inheritdoc cref="Holds(Vec2, Vec2)"/>
    public bool Holds(float px, float py, float qx, float qy)
    {
        if (!_byProduct) return MathF.Abs(Of(new Vec2(px, py))) < Crease.ON_LINE && MathF.Abs(Of(new Vec2(qx, qy))) < Crease.ON_LINE;
        return Near(px, py) && Near(qx, qy);
    }

    private bool Near(float x, float y)
    {
        double num = MathF.Abs(_dir.X * (y - _from.Y) - _dir.Y * (x - _from.X));
        return num < _onLine || (BelowIsEven && num == _onLine);
    }

    // Halfway between a float and the next one towards zero: exact in double.
    private static double Midpoint(float t) => ((double)BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(t) - 1) + t) * 0.5;
}
