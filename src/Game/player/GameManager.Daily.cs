namespace Foldwise;

/// <summary>The daily puzzle: its results, and whether the level being played is it.</summary>
public sealed partial class GameManager
{
    private DailyProgress? _daily;

    /// <summary>The player's daily puzzle results (daily.json in the data folder).</summary>
    public DailyProgress daily => _daily ??= new DailyProgress(app.HomeDir, app.Log);

    /// <summary>
    /// The date of the daily puzzle being played; null when the level is not the daily puzzle. It
    /// is played with the stage rules on an arcade level, and its result goes to <see cref="daily"/>,
    /// not to the stage progress.
    /// </summary>
    public DateOnly? dailyDate;

    /// <summary>Whether the level being played is the daily puzzle.</summary>
    public bool isDaily => dailyDate != null && gameMode == GameModeType.STAGE;

    /// <summary>Starts today's daily puzzle: the next scene to load is the game scene.</summary>
    public void StartDaily()
    {
        var d = daily;
        gameMode = GameModeType.STAGE;
        dailyDate = d.Today;
        level = DailyPuzzle.LevelFor(d.Today);
    }
}
