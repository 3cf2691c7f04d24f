using SkiaSharp;

namespace Foldwise.ArtGen;

/// <summary>The colours of the look; every sprite takes its colours from here.</summary>
public static class Palette
{
    public static readonly SKColor Desk = SKColor.Parse("#F6F1E7");
    public static readonly SKColor Panel = SKColor.Parse("#FFFDF8");
    public static readonly SKColor Shadow = SKColor.Parse("#5A4A3A");
    public static readonly SKColor Text = SKColor.Parse("#3D3A4B");
    public static readonly SKColor TextSecondary = SKColor.Parse("#8A8296");
    public static readonly SKColor Accent = SKColor.Parse("#FF8A5B");
    public static readonly SKColor Accent2 = SKColor.Parse("#5BA8FF");
    public static readonly SKColor Star = SKColor.Parse("#FFC83D");
    public static readonly SKColor StarOutline = SKColor.Parse("#E0A21A");
    public static readonly SKColor Warning = SKColor.Parse("#E85D5D");
    public static readonly SKColor Disabled = SKColor.Parse("#CFC8D6");
    public static readonly SKColor Ruby = SKColor.Parse("#E0436B");
    public static readonly SKColor White = SKColors.White;

    /// <summary>Stamp inks: gold, green, blue, red, in the order of the grades 3 to 0.</summary>
    public static readonly SKColor StampGold = SKColor.Parse("#E0A21A");
    public static readonly SKColor StampGreen = SKColor.Parse("#45A86B");
    public static readonly SKColor StampBlue = SKColor.Parse("#3F8FE8");
    public static readonly SKColor StampRed = SKColor.Parse("#E85D5D");

    /// <summary>The desk darkened by 6 %: the faint dot grid.</summary>
    public static readonly SKColor DeskDot = Darken(Desk, 0.06f);
    /// <summary>The desk darkened a little more: path pieces of the stage map.</summary>
    public static readonly SKColor DeskPath = Darken(Desk, 0.10f);

    public static SKColor Darken(SKColor c, float amount)
    {
        float k = 1f - amount;
        return new SKColor((byte)MathF.Round(c.Red * k), (byte)MathF.Round(c.Green * k), (byte)MathF.Round(c.Blue * k), c.Alpha);
    }

    public static SKColor Lighten(SKColor c, float amount)
    {
        static byte L(byte v, float a) => (byte)MathF.Round(v + (255 - v) * a);
        return new SKColor(L(c.Red, amount), L(c.Green, amount), L(c.Blue, amount), c.Alpha);
    }

    public static SKColor WithAlpha(SKColor c, float alpha) => c.WithAlpha((byte)MathF.Round(255 * alpha));

    /// <summary>The depth edge under a button: the face colour 20 % darker.</summary>
    public static SKColor Edge(SKColor face) => face == Panel ? WarmEdge : Darken(face, 0.20f);

    /// <summary>The edge under white faces: a warm paper shade, since a grey one looks cold on the desk.</summary>
    public static readonly SKColor WarmEdge = Darken(Desk, 0.11f);
}
