using SkiaSharp;

namespace Foldwise.ArtGen;

/// <summary>Digit images for the sprite number display: white (the display tints them), tabular, rounded.</summary>
public static class DigitArt
{
    public static void Write(ArtWriter w)
    {
        w.Group = "Digits";
        WriteSet(w, "small", 40);
        WriteSet(w, "large", 96);
    }

    private static void WriteSet(ArtWriter w, string set, int height)
    {
        float size = height * 0.95f;
        using var font = new SKFont(Fonts.LatinBold, size) { Edging = SKFontEdging.Antialias };
        float round = height * 0.05f;
        float digitAdvance = 0f;
        for (int d = 0; d <= 9; d++) digitAdvance = MathF.Max(digitAdvance, font.MeasureText(d.ToString()));
        int cell = Even(digitAdvance + round);
        float baseline = height * 0.835f;
        for (int d = 0; d <= 9; d++)
        {
            string s = d.ToString();
            w.Add($"Digits/{set}_{d}", cell, height, $"{set} digit {d} ({height} px high, tabular cell)",
                c => Glyph(c, font, s, cell, baseline, round), onDark: true);
        }
        int comma = Even(font.MeasureText(",") + round);
        w.Add($"Digits/{set}_comma", comma, height, $"{set} thousands comma",
            c => Glyph(c, font, ",", comma, baseline, round), onDark: true);
        int percent = Even(font.MeasureText("%") + round);
        w.Add($"Digits/{set}_percent", percent, height, $"{set} percent sign",
            c => Glyph(c, font, "%", percent, baseline, round), onDark: true);
    }

    private static int Even(float v) => ((int)MathF.Ceiling(v) + 1) & ~1;

    private static void Glyph(SKCanvas c, SKFont font, string s, float cell, float baseline, float round)
    {
        using var path = font.GetTextPath(s, new SKPoint(0, baseline));
        var b = path.TightBounds;
        float advance = font.MeasureText(s);
        // Centre the advance box in the cell so the glyph keeps its own side bearings.
        path.Offset((cell - advance) / 2f, 0);
        using (var p = Shapes.Fill(SKColors.White)) c.DrawPath(path, p);
        // A thin stroke with round joins softens the corners into a rounded face.
        using (var p = Shapes.Stroke(SKColors.White, round)) c.DrawPath(path, p);
        _ = b;
    }
}
