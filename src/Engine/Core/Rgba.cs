/*
 * Holds a colour as floats and converts it from bytes or hex text and to a packed integer.
 * Arithmetic works on the floats without limiting them, so products and constructor values can
 * leave 0 to 1; ToRgba32 brings them back into range when packing.
 */
namespace Foldwise.Engine;

/// <summary>A colour of four 32-bit floats, each 0 to 1.</summary>
public struct Rgba : IEquatable<Rgba>
{
    public float r, g, b, a;

    public Rgba(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Rgba white => new(1, 1, 1, 1);
    public static Rgba black => new(0, 0, 0, 1);
    public static Rgba clear => new(0, 0, 0, 0);
    public static Rgba grey => new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>From 0..255 components.</summary>
    public static Rgba FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA"; black on a malformed text.</summary>
    public static Rgba FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v))
            return black;
        // Six digits carry no alpha, so they move up a byte and gain an opaque one: FF8000 becomes
        // FF8000FF, and both lengths then unpack alike.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((int)(v >> 24), (int)((v >> 16) & 0xFF), (int)((v >> 8) & 0xFF), (int)(v & 0xFF));
    }

    public static Rgba Lerp(Rgba x, Rgba y, float t)
    {
        // Clamping t keeps the result between x and y instead of extrapolating.
        t = Math.Clamp(t, 0f, 1f);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>
    /// Alpha is multiplied too, so white leaves a colour unchanged and a half-transparent factor
    /// halves its alpha.
    /// </summary>
    public static Rgba operator *(Rgba x, Rgba y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public Rgba WithAlpha(float alpha) => new(r, g, b, alpha);

    public uint ToRgba32()
    {
        // Rounds to the nearest step, then clamps, so 1.5 gives 255 and cannot spill into the
        // neighbouring byte.
        static uint c(float f) => (uint)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        return (c(r) << 24) | (c(g) << 16) | (c(b) << 8) | c(a);
    }

    public readonly bool Equals(Rgba o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Rgba o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public static bool operator ==(Rgba x, Rgba y) => x.Equals(y);
    public static bool operator !=(Rgba x, Rgba y) => !x.Equals(y);
    public override readonly string ToString() => $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})";
}
