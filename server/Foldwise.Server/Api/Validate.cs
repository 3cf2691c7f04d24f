using System.Globalization;
using System.Text;

namespace Foldwise.Server.Api;

/// <summary>The shapes the server accepts; each check answers a one-line reason when it refuses.</summary>
public static class Validate
{
    public const int MaxNameLength = 32;
    public const int MaxIdLength = 64;

    /// <summary>
    /// A player name: trimmed, NFC, 1–32 characters of letters and digits of any script, spaces,
    /// '_' '-' '.'. Combining marks are letters' parts in Thai, Hindi and others, so they are
    /// taken after a letter or digit. The key is what makes two names the same name.
    /// </summary>
    public static string? Name(string? raw, out string name, out string key)
    {
        name = key = "";
        if (raw == null)
            return "name is required";
        string normal;
        try
        {
            normal = raw.Trim().Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            return "name is not valid Unicode text";
        }
        var count = 0;
        var previousBase = false;
        foreach (var rune in normal.EnumerateRunes())
        {
            if (++count > MaxNameLength)
                return $"name must be at most {MaxNameLength} characters";
            var category = Rune.GetUnicodeCategory(rune);
            var isMark = category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
            var ok = Rune.IsLetter(rune) || Rune.IsDigit(rune) || (isMark && previousBase)
                || rune.Value is ' ' or '_' or '-' or '.';
            if (!ok)
                return "name may hold only letters, digits, spaces and _ - .";
            previousBase = Rune.IsLetterOrDigit(rune) || isMark;
        }
        if (count == 0)
            return "name must not be empty";
        name = normal;
        key = normal.ToLowerInvariant();
        return null;
    }

    /// <summary>Achievement, leaderboard and device ids: 1–64 of A–Z a–z 0–9 _ -.</summary>
    public static string? Id(string? raw, string what)
    {
        if (string.IsNullOrEmpty(raw))
            return $"{what} is required";
        if (raw.Length > MaxIdLength)
            return $"{what} must be at most {MaxIdLength} characters";
        foreach (var c in raw)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
                return $"{what} may hold only A-Z a-z 0-9 _ -";
        }
        return null;
    }

    /// <summary>The game's numeric id at the reward server: 1–9 decimal digits.</summary>
    public static string? GameId(string? raw, out int gameId)
    {
        gameId = 0;
        if (string.IsNullOrEmpty(raw))
            return "gameid is required";
        if (raw.Length > 9 || !raw.All(char.IsAsciiDigit))
            return "gameid must be a decimal number of at most 9 digits";
        gameId = int.Parse(raw, NumberStyles.None, CultureInfo.InvariantCulture);
        return null;
    }

    /// <summary>A whole decimal number in [min, max], for query strings and command arguments.</summary>
    public static string? Number(string? raw, string what, long min, long max, out long value)
    {
        value = 0;
        if (string.IsNullOrEmpty(raw) || raw.Length > 20
            || !long.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
            || value < min || value > max)
            return $"{what} must be a whole number from {min} to {max}";
        return null;
    }
}
