/*
 * Checks the shipped levels through LevelCheck, and checks LevelCheck itself on small levels with
 * a known fault. The shipped set is run by direct call, as a command, and in a child process. The
 * fixtures start from one clean level, a square folded once onto its left half: Grid samples a
 * sheet into target text, Level parses the texts, and a test then spoils one part and looks for
 * the matching message. The last test needs a running game scene, because there the game itself
 * samples the solved sheet.
 */
namespace Foldwise.Tests;

/// <summary>The shipped levels as a player meets them, and the checker's rules on small broken fixtures.</summary>
public sealed class ContentTests
{
    /// <summary>
    /// Stages first, then arcade levels: 400 and 80, the 480 that the summary line counts.
    /// </summary>
    private static List<(GameModeType, int)> AllShipped()
    {
        var all = new List<(GameModeType, int)>();
        for (int i = 1; i <= Def.MAX_STAGE; i++) all.Add((GameModeType.STAGE, i));
        for (int i = 1; i <= Def.MAX_ARCADE; i++) all.Add((GameModeType.ARCADE, i));
        return all;
    }

    [Fact]
    public void Every_shipped_level_parses_and_holds_the_content_rules()
    {
        // Parse, 900 values, outline, k + 1 records, the solved sheet sampled by the game equal to
        // the grid at 100 %, clean convex pieces, the fold curve and distinct targets.
        int failed = LevelCheck.CheckAll(AllShipped(), play: false, workers: Environment.ProcessorCount, dataRoot: null, out var lines);
        // Shows the first 20 lines only, so a fault common to all levels does not flood the test
        // report.
        Assert.True(failed == 0, string.Join("\n", lines.Take(20)));
    }

    [Fact]
    public void The_command_passes_the_shipped_levels_and_closes_with_its_summary()
    {
        var output = new StringWriter();
        Assert.Equal(0, LevelCheck.Run([], output));
        var lines = output.ToString().TrimEnd().Split('\n');
        Assert.Equal("480 levels, 0 failed", lines[^1].TrimEnd());
    }

    [Theory]
    [InlineData(0, "480 levels, 0 failed", "--workers", "4")]
    [InlineData(2, "levels check: unknown argument '--fast'", "--fast")]
    public void The_built_game_checks_in_a_process_of_its_own_and_passes_on_its_output_and_code(int code, string line, params string[] args)
    {
        // The game starts itself again under the check's own runtime settings; a slip there shows
        // as a lost line, a lost exit code or a check that never ends.
        using var game = Safety.GameChild.Game(["levels", "check", .. args]);
        Assert.Equal(code, game.Exit());
        Assert.Contains(line, game.Lines);
    }

    [Fact]
    public void The_command_reports_each_broken_level_and_fails()
    {
        var root = Path.Combine(Path.GetTempPath(), "fw-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Map/Stage"));
        // The first four bytes read as the number -1, which is the negative character count
        // reported below.
        File.WriteAllBytes(Path.Combine(root, "Map/Stage/1.bytes"), [0xFF, 0xFF, 0xFF, 0xFF, (byte)'1']);
        try
        {
            var output = new StringWriter();
            Assert.Equal(1, LevelCheck.Run(["--workers", "2"], output, root));
            var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd()).ToArray();
            // Looked up by content and not by position, as two workers share the levels; only the
            // summary has a fixed place, at the end.
            Assert.Contains("stage 1: level file damaged (negative character count)", lines);
            Assert.Contains("arcade 80: level file missing or empty", lines);
            // One damaged file and 479 missing ones: a missing level counts as failed, not as
            // skipped.
            Assert.Equal("480 levels, 480 failed", lines[^1]);

            var usage = new StringWriter();
            Assert.Equal(2, LevelCheck.Run(["--fast"], usage, root));
            // Line ends are made equal first, so the comparison also holds where a new line is
            // written as two characters.
            Assert.StartsWith("levels check: unknown argument '--fast'\n", usage.ToString().ReplaceLineEndings("\n"));
            Assert.EndsWith(LevelCheck.Usage, usage.ToString());
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_fold_curve_starts_at_one_ends_at_six_and_eases_off_after_each_jump()
    {
        // Index 0 is stage 1, so folds[s] belongs to stage s + 1.
        var folds = Enumerable.Range(1, Def.MAX_STAGE).Select(LevelCheckRules.StageFolds).ToArray();
        Assert.All(folds[..15], f => Assert.Equal(1, f));
        Assert.Equal(6, folds[^1]);
        int highest = 1, jumps = 0;
        for (int s = 1; s < folds.Length; s++)
        {
            // Only a new highest count is a jump; the easier stages after it and their return to
            // that count are passed over.
            if (folds[s] <= highest) continue;
            // A new fold count: the three stages after it are one fold easier, then it holds.
            highest = folds[s];
            jumps++;
            // After the first stage with 2 folds come 1, 1, 1, 2. The slice also needs four stages
            // after each jump, so a jump in the last four would throw.
            Assert.Equal([highest - 1, highest - 1, highest - 1, highest], folds[(s + 1)..(s + 5)]);
        }
        // From 1 fold to 6 in steps of one makes five jumps.
        Assert.Equal(5, jumps);
        Assert.All(Enumerable.Range(1, Def.MAX_ARCADE), a => Assert.InRange(LevelCheckRules.ArcadeFolds(a), 2, 4));
    }

    /// <summary>
    /// The flat sheet as a hint record. It goes last in a hint, after the folded sheets.
    /// </summary>
    private const string Square = "#@0|(-2,-2,0)|(2,-2,0)|(2,2,0)|(-2,2,0)";
    /// <summary>
    /// The sheet after its one fold: two pieces that cover the same half.
    /// </summary>
    private const string LeftHalf = "#@0|(-2,-2,0)|(0,-2,0)|(0,2,0)|(-2,2,0)@1|(-2,-2,0)|(0,-2,0)|(0,2,0)|(-2,2,0)";
    /// <summary>
    /// The outline is closed by repeating its first corner, so four corners take five entries.
    /// </summary>
    private const string Outline = "#(-2,-2,0)|(0,-2,0)|(0,2,0)|(-2,2,0)|(-2,-2,0)";

    /// <summary>
    /// Writes a sheet as the 900 target values of a level text. It uses the checker's own sampling,
    /// so a target made this way matches its sheet cell for cell.
    /// </summary>
    private static string Grid(PaperData sheet)
    {
        var bits = LevelCheck.SampleBits(sheet);
        var v = new string[900];
        for (int k = 0; k < 900; k++) v[k] = (bits[k >> 6] & (1UL << (k & 63))) != 0 ? "1" : "0";
        return string.Join(",", v);
    }

    /// <summary>
    /// Stops the test with the parser's reason when the texts cannot be read at all. Breaches of
    /// the content rules are not found here but later, by CheckContent.
    /// </summary>
    private static LevelCheckData Level(string levelText, string hintText)
    {
        var d = LevelCheck.Parse("stage 1", GameModeType.STAGE, 1, levelText, hintText, out var problem);
        Assert.True(d != null, problem);
        return d!;
    }

    /// <summary>
    /// The one-value level text is only there to get through Parse; what counts is record 0, the
    /// solved sheet, from which the real target is sampled.
    /// </summary>
    private static string HalfGrid() => Grid(Level("0#(0,0,0)", LeftHalf + Square).Records[0]);

    /// <summary>
    /// The control for the broken cases: without a spoiled part the same fixture gives no failure,
    /// so their messages come from the spoiling.
    /// </summary>
    [Fact]
    public void A_clean_one_fold_level_passes()
    {
        var failures = new List<string>();
        LevelCheck.CheckContent(Level(HalfGrid() + Outline, LeftHalf + Square), failures);
        Assert.Empty(failures);
    }

    /// <summary>
    /// GRID is a placeholder that the test replaces with the half-square target. Rows with an
    /// intact grid and outline get their fault from the hint, which the test picks by the row's
    /// name. The seventeen corners stand evenly on a circle, as 17 steps of 0.3696 radians make one
    /// full turn.
    /// </summary>
    public static TheoryData<string, string, string> Broken() => new()
    {
        { "short grid", "0,1,1" + Outline, "grid values" },
        { "no outline", "GRID", "no outline line" },
        { "sliver corner", "GRID#(-2,-2,0)|(-1.5,-2,0)|(-1.8,2,0)|(-2,-2,0)", "degrees" },
        { "seventeen corners", "GRID#" + string.Join("|", Enumerable.Range(0, 17).Select(i => $"({MathF.Cos(i * 0.3696f):0.###},{MathF.Sin(i * 0.3696f):0.###},0)")), "17 corners" },
        { "no fold", "GRID" + Outline, "0 folds" },
        { "dented piece", "GRID" + Outline, "not convex" },
        { "unchanged silhouette", "GRID" + Outline, "leaves the silhouette" },
        { "tiny last fold", "GRID" + Outline, "changes only" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_level_is_reported(string what, string levelText, string expected)
    {
        // The name is more than a label here: it selects the faulty hint, and names not listed get
        // the good one. The dent is the corner (-1,0) pulled in from the edge at x = 0; the tiny
        // fold turns in a corner with sides of 0.6 on a sheet 4 wide.
        string hint = what switch
        {
            "no fold" => Square,
            "dented piece" => "#@0|(-2,-2,0)|(0,-2,0)|(-1,0,0)|(0,2,0)|(-2,2,0)" + Square,
            "unchanged silhouette" => Square + Square,
            "tiny last fold" => "#@0|(-2,-2,0)|(2,-2,0)|(2,1.4,0)|(1.4,2,0)|(-2,2,0)@1|(1.4,2,0)|(2,1.4,0)|(1.4,1.4,0)" + Square,
            _ => LeftHalf + Square,
        };
        var failures = new List<string>();
        LevelCheck.CheckContent(Level(levelText.Replace("GRID", HalfGrid()), hint), failures);
        // Asks for the expected message among others, since one fault can break several rules at
        // once.
        Assert.Contains(failures, f => f.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Tiny_targets_are_reported()
    {
        var failures = new List<string>();
        // Ten filled cells, well under the 40 that a target needs.
        var grid = string.Join(",", Enumerable.Range(0, 900).Select(k => k < 10 ? "1" : "0"));
        LevelCheck.CheckContent(Level(grid + Outline, LeftHalf + Square), failures);
        Assert.Contains(failures, f => f.Contains("fewer than 40", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, true)]  // the same target
    [InlineData(1, true)]  // its mirror image
    [InlineData(2, false)] // a different shape
    public void Targets_closer_than_twenty_cells_are_duplicates_mirror_images_included(int other, bool duplicate)
    {
        var left = Level(HalfGrid() + Outline, LeftHalf + Square);
        var rightHalf = "#@0|(0,-2,0)|(2,-2,0)|(2,2,0)|(0,2,0)@1|(0,-2,0)|(2,-2,0)|(2,2,0)|(0,2,0)";
        var bottomHalf = "#@0|(-2,-2,0)|(2,-2,0)|(2,0,0)|(-2,0,0)@1|(-2,-2,0)|(2,-2,0)|(2,0,0)|(-2,0,0)";
        string hint = other switch { 0 => LeftHalf, 1 => rightHalf, _ => bottomHalf };
        // Each hint gets a target sampled from its own solved sheet, so the levels differ in shape
        // and nothing else is wrong with them. The left and bottom halves share just one quarter
        // of the square, far more than twenty cells apart.
        var b = Level(Grid(Level("0#(0,0,0)", hint + Square).Records[0]) + Outline, hint + Square);
        // Level names everything stage 1, so the second level is wrapped again under a name and
        // number of its own.
        var second = new LevelCheckData { Name = "stage 2", Mode = GameModeType.STAGE, Level = 2, Grid = b.Grid, Bits = b.Bits };
        var failures = new List<string>();
        LevelCheck.CheckDistinct([left, second], failures);
        Assert.Equal(duplicate, failures.Count > 0);
    }

    [Fact]
    public void The_solved_sheet_must_cover_exactly_the_target()
    {
        var home = Path.Combine(Path.GetTempPath(), "fw-content-" + Guid.NewGuid().ToString("N"));
        using var app = new App(new HeadlessBackend(), new AppOptions { Home = home, LogToStderr = false });
        Scenes.Register(app);
        // The scene must be registered, loaded and stepped once before CGame.Instance is used
        // below.
        app.LoadSceneNow("GameScene");
        app.Step();
        var good = Level(HalfGrid() + Outline, LeftHalf + Square);
        var failures = new List<string>();
        LevelCheck.CheckSolved(CGame.Instance!, good, failures);
        Assert.Empty(failures);

        var grid = HalfGrid().Split(',');
        int first = Array.IndexOf(grid, "1");
        // Empties one cell that the sheet still covers, so the difference is exactly one cell. The
        // failure list was empty until now, so the message can only come from this level.
        grid[first] = "0";
        LevelCheck.CheckSolved(CGame.Instance!, Level(string.Join(",", grid) + Outline, LeftHalf + Square), failures);
        Assert.Contains(failures, f => f.Contains("differs from the target in 1 cells", StringComparison.Ordinal));
    }
}
