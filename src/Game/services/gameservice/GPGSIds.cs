namespace QB;

/// <summary>The game service's ids under the titles given to them on the service; the game itself reads them from <see cref="Foldwise.Def"/>.</summary>
public static class GPGSIds
{
    public const string achievement_clear_50_stages = "FOLDWISEACHI000001";
    public const string achievement_clear_100_stages = "FOLDWISEACHI000002";
    public const string achievement_clear_200_stages = "FOLDWISEACHI000003";
    public const string achievement_clear_400_stages = "FOLDWISEACHI000004";
    public const string achievement_100_stages_at_100_percent = "FOLDWISEACHI000005";
    public const string achievement_400_stages_at_100_percent = "FOLDWISEACHI000006";
    public const string achievement_play_100_arcade_games = "FOLDWISEACHI000007";
    public const string leaderboard_stages_cleared = "FOLDWISELEAD000001";
    public const string leaderboard_arcade_best_score = "FOLDWISELEAD000002";
}
