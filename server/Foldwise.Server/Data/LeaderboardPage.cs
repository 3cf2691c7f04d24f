namespace Foldwise.Server.Data;

/// <summary>The top of a leaderboard, the asking player's own row (null when absent) and the number of players on it.</summary>
public sealed record LeaderboardPage(IReadOnlyList<LeaderboardEntry> Entries, LeaderboardEntry? Me, long Total);
