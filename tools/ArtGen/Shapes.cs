using SkiaSharp;

namespace Foldwise.ArtGen;

/// <summary>The shared shapes: button faces with their depth edge, icon strokes, stars and the gem.</summary>
public static class Shapes
{
    public const float EdgeDepth = 4f;
    public const float PressedDrop = 2f;
    public const float PressedDarken = 0.08f;
    public const float IconStroke = 8f;

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Color = c,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// A rounded face with a 4 px darker bottom edge filling <paramref name="r"/>; pressed draws the face
    /// 8 % darker and 2 px lower, so both states share one footprint. Returns the face rectangle.
    /// </summary>
    public static SKRect Button(SKCanvas c, SKRect r, SKColor face, bool pressed, float radius)
    {
        var edgeRect = new SKRect(r.Left, r.Top + EdgeDepth, r.Right, r.Bottom);
        float drop = pressed ? PressedDrop : 0f;
        var faceRect = new SKRect(r.Left, r.Top + drop, r.Right, r.Bottom - EdgeDepth + drop);
        var faceColour = pressed ? Palette.Darken(face, PressedDarken) : face;
        using (var p = Fill(Palette.Edge(face))) c.DrawRoundRect(edgeRect, radius, radius, p);
        using (var p = Fill(faceColour)) c.DrawRoundRect(faceRect, radius, radius, p);
        return faceRect;
    }

    /// <summary>A circular button of diameter <paramref name="d"/> at the top left of the canvas; returns the face centre.</summary>
    public static SKPoint CircleButton(SKCanvas c, float d, SKColor face, bool pressed)
    {
        float rad = (d - EdgeDepth) / 2f;
        float drop = pressed ? PressedDrop : 0f;
        using (var p = Fill(Palette.Edge(face))) c.DrawCircle(d / 2f, rad + EdgeDepth, rad, p);
        var faceColour = pressed ? Palette.Darken(face, PressedDarken) : face;
        using (var p = Fill(faceColour)) c.DrawCircle(d / 2f, rad + drop, rad, p);
        return new SKPoint(d / 2f, rad + drop);
    }

    /// <summary>A five-pointed star with rounded tips inside a square of side <paramref name="size"/> at (x, y).</summary>
    public static SKPath StarPath(float cx, float cy, float outer)
    {
        var path = new SKPath();
        float inner = outer * 0.5f;
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        return path;
    }

    public static void Star(SKCanvas c, float cx, float cy, float outer, bool filled)
    {
        var fill = filled ? Palette.Star : Palette.Disabled;
        var line = filled ? Palette.StarOutline : Palette.Darken(Palette.Disabled, 0.10f);
        float w = MathF.Max(2f, outer * 0.14f);
        // The outline is drawn half outside, so shrink the star to keep it inside its box.
        using var path = StarPath(cx, cy + outer * 0.06f, outer - w * 0.9f);
        using var corner = SKPathEffect.CreateCorner(outer * 0.16f);
        using (var p = Fill(fill)) { p.PathEffect = corner; c.DrawPath(path, p); }
        using (var p = Stroke(line, w)) { p.PathEffect = corner; c.DrawPath(path, p); }
    }

    /// <summary>A faceted gem filling the square (x, y, size): the main colour with two lighter facets.</summary>
    public static void Ruby(SKCanvas c, float x, float y, float size)
    {
        float P(float f) => f * size;
        var tl = new SKPoint(x + P(0.30f), y + P(0.16f));
        var tr = new SKPoint(x + P(0.70f), y + P(0.16f));
        var gl = new SKPoint(x + P(0.08f), y + P(0.38f));
        var gr = new SKPoint(x + P(0.92f), y + P(0.38f));
        var tip = new SKPoint(x + P(0.50f), y + P(0.90f));
        var tml = new SKPoint(x + P(0.38f), y + P(0.38f));
        var tmr = new SKPoint(x + P(0.62f), y + P(0.38f));
        using var outline = new SKPath();
        outline.MoveTo(tl); outline.LineTo(tr); outline.LineTo(gr); outline.LineTo(tip); outline.LineTo(gl); outline.Close();
        float w = MathF.Max(1.5f, size * 0.05f);
        using (var p = Fill(Palette.Ruby)) c.DrawPath(outline, p);
        using (var table = new SKPath())
        {
            table.MoveTo(tl); table.LineTo(tr); table.LineTo(tmr); table.LineTo(tml); table.Close();
            using var p = Fill(Palette.Lighten(Palette.Ruby, 0.45f));
            c.DrawPath(table, p);
        }
        using (var facet = new SKPath())
        {
            facet.MoveTo(gl); facet.LineTo(tml); facet.LineTo(tip); facet.Close();
            using var p = Fill(Palette.Lighten(Palette.Ruby, 0.22f));
            c.DrawPath(facet, p);
        }
        using (var p = Stroke(Palette.Darken(Palette.Ruby, 0.25f), w * 0.6f))
        {
            c.DrawLine(gl, gr, p);
            c.DrawLine(tmr, tip, p);
        }
        using (var p = Stroke(Palette.Darken(Palette.Ruby, 0.25f), w)) c.DrawPath(outline, p);
        using (var p = Fill(Palette.Lighten(Palette.Ruby, 0.8f))) c.DrawCircle(x + P(0.40f), y + P(0.25f), size * 0.035f, p);
    }

    /// <summary>Draws one line of text centred on (cx, cy), shrunk to fit <paramref name="maxWidth"/>.</summary>
    public static void CentredText(SKCanvas c, string text, SKTypeface face, float size, float cx, float cy, float maxWidth, SKColor colour, float scaleX = 1f)
    {
        using var font = new SKFont(face, size) { Edging = SKFontEdging.Antialias, Subpixel = true, ScaleX = scaleX };
        using var shaper = new SkiaSharp.HarfBuzz.SKShaper(face);
        var shaped = shaper.Shape(text, font);
        float width = shaped.Width;
        if (width > maxWidth)
        {
            font.Size = size * maxWidth / width;
            shaped = shaper.Shape(text, font);
            width = shaped.Width;
        }
        float baseline = Fonts.CentredBaseline(face, font.Size, cy);
        using var paint = Fill(colour);
        using var blob = BuildBlob(shaped, font);
        if (blob != null) c.DrawText(blob, cx - width / 2f, baseline, paint);
    }

    private static SKTextBlob? BuildBlob(SkiaSharp.HarfBuzz.SKShaper.Result shaped, SKFont font)
    {
        if (shaped.Codepoints.Length == 0) return null;
        using var builder = new SKTextBlobBuilder();
        var run = builder.AllocatePositionedRun(font, shaped.Codepoints.Length);
        var glyphs = run.Glyphs;
        var positions = run.Positions;
        for (int i = 0; i < shaped.Codepoints.Length; i++)
        {
            glyphs[i] = (ushort)shaped.Codepoints[i];
            positions[i] = shaped.Points[i];
        }
        return builder.Build();
    }
}
