using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;

namespace Foldwise.FontGen;

/// <summary>
/// Every character the game may draw, with the language it is written in where that is known:
/// the localized text table (by language), the string literals of the game's and the engine's
/// code (any language), and the Latin basics a number, a name or a version line needs.
/// </summary>
public static partial class TextSources
{
    /// <summary>Element names of the text table's CJK languages, and the glyph forms each asks for.</summary>
    public static readonly IReadOnlyDictionary<string, string> CjkOfTableLanguage = new Dictionary<string, string>
    {
        ["ko"] = "ko",
        ["ja"] = "ja",
        ["zhs"] = "zh-hans",
        ["zht"] = "zh-hant",
    };

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A and the common punctuation: numbers, names, versions; and U+FFFD.</summary>
    public static IEnumerable<int> Basics()
    {
        for (int c = 0x20; c <= 0x7E; c++) yield return c;
        for (int c = 0xA0; c <= 0x17F; c++) yield return c;
        for (int c = 0x2010; c <= 0x2027; c++) yield return c;
        for (int c = 0x2030; c <= 0x203A; c++) yield return c;
        yield return 0x20AC; // euro
        yield return 0x2122; // trade mark
        yield return 0xFFFD; // what the rasterizer draws for a broken character in a name
    }

    /// <summary>Characters of the text table, by CJK language (null for every other language).</summary>
    public static List<(int cp, string? cjk, string where)> FromTable(string path)
    {
        var found = new List<(int, string?, string)>();
        var doc = new XmlDocument();
        doc.Load(path);
        foreach (XmlNode entry in doc.DocumentElement!.ChildNodes)
        {
            if (entry is not XmlElement e) continue;
            var id = e["ID"]?.InnerText.Trim() ?? "?";
            foreach (XmlNode child in e.ChildNodes)
            {
                if (child is not XmlElement text || text.Name == "ID") continue;
                CjkOfTableLanguage.TryGetValue(text.Name, out var cjk);
                foreach (var cp in Codepoints(text.InnerText)) found.Add((cp, cjk, "text " + id + " (" + text.Name + ")"));
            }
        }
        return found;
    }

    // Not in a character literal: those are the bounds of script ranges and the like, compared, not drawn.
    [GeneratedRegex(@"(?<!')(?:\\u([0-9A-Fa-f]{4})|\\U([0-9A-Fa-f]{8})|\\x([0-9A-Fa-f]{1,4}))")]
    private static partial Regex Escape();

    /// <summary>
    /// Characters written in the code: every character outside ASCII in a source file, and every
    /// escaped one outside a character literal. Comments are English, so reading whole files
    /// rather than parsing string literals adds nothing.
    /// </summary>
    public static List<(int cp, string? cjk, string where)> FromCode(IEnumerable<string> folders)
    {
        var found = new List<(int, string?, string)>();
        foreach (var folder in folders)
            foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                if (file.Contains("/bin/", StringComparison.Ordinal) || file.Contains("/obj/", StringComparison.Ordinal)) continue;
                var src = File.ReadAllText(file);
                var where = Path.GetFileName(file);
                foreach (var cp in Codepoints(src))
                    if (cp > 0x7E) found.Add((cp, null, where));
                foreach (Match m in Escape().Matches(src))
                {
                    var hex = m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Success ? m.Groups[2].Value : m.Groups[3].Value;
                    if (int.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var cp) && cp <= 0x10FFFF && Drawable(cp))
                        found.Add((cp, null, where));
                }
            }
        return found;
    }

    /// <summary>The drawable code points of a text: no controls, line breaks, byte-order marks or lone surrogates.</summary>
    public static IEnumerable<int> Codepoints(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            int cp;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) cp = char.ConvertToUtf32(s[i], s[++i]);
            else if (char.IsSurrogate(s[i])) continue;
            else cp = s[i];
            if (!Drawable(cp)) continue;
            yield return cp;
            // The shaper splits Thai and Lao SARA AM into NIKHAHIT and SARA AA to place the ring
            // over a tone mark; without those two in the cut, the vowel draws as nothing.
            if (cp == 0x0E33) { yield return 0x0E4D; yield return 0x0E32; }
            else if (cp == 0x0EB3) { yield return 0x0ECD; yield return 0x0EB2; }
        }
    }

    public static bool Drawable(int cp)
    {
        if (cp < 0x20 || (cp >= 0x7F && cp < 0xA0) || cp == 0xFEFF) return false;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is not (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned
            or UnicodeCategory.PrivateUse);
    }
}
