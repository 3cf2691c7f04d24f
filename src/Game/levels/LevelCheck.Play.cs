namespace Foldwise;

public static partial class LevelCheck
{
    /// <summary>Percent a bot result must reach: one star.</summary>
    public const int PLAY_MIN_PERCENT = 90;

    /// <summary>Frames the bot may take for one level before it counts as stuck.</summary>
    public const int PLAY_MAX_FRAMES = 6000;

    /// <summary>
    /// Plays one level with the bot on a fresh game scene of <paramref name="app"/> and returns
    /// the percent of the sheet after its last fold (−1 when the bot never got there).
    /// </summary>
    public static int PlayLevel(App app, GameModeType mode, int level, out string? problem)
    {
        problem = null;
        app.MakeCurrent();
        var gm = GameManager.Instance;
        // Played as a stage either way: an arcade run would shuffle in another level after the last fold.
        gm.gameMode = GameModeType.STAGE;
        gm.level = mode == GameModeType.STAGE ? level : 1;
        var player = PlayerInfo.Instance;
        player.reviweCounting = 2;
        player.isReview = true;
        app.LoadSceneNow("GameScene");
        app.Step();
        var game = CGame.Instance;
        if (game == null) { problem = "no game scene"; return -1; }
        if (mode != GameModeType.STAGE)
        {
            game.LoadLevel(mode, level);
            game._resultFoldCount = game._moveLimit;
        }
        if (game._moveLimit <= 0) { problem = "no solution loaded"; return -1; }
        var bot = Bot.Attach(app);
        for (int f = 0; f < PLAY_MAX_FRAMES; f++)
        {
            app.Step();
            if (game._foldCount >= game._moveLimit && !game.m_IsBeganFold)
            {
                game.CheckingResultPoint();
                return game.mResult != null ? game.mResult.GetPercent() : -1;
            }
            if (bot.Finished) break;
        }
        problem = bot.Problem ?? "the bot made " + game._foldCount + " of " + game._moveLimit + " folds";
        return -1;
    }
}
