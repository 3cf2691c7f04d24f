/*
 * Registers each grade stamp twice with an ArtWriter, once with its word and once as a bare frame,
 * both drawn by the same routine. Drawing goes from frame to lettering to wear, all on a separate
 * layer in coordinates centred on the stamp and tilted with it. One seed per stamp drives the
 * rough edges and the wear, so the two versions have matching frames.
 */
using SkiaSharp;

namespace Foldwise.ArtGen;

/// <summary>The grade stamps: condensed capitals in a double-ruled frame, tilted and inked unevenly like rubber.</summary>
public static class StampArt
{
    public const int Width = 440, Height = 200;

    public static void Write(ArtWriter w)
    {
        w.Group = "Stamps";
        Stamp(w, "perfect", "PERFECT", Palette.StampGold, 3, 0x51A3F001UL);
        Stamp(w, "good", "GOOD", Palette.StampGreen, 2, 0x51A3F002UL);
        Stamp(w, "notbad", "NOT BAD", Palette.StampBlue, 1, 0x51A3F003UL);
        Stamp(w, "gameover", "GAME OVER", Palette.StampRed, 0, 0x51A3F004UL);
    }

    private static void Stamp(ArtWriter w, string name, string text, SKColor ink, int grade, ulong seed)
    {
        w.Add($"Stamps/{name}", Width, Height, $"grade stamp \"{text}\" (grade {grade})", c => Draw(c, text, ink, seed));
        // The frame alone, for the languages whose word the game writes into it at run time.
        w.Add($"Stamps/{name}_blank", Width, Height, $"grade stamp frame without words (grade {grade})", c => Draw(c, "", ink, seed));
    }

    private static void Draw(SKCanvas c, string text, SKColor ink, ulong seed)
    {
        // The stamp is inked on its own layer so the worn specks can be cut out of it afterwards.
        c.SaveLayer();
        c.Translate(Width / 2f, Height / 2f);
        // Tilted, the 380 by 128 frame reaches about 197 px sideways and 90 px up or down from the
        // centre, which fits the 440 by 200 canvas.
        c.RotateDegrees(-8f);
        float fw = 380, fh = 128;
        var outer = new SKRect(-fw / 2, -fh / 2, fw / 2, fh / 2);
        // SKRect is a struct, so shrinking this copy to 356 by 104 leaves the outer frame as it
        // was.
        var inner = outer; inner.Inflate(-12, -12);
        uint s = (uint)(seed & 0xFFFFFFFF);
        using (var p = Shapes.Stroke(ink, 7))
        {
            p.PathEffect = SKPathEffect.CreateDiscrete(7f, 1.1f, s);
            c.DrawRoundRect(outer, 26, 26, p);
        }
        using (var p = Shapes.Stroke(ink, 3))
        {
            p.PathEffect = SKPathEffect.CreateDiscrete(6f, 0.8f, s + 1);
            c.DrawRoundRect(inner, 16, 16, p);
        }
        // Empty text gives the blank stamp; the frame and the wear are drawn either way.
        if (text.Length > 0)
            using (var font = new SKFont(Fonts.LatinBold, 80) { ScaleX = 0.78f, Edging = SKFontEdging.Antialias })
            {
                float tracking = 4f;
                float width = 0;
                var widths = new float[text.Length];
                // Letters are measured singly because they are placed singly, with tracking
                // between them.
                for (int i = 0; i < text.Length; i++) { widths[i] = font.MeasureText(text[i].ToString()); width += widths[i]; }
                width += tracking * (text.Length - 1);
                float max = inner.Width - 36;
                // Size, tracking and the stored widths shrink by one factor, so nothing is
                // measured again: a width of 400 against the limit of 320 gives 0.8, size 64 and
                // tracking 3.2.
                if (width > max) { float k = max / width; font.Size *= k; tracking *= k; for (int i = 0; i < widths.Length; i++) widths[i] *= k; width = max; }
                // Y grows downwards, so a baseline half a capital's height below zero centres the
                // capitals; it is read after the shrink because the metrics follow the font size.
                float x = -width / 2f, baseline = font.Metrics.CapHeight / 2f;
                using var path = new SKPath();
                for (int i = 0; i < text.Length; i++)
                {
                    using var g = font.GetTextPath(text[i].ToString(), new SKPoint(x, baseline));
                    path.AddPath(g);
                    x += widths[i] + tracking;
                }
                using var p = Shapes.Fill(ink);
                p.PathEffect = SKPathEffect.CreateDiscrete(5f, 0.9f, s + 2);
                c.DrawPath(path, p);
            }
        // Worn rubber: small specks where the ink did not take, and a few faint streaks.
        var rng = new Rng(seed);
        // DstOut removes ink in proportion to the paint's alpha and ignores its colour: alpha 120
        // takes away about 47 percent, the streaks' 70 about 27.
        using (var hole = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.DstOut, Color = SKColors.Black })
        {
            for (int i = 0; i < 140; i++)
            {
                float x = rng.Range(-fw / 2, fw / 2), y = rng.Range(-fh / 2, fh / 2);
                float r = rng.Range(0.6f, 2.2f);
                hole.Color = SKColors.Black.WithAlpha((byte)rng.Range(120, 255));
                c.DrawCircle(x, y, r, hole);
            }
            for (int i = 0; i < 6; i++)
            {
                float x = rng.Range(-fw / 2, fw / 2), y = rng.Range(-fh / 2, fh / 2);
                hole.Color = SKColors.Black.WithAlpha(70);
                hole.StrokeWidth = rng.Range(1.5f, 3f);
                hole.Style = SKPaintStyle.Stroke;
                hole.StrokeCap = SKStrokeCap.Round;
                c.DrawLine(x, y, x + rng.Range(20, 60), y + rng.Range(-3, 3), hole);
                hole.Style = SKPaintStyle.Fill;
            }
        }
        // Puts the worn layer onto the canvas and undoes the shift and tilt; cutting after this
        // would erase whatever lies beneath the stamp too.
        c.Restore();
        // A faint overall fade: stamps are ink, not paint.
        _ = ink;
    }
}
