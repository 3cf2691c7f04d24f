/*
 * Lets the bot play two stages and two arcade levels headless and prints how far its folds stray
 * from the level's recorded hints. It is a diagnostic that asserts nothing, so its result is the
 * test output. A frame loop plays and compares, then the score, the fold lines derived from the
 * hints and the app's log are written out.
 */
using Xunit.Abstractions;

namespace Foldwise.Tests.Levels;

public sealed class BotScratchTests(ITestOutputHelper o)
{
    [Theory]
    [InlineData(GameModeType.STAGE, 139)]
    [InlineData(GameModeType.STAGE, 297)]
    [InlineData(GameModeType.ARCADE, 12)]
    [InlineData(GameModeType.ARCADE, 15)]
    public void Scratch(GameModeType mode, int level)
    {
        var home = Path.Combine(Path.GetTempPath(), "fw-scratch-" + Guid.NewGuid().ToString("N"));
        using var app = new App(new HeadlessBackend(), new AppOptions { Home = home, LogToStderr = false });
        Scenes.Register(app);
        app.MakeCurrent();
        GameManager.Instance.gameMode = GameModeType.STAGE;
        GameManager.Instance.level = mode == GameModeType.STAGE ? level : 1;
        app.LoadSceneNow("GameScene");
        app.Step();
        var game = CGame.Instance!;
        // The scene is loaded as stage 1 for arcade cases too; the arcade level then takes its
        // place here, before the bot is attached.
        if (mode != GameModeType.STAGE) { game.LoadLevel(mode, level); game._resultFoldCount = game._moveLimit; }
        var bot = Bot.Attach(app);
        int made = 0;
        // The frame limit ends the run if the bot never finishes.
        for (int f = 0; f < 3000 && !bot.Finished; f++)
        {
            app.Step();
            if (game._foldCount != made)
            {
                made = game._foldCount;
                var rec = new PaperData();
                foreach (var pp in game.m_ListPaper) { rec.ListVertices.Add(pp.GetPointVertices()); rec.ListDepth.Add(pp.m_Depth); }
                // Hint made - 1 is the sheet after fold number made, so the first fold is compared
                // with entry 0. A count of -1 marks a fold beyond the recorded hints.
                int diff = made <= game.listHintData.Count ? LevelCheck.Different(LevelCheck.SampleBits(rec), LevelCheck.SampleBits(game.listHintData[made - 1])) : -1;
                o.WriteLine($"after fold {made} at frame {f}: {diff} cells off; pieces {game.m_ListPaper.Count} vs {game.listHintData[made - 1].ListVertices.Count}");
            }
            if (made >= game._moveLimit) break;
        }
        game.CheckingResultPoint();
        int p = game.mResult!.GetPercent();
        var problem = bot.Problem;
        o.WriteLine($"percent {p} problem {problem} folds {game._foldCount}/{game._moveLimit}");
        for (int i = 0; i < game.listHintData.Count; i++)
        {
            // Each fold is derived from two neighbouring states; the first has no hint before it
            // and starts from the fresh sheet.
            var before = i == 0 ? BotPlanner.FreshSheet() : game.listHintData[i - 1];
            bool ok = BotPlanner.DeriveFold(before, game.listHintData[i], out var line);
            o.WriteLine($"fold {i + 1}: {ok} point {line.Point} normal {line.KeptNormal} deg {line.Degrees()}");
        }
        o.WriteLine("pivots " + string.Join(" ", game._paperPivots));
        foreach (var e in app.Log.Entries) o.WriteLine(e.ToString());
    }
}
