using SkiaSharp;

namespace Foldwise.ArtGen;

/// <summary>Icons of the maker's other games in the cross-promotion catalogue: a tinted tile with one folded-paper motif each.</summary>
public static class MoreArt
{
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
        c.DrawCircle(98, 40, 9, dot);
    }

    private static void Tiles(SKCanvas c)
    {
        using var white = Shapes.Fill(Palette.White);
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
        using var hull = new SKPath();
        hull.MoveTo(22, 70);
        hull.LineTo(106, 70);
        hull.LineTo(88, 94);
        hull.LineTo(40, 94);
        hull.Close();
        c.DrawPath(hull, white);
        using var sail = new SKPath();
        sail.MoveTo(64, 22);
        sail.LineTo(64, 66);
        sail.LineTo(34, 66);
        sail.Close();
        c.DrawPath(sail, fold);
        using var sail2 = new SKPath();
        sail2.MoveTo(68, 30);
        sail2.LineTo(92, 66);
        sail2.LineTo(68, 66);
        sail2.Close();
        c.DrawPath(sail2, white);
    }
}
