using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Foldwise.Engine;

/// <summary>
/// Rasterises text into images with Skia and HarfBuzz shaping. Each run of characters is set in
/// the first face that has its glyphs: the fonts shipped in the data folder first (see
/// <see cref="BundledFonts"/>), then the system's fonts through fontconfig (a player's name in a
/// script the game has no texts in), then the shipped Latin face's empty box. Nothing here throws
/// on odd text, and with no font at all a run is left out rather than failing the label.
/// </summary>
public static partial class TextRasterizer
{
    private static readonly object Gate = new();

    /// <summary>Runs of text that share one face; characters no face can draw are left out.</summary>
    private static List<(string text, Face face)> Runs(string text, bool bold)
    {
        var runs = new List<(string, Face)>();
        if (string.IsNullOrEmpty(text)) return runs;
        int slot = CjkSlot(BundledFonts.CjkLanguage(App.CurrentOrNull?.Language));
        var sb = new System.Text.StringBuilder();
        Face? cur = null;
        for (int i = 0; i < text.Length;)
        {
            int cp = CodepointAt(text, i, out int len);
            var face = char.IsWhiteSpace((char)Math.Min(cp, 0xFFFF)) && cur != null ? cur : FaceFor(cp, bold, slot, allowSystem: true);
            if (cur != null && face != cur && sb.Length > 0) { runs.Add((sb.ToString(), cur.Value)); sb.Clear(); }
            cur = face;
            if (face != null) sb.Append(text, i, len);
            i += len;
        }
        if (sb.Length > 0 && cur != null) runs.Add((sb.ToString(), cur.Value));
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
                using var font = face.Font(size);
                w += ShaperFor(face.Typeface).Shape(run, font).Width;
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
                        using var font = face.Font(size);
                        font.Edging = SKFontEdging.Antialias;
                        font.Subpixel = true;
                        var shaper = ShaperFor(face.Typeface);
                        canvas.DrawShapedText(shaper, run, x, baseline, SKTextAlign.Left, font, paint);
                        x += shaper.Shape(run, font).Width;
                    }
                }
            }
            return new ImageData(w, h, bmp.Bytes);
        }
    }
}
