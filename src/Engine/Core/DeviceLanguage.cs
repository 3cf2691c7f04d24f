using System.Globalization;

namespace Foldwise.Engine;

/// <summary>The device language: an explicit code, else LC_ALL / LC_MESSAGES / LANG, else the OS culture.</summary>
public static class DeviceLanguage
{
    /// <summary>Returns a lower-case code such as "en", "ko", "zh-hans", "pt-br"; "en" when nothing is known.</summary>
    public static string Resolve(string? explicitCode)
    {
        if (!string.IsNullOrWhiteSpace(explicitCode)) return Normalize(explicitCode);
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var s = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrWhiteSpace(s) && s != "C" && s != "POSIX" && !s.StartsWith("C.", StringComparison.Ordinal))
                return Normalize(s);
        }
        var c = CultureInfo.CurrentUICulture.Name;
        return string.IsNullOrEmpty(c) ? "en" : Normalize(c);
    }

    /// <summary>"ko_KR.UTF-8" → "ko-kr", "zh_Hant" → "zh-hant".</summary>
    public static string Normalize(string code)
    {
        var s = code.Trim();
        int dot = s.IndexOfAny(['.', '@']);
        if (dot >= 0) s = s[..dot];
        return s.Replace('_', '-').ToLowerInvariant();
    }
}
