namespace Foldwise;

/// <summary>From the device's language to the game's language code and the text table's language.</summary>
public static class GameLanguageTable
{
    /// <summary>
    /// Reads a device language such as "ko", "ko-kr", "zh-hant-tw" or "pt-br". Chinese needs a
    /// script (or a region that implies one: cn/sg/my simplified, tw/hk/mo traditional); bare
    /// Chinese, like every language the game has no texts for, gets English.
    /// </summary>
    public static (string code, Language language) Resolve(string? deviceLanguage)
    {
        var s = (deviceLanguage ?? "").Trim().Replace('_', '-').ToLowerInvariant();
        var parts = s.Split('-', StringSplitOptions.RemoveEmptyEntries);
        var primary = parts.Length > 0 ? parts[0] : "";
        switch (primary)
        {
            case "ko": return ("ko", Language.ko);
            case "ja": return ("ja", Language.ja);
            case "de": return ("de", Language.de);
            case "it": return ("it", Language.it);
            case "es": return ("es", Language.es);
            case "fr": return ("fr", Language.fr);
            case "id":
            case "in": return ("id", Language.id); // "in" is the older code some systems still report
            case "pt": return ("pt", Language.pt);
            case "vi": return ("vi", Language.vi);
            case "tr": return ("tr", Language.tr);
            case "th": return ("th", Language.th);
            case "ru": return ("ru", Language.ru);
            case "hi": return ("hi", Language.hi);
            case "zh": return ChineseScript(parts);
            default: return ("en", Language.en);
        }
    }

    private static (string, Language) ChineseScript(string[] parts)
    {
        for (int i = 1; i < parts.Length; i++)
        {
            switch (parts[i])
            {
                case "hans":
                case "chs":
                case "cn":
                case "sg":
                case "my":
                    return ("zhs", Language.zhs);
                case "hant":
                case "cht":
                case "tw":
                case "hk":
                case "mo":
                    return ("zht", Language.zht);
            }
        }
        return ("en", Language.en);
    }
}
