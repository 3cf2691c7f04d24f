namespace Foldwise.Engine;

/// <summary>
/// The font families shipped in the game's data folder (Fonts/), in the order a character looks
/// for its glyph. Each is a subset of a Noto family cut down to the characters the game's texts
/// use (tools/FontGen writes them), so text never depends on what fonts the machine has.
/// </summary>
public static class BundledFonts
{
    /// <summary>The folder under the data root that holds the font files and their licences.</summary>
    public const string Folder = "Fonts";

    /// <summary>
    /// One shipped family: files "<c>Stem</c>-Regular" and, when <c>HasBold</c>, "<c>Stem</c>-Bold" with
    /// <c>Extension</c>. <c>Language</c> marks a CJK family by the language whose glyph forms it
    /// draws ("ja", "ko", "zh-hans", "zh-hant"); Han characters look in the player's one first.
    /// </summary>
    public sealed record Family(string Stem, string SystemName, string Extension, bool HasBold, string? Language = null)
    {
        public string FileName(bool bold) => Stem + (bold && HasBold ? "-Bold" : "-Regular") + Extension;
    }

    public static readonly IReadOnlyList<Family> Families =
    [
        new("NotoSans", "Noto Sans", ".ttf", true),
        new("NotoSansThai", "Noto Sans Thai", ".ttf", true),
        new("NotoSansDevanagari", "Noto Sans Devanagari", ".ttf", true),
        new("NotoSansCJKjp", "Noto Sans CJK JP", ".otf", true, "ja"),
        new("NotoSansCJKkr", "Noto Sans CJK KR", ".otf", true, "ko"),
        new("NotoSansCJKsc", "Noto Sans CJK SC", ".otf", true, "zh-hans"),
        new("NotoSansCJKtc", "Noto Sans CJK TC", ".otf", true, "zh-hant"),
        new("NotoSansSymbols2", "Noto Sans Symbols2", ".ttf", false),
        new("NotoSansSymbols", "Noto Sans Symbols", ".ttf", true),
        new("NotoSansMath", "Noto Sans Math", ".ttf", false),
    ];

    /// <summary>
    /// The CJK language whose glyph forms a device language asks for: "ja", "ko", "zh-hant"
    /// (Traditional script, or Taiwan, Hong Kong, Macau), "zh-hans" (other Chinese), else null.
    /// </summary>
    public static string? CjkLanguage(string? deviceLanguage)
    {
        var parts = (deviceLanguage ?? "").Trim().Replace('_', '-').ToLowerInvariant().Split('-');
        switch (parts[0])
        {
            case "ja": return "ja";
            case "ko": return "ko";
            case "zh": break;
            default: return null;
        }
        foreach (var part in parts)
            if (part is "hant" or "tw" or "hk" or "mo") return "zh-hant";
        return "zh-hans";
    }
}
