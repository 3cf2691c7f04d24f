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

    /// <summary>Puts the code of the player's own level <paramref name="number"/> on the clipboard and says so; false (and said) when it cannot be read.</summary>
    public static bool CopyOwn(App app, int number)
    {
        var store = PlayerLevels.Of(app);
        var l = store.ReadFile(number, hint: false);
        var h = l == null ? null : store.ReadFile(number, hint: true);
        return Copy(app, l != null && h != null ? LevelCode.EncodeFiles(l, h) : "");
    }

    /// <summary>
    /// Reads a level code from the clipboard into the player's own levels and says how it went on
    /// a short card: the new level's number, or 0 when the clipboard held no code, the code was
    /// refused (nothing is written then) or the store could not keep it.
    /// </summary>
    public static int PasteImport(App app, string name)
    {
        var text = app.Backend.GetClipboardText();
        int number = 0;
        int message;
        if (string.IsNullOrWhiteSpace(text)) message = TextId.CODE_CLIPBOARD_EMPTY;
        else
        {
            number = Import(PlayerLevels.Of(app), text, name, out var error, out var stored, out var problem);
            message = number > 0 ? TextId.CODE_IMPORTED : MessageOf(error, stored);
            if (number == 0) app.Log.Warning("level code refused: " + error + (stored != PlayerLevelError.None ? " / " + stored : "") + " (" + problem + ")");
        }
        NoticeCard.Instance.Show(XmlLocalization.GetValue(message), number > 0 ? COPIED_SECONDS : NoticeCard.DefaultSeconds);
        return number;
    }

    /// <summary>The text id of the message for a refused code, or for a store that could not keep its level.</summary>
    public static int MessageOf(LevelCodeError error, PlayerLevelError stored) => error switch
    {
        LevelCodeError.Damaged => TextId.CODE_DAMAGED,
        LevelCodeError.TooLong => TextId.CODE_TOO_LONG,
        LevelCodeError.UnknownVersion => TextId.CODE_UNKNOWN_VERSION,
        LevelCodeError.BadLevel => TextId.CODE_BAD_LEVEL,
        _ => stored == PlayerLevelError.None ? TextId.CODE_IMPORTED : TextId.CODE_NOT_SAVED,
    };

    /// <summary>Puts the code of the level being played on the clipboard and says so on a short card; false (and said) when no code could be made.</summary>
    public static bool CopyPlaying(App app) =>
        Copy(app, TryReadPlaying(app, out var levelFile, out var hintFile) ? LevelCode.EncodeFiles(levelFile, hintFile) : "");

    private static bool Copy(App app, string code)
    {
        bool copied = code.Length > 0 && app.Backend.SetClipboardText(code);
        if (copied) app.Log.Info("level code copied (" + code.Length + " characters)");
        else app.Log.Warning("level code not made for level " + GameManager.Instance.level);
        NoticeCard.Instance.Show(XmlLocalization.GetValue(copied ? TextId.CODE_COPIED : TextId.CODE_NOT_MADE), COPIED_SECONDS);
        return copied;
    }
}
