/*
 * Turns a level's two texts into LevelCheckData and tests that data against the limits in
 * LevelCheckRules. Parse comes first and gives up on the first format error; CheckContent then
 * looks at one level and collects a line for each broken rule it finds, covering grid, outline,
 * fold count, pieces and the effect of each fold. CheckDistinct needs the whole list of levels and
 * compares their targets pair by pair. Silhouettes are held as bit sets with one bit per grid
 * cell, so comparing two of them is an XOR and a bit count.
 */
using System.Globalization;

namespace Foldwise;

/// <summary>
/// Checks shipped levels: each file parses, and the content holds what players rely on (a
/// target the solution covers exactly, readable outlines, clean pieces, the fold curve, targets
/// apart from each other). Failures are lines of text; nothing throws.
/// </summary>
public static partial class LevelCheck
{
    /// <summary>
    /// Cell (x, y) has the index k = y * GRID_WIDTH + x, 0 to 899. ToBits, SampleBits and Mirror
    /// share this numbering and array size, so they have to change together.
    /// </summary>
    public const int GRID_WIDTH = 30;
    public const int GRID_HEIGHT = 30;

    /// <summary>Reads a level's two texts; null and a reason when either does not parse.</summary>
    public static LevelCheckData? Parse(string name, GameModeType mode, int level, string? levelText, string? hintText, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(levelText)) { problem = "level file missing or empty"; return null; }
        if (string.IsNullOrEmpty(hintText)) { problem = "hint file missing or empty"; return null; }
        try
        {
            // The level text is the grid, then outline lines, parted by #: "0,1,1#p|p|p" holds
            // three grid values and one line of three points. The number of grid values is not
            // tested here but in CheckContent, so a grid of the wrong length still loads and gets
            // its own message.
            var records = levelText.Split('#');
            var cells = records[0].Split(',');
            var grid = new int[cells.Length];
            for (int i = 0; i < cells.Length; i++) grid[i] = int.Parse(cells[i], NumberStyles.Integer, CultureInfo.InvariantCulture);
            var data = new LevelCheckData { Name = name, Mode = mode, Level = level, Grid = grid, Bits = ToBits(grid) };
            for (int r = 1; r < records.Length; r++)
            {
                var pts = records[r].Split('|');
                var line = new Vec3[pts.Length];
                for (int i = 0; i < pts.Length; i++) line[i] = Etc.Vector3Parsing(pts[i]);
                data.Lines.Add(line);
            }
            var sheets = hintText.Split('#');
            if (sheets[0].Length != 0) { problem = "hint text does not start with #"; return null; }
            for (int r = 1; r < sheets.Length; r++)
            {
                var sheet = new PaperData();
                var pieces = sheets[r].Split('@');
                if (pieces[0].Length != 0) { problem = "hint record " + r + " does not start with @"; return null; }
                for (int p = 1; p < pieces.Length; p++)
                {
                    var fields = pieces[p].Split('|');
                    sheet.ListDepth.Add(int.Parse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture));
                    // The first field is the depth and the rest are corners, hence one fewer and
                    // the shift by one. ListDepth and ListVertices grow together, so equal indexes
                    // mean the same piece.
                    var vers = new Vec3[fields.Length - 1];
                    for (int i = 1; i < fields.Length; i++) vers[i - 1] = Etc.Vector3Parsing(fields[i]);
                    sheet.ListVertices.Add(vers);
                }
                data.Records.Add(sheet);
            }
            return data;
        }
        catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException)
        {
            // Only the kinds of exception that malformed text raises become a problem text; other
            // kinds pass through to the caller.
            problem = "does not parse (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>The grid as bits, cell k at bit k; values beyond the grid are ignored.</summary>
    public static ulong[] ToBits(int[] grid)
    {
        // Rounds up to whole words: (900 + 63) / 64 = 15, with the top 60 bits of the last word
        // left at zero.
        var bits = new ulong[(GRID_WIDTH * GRID_HEIGHT + 63) / 64];
        // A short grid leaves its missing cells empty. Cell 70, for example, lands in word 70 >> 6
        // = 1 at bit 70 & 63 = 6.
        for (int k = 0; k < grid.Length && k < GRID_WIDTH * GRID_HEIGHT; k++)
            if (grid[k] != 0) bits[k >> 6] |= 1UL << (k & 63);
        return bits;
    }

    /// <summary>The rules a level's own content must hold; every broken rule adds one line.</summary>
    public static void CheckContent(LevelCheckData d, List<string> failures)
    {
        if (d.Grid.Length != LevelCheckRules.GRID_VALUES) failures.Add(d.Name + ": " + d.Grid.Length + " grid values, not " + LevelCheckRules.GRID_VALUES);
        int cells = 0;
        foreach (var v in d.Grid) if (v != 0) cells++;
        if (cells < LevelCheckRules.MIN_CELLS) failures.Add(d.Name + ": target of " + cells + " cells, fewer than " + LevelCheckRules.MIN_CELLS);
        if (d.Lines.Count == 0) failures.Add(d.Name + ": no outline line");
        // Only the first MAX_OUTLINE_LINES lines are looked at in detail; the surplus is reported
        // once, by its count.
        for (int i = 0; i < d.Lines.Count && i < LevelCheckRules.MAX_OUTLINE_LINES; i++) CheckOutline(d, i, failures);
        if (d.Lines.Count > LevelCheckRules.MAX_OUTLINE_LINES)
            failures.Add(d.Name + ": " + d.Lines.Count + " outline lines, more than " + LevelCheckRules.MAX_OUTLINE_LINES);
        long dots = OutlineDots(d);
        if (dots > DrawDottedLine.MAX_DOTS_PER_LEVEL)
            failures.Add(d.Name + ": outline of " + dots + " dots, more than the " + DrawDottedLine.MAX_DOTS_PER_LEVEL + " the game draws at 60 frames a second");

        int k = d.Folds;
        // A count outside the general range is reported alone; the curve for this mode and level
        // is consulted only for a count within it.
        if (k < LevelCheckRules.MIN_FOLDS || k > LevelCheckRules.MAX_FOLDS) failures.Add(d.Name + ": " + d.Records.Count + " hint records, a solution of " + k + " folds");
        else if (k != LevelCheckRules.Folds(d.Mode, d.Level)) failures.Add(d.Name + ": " + k + " folds where the curve asks for " + LevelCheckRules.Folds(d.Mode, d.Level));

        for (int r = 0; r < d.Records.Count; r++)
            for (int p = 0; p < d.Records[r].ListVertices.Count; p++)
            {
                var why = PieceProblem(d.Records[r].ListVertices[p]);
                if (why != null) failures.Add(d.Name + ": hint record " + (r + 1) + " piece " + (p + 1) + " " + why);
            }

        // Records run backwards in time, so record r + 1 is the sheet one fold before record r.
        ulong[]? later = null;
        // With four records there are three folds: r = 1 compares the solved sheet with the one
        // before it and reports fold 4 - 1 = 3, and r = 3 reports fold 1. Record 0 has no later
        // sheet and is only remembered.
        for (int r = 0; r < d.Records.Count; r++)
        {
            var bits = SampleBits(d.Records[r]);
            if (later != null)
            {
                // The shape is counted on the sheet after the fold. Any fold must change at least
                // one cell; only the last one, at r = 1, must also change a minimum share of that
                // shape.
                int changed = Different(later, bits), shape = Count(later);
                if (changed == 0) failures.Add(d.Name + ": fold " + (d.Records.Count - r) + " leaves the silhouette as it was");
                else if (r == 1 && changed < LevelCheckRules.MIN_LAST_FOLD_CHANGE * shape)
                    failures.Add(d.Name + ": fold " + (d.Records.Count - r) + " changes only " + changed + " of " + shape + " cells");
            }
            later = bits;
        }
    }

    /// <summary>The dots the game would draw for the level's outline, counted as the drawer counts them.</summary>
    public static long OutlineDots(LevelCheckData d) => OutlineDots(d.Lines);

    /// <summary>The dots the game would draw for these outline lines.</summary>
    public static long OutlineDots(IReadOnlyList<Vec3[]> lines)
    {
        long dots = 0;
        foreach (var line in lines)
            for (int i = 0; i + 1 < line.Length; i++)
                dots += (long)Math.Clamp(DrawDottedLine.DotsFor(line[i], line[i + 1], DrawDottedLine.OUTLINE_GAP), 0, 1000);
        return dots;
    }

    private static void CheckOutline(LevelCheckData d, int index, List<string> failures)
    {
        // Angles are measured on the cleaned corners, since repeated points would yield edges of
        // almost no length and meaningless angles.
        var corners = OutlineCorners(d.Lines[index]);
        if (corners.Count < 3) { failures.Add(d.Name + ": outline line " + (index + 1) + " has fewer than three corners"); return; }
        if (corners.Count > LevelCheckRules.MAX_CORNERS) failures.Add(d.Name + ": outline line " + (index + 1) + " has " + corners.Count + " corners");
        for (int i = 0; i < corners.Count; i++)
        {
            // Adding Count before the modulo keeps the index of the previous corner from going
            // negative: for i = 0 of 4 corners it is 3.
            float deg = CornerDegrees(corners[(i + corners.Count - 1) % corners.Count], corners[i], corners[(i + 1) % corners.Count]);
            if (deg < LevelCheckRules.MIN_CORNER_DEGREES)
            {
                failures.Add(d.Name + ": outline line " + (index + 1) + " has a corner of " + deg.ToString("0.0", CultureInfo.InvariantCulture) + " degrees");
                // One sharp corner is enough to fail the line, so at most one such message appears
                // per outline line.
                break;
            }
        }
    }

    /// <summary>The corners of an outline line: the repeated closing point, repeated points and straight-through points dropped.</summary>
    public static List<Vec2> OutlineCorners(Vec3[] line)
    {
        var pts = new List<Vec2>();
        foreach (var v in line)
        {
            var p = new Vec2(v.X, v.Y);
            if (pts.Count == 0 || Vec2.Distance(pts[^1], p) > LevelCheckRules.MERGE_DISTANCE) pts.Add(p);
        }
        // The loop above compares neighbours only, so a last point that repeats the first is still
        // there and is dropped here.
        if (pts.Count > 1 && Vec2.Distance(pts[0], pts[^1]) <= LevelCheckRules.MERGE_DISTANCE) pts.RemoveAt(pts.Count - 1);
        bool removed = true;
        // A removal gives both neighbours a new angle, so the scan starts over after each one. It
        // stops at three points, which keeps a very flat triangle from losing a corner. The line
        // (0,0) (1,0) (2,0) (2,2) (0,2) (0,0) first loses its closing point and then (1,0), at 180
        // degrees, leaving four corners.
        while (removed && pts.Count > 3)
        {
            removed = false;
            for (int i = 0; i < pts.Count; i++)
            {
                var a = pts[(i + pts.Count - 1) % pts.Count];
                var b = pts[i];
                var c = pts[(i + 1) % pts.Count];
                if (CornerDegrees(a, b, c) > 179.5f) { pts.RemoveAt(i); removed = true; break; }
            }
        }
        return pts;
    }

    /// <summary>The angle at <paramref name="b"/> between its two edges, 0 … 180 degrees.</summary>
    public static float CornerDegrees(Vec2 a, Vec2 b, Vec2 c)
    {
        var u = a - b;
        var v = c - b;
        // The lower bound avoids dividing by zero when two points coincide; the result is then 0,
        // that is 90 degrees. The clamp below is needed because rounding can push the cosine just
        // past 1, where Acos returns NaN.
        double cos = Vec2.Dot(u, v) / Math.Max(1e-12, (double)u.Length() * v.Length());
        return (float)(Math.Acos(Math.Clamp(cos, -1.0, 1.0)) * 180.0 / Math.PI);
    }

    /// <summary>Null for a clean piece: finite corners and, once near-equal corners are merged, convex unless it has no area.</summary>
    public static string? PieceProblem(Vec3[] vers)
    {
        // This test has to come first: comparisons with NaN are false, so the merging below would
        // drop such corners silently and could pass the piece as one without area.
        foreach (var v in vers)
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) return "has a corner that is not a finite point";
        var pts = new List<Vec2>();
        foreach (var v in vers)
        {
            var p = new Vec2(v.X, v.Y);
            if (pts.Count == 0 || Vec2.Distance(pts[^1], p) >= LevelCheckRules.MERGE_DISTANCE) pts.Add(p);
        }
        while (pts.Count > 1 && Vec2.Distance(pts[0], pts[^1]) < LevelCheckRules.MERGE_DISTANCE) pts.RemoveAt(pts.Count - 1);
        // Fewer than three distinct corners enclose nothing, which is allowed, as is the sliver
        // below MIN_CONVEX_AREA, whose winding would be decided by rounding.
        if (pts.Count < 3) return null;
        double area = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            // Shoelace sum: a unit square listed counterclockwise gives 2, halved to 1 below, and
            // listed clockwise -1. The sign thus tells the winding.
            area += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        area *= 0.5;
        if (Math.Abs(area) < LevelCheckRules.MIN_CONVEX_AREA) return null;
        double sign = Math.Sign(area);
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            var c = pts[(i + 2) % pts.Count];
            // The cross product gives the turn at b, and multiplying by the winding sign makes a
            // proper turn positive for either direction. The small negative tolerance lets nearly
            // straight corners pass.
            double cross = (double)(b.X - a.X) * (c.Y - b.Y) - (double)(b.Y - a.Y) * (c.X - b.X);
            if (cross * sign < -1e-6) return "is not convex";
        }
        return null;
    }

    /// <summary>
    /// The cells a sheet covers, sampled at each cell's lower-left corner like the game's grid
    /// (cells 0.18 wide and 0.33 high over the play area).
    /// </summary>
    public static ulong[] SampleBits(PaperData sheet)
    {
        var bits = new ulong[(GRID_WIDTH * GRID_HEIGHT + 63) / 64];
        // Cell (0, 0) is sampled at (-2.7, -4.95), and cell (15, 15) at the centre of the play
        // area; the latter is k = 465, bit 17 of word 7.
        const float w = 5.4f / GRID_WIDTH, h = 9.9f / GRID_HEIGHT;
        for (int y = 0; y < GRID_HEIGHT; y++)
        {
            float py = y * h - 9.9f * 0.5f;
            for (int x = 0; x < GRID_WIDTH; x++)
            {
                var p = new Vec2(x * w - 5.4f * 0.5f, py);
                for (int i = 0; i < sheet.ListVertices.Count; i++)
                {
                    // The first piece that holds the point settles the cell, so overlapping layers
                    // count once and depth plays no part.
                    if (!InConvex(sheet.ListVertices[i], p)) continue;
                    int k = y * GRID_WIDTH + x;
                    bits[k >> 6] |= 1UL << (k & 63);
                    break;
                }
            }
        }
        return bits;
    }

    private static bool InConvex(Vec3[] poly, Vec2 p)
    {
        // The point is inside when it lies on the same side of each edge, whichever way the
        // corners run; this holds for convex pieces only. A cross product of zero, a point on an
        // edge's line, decides nothing, so points on the border count as covered.
        if (poly.Length < 3) return false;
        int sign = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            int s = cross > 0 ? 1 : cross < 0 ? -1 : 0;
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>Cells a target covers.</summary>
    public static int Count(ulong[] bits)
    {
        int n = 0;
        foreach (var b in bits) n += System.Numerics.BitOperations.PopCount(b);
        return n;
    }

    /// <summary>Cells in which two targets differ.</summary>
    public static int Different(ulong[] a, ulong[] b)
    {
        int n = 0;
        // XOR leaves a one where exactly one of the two covers the cell.
        for (int i = 0; i < a.Length && i < b.Length; i++) n += System.Numerics.BitOperations.PopCount(a[i] ^ b[i]);
        return n;
    }

    /// <summary>The target seen in a mirror: left-right (1), top-bottom (2) or both (3); column x goes to 30 − x.</summary>
    public static ulong[] Mirror(ulong[] bits, int how)
    {
        var m = new ulong[bits.Length];
        for (int y = 0; y < GRID_HEIGHT; y++)
            for (int x = 0; x < GRID_WIDTH; x++)
            {
                int k = y * GRID_WIDTH + x;
                if ((bits[k >> 6] & (1UL << (k & 63))) == 0) continue;
                // Samples sit on the left edge of their cells, at x * 0.18 - 2.7, so the mirrored
                // position belongs to column 30 - x, not 29 - x. Column 15 maps to itself and
                // column 1 to 29; column 0 would land on 30, off the grid, and is skipped below.
                // Rows work the same way.
                int mx = (how & 1) != 0 ? GRID_WIDTH - x : x;
                int my = (how & 2) != 0 ? GRID_HEIGHT - y : y;
                if (mx >= GRID_WIDTH || my >= GRID_HEIGHT) continue;
                int j = my * GRID_WIDTH + mx;
                m[j >> 6] |= 1UL << (j & 63);
            }
        return m;
    }

    /// <summary>The fewest cells in which <paramref name="a"/> differs from <paramref name="b"/> or one of its mirror images.</summary>
    public static int Distance(ulong[] a, ulong[] b, ulong[][]? mirrorsOfB = null)
    {
        int best = Different(a, b);
        for (int how = 1; how <= 3; how++)
        {
            // Ready-made mirrors must be in the order left-right, top-bottom, both, because how -
            // 1 is used as the index.
            var m = mirrorsOfB != null ? mirrorsOfB[how - 1] : Mirror(b, how);
            best = Math.Min(best, Different(a, m));
        }
        return best;
    }

    /// <summary>Pairs of levels whose targets differ in fewer cells than the rule allows, mirror images included.</summary>
    public static void CheckDistinct(IReadOnlyList<LevelCheckData> levels, List<string> failures)
    {
        // The three mirrors are built once per level, not once per pair, since each level meets
        // all the others.
        var mirrors = new ulong[levels.Count][][];
        for (int i = 0; i < levels.Count; i++)
            mirrors[i] = [Mirror(levels[i].Bits, 1), Mirror(levels[i].Bits, 2), Mirror(levels[i].Bits, 3)];
        for (int i = 0; i < levels.Count; i++)
            for (int j = i + 1; j < levels.Count; j++)
            {
                // Starting j after i visits each pair once. The later level of the pair gets the
                // failure, and its name must open the line because CheckAll reads it from there.
                int d = Distance(levels[i].Bits, levels[j].Bits, mirrors[j]);
                if (d < LevelCheckRules.MIN_DIFFERENT_CELLS)
                    failures.Add(levels[j].Name + ": target differs from " + levels[i].Name + " in only " + d + " cells");
            }
    }
}
