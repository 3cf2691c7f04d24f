namespace Foldwise;

/// <summary>
/// The titles and step totals the local game service shows for the game's achievements and
/// leaderboards, keyed by the ids in force (they may come from services.json).
/// </summary>
public static class GameServiceCatalog
{
    /// <summary>An achievement: its id, the text id of its title (which names the total) and its step total.</summary>
    public readonly record struct Achievement(string Id, int TitleId, int Total)
    {
        /// <summary>The title in the game's language.</summary>
        public string Title => XmlLocalization.Format(TitleId, Total);
    }

    public readonly record struct Leaderboard(string Id, int TitleId)
    {
        public string Title => XmlLocalization.GetValue(TitleId);
    }

    public static Achievement[] Achievements(ServiceConfig c) =>
    [
        new(c.achiStageClear50, TextId.ACHI_CLEAR_STAGES, 50),
        new(c.achiStageClear100, TextId.ACHI_CLEAR_STAGES, 100),
        new(c.achiStageClear200, TextId.ACHI_CLEAR_STAGES, 200),
        new(c.achiStageClear400, TextId.ACHI_CLEAR_STAGES, 400),
        new(c.achiStagePercent100, TextId.ACHI_PERFECT_STAGES, 100),
        new(c.achiStagePercent400, TextId.ACHI_PERFECT_STAGES, 400),
        new(c.achiArcadePlay100, TextId.ACHI_ARCADE_GAMES, 100),
    ];

    public static Leaderboard[] Leaderboards(ServiceConfig c) =>
    [
        new(c.leaderStage, TextId.LEADER_STAGES),
        new(c.leaderArcade, TextId.LEADER_ARCADE),
    ];

    /// <summary>The step total of <paramref name="achiId"/>; 0 for an id the game does not use.</summary>
    public static int TotalOf(ServiceConfig c, string achiId)
    {
        foreach (var a in Achievements(c))
            if (a.Id == achiId) return a.Total;
        return 0;
    }
}
