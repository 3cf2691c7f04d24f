namespace Foldwise;

/// <summary>
/// The titles and step totals the local game service shows for the game's achievements and
/// leaderboards, keyed by the ids in force (they may come from services.json).
/// </summary>
public static class GameServiceCatalog
{
    public readonly record struct Achievement(string Id, string Title, int Total);
    public readonly record struct Leaderboard(string Id, string Title);

    public static Achievement[] Achievements(ServiceConfig c) =>
    [
        new(c.achiStageClear50, "Clear 50 stages", 50),
        new(c.achiStageClear100, "Clear 100 stages", 100),
        new(c.achiStageClear200, "Clear 200 stages", 200),
        new(c.achiStageClear400, "Clear 400 stages", 400),
        new(c.achiStagePercent100, "100 stages at 100 %", 100),
        new(c.achiStagePercent400, "400 stages at 100 %", 400),
        new(c.achiArcadePlay100, "Play 100 arcade games", 100),
    ];

    public static Leaderboard[] Leaderboards(ServiceConfig c) =>
    [
        new(c.leaderStage, "Stages cleared"),
        new(c.leaderArcade, "Arcade best score"),
    ];

    /// <summary>The step total of <paramref name="achiId"/>; 0 for an id the game does not use.</summary>
    public static int TotalOf(ServiceConfig c, string achiId)
    {
        foreach (var a in Achievements(c))
            if (a.Id == achiId) return a.Total;
        return 0;
    }
}
