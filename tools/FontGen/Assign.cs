using Foldwise.Engine;

namespace Foldwise.FontGen;

/// <summary>
/// Which shipped families a character goes into, mirroring the order the rasterizer looks in:
/// Latin, Thai, Devanagari, the CJK family of the text's language, then the symbol families.
/// </summary>
public static class Assign
{
    /// <summary>Kept in every subset that has them: spaces and joiners inside a run, the dotted circle shaping shows for a lone mark.</summary>
    public static readonly int[] EveryFace = [0x20, 0xA0, 0x200B, 0x200C, 0x200D, 0x25CC];

    public static List<int> Families(int cp, string? cjk, IReadOnlyList<BundledFonts.Family> families, SourceFont[] fonts)
    {
        var result = new List<int>();
        bool cjkScript = IsCjkScript(cp);
        bool cjkTried = false;
        for (int i = 0; i < families.Count; i++)
        {
            if (families[i].Language == null)
            {
                if (fonts[i].Has(cp)) { result.Add(i); return result; }
                continue;
            }
            if (cjkTried) continue;
            cjkTried = true;
            if (cjk != null)
            {
                // A text in a CJK language takes the glyph forms of its own language.
                int own = IndexOf(families, cjk);
                if (own >= 0 && fonts[own].Has(cp)) { result.Add(own); return result; }
            }
            else if (cjkScript)
            {
                // The code's own CJK texts carry no language: Hangul is Korean, kana Japanese, Han any of the four.
                string? byScript = IsHangul(cp) ? "ko" : IsKana(cp) ? "ja" : null;
                int own = byScript == null ? -1 : IndexOf(families, byScript);
                if (own >= 0 && fonts[own].Has(cp)) { result.Add(own); return result; }
                AllCjk(cp, families, fonts, result);
                if (result.Count > 0) return result;
            }
        }
        // A symbol no other family has, in a text of any language: every CJK family has it then.
        AllCjk(cp, families, fonts, result);
        return result;
    }

    private static void AllCjk(int cp, IReadOnlyList<BundledFonts.Family> families, SourceFont[] fonts, List<int> into)
    {
        for (int i = 0; i < families.Count; i++)
            if (families[i].Language != null && fonts[i].Has(cp)) into.Add(i);
    }

    private static int IndexOf(IReadOnlyList<BundledFonts.Family> families, string language)
    {
        for (int i = 0; i < families.Count; i++)
            if (families[i].Language == language) return i;
        return -1;
    }

    private static bool IsHangul(int cp) => cp is (>= 0xAC00 and <= 0xD7AF) or (>= 0x1100 and <= 0x11FF) or (>= 0x3130 and <= 0x318F);

    private static bool IsKana(int cp) => cp is (>= 0x3040 and <= 0x30FF) or (>= 0x31F0 and <= 0x31FF) or (>= 0xFF66 and <= 0xFF9F);

    private static bool IsCjkScript(int cp) => IsHangul(cp) || IsKana(cp)
        || cp is (>= 0x2E80 and <= 0x2FDF) or (>= 0x3000 and <= 0x303F) or (>= 0x3100 and <= 0x312F) or (>= 0x3400 and <= 0x4DBF)
            or (>= 0x4E00 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF)
            or (>= 0x20000 and <= 0x3FFFF);
}
