using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Foldwise.Engine;

/// <summary>
/// Rasterises text into images with Skia and HarfBuzz shaping. Each run of characters is set in
/// the first system font (fontconfig) that has its glyphs, so Korean, Japanese, Chinese, Thai,
/// Devanagari and Cyrillic render when Noto fonts are installed. A missing font falls back to the
/// default typeface; nothing here throws on odd text.
/// </summary>
public static class TextRasterizer
{
    private static readonly object Gate = new();
    private static readonly Dictionary<int, SKTypeface> ByCodepoint = new();
    private static SKTypeface? _latin;
    private static SKTypeface? _latinBold;

    private static SKTypeface Latin(bool bold)
    {
        if (bold)
            return _latinBold ??= SKFontManager.Default.MatchFamily("Noto Sans", SKFontStyle.Bold)
                ?? SKFontManager.Default.MatchFamily("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default;
        return _latin ??= SKFontManager.Default.MatchFamily("Noto Sans", SKFontStyle.Normal)
            ?? SKFontManager.Default.MatchFamily("DejaVu Sans", SKFontStyle.Normal) ?? SKTypeface.Default;
    }

    private static SKTypeface ForCodepoint(int cp, bool bold)
    {
        var latin = Latin(bold);
        if (cp < 0x250 || latin.ContainsGlyph(cp)) return latin;
        int key = bold ? -cp : cp;
        if (ByCodepoint.TryGetValue(key, out var tf)) return tf;
        tf = SKFontManager.Default.MatchCharacter(null, bold ? SKFontStyle.Bold : SKFontStyle.Normal, null, cp) ?? latin;
        ByCodepoint[key] = tf;
        return tf;
    }

    /// <summary>Runs of text that share one typeface.</summary>
    private static List<(string text, SKTypeface face)> Runs(string text, bool bold)
    {
        var runs = new List<(string, SKTypeface)>();
        if (string.IsNullOrEmpty(text)) return runs;
        var sb = new System.Text.StringBuilder();
        SKTypeface? cur = null;
        for (int i = 0; i < text.Length;)
        {
            int cp = CodepointAt(text, i, out int len);
            var face = char.IsWhiteSpace((char)Math.Min(cp, 0xFFFF)) && cur != null ? cur : ForCodepoint(cp, bold);
            if (cur != null && !ReferenceEquals(face, cur)) { runs.Add((sb.ToString(), cur)); sb.Clear(); }
            cur = face;
            sb.Append(text, i, len);
            i += len;
        }
        if (sb.Length > 0 && cur != null) runs.Add((sb.ToString(), cur));
        return runs;
    }

    private static int CodepointAt(string s, int i, out int len)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            len = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }
        len = 1;
        return char.IsSurrogate(s[i]) ? 0xFFFD : s[i];
    }

    internal static SKColor ToSk(Rgba c) =>
        new((byte)Math.Clamp(c.r * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.g * 255f + 0.5f, 0, 255),
            (byte)Math.Clamp(c.b * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.a * 255f + 0.5f, 0, 255));

    /// <summary>Width and height in pixels of one line of text at a pixel size.</summary>
    public static Vec2 Measure(string text, float size, bool bold = false)
    {
        lock (Gate)
        {
            float w = 0;
            foreach (var (run, face) in Runs(text, bold))
            {
                using var font = new SKFont(face, size);
                using var shaper = new SKShaper(face);
                var r = shaper.Shape(run, font);
                w += r.Width;
            }
            return new Vec2(MathF.Ceiling(w), MathF.Ceiling(size * 1.3f));
        }
    }

    /// <summary>Measures every line of a multi-line text: the widest line and the total height.</summary>
    public static Vec2 MeasureLines(string text, float size, bool bold = false)
    {
        var lines = (text ?? "").Split('\n');
        float w = 0;
        foreach (var l in lines) w = Math.Max(w, Measure(l, size, bold).X);
        return new Vec2(w, MathF.Ceiling(size * 1.3f) * lines.Length);
    }

    /// <summary>
    /// Renders text (lines split on '\n') into an image; <paramref name="align"/> is 0 left, 0.5 centre, 1 right.
    /// </summary>
    public static ImageData Render(string text, float size, Rgba color, bool bold = false, float align = 0.5f)
    {
        lock (Gate)
        {
            var lines = (text ?? "").Split('\n');
            float lineH = MathF.Ceiling(size * 1.3f);
            var widths = new float[lines.Length];
            float maxW = 1;
            for (int i = 0; i < lines.Length; i++)
            {
                widths[i] = Measure(lines[i], size, bold).X;
                maxW = Math.Max(maxW, widths[i]);
            }
            int w = (int)MathF.Ceiling(maxW) + 2, h = (int)(lineH * lines.Length) + 2;
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bmp = new SKBitmap(info);
            using (var canvas = new SKCanvas(bmp))
            {
                canvas.Clear(SKColors.Transparent);
                using var paint = new SKPaint { IsAntialias = true, Color = ToSk(color) };
                for (int i = 0; i < lines.Length; i++)
                {
                    float x = 1 + (maxW - widths[i]) * align;
                    float baseline = 1 + i * lineH + size * 1.05f;
                    foreach (var (run, face) in Runs(lines[i], bold))
                    {
                        using var font = new SKFont(face, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
                        using var shaper = new SKShaper(face);
                        canvas.DrawShapedText(shaper, run, x, baseline, SKTextAlign.Left, font, paint);
                        x += shaper.Shape(run, font).Width;
                    }
                }
            }
            return new ImageData(w, h, bmp.Bytes);
        }
    }
}
