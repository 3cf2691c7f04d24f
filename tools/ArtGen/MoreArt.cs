/*
 * Draws three square catalogue icons that share one base. Write registers each with the ArtWriter,
 * along with a callback that has Tile paint the coloured tile and then run the motif on top. The
 * motifs use fixed coordinates, and Boat builds its shapes through Polygon.
 */
using SkiaSharp;

namespace Foldwise.ArtGen;

/// <summary>Icons of the maker's other games in the cross-promotion catalogue: a tinted tile with one folded-paper motif each.</summary>
public static class MoreArt
{
    /// <summary>
    /// The tile follows this value, but the motifs are plotted for 128, so changing it alone would
    /// leave them off centre.
    /// </summary>
    public const int Size = 128;

    public static void Write(ArtWriter w)
    {
        w.Group = "More";
        w.Add("More/inkline", Size, Size, "catalogue icon of Inkline (a brush stroke on blue)", c => Tile(c, Palette.Accent2, Inkline));
        w.Add("More/tilecraft", Size, Size, "catalogue icon of Tilecraft (four tiles on gold)", c => Tile(c, Palette.Star, Tiles));
        w.Add("More/paperboats", Size, Size, "catalogue icon of Paper Boats (a folded boat on coral)", c => Tile(c, Palette.Accent, Boat));
    }

    private static void Tile(SKCanvas c, SKColor colour, Action<SKCanvas> motif)
    {
        // The darker copy lies 6 px below the face and is painted first, so only a strip along the
        // bottom stays visible as depth.
        using (var shadow = Shapes.Fill(Palette.Darken(colour, 0.25f)))
            c.DrawRoundRect(new SKRect(6, 10, Size - 6, Size - 2), 26, 26, shadow);
        using (var face = Shapes.Fill(colour))
            c.DrawRoundRect(new SKRect(6, 4, Size - 6, Size - 8), 26, 26, face);
        motif(c);
    }

    private static void Inkline(SKCanvas c)
    {
        using var p = Shapes.Stroke(Palette.White, 12);
        using var path = new SKPath();
        path.MoveTo(30, 84);
        path.CubicTo(50, 30, 70, 100, 98, 40);
        c.DrawPath(path, p);
        using var dot = Shapes.Fill(Palette.White);
        // Sits on the end point of the curve. Its radius of 9 exceeds half the stroke width, 6, so
        // it shows as a blob.
        c.DrawCircle(98, 40, 9, dot);
    }

    private static void Tiles(SKCanvas c)
    {
        using var white = Shapes.Fill(Palette.White);
        // Alpha 200 of 255 lets about a fifth of the tile colour through, which sets the two
        // diagonal squares apart from the white ones.
        using var soft = Shapes.Fill(Palette.Panel.WithAlpha(200));
        c.DrawRoundRect(new SKRect(30, 26, 60, 56), 6, 6, white);
        c.DrawRoundRect(new SKRect(68, 26, 98, 56), 6, 6, soft);
        c.DrawRoundRect(new SKRect(30, 64, 60, 94), 6, 6, soft);
        c.DrawRoundRect(new SKRect(68, 64, 98, 94), 6, 6, white);
    }

    private static void Boat(SKCanvas c)
    {
        using var white = Shapes.Fill(Palette.White);
        using var fold = Shapes.Fill(Palette.Panel.WithAlpha(180));
        Polygon(c, white, (22, 70), (106, 70), (88, 94), (40, 94));
        Polygon(c, fold, (64, 22), (64, 66), (34, 66));
        Polygon(c, white, (68, 30), (92, 66), (68, 66));
    }

    /// <summary>
    /// Corners are joined in the order given and the last is linked back to the first. At least one
    /// corner is required, because corners[0] is read without a check.
    /// </summary>
    private static void Polygon(SKCanvas c, SKPaint paint, params (float x, float y)[] corners)
    {
        using var path = new SKPath();
        path.MoveTo(corners[0].x, corners[0].y);
        for (int i = 1; i < corners.Length; i++) path.LineTo(corners[i].x, corners[i].y);
        path.Close();
        c.DrawPath(path, paint);
    }
}
