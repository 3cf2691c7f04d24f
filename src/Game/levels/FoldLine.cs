namespace Foldwise;

/// <summary>A fold line: a point on it and the unit normal pointing to the side that stays put.</summary>
public readonly record struct FoldLine(Vec2 Point, Vec2 KeptNormal)
{
    /// <summary>Signed distance of <paramref name="p"/> from the line, positive on the kept side.</summary>
    public float Side(Vec2 p) => Vec2.Dot(KeptNormal, p - Point);

    /// <summary>Direction, in whole degrees 0 … 359, the drag must point to for this line (the game turns its fold line in whole degrees).</summary>
    public int Degrees()
    {
        double deg = Math.Atan2(-KeptNormal.X, KeptNormal.Y) * 180.0 / Math.PI;
        int k = (int)Math.Round(deg);
        return ((k % 360) + 360) % 360;
    }

    /// <summary>The unit drag direction of a fold turned <paramref name="degrees"/>: the game's fold line is perpendicular to it.</summary>
    public static Vec2 Direction(double degrees)
    {
        double r = degrees * Math.PI / 180.0;
        return new Vec2((float)-Math.Sin(r), (float)Math.Cos(r));
    }
}
