/*
 * Registers the stage map's sprites with an ArtWriter, each as a name, a size, a description and a
 * callback that draws it. The button variants share one drawing routine and differ only in colour,
 * grade and lock state, while the path pieces draw themselves inline. The group is set on the
 * writer before the sprites are added.
 */
using SkiaSharp;

namespace Foldwise.ArtGen;

/// <summary>The stage map: button faces by grade and locked, and the path pieces between them.</summary>
public static class StageArt
{
    /// <summary>
    /// The circle spans y 2 to 114, and the star discs below reach y 146, so changing one size
    /// means rechecking the others.
    /// </summary>
    public const int FaceW = 128, FaceH = 148, Circle = 112;

    public static void Write(ArtWriter w)
    {
        w.Group = "Stage";
        for (int grade = 0; grade <= 3; grade++)
        {
            // A for loop has one variable for all its passes, so a callback run after the loop
            // would see 4; the copy keeps each sprite's own grade.
            int g = grade;
            w.Add($"Stage/button_{grade}", FaceW, FaceH,
                $"stage button face, grade {grade} ({grade} of 3 stars); the number (small digits) centres 18 px above the sprite centre",
                c => Face(c, Palette.Accent, g, false));
        }
        w.Add("Stage/button_lock", FaceW, FaceH, "stage button face, locked (no number)", c => Face(c, Palette.Disabled, -1, true));
        w.Add("Stage/button_current", FaceW, FaceH, "stage button face, the next stage to play (accent 2 ring); optional",
            c => Face(c, Palette.Accent2, 0, false));

        // Half the band, 7 px, is also the end radius, so the rounded ends stay inside the 12 px
        // borders and do not stretch.
        const int band = 14;
        w.Add("Stage/path_h", 96, 24, "horizontal path piece between stage buttons; nine-slice, stretch its width", c =>
        {
            using var p = Shapes.Fill(Palette.DeskPath);
            c.DrawRoundRect(new SKRect(0, 12 - band / 2f, 96, 12 + band / 2f), band / 2f, band / 2f, p);
        }, [12, 0, 12, 0]);
        w.Add("Stage/path_v", 24, 96, "vertical path piece between rows; nine-slice, stretch its height", c =>
        {
            using var p = Shapes.Fill(Palette.DeskPath);
            c.DrawRoundRect(new SKRect(12 - band / 2f, 0, 12 + band / 2f, 96), band / 2f, band / 2f, p);
        }, [0, 12, 0, 12]);
        w.Add("Stage/path_corner", 64, 64, "path corner joining the left edge's middle to the bottom edge's middle; rotate or mirror for the others", c =>
        {
            using var p = Shapes.Stroke(Palette.DeskPath, band);
            p.StrokeCap = SKStrokeCap.Butt;
            // The circle is centred at (0, 64) with radius 32, so the quarter turn runs from (0,
            // 32) to (32, 64), both edge middles.
            c.DrawArc(new SKRect(-32, 32, 32, 96), -90, 90, false, p);
        });
    }

    private static void Face(SKCanvas c, SKColor colour, int grade, bool locked)
    {
        float d = Circle;
        c.Save();
        c.Translate((FaceW - d) / 2f, 2);
        var centre = Shapes.CircleButton(c, d, colour, false);
        if (locked) IconArt.Lock(c, centre.X, centre.Y, Palette.White);
        else
        {
            // A thin inner ring gives the number a frame without competing with it.
            using var ring = Shapes.Stroke(Palette.WithAlpha(Palette.White, 0.45f), 3);
            c.DrawCircle(centre, d / 2f - 12, ring);
        }
        // The centre above is relative to the shifted circle; the stars below use whole-sprite
        // coordinates.
        c.Restore();
        if (locked) return;
        float y = FaceH - 22;
        float[] xs = [FaceW / 2f - 36, FaceW / 2f, FaceW / 2f + 36];
        float[] lift = [0, -6, 0];
        for (int i = 0; i < 3; i++)
        {
            // A paper-white disc behind each star keeps it readable over the face.
            using (var bg = Shapes.Fill(Palette.Panel)) c.DrawCircle(xs[i], y + lift[i], 20, bg);
            // Grade 2 passes true for the first two stars and false for the third.
            Shapes.Star(c, xs[i], y + lift[i], 17, i < grade);
        }
    }
}
