using System.Globalization;

namespace Foldwise;

/// <summary>
/// The player's own levels, in <c>levels/</c> of the player's data folder (never the install):
/// each is a numbered pair of files in the game's level and hint file format ("Level/N.bytes",
/// "Hint/N.bytes"), and a side file "levels.json" keeps their names and best stars. Every level
/// that goes in is read first by the game's level reader and refused with a reason when it could
/// not be played; every write is atomic. A level counts as present while both its files are.
/// </summary>
public sealed partial class PlayerLevels
{
    public const string FOLDER = "levels";
    public const string LEVEL_FOLDER = "Level";
    public const string HINT_FOLDER = "Hint";
    public const string INDEX_FILE = "levels.json";
    /// <summary>More levels than a player makes by hand; it keeps the list and the folder small.</summary>
    public const int MAX_LEVELS = 500;
    /// <summary>Numbers stay below this, so file names stay short whatever a side file claims.</summary>
    public const int MAX_NUMBER = 999_999;

    private readonly LogSink _log;

    /// <summary>The store under <paramref name="home"/> (the player's data folder).</summary>
    public PlayerLevels(string home, LogSink log)
    {
        Folder = Path.Combine(home, FOLDER);
        _log = log;
    }

    /// <summary>The store of the running game's data folder.</summary>
    public static PlayerLevels Of(App app) => new(app.HomeDir, app.Log);

    /// <summary>The folder the levels live in.</summary>
    public string Folder { get; }

    /// <summary>Why the last <see cref="Add"/>, <see cref="Delete"/> or <see cref="Rename"/> refused; None after one that worked.</summary>
    public PlayerLevelError LastError { get; private set; }

    /// <summary>The last refusal in words, for the log.</summary>
    public string LastErrorDetail { get; private set; } = "";

    public string LevelPath(int number) => Path.Combine(Folder, LEVEL_FOLDER, Name(number));

    public string HintPath(int number) => Path.Combine(Folder, HINT_FOLDER, Name(number));

    private static string Name(int number) => number.ToString(CultureInfo.InvariantCulture) + ".bytes";

    /// <summary>Every level present, sorted by number.</summary>
    public IReadOnlyList<PlayerLevel> List()
    {
        var index = ReadIndex();
        var list = new List<PlayerLevel>();
        foreach (var e in index.Levels) list.Add(new PlayerLevel(e.Number, e.Name, e.Stars));
        return list;
    }

    /// <summary>The level of that number, or null when there is none.</summary>
    public PlayerLevel? Get(int number)
    {
        var e = Find(ReadIndex(), number);
        return e == null ? null : new PlayerLevel(e.Number, e.Name, e.Stars);
    }

    /// <summary>
    /// Checks a level and its hint text with the game's level reader and, when it reads as a level
    /// the game can play, stores it under the next number. Returns that number, or 0 when the
    /// level is refused (<see cref="LastError"/> says why) and nothing was written.
    /// </summary>
    public int Add(string levelText, string hintText, string name) => Add(levelText, hintText, name, null);

    /// <summary>
    /// As <see cref="Add(string, string, string)"/>, with the hint file's trailers (which side of each
    /// piece is up, the creases) as the editor writes them behind the counted text; null for none.
    /// </summary>
    public int Add(string levelText, string hintText, string name, byte[]? hintTrailers)
    {
        var error = Check(levelText, hintText, out var detail);
        if (error != PlayerLevelError.None) return Refuse(error, detail);
        var index = ReadIndex();
        if (index.Levels.Count >= MAX_LEVELS) return Refuse(PlayerLevelError.Full, MAX_LEVELS + " levels kept already");
        int number = index.LastNumber + 1;
        foreach (var e in index.Levels) number = Math.Max(number, e.Number + 1);
        if (number > MAX_NUMBER) return Refuse(PlayerLevelError.Full, "no number left");

        var hintBytes = MapTools.EncodeContainer(hintText);
        if (hintTrailers != null) hintBytes = [.. hintBytes, .. hintTrailers];
        var entry = new PlayerLevelEntry { Number = number, Name = CleanName(name) };
        index.Levels.Add(entry);
        index.LastNumber = number;
        try
        {
            // Hint first and the side file last: a level shows up in the list only when whole.
            AtomicFile.WriteAllBytes(HintPath(number), hintBytes, _log);
            AtomicFile.WriteAllBytes(LevelPath(number), MapTools.EncodeContainer(levelText), _log);
            WriteIndex(index);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(LevelPath(number));
            TryDelete(HintPath(number));
            return Refuse(PlayerLevelError.WriteFailed, e.Message);
        }
        LastError = PlayerLevelError.None;
        LastErrorDetail = "";
        _log.Info("player level " + number + " saved");
        return number;
    }

    /// <summary>Removes a level's files and its line of the side file; false when there is no such level or it could not be removed.</summary>
    public bool Delete(int number)
    {
        var index = ReadIndex();
        var e = Find(index, number);
        if (e == null) return Refuse(PlayerLevelError.NotFound, "no level " + number) != 0;
        try
        {
            // The level file goes first: without it the pair no longer counts, whatever fails after.
            File.Delete(LevelPath(number));
            File.Delete(HintPath(number));
            index.Levels.Remove(e);
            WriteIndex(index);
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException)
        {
            return Refuse(PlayerLevelError.WriteFailed, x.Message) != 0;
        }
        LastError = PlayerLevelError.None;
        _log.Info("player level " + number + " deleted");
        return true;
    }

    /// <summary>Gives a level a new name (trimmed, control characters dropped, capped at <see cref="MAX_NAME"/> characters as the eye counts them).</summary>
    public bool Rename(int number, string name)
    {
        var index = ReadIndex();
        var e = Find(index, number);
        if (e == null) return Refuse(PlayerLevelError.NotFound, "no level " + number) != 0;
        var old = e.Name;
        e.Name = CleanName(name);
        if (!TryWriteIndex(index))
        {
            e.Name = old;
            return false;
        }
        LastError = PlayerLevelError.None;
        return true;
    }

    /// <summary>The best stars of a level, 0 when it has none or does not exist.</summary>
    public int GetStars(int number) => Find(ReadIndex(), number)?.Stars ?? 0;

    /// <summary>Keeps <paramref name="stars"/> (0 … 3) when better than the level's best.</summary>
    public void SetStars(int number, int stars)
    {
        stars = Math.Clamp(stars, 0, 3);
        var index = ReadIndex();
        var e = Find(index, number);
        if (e == null || stars <= e.Stars) return;
        e.Stars = stars;
        TryWriteIndex(index);
    }

    /// <summary>The texts of a level's two files; false (logged) when either is missing or damaged.</summary>
    public bool TryRead(int number, out string levelText, out string hintText)
    {
        levelText = hintText = "";
        var level = ReadFile(number, hint: false);
        var hint = ReadFile(number, hint: true);
        if (level == null || hint == null) return false;
        var l = MapTools.ReadContainer(level, out var lp);
        var h = MapTools.ReadContainer(hint, out var hp);
        if (l == null || h == null)
        {
            _log.Warning("player level " + number + " damaged (" + (lp ?? hp) + ")");
            return false;
        }
        levelText = l;
        hintText = h;
        return true;
    }

    /// <summary>
    /// The bytes of a level's level or hint file as stored, for the game's level reader; null
    /// (logged) when missing or unreadable. Links are not followed: the folder is the player's.
    /// </summary>
    public byte[]? ReadFile(int number, bool hint)
    {
        var path = hint ? HintPath(number) : LevelPath(number);
        try
        {
            return SafeFile.ReadAllBytes(path, MAX_FILE_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("player level file not read: " + path + " (" + e.Message + ")");
            return null;
        }
    }

    private int Refuse(PlayerLevelError error, string detail)
    {
        LastError = error;
        LastErrorDetail = detail;
        _log.Warning("player level refused: " + error + " (" + detail + ")");
        return 0;
    }

    private static PlayerLevelEntry? Find(PlayerLevelIndex index, int number)
    {
        foreach (var e in index.Levels) if (e.Number == number) return e;
        return null;
    }

    private void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Warning("could not remove " + path + " (" + e.Message + ")"); }
    }
}
