namespace Foldwise;

/// <summary>What the desktop's local game service keeps on disk: sign-in, achievement steps and leaderboard bests.</summary>
public sealed class GameServiceRecord
{
    public bool SignedIn { get; set; }
    public string PlayerName { get; set; } = "";

    /// <summary>Steps reached per achievement id.</summary>
    public Dictionary<string, int> Steps { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Achievement ids unlocked outright or by reaching their total.</summary>
    public List<string> Unlocked { get; set; } = new();

    /// <summary>Best score per leaderboard id.</summary>
    public Dictionary<string, long> Best { get; set; } = new(StringComparer.Ordinal);
}
