using System.Globalization;

namespace Foldwise;

/// <summary>
/// The levels a player can share, named as the command line and the screens name them: "12"
/// (stage 12), "a12" (arcade level 12) or "m3" (the player's own level 3), and their files as
/// the game stores them.
/// </summary>
public static partial class LevelShare
{
    /// <summary>Reads a level name; false for anything else (a sign, a zero, spaces, a number past the set).</summary>
    public static bool TryParseName(string text, out GameModeType mode, out bool own, out int number)
    {
        mode = GameModeType.STAGE;
        own = false;
        number = 0;
        var digits = text;
        if (text.StartsWith('a')) { mode = GameModeType.ARCADE; digits = text[1..]; }
        else if (text.StartsWith('m')) { own = true; digits = text[1..]; }
        if (digits.Length == 0 || digits.Length > 6 || digits[0] == '0') return false;
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number)) return false;
        if (own) return number <= PlayerLevels.MAX_NUMBER;
        return number <= (mode == GameModeType.ARCADE ? Def.MAX_ARCADE : Def.MAX_STAGE);
    }

    /// <summary>The name of a shipped level as <see cref="TryParseName"/> reads it.</summary>
    public static string ShippedName(GameModeType mode, int level) =>
        (mode == GameModeType.ARCADE ? "a" : "") + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The two files of a shipped level under <paramref name="dataRoot"/>, read as the game's
    /// resources are; false with the reason when either is missing or unreadable.
    /// </summary>
    public static bool TryReadShipped(string dataRoot, GameModeType mode, int level, out byte[] levelFile, out byte[] hintFile, out string problem)
    {
        levelFile = hintFile = [];
        var n = level.ToString(CultureInfo.InvariantCulture);
        return TryRead(Path.Combine(dataRoot, MapTools.LevelReadFolder((int)mode) + n + ".bytes"), out levelFile, out problem)
            && TryRead(Path.Combine(dataRoot, MapTools.HintReadFolder((int)mode) + n + ".bytes"), out hintFile, out problem);
    }

    private static bool TryRead(string path, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            // The install may be assembled from links, as the resource loader allows.
            bytes = SafeFile.ReadAllBytes(path, ResourceStore.MaxTextBytes, followLink: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is FileNotFoundException ? "not found: " + path : e.Message;
            return false;
        }
    }

    /// <summary>The code of a level's two files as stored; empty (with the reason) when no code can be made of them.</summary>
    public static string CodeOf(byte[] levelFile, byte[] hintFile, out string problem)
    {
        problem = "";
        var code = LevelCode.EncodeFiles(levelFile, hintFile);
        if (code.Length == 0) problem = "the level files do not read or are too large for a code";
        return code;
    }

    /// <summary>
    /// Stores the level of a code among the player's own levels; the new number, or 0 with
    /// <paramref name="error"/> (the code's refusal) or <paramref name="stored"/> (the store's) set
    /// and nothing written.
    /// </summary>
    public static int Import(PlayerLevels store, string code, string name, out LevelCodeError error, out PlayerLevelError stored, out string problem)
    {
        stored = PlayerLevelError.None;
        if (!LevelCode.TryDecodeFiles(code, out var levelFile, out var hintFile, out error, out var why))
        {
            problem = why ?? error.ToString();
            return 0;
        }
        var levelText = MapTools.ReadContainer(levelFile, out _) ?? "";
        var hintText = MapTools.ReadContainer(hintFile, out _) ?? "";
        int head = 4 + System.Text.Encoding.UTF8.GetByteCount(hintText);
        byte[]? trailers = hintFile.Length > head ? hintFile[head..] : null;
        int number = store.Add(levelText, hintText, name, trailers);
        stored = number == 0 ? store.LastError : PlayerLevelError.None;
        problem = number == 0 ? store.LastErrorDetail : "";
        return number;
    }
}
