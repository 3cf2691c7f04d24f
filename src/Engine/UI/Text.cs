using System.Numerics;
using System.Text;

namespace Foldwise.Engine;

/// <summary>
/// A text label. It is rasterised in white at the pixel size it is shown at and tinted by its
/// colour, so it stays crisp at any window size; the image is kept until the text, the size, the
/// boldness, the wrap width or the scale on screen changes (a colour change costs nothing).
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>
    /// A label on a new child node: one line that overflows its box rather than wrapping, and lets
    /// the pointer through to whatever is under it. The caller places its rectangle.
    /// </summary>
    public static Text CreateLabel(Node parent, string name, string text, int fontSize, Rgba color, bool bold, TextAnchor alignment)
    {
        var t = new Node(name, parent).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.bold = bold;
        t.alignment = alignment;
        t.raycastTarget = false;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    private string _text = "";
    private string? _cText;
    private int _cPx;
    private bool _cBold;
    private float _cAlign = -1;
    private int _cWrap = -1;
    private ImageData? _image;
    private TextureId _tex;
    private IGraphics? _texOwner;

    public string text { get => _text; set => _text = value ?? ""; }

    /// <summary>Size of the type in canvas units.</summary>
    public int fontSize { get; set; } = 28;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool bold { get; set; }
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    /// <summary>Width of the unwrapped text in canvas units.</summary>
    public float preferredWidth => TextRasterizer.MeasureLines(_text, Math.Max(1, fontSize), bold).X;

    /// <summary>Height of the unwrapped text in canvas units.</summary>
    public float preferredHeight => TextRasterizer.MeasureLines(_text, Math.Max(1, fontSize), bold).Y;

    /// <summary>The last rasterised image (pixels), for tests and tools; null before the first draw.</summary>
    internal ImageData? rasterImage => _image;

    private float AlignX => (int)alignment % 3 * 0.5f;
    private float AlignY => 1f - (int)alignment / 3 * 0.5f;

    internal override void Draw(UIDrawContext ctx, in Matrix3x2 m, in Rect r, Rgba tint)
    {
        if (_text.Length == 0 || tint.a <= 0f || fontSize <= 0) return;
        var scale = UILayout.Scale(m);
        float exact = fontSize * scale.Y;
        if (!(exact >= 0.5f)) return;
        int px = Math.Max(1, (int)MathF.Round(exact));
        int wrap = horizontalOverflow == HorizontalWrapMode.Wrap ? Math.Max(1, (int)MathF.Floor(r.width * scale.X)) : 0;
        EnsureImage(ctx.g, px, wrap);
        if (_image == null) return;
        // Back to local units at the exact size, so an animated scale stays smooth between pixel sizes.
        float k = fontSize / (float)px;
        float lw = _image.Width * k, lh = _image.Height * k;
        float x0 = r.xMin + (r.width - lw) * AlignX;
        float y0 = r.yMin + (r.height - lh) * AlignY;
        if (m.M12 == 0f && m.M21 == 0f && MathF.Abs(scale.X - scale.Y) < 1e-4f)
        {
            // Unrotated: snap the image's top-left corner to a whole pixel so glyphs stay sharp.
            var tl = Vector2.Transform(new Vec2(x0, y0 + lh), m);
            var snapped = new Vec2(MathF.Round(tl.X), MathF.Round(tl.Y));
            x0 += (snapped.X - tl.X) / scale.X;
            y0 += (snapped.Y - tl.Y) / scale.Y;
        }
        ctx.Quad(_tex, m, x0, y0, x0 + lw, y0 + lh, 0, 0, 1, 1, tint);
    }

    private void EnsureImage(IGraphics g, int px, int wrap)
    {
        float align = AlignX;
        // Compared by value: game code often assigns a freshly formatted but equal string every frame.
        bool same = _image != null && string.Equals(_cText, _text, StringComparison.Ordinal) && _cPx == px && _cBold == bold
                    && _cAlign == align && _cWrap == wrap;
        if (same && _tex.IsValid && ReferenceEquals(_texOwner, g)) return;
        if (!same)
        {
            var shown = wrap > 0 ? Wrap(_text, px, bold, wrap) : _text;
            _image = TextRasterizer.Render(shown, px, Rgba.white, bold, align);
            _cText = _text; _cPx = px; _cBold = bold; _cAlign = align; _cWrap = wrap;
        }
        ReleaseTexture();
        _tex = g.CreateTexture(_image!);
        _texOwner = g;
    }

    /// <summary>Breaks lines at spaces to fit <paramref name="width"/> pixels; a word longer than a line breaks between characters.</summary>
    internal static string Wrap(string text, float size, bool bold, int width)
    {
        if (TextRasterizer.MeasureLines(text, size, bold).X <= width) return text;
        var sb = new StringBuilder(text.Length + 8);
        var paragraphs = text.Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) sb.Append('\n');
            var line = new StringBuilder();
            foreach (var word in paragraphs[p].Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (TextRasterizer.Measure(candidate, size, bold).X <= width) { line.Clear().Append(candidate); continue; }
                if (line.Length > 0) { sb.Append(line).Append('\n'); line.Clear(); }
                if (TextRasterizer.Measure(word, size, bold).X <= width) { line.Append(word); continue; }
                foreach (var ch in SplitLong(word, size, bold, width))
                {
                    if (line.Length > 0) sb.Append(line).Append('\n');
                    line.Clear().Append(ch);
                }
            }
            sb.Append(line);
        }
        return sb.ToString();
    }

    private static List<string> SplitLong(string word, float size, bool bold, int width)
    {
        var parts = new List<string>();
        int start = 0;
        for (int i = 1; i <= word.Length; i++)
        {
            // A cut never falls inside a character: not between surrogates, not before a mark that sits on
            // the letter before it (Thai vowels and tones, Devanagari signs), which alone would draw as a
            // dotted circle, and not after a virama, which joins its consonant to the next one.
            if (i < word.Length && !CanBreakBefore(word, i)) continue;
            if (i - start > 1 && TextRasterizer.Measure(word[start..i], size, bold).X > width)
            {
                int cut = i - 1;
                while (cut - 1 > start && !CanBreakBefore(word, cut)) cut--;
                parts.Add(word[start..cut]);
                start = cut;
            }
        }
        if (start < word.Length) parts.Add(word[start..]);
        return parts;
    }

    private static bool CanBreakBefore(string word, int i)
    {
        char c = word[i];
        if (char.IsLowSurrogate(c)) return false;
        if (char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.SpacingCombiningMark or System.Globalization.UnicodeCategory.EnclosingMark) return false;
        // The viramas of the Indic scripts (Devanagari to Malayalam) sit at offset 0x4D of each block.
        char p = word[i - 1];
        if (p >= 0x0900 && p <= 0x0D7F && (p & 0x7F) == 0x4D) return false;
        // Japanese and Chinese line rules: closing brackets, stops, small kana and the long-vowel mark
        // never start a line, and an opening bracket never ends one.
        return !NoLineStart.Contains(c) && !NoLineEnd.Contains(p);
    }

    private const string NoLineStart = "」』）】〕〉》］｝〙〗、。，．・：；！？ー〜ゝゞヽヾぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ％)]}!?,.:;";
    private const string NoLineEnd = "「『（【〔〈《［｛〘〖(［";

    private void ReleaseTexture()
    {
        if (_tex.IsValid && _texOwner != null) _texOwner.DeleteTexture(_tex);
        _tex = default;
        _texOwner = null;
    }

    protected internal override void OnDestroy() => ReleaseTexture();
}
