using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Foldwise.Engine;

public static partial class TextRasterizer
{
    /// <summary>A typeface and whether bold has to be drawn by thickening it (a family shipped in one weight).</summary>
    private readonly record struct Face(SKTypeface Typeface, bool Embolden)
    {
        public SKFont Font(float size) => new(Typeface, size) { Embolden = Embolden };
    }

    private static readonly string[] CjkLanguages = ["ja", "ko", "zh-hans", "zh-hant"];

    private static string? _folder;
    private static bool _loaded;
    private static SKTypeface?[] _regular = [];
    private static SKTypeface?[] _bold = [];
    private static readonly int[]?[] Orders = new int[]?[CjkLanguages.Length + 1];
    private static readonly Dictionary<(int cp, bool bold, int order, bool system), Face?> ByCodepoint = new();
    private static readonly Dictionary<SKTypeface, SKShaper> Shapers = new();
    private static Face? _systemLatin, _systemLatinBold;

    /// <summary>
    /// Where the shipped fonts are read from: the first app names its data folder's Fonts/ before
    /// any text is drawn. Until then, and when that folder does not exist, "data/Fonts" next to
    /// the executable.
    /// </summary>
    public static void UseFontFolder(string folder)
    {
        lock (Gate)
        {
            if (!_loaded && _folder == null && Directory.Exists(folder)) _folder = folder;
        }
    }

    /// <summary>How many shipped font files were loaded (for the start-up log line).</summary>
    public static int BundledFaceCount
    {
        get
        {
            lock (Gate)
            {
                EnsureLoaded();
                int n = 0;
                for (int i = 0; i < _regular.Length; i++) n += (_regular[i] != null ? 1 : 0) + (_bold[i] != null && _bold[i] != _regular[i] ? 1 : 0);
                return n;
            }
        }
    }

    /// <summary>
    /// Whether a shipped font draws the character, in the weight asked for, for a player whose
    /// CJK language is <paramref name="cjkLanguage"/> ("ja", "ko", "zh-hans", "zh-hant" or null).
    /// The system's fonts are not asked.
    /// </summary>
    public static bool HasBundledGlyph(int codepoint, bool bold, string? cjkLanguage)
    {
        lock (Gate) return FaceFor(codepoint, bold, CjkSlot(cjkLanguage), allowSystem: false) != null;
    }

    private static void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        var folder = _folder ?? Path.Combine(AppContext.BaseDirectory, "data", BundledFonts.Folder);
        var families = BundledFonts.Families;
        _regular = new SKTypeface?[families.Count];
        _bold = new SKTypeface?[families.Count];
        for (int i = 0; i < families.Count; i++)
        {
            _regular[i] = Open(Path.Combine(folder, families[i].FileName(false)));
            _bold[i] = families[i].HasBold ? Open(Path.Combine(folder, families[i].FileName(true))) : _regular[i];
        }
    }

    private static SKTypeface? Open(string path) => File.Exists(path) ? SKTypeface.FromFile(path) : null;

    /// <summary>0 for no CJK language, else 1 + its index in <see cref="CjkLanguages"/>.</summary>
    private static int CjkSlot(string? cjkLanguage) => Array.IndexOf(CjkLanguages, cjkLanguage) + 1;

    /// <summary>Family indices in look-up order: the CJK family of the player's language before the other CJK ones.</summary>
    private static int[] FamilyOrder(int slot)
    {
        if (Orders[slot] is { } known) return known;
        var cjkLanguage = slot > 0 ? CjkLanguages[slot - 1] : null;
        var families = BundledFonts.Families;
        var order = new List<int>(families.Count);
        int preferred = -1;
        for (int i = 0; i < families.Count; i++)
            if (families[i].Language != null && families[i].Language == cjkLanguage) preferred = i;
        for (int i = 0; i < families.Count; i++)
        {
            if (families[i].Language != null && preferred >= 0 && !order.Contains(preferred)) order.Add(preferred);
            if (i != preferred) order.Add(i);
        }
        return Orders[slot] = order.ToArray();
    }

    private static Face? FaceFor(int cp, bool bold, int slot, bool allowSystem)
    {
        EnsureLoaded();
        var key = (cp, bold, slot, allowSystem);
        if (ByCodepoint.TryGetValue(key, out var known)) return known;
        Face? face = null;
        var families = BundledFonts.Families;
        foreach (int i in FamilyOrder(slot))
        {
            var tf = bold ? _bold[i] : _regular[i];
            if (tf != null && tf.ContainsGlyph(cp))
            {
                face = new Face(tf, bold && !families[i].HasBold);
                break;
            }
        }
        if (face == null && allowSystem) face = SystemFace(cp, bold, slot) ?? LastResort(bold);
        ByCodepoint[key] = face;
        return face;
    }

    /// <summary>A system font with the glyph, through fontconfig, in the player's CJK language where that matters.</summary>
    private static Face? SystemFace(int cp, bool bold, int slot)
    {
        string[]? bcp47 = slot > 0 ? [CjkLanguages[slot - 1]] : null;
        var tf = SKFontManager.Default.MatchCharacter(null, bold ? SKFontStyle.Bold : SKFontStyle.Normal, bcp47, cp);
        return tf == null ? null : new Face(tf, bold && !tf.IsBold);
    }

    /// <summary>
    /// Where no font has the glyph: the shipped Latin face draws its empty box; without shipped
    /// fonts a system sans face does, and with no font at all the character is left out.
    /// </summary>
    private static Face? LastResort(bool bold)
    {
        var shipped = bold ? _bold[0] : _regular[0];
        if (shipped != null) return new Face(shipped, bold && !BundledFonts.Families[0].HasBold);
        if (bold && _systemLatinBold is { } b) return b;
        if (!bold && _systemLatin is { } r) return r;
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        var tf = SKFontManager.Default.MatchFamily("Noto Sans", style) ?? SKFontManager.Default.MatchFamily("DejaVu Sans", style)
                 ?? SKTypeface.Default;
        if (tf == null || tf.GlyphCount == 0) return null;
        var face = new Face(tf, bold && !tf.IsBold);
        if (bold) _systemLatinBold = face;
        else _systemLatin = face;
        return face;
    }

    private static SKShaper ShaperFor(SKTypeface tf)
    {
        if (!Shapers.TryGetValue(tf, out var shaper)) Shapers[tf] = shaper = new SKShaper(tf);
        return shaper;
    }
}
