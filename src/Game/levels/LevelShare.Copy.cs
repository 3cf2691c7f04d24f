using System.Globalization;

namespace Foldwise;

/// <summary>Copying the level being played to the clipboard as a code.</summary>
public static partial class LevelShare
{
    /// <summary>Seconds the "copied" card stays.</summary>
    public const float COPIED_SECONDS = 2f;

    /// <summary>
    /// The files of the level being played, read through the game's resources as the level was;
    /// false in the editor, whose level is not saved yet, or when a file cannot be read.
    /// </summary>
    public static bool TryReadPlaying(App app, out byte[] levelFile, out byte[] hintFile)
    {
        levelFile = hintFile = [];
        var gm = GameManager.Instance;
        if (gm.gameMode == GameModeType.MAPTOOL) return false;
        int mode = gm.isDaily ? (int)GameModeType.ARCADE : (int)gm.gameMode;
        var n = Math.Max(1, gm.level).ToString(CultureInfo.InvariantCulture);
        var l = app.Resources.LoadBytes(MapTools.LevelReadFolder(mode) + n);
        var h = l == null ? null : app.Resources.LoadBytes(MapTools.HintReadFolder(mode) + n);
        if (l == null || h == null) return false;
        (levelFile, hintFile) = (l, h);
        return true;
    }

    /// <summary>Puts the code of the level being played on the clipboard and says so on a short card; false (and said) when no code could be made.</summary>
    public static bool CopyPlaying(App app)
    {
        var code = TryReadPlaying(app, out var levelFile, out var hintFile) ? LevelCode.EncodeFiles(levelFile, hintFile) : "";
        bool copied = code.Length > 0 && app.Backend.SetClipboardText(code);
        if (copied) app.Log.Info("level code copied (" + code.Length + " characters)");
        else app.Log.Warning("level code not made for level " + GameManager.Instance.level);
        NoticeCard.Instance.Show(XmlLocalization.GetValue(copied ? TextId.CODE_COPIED : TextId.CODE_NOT_MADE), COPIED_SECONDS);
        return copied;
    }
}
