using System.Numerics;

namespace Foldwise.Engine;

/// <summary>Unit-quaternion helpers for turns about the viewing (z) axis.</summary>
public static class Quat
{
    public static Quaternion identity => Quaternion.Identity;

    /// <summary>A turn of <paramref name="degrees"/> about +z (counter-clockwise with y up).</summary>
    public static Quaternion AngleZ(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * (MathF.PI / 180f), x * (MathF.PI / 180f), z * (MathF.PI / 180f));

    /// <summary>Normalised linear interpolation along the short arc; t clamped to 0..1.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        var q = new Quaternion(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t);
        var len = q.Length();
        return len > 0f ? Quaternion.Multiply(q, 1f / len) : Quaternion.Identity;
    }

    /// <summary>The turn about z, in degrees in [0, 360), of a rotation that only turns about z.</summary>
    public static float ZDegrees(Quaternion q)
    {
        var deg = 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        deg %= 360f;
        if (deg < 0) deg += 360f;
        return deg;
    }

    /// <summary>The rotation that turns +y onto <paramref name="up"/> about z.</summary>
    public static Quaternion FromUp(Vector3 up)
    {
        var ang = MathF.Atan2(-up.X, up.Y);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ang);
    }
}
