/*
 * Draws the switch, row icons and stepper buttons of the settings panel and registers them with
 * the ArtWriter. Write handles the two switch states, then walks the Icons table, then adds minus
 * and plus. Each table row pairs a sprite name and purpose with a drawing method of the shared
 * IconArt.Icon shape, taking canvas, centre and ink. The drawing methods plot offsets from that
 * centre, mostly with the pen from Line.
 */
using SkiaSharp;

namespace Foldwise.ArtGen;

/// <summary>
/// The settings panel's pieces: the on and off switch, the small line icons that lead each row,
/// the row chevron and the round minus and plus of the size stepper.
/// </summary>
public static class SettingsArt
{
    /// <summary>
    /// The centre lies at 28. The offsets plotted here reach at most 21, plus 2.5 for half the
    /// stroke, so a smaller canvas would soon cut icons off.
    /// </summary>
    public const int Icon = 56;
    private const float Stroke = 5f;

    public static void Write(ArtWriter w)
    {
        w.Group = "Settings";
        const int sw = 88, sh = 52;
        // Each pass has its own copy of the loop variable, so each callback keeps its own state
        // whenever it is run.
        foreach (bool on in new[] { true, false })
        {
            w.Add("Settings/switch_" + (on ? "on" : "off"), sw, sh, "settings switch, " + (on ? "on (accent track, knob right)" : "off (grey track, knob left)"), c =>
            {
                var track = new SKRect(2, 6, sw - 2, sh - 6);
                using (var p = Shapes.Fill(on ? Palette.Accent : Palette.Disabled)) c.DrawRoundRect(track, track.Height / 2, track.Height / 2, p);
                // The radius is 23, and the knob centre is 62 when on and 26 when off, mirrored
                // about the middle at 44. The knob is taller than the 40 px track and overhangs it
                // by 3 px above and below.
                float r = sh / 2f - 3f, kx = on ? sw - 2 - r - 1 : 2 + r + 1;
                // The shadow is the same circle 2 px lower, painted before the knob so that only
                // its lower rim shows. It ends at y 51, just inside the 52 px canvas.
                using (var p = Shapes.Fill(Palette.WithAlpha(Palette.Shadow, 0.25f))) c.DrawCircle(kx, sh / 2f + 2, r, p);
                using (var p = Shapes.Fill(Palette.White)) c.DrawCircle(kx, sh / 2f, r, p);
            });
        }
        foreach (var (name, purpose, draw) in Icons)
            w.Add("Settings/icon_" + name, Icon, Icon, "settings row icon: " + purpose, c => draw(c, Icon / 2f, Icon / 2f, Palette.Text));
        foreach (var (name, plus) in new[] { ("minus", false), ("plus", true) })
        {
            w.Add("Settings/step_" + name, 64, 64, "round " + name + " button of the interface size stepper", c =>
            {
                // The face centre is (32, 30), not the canvas centre, because the depth edge takes
                // the bottom 4 px. Drawing from the returned point keeps the sign centred on the
                // face.
                var centre = Shapes.CircleButton(c, 64, Palette.Panel, false);
                using var p = Shapes.Stroke(Palette.Text, Stroke);
                c.DrawLine(centre.X - 11, centre.Y, centre.X + 11, centre.Y, p);
                if (plus) c.DrawLine(centre.X, centre.Y - 11, centre.X, centre.Y + 11, p);
            });
        }
    }

    /// <summary>
    /// To add an icon, add a row here and a method with the same parameters. The first value
    /// becomes part of the sprite name, so changing it renames the sprite.
    /// </summary>
    private static readonly (string Name, string Purpose, IconArt.Icon Draw)[] Icons =
    [
        ("sound", "sound effects (a speaker)", Sound),
        ("music", "music (a note)", Music),
        ("fullscreen", "full screen (four corners)", FullScreen),
        ("scale", "interface size (a small and a large A)", Scale),
        ("motion", "reduced motion (a wave)", Motion),
        ("contrast", "high-contrast outline (a half-filled circle)", Contrast),
        ("grid", "grid overlay (a 3 by 3 grid)", Grid),
        ("smooth", "anti-aliasing (a slanted edge, stepped below and smooth above)", Smooth),
        ("video", "video channel (a play sign in a screen)", Video),
        ("social", "social page (a speech bubble)", Social),
        ("reward", "reward (a gift)", Reward),
        ("review", "review (a star)", Review),
        ("help", "help (a question mark)", Help),
        ("share", "share", ShareIcon),
        ("privacy", "privacy options (a shield)", Privacy),
        ("chevron", "row that opens something (a chevron)", Chevron),
    ];

    /// <summary>
    /// Creates a new paint on each call, which the caller has to dispose.
    /// </summary>
    private static SKPaint Line(SKColor ink) => Shapes.Stroke(ink, Stroke);

    private static void Sound(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var body = new SKPath();
        body.MoveTo(cx - 16, cy - 6);
        body.LineTo(cx - 9, cy - 6);
        body.LineTo(cx, cy - 14);
        body.LineTo(cx, cy + 14);
        body.LineTo(cx - 9, cy + 6);
        body.LineTo(cx - 16, cy + 6);
        body.Close();
        // The corner effect rounds the speaker's points by 2, closer to the round ends of the
        // stroked waves.
        using (var f = Shapes.Fill(ink)) { f.PathEffect = SKPathEffect.CreateCorner(2); c.DrawPath(body, f); }
        using var p = Line(ink);
        // Angles run clockwise from the right, so -50 with a sweep of 100 gives an arc centred on
        // the speaker's axis and open to the left.
        c.DrawArc(new SKRect(cx - 4, cy - 8, cx + 12, cy + 8), -50, 100, false, p);
        c.DrawArc(new SKRect(cx - 6, cy - 16, cx + 20, cy + 16), -50, 100, false, p);
    }

    private static void Music(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        c.DrawLine(cx - 6, cy + 10, cx - 6, cy - 14, p);
        c.DrawLine(cx + 14, cy + 6, cx + 14, cy - 18, p);
        c.DrawLine(cx - 6, cy - 14, cx + 14, cy - 18, p);
        using var f = Shapes.Fill(ink);
        // Each head is centred 5 px left of its stem and is 7 px wide to either side, so it
        // overlaps the stem's foot.
        c.DrawOval(cx - 11, cy + 11, 7, 5.5f, f);
        c.DrawOval(cx + 9, cy + 7, 7, 5.5f, f);
    }

    private static void FullScreen(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        const float a = 17, b = 7;
        // Both signs step from -1 to 1, which visits the four corners. Each corner gets two arms
        // running from offset 17 inwards to 10.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
            {
                c.DrawLine(cx + sx * a, cy + sy * a, cx + sx * (a - b), cy + sy * a, p);
                c.DrawLine(cx + sx * a, cy + sy * a, cx + sx * a, cy + sy * (a - b), p);
            }
    }

    private static void Scale(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        // A small A on the left, a large one on the right.
        c.DrawLine(cx - 20, cy + 12, cx - 13, cy - 4, p);
        c.DrawLine(cx - 13, cy - 4, cx - 6, cy + 12, p);
        c.DrawLine(cx - 2, cy + 14, cx + 9, cy - 16, p);
        c.DrawLine(cx + 9, cy - 16, cx + 20, cy + 14, p);
        // Only the large A has a crossbar. Its legs are about 1.7 and 16.3 from the centre at this
        // height, and the bar's round ends close the small gaps.
        c.DrawLine(cx + 3, cy + 4, cx + 15, cy + 4, p);
    }

    private static void Motion(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        using var wave = new SKPath();
        wave.MoveTo(cx - 20, cy);
        // The control points on either side of the middle, (-6, -14) and (6, 14), mirror each
        // other, so the two curves meet without a kink.
        wave.CubicTo(cx - 12, cy - 14, cx - 6, cy - 14, cx, cy);
        wave.CubicTo(cx + 6, cy + 14, cx + 12, cy + 14, cx + 20, cy);
        c.DrawPath(wave, p);
    }

    private static void Contrast(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        c.DrawCircle(cx, cy, 18, p);
        using var half = new SKPath();
        // Starts at the top and sweeps clockwise through the right side to the bottom; closing the
        // path adds the straight diameter, so the right half is filled.
        half.AddArc(new SKRect(cx - 18, cy - 18, cx + 18, cy + 18), -90, 180);
        half.Close();
        using var f = Shapes.Fill(ink);
        c.DrawPath(half, f);
    }

    private static void Grid(SKCanvas c, float cx, float cy, SKColor ink)
    {
        // A pen of 4 instead of the usual 5 leaves more room in the cells. The inner lines at
        // offsets -6 and 6 split the 36 px square into thirds.
        using var p = Shapes.Stroke(ink, 4);
        const float a = 18;
        c.DrawRoundRect(new SKRect(cx - a, cy - a, cx + a, cy + a), 4, 4, p);
        for (int i = -1; i <= 1; i += 2)
        {
            c.DrawLine(cx + i * a / 3, cy - a, cx + i * a / 3, cy + a, p);
            c.DrawLine(cx - a, cy + i * a / 3, cx + a, cy + i * a / 3, p);
        }
    }

    private static void Smooth(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        // Replaces the round joins set by Shapes.Stroke, since the steps need sharp corners to
        // read as pixels.
        p.StrokeJoin = SKStrokeJoin.Miter;
        using var steps = new SKPath();
        // Three pixel steps up to the middle, then the same slope drawn straight.
        steps.MoveTo(cx - 20, cy + 18);
        for (int i = 0; i < 3; i++)
        {
            // Each pass goes up 7 and then right 7. The third starts at (-6, 4) from the centre
            // and ends at (1, -3), exactly where the straight line takes over at the same 45
            // degrees.
            float x = cx - 20 + i * 7, y = cy + 18 - i * 7;
            steps.LineTo(x, y - 7);
            steps.LineTo(x + 7, y - 7);
        }
        c.DrawPath(steps, p);
        c.DrawLine(cx + 1, cy - 3, cx + 19, cy - 21, p);
    }

    private static void Video(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        c.DrawRoundRect(new SKRect(cx - 20, cy - 14, cx + 20, cy + 14), 7, 7, p);
        using var tri = new SKPath();
        tri.MoveTo(cx - 5, cy - 7);
        tri.LineTo(cx + 8, cy);
        tri.LineTo(cx - 5, cy + 7);
        tri.Close();
        using var f = Shapes.Fill(ink);
        c.DrawPath(tri, f);
    }

    private static void Social(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        using var bubble = new SKPath();
        bubble.AddRoundRect(new SKRect(cx - 19, cy - 16, cx + 19, cy + 10), 9, 9);
        c.DrawPath(bubble, p);
        // The two tail lines start and end on the bubble's bottom edge at cy + 10, so the tail
        // joins the outline.
        c.DrawLine(cx - 8, cy + 10, cx - 12, cy + 19, p);
        c.DrawLine(cx - 12, cy + 19, cx, cy + 10, p);
    }

    private static void Reward(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        c.DrawRoundRect(new SKRect(cx - 16, cy - 4, cx + 16, cy + 18), 3, 3, p);
        c.DrawRoundRect(new SKRect(cx - 19, cy - 11, cx + 19, cy - 3), 3, 3, p);
        c.DrawLine(cx, cy - 11, cx, cy + 18, p);
        // The bow is two mirrored loops that touch at cx. Each sweeps 270 degrees and leaves its
        // lower outer quarter open.
        c.DrawArc(new SKRect(cx - 12, cy - 20, cx, cy - 10), 180, 270, false, p);
        c.DrawArc(new SKRect(cx, cy - 20, cx + 12, cy - 10), 90, 270, false, p);
    }

    private static void Review(SKCanvas c, float cx, float cy, SKColor ink)
    {
        // An upright star reaches 20 above its centre but only about 16 below, so moving it down
        // by 2 balances it at roughly 18 each way.
        using var star = Shapes.StarPath(cx, cy + 2, 20);
        using var corner = SKPathEffect.CreateCorner(3);
        using var p = Line(ink);
        p.PathEffect = corner;
        c.DrawPath(star, p);
    }

    private static void Help(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        c.DrawCircle(cx, cy, 20, p);
        using var q = new SKPath();
        // The arc runs from the left over the top and round to the lower right, 250 degrees in
        // all. The next line bends it back to the middle as the question mark's stem.
        q.AddArc(new SKRect(cx - 7, cy - 13, cx + 7, cy + 1), 180, 250);
        q.LineTo(cx, cy + 4);
        c.DrawPath(q, p);
        using var f = Shapes.Fill(ink);
        c.DrawCircle(cx, cy + 11, 3, f);
    }

    private static void ShareIcon(SKCanvas c, float cx, float cy, SKColor ink)
    {
        c.Save();
        c.Translate(cx, cy);
        // Scaling works about the origin, so the origin is first moved to the icon's centre and
        // the sign drawn at (0, 0). Restore then stops the transform from affecting later drawing.
        c.Scale(0.8f);
        IconArt.Share(c, 0, 0, ink);
        c.Restore();
    }

    private static void Privacy(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        using var shield = new SKPath();
        shield.MoveTo(cx, cy - 20);
        shield.LineTo(cx + 16, cy - 13);
        shield.CubicTo(cx + 16, cy + 4, cx + 9, cy + 14, cx, cy + 20);
        shield.CubicTo(cx - 9, cy + 14, cx - 16, cy + 4, cx - 16, cy - 13);
        // Closing draws the left shoulder from (-16, -13) up to the top point, mirroring the first
        // line on the right.
        shield.Close();
        c.DrawPath(shield, p);
        c.DrawLine(cx - 7, cy, cx - 1, cy + 6, p);
        c.DrawLine(cx - 1, cy + 6, cx + 8, cy - 5, p);
    }

    private static void Chevron(SKCanvas c, float cx, float cy, SKColor ink)
    {
        // Uses the secondary text colour and ignores ink, which is kept only so that the method
        // fits the Icons table. A new ink passed by Write would not change this icon.
        using var p = Shapes.Stroke(Palette.TextSecondary, Stroke);
        c.DrawLine(cx - 5, cy - 11, cx + 6, cy, p);
        c.DrawLine(cx + 6, cy, cx - 5, cy + 11, p);
    }
}
