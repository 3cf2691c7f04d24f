/*
 * Draws each icon as strokes and fills placed relative to a centre the caller supplies, in the
 * caller's ink colour. All pairs the drawing methods with names and purposes, and HudArt loops
 * over it to build the buttons. Line supplies the common stroke and Arrowhead the tips for Undo,
 * Restart and Back. Angles follow Skia: zero points right and, because y grows downwards, positive
 * angles turn clockwise on screen.
 */
using SkiaSharp;

namespace Foldwise.ArtGen;

/// <summary>The line icons, 8 px round-capped strokes drawn around a centre in a 96 px button.</summary>
public static class IconArt
{
    public delegate void Icon(SKCanvas c, float cx, float cy, SKColor ink);

    /// <summary>
    /// The names end up in the sprite names, and HudArt looks for "play" to give it the accent, so
    /// renaming an entry changes more than this table.
    /// </summary>
    public static readonly (string Name, string Purpose, Icon Draw)[] All =
    [
        ("undo", "undo the last fold", Undo),
        ("hint", "hint (a lit bulb); the count goes on Hud/badge", Hint),
        ("restart", "restart the level", Restart),
        ("pause", "pause", Pause),
        ("settings", "settings (cog)", Settings),
        ("share", "share", Share),
        ("trophy", "achievements / leaderboards (trophy)", Trophy),
        ("list", "list (stage list, menu)", List),
        ("play", "play", Play),
        ("lock", "locked", Lock),
        ("close", "close (X)", Close),
        ("back", "back", Back),
    ];

    /// <summary>
    /// Makes a new paint on each call; the caller owns it and disposes it.
    /// </summary>
    private static SKPaint Line(SKColor ink) => Shapes.Stroke(ink, Shapes.IconStroke);

    private static void Arrowhead(SKCanvas c, SKPoint tip, float angle, float len, SKColor ink)
    {
        // Two strokes meeting at the tip, opening 40 degrees either side of the reversed direction.
        using var p = Line(ink);
        // The angle is the direction the arrow points, in radians, so the arms run backwards from
        // the tip. An offset of 0.75 is about 43 degrees: with an angle of pi and a length of 11,
        // they end some 8 px right of the tip and 7.5 px above and below it.
        float back = angle + MathF.PI;
        for (int s = -1; s <= 1; s += 2)
        {
            float a = back + s * 0.75f;
            c.DrawLine(tip, new SKPoint(tip.X + len * MathF.Cos(a), tip.Y + len * MathF.Sin(a)), p);
        }
    }

    public static void Undo(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        using var path = new SKPath();
        // A hook: from the lower right up and over to the left, ending in an arrow pointing left.
        path.MoveTo(cx + 14, cy + 16);
        path.LineTo(cx + 14, cy + 2);
        // Goes from the circle's right-hand point anticlockwise to its top, (cx, cy - 14), where
        // the straight run to the left takes over. Passing false joins the arc to the line before
        // it instead of starting a new contour.
        path.ArcTo(new SKRect(cx - 14, cy - 14, cx + 14, cy + 14), 0, -90, false);
        path.LineTo(cx - 16, cy - 14);
        c.DrawPath(path, p);
        Arrowhead(c, new SKPoint(cx - 18, cy - 14), MathF.PI, 11, ink);
    }

    public static void Hint(SKCanvas c, float cx, float cy, SKColor ink)
    {
        float r = 14f, by = cy - 6f;
        using var bulb = new SKPath();
        // Starts at the lower left and runs 260 degrees over the top to 40 degrees at the lower
        // right, leaving the bottom open for the neck.
        bulb.AddArc(new SKRect(cx - r, by - r, cx + r, by + r), 140, 260);
        // Must be read before the next LineTo moves the last point. It lies about 10.7 px right of
        // cx, so the neck's lower corners fall 8.7 px either side of it, and Close brings the
        // outline back to the mirrored start.
        var end = bulb.LastPoint;
        bulb.LineTo(end.X - 2, by + r + 6);
        bulb.LineTo(cx - (end.X - cx) + 2, by + r + 6);
        bulb.Close();
        using (var f = Shapes.Fill(Palette.Star)) c.DrawPath(bulb, f);
        using var p = Line(ink);
        c.DrawPath(bulb, p);
        c.DrawLine(cx - 7, by + r + 15, cx + 7, by + r + 15, p);
    }

    public static void Restart(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        float r = 16f;
        const float startDeg = -70f, sweepDeg = 290f;
        // From -70 degrees, a sweep of 290 ends at 220, which leaves a gap of 70 degrees at the
        // top, towards the left, for the arrowhead.
        c.DrawArc(new SKRect(cx - r, cy - r, cx + r, cy + r), startDeg, sweepDeg, false, p);
        float end = (startDeg + sweepDeg) * MathF.PI / 180f;
        // Clockwise on screen, the motion at angle a heads along a + 90 degrees.
        float heading = end + MathF.PI / 2f;
        // The tip is pushed 3 px past the arc's end along the heading: from about (-12.3, -10.3)
        // to (-10.3, -12.6) relative to the centre.
        var tip = new SKPoint(cx + r * MathF.Cos(end) + 3 * MathF.Cos(heading), cy + r * MathF.Sin(end) + 3 * MathF.Sin(heading));
        Arrowhead(c, tip, heading, 10, ink);
    }

    public static void Pause(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        c.DrawLine(cx - 8, cy - 13, cx - 8, cy + 13, p);
        c.DrawLine(cx + 8, cy - 13, cx + 8, cy + 13, p);
    }

    public static void Settings(SKCanvas c, float cx, float cy, SKColor ink)
    {
        const int teeth = 8;
        const float outer = 22f, inner = 16f;
        using var gear = new SKPath();
        for (int i = 0; i < teeth; i++)
        {
            float a = i * 2f * MathF.PI / teeth;
            float half = MathF.PI / teeth;
            // Each tooth: up the flank, across the top, down the flank, then along the root.
            float[] angles = [a - half * 0.95f, a - half * 0.45f, a + half * 0.45f, a + half * 0.95f];
            float[] radii = [inner, outer, outer, inner];
            for (int k = 0; k < 4; k++)
            {
                var pt = new SKPoint(cx + radii[k] * MathF.Cos(angles[k]), cy + radii[k] * MathF.Sin(angles[k]));
                if (i == 0 && k == 0) gear.MoveTo(pt); else gear.LineTo(pt);
            }
        }
        gear.Close();
        using var hole = new SKPath();
        hole.AddCircle(cx, cy, 7f);
        using var corner = SKPathEffect.CreateCorner(2.5f);
        using var f = Shapes.Fill(ink);
        f.PathEffect = corner;
        // The hole is clipped out rather than wound in, since the corner effect drops inner contours' winding.
        c.Save();
        // Save and Restore must enclose this clip, or the hole would stay cut out of whatever is
        // drawn on the canvas afterwards.
        c.ClipPath(hole, SKClipOperation.Difference, true);
        c.DrawPath(gear, f);
        c.Restore();
    }

    public static void Share(SKCanvas c, float cx, float cy, SKColor ink)
    {
        var a = new SKPoint(cx + 12, cy - 14);
        var b = new SKPoint(cx - 12, cy);
        var d = new SKPoint(cx + 12, cy + 14);
        // The links are 6 px wide and end at the centres of the 14 px discs, which cover their
        // ends.
        using (var p = Shapes.Stroke(ink, 6)) { c.DrawLine(a, b, p); c.DrawLine(b, d, p); }
        using var f = Shapes.Fill(ink);
        c.DrawCircle(a, 7, f);
        c.DrawCircle(b, 7, f);
        c.DrawCircle(d, 7, f);
    }

    public static void Trophy(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        using var cup = new SKPath();
        cup.MoveTo(cx - 12, cy - 16);
        cup.LineTo(cx + 12, cy - 16);
        cup.LineTo(cx + 12, cy - 6);
        // The lower half of a circle of radius 12 around (cx, cy - 6), running from the right wall
        // through the bottom to the left wall. Close then draws the left wall up to the rim.
        cup.ArcTo(new SKRect(cx - 12, cy - 18, cx + 12, cy + 6), 0, 180, false);
        cup.Close();
        using (var f = Shapes.Fill(Palette.Star)) c.DrawPath(cup, f);
        c.DrawPath(cup, p);
        using var handles = Shapes.Stroke(ink, 6);
        // The two handles are mirrored half circles of radius 7: this one goes from bottom to top
        // by way of the left, the next from top to bottom by way of the right.
        c.DrawArc(new SKRect(cx - 22, cy - 15, cx - 8, cy - 1), 90, 180, false, handles);
        c.DrawArc(new SKRect(cx + 8, cy - 15, cx + 22, cy - 1), -90, 180, false, handles);
        c.DrawLine(cx, cy + 7, cx, cy + 13, p);
        c.DrawLine(cx - 9, cy + 16, cx + 9, cy + 16, p);
    }

    public static void List(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        using var f = Shapes.Fill(ink);
        for (int i = -1; i <= 1; i++)
        {
            c.DrawCircle(cx - 14, cy + i * 12, 4.5f, f);
            c.DrawLine(cx - 3, cy + i * 12, cx + 16, cy + i * 12, p);
        }
    }

    public static void Play(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var path = new SKPath();
        // The box reaches 9 px left and 15 px right, which puts the triangle's centre of mass 1 px
        // from cx, so it looks centred.
        path.MoveTo(cx - 9, cy - 15);
        path.LineTo(cx + 15, cy);
        path.LineTo(cx - 9, cy + 15);
        path.Close();
        using var corner = SKPathEffect.CreateCorner(4);
        using var f = Shapes.Fill(ink);
        f.PathEffect = corner;
        c.DrawPath(path, f);
        using var p = Line(ink);
        p.PathEffect = corner;
        // Stroking the filled shape with the same corner effect makes it larger by half a stroke
        // all round.
        c.DrawPath(path, p);
    }

    public static void Lock(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        c.DrawArc(new SKRect(cx - 10, cy - 20, cx + 10, cy + 2), 180, 180, false, p);
        // The legs carry the arc's ends from cy - 9 down to cy - 2, 1 px into the body that starts
        // at cy - 3, so no gap shows.
        c.DrawLine(cx - 10, cy - 9, cx - 10, cy - 2, p);
        c.DrawLine(cx + 10, cy - 9, cx + 10, cy - 2, p);
        using var f = Shapes.Fill(ink);
        c.DrawRoundRect(new SKRect(cx - 17, cy - 3, cx + 17, cy + 19), 5, 5, f);
    }

    public static void Close(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        c.DrawLine(cx - 12, cy - 12, cx + 12, cy + 12, p);
        c.DrawLine(cx + 12, cy - 12, cx - 12, cy + 12, p);
    }

    public static void Back(SKCanvas c, float cx, float cy, SKColor ink)
    {
        using var p = Line(ink);
        c.DrawLine(cx + 16, cy, cx - 14, cy, p);
        // The tip lies 2 px beyond the end of the shaft, so the arms meet ahead of it.
        Arrowhead(c, new SKPoint(cx - 16, cy), MathF.PI, 14, ink);
    }
}
