using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Foldwise;

/// <summary>Reading and writing of the level and hint files.</summary>
public sealed partial class MapTools
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Folder of the level files a mode reads.</summary>
    public static string LevelReadFolder(int gameType) => gameType switch
    {
        (int)GameModeType.ARCADE => "Map/Arcade/",
        _ => "Map/Stage/",
    };

    /// <summary>Folder of the hint files a mode reads.</summary>
    public static string HintReadFolder(int gameType) => gameType switch
    {
        (int)GameModeType.ARCADE => "Map/ArcadeHint/",
        (int)GameModeType.MAPTOOL => "Map/NetworkHint/",
        _ => "Map/StageHint/",
    };

    /// <summary>Folder the editor writes a mode's level files to.</summary>
    public static string LevelWriteFolder(int gameType) => gameType switch
    {
        (int)GameModeType.ARCADE => "Map/Arcade/",
        (int)GameModeType.MAPTOOL => "Map/Network/",
        _ => "Map/Stage/",
    };

    /// <summary>Folder the editor writes a mode's hint files to.</summary>
    public static string HintWriteFolder(int gameType) => HintReadFolder(gameType);

    /// <summary>
    /// Reads both files of a level: the target grid goes to the controller's grid, the outline
    /// lines are drawn, and the solution records replace the controller's hint list. A value that
    /// does not parse throws and ends the reading there (the caller, LoadLevel, catches it).
    /// </summary>
    public void LoadMapFile(GameModeType gameType, int level)
    {
        var game = CGame.Instance;
        if (game == null) return;
        _level = level;
        _gametype = (int)gameType;
        loadProblem = null;

        readingPath = LevelReadFolder(_gametype) + _level;
        var levelText = ReadText(LevelReadFolder(_gametype), "level file");
        if (string.IsNullOrEmpty(levelText)) return;

        var records = levelText.Split('#');
        game.SetPaserResult(ParseGrid(records[0]));

        _resultVec3Lines.Clear();
        for (int r = 1; r < records.Length; r++) _resultVec3Lines.Add(ParseLine(records[r]));

        _resultLines.Clear();
        foreach (var line in _resultVec3Lines)
        {
            _resultLines.AddRange(line);
            game.DrawDottedLine((Vec3[])line.Clone());
        }

        readingPath = HintReadFolder(_gametype) + _level;
        var hintText = ReadText(HintReadFolder(_gametype), "hint file");
        if (string.IsNullOrEmpty(hintText)) return;

        var stack = new Stack<PaperData>();
        var hintRecords = hintText.Split('#');
        var (sides, creases) = ReadTrailers(LoadFile(HintReadFolder(_gametype)), hintText, hintRecords.Length, app.Log);
        for (int r = 1; r < hintRecords.Length; r++)
        {
            var sheet = ParseSheet(hintRecords[r]);
            ApplySides(sheet, sides?[r]);
            ApplyCreases(sheet, creases?[r], app.Log);
            stack.Push(sheet);
        }

        // The file runs backwards in time; its last record is the sheet before the first fold.
        if (stack.Count == 0) throw new FormatException("hint file without records: " + HintReadFolder(_gametype) + _level);
        stack.Pop();
        game.listHintData.Clear();
        while (stack.Count > 0) game.listHintData.Add(stack.Pop());
    }

    /// <summary>One outline line of a level text: its points in drawing order; a point that does not read throws.</summary>
    public static Vec3[] ParseLine(string record)
    {
        var pieces = record.Split('|');
        var line = new Vec3[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) line[i] = Etc.Vector3Parsing(pieces[i]);
        return line;
    }

    /// <summary>The grid record's values; a piece that is not a whole number throws, as a split and parse would.</summary>
    public static int[] ParseGrid(string record)
    {
        var text = record.AsSpan();
        int count = 1;
        for (int i = 0; i < text.Length; i++) if (text[i] == ',') count++;
        var grid = new int[count];
        int start = 0, k = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != ',') continue;
            grid[k++] = int.Parse(text[start..i], NumberStyles.Integer, CultureInfo.InvariantCulture);
            start = i + 1;
        }
        return grid;
    }

    /// <summary>One record of a hint text as a sheet; a depth or point that does not read throws.</summary>
    public static PaperData ParseSheet(string record)
    {
        var data = new PaperData();
        var pieces = record.Split('@');
        for (int p = 1; p < pieces.Length; p++)
        {
            var fields = pieces[p].Split('|');
            int depth = int.Parse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
            var vers = new Vec3[fields.Length - 1];
            for (int i = 1; i < fields.Length; i++) vers[i - 1] = Etc.Vector3Parsing(fields[i]);
            data.ListVertices.Add(vers);
            data.ListDepth.Add(depth);
            // Undo takes the depth counter from the record: a counter at or below a piece's depth
            // would give the next fold's flaps depths under that older piece.
            if (depth + 1 > data.gameDepth) data.gameDepth = depth + 1;
        }
        return data;
    }

    /// <summary>Why the last <see cref="LoadMapFile"/> found a file of the level damaged; null when none was.</summary>
    public string? loadProblem;

    /// <summary>The resource the last <see cref="LoadMapFile"/> was reading, so a failure names the file at fault.</summary>
    public string readingPath = "";

    private string? ReadText(string folder, string kind)
    {
        // A missing file ends the load quietly (the editor starts levels that have none yet); a
        // damaged one is what the player must be told about.
        var bytes = LoadFile(folder);
        if (bytes == null) return null;
        var text = ReadContainer(bytes, out var problem);
        if (problem != null)
        {
            loadProblem = kind + " damaged: " + folder + _level + " (" + problem + ")";
            app.Log.Warning(loadProblem);
        }
        return text;
    }

    /// <summary>The resource at <paramref name="path"/> followed by the level number, or null when there is none.</summary>
    public byte[]? LoadFile(string path)
    {
        // A level of the player's own comes from the data folder, read by the same reader below.
        if (_gametype == (int)GameModeType.STAGE && GameManager.Instance.isMyLevel)
            return PlayerLevels.Of(app).ReadFile(_level, hint: path == HintReadFolder(_gametype));
        var resource = path + _level.ToString(CultureInfo.InvariantCulture);
        // The editor reads back its own solutions, and a level it has never saved has none yet:
        // that is the normal start of editing, not a missing file worth a warning.
        if (_gametype == (int)GameModeType.MAPTOOL && path == HintReadFolder(_gametype) && app.Resources.ResolveFile(resource) == null)
        {
            app.Log.Info("no editor solution saved yet for " + resource);
            return null;
        }
        return app.Resources.LoadBytes(resource);
    }

    /// <summary>
    /// The text of a container (32-bit little-endian character count, then UTF-8); bytes behind
    /// the counted characters are ignored. A damaged container gives null and a reason, as a
    /// missing file would.
    /// </summary>
    public static string? ReadContainer(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length < 4) { problem = "no character count"; return null; }
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        var body = bytes[4..];
        if (count < 0) { problem = "negative character count"; return null; }
        // Every character takes at least one byte, so a count beyond the data means a cut file.
        if (count > body.Length) { problem = "character count beyond the data"; return null; }
        if (count == 0) return "";

        int used = 0, chars = 0;
        while (chars < count)
        {
            if (used >= body.Length) { problem = "truncated text"; return null; }
            byte lead = body[used];
            int len = lead < 0x80 ? 1 : lead >= 0xC2 && lead <= 0xDF ? 2 : lead >= 0xE0 && lead <= 0xEF ? 3 : lead >= 0xF0 && lead <= 0xF4 ? 4 : 0;
            if (len == 0) { problem = "invalid UTF-8"; return null; }
            used += len;
            chars += len == 4 ? 2 : 1;
        }
        if (chars != count || used > body.Length) { problem = "truncated text"; return null; }
        try
        {
            return StrictUtf8.GetString(body[..used]);
        }
        catch (DecoderFallbackException)
        {
            problem = "invalid UTF-8";
            return null;
        }
    }

    /// <summary>The container form of a text: character count, then the characters in UTF-8.</summary>
    public static byte[] EncodeContainer(string data)
    {
        var bytes = new byte[4 + Encoding.UTF8.GetByteCount(data)];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, data.Length);
        Encoding.UTF8.GetBytes(data, 0, data.Length, bytes, 4);
        return bytes;
    }

    /// <summary>Writes <paramref name="data"/> to the file <paramref name="path"/> in the container form, creating or replacing it.</summary>
    public void SaveData(string path, string data)
    {
        if (string.IsNullOrEmpty(path)) { app.Log.Warning("file not saved: no path"); return; }
        try
        {
            // Written beside the target and renamed, so a failed write never leaves half a level;
            // outside a checkout this is the player's data folder, so never through a link.
            AtomicFile.WriteAllBytes(path, EncodeContainer(data), app.Log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            app.Log.Warning("file not saved: " + path + " (" + e.Message + ")");
        }
    }

    /// <summary>
    /// The file an editor save goes to: <paramref name="filename"/> (a resource path with its
    /// extension) under the data folder being written. Names that would leave that folder give an empty path.
    /// </summary>
    public void getFilePath(string filename, out string path)
    {
        if (filename.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(filename))
        {
            app.Log.Warning("file name refused: " + filename);
            path = "";
            return;
        }
        path = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", WritableDataFolder(), filename);
    }

    /// <summary>
    /// The source tree's data folder when running from a checkout (so new levels ship with the
    /// game), else the player's data folder; <see cref="writeFolder"/> when a tool has set one.
    /// </summary>
    public string WritableDataFolder()
    {
        if (!string.IsNullOrEmpty(writeFolder)) return writeFolder;
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Foldwise.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "src", "Game")))
                return Path.Combine(dir.FullName, "src", "Game", "data");
            dir = dir.Parent;
        }
        return Path.Combine(app.HomeDir, "data");
    }

    /// <summary>The point form "(x,y,z)" of the level files (<see cref="Etc.Vector3StringFomat"/>).</summary>
    public static string Vector3StringFomat(Vec3 vec) => Etc.Vector3StringFomat(vec);

    /// <summary>Removes every outline line and its dots.</summary>
    public void DeleteDottedLine()
    {
        _dotDraw?.Clear();
        _resultLines.Clear();
        _resultVec3Lines.Clear();
    }
}
