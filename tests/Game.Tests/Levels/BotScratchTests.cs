using Foldwise.Tests.Grid;
using Xunit.Abstractions;

namespace Foldwise.Tests.Levels;

public sealed class BotScratchTests(ITestOutputHelper o)
{
    [Theory]
    [InlineData(GameModeType.STAGE, 1)]
    [InlineData(GameModeType.STAGE, 2)]
    [InlineData(GameModeType.ARCADE, 1)]
    public void Scratch(GameModeType mode, int level)
    {
        using var app = ShippedLevels.StartGame(mode, level);
        var game = CGame.Instance!;
        if (mode == GameModeType.ARCADE) game.LoadLevel(mode, level);
        var bot = Bot.Attach(app);
        int f = 0;
        while (!bot.Finished && f < 3000) { app.Step(); f++; }
        game.CheckingResultPoint();
        o.WriteLine($"frames {f} folds {game._foldCount}/{game._moveLimit} percent {game.mResult!.GetPercent()} problem {bot.Problem}");
        foreach (var e in app.Log.Entries) o.WriteLine(e.ToString());
    }
}
