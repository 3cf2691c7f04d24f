using Foldwise.Tests.Grid;

namespace Foldwise.Tests;

/// <summary>The player bot: reading fold lines from solution records, and solving shipped levels through the mouse.</summary>
public sealed class BotTests
{
    /// <summary>A fixed spread over the content: every eighth stage and every eighth arcade level, 60 in all.</summary>
    public static TheoryData<GameModeType, int> Sample()
    {
        var d = new TheoryData<GameModeType, int>();
        for (int s = 1; s <= Def.MAX_STAGE; s += 8) d.Add(GameModeType.STAGE, s);
        for (int a = 3; a <= Def.MAX_ARCADE; a += 8) d.Add(GameModeType.ARCADE, a);
        return d;
    }

    private static App NewApp()
    {
        var home = Path.Combine(Path.GetTempPath(), "fw-bot-" + Guid.NewGuid().ToString("N"));
        var app = new App(new HeadlessBackend(), new AppOptions { Home = home, LogToStderr = false });
        Scenes.Register(app);
        return app;
    }

    [Theory]
    [MemberData(nameof(Sample))]
    public void The_bot_reaches_a_star_on_a_shipped_level(GameModeType mode, int level)
    {
        using var app = NewApp();
        int percent = LevelCheck.PlayLevel(app, mode, level, out var problem);
        Assert.True(percent >= LevelCheck.PLAY_MIN_PERCENT, LevelCheck.Name(mode, level) + ": " + percent + " % " + problem);
        var game = CGame.Instance!;
        Assert.Equal(game._moveLimit, game._foldCount);
    }

    [Theory]
    [InlineData(0)] // a half fold: the kept half gains two corners on the line
    [InlineData(1)] // corners to the centre and an edge in: lines through the inside of pieces
    [InlineData(2)] // a half fold, then a corner: kept pieces that were left alone are passed over
    public void Fold_lines_read_from_records_are_the_lines_that_were_folded(int design)
    {
        var d = ShippedLevels.All[design];
        using var app = ShippedLevels.StartGame(GameModeType.MAPTOOL, 1, Path.Combine(Path.GetTempPath(), "fw-bot-empty-" + Guid.NewGuid().ToString("N")));
        var game = CGame.Instance!;
        foreach (var f in d.Folds)
        {
            var before = game.GetWaitUndoData()!;
            ShippedLevels.Perform(app, game, f);
            Assert.True(BotPlanner.DeriveFold(before, game.GetWaitUndoData()!, out var line));
            // The dragged point lies on the flipping side and the finger's mirror line is the fold line.
            Assert.True(line.Side(f.FirstMove) < 0f);
            var mid = (game.m_CutPoint1!.position + game.m_CutPoint2!.position) * 0.5f;
            Assert.True(MathF.Abs(line.Side(new Vec2(mid.X, mid.Y))) < 1e-3f);
        }
    }

    [Fact]
    public void A_fold_along_the_diagonal_has_no_new_corners_yet_its_line_is_found()
    {
        var before = BotPlanner.FreshSheet();
        var after = new PaperData();
        after.ListVertices.Add([new Vec3(-2, -2, 0), new Vec3(2, -2, 0), new Vec3(2, 2, 0)]);
        after.ListDepth.Add(0);
        after.ListVertices.Add([new Vec3(-2, -2, 0), new Vec3(2, -2, 0), new Vec3(2, 2, 0)]);
        after.ListDepth.Add(1);
        Assert.True(BotPlanner.DeriveFold(before, after, out var line));
        Assert.True(MathF.Abs(line.Side(Vec2.Zero)) < 1e-5f);
        Assert.True(line.Side(new Vec2(1, -1)) > 0f);
        Assert.Equal(225, line.Degrees());
    }

    [Fact]
    public void Records_without_a_cut_kept_piece_give_no_line()
    {
        var sheet = BotPlanner.FreshSheet();
        Assert.False(BotPlanner.DeriveFold(sheet, sheet, out _));
    }

    [Fact]
    public void Autoplay_solves_stage_250_in_the_game_host()
    {
        int folds = 0, limit = -1, percent = 0;
        var home = Path.Combine(Path.GetTempPath(), "fw-autoplay-" + Guid.NewGuid().ToString("N"));
        int code = GameHost.Run(["--headless", "--home", home, "--scene", "GameScene", "--mode", "stage", "--level", "250", "--autoplay", "--frames", "400"], app =>
            app.DrawOverlay += _ =>
            {
                var game = CGame.Instance;
                if (game?.mResult == null) return;
                folds = game._foldCount;
                limit = game._moveLimit;
                percent = game.mResult.GetPercent();
            });
        Assert.Equal(0, code);
        Assert.Equal(limit, folds);
        Assert.True(percent >= LevelCheck.PLAY_MIN_PERCENT, percent + " %");
    }
}
