namespace Foldwise;

/// <summary>
/// What a level must be before the store keeps it. The texts are read with the pieces of the
/// game's own level reader (<see cref="MapTools.ParseGrid"/>, <see cref="MapTools.ParseLine"/>,
/// <see cref="MapTools.ParseSheet"/>), so a level made elsewhere, pasted or hand-edited can do no
/// more than a damaged shipped file could; on top of that it must be one the game can lay out and
/// that its own solution solves.
/// </summary>
public sealed partial class PlayerLevels
{
    /// <summary>Folds a player's level may take; the hardest shipped stage takes six.</summary>
    public const int MAX_FOLDS = 10;
    /// <summary>Far above a level of ten folds (a six-fold shipped hint file is some kilobytes).</summary>
    public const int MAX_TEXT_CHARS = 256 * 1024;
    /// <summary>A stored file with its trailers; the reader refuses anything larger.</summary>
    public const long MAX_FILE_BYTES = 4L * MAX_TEXT_CHARS;
    /// <summary>Every point lies near the 4 × 4 sheet: a fold never carries paper further than its own size.</summary>
    public const float MAX_COORDINATE = 12f;
    private const int MAX_DEPTH = 1_000_000;

    /// <summary>
    /// None when the level and hint texts read as a level the game can play and its solution's
    /// last sheet reaches 100 % of its target; otherwise why not, with <paramref name="detail"/> for the log.
    /// </summary>
    public static PlayerLevelError Check(string? levelText, string? hintText, out string detail)
    {
        detail = "";
        if (string.IsNullOrEmpty(levelText) || string.IsNullOrEmpty(hintText)) { detail = "empty text"; return PlayerLevelError.Damaged; }
        if (levelText.Length > MAX_TEXT_CHARS || hintText.Length > MAX_TEXT_CHARS) { detail = "text of more than " + MAX_TEXT_CHARS + " characters"; return PlayerLevelError.TooLarge; }

        int[] grid;
        var lines = new List<Vec3[]>();
        var sheets = new List<PaperData>();
        try
        {
            var records = levelText.Split('#');
            grid = MapTools.ParseGrid(records[0]);
            if (records.Length - 1 > LevelCheckRules.MAX_OUTLINE_LINES) { detail = (records.Length - 1) + " outline lines"; return PlayerLevelError.TooLarge; }
            for (int r = 1; r < records.Length; r++) lines.Add(MapTools.ParseLine(records[r]));
            var hints = hintText.Split('#');
            if (hints[0].Length != 0) { detail = "hint text does not start with #"; return PlayerLevelError.Damaged; }
            if (hints.Length - 2 > MAX_FOLDS) { detail = "a solution of " + (hints.Length - 2) + " folds"; return PlayerLevelError.BadSolution; }
            for (int r = 1; r < hints.Length; r++)
            {
                if (!hints[r].StartsWith('@')) { detail = "hint record " + r + " does not start with @"; return PlayerLevelError.Damaged; }
                sheets.Add(MapTools.ParseSheet(hints[r]));
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or IndexOutOfRangeException)
        {
            detail = "does not read (" + e.Message + ")";
            return PlayerLevelError.Damaged;
        }

        int cells = 0;
        foreach (var v in grid) if (v != 0) cells++;
        if (grid.Length != LevelCheckRules.GRID_VALUES || cells == 0) { detail = grid.Length + " grid values, " + cells + " target cells"; return PlayerLevelError.NoTarget; }
        foreach (var line in lines)
            foreach (var p in line)
                if (!Near(p)) { detail = "outline point far off the sheet"; return PlayerLevelError.Damaged; }
        if (LevelCheck.OutlineDots(lines) > DrawDottedLine.MAX_DOTS_PER_LEVEL) { detail = "outline of more dots than the game draws"; return PlayerLevelError.TooLarge; }

        if (sheets.Count < 2) { detail = "a solution without a fold"; return PlayerLevelError.BadSolution; }
        for (int r = 0; r < sheets.Count; r++)
        {
            var sheet = sheets[r];
            if (sheet.ListVertices.Count == 0) { detail = "hint record " + (r + 1) + " without a piece"; return PlayerLevelError.BadSolution; }
            for (int p = 0; p < sheet.ListVertices.Count; p++)
            {
                var vers = sheet.ListVertices[p];
                int depth = sheet.ListDepth[p];
                string? why = vers.Length < 3 ? "has fewer than three corners" : depth < 0 || depth > MAX_DEPTH ? "has a depth out of range" : LevelCheck.PieceProblem(vers);
                if (why == null) foreach (var v in vers) if (!Near(v)) { why = "lies far off the sheet"; break; }
                if (why != null) { detail = "hint record " + (r + 1) + " piece " + (p + 1) + " " + why; return PlayerLevelError.BadSolution; }
            }
        }

        // The file runs backwards in time: its first record is the solved sheet.
        int percent = SolvedPercent(grid, sheets[0]);
        if (percent < 100) { detail = "the solution reaches " + percent + " %"; return PlayerLevelError.NotSolved; }
        return PlayerLevelError.None;
    }

    /// <summary>The match percent the sheet scores against the grid, sampled as the game samples it.</summary>
    public static int SolvedPercent(int[] grid, PaperData sheet)
    {
        var covered = LevelCheck.SampleBits(sheet);
        var target = LevelCheck.ToBits(grid);
        int targets = LevelCheck.Count(target), diff = LevelCheck.Different(covered, target);
        int same = 0;
        for (int i = 0; i < covered.Length; i++) same += System.Numerics.BitOperations.PopCount(covered[i] & target[i]);
        return CheckResult.PercentOf(same, diff, targets);
    }

    private static bool Near(Vec3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
        && MathF.Abs(p.X) <= MAX_COORDINATE && MathF.Abs(p.Y) <= MAX_COORDINATE && MathF.Abs(p.Z) <= MAX_COORDINATE;
}
