using System.Collections;
using System.Globalization;
using System.Text;

namespace Foldwise;

/// <summary>The editor's writing commands: saving a level with its solution, and the batch commands over whole sets.</summary>
public sealed partial class MapTools
{
    /// <summary>Seconds each arcade level stays shown solved during <see cref="ResutCheck"/>.</summary>
    public const float RESULT_CHECK_SECONDS = 0.5f;

    /// <summary>
    /// The data folder the editor writes into instead of the usual one; tools set it so a batch
    /// run never touches the checkout by accident.
    /// </summary>
    public string? writeFolder;

    private static string FileName(string folder, int level) => folder + level.ToString(CultureInfo.InvariantCulture) + ".bytes";

    /// <summary>Writes the target grid, the outline lines and the solution of the sheet as folded now.</summary>
    public void UpSaveMapFile(GameModeType gameType, int level) => Save(gameType, level, withGrid: true);

    /// <summary>As <see cref="UpSaveMapFile"/> without the grid record: the level text starts with "#".</summary>
    public void SaveMapFile(GameModeType gameType, int level) => Save(gameType, level, withGrid: false);

    private void Save(GameModeType gameType, int level, bool withGrid)
    {
        if (!Compose(withGrid, out var text, out var hint, out var sides, out var creases)) return;
        _level = level;
        _gametype = (int)gameType;
        getFilePath(FileName(LevelWriteFolder(_gametype), level), out var levelPath);
        SaveData(levelPath, text);
        getFilePath(FileName(HintWriteFolder(_gametype), level), out var hintPath);
        SaveData(hintPath, hint, sides, creases);
        app.Log.Info("Save Complete !! Reflash Please!!");
    }

    /// <summary>
    /// The level text (the target grid when <paramref name="withGrid"/>, then the outline lines) and
    /// the hint text of the sheet as folded now, with the hint file's side and crease trailers.
    /// Uses up the solution's records on the undo stack. False (logged) when there is no outline
    /// of three points or the records are used up already.
    /// </summary>
    public bool Compose(bool withGrid, out string levelText, out string hintText, out StringBuilder sides, out StringBuilder creases) =>
        Compose(withGrid, keepRecords: false, out levelText, out hintText, out sides, out creases);

    /// <summary>
    /// As <see cref="Compose(bool, out string, out string, out StringBuilder, out StringBuilder)"/>;
    /// with <paramref name="keepRecords"/> the solution's records go back on the undo stack, so the
    /// player can still undo, fold on and save again after a save that was refused.
    /// </summary>
    public bool Compose(bool withGrid, bool keepRecords, out string levelText, out string hintText, out StringBuilder sides, out StringBuilder creases)
    {
        levelText = hintText = "";
        sides = new StringBuilder();
        creases = new StringBuilder();
        var game = CGame.Instance;
        if (game == null) return false;
        if (_resultLines.Count < 3)
        {
            app.Log.Info("Failed Dotted Line Count");
            app.Log.Info("Failed Save MapFile");
            return false;
        }
        // Each fold of the solution needs its sheet on the undo stack. A save uses them up, so a
        // second save (or one after more folds) would write empty sheets as the solution.
        if (game.GetWaitUndoData() == null || game.FoldCounting() < _foldCounting)
        {
            app.Log.Warning("solution records used up by an earlier save; fold or load the level again");
            app.Log.Info("Failed Save MapFile");
            return false;
        }

        var text = new StringBuilder();
        if (withGrid)
        {
            var grid = game.GetResultData();
            for (int i = 0; i < grid.Length; i++)
            {
                if (i > 0) text.Append(',');
                text.Append(grid[i].ToString(CultureInfo.InvariantCulture));
            }
        }
        foreach (var line in _resultVec3Lines)
        {
            text.Append('#');
            for (int i = 0; i < line.Length; i++)
            {
                if (i > 0) text.Append('|');
                text.Append(Vector3StringFomat(line[i]));
            }
        }
        levelText = text.ToString();

        var hint = new StringBuilder();
        AppendRecord(hint, sides, creases, game.GetWaitUndoData());
        var taken = new List<PaperData?>();
        for (int k = 0; k < _foldCounting; k++)
        {
            var record = game.GetUndoData();
            taken.Add(record);
            AppendRecord(hint, sides, creases, record);
        }
        if (keepRecords)
            for (int k = taken.Count - 1; k >= 0; k--)
                if (taken[k] is { } record) game.SetUndoData(record);
        hintText = hint.ToString();
        return true;
    }

    private static void AppendRecord(StringBuilder sb, StringBuilder sides, StringBuilder creases, PaperData? record)
    {
        AppendSides(sides, creases, record);
        sb.Append('#');
        if (record == null) return;
        for (int p = 0; p < record.ListVertices.Count && p < record.ListDepth.Count; p++)
        {
            sb.Append('@').Append(record.ListDepth[p].ToString(CultureInfo.InvariantCulture));
            var vers = record.ListVertices[p];
            for (int v = 0; v < vers.Length; v++) sb.Append('|').Append(Vector3StringFomat(vers[v]));
        }
    }

    /// <summary>The folded sheet becomes the target, and the level is saved as stage <see cref="_level"/>.</summary>
    public void TestSave()
    {
        CGame.Instance?.mResult?.TestSave();
        UpSaveMapFile(GameModeType.STAGE, _level);
    }

    /// <summary>Shows solution entry <see cref="_hintIndex"/>.</summary>
    public void LoadHint() => CGame.Instance?.UseHint(_hintIndex);

    /// <summary>Rewrites every arcade level from its own solution, one level about every half second.</summary>
    public void ResutCheck() => StartSequence(ResultCheckSequence());

    private IEnumerator ResultCheckSequence()
    {
        float timer = 0f;
        int number = 1;
        while (true)
        {
            if (number > Def.MAX_ARCADE)
            {
                timer = 0f;
                number = 0;
                StopAllSequences();
                yield break;
            }
            var game = CGame.Instance;
            if (game == null) yield break;
            timer += app.Time.deltaTime;
            game.LoadLevel(GameModeType.ARCADE, number);
            game.UseHint(game.listHintData.Count - 1);
            game.CheckingResultPoint();
            if (timer > RESULT_CHECK_SECONDS)
            {
                UpSaveMapFile(GameModeType.ARCADE, number);
                timer = 0f;
                number++;
            }
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>Migrates level files 1 … <paramref name="max"/> of the current mode from the earlier layout.</summary>
    public void FixMapFile(int max)
    {
        for (_level = 1; _level <= max; _level++) FixPrevLoadMapFileSave();
    }

    /// <summary>
    /// Converts level <see cref="_level"/> from the earlier layout, where the grid and the single
    /// outline line were joined by "|", by turning its first "|" into "#".
    /// </summary>
    public void FixPrevLoadMapFileSave()
    {
        string folder = _gametype == (int)GameModeType.ARCADE ? "Map/Arcade/" : "Map/Stage/";
        var bytes = LoadFile(folder);
        if (bytes == null)
        {
            app.Log.Info("None File : " + folder + _level.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var text = ReadContainer(bytes, out _);
        if (string.IsNullOrEmpty(text)) return;
        int bar = text.IndexOf('|');
        if (bar < 0) return;
        var fixedText = text[..bar] + "#" + text[(bar + 1)..];
        getFilePath(FileName(LevelWriteFolder(_gametype), _level), out var path);
        SaveData(path, fixedText);
    }

    /// <summary>Copies stage levels 30 … 399 and their hints to arcade levels 51 onwards; stops at the first missing file.</summary>
    public void ReceveMapFile()
    {
        for (int i = 30; i <= 399; i++)
        {
            _level = i;
            if (!CopyFile("Map/Stage/", "Map/Arcade/", i + 21)) return;
            if (!CopyFile("Map/StageHint/", "Map/ArcadeHint/", i + 21)) return;
        }
    }

    private bool CopyFile(string from, string to, int toLevel)
    {
        var bytes = LoadFile(from);
        if (bytes == null) return false;
        // A damaged file stops the copy as a missing one does, rather than landing as an empty level.
        var text = ReadContainer(bytes, out var problem);
        if (text == null)
        {
            app.Log.Warning("level file damaged: " + from + _level.ToString(CultureInfo.InvariantCulture) + " (" + problem + ")");
            return false;
        }
        getFilePath(FileName(to, toLevel), out var path);
        SaveData(path, text);
        return true;
    }
}
