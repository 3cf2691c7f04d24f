/*
 * Checks the shipped levels against the designs in ShippedLevels.All, from which their files can
 * also be regenerated. For each design, one test rebuilds the solved sheet from the hint data and
 * compares its coverage with the target, and another performs the folds and expects 100 percent.
 * The last test drives the stage scene with raw mouse input and checks the live percent during a
 * fold.
 */
namespace Foldwise.Tests.Grid;

public sealed class ShippedLevelTests
{
    /// <summary>
    /// Passes indexes rather than designs, so each test looks its design up by number.
    /// </summary>
    public static TheoryData<int> Designs()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < ShippedLevels.All.Length; i++) d.Add(i);
        return d;
    }

    /// <summary>Rewrites the shipped files from their designs: FOLDWISE_WRITE_LEVELS=1 dotnet test --filter Regenerate</summary>
    [Fact]
    public void Regenerate_shipped_levels_when_asked()
    {
        // Without the variable the test passes and writes nothing, so normal runs leave the
        // shipped files alone.
        if (Environment.GetEnvironmentVariable("FOLDWISE_WRITE_LEVELS") != "1") return;
        using var app = new App(new HeadlessBackend(), new AppOptions { Home = Path.GetTempPath() + "/fw-gen-" + Guid.NewGuid(), LogToStderr = false });
        var tools = new Node("MapTools").AddComponent<MapTools>();
        foreach (var d in ShippedLevels.All)
        {
            var (level, hint) = ShippedLevels.Make(d);
            tools.getFilePath(MapTools.LevelWriteFolder((int)d.Mode) + d.Level + ".bytes", out var levelPath);
            tools.SaveData(levelPath, level);
            tools.getFilePath(MapTools.HintWriteFolder((int)d.Mode) + d.Level + ".bytes", out var hintPath);
            tools.SaveData(hintPath, hint);
        }
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void A_shipped_level_loads_with_its_outline_and_its_solved_sheet_covers_exactly_the_target(int index)
    {
        var d = ShippedLevels.All[index];
        using var app = ShippedLevels.StartGame(d.Mode, d.Level);
        var game = CGame.Instance!;
        if (d.Mode == GameModeType.ARCADE)
        {
            // Arcade play starts on a shuffled level; load the one under test.
            game.LoadLevel(d.Mode, d.Level);
        }
        Assert.Equal(d.Folds.Length, game._moveLimit);
        Assert.Equal(d.Folds.Length, game.listHintData.Count);
        Assert.True(game.mResult!.isFileLoad);
        Assert.True(game.mResult._answersAddCount >= 40);
        Assert.NotEmpty(game._maptool!._dotDraw!._listDots);
        Assert.Single(game._maptool._resultVec3Lines);

        // The file's grid is what the solution's last sheet samples to.
        var solved = game.listHintData[^1];
        // The loaded starting sheet must go first, or its area would be added to that of the
        // solved sheet.
        game.DestroyPapers();
        // Corner arrays are cloned so that the new pieces do not share them with the hint data.
        for (int k = 0; k < solved.ListVertices.Count; k++)
            game.m_ListPaper.Add(game.CreatePaper((Vec3[])solved.ListVertices[k].Clone(), solved.ListDepth[k], "Paper" + solved.ListDepth[k], game.m_PaperParent));
        game.CheckingResultPoint();
        // Compares the two grids cell by cell, which is stricter than the percent below.
        Assert.Equal(game.mResult.answers, game.mResult.results);
        Assert.Equal(100, game.mResult.GetPercent());
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void Folding_the_solution_on_the_loaded_level_reaches_100(int index)
    {
        var d = ShippedLevels.All[index];
        using var app = ShippedLevels.StartGame(d.Mode, d.Level);
        var game = CGame.Instance!;
        if (d.Mode == GameModeType.ARCADE) game.LoadLevel(d.Mode, d.Level);
        game._resultFoldCount = game._moveLimit;
        foreach (var f in d.Folds) ShippedLevels.Perform(app, game, f);
        Assert.Equal(d.Folds.Length, game._foldCount);
        game.CheckingResultPoint();
        Assert.Equal(100, game.mResult!.GetPercent());
        Assert.Equal(100, game.percent);
    }

    [Fact]
    public void The_stage_scene_shows_the_dotted_target_and_a_live_percent_capped_while_folds_remain()
    {
        // Stage 2 allows three folds; with stage 1's target the first fold is a full match.
        int[] data;
        // The first game is closed before the second starts, because both are reached through the
        // static CGame.Instance; only the int array is carried over.
        using (var stage1 = ShippedLevels.StartGame(GameModeType.STAGE, 1))
        {
            var grid = CGame.Instance!.mResult!;
            // Making the results equal to the answers turns the exported result data into stage
            // 1's target, which SetPaserResult later installs in stage 2.
            grid.results = (bool[,])grid.answers.Clone();
            data = grid.GetArrayResultData();
        }

        using var app = ShippedLevels.StartGame(GameModeType.STAGE, 2);
        var game = CGame.Instance!;
        Assert.NotEmpty(game._maptool!._dotDraw!._listDots);
        game.SetPaserResult(data);
        var fold = ShippedLevels.All[0].Folds[0];
        var backend = (HeadlessBackend)app.Backend;
        var cam = Camera.main!;
        Vec2 Px(Vec2 world)
        {
            var s = cam.WorldToScreenPoint(new Vec3(world, 0));
            // Screen points count Y up from the bottom and raw mouse input counts it down from the
            // top, so a screen Y of 0 becomes ScreenHeight.
            return new Vec2(s.X, app.ScreenHeight - s.Y);
        }
        backend.Enqueue(raw => { raw.mouse = Px(fold.Touch); raw.buttons[0] = true; });
        backend.Enqueue(raw => { raw.mouse = Px(fold.FirstMove); raw.buttons[0] = true; });
        // The press, the first move and 300 held frames make the 302 steps below. The button is
        // never released, so the fold is still in progress when the checks run.
        for (int i = 0; i < 300; i++) backend.Enqueue(raw => { raw.mouse = Px(fold.Finger); raw.buttons[0] = true; });
        for (int i = 0; i < 302; i++) app.Step();
        Assert.True(game.m_IsBeganFold);
        Assert.Equal(100, game.mResult!.GetPercent());
        // The grid itself measures a full match, but the controller shows 99 because folds are
        // still left.
        Assert.Equal(99, game.percent);
    }
}
