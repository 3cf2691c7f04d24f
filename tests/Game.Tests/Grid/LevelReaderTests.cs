/*
 * Tests how level and hint files are read into the target grid, the dotted outline and the list of
 * solution sheets, and how they are written back. Most tests write text files through GridFixture,
 * call LoadLevel and inspect the grid, tools and controller. The failure tests first load a good
 * level 1 through AfterGoodLevel, then a faulty level 2, and check which parts of the old state
 * survive. That depends on the stage reached: the outline is already gone when a level file is
 * missing, while the grid changes only once its text has parsed. The remaining tests cover the
 * container, the point text and editor paths.
 */
using System.Text;

namespace Foldwise.Tests.Grid;

public sealed class LevelReaderTests
{
    /// <summary>
    /// The first point is repeated at the end because an outline is drawn only between neighbouring
    /// points; without it the last side would be missing.
    /// </summary>
    private const string Triangle = "(0,0,0)|(1,0,0)|(0,1,0)|(0,0,0)";
    private const string Square = "(-1,-1,0)|(1,-1,0)|(1,1,0)|(-1,1,0)|(-1,-1,0)";
    private const string SheetBefore = "@0|(-2,2,0)|(2,2,0)|(2,-2,0)|(-2,-2,0)";
    private const string SheetAfterOne = "@0|(-2,2,0)|(0,2,0)|(0,-2,0)|(-2,-2,0)@1|(-2,2,0)|(0,2,0)|(0,-2,0)|(-2,-2,0)";
    private const string SheetAfterTwo = "@0|(-2,0,0)|(0,0,0)|(0,-2,0)|(-2,-2,0)@3|(-2,0,0)|(0,0,0)|(0,-2,0)|(-2,-2,0)";

    /// <summary>
    /// The grid is 30 by 30, and value k belongs to answers[k % 30, k / 30]. Value 39, for example,
    /// is cell [9, 1].
    /// </summary>
    private static string FullGrid(Func<int, bool> set) => GridFixture.GridText(900, set);

    /// <summary>
    /// A null hint leaves the hint file unwritten, which differs from an empty text that writes a
    /// file with a zero count.
    /// </summary>
    private static void WriteLevel(GridFixture f, int level, string levelText, string? hintText, string levelFolder = "Map/Stage/", string hintFolder = "Map/StageHint/")
    {
        f.Write(levelFolder + level, levelText);
        if (hintText != null) f.Write(hintFolder + level, hintText);
    }

    [Fact]
    public void A_level_gives_the_target_its_outline_and_the_solution_forwards_in_time()
    {
        using var f = new GridFixture();
        // Hint records run backwards, from the solved sheet to the unfolded one. Loading reverses
        // them and drops the unfolded sheet, so three records give two folds.
        WriteLevel(f, 3, FullGrid(k => k < 40) + "#" + Triangle + "#" + Square, "#" + SheetAfterTwo + "#" + SheetAfterOne + "#" + SheetBefore);

        f.Game.LoadLevel(GameModeType.STAGE, 3);

        Assert.True(f.Grid.isFileLoad);
        Assert.Equal(40, f.Grid._answersAddCount);
        // Values 0 to 39 are set, so the second row ends at x = 9 and x = 10 is the first clear
        // cell.
        Assert.True(f.Grid.answers[9, 1]);
        Assert.False(f.Grid.answers[10, 1]);
        Assert.Equal(2, f.Tools._resultVec3Lines.Count);
        Assert.Equal(new Vec3(0, 1, 0), f.Tools._resultVec3Lines[0][2]);
        // Four points of the triangle plus five of the square.
        Assert.Equal(9, f.Tools._resultLines.Count);
        Assert.Equal(5 + 7 + 5 + 4 * 10, f.Dots._listDots.Count); // sides 1, sqrt 2, 1, then 2 per side
        Assert.Equal(2, f.Game._moveLimit);
        Assert.Equal(2, f.Game.listHintData.Count);
        var first = f.Game.listHintData[0];
        Assert.Equal([0, 1], first.ListDepth);
        Assert.Equal(new Vec3(0, 2, 0), first.ListVertices[1][1]);
        // The depth counter the sheet needs: one above its highest piece.
        Assert.Equal(2, first.gameDepth);
        Assert.Equal([0, 3], f.Game.listHintData[1].ListDepth);
        Assert.Equal(3, f.Tools._level);
        Assert.Equal((int)GameModeType.STAGE, f.Tools._gametype);
    }

    /// <summary>
    /// Map tool mode takes its level from the stage folder but its hint from the network folder, so
    /// the two folders can't be derived from each other.
    /// </summary>
    [Theory]
    [InlineData(GameModeType.STAGE, "Map/Stage/", "Map/StageHint/")]
    [InlineData(GameModeType.ARCADE, "Map/Arcade/", "Map/ArcadeHint/")]
    [InlineData(GameModeType.MAPTOOL, "Map/Stage/", "Map/NetworkHint/")]
    public void Each_mode_reads_its_own_folders(GameModeType mode, string levelFolder, string hintFolder)
    {
        using var f = new GridFixture();
        WriteLevel(f, 12, FullGrid(k => k == 5), "#" + SheetAfterOne + "#" + SheetBefore, levelFolder, hintFolder);
        f.Game.LoadLevel(mode, 12);
        Assert.Equal(1, f.Grid._answersAddCount);
        Assert.Equal(1, f.Game._moveLimit);
    }

    [Fact]
    public void Level_zero_or_below_loads_level_one_and_makes_it_current()
    {
        using var f = new GridFixture();
        WriteLevel(f, 1, FullGrid(k => k < 3), "#" + SheetAfterOne + "#" + SheetBefore);
        // Starts from a value that is neither the requested level nor 1, so the check below proves
        // that loading stored the corrected level.
        GameManager.Instance.level = -4;
        f.Game.LoadLevel(GameModeType.STAGE, 0);
        Assert.Equal(1, GameManager.Instance.level);
        Assert.Equal(1, f.Tools._level);
        Assert.Equal(3, f.Grid._answersAddCount);
    }

    [Fact]
    public void Grid_only_level_has_no_outline_and_a_one_record_hint_has_no_folds()
    {
        using var f = new GridFixture();
        // The single record is the unfolded sheet, which is not a fold, so the hint loads
        // successfully with an empty list and a limit of 0.
        WriteLevel(f, 1, FullGrid(k => k % 2 == 0), "#" + SheetBefore);
        f.Game.LoadLevel(GameModeType.STAGE, 1);
        Assert.Equal(450, f.Grid._answersAddCount);
        Assert.Empty(f.Tools._resultVec3Lines);
        Assert.Empty(f.Dots._listDots);
        Assert.Empty(f.Game.listHintData);
        Assert.Equal(0, f.Game._moveLimit);
    }

    [Fact]
    public void A_short_grid_fills_the_cells_it_reaches()
    {
        using var f = new GridFixture();
        // Set in advance at the last cell, far beyond the three values in the file. It stays set
        // because loading does not clear the grid first, yet the count covers only the two cells
        // set from the text.
        f.Grid.answers[29, 29] = true;
        WriteLevel(f, 1, "1,0,1", "#" + SheetBefore);
        f.Game.LoadLevel(GameModeType.STAGE, 1);
        Assert.True(f.Grid.answers[0, 0]);
        Assert.True(f.Grid.answers[2, 0]);
        Assert.True(f.Grid.answers[29, 29]);
        Assert.Equal(2, f.Grid._answersAddCount);
    }

    /// <summary>Loads a good level 1 (target of 40 cells, two folds), then level 2 with the given files.</summary>
    private static GridFixture AfterGoodLevel(string? level2, string? hint2)
    {
        var f = new GridFixture();
        WriteLevel(f, 1, FullGrid(k => k < 40) + "#" + Triangle, "#" + SheetAfterTwo + "#" + SheetAfterOne + "#" + SheetBefore);
        f.Game.LoadLevel(GameModeType.STAGE, 1);
        Assert.Equal(2, f.Game._moveLimit);
        if (level2 != null) f.Write("Map/Stage/2", level2);
        if (hint2 != null) f.Write("Map/StageHint/2", hint2);
        return f;
    }

    /// <summary>
    /// Only the outline is cleared before the level file is found missing or empty; the 40 cells
    /// and two folds of level 1 stay in place.
    /// </summary>
    [Theory]
    [InlineData(null, "#" + SheetBefore)]   // no level file
    [InlineData("", "#" + SheetBefore)]     // empty level file
    public void Missing_or_empty_level_keeps_the_previous_target_and_hints_but_not_the_outline(string? level2, string? hint2)
    {
        using var f = AfterGoodLevel(level2, hint2);
        var hints = f.Game.listHintData.ToArray();
        f.Game.LoadLevel(GameModeType.STAGE, 2);
        Assert.Equal(40, f.Grid._answersAddCount);
        Assert.Equal(hints, f.Game.listHintData);
        Assert.Equal(2, f.Game._moveLimit);
        Assert.Empty(f.Dots._listDots);
        Assert.Empty(f.Tools._resultVec3Lines);
    }

    /// <summary>
    /// Grid and outline come from the new level while the solution is still level 1's, so after
    /// such a load the two don't belong together.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Missing_or_empty_hint_keeps_the_previous_solution(string? hint2)
    {
        using var f = AfterGoodLevel(FullGrid(k => k < 7) + "#" + Triangle, hint2);
        var hints = f.Game.listHintData.ToArray();
        f.Game.LoadLevel(GameModeType.STAGE, 2);
        Assert.Equal(7, f.Grid._answersAddCount);
        Assert.Equal(hints, f.Game.listHintData);
        Assert.Equal(2, f.Game._moveLimit);
        Assert.Equal(5 + 7 + 5, f.Dots._listDots.Count);
    }

    [Fact]
    public void A_hint_without_any_record_fails_and_the_fold_limit_is_not_recounted()
    {
        // A record starts at '#', and this text has none, so the hint is an error rather than a
        // hint with no folds.
        using var f = AfterGoodLevel(FullGrid(k => k < 7), "@0|(0,0,0)");
        // The value 9 differs from the two folds already loaded, so a recount would show up as a 2
        // below.
        f.Game._moveLimit = 9;
        f.Game.LoadLevel(GameModeType.STAGE, 2);
        Assert.Equal(7, f.Grid._answersAddCount);
        Assert.Equal(2, f.Game.listHintData.Count);
        Assert.Equal(9, f.Game._moveLimit);
        Assert.True(f.App.Log.Contains("level not read: hint file Map/StageHint/2", LogLevel.Error));
    }

    [Theory]
    [InlineData("0,1,x,0#" + Triangle)]     // a grid value that is not a number
    [InlineData("#" + Triangle)]            // the editor's grid-less save
    [InlineData("0,1,99999999999,0")]       // out of range
    public void A_bad_grid_value_ends_the_reading_before_anything_is_set(string level2)
    {
        using var f = AfterGoodLevel(level2, "#" + SheetBefore);
        f.Game._moveLimit = 9;
        f.Game.LoadLevel(GameModeType.STAGE, 2);
        // The values in front of the bad one are valid, yet the old 40 cells remain: the whole
        // grid is parsed before any cell is written.
        Assert.Equal(40, f.Grid._answersAddCount);
        Assert.Empty(f.Dots._listDots);
        Assert.Equal(2, f.Game.listHintData.Count);
        Assert.Equal(9, f.Game._moveLimit);
        Assert.True(f.App.Log.Contains("level not read: level file Map/Stage/2", LogLevel.Error));
    }

    [Theory]
    [InlineData("(0,0,0)|(1,0)")]        // two numbers
    [InlineData("(0,0,0)|(a,0,0)")]      // not a number
    [InlineData("")]                     // an empty line record
    public void A_bad_point_ends_the_reading_after_the_grid(string line)
    {
        using var f = AfterGoodLevel(FullGrid(k => k < 7) + "#" + Triangle + "#" + line, "#" + SheetBefore);
        f.Game._moveLimit = 9;
        f.Game.LoadLevel(GameModeType.STAGE, 2);
        Assert.Equal(7, f.Grid._answersAddCount);
        // The valid triangle in front of the bad line isn't drawn either, because one bad point
        // stops the load before the dots are made.
        Assert.Empty(f.Dots._listDots);
        Assert.Equal(2, f.Game.listHintData.Count);
        Assert.Equal(9, f.Game._moveLimit);
    }

    /// <summary>
    /// The container starts with a four-byte character count, low byte first, followed by UTF-8
    /// text. A count of 9 in front of three bytes is therefore too large. The byte 0xC3 needs a
    /// continuation byte, which 0x28 is not, and 0xE2 0x82 lacks its third byte.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedContainers() => new()
    {
        { "no character count", [1, 0] },
        { "negative character count", [0xFF, 0xFF, 0xFF, 0xFF, (byte)'1'] },
        { "character count beyond the data", [9, 0, 0, 0, (byte)'1', (byte)',', (byte)'0'] },
        { "invalid UTF-8", [2, 0, 0, 0, (byte)'1', 0xC3, 0x28] },
        { "invalid UTF-8", [2, 0, 0, 0, (byte)'1', 0xFF] },
        { "truncated text", [2, 0, 0, 0, (byte)'1', 0xE2, 0x82] },
    };

    [Theory]
    [MemberData(nameof(DamagedContainers))]
    public void A_damaged_container_reads_as_a_missing_file_with_a_log_line(string problem, byte[] bytes)
    {
        Assert.Null(MapTools.ReadContainer(bytes, out var why));
        Assert.Equal(problem, why);

        // Neither file of level 2 exists yet; only the damaged level is added, so both the grid
        // and the fold limit must come from level 1.
        using var f = AfterGoodLevel(null, null);
        f.WriteBytes("Map/Stage/2", bytes);
        f.Game.LoadLevel(GameModeType.STAGE, 2);
        Assert.Equal(40, f.Grid._answersAddCount);
        Assert.Equal(2, f.Game._moveLimit);
        Assert.True(f.App.Log.Contains("level file damaged: Map/Stage/2 (" + problem + ")", LogLevel.Warning));
    }

    /// <summary>
    /// The count is in UTF-16 units, as in string.Length, not in bytes. The two bytes of é count as
    /// one, while the four bytes of the last case make a surrogate pair and count as two.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 3, 0, 0, 0, (byte)'a', (byte)'b', (byte)'c', 0xFF, 0x00 }, "abc")] // bytes behind the text are ignored
    [InlineData(new byte[] { 0, 0, 0, 0, 0xFF }, "")]
    [InlineData(new byte[] { 2, 0, 0, 0, 0xC3, 0xA9, (byte)'x' }, "éx")]
    [InlineData(new byte[] { 2, 0, 0, 0, 0xF0, 0x9F, 0x93, 0x84 }, "\U0001F4C4")]
    public void The_reader_takes_exactly_the_counted_characters(byte[] bytes, string text)
    {
        Assert.Equal(text, MapTools.ReadContainer(bytes, out var why));
        Assert.Null(why);
    }

    /// <summary>
    /// Seven significant digits are kept: 1.9999999 becomes 2 and 1234567.9 becomes 1234568.
    /// Negative zero loses its sign.
    /// </summary>
    [Theory]
    [InlineData(0.00001f, -2f, 0f, "(1E-05,-2,0)")]
    [InlineData(0.2f, -1.4f, 0f, "(0.2,-1.4,0)")]
    [InlineData(-0f, 1.9999999f, 3.3333333f, "(0,2,3.333333)")]
    [InlineData(1234567.9f, -0.0001f, 1e10f, "(1234568,-0.0001,1E+10)")]
    [InlineData(-1.6000001f, 0.70710677f, -0.5f, "(-1.6,0.7071068,-0.5)")]
    public void Points_are_written_invariant_with_seven_digits_and_read_back(float x, float y, float z, string text)
    {
        var written = MapTools.Vector3StringFomat(new Vec3(x, y, z));
        Assert.Equal(text, written);
        // The geometry helper's point text is the level writer's, digit for digit.
        Assert.Equal(text, Etc.Vector3StringFomat(new Vec3(x, y, z)));
        var back = Etc.Vector3Parsing(written);
        // The allowed error grows with the size of the number, since seven digits limit the
        // relative precision, not the absolute one.
        Assert.Equal(x, back.X, 6e-7f * MathF.Max(1f, MathF.Abs(x)));
        Assert.Equal(y, back.Y, 6e-7f * MathF.Max(1f, MathF.Abs(y)));
        // Writing the parsed point again must give the same text, so repeated saving does not
        // drift. This also covers z, which isn't compared above.
        Assert.Equal(MapTools.Vector3StringFomat(back), written);
    }

    [Fact]
    public void The_exponent_form_reads_back_exactly()
    {
        var p = Etc.Vector3Parsing("(1E-05,-2,0)");
        Assert.Equal(0.00001f, p.X);
        Assert.Equal(-2f, p.Y);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void Saved_files_use_the_container_and_load_again()
    {
        using var f = new GridFixture();
        // Sets values 881 to 899, which are the 19 cells counted below.
        var text = FullGrid(k => k > 880) + "#" + Triangle;
        f.Tools.SaveData(Path.Combine(f.DataRoot, "Map/Arcade/4.bytes"), text);
        f.Tools.SaveData(Path.Combine(f.DataRoot, "Map/ArcadeHint/4.bytes"), "#" + SheetAfterOne + "#" + SheetBefore);
        var bytes = File.ReadAllBytes(Path.Combine(f.DataRoot, "Map/Arcade/4.bytes"));
        // The text is plain ASCII, so characters and bytes agree and the remaining bytes decode to
        // the whole text.
        Assert.Equal(text.Length, BitConverter.ToInt32(bytes, 0));
        Assert.Equal(text, Encoding.UTF8.GetString(bytes, 4, bytes.Length - 4));

        f.Game.LoadLevel(GameModeType.ARCADE, 4);
        Assert.Equal(19, f.Grid._answersAddCount);
        Assert.Equal(1, f.Game._moveLimit);
    }

    [Fact]
    public void Editor_paths_stay_inside_the_data_folder()
    {
        using var f = new GridFixture();
        f.Tools.getFilePath("Map/Stage/7.bytes", out var path);
        Assert.EndsWith("/Map/Stage/7.bytes", path);
        Assert.StartsWith(f.Tools.WritableDataFolder(), path);
        // A name that climbs out of the data folder gives an empty path and a log entry instead of
        // an exception, so callers have to check for the empty result.
        f.Tools.getFilePath("../../etc/passwd", out var refused);
        Assert.Equal("", refused);
        Assert.True(f.App.Log.Contains("file name refused"));
    }
}
