namespace Foldwise;

/// <summary>
/// Whether a level's two texts from outside the install (a shared code, a player's file) read
/// as a level: the same parsing the game's reader does, plus what play needs of it. A level that
/// passes loads as any shipped one does; one that fails is refused before anything is written.
/// </summary>
public sealed partial class MapTools
{
    /// <summary>Cells of the target grid a level text must fill, one value each.</summary>
    public const int GRID_VALUES = 900;

    /// <summary>Null when the texts read as a playable level, else why not (for the log).</summary>
    public static string? CheckTexts(string? levelText, string? hintText)
    {
        if (string.IsNullOrEmpty(levelText)) return "level text empty";
        if (string.IsNullOrEmpty(hintText)) return "hint text empty";
        try
        {
            var records = levelText.Split('#');
            var grid = ParseGrid(records[0]);
            if (grid.Length != GRID_VALUES) return "target grid of " + grid.Length + " values, not " + GRID_VALUES;
            if (Array.TrueForAll(grid, v => v == 0)) return "target grid without a target cell";
            for (int r = 1; r < records.Length; r++)
                foreach (var piece in records[r].Split('|'))
                    if (!Finite(Etc.Vector3Parsing(piece))) return "outline line " + r + " has a point that is not a finite number";

            var sheets = hintText.Split('#');
            if (sheets[0].Length != 0) return "hint text does not start with #";
            // The last record is the sheet before the first fold: two records make one fold.
            if (sheets.Length < 3) return "solution without a fold";
            for (int r = 1; r < sheets.Length; r++)
            {
                var sheet = ParseSheet(sheets[r]);
                if (sheet.ListVertices.Count == 0) return "hint record " + r + " without a piece";
                for (int p = 0; p < sheet.ListVertices.Count; p++)
                {
                    var vers = sheet.ListVertices[p];
                    if (vers.Length < 3) return "hint record " + r + " piece " + (p + 1) + " has fewer than three corners";
                    if (!Array.TrueForAll(vers, Finite)) return "hint record " + r + " piece " + (p + 1) + " has a corner that is not a finite number";
                }
            }
            return null;
        }
        catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException)
        {
            return "does not parse (" + e.Message + ")";
        }
    }

    private static bool Finite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
