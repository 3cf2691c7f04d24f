using System.Globalization;

namespace Foldwise;

/// <summary>
/// The desktop's stand-in for the phone network's country: the "region" setting when one is
/// given, else the region of the game's language when it names one ("ko-kr", from --lang or the
/// locale), else the region of the player's locale (LC_ALL, LC_MESSAGES, LANG), else the system's
/// region. Empty when none of them names a country.
/// </summary>
public static class DeviceRegion
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public static string Resolve(ServiceConfig config, string language, Func<string, string?>? environment = null)
    {
        if (config.region.Length == 2) return config.region.ToUpperInvariant();
        var fromLanguage = FromLocale(language);
        if (fromLanguage.Length > 0) return fromLanguage;
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var name in LocaleVariables)
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // The first locale variable that is set decides, as it does for the language; a plain
            // "C" locale names no country, and the system region is asked instead.
            var region = FromLocale(value);
            if (region.Length > 0) return region;
            break;
        }
        return SystemRegion();
    }

    /// <summary>"de_DE.UTF-8" → "DE", "pt-br" → "BR", "C" or "en" → "".</summary>
    public static string FromLocale(string locale)
    {
        var s = locale.Trim();
        int cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0) s = s[..cut];
        var parts = s.Split('_', '-');
        for (int i = parts.Length - 1; i >= 1; i--)
        {
            var p = parts[i];
            if (p.Length == 2 && char.IsAsciiLetter(p[0]) && char.IsAsciiLetter(p[1])) return p.ToUpperInvariant();
        }
        return "";
    }

    private static string SystemRegion()
    {
        try
        {
            var culture = CultureInfo.CurrentCulture;
            if (culture.Name.Length == 0) return "";
            var region = new RegionInfo(culture.Name).TwoLetterISORegionName;
            return region.Length == 2 && region != "IV" ? region.ToUpperInvariant() : "";
        }
        catch (ArgumentException)
        {
            return "";
        }
    }
}
