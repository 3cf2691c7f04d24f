/*
 * Drives the level editor's drawing, saving, converting and copying commands directly on MapTools,
 * with the game scene started in the MAPTOOL mode on level 1. xUnit builds the class anew for each
 * test and disposes it afterwards, so every test has its own app, controller and temporary folder.
 * Read and Write go through the editor's own container code, which lets the assertions compare
 * plain text. A drawing runs begin, points, end before it can be saved, and the folds made with
 * ShippedLevels.Perform fill the undo history from which a save builds its solution.
 */
using Foldwise.Tests.Grid;

namespace Foldwise.Tests;

/// <summary>The level editor's commands on the real game scene in the editor mode, writing into a private folder.</summary>
public sealed class EditorTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fw-editor-" + Guid.NewGuid().ToString("N"));
    private readonly App _app;
    private readonly CGame _game;
    private readonly MapTools _tools;

    public EditorTests()
    {
        Directory.CreateDirectory(_root);
        _app = ShippedLevels.StartGame(GameModeType.MAPTOOL, 1, _root);
        _game = CGame.Instance!;
        _tools = _game._maptool!;
        _tools.writeFolder = _root;
    }

    public void Dispose()
    {
        // The app closes before its folder is deleted. An IOException here, which includes a
        // folder that is already gone, does not fail the test.
        _app.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Null stands for a file that was never written, which is how the tests prove that a refused
    /// save left nothing behind.
    /// </summary>
    private string? Read(string resource)
    {
        var file = Path.Combine(_root, resource + ".bytes");
        return File.Exists(file) ? MapTools.ReadContainer(File.ReadAllBytes(file), out _) : null;
    }

    /// <summary>
    /// The resource name carries its own subfolders, as in Map/Stage/4, so the parent folder has to
    /// be made before the bytes are written.
    /// </summary>
    private void Write(string resource, string text)
    {
        var file = Path.Combine(_root, resource + ".bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, MapTools.EncodeContainer(text));
    }

    /// <summary>
    /// Three points are the least that count as an outline. With closed set, the first point is
    /// repeated as a fourth, and the saved outline then carries all four.
    /// </summary>
    private void DrawTriangle(bool closed = false)
    {
        _tools.BeganDrawDottedLine();
        _tools.AddDrawPoint(new Vec3(-1, -1, 0));
        _tools.AddDrawPoint(new Vec3(1, -1, 0));
        _tools.AddDrawPoint(new Vec3(0, 1, 0));
        if (closed) _tools.AddDrawPoint(new Vec3(-1, -1, 0));
        _tools.EndDrawDottedLine();
    }

    /// <summary>
    /// Rows run down from y = 2 and columns right from x = -2, 0.2 apart. For (0.09, 0.11) the
    /// nearest column is 10 (x = 0, off by 0.09) and the nearest row is 9 (y = 0.2, off by 0.09).
    /// Points outside the grid, such as (5, -5), go to the nearest corner.
    /// </summary>
    [Theory]
    [InlineData(0.09f, 0.11f, 9, 10)]
    [InlineData(-2f, 2f, 0, 0)]
    [InlineData(5f, -5f, 20, 20)]
    [InlineData(0.1f, 0.1f, 9, 10)] // a tie keeps the first point visited
    public void NearPosition_snaps_to_the_nearest_guide_point(float x, float y, int row, int column)
    {
        var p = _tools.NearPosition(new Vec3(x, y, 0));
        Assert.Equal(_tools.guidePoints[row, column], p);
        // The formula gets a tolerance because the stored points are summed up step by step; the
        // check above is exact because a stored point itself comes back.
        Assert.True(Vec3.Distance(p, new Vec3(-2 + 0.2f * column, 2 - 0.2f * row, 0)) < 1e-4f);
    }

    [Fact]
    public void Opening_a_shipped_level_the_editor_never_saved_is_quiet()
    {
        // The editor reads its solutions from its own folder, empty until the first save.
        using var app = ShippedLevels.StartGame(GameModeType.MAPTOOL, 1);
        Assert.True(app.Log.Contains("no editor solution saved yet for Map/NetworkHint/1"));
        Assert.Empty(app.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
        // The second app took over as the current one; the fixture's app is put back before the
        // second is disposed at the end of the method.
        _app.MakeCurrent();
    }

    [Fact]
    public void Guide_points_carry_the_rounding_of_repeated_addition_and_far_points_stay_put()
    {
        // Ten additions of 0.2 to -2 do not land on zero exactly; a multiplication would.
        Assert.NotEqual(0f, _tools.guidePoints[0, 10].X);
        Assert.True(MathF.Abs(_tools.guidePoints[0, 10].X) < 1e-5f);
        // At this distance nothing is snapped and the input comes back unchanged, while (5, -5) in
        // the theory above still snaps.
        var far = new Vec3(2000, 0, 0);
        Assert.Equal(far, _tools.NearPosition(far));
    }

    [Fact]
    public void Two_points_make_no_line_and_folding_comes_back()
    {
        _tools.BeganDrawDottedLine();
        Assert.True(_game.isFoldingStop);
        Assert.True(_tools.isDraw);
        _tools.AddDrawPoint(new Vec3(0, 0, 0));
        _tools.AddDrawPoint(new Vec3(1, 0, 0));
        _tools.EndDrawDottedLine();
        // Ending with two points hands over no finished line, yet the points stay in _resultLines
        // and both flags are cleared, so folding works again.
        Assert.Empty(_tools._resultVec3Lines);
        Assert.Equal(2, _tools._resultLines.Count);
        Assert.False(_game.isFoldingStop);
        Assert.False(_tools.isDraw);
    }

    [Fact]
    public void A_finished_line_is_kept_and_drawn_closed_and_a_new_line_waits_while_folding_is_stopped()
    {
        DrawTriangle();
        Assert.Single(_tools._resultVec3Lines);
        Assert.Equal(3, _tools._resultVec3Lines[0].Length);
        Assert.NotEmpty(_tools._dotDraw!._listDots);
        Assert.False(_game.isFoldingStop);

        // Folding is stopped by hand and a marker added to the triangle's three points. A begin
        // that went ahead would set isDraw, and one that emptied the list would lose the count of
        // 4.
        _game.isFoldingStop = true;
        _tools._resultLines.Add(Vec3.One);
        _tools.BeganDrawDottedLine();
        Assert.False(_tools.isDraw);
        Assert.Equal(4, _tools._resultLines.Count);
    }

    [Fact]
    public void Undo_on_a_closed_figure_drops_the_repeated_last_point()
    {
        _tools.BeganDrawDottedLine();
        var a = new Vec3(-1, -1, 0);
        foreach (var p in new[] { a, new Vec3(1, -1, 0), new Vec3(0, 1, 0), a }) _tools.AddDrawPoint(p);
        _tools.UndoDotLine();
        // The first and last points are equal, so only the order tells which one went: removing
        // the first would leave the list starting at (1, -1, 0).
        Assert.Equal([a, new Vec3(1, -1, 0), new Vec3(0, 1, 0)], _tools._resultLines);
        Assert.Equal(3, _tools._lineRender!.positionCount);
    }

    [Fact]
    public void A_save_without_three_outline_points_writes_nothing()
    {
        _tools.UpSaveMapFile(GameModeType.STAGE, 7);
        Assert.True(_app.Log.Contains("Failed Dotted Line Count"));
        Assert.True(_app.Log.Contains("Failed Save MapFile"));
        // Level and solution are checked as a pair, since one without the other would be half a
        // save.
        Assert.Null(Read("Map/Stage/7"));
        Assert.Null(Read("Map/StageHint/7"));
    }

    [Fact]
    public void UpSaveMapFile_after_three_folds_writes_the_grid_the_outline_and_four_sheets_the_current_first()
    {
        foreach (var f in ShippedLevels.All[1].Folds) ShippedLevels.Perform(_app, _game, f);
        Assert.Equal(3, _tools._foldCounting);
        // The sheet is copied before the save so that the first saved record can be compared with
        // what was on the table at that moment.
        var now = _game.m_ListPaper.Select(p => p.GetPointVertices()).ToList();
        DrawTriangle(closed: true);
        // The sheet is sampled first, so that GetResultData gives the grid of the three folds made
        // above.
        _game.CheckingResultPoint();
        var grid = _game.GetResultData();

        _tools.UpSaveMapFile(GameModeType.STAGE, 7);

        Assert.True(_app.Log.Contains("Save Complete !! Reflash Please!!"));
        var level = Read("Map/Stage/7")!.Split('#');
        Assert.Equal(string.Join(",", grid), level[0]);
        Assert.Equal("(-1,-1,0)|(1,-1,0)|(0,1,0)|(-1,-1,0)", level[1]);
        var d = LevelCheck.Parse("stage 7", GameModeType.STAGE, 7, Read("Map/Stage/7"), Read("Map/StageHint/7"), out var problem);
        Assert.Null(problem);
        // Three folds give four records: the finished sheet, then the earlier ones back to the
        // unfolded sheet at index 3.
        Assert.Equal(4, d!.Records.Count);
        Assert.Equal(now.Count, d.Records[0].ListVertices.Count);
        for (int p = 0; p < now.Count; p++)
            for (int v = 0; v < now[p].Length; v++)
                Assert.True(Vec3.Distance(now[p][v], d.Records[0].ListVertices[p][v]) < 1e-5f);
        Assert.Equal(BotPlanner.FreshSheet().ListVertices[0], d.Records[3].ListVertices[0]);
        // The save used up the undo history.
        Assert.Empty(_game._stackUndo);
    }

    [Fact]
    public void Saving_again_after_the_undo_history_is_used_up_writes_nothing()
    {
        foreach (var f in ShippedLevels.All[1].Folds) ShippedLevels.Perform(_app, _game, f);
        DrawTriangle(closed: true);
        _tools.UpSaveMapFile(GameModeType.STAGE, 7);
        var firstHint = Read("Map/StageHint/7");

        // The first save took the three earlier sheets; a second one has no solution left to write.
        _tools.UpSaveMapFile(GameModeType.STAGE, 8);
        // The other save command is refused too, and level 7 keeps the solution of the first save
        // instead of being overwritten with an empty one.
        _tools.SaveMapFile(GameModeType.STAGE, 7);

        Assert.Null(Read("Map/Stage/8"));
        Assert.Null(Read("Map/StageHint/8"));
        Assert.Equal(firstHint, Read("Map/StageHint/7"));
        Assert.True(_app.Log.Contains("Failed Save MapFile"));
        Assert.Equal(7, _tools._level);
    }

    [Theory]
    [InlineData(GameModeType.STAGE, "Map/Stage/", "Map/StageHint/")]
    [InlineData(GameModeType.ARCADE, "Map/Arcade/", "Map/ArcadeHint/")]
    [InlineData(GameModeType.MAPTOOL, "Map/Network/", "Map/NetworkHint/")]
    public void Saves_go_to_the_folders_of_their_mode_and_SaveMapFile_leaves_the_grid_out(GameModeType mode, string levels, string hints)
    {
        DrawTriangle();
        _tools.SaveMapFile(mode, 12);
        // The leading # means an empty grid record. No fold was made, so the solution is a single
        // record, the unfolded square from -2 to 2.
        Assert.StartsWith("#(-1,-1,0)|", Read(levels + "12"));
        Assert.Equal("#@0|(-2,-2,0)|(2,-2,0)|(2,2,0)|(-2,2,0)", Read(hints + "12"));
    }

    [Fact]
    public void TestSave_takes_the_folded_sheet_as_the_target_of_a_stage()
    {
        ShippedLevels.Perform(_app, _game, ShippedLevels.All[0].Folds[0]);
        DrawTriangle();
        // TestSave has no parameters: the file number comes from _level, and the result goes to
        // the stage folder although the game runs in the MAPTOOL mode.
        _tools._level = 3;
        _game.CheckingResultPoint();
        _tools.TestSave();
        var d = LevelCheck.Parse("stage 3", GameModeType.STAGE, 3, Read("Map/Stage/3"), Read("Map/StageHint/3"), out _);
        Assert.Equal(_game.mResult!.answersAddCount, d!.Grid.Count(v => v != 0));
        // One fold gives two records, the folded sheet and the fresh one.
        Assert.Equal(2, d.Records.Count);
    }

    [Fact]
    public void The_old_layout_turns_its_first_bar_into_a_record_mark()
    {
        // Only the bar between the grid and the first point becomes #; the later bars still
        // separate points. The command finds its file through _gametype and _level.
        Write("Map/Stage/4", "0,1|(0,0,0)|(1,0,0)");
        _tools._gametype = (int)GameModeType.STAGE;
        _tools._level = 4;
        _tools.FixPrevLoadMapFileSave();
        Assert.Equal("0,1#(0,0,0)|(1,0,0)", Read("Map/Stage/4"));

        _tools._level = 5;
        _tools.FixPrevLoadMapFileSave();
        Assert.True(_app.Log.Contains("None File : Map/Stage/5"));
    }

    [Fact]
    public void ReceveMapFile_copies_stages_to_arcade_levels_21_higher_until_a_stage_is_missing()
    {
        // No stage below 30 exists here, so the copying has to begin at 30. It gives arcade 51,
        // stage 35 gives 56, and the missing stage 36 ends the run before 57.
        for (int i = 30; i <= 35; i++)
        {
            Write("Map/Stage/" + i, "level " + i);
            Write("Map/StageHint/" + i, "#hint " + i);
        }
        _tools.ReceveMapFile();
        for (int i = 51; i <= 56; i++)
        {
            Assert.Equal("level " + (i - 21), Read("Map/Arcade/" + i));
            Assert.Equal("#hint " + (i - 21), Read("Map/ArcadeHint/" + i));
        }
        Assert.Null(Read("Map/Arcade/57"));
        Assert.Null(Read("Map/ArcadeHint/57"));
    }

    [Fact]
    public void ReceveMapFile_stops_at_a_damaged_stage_file_instead_of_copying_it_empty()
    {
        Write("Map/Stage/30", "level 30");
        Write("Map/StageHint/30", "#hint 30");
        var file = Path.Combine(_root, "Map/Stage/31.bytes");
        File.WriteAllBytes(file, [40, 0, 0, 0, (byte)'1']);
        Write("Map/StageHint/31", "#hint 31");
        // An arcade level already stands where stage 31 would go, so an empty copy would show up
        // as lost text.
        Write("Map/Arcade/52", "arcade 52");

        _tools.ReceveMapFile();

        Assert.Equal("level 30", Read("Map/Arcade/51"));
        Assert.Equal("arcade 52", Read("Map/Arcade/52"));
        // The solution of stage 31 is readable, but it is not copied without its level.
        Assert.Null(Read("Map/ArcadeHint/52"));
        Assert.True(_app.Log.Contains("level file damaged: Map/Stage/31", LogLevel.Warning));
    }

    [Fact]
    public void ResutCheck_rewrites_each_arcade_level_from_its_own_solution_and_then_stops()
    {
        // Arcade 1 with its real solution but a target nobody could match; no other arcade level.
        var fixtures = Path.Combine(_root, "fixtures");
        ShippedLevels.WriteFixtures(fixtures);
        _app.MakeCurrent(); // the fixtures were folded on an app of their own
        var hint = MapTools.ReadContainer(File.ReadAllBytes(Path.Combine(fixtures, "Map/ArcadeHint/1.bytes")), out _)!;
        var level = MapTools.ReadContainer(File.ReadAllBytes(Path.Combine(fixtures, "Map/Arcade/1.bytes")), out _)!;
        Write("Map/ArcadeHint/1", hint);
        // A grid of 900 zeros replaces the real target, while the outline from the first # onward
        // is kept.
        Write("Map/Arcade/1", string.Join(",", Enumerable.Repeat("0", 900)) + level[level.IndexOf('#')..]);

        _tools.ResutCheck();
        // The check works through the levels over many frames, so the loop allows 40 frames for
        // each of 82 levels, more than the arcade has.
        for (int i = 0; i < 82 * 40; i++) _app.Step();

        var d = LevelCheck.Parse("arcade 1", GameModeType.ARCADE, 1, Read("Map/Arcade/1"), Read("Map/ArcadeHint/1"), out var problem);
        Assert.Null(problem);
        // The new grid must equal what the solution's first record, the finished sheet, covers
        // when sampled.
        Assert.Equal(LevelCheck.SampleBits(d!.Records[0]), d.Bits);
        Assert.Equal(3, d.Records.Count);
        Assert.Equal(level[level.IndexOf('#')..], Read("Map/Arcade/1")![Read("Map/Arcade/1")!.IndexOf('#')..]);
        // The missing levels 2 … 80 had no outline to save, and nothing runs after level 80.
        int failed = _app.Log.Entries.Count(e => e.Message == "Failed Dotted Line Count");
        Assert.Equal(Def.MAX_ARCADE - 1, failed);
        for (int i = 0; i < 60; i++) _app.Step();
        Assert.Equal(failed, _app.Log.Entries.Count(e => e.Message == "Failed Dotted Line Count"));
        Assert.Null(Read("Map/Arcade/2"));
    }

    [Fact]
    public void LoadHint_shows_the_chosen_solution_entry()
    {
        foreach (var f in ShippedLevels.All[1].Folds) ShippedLevels.Perform(_app, _game, f);
        _game.listHintData.Clear();
        // Reversed, the history runs from oldest to newest. Skipping the unfolded sheet leaves the
        // sheets after folds 1 and 2, and the current sheet is added as the third, so index 1
        // stands for two folds.
        foreach (var r in _game._stackUndo.Reverse().Skip(1)) _game.listHintData.Add(r);
        _game.listHintData.Add(_game.GetWaitUndoData()!);
        _tools._hintIndex = 1;
        _tools.LoadHint();
        Assert.Equal(2, _game._foldCount);
        Assert.Equal(_game.listHintData[1].ListVertices.Count, _game.m_ListPaper.Count);
    }
}
